/*
 * Covers the one-time money gift at the start of play and the star rating form. The gift tests set
 * first_reward, call ShowFirstRewardPanel and check the shown amount, the credit and the stored
 * install flag, which must stay unset as long as the panel has not come up. The rating tests tap
 * stars or the not-now button and read the runtime's list of opened addresses. They step past
 * CloseDelay before checking that the form is gone.
 */
using CoinPit.Engine.Platform;
using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.Play;
using CoinPit.Game.UI.Framework;
using CoinPit.Game.UI.Panels;

namespace CoinPit.Game.Tests.Ui.Panels;

/// <summary>The first-money gift and the rating request.</summary>
public sealed class StartGiftTests
{
    /// <summary>
    /// Sets first_reward before asking for the panel, then waits until its delayed body has
    /// finished appearing and can be tapped.
    /// </summary>
    private static FirstGetMoneyPanel OpenGift(PanelFixture f, string firstReward)
    {
        f.Config.Init.first_reward = firstReward;
        f.Game.ShowFirstRewardPanel();
        var gift = Assert.IsType<FirstGetMoneyPanel>(f.Ui._DicALLUIForms[FirstGetMoneyPanel.FormName]);
        f.StepSeconds(FirstGetMoneyPanel.BodyDelay + BaseUIForms.ShowAnimationSeconds + 0.1f);
        return gift;
    }

    /// <summary>
    /// first_reward is in cents: 125 / 100 gives $1.25. Text that is not a number shows $0 and
    /// credits nothing, yet the panel still opens and closes as usual.
    /// </summary>
    [Theory]
    [InlineData("50", "$0.5", 0.5f)]
    [InlineData("125", "$1.25", 1.25f)]
    [InlineData("oops", "$0", 0f)]
    public void Gift_ShowsFirstRewardInDollars_AndCreditsAtTheTap_BeforeTheIconsLand(string firstReward, string shown, float dollars)
    {
        using var f = new PanelFixture();
        var gift = OpenGift(f, firstReward);
        Assert.Equal(shown, gift.Value!.text);

        f.Tap(gift.GetBtn!);

        // No time is stepped between the tap and this check, so the credit cannot be waiting for
        // the icons to arrive.
        Assert.Equal(dollars, f.Wallet.GetPlayerDollar(), 0.0001f);
        Assert.False(gift.GameObject.ActiveSelf);
        Assert.Equal(0, f.Game.Prizes.Lost);
        // The icons are still on their way.
        Assert.True(PanelFixture.ActiveIcons(f.Effects.Transform) > 0);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheInstallFlag_IsWrittenOnceThePanelIsUp_TakenOrNot(bool taken)
    {
        using var f = new PanelFixture();
        var gift = OpenGift(f, "50");
        // The flag is already 1 before any tap: showing the panel uses the gift up, whether or not
        // it is taken.
        Assert.Equal(1, SaveDataManger.GetInt(GameMgr.ShowFirstGetMoneyPanelKey));
        if (taken)
        {
            f.Tap(gift.GetBtn!);
        }

        Assert.Equal(1, SaveDataManger.GetInt(GameMgr.ShowFirstGetMoneyPanelKey));
    }

    public enum GiftRefusal
    {
        /// <summary>
        /// The game is over and prizes may wait, so the gift opens once the game over is cleared.
        /// </summary>
        GameOverWaiting,
        /// <summary>
        /// The game is over and prizes do not wait, so the gift is counted as lost at once and does
        /// not open later.
        /// </summary>
        GameOverNoWait,
        /// <summary>
        /// Play is running, but the form's path leads nowhere; clearing the game over cannot help,
        /// and the prize counts as lost.
        /// </summary>
        FormMissing,
    }

    [Theory]
    // why the panel cannot open at the start tap, whether it opens once that has passed, prizes counted lost
    [InlineData(GiftRefusal.GameOverWaiting, true, 0)]
    [InlineData(GiftRefusal.GameOverNoWait, false, 1)]
    [InlineData(GiftRefusal.FormMissing, false, 1)]
    public void APanelThatCannotOpen_DoesNotUseTheGiftUp(GiftRefusal why, bool opensLater, int lost)
    {
        using var f = new PanelFixture();
        f.Game.PrizesWaitForPlay = why != GiftRefusal.GameOverNoWait;
        f.Game.isGameOver = why != GiftRefusal.FormMissing;
        if (why == GiftRefusal.FormMissing)
        {
            f.Ui._DicFormsPaths[FirstGetMoneyPanel.FormName] = "UI/NoSuchForm";
        }

        f.Game.ShowFirstRewardPanel();
        f.StepSeconds(0.5f);
        // The refused panel has not set the flag, so the install can still be offered its gift.
        Assert.Equal(0, SaveDataManger.GetInt(GameMgr.ShowFirstGetMoneyPanelKey));

        f.Game.ClearGameOver();
        f.StepSeconds(0.5f);
        var up = f.Ui._DicALLUIForms.TryGetValue(FirstGetMoneyPanel.FormName, out var gift) && gift.GameObject.ActiveSelf;
        Assert.Equal(opensLater, up);
        Assert.Equal(opensLater ? 1 : 0, SaveDataManger.GetInt(GameMgr.ShowFirstGetMoneyPanelKey));
        Assert.Equal(lost, f.Game.Prizes.Lost);
    }

    [Fact]
    public void WithTheFlagStored_TheStartTapOpensNoGift()
    {
        using var f = new PanelFixture();
        SaveDataManger.SetInt(GameMgr.ShowFirstGetMoneyPanelKey, 1);

        f.Game.ShowFirstRewardPanel();

        // The form was not even created, which is stricter than finding it hidden.
        Assert.False(f.Ui._DicALLUIForms.ContainsKey(FirstGetMoneyPanel.FormName));
    }

    /// <summary>
    /// Star indexes start at 0, so 2 is three stars and still leads to mail, while 3 and 4 lead to
    /// the store page. With "apple" even one star opens the store page.
    /// </summary>
    [Theory]
    // star tapped (0 = one star), review build, where it leads
    [InlineData(0, "", "mailto:")]
    [InlineData(2, "", "mailto:")]
    [InlineData(3, "", "https://")]
    [InlineData(4, "", "https://")]
    [InlineData(0, "apple", "https://")]
    public void Rating_HighStarsOpenTheStorePage_LowOnesASupportMail(int star, string applePie, string scheme)
    {
        using var f = new PanelFixture();
        f.Config.Server.apple_pie = applePie;
        var rating = f.Open<EvaluatePanel>(EvaluatePanel.FormName);
        f.StepSeconds(BaseUIForms.ShowAnimationSeconds + 0.1f);

        f.Tap(rating.Stars[star]!);
        // A second tap on the mirrored star, for example 4 after 0, must change nothing: one
        // address is opened and the lit stars still follow the first tap. For index 2 it is the
        // same star again.
        f.Tap(rating.Stars[4 - star]!);

        var expected = scheme == "https://" ? AppLinks.Settings.StorePage : AppLinks.SupportMail(AppLinks.Settings.SupportAddress, AppLinks.Settings.ProductName);
        Assert.Equal(new[] { expected }, f.World.Runtime.UrlsOpened);
        Assert.StartsWith(scheme, expected, StringComparison.Ordinal);
        var lit = rating.StarParent!.Children.Select(c => c.GameObject.GetComponent<Engine.UI.Image>()!.sprite == rating.YellowStar).ToArray();
        // Stars up to and including the tapped one are yellow; for index 2 that is three lit and
        // two unlit.
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i <= star).ToArray(), lit);

        f.StepSeconds(EvaluatePanel.CloseDelay + 0.05f);
        Assert.False(rating.GameObject.ActiveSelf);
    }

    [Fact]
    public void RatingRequest_NotNow_ClosesIt_OpeningNothing_AndAStarAfterwardDoesNothing()
    {
        using var f = new PanelFixture();
        var rating = f.Open<EvaluatePanel>(EvaluatePanel.FormName);
        f.StepSeconds(BaseUIForms.ShowAnimationSeconds + 0.1f);
        Assert.True(rating.NotNowBtn!.GameObject.ActiveInHierarchy);

        f.Tap(rating.NotNowBtn);
        // Taps a star right after not-now; the wait that follows would also let a delayed opening
        // show up in UrlsOpened.
        f.Tap(rating.Stars[4]!);
        f.StepSeconds(EvaluatePanel.CloseDelay + 0.05f);

        Assert.False(rating.GameObject.ActiveSelf);
        Assert.Empty(f.World.Runtime.UrlsOpened);
        Assert.DoesNotContain(rating, Game.Play.GameMgr.GetInstance().PopUIiList);
    }
}

/*
 * Drives the reward and fever settlement panels through a PanelFixture and checks which sums they
 * show, when their body appears and when the wallet is credited. A test opens a panel with gold
 * and dollar sums as text, steps the clock until the body has grown in, taps a button and then
 * reads the wallet, the icon pools and the recorded videos. Stepping past the entrance comes
 * before the tap on a button. With the ntSwitch at "1" a claim waits for the video to finish; at
 * "0" it pays at once. The credit arrives with the flying icons, so the tests step on before they
 * read the balance.
 */
using System.Numerics;
using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.Rewards;
using CoinPit.Game.UI.Framework;
using CoinPit.Game.UI.Panels;

namespace CoinPit.Game.Tests.Ui.Panels;

public sealed class SettlementPanelTests
{
    /// <summary>The decline button's wait after the body has grown in.</summary>
    private const float NoThanksDelay = 3f;

    /// <summary>
    /// Returns the shared base type so that one test body can run against both panels. Each panel
    /// has its own form name and its own message carrying the sums, and the two must be paired
    /// correctly here.
    /// </summary>
    private static SettlementPanelBase Open(PanelFixture f, bool reward, string gold, string dollars) => reward
        ? f.OpenSettlement<RewardSettlementPanel>(RewardSettlementPanel.FormName, ConstConfig.OpenRewardSettlementPanel, gold, dollars)
        : f.OpenSettlement<FeverSettlementPanel>(FeverSettlementPanel.FormName, ConstConfig.OpenFeverSettlementPanel, gold, dollars);

    /// <summary>
    /// The body stays hidden for the panel's own delay and then grows for the common animation
    /// time, so the two add up. Callers step a little further to be past the last frame of growth.
    /// </summary>
    private static float BodyShownAfter(bool reward) => (reward ? RewardSettlementPanel.Delay : FeverSettlementPanel.Delay) + BaseUIForms.ShowAnimationSeconds;

    private static string VideoCode(bool reward) => reward ? RewardSettlementPanel.VideoCode : FeverSettlementPanel.VideoCode;

    /// <summary>
    /// The last column is both the stored and the displayed dollar text: "0.5" becomes "0.500",
    /// while "0.25" and "0" stay as given. A row is shown just when its sum is not zero, and the
    /// empty picture needs both sums at zero on the reward panel.
    /// </summary>
    [Theory]
    [InlineData(true, "0", "0.5", false, true, false, "0.500")]
    [InlineData(true, "0", "0", false, false, true, "0")]
    [InlineData(true, "123456", "0", true, false, false, "0")]
    [InlineData(true, "1500", "0.25", true, true, false, "0.25")]
    [InlineData(false, "0", "0", false, false, false, "0")]
    [InlineData(false, "0", "0.5", false, true, false, "0.500")]
    public void Sums_ShowOnlyTheirRows_AndTheEmptyPictureWhenBothAreZero(
        bool reward, string gold, string dollars, bool coinRow, bool dollarRow, bool nullImage, string dollarText)
    {
        using var f = new PanelFixture();
        var panel = Open(f, reward, gold, dollars);
        f.StepSeconds(BodyShownAfter(reward) + 0.1f);

        Assert.Equal(gold, panel.CoinValue);
        Assert.Equal(dollarText, panel.DollarValue);
        Assert.Equal(CalcMgr.CoinShowConvert(gold), panel.CoinText!.Text);
        Assert.Equal(dollarText, panel.DollarText!.Text);
        Assert.Equal(coinRow, panel.CoinShow!.GameObject.ActiveSelf);
        Assert.Equal(dollarRow, panel.DollarShow!.GameObject.ActiveSelf);
        // The fever panel has no empty picture, so a null counts as hidden here; the next check
        // pins that only the reward panel has one.
        Assert.Equal(nullImage, panel.NullImage?.GameObject.ActiveSelf ?? false);
        Assert.Equal(reward, panel.NullImage is not null);
    }

    [Fact]
    public void ARowShownAlone_SitsInTheMiddle_AndGoesBackBesideTheOther()
    {
        using var f = new PanelFixture();
        var panel = Open(f, true, "1500", "0.5");
        var coinRest = panel.CoinShow!.LocalPosition;
        var dollarRest = panel.DollarShow!.LocalPosition;

        // Sending the message again refills the open panel. With gold at "0" the dollar row stands
        // alone and moves to the midpoint of the two resting places.
        MessageCenterLogic.GetInstance().Send(ConstConfig.OpenRewardSettlementPanel, new MessageData("0", "0.5"));
        TestWorld.AssertNear((coinRest + dollarRest) / 2f, panel.DollarShow.LocalPosition);
        // With both sums back, each row must return to the place recorded at the start; centring
        // that built on the current position would drift here.
        MessageCenterLogic.GetInstance().Send(ConstConfig.OpenRewardSettlementPanel, new MessageData("7", "0.5"));
        TestWorld.AssertNear(dollarRest, panel.DollarShow.LocalPosition);
        TestWorld.AssertNear(coinRest, panel.CoinShow.LocalPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Body_AppearsAfterItsDelay_GrowsIn_ThenTheSparklesStart(bool reward)
    {
        using var f = new PanelFixture();
        var panel = Open(f, reward, "1500", "0");
        var delay = reward ? RewardSettlementPanel.Delay : FeverSettlementPanel.Delay;

        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Contains(panel, f.Game.PopUIiList);
        Assert.True(panel.ParticleObj2!.GameObject.ActiveSelf);
        Assert.False(panel.ParticleObj!.GameObject.ActiveSelf);
        // Stops 0.05 s short of the delay, when the panel is active but its body is still hidden.
        f.StepSeconds(delay - 0.05f);
        Assert.False(panel.Content!.GameObject.ActiveSelf);

        // Now 0.05 s past the delay: the body is on but still growing, so its scale is below full
        // size and the second sparkle must wait.
        f.StepSeconds(0.1f);
        Assert.True(panel.Content.GameObject.ActiveSelf);
        Assert.InRange(panel.Content.LocalScale.X, 0f, 0.9f);
        Assert.False(panel.ParticleObj.GameObject.ActiveSelf);

        f.StepSeconds(BaseUIForms.ShowAnimationSeconds);
        TestWorld.AssertNear(Vector3.One, panel.Content.LocalScale);
        Assert.True(panel.ParticleObj.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Claim_WithTheSwitchOn_WaitsForTheVideo_ThenSixDollarIconsCreditHalfADollar(bool reward)
    {
        using var f = new PanelFixture(ntSwitch: "1");
        var panel = Open(f, reward, "0", "0.5");
        f.StepSeconds(BodyShownAfter(reward) + 0.1f);

        f.Tap(panel.GetBtn!);
        // The tap has only requested the video: the panel stays open and no icon flies until the
        // video finishes.
        var (index, _) = Assert.Single(f.Ads.Videos);
        Assert.Equal(VideoCode(reward), index);
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Equal(0, PanelFixture.ActiveIcons(f.Effects.Transform));

        f.Ads.FinishLast();
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.DoesNotContain(panel, f.Game.PopUIiList);
        Assert.Equal(6, PanelFixture.ActiveIcons(f.Effects.Transform));

        // The quickest icon needs 0.8 s of jumping and 1.5 s of flight; the credit waits for the last one.
        f.World.Step(130);
        // The icons are still under way after 130 steps, so nothing may be credited; 40 steps
        // later the whole sum is there.
        Assert.Equal(0f, f.Wallet.GetPlayerDollar());
        f.World.Step(40);
        Assert.Equal(0.5f, f.Wallet.GetPlayerDollar());
        // All six icons have gone back to the dollar pool, and the coin pool was never used
        // because the gold sum is zero.
        Assert.Equal(6, f.DollarPool.IdleCount);
        Assert.Equal(0, f.CoinPool.IdleCount);
        Assert.Equal(0, f.Wallet.GetPlayerGold());
    }

    [Fact]
    public void Claim_WithTheSwitchOff_CreditsAtOnce_AndStillPlaysAVideoThatGrantsNothing()
    {
        using var f = new PanelFixture(ntSwitch: "0");
        var panel = Open(f, true, "1500", "0.25");
        f.StepSeconds(BodyShownAfter(true) + 0.1f);

        f.Tap(panel.GetBtn!);
        Assert.False(panel.GameObject.ActiveSelf);
        // Two sums above zero send six icons each, 6 + 6 = 12.
        Assert.Equal(12, PanelFixture.ActiveIcons(f.Effects.Transform));
        var (index, callBack) = Assert.Single(f.Ads.Videos);
        Assert.Equal(RewardSettlementPanel.VideoCode, index);
        Assert.NotNull(callBack);

        f.StepSeconds(3f);
        Assert.Equal(1500, f.Wallet.GetPlayerGold());
        Assert.Equal(0.25f, f.Wallet.GetPlayerDollar());

        // The video's callback runs after the claim has been paid. The balances must stay at 1500
        // and 0.25 and no new icons may start, or the player would be paid twice.
        callBack();
        f.StepSeconds(3f);
        Assert.Equal(1500, f.Wallet.GetPlayerGold());
        Assert.Equal(0.25f, f.Wallet.GetPlayerDollar());
        Assert.Equal(0, PanelFixture.ActiveIcons(f.Effects.Transform));
    }

    [Fact]
    public void Claim_OfTwoZeroSums_OnlyCloses()
    {
        using var f = new PanelFixture();
        var panel = Open(f, true, "0", "0");
        f.StepSeconds(BodyShownAfter(true) + 0.1f);

        f.Tap(panel.GetBtn!);
        f.Ads.FinishLast();
        f.StepSeconds(3f);

        Assert.False(panel.GameObject.ActiveSelf);
        // Both pools stay empty because a zero sum sends no icons that could return to them.
        Assert.Equal((0, 0), (f.CoinPool.IdleCount, f.DollarPool.IdleCount));
        Assert.Equal(0, f.Wallet.GetPlayerGold());
    }

    [Fact]
    public void Claim_ThroughTheAdFreeManager_CreditsTheGold()
    {
        using var f = new PanelFixture(ntSwitch: "1");
        f.ActivateAdFreeManager();
        var panel = Open(f, false, "2500", "0");
        // Replaces the fixture's ad recorder with the shared manager, which must be active first
        // and in place before the tap. No test code finishes a video here, so the credit has to
        // come through that manager.
        panel.Ads = SceneRewardAds.Shared;
        f.StepSeconds(BodyShownAfter(false) + 0.1f);

        f.Tap(panel.GetBtn!);
        f.StepSeconds(3f);

        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Equal(2500, f.Wallet.GetPlayerGold());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void NoThanks_ClosesWithoutCredit_AndCountsADecline(bool reward)
    {
        using var f = new PanelFixture(ntSwitch: "1");
        var panel = Open(f, reward, "1500", "0.5");
        f.StepSeconds(BodyShownAfter(reward) + NoThanksDelay + 0.1f);

        f.Tap(panel.NoThankBtn!);
        f.StepSeconds(3f);

        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Equal(1, f.Ads.Declines);
        Assert.Empty(f.Ads.Videos);
        Assert.Equal(0, f.Wallet.GetPlayerGold());
        Assert.Equal(0f, f.Wallet.GetPlayerDollar());
        // Closing also hides the decline button and the sparkles again, so they do not linger from
        // this showing.
        Assert.False(panel.NoThankBtn!.GameObject.ActiveSelf);
        Assert.False(panel.ParticleObj!.GameObject.ActiveSelf);
    }

    [Fact]
    public void FeverPanel_HidesTheHudWhileShown_AndItsIconsFlyOnceTheHudIsBack()
    {
        using var f = new PanelFixture();
        var panel = Open(f, false, "1500", "0");
        // Opening the fever panel switches off both the HUD and the effects object that carries
        // the icons. The claim must bring them back before its six icons can fly and credit the
        // gold.
        Assert.False(f.Hud.GameObject.ActiveSelf);
        Assert.False(f.Effects.GameObject.ActiveSelf);
        f.StepSeconds(BodyShownAfter(false) + 0.1f);

        f.Tap(panel.GetBtn!);
        f.Ads.FinishLast();

        Assert.True(f.Hud.GameObject.ActiveSelf);
        Assert.True(f.Effects.GameObject.ActiveSelf);
        Assert.Equal(6, PanelFixture.ActiveIcons(f.Effects.Transform));
        f.StepSeconds(3f);
        Assert.Equal(1500, f.Wallet.GetPlayerGold());
    }
}

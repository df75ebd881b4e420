/*
 * Tests the panel that shows a flying reward of dollars, gold or a gift card and pays it out. Open
 * shows the panel and then sends it the prize as a message; the tests step time past its entrance,
 * tap, and compare the balances. With the switch at "1" the take button pays when its video
 * finishes, and a close button appears later; at "0" it pays at the tap. The Prizes ledger of the
 * fixture's game counts prizes as credited, declined or lost, which shows that one prize ends in
 * one way.
 */
using System.Numerics;
using CoinPit.Engine.Audio;
using CoinPit.Game.Audio;
using CoinPit.Game.Core;
using CoinPit.Game.Tests.Audio;
using CoinPit.Game.UI.Framework;
using CoinPit.Game.UI.Panels;

namespace CoinPit.Game.Tests.Ui.Panels;

public sealed class FlyRewardPanelTests
{
    /// <summary>
    /// The earliest moment the tests treat the buttons as live: entrance delay, then the show
    /// animation, plus 0.1 s to spare.
    /// </summary>
    private const float Ready = RewardPanelBase.DefaultEntranceDelay + BaseUIForms.ShowAnimationSeconds + 0.1f;

    /// <summary>
    /// The form is opened before the message is sent, so that the panel is there to receive its
    /// prize.
    /// </summary>
    private static FlyRewardPanel Open(PanelFixture f, string type, string amount)
    {
        var panel = f.Open<FlyRewardPanel>(FlyRewardPanel.FormName);
        MessageCenterLogic.GetInstance().Send(ConstConfig.OpenFlyRewardPanel, new MessageData(type, amount));
        return panel;
    }

    [Theory]
    [InlineData("dollar", "0.05", "$0.05", "UI/Prizes/Dollar", "23", 0.05f, 0f, 0)]
    [InlineData("dollar", "1.50", "$1.50", "UI/Prizes/Dollar", "23", 1.5f, 0f, 0)]
    [InlineData("gold", "12500", "12.5K", "UI/Prizes/Coin", "24", 0f, 0f, 12500)]
    // The gift card goes to its own balance, never to the dollars.
    [InlineData("amazon", "2", "2", "UI/Prizes/GiftCard", "25", 0f, 2f, 0)]
    public void Prize_IsShown_AndTheTakeButtonCreditsItOnce_AfterItsVideo(
        string type, string amount, string shown, string sprite, string code, float dollars, float card, int gold)
    {
        using var f = new PanelFixture(ntSwitch: "1");
        var panel = Open(f, type, amount);
        // Dollars show a sign and two decimals, gold is shortened (12500 becomes "12.5K"), and the
        // gift card amount appears as a bare number.
        Assert.Equal(shown, panel.RewardValue!.Text);
        Assert.Equal(sprite, panel.RewardIcon!.sprite);
        f.StepSeconds(Ready);

        f.Tap(panel.DoubleBtn!);
        // The tap starts the video and nothing else: the panel stays open until the video has
        // finished.
        Assert.True(panel.GameObject.ActiveSelf);
        var (index, _) = Assert.Single(f.Ads.Videos);
        Assert.Equal(code, index);

        f.Ads.FinishLast();
        Assert.False(panel.GameObject.ActiveSelf);
        // Three more seconds pass before the balances are read, so a second credit arriving late
        // would be seen as well.
        f.StepSeconds(3f);
        Assert.Equal(dollars, f.Wallet.GetPlayerDollar(), 4);
        Assert.Equal(card, f.Wallet.GetPlayerAmazong(), 4);
        Assert.Equal(gold, (int)f.Wallet.GetPlayerGold());
        Assert.Equal(1, f.Game.Prizes.Credited);
        Assert.Equal(0, f.Game.Prizes.Lost);
    }

    [Theory]
    [InlineData("gold", "-5")]
    [InlineData("gold", "lots")]
    [InlineData("dollar", "NaN")]
    [InlineData("amazon", "")]
    [InlineData("chest", "10")]
    public void BadAmount_IsLogged_AndCreditsNothing(string type, string amount)
    {
        // The switch is "0", so the tap tries to pay without waiting for a video. A negative
        // number, a word, NaN and an unknown prize type must all end in the warning and leave the
        // three balances at zero.
        using var f = new PanelFixture(ntSwitch: "0");
        var panel = Open(f, type, amount);
        f.StepSeconds(Ready);

        f.Tap(panel.DoubleBtn!);
        f.StepSeconds(3f);

        Assert.Contains(f.World.Runtime.Log.Recent, l => l.StartsWith("WARN ", StringComparison.Ordinal) && l.Contains("not a valid amount", StringComparison.Ordinal));
        Assert.Equal(0f, f.Wallet.GetPlayerDollar());
        Assert.Equal(0f, f.Wallet.GetPlayerAmazong());
        Assert.Equal(0, (int)f.Wallet.GetPlayerGold());
    }

    [Fact]
    public void ButtonsBeforeThePopIn_DoNothing_NotEvenASound()
    {
        using var f = new PanelFixture(ntSwitch: "1");
        var device = new RecordingAudio();
        // The recorder is installed before the music manager is fetched, so that a click sound
        // would end up in device.Played.
        f.World.Runtime.UseAudio(device);
        MusicMgr.GetInstance();
        var panel = Open(f, "gold", "100");
        // Stops 0.1 s into the show animation, while AniFinish is still false.
        f.StepSeconds(RewardPanelBase.DefaultEntranceDelay + 0.1f);

        f.Tap(panel.DoubleBtn!);

        Assert.Empty(f.Ads.Videos);
        Assert.DoesNotContain("UIButton", device.Played);
        Assert.False(panel.AniFinish);
        // One full animation length more ends 0.1 s past the pop-in. The same tap now plays the
        // click and asks for the video, so the earlier silence came from the timing.
        f.StepSeconds(BaseUIForms.ShowAnimationSeconds);
        f.Tap(panel.DoubleBtn!);
        Assert.Single(f.Ads.Videos);
        Assert.Contains("UIButton", device.Played);
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData("0", false)]
    public void CloseButton_ComesThreeSecondsAfterThePopIn_OnlyInTheVideoMode(string ntSwitch, bool offered)
    {
        using var f = new PanelFixture(ntSwitch);
        var panel = Open(f, "gold", "300");
        // Ready already holds 0.1 s to spare, so this is 0.2 s before the button is due. The next
        // step of 0.5 s ends 0.3 s after it.
        f.StepSeconds(Ready + PanelButtons.NoThanksDelay - 0.3f);
        Assert.False(panel.GetBtn!.GameObject.ActiveSelf);
        f.StepSeconds(0.5f);
        Assert.Equal(offered, panel.GetBtn.GameObject.ActiveSelf);

        if (offered)
        {
            f.Tap(panel.GetBtn);
            Assert.False(panel.GameObject.ActiveSelf);
            // Closing by the button is a refusal: it is counted by the ads and in the prize
            // ledger, and pays no gold.
            Assert.Equal(1, f.Ads.Declines);
            Assert.Equal(1, f.Game.Prizes.Declined);
            Assert.Equal(0, (int)f.Wallet.GetPlayerGold());
        }
    }

    [Fact]
    public void OutsideTheVideoMode_TheTakeButtonCreditsAtOnce_AndStillPlaysAVideoThatGrantsNothing()
    {
        using var f = new PanelFixture(ntSwitch: "0");
        var panel = Open(f, "gold", "300");
        f.StepSeconds(Ready);

        f.Tap(panel.DoubleBtn!);
        Assert.False(panel.GameObject.ActiveSelf);
        f.StepSeconds(3f);
        Assert.Equal(300, (int)f.Wallet.GetPlayerGold());

        // The reward callback of a video shown after the payment must not add a second 300.
        f.Ads.FinishLast();
        f.StepSeconds(3f);
        Assert.Equal(300, (int)f.Wallet.GetPlayerGold());
        Assert.Equal(FlyRewardPanel.GoldCode, f.Ads.Videos[0].Index);
    }

    [Fact]
    public void HiddenByAnExclusiveFormMidEntrance_ComesBackWithItsPrizeAndButtons()
    {
        using var f = new PanelFixture(ntSwitch: "1");
        var panel = Open(f, "dollar", "0.25");
        // Stops before the pop-in has finished, so the other form covers the panel in the middle
        // of its entrance.
        f.StepSeconds(0.1f);
        // The fever panel pays 0.5 dollars of its own, which is part of the total at the end.
        var fever = f.OpenSettlement<FeverSettlementPanel>(FeverSettlementPanel.FormName, ConstConfig.OpenFeverSettlementPanel, "0", "0.5");
        f.StepSeconds(FeverSettlementPanel.Delay + BaseUIForms.ShowAnimationSeconds + 0.1f);
        f.Tap(fever.GetBtn!);
        f.Ads.FinishLast();

        // Once the fever panel has gone, the wait allows for a whole new entrance and the close
        // button's delay.
        f.StepSeconds(Ready + PanelButtons.NoThanksDelay + 0.1f);
        Assert.True(panel.GameObject.ActiveSelf);
        // Full size proves that the interrupted growth was finished and not left part way. The
        // panel must also still be listed as an open pop-up until its prize is taken.
        TestWorld.AssertNear(Vector3.One, panel.Content!.LocalScale);
        Assert.True(panel.GetBtn!.GameObject.ActiveSelf);
        Assert.Equal("$0.25", panel.RewardValue!.Text);
        Assert.Contains(panel, f.Game.PopUIiList);

        f.Tap(panel.DoubleBtn!);
        f.Ads.FinishLast();
        f.StepSeconds(3f);
        // 0.5 from the fever panel and 0.25 from this one.
        Assert.Equal(0.75f, f.Wallet.GetPlayerDollar(), 4);
        Assert.Empty(f.Game.PopUIiList);
    }

    [Fact]
    public void PanelClosedWithoutPayingOrDeclining_CountsItsPrizeLost_Once()
    {
        using var f = new PanelFixture();
        Open(f, "gold", "300");
        f.Ui.CloseOrReturnUIForms(FlyRewardPanel.FormName);
        // The second close finds the panel already closed and must not count the prize as lost
        // again.
        f.Ui.CloseOrReturnUIForms(FlyRewardPanel.FormName);

        Assert.Equal((1, 1, 0), (f.Game.Prizes.Drawn, f.Game.Prizes.Lost, f.Game.Prizes.Pending));
        // The entry names the form, the prize type and the amount, so a lost prize can be traced.
        Assert.Contains("FlyRewardPanel gold 300", f.Game.Prizes.LostPrizes);
    }
}

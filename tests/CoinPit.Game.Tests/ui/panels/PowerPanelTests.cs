/*
 * Checks the two panels that refill power: GetPowerPanel in ordinary play and DeadGetPowerPanel
 * after a game over. Open shows one or the other, and Drained first sets the bar, starts the
 * refill countdown and marks the panel as open, which is the state a refill has to clear. Tests
 * then wait for the entrance, tap a button and, for videos, end the video by hand. Results are
 * read from the wallet, the game flags, the ad records and the form stack.
 */
using System.Numerics;
using CoinPit.Game.Core;
using CoinPit.Game.Play;
using CoinPit.Game.UI.Framework;
using CoinPit.Game.UI.Panels;

namespace CoinPit.Game.Tests.Ui.Panels;

/// <summary>
/// Power runs from 0 to 1 in the wallet, while the configured video share is a percentage held as
/// text.
/// </summary>
public sealed class PowerPanelTests
{
    /// <summary>
    /// The game-over flag is set before the dead panel is opened, since that state decides which
    /// forms may show.
    /// </summary>
    private static PowerPanelBase Open(PanelFixture f, bool dead)
    {
        if (dead)
        {
            f.Game.isGameOver = true;
            return f.Open<DeadGetPowerPanel>(DeadGetPowerPanel.FormName);
        }

        return f.Open<GetPowerPanel>(GetPowerPanel.FormName);
    }

    /// <summary>Empty bar as the power check finds it: the refill countdown running and the panel flagged open.</summary>
    private static void Drained(PanelFixture f, float power)
    {
        // Takes any level below full, not just zero. The flag is set by hand because these tests
        // open the panel directly instead of through the power check.
        f.Wallet.SetPlayerResultPower(power);
        f.Game.CheckIsCalcPowerValue();
        f.Game.IsOpenGetPowerPanel = true;
        Assert.True(f.Game.IsStartCalcPowerValue);
    }

    [Theory]
    [InlineData(false, "100", 0f, 1f, false)]
    [InlineData(false, "30", 0f, 0.3f, true)]
    [InlineData(false, "30", 0.9f, 1f, false)]
    [InlineData(true, "100", 0f, 1f, false)]
    [InlineData(true, "30", 0f, 0.3f, true)]
    // An unreadable share refills nothing; the panel still closes.
    [InlineData(false, "lots", 0f, 0f, true)]
    public void VideoRefill_AddsItsShare_StopsTheCountdownOnlyWhenFull_AndCloses(bool dead, string adAdd, float start, float end, bool countdown)
    {
        using var f = new PanelFixture();
        f.Config.Init.strength_point_adAdd = adAdd;
        Drained(f, start);
        var panel = Open(f, dead);
        f.StepSeconds(BaseUIForms.ShowAnimationSeconds + 0.1f);

        // Asking for the video must give nothing by itself: the panel stays and the power is
        // unchanged until the video finishes.
        f.Tap(panel.GetBtn!);
        var (index, _) = Assert.Single(f.Ads.Videos);
        Assert.Equal(dead ? DeadGetPowerPanel.VideoCode : GetPowerPanel.VideoCode, index);
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Equal(start, f.Wallet.GetPlayerPower());

        f.Ads.FinishLast();
        // The share is added and capped at full: 0 + 30% gives 0.3, while 0.9 + 30% would be 1.2
        // and ends at 1.
        Assert.Equal(end, f.Wallet.GetPlayerPower(), 5);
        Assert.Equal(countdown, f.Game.IsStartCalcPowerValue);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.False(f.Game.IsOpenGetPowerPanel);
        Assert.Empty(f.Game.PopUIiList);
        Assert.True(TouchMgr.GetInstance().CanTouch);
        // A finished video counts as one refill even when the share is unreadable and adds
        // nothing.
        Assert.Equal(1, f.Game.PowerRefills);
    }

    // Dollars owned; whether the paid refill looks available and refills; what is left after the tap.
    [Theory]
    [InlineData(20f, true, 12f)]
    [InlineData(8f, true, 0f)]
    [InlineData(5f, false, 5f)]
    [InlineData(0f, false, 0f)]
    public void EightDollarRefill_ShowsWhatItTakes_AndRefillsOnlyWhenTheBalanceCoversIt(float dollars, bool pays, float left)
    {
        using var f = new PanelFixture();
        f.Wallet.SetPlayerDollar(dollars);
        Drained(f, 0f);
        var panel = Assert.IsType<DeadGetPowerPanel>(Open(f, dead: true));
        f.StepSeconds(BaseUIForms.ShowAnimationSeconds + 0.1f);
        Assert.Equal("$8", panel.PriceText!.Text);
        Assert.Equal("You have $" + dollars.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture), panel.BalanceText!.Text);
        // The price is 8, and an exact balance is enough: 20 leaves 12 and 8 leaves 0, while 5 is
        // refused and stays 5.
        Assert.Equal(pays, ButtonLooks.LooksAvailable(panel.DollarGetBtn));

        f.Tap(panel.DollarGetBtn!);

        Assert.Equal(left, f.Wallet.GetPlayerDollar());
        // The paid refill gives 0.3, not a full bar, and comes without any video being asked for.
        Assert.Equal(pays ? 0.3f : 0f, f.Wallet.GetPlayerPower(), 5);
        Assert.Empty(f.Ads.Videos);
        Assert.Equal(!pays, panel.GameObject.ActiveSelf);
        Assert.Equal(!pays, f.Game.isGameOver);
    }

    [Fact]
    public void RefillAfterAHazard_EndsTheGameOver_SoTheHudIsBackAndOtherFormsOpen()
    {
        using var f = new PanelFixture();
        f.Wallet.SetPlayerResultPower(0f);
        var panel = Open(f, dead: true);
        // During a game over the ordinary power panel is refused with null. The same call at the
        // end succeeds, which shows that the refill lifted the block.
        Assert.Null(f.Ui.ShowUIForms(GetPowerPanel.FormName));
        Assert.False(f.Hud.GameObject.ActiveSelf);
        f.StepSeconds(BaseUIForms.ShowAnimationSeconds + 0.1f);

        f.Tap(panel.GetBtn!);
        f.Ads.FinishLast();

        Assert.False(f.Game.isGameOver);
        Assert.True(f.Hud.GameObject.ActiveSelf);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.IsType<GetPowerPanel>(f.Ui.ShowUIForms(GetPowerPanel.FormName));
    }

    [Fact]
    public void AVideoRewardArrivingAfterThePanelWasLeft_RefillsButClosesNoOtherForm()
    {
        using var f = new PanelFixture(ntSwitch: "1");
        Drained(f, 0f);
        var panel = Open(f, dead: false);
        // The decline button appears some time after the body, so the wait goes about three
        // seconds past the entrance.
        f.StepSeconds(BaseUIForms.ShowAnimationSeconds + 3.1f);
        f.Tap(panel.GetBtn!);
        f.Tap(panel.NoThankBtn!);
        var settlement = f.OpenSettlement<RewardSettlementPanel>(RewardSettlementPanel.FormName, ConstConfig.OpenRewardSettlementPanel, "10", "0");

        // Calls the first video's own callback directly, as a late reward would arrive with
        // another form now on top.
        f.Ads.Videos[0].CallBack!.Invoke();

        Assert.Equal(0.3f, f.Wallet.GetPlayerPower(), 4);
        Assert.True(settlement.GameObject.ActiveSelf);
        Assert.Same(settlement, f.Ui.GetCurrentFormStack().Peek());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NoThanks_ClosesWithoutARefill_AndCountsADecline(bool dead)
    {
        using var f = new PanelFixture(ntSwitch: "1");
        Drained(f, 0f);
        var panel = Open(f, dead);
        f.StepSeconds(BaseUIForms.ShowAnimationSeconds + 3.1f);

        f.Tap(panel.NoThankBtn!);

        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Equal(1, f.Ads.Declines);
        Assert.Empty(f.Ads.Videos);
        Assert.Equal(0f, f.Wallet.GetPlayerPower());
        // Declining changes neither the power nor the game state: a game over stays one, and
        // ordinary play goes on.
        Assert.Equal(dead, f.Game.isGameOver);
        Assert.False(f.Game.IsOpenGetPowerPanel);
        Assert.Equal(0, f.Game.PowerRefills);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Body_GrowsIn_WhileSteeringIsOff(bool dead)
    {
        using var f = new PanelFixture();
        var panel = Open(f, dead);

        Assert.Contains(panel, f.Game.PopUIiList);
        Assert.False(TouchMgr.GetInstance().CanTouch);
        // The body starts at zero size, is partway at 0.2 seconds and must be full size by 0.45,
        // so a longer show animation would break this test.
        Assert.Equal(Vector3.Zero, panel.Content!.LocalScale);
        f.StepSeconds(0.2f);
        Assert.InRange(panel.Content.LocalScale.X, 0.05f, 0.95f);
        f.StepSeconds(0.25f);
        TestWorld.AssertNear(Vector3.One, panel.Content.LocalScale);
    }
}

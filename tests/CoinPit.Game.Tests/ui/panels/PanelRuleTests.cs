using System.Numerics;
using CoinPit.Engine.Audio;
using CoinPit.Game.Audio;
using CoinPit.Game.Core;
using CoinPit.Game.Play;
using CoinPit.Game.Tests.Audio;
using CoinPit.Game.UI.Framework;
using CoinPit.Game.UI.Panels;

namespace CoinPit.Game.Tests.Ui.Panels;

/// <summary>What every reward pop-up keeps: late video rewards, buttons during a video, the way back from an exclusive form.</summary>
public sealed class PanelRuleTests
{
    /// <summary>
    /// Seconds from opening until the body has appeared and grown in, with a tenth to spare; after
    /// this the get button accepts a tap.
    /// </summary>
    private const float Ready = RewardSettlementPanel.Delay + BaseUIForms.ShowAnimationSeconds + 0.1f;

    /// <summary>
    /// Gold travels as text, and the default of 1500 is the amount the credit checks expect. The
    /// rating key is set before the panel opens, so closing the panel later leaves no extra form in
    /// the stack.
    /// </summary>
    private static RewardSettlementPanel OpenReward(PanelFixture f, string gold = "1500")
    {
        // This install has been asked for its rating already: the rating pop-up stays out of these stacks.
        Game.Data.SaveDataManger.SetInt(RewardSettlementPanel.ShowEvaluateKey, 1);
        return f.OpenSettlement<RewardSettlementPanel>(RewardSettlementPanel.FormName, ConstConfig.OpenRewardSettlementPanel, gold, "0");
    }

    private static FeverSettlementPanel OpenFever(PanelFixture f) =>
        f.OpenSettlement<FeverSettlementPanel>(FeverSettlementPanel.FormName, ConstConfig.OpenFeverSettlementPanel, "0", "0.5");

    [Theory]
    // The player's next pop-up is stacked over the panel, or an exclusive one hides it.
    [InlineData(false)]
    [InlineData(true)]
    public void LateVideoReward_CreditsOnce_ClosesOnlyItsOwnPanel_AndTheOtherPopUpStays(bool exclusive)
    {
        using var f = new PanelFixture(ntSwitch: "1");
        var reward = OpenReward(f);
        f.StepSeconds(Ready);
        f.Tap(reward.GetBtn!);
        // Read after the tap but before the video ends, so the difference measured below is what
        // the finished video brought.
        var before = f.Wallet.GetPlayerGold();

        RewardPanelBase other = exclusive ? OpenFever(f) : f.Open<GetPowerPanel>(GetPowerPanel.FormName);
        f.Ads.FinishLast();
        // Three seconds leave time for a late second credit or a delayed close to happen; paying
        // twice would show as 3000 over the starting gold instead of 1500.
        f.StepSeconds(3f);

        Assert.Equal(before + 1500, f.Wallet.GetPlayerGold());
        Assert.False(reward.GameObject.ActiveSelf);
        // Being inactive is not enough: a form left in the stack could be shown again when the one
        // above it closes, which the last step tries.
        Assert.DoesNotContain(reward, f.Ui.GetCurrentFormStack());
        Assert.True(other.GameObject.ActiveSelf);
        Assert.Contains(other, f.Game.PopUIiList);
        Assert.True(f.MaskShown());

        // Closing the other pop-up does not bring the paid panel back.
        f.Ui.CloseOrReturnUIForms(other.GameObject.Name);
        Assert.False(reward.GameObject.ActiveSelf);
        Assert.Empty(f.Game.PopUIiList);
    }

    /// <summary>
    /// Chooses what follows the close. Both paying cases finish the video; the reopened one first
    /// puts a second prize on the same form.
    /// </summary>
    public enum AfterTheClose
    {
        VideoPays,
        VideoEndsWithoutReward,
        ReopenedThenVideoPays,
    }

    [Theory]
    // what happens once the panel has closed with its claim's video still out: gold credited, prizes credited, lost, still held
    [InlineData(AfterTheClose.VideoPays, 1500, 1, 0, 0)]
    [InlineData(AfterTheClose.VideoEndsWithoutReward, 0, 0, 1, 0)]
    [InlineData(AfterTheClose.ReopenedThenVideoPays, 1500, 1, 0, 1)]
    public void APanelClosedWhileItsVideoIsOut_SettlesItsPrizeByWhatTheVideoBrings(AfterTheClose then, int gold, int credited, int lost, int held)
    {
        using var f = new PanelFixture(ntSwitch: "1");
        var reward = OpenReward(f);
        f.StepSeconds(Ready);
        f.Tap(reward.GetBtn!);
        f.Ui.CloseOrReturnUIForms(RewardSettlementPanel.FormName);
        // Closing settles nothing while the video is out: no prize is lost yet and one is still
        // pending.
        Assert.Equal((0, 1), (f.Game.Prizes.Lost, f.Game.Prizes.Pending));
        if (then == AfterTheClose.ReopenedThenVideoPays)
        {
            // A different amount from the first 1500 shows which prize the video pays. The wallet
            // must end at 1500, with the 2000 prize still held and its panel still open.
            OpenReward(f, "2000");
        }

        if (then == AfterTheClose.VideoEndsWithoutReward)
        {
            f.Ads.NoVideo();
        }
        else
        {
            f.Ads.FinishLast();
        }

        f.StepSeconds(3f);
        // This compares the total, not a difference, so it relies on a new fixture starting
        // without gold.
        Assert.Equal(gold, (int)f.Wallet.GetPlayerGold());
        Assert.Equal((credited, lost, held), (f.Game.Prizes.Credited, f.Game.Prizes.Lost, f.Game.Prizes.Pending));
        Assert.Equal(then == AfterTheClose.ReopenedThenVideoPays, reward.GameObject.ActiveSelf);
    }

    [Fact]
    public void PowerRefillArrivingUnderARewardSettlement_ClosesThePowerPanel_NotTheSettlement()
    {
        using var f = new PanelFixture(ntSwitch: "1");
        f.Wallet.SetPlayerResultPower(0f);
        var power = f.Open<GetPowerPanel>(GetPowerPanel.FormName);
        f.StepSeconds(BaseUIForms.ShowAnimationSeconds + 0.1f);
        f.Tap(power.GetBtn!);
        var settlement = OpenReward(f);

        // The video belongs to the power panel, which now lies under the settlement. The checks
        // follow with no time stepped, so the refill and the close must happen within the
        // callback.
        f.Ads.FinishLast();

        Assert.Equal(0.3f, f.Wallet.GetPlayerPower(), 4);
        Assert.False(power.GameObject.ActiveSelf);
        Assert.Same(settlement, Assert.Single(f.Ui.GetCurrentFormStack()));
        Assert.True(settlement.GameObject.ActiveSelf);
        Assert.Equal(1, f.Game.PowerRefills);
    }

    [Fact]
    public void WhileItsVideoIsInFlight_ThePanelsOtherButtonsDoNothing_AndStaySilent()
    {
        using var f = new PanelFixture(ntSwitch: "1");
        var device = new RecordingAudio();
        f.World.Runtime.UseAudio(device);
        // Called for its effect alone, after the recorder is in place, so that the click sounds
        // can be counted on the device.
        MusicMgr.GetInstance();
        var reward = OpenReward(f);
        // The decline button comes in later than the get button. Waiting for both means the
        // silence below is due to the video and not to a button that has yet to appear.
        f.StepSeconds(Ready + PanelButtons.NoThanksDelay);
        f.Tap(reward.GetBtn!);
        // Counts afresh from the recorder at every call, so the expected numbers are running
        // totals: 1 after the first tap, 2 after the decline.
        int Clicks() => device.Played.Count(n => n == "UIButton");
        Assert.Equal(1, Clicks());

        f.Tap(reward.NoThankBtn!);
        f.Tap(reward.GetBtn!);
        Assert.Equal(1, Clicks());
        Assert.Single(f.Ads.Videos);
        Assert.Equal(0, f.Ads.Declines);
        Assert.True(reward.GameObject.ActiveSelf);

        // No video came: the buttons work again.
        f.Ads.NoVideo();
        f.Tap(reward.NoThankBtn!);
        Assert.Equal(2, Clicks());
        Assert.Equal(1, f.Ads.Declines);
        Assert.False(reward.GameObject.ActiveSelf);
    }

    [Theory]
    // Hidden before its body appeared, while it grew, and once it was in with its decline button.
    [InlineData(0.1f)]
    [InlineData(RewardSettlementPanel.Delay + 0.2f)]
    [InlineData(RewardSettlementPanel.Delay + BaseUIForms.ShowAnimationSeconds + PanelButtons.NoThanksDelay + 0.2f)]
    public void PanelHiddenByAnExclusiveForm_ComesBackWithItsBodyAndButtons(float hiddenAt)
    {
        using var f = new PanelFixture(ntSwitch: "1");
        var reward = OpenReward(f);
        f.StepSeconds(hiddenAt);
        var fever = OpenFever(f);
        Assert.False(reward.GameObject.ActiveSelf);
        // The covering form needs its own full wait before its button takes the tap; finishing its
        // video closes it and brings the reward panel back.
        f.StepSeconds(Ready);
        f.Tap(fever.GetBtn!);
        f.Ads.FinishLast();

        Assert.True(reward.GameObject.ActiveSelf);
        Assert.Contains(reward, f.Game.PopUIiList);
        Assert.False(TouchMgr.GetInstance().CanTouch);
        // The entrance may start over on return, so the full wait is given again, whichever of the
        // three moments the panel was hidden at.
        f.StepSeconds(Ready + PanelButtons.NoThanksDelay);
        Assert.True(reward.Content!.GameObject.ActiveSelf);
        TestWorld.AssertNear(Vector3.One, reward.Content.LocalScale);
        Assert.True(reward.AniFinish);
        Assert.True(reward.NoThankBtn!.GameObject.ActiveSelf);
        Assert.True(f.MaskShown());

        // A button can be visible yet dead, so the return is proved by a whole claim, from the tap
        // to the closed panel.
        f.Tap(reward.GetBtn!);
        f.Ads.FinishLast();
        Assert.False(reward.GameObject.ActiveSelf);
        Assert.Empty(f.Game.PopUIiList);
    }

    [Fact]
    public void ButtonThatWaitsForItsPanel_IsSilentUntilReady()
    {
        using var f = new PanelFixture();
        var device = new RecordingAudio();
        f.World.Runtime.UseAudio(device);
        MusicMgr.GetInstance();
        var button = f.World.Runtime.Scene.CreateObject("Button").AddComponent<CoinPit.Engine.UI.Button>();
        var ready = false;
        var pressed = 0;
        // The last argument is asked at click time, not at binding: changing the captured local
        // later turns the same button from silent to working.
        ButtonSound.Bind(button, () => pressed++, () => ready);

        button.onClick.Invoke();
        Assert.Equal(0, pressed);
        Assert.DoesNotContain("UIButton", device.Played);

        ready = true;
        button.onClick.Invoke();
        Assert.Equal(1, pressed);
        Assert.Contains("UIButton", device.Played);
    }
}

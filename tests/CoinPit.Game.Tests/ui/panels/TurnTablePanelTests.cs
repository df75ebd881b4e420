using System.Numerics;
using CoinPit.Engine.UI;
using CoinPit.Game.Core;
using CoinPit.Game.Net;
using CoinPit.Game.Tests.Net;
using CoinPit.Game.UI.Framework;
using CoinPit.Game.UI.Panels;

namespace CoinPit.Game.Tests.Ui.Panels;

public sealed class TurnTablePanelTests
{
    private const float Ready = BaseUIForms.ShowAnimationSeconds + 0.1f;
    private const float SpinAndResult = 3f + TurnTablePanel.ResultDelay + 0.2f;

    /// <summary>A wheel of eight gold sectors (100, 200 … 800) with the given weights; the player owns <paramref name="spins"/>.</summary>
    private static TurnTablePanel OpenWheel(PanelFixture f, float[] weights, int spins = 2)
    {
        var sectors = string.Join(",", weights.Select((w, i) =>
            $"{{'type':'{(i == 7 ? "dollar" : "gold")}','num':'{(i == 7 ? "25" : ((i + 1) * 100).ToString(System.Globalization.CultureInfo.InvariantCulture))}','weight':'{w.ToString(System.Globalization.CultureInfo.InvariantCulture)}'}}"));
        var init = ConfigText.InitFrom("{'slot_limit':'5','dollarPara':{'100':'1'},'slot_reward_list':{'100':[" + sectors + "]}}");
        f.Config.Use(init);
        f.Wallet.SetPlayerTurnTableCount(spins);
        // The result panel is made first so its videos go to the test's ad manager.
        f.Open<TurnTableEndPanel>(TurnTableEndPanel.FormName);
        f.Ui.CloseOrReturnUIForms(TurnTableEndPanel.FormName);
        var wheel = f.Open<TurnTablePanel>(TurnTablePanel.FormName);
        f.StepSeconds(Ready);
        return wheel;
    }

    private static TurnTableEndPanel End(PanelFixture f) => Assert.IsType<TurnTableEndPanel>(f.Ui._DicALLUIForms[TurnTableEndPanel.FormName]);

    [Theory]
    [InlineData(new[] { 1f, 0f, 0f, 0f, 0f, 0f, 0f, 0f }, 0, "100")]
    [InlineData(new[] { 0f, 0f, 0f, 5f, 0f, 0f, 0f, 0f }, 3, "400")]
    [InlineData(new[] { 0f, 0f, 0f, 0f, 0f, 0f, 2.5f, 0f }, 6, "700")]
    [InlineData(new[] { 0f, 0f, 0f, 0f, 0f, 0f, 0f, 3f }, 7, "$0.25")]
    public void Spin_UsesASpin_StopsOnTheDrawnSector_AndShowsItsPrize(float[] weights, int sector, string shown)
    {
        using var f = new PanelFixture(ntSwitch: "0");
        var wheel = OpenWheel(f, weights);
        Assert.Equal(sector == 7 ? "25" : shown, wheel.TurnTableValueList[sector]!.Text);

        f.Tap(wheel.ViewVideoBtn!);
        Assert.True(wheel.IsClickGo);
        Assert.Equal(1, f.Wallet.GetPlayerTurnTableCount());
        Assert.Equal("Spins: 1", wheel.TurnTableText!.Text);
        f.StepSeconds(1.5f);
        Assert.False(wheel.LuckyTurnTable!._isPause);

        f.StepSeconds(SpinAndResult - 1.5f);
        Assert.Equal(3600f + (45f * sector), wheel.LuckyTurnTable.TargetDegrees);
        var z = CoinPit.Engine.UI.UiFrame.ZAngle(wheel.LuckyTurnTable.Transform.LocalRotation) * 180f / MathF.PI;
        Assert.Equal(0f, Math.Abs(Math.IEEERemainder(z - (45f * sector), 360f)), 2);
        var end = End(f);
        Assert.True(end.GameObject.ActiveSelf);
        Assert.Equal(shown, end.RewardValue!.Text);
        Assert.False(wheel.IsClickGo);
        Assert.Equal(1, f.Game.WheelSpins);
    }

    [Theory]
    [InlineData(new[] { 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f })]
    [InlineData(new float[0])]
    public void ADrawWithNoSector_KeepsTheSpin_AndUnlocks(float[] weights)
    {
        using var f = new PanelFixture();
        var wheel = OpenWheel(f, weights);
        if (weights.Length == 0)
        {
            f.Config.Use(ConfigText.InitFrom("{'slot_limit':'5'}"));
            wheel.DicList.Clear();
        }

        f.Tap(wheel.ViewVideoBtn!);
        Assert.Equal(2, f.Wallet.GetPlayerTurnTableCount());
        Assert.False(wheel.IsClickGo);
        Assert.True(wheel.LuckyTurnTable!._isPause);
        Assert.Contains(f.World.Runtime.Log.Recent, l => l.StartsWith("WARN TurnTablePanel: no sector could be drawn", StringComparison.Ordinal));
        Assert.Equal(0, f.Game.WheelSpins);

        // Still free: the close button closes.
        f.StepSeconds(ShowCloseButton_syt.Delay);
        f.Tap(wheel.NothanksBtn!);
        Assert.False(wheel.GameObject.ActiveSelf);
    }

    [Fact]
    public void WithoutASpin_TheButtonOffersTheVideo_AndSpendsNothing()
    {
        using var f = new PanelFixture();
        var wheel = OpenWheel(f, [1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f], spins: 0);
        var offers = new List<int>();
        MessageCenterLogic.GetInstance().Register(ConstConfig.OpenViewVideoPanel, d => offers.Add(d!.valueInt));

        f.Tap(wheel.ViewVideoBtn!);
        Assert.Equal(new[] { TurnTablePanel.ViewVideoSource }, offers);
        Assert.Equal(0, f.Wallet.GetPlayerTurnTableCount());
        Assert.False(wheel.IsClickGo);
        Assert.True(wheel.LuckyTurnTable!._isPause);
    }

    // Spins owned when the wheel opens; spins granted while it is up.
    [Theory]
    [InlineData(2, 0, false, TurnTablePanel.SpinCaption)]
    [InlineData(0, 0, true, TurnTablePanel.VideoSpinCaption)]
    [InlineData(0, 1, false, TurnTablePanel.SpinCaption)]
    public void TheSpinButton_WearsTheVideoBadge_OnlyWhenItOffersTheVideo(int spins, int granted, bool video, string caption)
    {
        using var f = new PanelFixture();
        var wheel = OpenWheel(f, [1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f], spins);
        f.Wallet.SetPlayerTurnTableCount(granted);
        f.World.Step();

        Assert.Equal(video, wheel.SpinOffersVideo);
        Assert.Equal(caption, wheel.ViewVideoBtn!.Transform.Find("Pulse/Label")!.GameObject.GetComponent<UiText>()!.Text);
    }

    [Theory]
    // Close pressed while the dial turns, and in the second between its stop and the result.
    [InlineData(1f)]
    [InlineData(3.4f)]
    public void CloseDuringTheSpinOrBeforeTheResult_IsIgnored_AndThePrizeArrives(float closeAt)
    {
        using var f = new PanelFixture(ntSwitch: "0");
        var wheel = OpenWheel(f, [0f, 1f, 0f, 0f, 0f, 0f, 0f, 0f]);
        f.StepSeconds(ShowCloseButton_syt.Delay);
        var gold = f.Wallet.GetPlayerGold();
        f.Tap(wheel.ViewVideoBtn!);
        f.StepSeconds(closeAt);
        f.Tap(wheel.NothanksBtn!);
        Assert.True(wheel.GameObject.ActiveSelf);

        f.StepSeconds(SpinAndResult - closeAt);
        var end = End(f);
        Assert.True(end.GameObject.ActiveSelf);
        f.StepSeconds(TurnTableEndPanel.DefaultEntranceDelay + Ready);
        f.Tap(end.DoubleBtn!);
        f.StepSeconds(4f);
        Assert.Equal(gold + 200, f.Wallet.GetPlayerGold());
        Assert.Equal(0, f.Game.Prizes.Lost);
    }

    [Fact]
    public void AWheelClosedWithAResultWaiting_HandsTheResultOver()
    {
        using var f = new PanelFixture(ntSwitch: "0");
        var wheel = OpenWheel(f, [0f, 0f, 1f, 0f, 0f, 0f, 0f, 0f]);
        f.Tap(wheel.ViewVideoBtn!);
        f.StepSeconds(3.3f);
        // Closed by something other than its button (the form manager closing it by name).
        f.Ui.CloseOrReturnUIForms(TurnTablePanel.FormName);
        f.World.Step(2);
        Assert.True(End(f).GameObject.ActiveSelf);
        Assert.Equal("300", End(f).RewardValue!.Text);
    }

    [Fact]
    public void VideoGatedResult_ShowsGetOnlyAfterThreeSeconds_AndALateDoubledRewardCreditsOnce()
    {
        using var f = new PanelFixture(ntSwitch: "1");
        var wheel = OpenWheel(f, [0f, 0f, 0f, 0f, 1f, 0f, 0f, 0f]);
        var gold = f.Wallet.GetPlayerGold();
        f.Tap(wheel.ViewVideoBtn!);
        f.StepSeconds(SpinAndResult);
        var end = End(f);
        while (!end.AniFinish)
        {
            f.World.Step();
        }

        Assert.False(end.GetBtn!.GameObject.ActiveSelf);
        f.StepSeconds(TurnTableEndPanel.GetButtonDelay - 0.2f);
        Assert.False(end.GetBtn.GameObject.ActiveSelf);
        f.StepSeconds(0.4f);
        Assert.True(end.GetBtn.GameObject.ActiveSelf);

        f.Tap(end.DoubleBtn!);
        Assert.Equal(TurnTableEndPanel.VideoCode, Assert.Single(f.Ads.Videos).Index);
        Assert.Equal(gold, f.Wallet.GetPlayerGold());
        // The ad closed before its reward; the player took the result without the double.
        f.Ads.NoVideo();
        f.Tap(end.GetBtn);
        Assert.False(end.GameObject.ActiveSelf);

        // The reward of that video comes after all: it credits once and closes nothing.
        f.Tap(wheel.ViewVideoBtn!);
        Assert.True(wheel.IsClickGo);
        f.Ads.FinishLast();
        f.StepSeconds(4f);
        Assert.Equal(gold + 500, f.Wallet.GetPlayerGold());
        Assert.True(wheel.GameObject.ActiveSelf);
    }

    [Fact]
    public void AResultHiddenByAnExclusiveForm_ComesBackWithLiveButtons()
    {
        using var f = new PanelFixture(ntSwitch: "0");
        var wheel = OpenWheel(f, [0f, 0f, 0f, 0f, 0f, 1f, 0f, 0f]);
        var gold = f.Wallet.GetPlayerGold();
        f.Tap(wheel.ViewVideoBtn!);
        f.StepSeconds(SpinAndResult + TurnTableEndPanel.DefaultEntranceDelay + Ready);
        var end = End(f);
        Assert.True(end.AniFinish);

        var fever = f.OpenSettlement<FeverSettlementPanel>(FeverSettlementPanel.FormName, ConstConfig.OpenFeverSettlementPanel, "0", "0.5");
        Assert.False(end.GameObject.ActiveSelf);
        f.StepSeconds(FeverSettlementPanel.Delay + Ready);
        f.Tap(fever.GetBtn!);
        f.StepSeconds(0.5f);

        Assert.True(end.GameObject.ActiveSelf);
        Assert.True(end.AniFinish);
        TestWorld.AssertNear(Vector3.One, end.Content!.LocalScale);
        // In front of the wheel below it again.
        Assert.True(end.Transform.GetSiblingIndex() > wheel.Transform.GetSiblingIndex());
        f.Tap(end.DoubleBtn!);
        f.StepSeconds(4f);
        Assert.Equal(gold + 600, f.Wallet.GetPlayerGold());
        Assert.False(end.GameObject.ActiveSelf);
    }
}

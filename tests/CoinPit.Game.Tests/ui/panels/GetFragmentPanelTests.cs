/*
 * Checks the panel that awards fragments, whose behaviour depends on where the prize came from: a
 * bubble, a special item or a scratch card. Open shows the panel, sets the source and only then
 * sends the prize message, and the tests wait, tap or finish the video from there. The source
 * decides whether a close button is offered and which video is asked for; the fixture's switch
 * decides whether the credit waits for that video. The remaining tests cover the turning light and
 * the gold paid for a prize without a definite kind.
 */
using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.Rewards;
using CoinPit.Game.UI.Framework;
using CoinPit.Game.UI.Panels;

namespace CoinPit.Game.Tests.Ui.Panels;

public sealed class GetFragmentPanelTests
{
    /// <summary>
    /// Entrance delay plus show animation plus a margin, after which the button can be tapped.
    /// </summary>
    private const float Ready = RewardPanelBase.DefaultEntranceDelay + BaseUIForms.ShowAnimationSeconds + 0.1f;

    private static PanelFixture Fixture(string ntSwitch = "1")
    {
        var f = new PanelFixture(ntSwitch);
        foreach (var kind in new[] { "IPhone", "IPad", "EarPhone", "Mac", "SK", "Cheng", "YanYing", "ZhaZhiJi" })
        {
            f.Config.Init.fragment_max.Add(kind, "30");
        }

        f.Config.Init.fragment_oneday_limit = "100";
        f.Config.Init.fragment_countlist.Add("1", "2");
        f.Wallet.StartReadData();
        return f;
    }

    private static GetFragmentPanel Open(PanelFixture f, int source, FragmentReward type, float count)
    {
        var panel = f.Open<GetFragmentPanel>(GetFragmentPanel.FormName);
        // A bubble needs neither call: the panel keeps the source it opens with. The source is set
        // before the message so that it is known when the prize arrives.
        if (source == GetFragmentPanel.SpecialSource)
        {
            panel.SetUIList();
        }
        else if (source == GetFragmentPanel.ScratchSource)
        {
            panel.SetGuaGuaSource();
        }

        MessageCenterLogic.GetInstance().Send(ConstConfig.OpenGetFragmentPanel, new MessageData(new FragmentItemInfo { type = type, count = count, coin_num = "" }));
        return panel;
    }

    /// <summary>
    /// The button needs both a special item or scratch card and the switch at "1"; the last case
    /// has the right source but the switch at "0".
    /// </summary>
    [Theory]
    [InlineData(GetFragmentPanel.BubbleSource, "1", false)]
    [InlineData(GetFragmentPanel.SpecialSource, "1", true)]
    [InlineData(GetFragmentPanel.ScratchSource, "1", true)]
    [InlineData(GetFragmentPanel.SpecialSource, "0", false)]
    public void CloseButton_ComesThreeSecondsAfterOpening_FromASpecialItemOrScratchCard_NeverForABubble(int source, string ntSwitch, bool offered)
    {
        using var f = Fixture(ntSwitch);
        var panel = Open(f, source, FragmentReward.Mac, 2f);
        f.StepSeconds(GetFragmentPanel.CloseDelay - 0.2f);
        Assert.False(panel.CloseBtn!.GameObject.ActiveSelf);
        // The checks fall 0.2 s either side of CloseDelay; the later one, 5 s on, shows that the
        // button neither appears late nor goes away.
        f.StepSeconds(0.4f);
        Assert.Equal(offered, panel.CloseBtn.GameObject.ActiveSelf);
        f.StepSeconds(5f);
        Assert.Equal(offered, panel.CloseBtn.GameObject.ActiveSelf);
    }

    /// <summary>
    /// A bubble pays at the tap with no video. The other sources ask for their video under both
    /// switch values, but only "1" makes the credit wait for it.
    /// </summary>
    [Theory]
    // Source, video mode, the video asked for, whether the credit waits for it.
    [InlineData(GetFragmentPanel.BubbleSource, "1", null, false)]
    [InlineData(GetFragmentPanel.SpecialSource, "1", "14", true)]
    [InlineData(GetFragmentPanel.SpecialSource, "0", "14", false)]
    [InlineData(GetFragmentPanel.ScratchSource, "1", "22", true)]
    [InlineData(GetFragmentPanel.ScratchSource, "0", "22", false)]
    public void GetButton_CreditsTheCollectionOnce_ByItsSource(int source, string ntSwitch, string? video, bool waits)
    {
        using var f = Fixture(ntSwitch);
        var panel = Open(f, source, FragmentReward.IPad, 2.5f);
        Assert.Equal("iPad Pro *2.5", panel.Des!.Text);
        Assert.Equal("UIPhoneFragment/IPad_1", panel.RewardImg!.sprite);
        f.StepSeconds(Ready);

        f.Tap(panel.GetBtn!);
        // SingleOrDefault gives null when no video was asked for and throws if there was more than
        // one.
        Assert.Equal(video, f.Ads.Videos.Select(v => v.Index).SingleOrDefault());
        Assert.Equal(waits, panel.GameObject.ActiveSelf);
        if (waits)
        {
            Assert.Equal(0f, f.Wallet.GetFragmentPrize(FragmentReward.IPad)!.CurrentFragmentCount);
        }

        // Where the prize was already paid at the tap, finishing the video must not pay again: the
        // count below stays 2.5, not 5.
        if (video is not null)
        {
            f.Ads.FinishLast();
        }

        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Equal(2.5f, f.Wallet.GetFragmentPrize(FragmentReward.IPad)!.CurrentFragmentCount);
        // Slot 1 of the saved array is the iPad collection; the credit must reach the save and
        // today's fragment total as well as the wallet.
        Assert.Equal(2.5f, SaveDataManger.GetFloatArray(ConstConfig.FragmentLocalData)[1]);
        Assert.Equal(2.5f, ServerConfigCalc.GetFragmentCountToday);
        Assert.Equal(1, f.Game.Prizes.Credited);
    }

    [Fact]
    public void TheLightTurnsOneDegreeAFrame_WhileThePrizeIsShown()
    {
        using var f = Fixture();
        var panel = Open(f, GetFragmentPanel.BubbleSource, FragmentReward.SK, 1f);
        // 90 frames at one degree each give 90 degrees. The angle comes in radians and is
        // converted; its absolute value is taken, so either direction passes.
        f.World.Step(90);
        var angle = CoinPit.Engine.UI.UiFrame.ZAngle(panel.Light3!.LocalRotation);
        Assert.InRange(MathF.Abs(angle) * 180f / MathF.PI, 89f, 91f);
    }

    /// <summary>
    /// The collections are loaded and have room here, so it is the random kind itself that turns
    /// the prize into the configured 700 gold.
    /// </summary>
    [Fact]
    public void FallbackPrize_IsNeverPaidAsFragments_APromisedOneBecomesGold()
    {
        using var f = Fixture(ntSwitch: "0");
        f.Config.Init.fragment_fallback_gold = "700";
        var panel = Open(f, GetFragmentPanel.BubbleSource, FragmentReward.RandomType, 1f);
        Assert.Equal(PrizePictures.Coin, panel.RewardImg!.sprite);
        Assert.Equal("700 Gold", panel.Des!.Text);
        f.StepSeconds(Ready);

        f.Tap(panel.GetBtn!);

        Assert.Equal(700, (int)f.Wallet.GetPlayerGold());
        Assert.All(f.Wallet.GetFragmentPrize(), e => Assert.Equal(0f, e!.CurrentFragmentCount));
        Assert.Equal(0f, ServerConfigCalc.GetFragmentCountToday);
    }
}

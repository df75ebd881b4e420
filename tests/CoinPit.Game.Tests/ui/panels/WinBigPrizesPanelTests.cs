/*
 * Drives the panel of floating prize bubbles: a tap asks for a video, its reward bursts the
 * bubble, and the prize goes on to the fragment prize panel. Open prepares the collections, the
 * wallet and a message listener before showing the panel, and HandedOver then tells which prizes
 * arrived. Several tests close the panel or end the game between those steps, because a prize
 * earned by a video must still arrive, and only once play can show it. The others cover the row of
 * collections, the daily limit and collections that are already full.
 */
using CoinPit.Engine.Audio;
using CoinPit.Game.Audio;
using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.Rewards;
using CoinPit.Game.Tests.Audio;
using CoinPit.Game.UI.Framework;
using CoinPit.Game.UI.Panels;

namespace CoinPit.Game.Tests.Ui.Panels;

public sealed class WinBigPrizesPanelTests
{
    /// <summary>
    /// The show animation plus a tenth of a second, so that taps come after the panel has finished
    /// opening.
    /// </summary>
    private const float Ready = BaseUIForms.ShowAnimationSeconds + 0.1f;

    /// <summary>
    /// The order matters: the display test expects the row's children in this order, each named
    /// "Prize" plus the kind. The same names are the keys of the maximums set in Open.
    /// </summary>
    private static readonly string[] Kinds = ["IPhone", "IPad", "EarPhone", "Mac", "SK", "Cheng", "YanYing", "ZhaZhiJi"];

    /// <summary>Eight collections of 300 (or already full), fragments of 2 or 3, and the panel open.</summary>
    private static WinBigPrizesPanel Open(PanelFixture f, List<FragmentItemInfo> handedOver, bool full = false)
    {
        foreach (var kind in Kinds)
        {
            f.Config.Init.fragment_max.Add(kind, "300");
        }

        f.Config.Init.fragment_countlist.Add("1", "2,3");
        f.Config.Init.fragment_oneday_limit = "30";
        // The weights live in static state outside the fixture, so they are set from this test's
        // config before the panel opens and draws its bubbles.
        ServerConfigCalc.SetFragmentWeightList(f.Config.Init.fragment_countlist);
        // With full set, each count equals the maximum of 300, so no collection has room left;
        // otherwise 10 of 300 leaves plenty for a prize of 2 or 3.
        SaveDataManger.SetFloatArray(ConstConfig.FragmentLocalData, Enumerable.Repeat(full ? 300f : 10f, 8).ToArray());
        f.Wallet.StartReadData();
        // Registered before the panel is shown, so that no hand-over message can be missed.
        MessageCenterLogic.GetInstance().Register(ConstConfig.OpenGetFragmentPanel, d => handedOver.Add(d!.fragmentInfo));
        var panel = Assert.IsType<WinBigPrizesPanel>(f.Ui.ShowUIForms(WinBigPrizesPanel.FormName));
        // Sends the panel's videos to the fixture's ad manager, where tests can count them and
        // finish them by hand.
        panel.Ads = f.Ads;
        f.StepSeconds(Ready);
        return panel;
    }

    /// <summary>
    /// The prizes that reached the fragment prize panel: sent to it, or counted lost when the panel could not be
    /// opened (the form table may not hold it yet).
    /// </summary>
    private static List<string> HandedOver(PanelFixture f, List<FragmentItemInfo> sent) =>
        sent.Select(p => p.type + " " + p.count)
            .Concat(f.Game.Prizes.LostPrizes.Where(l => l.StartsWith("GetFragmentPanel bubble ", StringComparison.Ordinal)).Select(l => l["GetFragmentPanel bubble ".Length..]))
            .ToList();

    /// <summary>
    /// Gives the same "type count" form as HandedOver, so a bubble's prize can be compared with the
    /// text of one that arrived.
    /// </summary>
    private static string Describe(FragmentItemInfo p) => p.type + " " + p.count;

    [Fact]
    public void Display_PutsTheEightCollectionsInTheRowOnce_AndRedrawsEveryBubble()
    {
        using var f = new PanelFixture();
        var panel = Open(f, new List<FragmentItemInfo>());
        var row = panel.TopScrollContent!;
        Assert.Equal(Kinds.Select(k => "Prize" + k), row.Transform.Children.Select(c => c.GameObject.Name));
        // Eight entries at 600 each make the row 4800 wide.
        Assert.Equal(8 * 600f, row.sizeDelta.X);
        Assert.Equal(8, row.Transform.Parent!.Parent!.GameObject.GetComponent<PageView>()!.posList.Count);
        Assert.Equal(5, panel.UIBubbleRewardList.Count);
        Assert.All(panel.UIBubbleRewardList, b =>
        {
            Assert.True(b.GameObject.ActiveSelf);
            Assert.NotEqual(FragmentReward.RandomType, b.RewardInfo!.type);
            Assert.Equal("UIPhoneFragment/" + b.RewardInfo.type + "_1", b.CurrentShowImg!.sprite);
            Assert.Equal("X" + b.RewardInfo.count, b.FragmentValue!.Text);
        });

        // Keeps the reward objects themselves. A redraw may pick the same type and count again, so
        // the check after reopening compares references, not values.
        var first = panel.UIBubbleRewardList.Select(b => b.RewardInfo).ToList();
        f.Ui.CloseOrReturnUIForms(WinBigPrizesPanel.FormName);
        f.Ui.ShowUIForms(WinBigPrizesPanel.FormName);
        // Reopening must reuse the row: a second fill would leave 16 children.
        Assert.Equal(8, row.Transform.ChildCount);
        Assert.All(panel.UIBubbleRewardList.Zip(first), p => Assert.NotSame(p.Second, p.First.RewardInfo));
    }

    [Fact]
    public void ABubblesVideo_BurstsIt_HandsThePrizeOver_AndASecondBubbleWaitsForTheBurst()
    {
        using var f = new PanelFixture();
        // The recording device is in place before the music manager is first asked for, so the
        // button sounds counted below reach it.
        var device = new RecordingAudio();
        f.World.Runtime.UseAudio(device);
        MusicMgr.GetInstance();
        var handed = new List<FragmentItemInfo>();
        var panel = Open(f, handed);
        var bubble = panel.UIBubbleRewardList[1];
        // Taken before the tap, since the bubble holds a different reward object once its burst is
        // over.
        var prize = bubble.RewardInfo!;

        f.Tap(bubble.VideoViewBtn!);
        Assert.Equal(UIBubbleReward.VideoCode, Assert.Single(f.Ads.Videos).Index);
        f.Ads.FinishLast();
        Assert.True(panel.BubbleIsPlaying);
        Assert.False(bubble.GameObject.ActiveSelf);
        Assert.True(panel.BubbleExplosion!.GameObject.ActiveSelf);

        // The click count proves that the second tap reached its button. Without it, a tap that
        // missed would also leave just one video and the test would pass for the wrong reason.
        int Clicks() => device.Played.Count(n => n == "UIButton");
        var clicks = Clicks();
        f.Tap(panel.UIBubbleRewardList[3].VideoViewBtn!);
        Assert.Equal(clicks + 1, Clicks());
        Assert.Single(f.Ads.Videos);

        // One second outlasts the burst. The bubble then returns with a new prize, and the
        // explosion is hidden and back at frame 0, ready for the next one.
        f.StepSeconds(1f);
        Assert.False(panel.BubbleIsPlaying);
        Assert.Equal(Describe(prize), Assert.Single(HandedOver(f, handed)));
        Assert.Equal(1, f.Game.BubblesClaimed);
        Assert.True(bubble.GameObject.ActiveSelf);
        Assert.NotSame(prize, bubble.RewardInfo);
        Assert.False(panel.BubbleExplosion.GameObject.ActiveSelf);
        Assert.Equal(0, panel.BubbleExplosion.CurrentFrame);
    }

    [Fact]
    public void ClosingDuringABurst_OrAVideoRewardAfterTheClose_StillHandsThePrizeOver()
    {
        using var f = new PanelFixture();
        var handed = new List<FragmentItemInfo>();
        var panel = Open(f, handed);
        var first = panel.UIBubbleRewardList[0];
        f.Tap(first.VideoViewBtn!);
        f.Ads.FinishLast();
        Assert.True(panel.BubbleIsPlaying);
        // The burst is cut short here, so its end can no longer deliver the prize; closing the
        // panel has to do it.
        f.Ui.CloseOrReturnUIForms(WinBigPrizesPanel.FormName);
        f.World.Step(2);
        Assert.Single(HandedOver(f, handed));
        Assert.False(panel.BubbleIsPlaying);

        f.Ui.ShowUIForms(WinBigPrizesPanel.FormName);
        f.StepSeconds(Ready);
        var second = panel.UIBubbleRewardList[2];
        var prize = second.RewardInfo!;
        f.Tap(second.VideoViewBtn!);
        // The order is the point: the video is asked for while the panel is open, but its reward
        // comes after the close, when there is no burst to wait for.
        f.Ui.CloseOrReturnUIForms(WinBigPrizesPanel.FormName);
        f.Ads.FinishLast();
        // The claim counts as soon as the reward comes, though only one prize has been handed over
        // so far.
        Assert.Equal(2, f.Game.BubblesClaimed);

        // The first prize's panel is still up: the second waits for it rather than taking its place.
        f.World.Step(2);
        Assert.Single(HandedOver(f, handed));
        var fragment = Assert.IsType<GetFragmentPanel>(f.Ui._DicALLUIForms[GetFragmentPanel.FormName]);
        // Taking the first prize closes its panel, which lets the waiting one through.
        f.Tap(fragment.GetBtn!);
        f.World.Step(2);
        Assert.Equal(2, HandedOver(f, handed).Count);
        Assert.Contains(Describe(prize), HandedOver(f, handed));
        Assert.Equal(0, f.Game.Prizes.Lost);
    }

    [Fact]
    public void AVideoRewardDuringAGameOver_IsHandedOverOncePlayIsBack()
    {
        using var f = new PanelFixture();
        var handed = new List<FragmentItemInfo>();
        var panel = Open(f, handed);
        var bubble = panel.UIBubbleRewardList[4];
        var prize = bubble.RewardInfo!;
        f.Tap(bubble.VideoViewBtn!);
        f.Ui.CloseOrReturnUIForms(WinBigPrizesPanel.FormName);
        // Set before the video finishes, so the reward arrives while the game is over. The prize
        // must then be neither shown nor counted lost, but kept until the flag is cleared.
        f.Game.isGameOver = true;
        f.Ads.FinishLast();
        f.StepSeconds(1f);
        Assert.Empty(HandedOver(f, handed));
        Assert.Equal(0, f.Game.Prizes.Lost);

        f.Game.isGameOver = false;
        f.World.Step(2);
        Assert.Equal(Describe(prize), Assert.Single(HandedOver(f, handed)));
        Assert.Equal(0, f.Game.Prizes.Lost);
    }

    [Fact]
    public void TodaysLimitReached_ShowsTheTipAndAsksNoVideo()
    {
        using var f = new PanelFixture();
        var panel = Open(f, new List<FragmentItemInfo>());
        // Set after Open, so the bubbles already hold prizes and it is the tap itself that must be
        // turned down.
        ServerConfigCalc.IsCanGetFragment = false;
        f.Tap(panel.UIBubbleRewardList[0].VideoViewBtn!);
        Assert.Empty(f.Ads.Videos);
        Assert.False(panel.BubbleIsPlaying);
    }

    [Fact]
    public void WithEveryCollectionFull_NoBubbleHoldsTheFallbackPrize()
    {
        using var f = new PanelFixture();
        var panel = Open(f, new List<FragmentItemInfo>(), full: true);
        // With all eight collections at 300 of 300 there is nothing to draw, so a bubble must be
        // hidden and hold null rather than a prize of the random type.
        Assert.All(panel.UIBubbleRewardList, b =>
        {
            Assert.False(b.GameObject.ActiveSelf);
            Assert.Null(b.RewardInfo);
        });
    }
}

/*
 * Checks the slot machine from its draws to its picture: which run wins, which entry it lands on,
 * when reels and lights change, and how the bar and the scrolling strips move. Random draws come
 * from FixedSlotDraws, so a test queues its numbers in the order the machine asks for them, the
 * chance first (unless the run is listed) and then the entry. Runs start by the StartFever message
 * or the S key, and stepping whole frames then brings the machine to an exact moment.
 */
using System.Numerics;
using CoinPit.Engine.Input;
using CoinPit.Engine.UI;
using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.Net;
using CoinPit.Game.UI.Panels;

namespace CoinPit.Game.Tests.Ui;

public sealed class SlotManagerTests
{
    // Waits are whole frames at 60 per second: reels start 6 frames apart, spin 120, stop 30 apart, the light stays 120.
    private const int LastReelStands = 228;
    /// <summary>
    /// The last reel stands at 3 × 6 + 120 + 3 × 30 = 228; the 120 frames of the reward light bring
    /// that to 348.
    /// </summary>
    private const int RewardLightOut = 348;

    /// <summary>
    /// Starts a run through the message centre, so the machine's subscription is covered too.
    /// </summary>
    private static void StartFever() => MessageCenterLogic.GetInstance().Send(ConstConfig.StartFever);

    /// <summary>
    /// Run number n = stored count + 1. Listed numbers win whatever slot_pr says (no chance drawn); the others
    /// lose when r ≥ slot_pr, except that slot_pr 1 wins even on r = 1.
    /// </summary>
    [Theory]
    [InlineData(2, "0", new[] { "3" }, -1f, true)]
    [InlineData(0, "0", new[] { "1", "3" }, -1f, true)]
    [InlineData(1, "0", new[] { "1", "3" }, 0f, false)]
    [InlineData(0, "0.35", new string[0], 0.35f, false)]
    [InlineData(0, "0.35", new string[0], 0.3499f, true)]
    [InlineData(4, "1", new string[0], 1f, true)]
    [InlineData(4, "1", new string[0], 0f, true)]
    public void Outcome_BonusRunsAlwaysWin_OthersByChance_AndTheRunIsCounted(int stored, string pr, string[] bonus, float chance, bool wins)
    {
        using var f = new SlotFixture(c =>
        {
            // The fixture sets slot_pr to 0 before it calls this delegate, so the value of the
            // case is the one that stays.
            c.slot_pr = pr;
            c.slot_bouns_list.AddRange(bonus);
        });
        SaveDataManger.SetInt(SlotManager.SlotCountKey, stored);
        // A negative chance marks a listed run. Queuing nothing for it matters, since a spare
        // value would be taken as the entry draw.
        if (chance >= 0f)
        {
            f.Draws.Floats.Enqueue(chance);
        }

        // The entry draw lands in the band of entry 2 (30 + 15 ≤ 50 < 65).
        f.Draws.Floats.Enqueue(50f);
        Assert.Equal(wins ? 2 : -1, f.Slot.getSlotEffect());
        Assert.Equal(stored + 1, SaveDataManger.GetInt(SlotManager.SlotCountKey));
        // A listed run draws no chance: its first draw is already the entry's.
        Assert.Equal(chance >= 0f ? (0f, 1f) : (0f, 100f), f.Draws.Asked[0]);
    }

    /// <summary>
    /// Weights 30, 15, 20, 10, 5, 10, 5, 5 (sum 100): the first running total strictly above r wins; r on the sum
    /// picks 0. Past every dollar threshold the dollar entries weigh nothing (sum 70).
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 0)]
    [InlineData(true, 29.99f, 0)]
    [InlineData(true, 30f, 1)]
    [InlineData(true, 65f, 3)]
    [InlineData(true, 75f, 4)]
    [InlineData(true, 99.99f, 7)]
    [InlineData(true, 100f, 0)]
    [InlineData(false, 30f, 2)]
    [InlineData(false, 69.99f, 7)]
    [InlineData(false, 70f, 0)]
    public void EntryDraw_FollowsTheWeights_AndLandingOnTheSumPicksTheFirst(bool dollarsCount, float r, int expected)
    {
        using var f = new SlotFixture(c =>
        {
            c.slot_pr = "1";
            if (!dollarsCount)
            {
                // With only the -1 threshold left, dollar entries weigh 0 and the running totals
                // are 30, 30, 50, 50, 55, 65, 65, 70. A draw of 30 therefore passes over entry 1,
                // whose total is not above it, and picks entry 2.
                c.dollarPara = new ConfigMap<string>();
                c.dollarPara.Add("-1", "1");
            }
        });
        // Answers the chance draw, which is made even at slot_pr 1; r is then the second draw,
        // hence Asked[1] below.
        f.Draws.Floats.Enqueue(0f);
        f.Draws.Floats.Enqueue(r);
        Assert.Equal(expected, f.Slot.getSlotEffect());
        Assert.Equal((0f, dollarsCount ? 100f : 70f), f.Draws.Asked[1]);
    }

    [Fact]
    public void DollarEntries_WeighByTheDollarMultiplier()
    {
        using var f = new SlotFixture(c =>
        {
            c.dollarPara = new ConfigMap<string>();
            c.dollarPara.Add("1000", "0.5");
        });
        // Only the dollar entries are halved: 15 to 7.5, 10 to 5 and 5 to 2.5. Gold and 777 keep
        // their weights.
        Assert.Equal([30f, 7.5f, 20f, 5f, 5f, 10f, 2.5f, 5f], SlotManager.SlotWeights(f.Config.slot_weight_list));
    }

    /// <summary>Two equal first reels never get a third equal one; different first reels leave the third as drawn.</summary>
    [Theory]
    [InlineData(3, 3, 3, 3, 3, 4)]
    [InlineData(7, 7, 1, 7, 7, 0)]
    [InlineData(1, 2, 1, 1, 2, 1)]
    [InlineData(1, 2, 2, 1, 2, 2)]
    public void Loss_ShowsTheDrawnSymbols_NeverThreeEqual(int a, int b, int c, int shownA, int shownB, int shownC)
    {
        using var f = new SlotFixture();
        // The third draw is replaced whenever the first two match, even if it differed already: 7,
        // 7, 1 shows 7, 7, 0, the symbol after 7 modulo 8.
        f.Draws.Indices.Enqueue(a);
        f.Draws.Indices.Enqueue(b);
        f.Draws.Indices.Enqueue(c);
        // A chance of 0.5 against the fixture's slot_pr of 0 makes the run lose.
        f.Draws.Floats.Enqueue(0.5f);
        StartFever();
        f.World.Step(LastReelStands);
        Assert.Equal([shownA, shownB, shownC], f.StillSymbols());
        Assert.False(f.FeverStarted);
    }

    [Fact]
    public void Win_SpinsAndStopsOnTheTimings_StartsTheFeverWithTheIndex_AndLightsUpForTwoSeconds()
    {
        using var f = new SlotFixture(c => c.slot_bouns_list.Add("1"));
        // Run 1 is listed and draws no chance, so 75 goes straight to the entry draw and falls in
        // entry 4, from 75 up to 80.
        f.Draws.Floats.Enqueue(75f);
        StartFever();
        Assert.True(f.Terrain.IsStartFever);
        Assert.True(f.Slot.slotStartLight1!.ActiveSelf);
        Assert.True(f.Spinning(0));
        // The first reel spins as soon as the message is sent, while the second waits its 6
        // frames.
        Assert.True(f.Standing(1));

        f.World.Step(12);
        Assert.True(f.Spinning(2));
        // 12 + 215 = 227 frames, one short of the last stop, so the next single step must bring
        // it.
        f.World.Step(LastReelStands - 13);
        Assert.True(f.Standing(0));
        Assert.True(f.Standing(1));
        Assert.True(f.Spinning(2));
        Assert.False(f.FeverStarted);
        // The third still image already holds its symbol while hidden behind the spinning strip.
        Assert.Equal([4, 4, 4], f.StillSymbols());

        f.World.Step();
        Assert.True(f.Standing(2));
        Assert.False(f.Slot.slotStartLight1.ActiveSelf);
        Assert.True(f.FeverStarted);
        Assert.True(f.Terrain.IsFeverInCurrentLevel);
        Assert.True(f.Slot.slotRewardLight1!.ActiveSelf);

        // Goes to frame 347, the last one with the light on; the step after it reaches 348.
        f.World.Step(RewardLightOut - LastReelStands - 1);
        Assert.True(f.Slot.slotRewardLight1.ActiveSelf);
        f.World.Step();
        Assert.False(f.Slot.slotRewardLight1.ActiveSelf);
        Assert.Equal((1, 1), (f.Slot.Runs, f.Slot.Wins));
    }

    [Fact]
    public void Loss_ClearsTheFeverFlag_WhenTheLastReelStands()
    {
        using var f = new SlotFixture();
        f.Draws.Floats.Enqueue(0.5f);
        StartFever();
        f.World.Step(LastReelStands - 1);
        // On a loss the flag stays up through frame 227, so the run counts as under way until its
        // last reel stands.
        Assert.True(f.Terrain.IsStartFever);
        f.World.Step();
        Assert.False(f.Terrain.IsStartFever);
        Assert.False(f.Slot.slotStartLight1!.ActiveSelf);
        Assert.False(f.Slot.slotRewardLight1!.ActiveSelf);
        Assert.Equal((1, 0), (f.Slot.Runs, f.Slot.Wins));
    }

    [Fact]
    public void StoppedReel_CopiesTheSymbolLook()
    {
        using var f = new SlotFixture(c => c.slot_bouns_list.Add("1"));
        f.Draws.Floats.Enqueue(75f);
        StartFever();
        f.World.Step(LastReelStands);
        var look = f.Slot.SlotSpriteList[4].Transform;
        var reel = f.Still(1).Transform;
        for (var i = 0; i < reel.ChildCount; i++)
        {
            var from = look.GetChild(i).GameObject;
            var to = reel.GetChild(i).GameObject;
            Assert.Equal(from.ActiveSelf, to.ActiveSelf);
            // Children are compared by index, and the null-conditional access lets a child without
            // an image, or without a text, match one that lacks it too.
            Assert.Equal(from.GetComponent<Image>()?.color, to.GetComponent<Image>()?.color);
            Assert.Equal(from.GetComponent<UiText>()?.Text, to.GetComponent<UiText>()?.Text);
        }
    }

    [Fact]
    public void SKey_StartsARun_ButNotASecondWhileOneRuns()
    {
        using var f = new SlotFixture();
        // The S key belongs to the developer keys, so these are switched on before it is pressed.
        f.World.Runtime.Services.Set(new LaunchModes { DeveloperKeys = true });
        var feed = f.World.Runtime.Input.Feed;
        feed.SetKey(Key.S, true);
        f.World.Step();
        feed.SetKey(Key.S, false);
        Assert.True(f.Terrain.IsStartFever);
        Assert.Equal(1, SaveDataManger.GetInt(SlotManager.SlotCountKey));

        // After 30 frames the first run is far from its end at 228. The key was released in
        // between, so this is a fresh press and not a held key.
        f.World.Step(30);
        feed.SetKey(Key.S, true);
        f.World.Step();
        feed.SetKey(Key.S, false);
        f.World.Step();
        Assert.Equal(1, f.Slot.Runs);
        Assert.Equal(1, SaveDataManger.GetInt(SlotManager.SlotCountKey));
    }

    [Fact]
    public void Bar_IsSetWhenTheHudIsShown_ThenFollowsTheCollectCount_ExceptDuringARun()
    {
        using var f = new SlotFixture(c => c.fever_exp = "40", collected: 20);
        var bar = f.Slot.SlotSlider!;
        Assert.Equal(0.5f, bar.fillAmount);
        // The call adds to the count despite its name: 20 + 10 = 30 of 40 gives 0.75, and the
        // later -20 leaves 10 of 40, or 0.25.
        f.Level.Wallet.SetPlayerCollectObjectCount(10);
        Assert.Equal(0.75f, bar.fillAmount);

        // A run or fever leaves the bar where it stood, whatever the messages say.
        f.Terrain.BeginFeverSpin();
        // Put by hand at a value the count does not give, so a bar that followed the message would
        // fall back to 0.75 and show it.
        bar.fillAmount = 1f;
        MessageCenterLogic.GetInstance().Send(ConstConfig.ChangeCollectItemCount);
        Assert.Equal(1f, bar.fillAmount);
        f.Terrain.EndFeverSpin();
        f.Level.Wallet.SetPlayerCollectObjectCount(-20);
        Assert.Equal(0.25f, bar.fillAmount);
    }

    /// <summary>
    /// The strip's images start ImageH apart (H = 80) and scroll 800 units a second; the bottom one passes −20 − H
    /// on the second frame, jumps to 2H − 20 with symbol NowIndex + 2 and NowIndex moves on, all modulo 8.
    /// </summary>
    [Theory]
    [InlineData(6, 7, 6, 5, 0, 7)]
    [InlineData(7, 0, 7, 6, 1, 0)]
    [InlineData(0, 1, 0, 7, 2, 1)]
    public void ReelStrip_ScrollsDown_AndWrapsTheBottomImageToTheTop(int now, int top, int middle, int bottom, int wrapped, int nowAfter)
    {
        using var f = new SlotFixture();
        var strip = f.Slot.SlotAnimationObjList[0];
        var reel = strip.GetComponent<SlotAnimation>()!;
        // Set before the strip is activated, because activation lays the images out from it: the
        // next symbol on top, NowIndex in the middle and the previous one at the bottom.
        reel.NowIndex = now;
        strip.SetActive(true);
        Assert.Equal(80f, reel.ImageH);
        var images = reel.ImageObjList;
        Assert.Equal([top, middle, bottom], images.Select(f.Slot.SymbolOf));
        Assert.Equal([80f, 0f, -80f], images.Select(i => i.Transform.LocalPosition.Y));
        Assert.True(reel.canAnimation);

        // Each frame moves 13.33 units: the bottom image goes from -80 to -93.33, still above the
        // limit of -100, and to -106.67 on the second frame, where it wraps to 140.
        f.World.Step();
        Assert.Equal(now, reel.NowIndex);
        f.World.Step();
        var step = 800f * (1f / 60f);
        Assert.Equal(nowAfter, reel.NowIndex);
        Assert.Equal(wrapped, f.Slot.SymbolOf(images[2]));
        TestWorld.AssertNear(new Vector3(0f, 140f, 0f), images[2].Transform.LocalPosition);
        // The top image has not wrapped, so it is simply two steps lower, at about 53.33.
        Assert.Equal(80f - (2 * step), images[0].Transform.LocalPosition.Y, 3);

        strip.SetActive(false);
        Assert.False(reel.canAnimation);
    }
}

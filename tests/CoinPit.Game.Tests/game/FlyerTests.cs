/*
 * Tests the flyer that crosses the field: its route, the timer that sends it, the items it drops
 * and what becomes of them when a level ends. Each test builds its own LevelFixture, in several
 * cases with short intervals written into the config, and then steps the world at 60 frames a
 * second. Drops begin about 72 frames into a flight and 31 of them come six frames apart, so the
 * larger frame counts are sums of those spans. Drops hang under the terrain's FlyReward node,
 * whose child count therefore measures what lies on the field.
 */
using System.Numerics;
using CoinPit.Engine.Input;
using CoinPit.Engine.Physics;
using CoinPit.Game.Core;
using CoinPit.Game.Play;
using CoinPit.Game.UI.Framework;

namespace CoinPit.Game.Tests.Play;

public class FlyerTests
{
    [Fact]
    public void Path1_FromP0ThroughP1_EndsAtP2AfterSixSeconds_TurnedHalfWayRound_AndLands()
    {
        using var f = new LevelFixture();
        var runtime = f.Scene.Runtime;
        var flyer = f.Terrain.fly!;
        var script = flyer.GetComponent<FlyerAnimationScript>()!;
        var points = new[] { new Vector3(-3, 1, 2), new Vector3(0, 1, 0), new Vector3(3, 1, 2) }
            .Select(p => runtime.Scene.CreateObject("P") .Transform)
            .ToList();
        points[0].Position = new Vector3(-3, 1, 2);
        points[1].Position = new Vector3(0, 1, 0);
        points[2].Position = new Vector3(3, 1, 2);
        // The scene's own first path is replaced by three known points before Fly(1) reads it, so
        // the expected positions do not depend on the shipped layout.
        script.PointGroup1 = points;
        flyer.SetActive(true);
        script.Fly(1);
        // 180 frames are 3 s, half of the six-second flight, where the path has to pass through
        // the middle point rather than merely bend towards it.
        f.World.Step(180);
        TestWorld.AssertNear(new Vector3(0, 1, 0), flyer.Transform.Position, 1e-3f);
        // This brings the flight to frame 359, one short of 6 s, so the flyer must still be out.
        // The two frames after it carry the count to 361 and past the landing.
        f.World.Step(179);
        Assert.True(flyer.ActiveSelf);
        f.World.Step(2);
        Assert.False(flyer.ActiveSelf);
        TestWorld.AssertNear(new Vector3(3, 1, 2), flyer.Transform.Position, 1e-3f);
        var forward = flyer.Transform.Forward;
        // Facing is judged by the forward vector: after the half turn its Z is close to -1, and
        // the message prints the vector if the turn ends elsewhere.
        Assert.True(forward.Z < -0.99f, $"forward {forward}");
    }

    [Fact]
    public void EveryShippedPath_KeepsItsDropsOverTheField()
    {
        using var f = new LevelFixture();
        var flyer = f.Terrain.fly!;
        var script = flyer.GetComponent<FlyerAnimationScript>()!;
        for (var path = 1; path <= 5; path++)
        {
            // The flyer is switched on before Fly and off again after the checks, so that each of
            // the five paths starts as a new flight.
            flyer.SetActive(true);
            script.Fly(path);
            // The drops fall from 1.2 s to about 4.3 s into the flight.
            f.World.Step(72);
            // Frames 72 to 260 span the time in which items fall. The flyer's own position is
            // tested, since an item is released from where the flyer is, and the limits are 1.8 to
            // either side and 2.8 along the field.
            for (var frame = 72; frame <= 260; frame++)
            {
                var p = flyer.Transform.Position;
                Assert.True(MathF.Abs(p.X) <= 1.8f && MathF.Abs(p.Z) <= 2.8f, $"path {path} at frame {frame}: {p}");
                f.World.Step();
            }

            flyer.SetActive(false);
        }
    }

    /// <summary>
    /// The second value is the frame on which the flyer must have come. Zero and negative times are
    /// taken as read and end on the first frame, 0.5 s is 30 frames, and text that is no number
    /// falls back to 120 s, which is 7200 frames.
    /// </summary>
    [Theory]
    [InlineData("0", 1)]
    [InlineData("-2", 1)]
    [InlineData("0.5", 30)]
    [InlineData("soon", 120 * 60)]
    public void FlyStartTime_AsReadIsTheFirstInterval_OnlyUnreadableTextFallsBack(string start, int frames)
    {
        using var f = new LevelFixture(c => c.fly_start_time = start);
        f.Terrain.LoadNextLevel();
        // Stopping one frame early and then adding a single step pins the interval to the exact
        // frame. For the cases of one frame this steps nothing, so the flag is read straight after
        // the load.
        f.World.Step(frames - 1);
        Assert.False(f.Terrain.NowLevelAlreadyFlyed);
        f.World.Step();
        Assert.True(f.Terrain.NowLevelAlreadyFlyed);
    }

    [Fact]
    public void TheFlyerComesOncePerNormalLevel_DropsThirtyItemsAndTheBox_AndNeverInARewardLevel()
    {
        using var f = new LevelFixture(c =>
        {
            c.fly_start_time = "2";
            c.fly_limit_time = "2";
            c.reward_level_limit = "0";
        });
        f.Game.CountNormalClear();
        // With the limit at 5 the next load gives a normal level. Putting it back to 0 further
        // down turns the following load into a reward level, so one fixture covers both kinds.
        f.Config.reward_level_limit = "5";
        f.Terrain.LoadNextLevel();
        // The timer started when the terrain woke: the first interval ends 2 s later.
        f.World.Step(121);
        Assert.True(f.Terrain.fly!.ActiveSelf);
        Assert.True(f.Terrain.NowLevelAlreadyFlyed);
        // 72 frames to the first drop, 31 drops at six frames each and two to spare make 260
        // frames.
        f.World.Step(72 + (31 * 6) + 2);
        // Drops that happened to land on the opening are already collected.
        var collected = f.Game.CollectedCount(CollectType.Coin) + f.Game.CollectedCount(CollectType.Dollar) + f.Forms.Count(n => n == "FlyRewardPanel");
        // The 31 are thirty coins and dollars plus the box. Each is either still a child of
        // FlyReward or already swallowed, in which case a collected count or the opened panel
        // accounts for it.
        Assert.Equal(31, f.Terrain.FlyReward!.ChildCount + collected);
        // There must be exactly one box, found on the field or known by the panel it opened, and
        // not both.
        Assert.True(f.Terrain.FlyReward.Children.Count(c => c.GameObject.GetComponent<FlyRewardItem>() is not null) + f.Forms.Count(n => n == "FlyRewardPanel") == 1);
        Assert.All(LevelFixture.Collectibles(f.Terrain.FlyReward), i => Assert.True(i.IsFromFever));

        // A reward level hides the flyer and stops its drops; its timer sends none.
        f.Terrain.fly.SetActive(true);
        f.Config.reward_level_limit = "0";
        f.Terrain.LoadNextLevel();
        Assert.False(f.Terrain.fly.ActiveSelf);
        // 300 frames are 5 s, long enough for the 2 s timer to run out twice during the reward
        // level.
        f.World.Step(300);
        Assert.False(f.Terrain.fly.ActiveSelf);
        Assert.Equal(0, f.Terrain.FlyReward.ChildCount);
    }

    [Fact]
    public void TheSwallowedBox_OpensTheFlyRewardPanelOnce_WithThePrizeDrawnThen_AndGoes()
    {
        // Gold is the one entry in the weights, so the draw has a single possible outcome. The
        // count of 2 is expected to reach the panel as "10", which fits coins worth 5 gold each.
        using var f = new LevelFixture(c =>
        {
            c.fly_reward_weight.Add("gold", "100");
            c.fly_gold_count = "2";
        });
        var messages = new List<MessageData?>();
        MessageCenterLogic.GetInstance().Register(ConstConfig.OpenFlyRewardPanel, messages.Add);
        var box = f.Scene.Runtime.Resources.Instantiate("Fly/FlyRewardBox", f.Terrain.FlyReward, new Vector3(0, 0.3f, -1.5f));
        // The box must be moved by physics from the start, because nothing else in this test
        // pushes it down into the hole.
        Assert.False(box.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.NotEqual("CollectItem", box.Tag);
        // Over the hole's opening at home it drops into the collection volume.
        for (var i = 0; i < 180 && !box.IsDestroyed; i++)
        {
            f.World.Step();
        }

        Assert.True(box.IsDestroyed);
        Assert.Equal(["FlyRewardPanel"], f.Forms);
        // One form and one message together show that the box was counted once, even though it may
        // touch the collection volume for more than a single frame.
        var m = Assert.Single(messages);
        Assert.Equal("gold", m!.valueString);
        Assert.Equal("10", m.valueString2);
        Assert.Equal(0, f.Terrain.FlyReward!.ChildCount);
    }

    /// <summary>
    /// The flyer's timer runs out again and again while a reward level waits for an open pop-up and then while
    /// the round runs: no flight starts, so nothing of a flyer reaches the round's field or its settlement.
    /// </summary>
    [Fact]
    public void NoFlightStarts_WhileARewardLevelWaitsForAPopUp_OrRuns()
    {
        using var f = new LevelFixture(c =>
        {
            c.fly_start_time = "0.5";
            c.fly_limit_time = "0.5";
            c.reward_level_limit = "0";
            c.reward_level_time = "3";
        });
        var ui = GameComposition.StartUi();
        Assert.NotNull(ui.ShowUIForms("TurnTablePanel"));
        Assert.NotEmpty(f.Game.PopUIiList);
        var flyer = f.Terrain.fly!;
        var flightFrames = 0;
        var dropsSeen = 0;
        // Steps the world and adds to the two counters above, which run on through all three
        // calls. Looking at every frame catches a flight or a drop that has come and gone before
        // the assertions at the end.
        void Watch(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                f.World.Step();
                flightFrames += flyer.ActiveSelf ? 1 : 0;
                dropsSeen = Math.Max(dropsSeen, f.Terrain.FlyReward!.ChildCount);
            }
        }

        f.Terrain.LoadNextLevel();
        // With a limit of 0 a reward level is due at once, but the open turntable holds it back:
        // the due flag stays set and no level exists until the pop-up closes.
        Assert.True(f.Terrain.IsRewardLevelDue);
        // 240 frames are 4 s, in which the half-second timer runs out about eight times.
        Watch(240);
        Assert.Null(f.Terrain.Level);

        ui.CloseOrReturnUIForms("TurnTablePanel");
        Assert.Empty(f.Game.PopUIiList);
        // Once the pop-up has closed, the waiting level has 31 frames, just over half a second, to
        // be built and to clear the due flag.
        Watch(31);
        Assert.IsType<RewardLevel>(f.Terrain.Level);
        Assert.False(f.Terrain.IsRewardLevelDue);
        // 150 frames are 2.5 s, several more timer intervals, yet shorter than the 3 s set for the
        // round.
        Watch(150);

        Assert.Equal(0, flightFrames);
        Assert.Equal(0, dropsSeen);
        Assert.False(f.Terrain.NowLevelAlreadyFlyed);
        // The form manager holds no entry for the prize panel, so the box did not open it during
        // the wait or the round either.
        Assert.False(ui._DicALLUIForms.ContainsKey(FlyRewardItem.PanelName));
    }

    /// <summary>
    /// A flight's coins, dollars and box lie on the field when the level is ended with the K key: the coins and
    /// dollars go back to their pools as new, nothing is credited or counted and the box opens no prize.
    /// </summary>
    [Fact]
    public void DropsStillOnTheField_WhenTheLevelEnds_GoBackToTheirPoolsUncredited()
    {
        using var f = new LevelFixture(c =>
        {
            c.fly_start_time = "0.5";
            c.reward_level_limit = "5";
        });
        var pools = ObjectPoolManager.GetInstance();
        f.Terrain.LoadNextLevel();
        // Keep the hole out of the flight's way.
        var hole = f.Scene.Hole;
        // HoleMove takes a distance and not a target, so the current position is subtracted to
        // bring the hole to (1.5, 2.5).
        hole.HoleMove(1.5f - hole.Position.X, 2.5f - hole.Position.Z);
        // 30 frames until the flyer starts, 72 to the first drop, 31 times 6 for the drops and two
        // to spare: 290 in all.
        f.World.Step(30 + 72 + (31 * 6) + 2);
        var drops = LevelFixture.Collectibles(f.Terrain.FlyReward!);
        var coins = drops.OfType<CoinItem>().ToList();
        var dollars = drops.OfType<DollarItem>().ToList();
        Assert.NotEmpty(coins);
        Assert.NotEmpty(dollars);
        Assert.Single(f.Terrain.FlyReward!.GameObject.GetComponentsInChildren<FlyRewardItem>());
        // The idle counts are taken while the drops are out of their pools. Each one returned must
        // then raise its pool's count by exactly one.
        var coinIdle = pools.FindPool(PoolMgr.CoinPoolName)!.IdleCount;
        var dollarIdle = pools.FindPool(PoolMgr.DollarPoolName)!.IdleCount;
        var gold = f.Wallet.GetPlayerGold();
        var money = f.Wallet.GetPlayerDollar();
        var collected = f.Game.CollectedCount(CollectType.Coin) + f.Game.CollectedCount(CollectType.Dollar);
        var formsBefore = f.Forms.Count;

        f.World.Runtime.Services.Set(new LaunchModes { DeveloperKeys = true });
        var feed = f.World.Runtime.Input.Feed;
        feed.SetKey(Key.K, true);
        f.World.Step();
        // The key is released after a single frame, so the press cannot carry over and end the
        // next level as well.
        feed.SetKey(Key.K, false);

        // Looked at before the next level, which takes dollars from the pool again, is built.
        Assert.Null(f.Terrain.Level);
        Assert.Equal(0, f.Terrain.FlyReward.ChildCount);
        Assert.Equal(coinIdle + coins.Count, pools.FindPool(PoolMgr.CoinPoolName)!.IdleCount);
        Assert.Equal(dollarIdle + dollars.Count, pools.FindPool(PoolMgr.DollarPoolName)!.IdleCount);
        Assert.All(drops, d =>
        {
            // A pooled item is switched off and kept, not destroyed. Its fever mark must be
            // cleared and its body made kinematic, or the next user of the item would inherit the
            // state of this flight.
            Assert.False(d.GameObject.IsDestroyed);
            Assert.False(d.GameObject.ActiveSelf);
            Assert.False(d.IsFromFever);
            Assert.True(d.Rigidbody!.IsKinematic);
        });
        Assert.Equal(gold, f.Wallet.GetPlayerGold());
        Assert.Equal(money, f.Wallet.GetPlayerDollar());
        Assert.Equal(collected, f.Game.CollectedCount(CollectType.Coin) + f.Game.CollectedCount(CollectType.Dollar));
        Assert.Equal(formsBefore, f.Forms.Count);
    }

    /// <summary>A level cleared between the flyer's start and its first drop: nothing falls on the next level.</summary>
    [Fact]
    public void AFlightCutShortByTheLevelsEnd_DropsNothingOnTheNextLevel()
    {
        using var f = new LevelFixture(c =>
        {
            c.fly_start_time = "0.5";
            c.reward_level_limit = "5";
        });
        f.Terrain.LoadNextLevel();
        var first = f.Terrain.Level;
        // The timer ends at frame 30, so at 31 the flyer is out but still some 70 frames away from
        // its first drop. The level has to be cleared within that gap.
        f.World.Step(31);
        Assert.True(f.Terrain.fly!.ActiveSelf);
        f.EmptyLevel();
        // A cleared field is noticed at intervals, so the wait is bounded by one full interval
        // instead of expecting the clear on the next frame.
        for (var i = 0; i < NormalLevel.ClearCheckInterval && !f.Terrain.IsPassLevel; i++)
        {
            f.World.Step();
        }

        // The cleared field shows its clear with nothing dropped on it.
        Assert.True(f.Terrain.IsPassLevel);
        for (var i = 0; i < LevelFixture.ClearFrames && f.Terrain.Level == first; i++)
        {
            Assert.Equal(0, f.Terrain.FlyReward!.ChildCount);
            f.World.Step();
        }

        Assert.NotSame(first, f.Terrain.Level);
        Assert.NotNull(f.Terrain.Level);
        Assert.False(f.Terrain.fly.ActiveSelf);
        // A whole flight needs about 260 frames to release everything, so 300 would bring to light
        // any drop still scheduled from the flight that was cut short.
        f.World.Step(300);
        Assert.Equal(0, f.Terrain.FlyReward!.ChildCount);
        Assert.False(f.Terrain.fly.ActiveSelf);
    }
}

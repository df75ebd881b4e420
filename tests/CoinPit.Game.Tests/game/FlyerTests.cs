/*
 * Checks the flyer that crosses a level and drops rewards: its path, its timer, its drops and the
 * box it leaves. The path tests call Fly on the animation script directly and follow the position
 * frame by frame. The timer tests set the start and limit times in the configuration, load a level
 * and step until the flyer appears by itself. The last test places a reward box over the hole and
 * follows it down to the panel message with its prize.
 */
using System.Numerics;
using CoinPit.Engine.Physics;
using CoinPit.Game.Core;
using CoinPit.Game.Play;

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
        // Replacing the point group frees this test from the points shipped with the scene; it
        // must happen before Fly(1) uses them.
        script.PointGroup1 = points;
        flyer.SetActive(true);
        script.Fly(1);
        // Half of the 360 frames of a six second flight. The flyer is at the middle point itself,
        // so that point lies on the path; a quadratic Bezier with it as control point would pass
        // at z = 1 instead.
        f.World.Step(180);
        TestWorld.AssertNear(new Vector3(0, 1, 0), flyer.Transform.Position, 1e-3f);
        // Frame 359 is still in flight and frame 361 is past the end; the exact last frame is left
        // open.
        f.World.Step(179);
        Assert.True(flyer.ActiveSelf);
        f.World.Step(2);
        Assert.False(flyer.ActiveSelf);
        TestWorld.AssertNear(new Vector3(3, 1, 2), flyer.Transform.Position, 1e-3f);
        var forward = flyer.Transform.Forward;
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
            flyer.SetActive(true);
            script.Fly(path);
            // The drops fall from 1.2 s to about 4.3 s into the flight.
            f.World.Step(72);
            for (var frame = 72; frame <= 260; frame++)
            {
                var p = flyer.Transform.Position;
                // The limits are half extents around the origin, so a drop released anywhere in
                // this window starts above the field.
                Assert.True(MathF.Abs(p.X) <= 1.8f && MathF.Abs(p.Z) <= 2.8f, $"path {path} at frame {frame}: {p}");
                f.World.Step();
            }

            // The loop stops before the six seconds are up, so the flight is cut short here and
            // the next path starts from an inactive flyer.
            flyer.SetActive(false);
        }
    }

    /// <summary>
    /// Readable numbers are used as they are: 0 and -2 end the interval on the first frame, and 0.5
    /// s takes 30 frames. Text that is no number gives 120 s, or 7200 frames.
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
        // Stopping one frame short and then stepping once pins the start to an exact frame.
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
        f.Game.CurrentPassLevelCount = 2;
        // With two levels passed, a limit of 5 keeps the next load a normal level; setting it to 0
        // further down makes the following one a reward level.
        f.Config.reward_level_limit = "5";
        f.Terrain.LoadNextLevel();
        // The timer started when the terrain woke: the first interval ends 2 s later.
        f.World.Step(121);
        Assert.True(f.Terrain.fly!.ActiveSelf);
        Assert.True(f.Terrain.NowLevelAlreadyFlyed);
        // 72 frames to the first drop, 31 drops (thirty items and the box) six frames apart, and
        // two to spare: 260 frames.
        f.World.Step(72 + (31 * 6) + 2);
        // Drops that happened to land on the opening are already collected.
        var collected = f.Game.CollectedCount(CollectType.Coin) + f.Game.CollectedCount(CollectType.Dollar) + f.Forms.Count(n => n == "FlyRewardPanel");
        // Each drop is either still under FlyReward or already swallowed; a swallowed box shows up
        // as an opened FlyRewardPanel.
        Assert.Equal(31, f.Terrain.FlyReward!.ChildCount + collected);
        Assert.True(f.Terrain.FlyReward.Children.Count(c => c.GameObject.GetComponent<FlyRewardItem>() is not null) + f.Forms.Count(n => n == "FlyRewardPanel") == 1);
        Assert.All(LevelFixture.Collectibles(f.Terrain.FlyReward), i => Assert.True(i.IsFromFever));

        // A reward level hides the flyer and stops its drops; its timer sends none.
        f.Terrain.fly.SetActive(true);
        f.Config.reward_level_limit = "0";
        f.Terrain.LoadNextLevel();
        Assert.False(f.Terrain.fly.ActiveSelf);
        // Five seconds is more than twice the 2 s interval, so the timer has had its chance to
        // send a flyer.
        f.World.Step(300);
        Assert.False(f.Terrain.fly.ActiveSelf);
        Assert.Equal(0, f.Terrain.FlyReward.ChildCount);
    }

    [Fact]
    public void TheSwallowedBox_OpensTheFlyRewardPanelOnce_WithThePrizeDrawnThen_AndGoes()
    {
        using var f = new LevelFixture(c =>
        {
            // The only weighted prize is gold, which makes the draw certain. Its count of 2 is
            // announced as 10, in line with coins worth 5 gold.
            c.fly_reward_weight.Add("gold", "100");
            c.fly_gold_count = "2";
        });
        var messages = new List<MessageData?>();
        MessageCenterLogic.GetInstance().Register(ConstConfig.OpenFlyRewardPanel, messages.Add);
        var box = f.Scene.Runtime.Resources.Instantiate("Fly/FlyRewardBox", f.Terrain.FlyReward, new Vector3(0, 0.3f, -1.5f));
        Assert.False(box.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.NotEqual("CollectItem", box.Tag);
        // Over the hole's opening at home it drops into the collection volume.
        for (var i = 0; i < 180 && !box.IsDestroyed; i++)
        {
            f.World.Step();
        }

        Assert.True(box.IsDestroyed);
        Assert.Equal(["FlyRewardPanel"], f.Forms);
        var m = Assert.Single(messages);
        Assert.Equal("gold", m!.valueString);
        Assert.Equal("10", m.valueString2);
        Assert.Equal(0, f.Terrain.FlyReward!.ChildCount);
    }
}

/*
 * Checks transform tweens by where they leave an object: turning, jumping, punching, shaking, and
 * single-axis or parented moves. Each test builds its own TweenBed, starts tweens on a fresh
 * object, steps whole 1/60 s frames to a chosen time and reads the transform back. Values on the
 * way are held to a tolerance or bound, while resting positions and scales are often compared
 * exactly. Where a known midway value is needed the ease is linear, so progress equals elapsed
 * time over duration.
 */
using System.Numerics;
using CoinPit.Engine.Core;
using CoinPit.Engine.Tweening;

namespace CoinPit.Engine.Tests.Tweening;

public sealed class TransformTweenTests
{
    /// <summary>
    /// Fast takes the shortest way round, FastBeyond360 the full angle. Halfway to 270, Fast is at
    /// -45 because it goes back 90 degrees, and FastBeyond360 is at 135. For 720, Fast has nothing
    /// to turn, while FastBeyond360 has reached 180 after a quarter. The last case ends at -90, the
    /// same orientation as 270.
    /// </summary>
    [Theory]
    [InlineData(RotateMode.Fast, 720f, 0.25, 0f)]
    [InlineData(RotateMode.FastBeyond360, 720f, 0.25, 180f)]
    [InlineData(RotateMode.FastBeyond360, 720f, 0.5, 0f)]
    [InlineData(RotateMode.Fast, 270f, 0.5, -45f)]
    [InlineData(RotateMode.FastBeyond360, 270f, 0.5, 135f)]
    [InlineData(RotateMode.Fast, 270f, 1.0, 270f)]
    public void Rotation_mode_picks_the_way_round(RotateMode mode, float endYaw, double seconds, float expectedYaw)
    {
        using var bed = new TweenBed();
        var t = bed.NewObject();
        t.DoRotate(new Vector3(0, endYaw, 0), 1f, mode).SetEase(Ease.Linear);

        bed.StepTo(seconds);

        TweenAssert.SameRotation(MathUtil.FromEulerDegrees(new Vector3(0, expectedYaw, 0)), t.Rotation);
    }

    [Theory]
    [InlineData(RotateMode.Fast, 0f)]
    [InlineData(RotateMode.FastBeyond360, 720f)]
    public void Turning_to_720_on_y_turns_twice_only_beyond_360(RotateMode mode, float expectedTurn)
    {
        using var bed = new TweenBed();
        var t = bed.NewObject();
        t.DoLocalRotate(new Vector3(0, 720, 0), 1f, mode);

        var turned = 0f;
        var last = t.LocalEulerAngles.Y;
        for (var i = 0; i < 60; i++)
        {
            bed.Step();
            var yaw = t.LocalEulerAngles.Y;
            // Adds the signed change since the last frame, wrapped to between -180 and 180, so
            // crossing the 0/360 seam is not taken for a near-full turn back: from 350 to 2, (2 -
            // 350 + 540) % 360 - 180 = 12. This holds only while one frame turns less than 180
            // degrees; 720 over 60 frames averages 12.
            turned += ((yaw - last + 540f) % 360f) - 180f;
            last = yaw;
        }

        TweenAssert.Near(expectedTurn, turned, 0.05f);
    }

    [Theory]
    [InlineData(RotateMode.Fast)]
    [InlineData(RotateMode.FastBeyond360)]
    public void Spinning_with_incremental_loops_keeps_turning_the_same_way(RotateMode mode)
    {
        using var bed = new TweenBed();
        var t = bed.NewObject();
        t.DoRotate(new Vector3(0, 90, 0), 0.25f, mode).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);

        bed.StepTo(2.2);

        // 8.8 quarter turns: two full turns and 72 degrees.
        TweenAssert.SameRotation(MathUtil.FromEulerDegrees(new Vector3(0, 72, 0)), t.Rotation, 0.05f);
    }

    [Fact]
    public void Jump_arcs_over_the_path_and_lands_exactly_on_the_end()
    {
        using var bed = new TweenBed();
        var t = bed.NewObject();
        t.Position = new Vector3(0, 1, 0);
        var end = new Vector3(4, 1, -2);
        var completions = 0;
        // Two jumps share the second, so each lasts 0.5 s and peaks halfway. At 0.25 s a quarter
        // of the path is done, x = 1 and z = -0.5, and y is the base 1 plus the power 2. At 0.5 s
        // the object is back on the straight path.
        t.DoJump(end, jumpPower: 2f, numJumps: 2, duration: 1f).SetEase(Ease.Linear).OnComplete(() => completions++);

        bed.StepTo(0.25);
        TweenAssert.Near(new Vector3(1, 3, -0.5f), t.Position);

        bed.StepTo(0.5);
        TweenAssert.Near(new Vector3(2, 1, -1), t.Position);

        var highest = 0f;
        // These 30 frames are the whole second jump, so its peak is held to the same height of 3.
        for (var i = 0; i < 30; i++)
        {
            bed.Step();
            highest = MathF.Max(highest, t.Position.Y);
        }

        Assert.Equal(end, t.Position);
        Assert.Equal(1, completions);
        Assert.True(highest <= 3f + 1e-4f, $"rose to {highest}");
    }

    [Theory]
    [InlineData("position")]
    [InlineData("scale")]
    public void Punch_swings_away_and_returns_exactly_to_the_start(string channel)
    {
        using var bed = new TweenBed();
        var t = bed.NewObject();
        var start = new Vector3(1, 2, 3);
        Func<Vector3> read;
        if (channel == "position")
        {
            t.LocalPosition = start;
            t.DoPunchPosition(new Vector3(0, 1, 0), 0.5f);
            read = () => t.LocalPosition;
        }
        else
        {
            t.LocalScale = start;
            t.DoPunchScale(new Vector3(0, 1, 0), 0.5f);
            read = () => t.LocalScale;
        }

        var farthest = 0f;
        var below = 0f;
        // Half a second is 30 frames, so the last pass is the tween's final frame and the exact
        // comparison after the loop sees the resting value. The punch has no X part, so X must not
        // drift at all.
        for (var i = 0; i < 30; i++)
        {
            bed.Step();
            var offset = read() - start;
            farthest = MathF.Max(farthest, offset.Y);
            below = MathF.Min(below, offset.Y);
            Assert.Equal(0f, offset.X);
        }

        Assert.Equal(start, read());
        Assert.True(farthest > 0.5f, $"peaked at {farthest}");
        Assert.True(below < -0.1f, $"never swung back ({below})");
    }

    [Fact]
    public void Punch_without_elasticity_never_swings_past_the_start()
    {
        using var bed = new TweenBed();
        var t = bed.NewObject();
        t.DoPunchPosition(new Vector3(0, 1, 0), 0.5f, vibrato: 10, elasticity: 0f);

        for (var i = 0; i < 30; i++)
        {
            bed.Step();
            // The object starts at zero, so Y is itself the offset, and a negative value would be
            // a swing past the start.
            Assert.True(t.LocalPosition.Y >= 0f, $"frame {i}: {t.LocalPosition.Y}");
        }

        Assert.Equal(Vector3.Zero, t.LocalPosition);
    }

    [Fact]
    public void Punch_rotation_returns_to_the_start_rotation()
    {
        using var bed = new TweenBed();
        var t = bed.NewObject();
        var start = MathUtil.FromEulerDegrees(new Vector3(10, 40, 0));
        t.LocalRotation = start;
        t.DoPunchRotation(new Vector3(0, 0, 30), 0.5f);

        bed.StepTo(0.1);
        // The dot of two unit quaternions is the cosine of half the angle between them, so this
        // asks for a turn of roughly half a degree or more.
        Assert.False(Quaternion.Dot(start, t.LocalRotation) > 0.99999f, "did not turn");
        bed.StepTo(0.5);

        TweenAssert.SameRotation(start, t.LocalRotation, 1e-3f);
    }

    [Fact]
    public void Shake_stays_within_its_strength_and_returns_exactly_to_the_start()
    {
        using var bed = new TweenBed();
        var t = bed.NewObject();
        var start = new Vector3(5, 0, 5);
        t.LocalPosition = start;
        t.DoShakePosition(1f, new Vector3(0.5f, 0f, 0.5f));

        var moved = false;
        for (var i = 0; i < 60; i++)
        {
            bed.Step();
            var offset = t.LocalPosition - start;
            Assert.Equal(0f, offset.Y);
            Assert.True(MathF.Abs(offset.X) <= 0.5f && MathF.Abs(offset.Z) <= 0.5f, $"frame {i}: {offset}");
            // A squared length above 0.01 is an offset of more than 0.1. Without this flag, a
            // shake that never moved would pass the other checks.
            moved |= offset.LengthSquared() > 0.01f;
        }

        Assert.True(moved);
        Assert.Equal(start, t.LocalPosition);
    }

    [Fact]
    public void Shake_follows_the_runtime_seed()
    {
        // Builds a new runtime on each call, so two calls differ only in the seed. The lists are
        // compared item by item, and one differing frame is enough for NotEqual.
        static List<Vector3> Sample(int seed)
        {
            using var bed = new TweenBed(seed);
            var t = bed.NewObject();
            t.DoShakeScale(0.5f, 0.3f);
            var samples = new List<Vector3>();
            for (var i = 0; i < 30; i++)
            {
                bed.Step();
                samples.Add(t.LocalScale);
            }

            return samples;
        }

        Assert.Equal(Sample(7), Sample(7));
        Assert.NotEqual(Sample(7), Sample(8));
    }

    [Fact]
    public void Shake_rotation_ends_on_the_start_rotation()
    {
        using var bed = new TweenBed();
        var t = bed.NewObject();
        var start = MathUtil.FromEulerDegrees(new Vector3(0, 90, 0));
        t.LocalRotation = start;
        t.DoShakeRotation(0.5f, 20f);

        bed.StepTo(0.5);

        TweenAssert.SameRotation(start, t.LocalRotation, 1e-3f);
    }

    [Fact]
    public void Axis_moves_leave_the_other_axes_to_other_code()
    {
        using var bed = new TweenBed();
        var t = bed.NewObject();
        t.DoMoveY(4f, 1f);
        t.DoLocalMoveZ(-2f, 1f);

        bed.StepTo(0.5);
        // Written from outside while both tweens run. X stays 7 only if neither tween writes it;
        // one that put back a whole position taken at its start would reset it to 0.
        t.Position = t.Position with { X = 7f };
        bed.StepTo(1.0);

        Assert.Equal(new Vector3(7, 4, -2), t.Position);
    }

    [Fact]
    public void Local_moves_and_scales_work_under_a_moved_parent()
    {
        using var bed = new TweenBed();
        var parent = bed.NewObject("parent");
        parent.Position = new Vector3(10, 0, 0);
        var child = bed.Runtime.Scene.CreateObject("child", parent).Transform;
        child.DoLocalMove(new Vector3(1, 2, 3), 0.5f);
        child.DoScale(3f, 0.5f);
        var world = bed.NewObject("world");
        world.SetParent(parent);
        // DoMove aims in world space: with the parent at x = 10, world x = 0 means a local x of
        // -10. The child's tweens work on local values, so the parent's place does not enter their
        // ends.
        world.DoMove(new Vector3(0, 5, 0), 0.5f);

        bed.StepTo(0.5);

        Assert.Equal(new Vector3(1, 2, 3), child.LocalPosition);
        Assert.Equal(new Vector3(3), child.LocalScale);
        TweenAssert.Near(new Vector3(0, 5, 0), world.Position);
    }

    [Fact]
    public void Bad_shake_punch_and_jump_settings_are_refused()
    {
        using var bed = new TweenBed();
        var t = bed.NewObject();
        Assert.Equal("numJumps", Assert.Throws<ArgumentOutOfRangeException>(() => t.DoJump(Vector3.One, 1f, 0, 1f)).ParamName);
        Assert.Equal("elasticity", Assert.Throws<ArgumentOutOfRangeException>(() => t.DoPunchScale(Vector3.One, 1f, elasticity: 2f)).ParamName);
        Assert.Equal("randomness", Assert.Throws<ArgumentOutOfRangeException>(() => t.DoShakePosition(1f, randomness: 200f)).ParamName);
        Assert.Equal("vibrato", Assert.Throws<ArgumentOutOfRangeException>(() => t.DoShakePosition(1f, vibrato: -1)).ParamName);
        // Each refusal has to come before a tween is registered, or the count would not be zero.
        Assert.Equal(0, bed.Runtime.Tweens.Count);
    }
}

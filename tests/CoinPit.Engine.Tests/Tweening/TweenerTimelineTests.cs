/*
 * Checks the life of a single tween against a clock stepped by hand: start, delay, easing, loops,
 * completion and removal from the manager. Each test builds its own TweenBed, makes a tween on an
 * object or on a local variable through getter and setter lambdas, steps frames, then reads the
 * value, the callback counters and the tween's state. A frame is 1/60 s, so a one-second tween
 * ends on frame 60. Options are chained before the first step, because SetDelay and SetRelative
 * throw once the tween has started. End values are compared exactly, since a tween must land on
 * them without rounding drift.
 */
using System.Numerics;
using CoinPit.Engine.Tweening;

namespace CoinPit.Engine.Tests.Tweening;

public sealed class TweenerTimelineTests
{
    [Fact]
    public void Linear_move_is_halfway_at_half_a_second_and_exactly_at_its_end_on_frame_60_completing_once()
    {
        using var bed = new TweenBed();
        var t = bed.NewObject();
        var completions = 0;
        var tween = t.DoMove(new Vector3(10, 0, -4), 1f).SetEase(Ease.Linear).OnComplete(() => completions++);

        bed.StepTo(0.5);
        TweenAssert.Near(new Vector3(5, 0, -2), t.Position);
        TweenAssert.Near(0.5f, tween.Elapsed);

        // 30 + 29 = 59 frames, one short of the end: the move must neither land nor report
        // completion early.
        bed.Step(29);
        Assert.NotEqual(new Vector3(10, 0, -4), t.Position);
        Assert.Equal(0, completions);

        bed.Step();
        Assert.Equal(60, bed.Frames);
        Assert.Equal(new Vector3(10, 0, -4), t.Position);
        Assert.Equal(1, completions);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);

        // Running on past the end shows that OnComplete does not repeat and that the manager has
        // let go of the finished tween.
        bed.Step(30);
        Assert.Equal(1, completions);
        Assert.Equal(0, bed.Runtime.Tweens.Count);
    }

    [Fact]
    public void A_tween_made_during_a_frame_starts_counting_on_the_next_frame()
    {
        using var bed = new TweenBed();
        var t = bed.NewObject();
        var hook = t.GameObject.AddComponent<FrameHook>();
        Tweener<float>? tween = null;
        hook.OnFrame = () =>
        {
            tween = t.DoMoveX(10f, 1f).SetEase(Ease.Linear);
            // The hook clears itself, or the next frame would make a second tween on the same
            // object.
            hook.OnFrame = null;
        };

        bed.Step();
        Assert.NotNull(tween);
        Assert.Equal(0f, t.Position.X);
        Assert.Equal(0f, tween.Elapsed);

        // The creating frame adds no time, so the 60 counted frames are 2 to 61: the tween is
        // still active after frame 60 and ends on frame 61.
        bed.Step(59);
        Assert.True(tween.IsActive);
        bed.Step();
        Assert.Equal(10f, t.Position.X);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Delay_holds_the_start_then_plays_the_full_duration()
    {
        using var bed = new TweenBed();
        var t = bed.NewObject();
        var started = 0;
        // The delay comes on top of the duration, 0.5 + 1 = 1.5 s in total. At 1.0 s the move
        // itself has run for 0.5 s, hence 5. OnStart fires when the delay is over, not when the
        // tween is made.
        var tween = t.DoMoveX(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started++);

        bed.StepTo(0.25);
        Assert.Equal(0f, t.Position.X);
        Assert.Equal(0, started);
        Assert.False(tween.IsStarted);

        bed.StepTo(1.0);
        TweenAssert.Near(5f, t.Position.X);
        Assert.Equal(1, started);

        bed.StepTo(1.5);
        Assert.Equal(10f, t.Position.X);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// Times run over two one-second loops from 0 to 10. At 1.25 s the second loop is a quarter
    /// done: Restart gives 2.5, Yoyo runs back to 10 - 2.5 = 7.5, and Incremental adds to the first
    /// loop's end, 10 + 2.5 = 12.5. At 2.0 s Restart rests on 10 rather than jumping back to 0,
    /// while Yoyo ends where it began.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 1.25, 2.5f)]
    [InlineData(LoopType.Restart, 1.5, 5f)]
    [InlineData(LoopType.Restart, 2.0, 10f)]
    [InlineData(LoopType.Yoyo, 1.25, 7.5f)]
    [InlineData(LoopType.Yoyo, 1.5, 5f)]
    [InlineData(LoopType.Yoyo, 2.0, 0f)]
    [InlineData(LoopType.Incremental, 1.25, 12.5f)]
    [InlineData(LoopType.Incremental, 1.5, 15f)]
    [InlineData(LoopType.Incremental, 2.0, 20f)]
    public void Two_loops_place_the_value_by_loop_type(LoopType loopType, double seconds, float expected)
    {
        using var bed = new TweenBed();
        var x = 0f;
        var steps = 0;
        var completions = 0;
        Tween.To(bed.Runtime, () => x, v => x = v, 10f, 1f)
            .SetEase(Ease.Linear)
            .SetLoops(2, loopType)
            .OnStepComplete(() => steps++)
            .OnComplete(() => completions++);

        bed.StepTo(seconds);

        TweenAssert.Near(expected, x);
        // OnStepComplete fires for the last loop too, so a finished tween reports two steps but
        // only one completion.
        var finished = seconds >= 2.0;
        Assert.Equal(finished ? 2 : 1, steps);
        Assert.Equal(finished ? 1 : 0, completions);
        if (finished)
        {
            Assert.Equal(expected, x);
        }
    }

    [Fact]
    public void Yoyo_applies_the_ease_backwards_on_the_return_loop()
    {
        using var bed = new TweenBed();
        var x = 0f;
        Tween.To(bed.Runtime, () => x, v => x = v, 10f, 1f).SetEase(Ease.InQuad).SetLoops(2, LoopType.Yoyo);

        // A quarter into the return loop, time maps to 0.75 of the forward one: 10 x 0.75 x 0.75 =
        // 5.625. Easing the return as a fresh loop would give 10 - 0.625 = 9.375 instead.
        bed.StepTo(1.25);

        // Backwards through InQuad: the value at 0.75 of the forward loop.
        TweenAssert.Near(10f * 0.75f * 0.75f, x);
    }

    [Fact]
    public void Endless_loops_keep_going_and_count_their_loops()
    {
        using var bed = new TweenBed();
        var x = 0f;
        // A count of -1 means no end. 10.25 s over 0.5 s loops is 20.5, so 20 loops are complete
        // and the value is halfway through the next.
        var tween = Tween.To(bed.Runtime, () => x, v => x = v, 10f, 0.5f).SetEase(Ease.Linear).SetLoops(-1);

        bed.StepTo(10.25);

        Assert.True(tween.IsPlaying);
        Assert.Equal(20, tween.CompletedLoops);
        TweenAssert.Near(5f, x);
        Assert.Equal(1, bed.Runtime.Tweens.Count);
    }

    [Fact]
    public void Unset_ease_uses_the_library_default_OutQuad_which_can_be_changed()
    {
        using var bed = new TweenBed();
        var a = 0f;
        var b = 0f;
        var byDefault = Tween.To(bed.Runtime, () => a, v => a = v, 10f, 1f);
        Assert.Equal(Ease.Unset, byDefault.Ease);
        Assert.Equal(Ease.OutQuad, bed.Runtime.Tweens.DefaultEase);

        // OutQuad at half time is 1 - 0.5 x 0.5 = 0.75, hence 7.5. The tween's own Ease stays
        // Unset; the manager's default is applied in its place.
        bed.StepTo(0.5);
        TweenAssert.Near(7.5f, a);

        bed.Runtime.Tweens.DefaultEase = Ease.Linear;
        Tween.To(bed.Runtime, () => b, v => b = v, 10f, 1f);
        bed.StepTo(1.0);
        TweenAssert.Near(5f, b);

        // Unset cannot be the default, as an unset tween would then have no curve to fall back on.
        Assert.Throws<ArgumentOutOfRangeException>(() => bed.Runtime.Tweens.DefaultEase = Ease.Unset);
    }

    [Fact]
    public void Relative_end_is_an_offset_from_the_value_at_start()
    {
        using var bed = new TweenBed();
        var t = bed.NewObject();
        t.Position = new Vector3(2, 1, 0);
        var tween = t.DoMoveX(3f, 0.5f).SetRelative();

        // Moved after creation but before the start: the start is read on the first frame.
        t.Position = new Vector3(4, 1, 0);
        // The start is read as 4, not the 2 at creation, so the end becomes 4 + 3 = 7. EndValue
        // then holds that absolute end rather than the offset.
        bed.StepTo(0.5);

        Assert.Equal(new Vector3(7, 1, 0), t.Position);
        Assert.Equal(4f, tween.StartValue);
        Assert.Equal(7f, tween.EndValue);
    }

    [Fact]
    public void Zero_duration_lands_on_the_end_in_the_first_frame()
    {
        using var bed = new TweenBed();
        var x = 0f;
        var completions = 0;
        Tween.To(bed.Runtime, () => x, v => x = v, 3f, 0f).OnComplete(() => completions++);

        bed.Step();

        Assert.Equal(3f, x);
        Assert.Equal(1, completions);
        Assert.Equal(0, bed.Runtime.Tweens.Count);
    }

    [Fact]
    public void A_long_frame_crosses_several_loops_and_reports_each()
    {
        using var bed = new TweenBed();
        var x = 0f;
        var steps = 0;
        Tween.To(bed.Runtime, () => x, v => x = v, 1f, 0.02f).SetLoops(3).OnStepComplete(() => steps++);

        // One tick of 0.1 s outlasts the whole tween, 3 x 0.02 = 0.06 s. The loops passed within
        // that tick must still be reported one by one, and the leftover time must not move the
        // value off its end.
        bed.Runtime.Tick(0.1f);

        Assert.Equal(3, steps);
        Assert.Equal(1f, x);
    }

    [Fact]
    public void Bad_settings_are_refused_with_the_value_named()
    {
        using var bed = new TweenBed();
        var x = 0f;
        var negative = Assert.Throws<ArgumentOutOfRangeException>(() => Tween.To(bed.Runtime, () => x, v => x = v, 1f, -1f));
        Assert.Equal("duration", negative.ParamName);
        Assert.Throws<ArgumentOutOfRangeException>(() => Tween.To(bed.Runtime, () => x, v => x = v, 1f, float.NaN));
        // A refused tween must leave nothing behind in the manager.
        Assert.Equal(0, bed.Runtime.Tweens.Count);

        var tween = Tween.To(bed.Runtime, () => x, v => x = v, 1f, 1f);
        // Zero and anything below -1 are refused; -1 is left out here because it asks for endless
        // loops.
        Assert.Equal("loops", Assert.Throws<ArgumentOutOfRangeException>(() => tween.SetLoops(0)).ParamName);
        Assert.Throws<ArgumentOutOfRangeException>(() => tween.SetLoops(-2));
        Assert.Equal("seconds", Assert.Throws<ArgumentOutOfRangeException>(() => tween.SetDelay(-0.1f)).ParamName);

        // The first step starts the tween. The delay of 1 is valid in itself, so the exception can
        // only come from setting it too late.
        bed.Step();
        var late = Assert.Throws<InvalidOperationException>(() => tween.SetDelay(1f));
        Assert.Contains("delay", late.Message, StringComparison.Ordinal);
        Assert.Throws<InvalidOperationException>(() => tween.SetRelative());
    }
}

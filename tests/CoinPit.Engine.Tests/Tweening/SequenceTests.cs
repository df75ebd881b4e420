/*
 * Tests sequences, which place tweens, pauses and callbacks on one timeline and play them as a
 * unit. Each test builds its timeline on a TweenBed, moves to given times with StepTo, and checks
 * positions, callback counts and active state. StepTo takes a time counted from the start of the
 * bed, not a step length. Most tweens use linear easing so that expected positions follow by
 * simple proportion. The last test covers placements that must be refused.
 */
using System.Numerics;
using CoinPit.Engine.Tweening;

namespace CoinPit.Engine.Tests.Tweening;

public sealed class SequenceTests
{
    [Fact]
    public void Append_Join_Insert_intervals_and_callbacks_play_at_their_times()
    {
        using var bed = new TweenBed();
        var t = bed.NewObject();
        long appendedCallbackFrame = 0;
        long insertedCallbackFrame = 0;
        var completions = 0;
        // The resulting timeline: X and scale run from 0 to 1, Z from 0.25 to 0.75, the pause from
        // 1 to 1.5, then the callback at 1.5 and Y from 1.5 to 2.5. Join starts with the
        // previously appended tween, and the inserts lie inside the existing length, so they add
        // nothing to the duration.
        var seq = bed.Runtime.Tweens.Sequence()
            .Append(t.DoMoveX(10f, 1f).SetEase(Ease.Linear))
            .Join(t.DoScale(2f, 1f).SetEase(Ease.Linear))
            .Insert(0.25f, t.DoMoveZ(4f, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => appendedCallbackFrame = bed.Runtime.Time.FrameCount)
            .Append(t.DoMoveY(5f, 1f).SetEase(Ease.Linear))
            .InsertCallback(0.75f, () => insertedCallbackFrame = bed.Runtime.Time.FrameCount)
            .OnComplete(() => completions++);
        Assert.Equal(2.5f, seq.Duration);

        bed.StepTo(0.5);
        // At 0.5 Z is halfway through its own half second: (0.5 - 0.25) / 0.5 * 4 = 2.
        TweenAssert.Near(new Vector3(5, 0, 2), t.Position);
        TweenAssert.Near(1.5f, t.LocalScale.X);

        bed.StepTo(0.75);
        Assert.Equal(4f, t.Position.Z);
        Assert.Equal(45, insertedCallbackFrame);

        bed.StepTo(1.0);
        Assert.Equal(new Vector3(10, 0, 4), t.Position);
        Assert.Equal(new Vector3(2), t.LocalScale);

        bed.StepTo(1.25);
        Assert.Equal(0f, t.Position.Y);
        // Zero is the variable's starting value and means that the callback has not run yet.
        Assert.Equal(0, appendedCallbackFrame);

        bed.StepTo(1.5);
        Assert.Equal(90, appendedCallbackFrame);

        bed.StepTo(2.0);
        TweenAssert.Near(2.5f, t.Position.Y);
        Assert.Equal(0, completions);

        bed.StepTo(2.5);
        Assert.Equal(new Vector3(10, 5, 4), t.Position);
        Assert.Equal(1, completions);
        Assert.False(seq.IsActive);
        // The frames are read again at the end, since a callback that fired a second time would
        // have overwritten them.
        Assert.Equal(45, insertedCallbackFrame);
        Assert.Equal(90, appendedCallbackFrame);
    }

    [Fact]
    public void PrependInterval_and_delay_shift_the_whole_timeline()
    {
        using var bed = new TweenBed();
        var t = bed.NewObject();
        var seq = Tween.Sequence(bed.Runtime)
            .Append(t.DoMoveX(10f, 1f).SetEase(Ease.Linear))
            .PrependInterval(0.5f)
            .SetDelay(0.25f);
        // The prepended pause counts towards Duration, but the sequence's own delay does not. The
        // move thus runs from 0.25 + 0.5 = 0.75 to 1.75, which puts 1.25 at its middle.
        Assert.Equal(1.5f, seq.Duration);

        bed.StepTo(0.7);
        Assert.Equal(0f, t.Position.X);
        bed.StepTo(1.25);
        TweenAssert.Near(5f, t.Position.X);
        bed.StepTo(1.75);
        Assert.Equal(10f, t.Position.X);
    }

    [Fact]
    public void Restart_loops_rewind_every_tween_and_replay_callbacks()
    {
        using var bed = new TweenBed();
        var t = bed.NewObject();
        var callbacksAtZero = 0;
        var steps = 0;
        Tween.Sequence(bed.Runtime)
            .Append(t.DoMoveX(10f, 1f).SetEase(Ease.Linear))
            .Append(t.DoMoveX(20f, 1f).SetEase(Ease.Linear))
            .InsertCallback(0f, () => callbacksAtZero++)
            .SetLoops(2)
            .OnStepComplete(() => steps++);

        // Time 1.5 is halfway through the second tween, which must start from the 10 left by the
        // first: 10 + 0.5 * 10 = 15.
        bed.StepTo(1.5);
        TweenAssert.Near(15f, t.Position.X);
        Assert.Equal(1, callbacksAtZero);

        bed.StepTo(2.5);
        // Half a second into the second loop X is back on the first tween at 5, so both tweens
        // were rewound to their original start values. The callback at time 0 has run again, while
        // only one loop has been completed.
        TweenAssert.Near(5f, t.Position.X);
        Assert.Equal(2, callbacksAtZero);
        Assert.Equal(1, steps);

        bed.StepTo(4.0);
        Assert.Equal(20f, t.Position.X);
        Assert.Equal(2, steps);
        Assert.Equal(0, bed.Runtime.Tweens.Count);
    }

    /// <summary>
    /// One pass lasts 2 seconds, so in the second loop the timeline stands at 4 - seconds. At 2.5
    /// that is 1.5, halfway through the second tween, hence 15.
    /// </summary>
    [Theory]
    [InlineData(2.5, 15f)]
    [InlineData(3.0, 10f)]
    [InlineData(3.5, 5f)]
    [InlineData(4.0, 0f)]
    public void Yoyo_loops_play_the_timeline_backwards(double seconds, float expectedX)
    {
        using var bed = new TweenBed();
        var t = bed.NewObject();
        Tween.Sequence(bed.Runtime)
            .Append(t.DoMoveX(10f, 1f).SetEase(Ease.Linear))
            .Append(t.DoMoveX(20f, 1f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);

        bed.StepTo(seconds);

        TweenAssert.Near(expectedX, t.Position.X);
    }

    [Theory]
    [InlineData(0.2, 0f)]
    [InlineData(0.5, 5f)]
    [InlineData(0.75, 10f)]
    [InlineData(1.0, 5f)]
    [InlineData(1.25, 0f)]
    [InlineData(1.75, 5f)]
    [InlineData(2.0, 10f)]
    [InlineData(2.5, 0f)]
    public void A_placed_tween_keeps_its_own_delay_and_loops(double seconds, float expectedX)
    {
        using var bed = new TweenBed();
        var t = bed.NewObject();
        var child = t.DoMoveX(10f, 0.5f).SetEase(Ease.Linear).SetDelay(0.25f).SetLoops(2, LoopType.Yoyo);
        var seq = Tween.Sequence(bed.Runtime).Append(child).SetLoops(2);
        // A child's delay and loops count towards its place on the timeline: 0.25 + 2 * 0.5 =
        // 1.25. The sequence's own two loops are not included in Duration. The delay is replayed
        // in each loop, so 1.75 is 0.5 into the second one, where X is 5 again.
        Assert.Equal(1.25f, seq.Duration);

        bed.StepTo(seconds);

        TweenAssert.Near(expectedX, t.Position.X);
    }

    [Fact]
    public void A_placed_tween_is_driven_by_its_sequence_only()
    {
        using var bed = new TweenBed();
        var t = bed.NewObject();
        var child = t.DoMoveX(10f, 1f).SetEase(Ease.Linear);
        var seq = Tween.Sequence(bed.Runtime).Append(child);
        Assert.Same(seq, child.Parent);
        // Once placed, the child leaves the top-level list and only the sequence is counted.
        Assert.Equal(1, bed.Runtime.Tweens.Count);

        seq.Pause();
        bed.StepTo(0.5);
        Assert.Equal(0f, t.Position.X);
        // A placed tween cannot be played or killed on its own, because its state belongs to the
        // parent.
        Assert.Throws<InvalidOperationException>(child.Play);
        Assert.Throws<InvalidOperationException>(() => child.Kill(complete: true));

        seq.Play();
        bed.StepTo(1.0);
        // The sequence was paused until 0.5, so only half a second has been played by now.
        TweenAssert.Near(5f, t.Position.X);

        // Killing by target reaches top-level tweens only; the sequence keeps its tween.
        Assert.Equal(0, t.DoKill());
        bed.StepTo(1.5);
        Assert.Equal(10f, t.Position.X);
    }

    [Fact]
    public void Sequences_nest()
    {
        using var bed = new TweenBed();
        var t = bed.NewObject();
        var inner = Tween.Sequence(bed.Runtime).Append(t.DoMoveX(4f, 1f).SetEase(Ease.Linear));
        var outer = Tween.Sequence(bed.Runtime).AppendInterval(0.5f).Append(inner);

        // The inner sequence starts after the 0.5 pause, so time 1.0 is its middle and both
        // sequences end at 1.5.
        bed.StepTo(1.0);
        TweenAssert.Near(2f, t.Position.X);
        bed.StepTo(1.5);
        Assert.Equal(4f, t.Position.X);
        Assert.False(outer.IsActive);
        Assert.False(inner.IsActive);
    }

    [Fact]
    public void Killing_a_sequence_kills_its_tweens_and_completing_it_plays_everything_out()
    {
        using var bed = new TweenBed();
        var t = bed.NewObject();
        var childKills = 0;
        var child = t.DoMoveX(10f, 1f).SetEase(Ease.Linear).OnKill(() => childKills++);
        var callbacks = 0;
        var seq = Tween.Sequence(bed.Runtime).Append(child).AppendCallback(() => callbacks++).Append(t.DoMoveY(3f, 1f));
        bed.StepTo(0.5);

        seq.Kill(complete: true);

        // Completing applies the rest of the timeline at once, including the Y move that had not
        // begun and the callback before it. Each hook still runs only once.
        Assert.Equal(new Vector3(10, 3, 0), t.Position);
        Assert.Equal(1, callbacks);
        Assert.Equal(1, childKills);
        Assert.False(child.IsActive);

        var other = bed.NewObject();
        var lone = other.DoMoveX(1f, 1f);
        var plain = Tween.Sequence(bed.Runtime).Append(lone);
        bed.StepTo(1.0);
        plain.Kill();
        Assert.False(lone.IsActive);
        bed.StepTo(2.0);
        // Left alone, this tween would have reached 1 at time 1.5. Staying below 1 shows that a
        // plain kill stops it where it was.
        Assert.True(other.Position.X < 1f);
    }

    [Fact]
    public void Bad_placements_are_refused_with_the_reason()
    {
        using var bed = new TweenBed();
        var t = bed.NewObject();
        var running = t.DoMoveX(1f, 1f);
        // One step sets the tween playing, and a tween already in progress can no longer be
        // placed.
        bed.Step();
        var seq = Tween.Sequence(bed.Runtime);
        Assert.Contains("already playing", Assert.Throws<ArgumentException>(() => seq.Append(running)).Message, StringComparison.Ordinal);

        // An endless tween has no length, so nothing could be put after it.
        var endless = t.DoMoveY(1f, 1f).SetLoops(-1);
        Assert.Contains("for ever", Assert.Throws<ArgumentException>(() => seq.Append(endless)).Message, StringComparison.Ordinal);

        var killed = t.DoMoveZ(1f, 1f);
        killed.Kill();
        Assert.Throws<ArgumentException>(() => seq.Join(killed));
        Assert.Throws<ArgumentException>(() => seq.Append(seq));

        var placed = t.DoScale(2f, 1f);
        // This append succeeds, so the refusals above left the sequence usable. From here on the
        // tween's delay and loops are locked, since the timeline was laid out with them.
        seq.Append(placed);
        Assert.Throws<ArgumentException>(() => Tween.Sequence(bed.Runtime).Append(placed));
        Assert.Throws<InvalidOperationException>(() => placed.SetLoops(2));
        Assert.Throws<InvalidOperationException>(() => placed.SetDelay(1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => seq.Insert(-1f, t.DoScale(1f, 1f)));

        using var otherBed = new TweenBed();
        // The tween belongs to another bed with its own runtime, and a sequence takes only tweens
        // of its own.
        Assert.Throws<ArgumentException>(() => seq.Append(otherBed.NewObject().DoMoveX(1f, 1f)));

        // The first step starts the sequence, after which its timeline can no longer be extended.
        bed.Step();
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));
    }
}

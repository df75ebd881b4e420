/*
 * Checks that a tween in trouble ends without harming the rest: when its target is destroyed, when
 * a callback or setter throws, when callbacks create, kill or complete tweens mid-frame, and when
 * the runtime is disposed. Tests step frames through TweenBed where timing matters, then read
 * callback counters, tweened values, IsActive and the manager's Count. Exceptions thrown by
 * callbacks and setters end up in the runtime's log, whose recent lines are searched for the
 * expected text.
 */
using CoinPit.Engine.Rendering;
using CoinPit.Engine.Scene;
using CoinPit.Engine.Tweening;

namespace CoinPit.Engine.Tests.Tweening;

public sealed class TweenSafetyTests
{
    public enum TargetKind
    {
        Transform,
        GameObject,
        Component,
    }

    /// <summary>
    /// The target may be the transform, the object or one of its components; destroying the object
    /// must end the tween in each case. The deferred case destroys it from within a frame.
    /// </summary>
    [Theory]
    [InlineData(TargetKind.Transform, false)]
    [InlineData(TargetKind.GameObject, false)]
    [InlineData(TargetKind.Component, false)]
    [InlineData(TargetKind.Transform, true)]
    public void A_destroyed_target_kills_its_tween_on_the_next_frame_without_calling_the_setter(TargetKind kind, bool deferred)
    {
        using var bed = new TweenBed();
        var go = bed.Runtime.Scene.CreateObject("coin");
        var renderer = go.AddComponent<MeshRenderer>();
        object target = kind switch
        {
            TargetKind.Transform => go.Transform,
            TargetKind.GameObject => go,
            _ => renderer,
        };
        var x = 0f;
        var sets = 0;
        var kills = 0;
        var completions = 0;
        var tween = Tween.To(bed.Runtime, () => x, v => { x = v; sets++; }, 1f, 1f)
            .SetTarget(target)
            .OnKill(() => kills++)
            .OnComplete(() => completions++);
        bed.StepTo(0.25);
        var setsBefore = sets;

        if (deferred)
        {
            // Destroyed at the end of this frame, after the tweens ran.
            go.AddComponent<FrameHook>().OnFrame = () => bed.Runtime.Scene.Destroy(go);
            bed.Step();
            // The target still existed when the tweens ran in this frame, so the setter may have
            // been called; counting again means only the next frame is judged.
            setsBefore = sets;
        }
        else
        {
            bed.Runtime.Scene.DestroyImmediate(go);
        }

        bed.Step();

        Assert.Equal(setsBefore, sets);
        Assert.False(tween.IsActive);
        Assert.Equal(1, kills);
        Assert.Equal(0, completions);
        Assert.DoesNotContain(bed.Runtime.Log.Recent, l => l.StartsWith("ERROR", StringComparison.Ordinal));
        Assert.Equal(0, bed.Runtime.Tweens.Count);
    }

    [Fact]
    public void A_paused_tween_of_a_destroyed_object_is_dropped_too()
    {
        using var bed = new TweenBed();
        var t = bed.NewObject();
        var tween = t.DoMoveX(5f, 1f);
        tween.Pause();
        bed.Runtime.Scene.DestroyImmediate(t.GameObject);

        // The check for destroyed targets has to include paused tweens, or this one would stay
        // registered.
        bed.Step();

        Assert.False(tween.IsActive);
        Assert.Equal(0, bed.Runtime.Tweens.Count);
    }

    [Fact]
    public void Completing_a_tween_of_a_destroyed_object_does_not_touch_it()
    {
        using var bed = new TweenBed();
        var t = bed.NewObject();
        var completions = 0;
        var tween = t.DoMoveX(5f, 1f).OnComplete(() => completions++);
        bed.Runtime.Scene.DestroyImmediate(t.GameObject);

        // No frame runs after the destruction, so Complete has to notice it itself: it kills the
        // tween without moving to 5 or firing OnComplete.
        tween.Complete();

        Assert.Equal(0f, t.LocalPosition.X);
        Assert.Equal(0, completions);
        Assert.False(tween.IsActive);
    }

    [Theory]
    [InlineData("OnStart")]
    [InlineData("OnUpdate")]
    [InlineData("OnComplete")]
    [InlineData("setter")]
    public void A_throwing_callback_is_logged_and_kills_only_its_own_tween(string where)
    {
        using var bed = new TweenBed();
        var bad = 0f;
        void Boom() => throw new InvalidOperationException("coin jar cracked");
        var faulty = Tween.To(bed.Runtime, () => bad, v => { if (where == "setter") { Boom(); } bad = v; }, 1f, 0.5f).SetId("faulty");
        // Only attaches Boom; the resulting value is discarded. The "setter" case attaches nothing
        // because the setter throws by itself.
        _ = where switch
        {
            "OnStart" => faulty.OnStart(Boom),
            "OnUpdate" => faulty.OnUpdate(Boom),
            "OnComplete" => faulty.OnComplete(Boom),
            _ => faulty,
        };
        var good = 0f;
        var goodCompletions = 0;
        var before = Tween.To(bed.Runtime, () => good, v => good = v, 2f, 1f).OnComplete(() => goodCompletions++);
        var afterValue = 0f;
        Tween.To(bed.Runtime, () => afterValue, v => afterValue = v, 3f, 1f);

        bed.StepTo(1.0);

        Assert.False(faulty.IsActive);
        Assert.Equal(2f, good);
        Assert.Equal(3f, afterValue);
        Assert.Equal(1, goodCompletions);
        Assert.False(before.IsActive);
        // Exactly one error also shows that the faulty tween stopped at its first exception; one
        // that lived on could log again on later frames.
        var error = Assert.Single(bed.Runtime.Log.Recent, l => l.StartsWith("ERROR", StringComparison.Ordinal));
        Assert.Contains("coin jar cracked", error, StringComparison.Ordinal);
        Assert.Contains("faulty", error, StringComparison.Ordinal);
        // A throwing setter is reported as "update", a throwing callback by its own name.
        Assert.Contains(where == "setter" ? "update" : where, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_throwing_tween_inside_a_sequence_is_killed_alone()
    {
        using var bed = new TweenBed();
        var t = bed.NewObject();
        var bad = 0f;
        var faulty = Tween.To(bed.Runtime, () => bad, _ => throw new InvalidOperationException("bent coin"), 1f, 1f);
        // Join starts the X move together with the faulty tween, and the Y move follows at 1 s.
        // The sequence must outlive the failure for both moves to be finished at 1.5 s.
        var seq = Tween.Sequence(bed.Runtime).Append(faulty).Join(t.DoMoveX(4f, 1f)).Append(t.DoMoveY(2f, 0.5f));

        bed.StepTo(1.5);

        Assert.False(faulty.IsActive);
        Assert.Equal(4f, t.Position.X);
        Assert.Equal(2f, t.Position.Y);
        Assert.False(seq.IsActive);
        Assert.Contains(bed.Runtime.Log.Recent, l => l.Contains("bent coin", StringComparison.Ordinal));
    }

    [Fact]
    public void A_throwing_OnKill_is_logged_and_the_kill_still_happens()
    {
        using var bed = new TweenBed();
        var x = 0f;
        var tween = Tween.To(bed.Runtime, () => x, v => x = v, 1f, 1f).OnKill(() => throw new InvalidOperationException("lid stuck"));

        // The exception does not reach this caller; it is logged together with the callback's
        // name.
        tween.Kill();

        Assert.False(tween.IsActive);
        Assert.Contains(bed.Runtime.Log.Recent, l => l.Contains("OnKill", StringComparison.Ordinal) && l.Contains("lid stuck", StringComparison.Ordinal));
    }

    [Fact]
    public void Tweens_made_and_killed_from_callbacks_during_the_frame_are_handled()
    {
        using var bed = new TweenBed();
        var a = 0f;
        var b = 0f;
        var c = 0f;
        var bSets = 0;
        Tweener<float>? follower = null;
        Tweener<float>? victim = null;
        // This tween runs ahead of victim, so it kills it in the first frame before its setter is
        // reached; the Kill calls on later updates hit a dead tween and change nothing. The
        // follower is made at 0.5 s but does not run in that same frame, so c is still 0 then, 1
        // at 0.75 s and 2 at 1 s.
        Tween.To(bed.Runtime, () => a, v => a = v, 1f, 0.5f)
            .OnUpdate(() => victim!.Kill())
            .OnComplete(() => follower = Tween.To(bed.Runtime, () => c, v => c = v, 2f, 0.5f).SetEase(Ease.Linear));
        victim = Tween.To(bed.Runtime, () => b, v => { b = v; bSets++; }, 1f, 0.5f);

        bed.StepTo(0.5);
        Assert.Equal(0, bSets);
        Assert.NotNull(follower);
        Assert.Equal(0f, c);
        Assert.Equal(1, bed.Runtime.Tweens.Count);

        bed.StepTo(0.75);
        TweenAssert.Near(1f, c);
        bed.StepTo(1.0);
        Assert.Equal(2f, c);
    }

    [Fact]
    public void KillAll_from_a_callback_stops_the_rest_of_the_frame()
    {
        using var bed = new TweenBed();
        var x = 0f;
        var later = 0;
        // KillAll is called while the manager is still working through its frame, so the second
        // tween must be skipped although it was alive when the frame began.
        Tween.To(bed.Runtime, () => x, v => x = v, 1f, 1f).OnUpdate(bed.Runtime.Tweens.KillAll);
        Tween.To(bed.Runtime, () => x, _ => later++, 1f, 1f);

        bed.Step(3);

        Assert.Equal(0, later);
        Assert.Equal(0, bed.Runtime.Tweens.Count);
    }

    [Fact]
    public void A_sequence_callback_that_completes_its_sequence_fires_once()
    {
        using var bed = new TweenBed();
        var t = bed.NewObject();
        var calls = 0;
        Sequence? seq = null;
        // The callback is reached at 0.25 s and completes the sequence from inside itself. The
        // jump to the end must not run the callback again, yet it has to carry Y to 1 although
        // that move had its full second left.
        seq = Tween.Sequence(bed.Runtime)
            .Append(t.DoMoveX(1f, 0.25f))
            .AppendCallback(() =>
            {
                calls++;
                seq!.Complete();
            })
            .Append(t.DoMoveY(1f, 1f));

        bed.StepTo(0.5);

        Assert.Equal(1, calls);
        Assert.Equal(1f, t.Position.Y);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Disposing_the_runtime_kills_every_tween()
    {
        // Disposed by hand because the checks come afterwards. No frame has run, and OnKill must
        // fire both for the plain tween and for the one nested in a sequence.
        var bed = new TweenBed();
        var t = bed.NewObject();
        var kills = 0;
        t.DoMoveX(1f, 1f).OnKill(() => kills++);
        Tween.Sequence(bed.Runtime).Append(t.DoMoveY(1f, 1f).OnKill(() => kills++));

        bed.Dispose();

        Assert.Equal(2, kills);
        Assert.Equal(0, bed.Runtime.Tweens.Count);
    }
}

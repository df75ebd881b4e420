/*
 * Checks what callers can do to a tween: stop, finish, pause or restart it, or kill it by id or
 * target. Value tweens read and write a captured local through a getter and a setter, so a test
 * can compare the value while counters or an event list record which callbacks ran. IsActive and
 * the manager's Count show whether the tween was let go, which follows a kill or, unless auto-kill
 * is off, completion.
 */
using CoinPit.Engine.Tweening;

namespace CoinPit.Engine.Tests.Tweening;

public sealed class TweenControlTests
{
    public enum Stop
    {
        Kill,
        KillCompleting,
        Complete,
    }

    /// <summary>
    /// Linear ease puts the value at 5 after half a second. A plain Kill leaves it there without
    /// OnComplete; the other two move it to 10 and fire OnComplete. OnKill fires once in all three
    /// cases, since a completed tween is killed as well.
    /// </summary>
    [Theory]
    [InlineData(Stop.Kill, 5f, 0)]
    [InlineData(Stop.KillCompleting, 10f, 1)]
    [InlineData(Stop.Complete, 10f, 1)]
    public void Stopping_halfway_leaves_or_finishes_the_value(Stop stop, float expectedX, int expectedCompletions)
    {
        using var bed = new TweenBed();
        var x = 0f;
        var completions = 0;
        var kills = 0;
        var tween = Tween.To(bed.Runtime, () => x, v => x = v, 10f, 1f)
            .SetEase(Ease.Linear)
            .OnComplete(() => completions++)
            .OnKill(() => kills++);
        bed.StepTo(0.5);

        switch (stop)
        {
            case Stop.Kill:
                tween.Kill();
                break;
            case Stop.KillCompleting:
                tween.Kill(complete: true);
                break;
            default:
                tween.Complete();
                break;
        }

        TweenAssert.Near(expectedX, x);
        if (expectedCompletions == 1)
        {
            Assert.Equal(10f, x);
        }

        Assert.Equal(expectedCompletions, completions);
        Assert.Equal(1, kills);
        Assert.False(tween.IsActive);

        // Runs past the tween's natural end at 1 s, so a late write or a second callback would
        // show.
        bed.StepTo(1.5);
        TweenAssert.Near(expectedX, x);
        Assert.Equal(expectedCompletions, completions);
        Assert.Equal(1, kills);
        Assert.Equal(0, bed.Runtime.Tweens.Count);
    }

    [Fact]
    public void Complete_before_the_first_frame_reads_the_start_fires_OnStart_and_lands_on_the_end()
    {
        using var bed = new TweenBed();
        var x = 2f;
        var events = new List<string>();
        var tween = Tween.To(bed.Runtime, () => x, v => x = v, 1f, 1f)
            .SetRelative()
            .SetDelay(3f)
            .OnStart(() => events.Add("start"))
            .OnComplete(() => events.Add("complete"));

        // No frame has run and the 3 s delay is still pending, so Complete itself must read the
        // start value: 2 plus the relative 1 gives 3.
        tween.Complete();

        Assert.Equal(3f, x);
        Assert.Equal(["start", "complete"], events);
    }

    [Fact]
    public void Complete_on_an_endless_tween_ends_the_current_loop()
    {
        using var bed = new TweenBed();
        var x = 0f;
        var completions = 0;
        var tween = Tween.To(bed.Runtime, () => x, v => x = v, 10f, 1f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completions++);
        bed.StepTo(1.5);

        // With -1 loops there is no last loop to jump to, so Complete goes to the end of the loop
        // in progress, here halfway through the second.
        tween.Complete();

        // The second loop runs backwards, so its end is the start value.
        Assert.Equal(0f, x);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Pause_holds_the_value_and_Play_resumes_from_there()
    {
        using var bed = new TweenBed();
        var t = bed.NewObject();
        var tween = t.DoMoveX(10f, 1f).SetEase(Ease.Linear);
        bed.StepTo(0.5);

        tween.Pause();
        Assert.False(tween.IsPlaying);
        // A full second passes while paused, yet half of the tween is still to run, so after Play
        // it needs the 0.5 s up to 2.0.
        bed.StepTo(1.5);
        TweenAssert.Near(5f, t.Position.X);
        Assert.Equal(1, bed.Runtime.Tweens.Count);

        tween.Play();
        bed.StepTo(2.0);
        Assert.Equal(10f, t.Position.X);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Restart_puts_the_start_back_and_plays_the_full_duration_again()
    {
        using var bed = new TweenBed();
        var x = 0f;
        var starts = 0;
        var completions = 0;
        var tween = Tween.To(bed.Runtime, () => x, v => x = v, 10f, 1f)
            .SetEase(Ease.Linear)
            .OnStart(() => starts++)
            .OnComplete(() => completions++);
        bed.StepTo(0.5);

        // Restart writes the start value at once, without waiting for a frame. The new pass is
        // halfway at 1.0 s and done at 1.5 s, and OnStart does not fire again for it.
        tween.Restart();
        Assert.Equal(0f, x);

        bed.StepTo(1.0);
        TweenAssert.Near(5f, x);
        bed.StepTo(1.5);
        Assert.Equal(10f, x);
        Assert.Equal(1, starts);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Without_auto_kill_a_completed_tween_stays_alive_and_can_be_restarted()
    {
        using var bed = new TweenBed();
        var x = 0f;
        var completions = 0;
        // With auto-kill off, a completed tween stays active but is not playing, so Restart can
        // run it again and OnComplete fires once per pass.
        var tween = Tween.To(bed.Runtime, () => x, v => x = v, 10f, 0.5f).SetAutoKill(false).OnComplete(() => completions++);
        bed.StepTo(0.5);
        Assert.True(tween.IsComplete);
        Assert.True(tween.IsActive);
        Assert.False(tween.IsPlaying);

        tween.Restart();
        Assert.Equal(0f, x);
        Assert.True(tween.IsPlaying);
        bed.StepTo(1.0);

        Assert.Equal(10f, x);
        Assert.Equal(2, completions);
    }

    [Fact]
    public void Restart_from_OnComplete_keeps_the_tween_alive()
    {
        using var bed = new TweenBed();
        var x = 0f;
        var completions = 0;
        Tweener<float>? tween = null;
        // The callback refers to the variable being assigned here, which is set before any frame
        // can complete the tween. The first two completions restart it, giving three passes of 0.5
        // s; the third does not, so auto-kill goes ahead.
        tween = Tween.To(bed.Runtime, () => x, v => x = v, 10f, 0.5f).SetEase(Ease.Linear).OnComplete(() =>
        {
            if (++completions < 3)
            {
                tween!.Restart();
            }
        });

        bed.StepTo(2.0);

        Assert.Equal(3, completions);
        Assert.Equal(10f, x);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Callbacks_fire_in_order_start_updates_step_complete_kill()
    {
        using var bed = new TweenBed();
        var x = 0f;
        var events = new List<string>();
        // Two loops of two frames each fill the four steps. On the last frame the update comes
        // first, then the step, complete and kill callbacks.
        Tween.To(bed.Runtime, () => x, v => x = v, 1f, 2 * TweenBed.Frame)
            .SetLoops(2)
            .OnStart(() => events.Add("start"))
            .OnUpdate(() => events.Add("update"))
            .OnStepComplete(() => events.Add("step"))
            .OnComplete(() => events.Add("complete"))
            .OnKill(() => events.Add("kill"));

        bed.Step(4);

        Assert.Equal(["start", "update", "update", "step", "update", "update", "step", "complete", "kill"], events);
    }

    [Fact]
    public void Kill_by_id_or_target_stops_only_the_matching_tweens()
    {
        using var bed = new TweenBed();
        var a = bed.NewObject("a");
        var b = bed.NewObject("b");
        var moveA = a.DoMoveX(5f, 1f);
        var scaleA = a.DoScale(2f, 1f);
        var moveB = b.DoMoveX(5f, 1f).SetId("coins");
        var x = 0f;
        var byId = Tween.To(bed.Runtime, () => x, v => x = v, 1f, 1f).SetId("coins");
        Assert.Equal(4, bed.Runtime.Tweens.Count);

        // The id matches b's move and the float tween, but not the two tweens on a, which carry no
        // id. DoKill finds those by their target and, asked to complete, moves them to their ends
        // first.
        Assert.Equal(2, bed.Runtime.Tweens.Kill("coins"));
        Assert.False(moveB.IsActive);
        Assert.False(byId.IsActive);
        Assert.True(bed.Runtime.Tweens.IsTweening(a));
        Assert.False(bed.Runtime.Tweens.IsTweening("coins"));

        Assert.Equal(2, a.DoKill(complete: true));
        Assert.False(moveA.IsActive);
        Assert.False(scaleA.IsActive);
        Assert.Equal(5f, a.Position.X);
        Assert.Equal(2f, a.LocalScale.Y);
        Assert.Equal(0, bed.Runtime.Tweens.Count);
    }

    [Fact]
    public void KillAll_stops_everything_and_runs_OnKill()
    {
        using var bed = new TweenBed();
        var kills = 0;
        var x = 0f;
        for (var i = 0; i < 3; i++)
        {
            Tween.To(bed.Runtime, () => x, v => x = v, 1f, 1f).OnKill(() => kills++);
        }

        // No frame has run, so OnKill has to fire even for tweens that never started.
        bed.Runtime.Tweens.KillAll();

        Assert.Equal(3, kills);
        Assert.Equal(0, bed.Runtime.Tweens.Count);
    }
}

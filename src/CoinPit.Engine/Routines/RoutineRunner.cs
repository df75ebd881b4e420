/*
 * Drives each routine as a stack of enumerators, the innermost nested one on top. Start runs a
 * body at once up to its first wait, and Tick later resumes those whose wait is over. Both go
 * through Advance, which leaves the next wait in the routine's ResumeWhen, ResumeFrame and
 * ResumeAt for Tick to test. Stopping only clears IsRunning; entries leave the list at the end of
 * Tick, so a body may stop routines while the list is being walked.
 */
using System.Collections;
using CoinPit.Engine.Scene;

namespace CoinPit.Engine.Routines;

/// <summary>Steps timed routines once per frame, after the per-frame hooks.</summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> _routines = new();
    private readonly Runtime _runtime;

    internal RoutineRunner(Runtime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>
    /// Includes ended routines until the next Tick sweeps them out.
    /// </summary>
    public int Count => _routines.Count;

    internal Routine Start(Component owner, IEnumerator body, string? name)
    {
        var routine = new Routine(owner, body, name);
        if (!owner.IsActiveAndEnabled)
        {
            // Like a deactivated owner: the routine never runs.
            routine.IsRunning = false;
            _runtime.Log.Warn($"routine {name ?? "(unnamed)"} not started: '{owner.Name}' is inactive");
            return routine;
        }

        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    internal void Stop(Routine routine) => routine.IsRunning = false;

    internal void StopByName(Component owner, string name)
    {
        foreach (var r in _routines)
        {
            if (r.Owner == owner && r.Name == name)
            {
                r.IsRunning = false;
            }
        }
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _routines)
        {
            if (r.Owner == owner)
            {
                r.IsRunning = false;
            }
        }
    }

    /// <param name="heldFor">While the world is held: only routines of components on this node or below it go on.</param>
    internal void Tick(Transform? heldFor)
    {
        var now = _runtime.Time.Time;
        var frame = _runtime.Time.FrameCount;
        // Bodies resumed below may start routines, which append to the list. Those have already
        // run to their first wait, so the fixed count leaves them for the next Tick.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning || (heldFor is not null && !Runtime.IsWithin(r.Owner.Transform, heldFor)))
            {
                continue;
            }

            // A condition replaces the frame and time tests; otherwise both must pass. A 0.5 s
            // wait begun in frame 10 at time 2.0 needs frame 11 or later and time 2.5, with 1e-9
            // allowed for rounding.
            if (r.ResumeWhen is not null)
            {
                if (!r.ResumeWhen())
                {
                    continue;
                }
            }
            else if (frame < r.ResumeFrame || now + 1e-9 < r.ResumeAt)
            {
                continue;
            }

            Advance(r);
        }

        _routines.RemoveAll(r => !r.IsRunning);
    }

    private void Advance(Routine r)
    {
        while (r.IsRunning)
        {
            var top = r.Stack.Peek();
            bool moved;
            moved = top.MoveNext();
            // The body may have stopped its own routine during MoveNext; what it yielded is then
            // ignored.
            if (!r.IsRunning)
            {
                return;
            }

            if (!moved)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0)
                {
                    r.IsRunning = false;
                    return;
                }

                // The enumerator that yielded the finished one goes on in this same pass, without
                // losing a frame.
                continue;
            }

            // A condition left from the previous wait would otherwise override a new frame or time
            // wait.
            r.ResumeWhen = null;
            r.ResumeAt = 0;
            switch (top.Current)
            {
                case null:
                case Wait.WaitFrame:
                    r.ResumeFrame = _runtime.Time.FrameCount + 1;
                    return;
                case Wait.WaitSeconds s:
                    // Even a zero duration waits for the next frame.
                    r.ResumeFrame = _runtime.Time.FrameCount + 1;
                    r.ResumeAt = _runtime.Time.Time + s.Duration;
                    return;
                case Wait.WaitUntil u:
                    r.ResumeWhen = u.Condition;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                case Routine other:
                    // Holds whether the other routine finished or was stopped. If it ends during a
                    // Tick, a waiter later in the list resumes in that Tick, an earlier one in the
                    // next.
                    r.ResumeWhen = () => !other.IsRunning;
                    return;
                default:
                    r.ResumeFrame = _runtime.Time.FrameCount + 1;
                    return;
            }
        }
    }
}

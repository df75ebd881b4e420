/*
 * Tests routines started on a component: timed waits, one-frame waits, nesting, stopping, and the
 * effect of deactivating the owner. The private Host supplies the iterators and logs marks with
 * the frame count at which they ran. Each test starts routines on a Host, steps an EngineWorld by
 * a number of frames and compares the log. The expected frames rest on 60 steps making one second.
 */
using System.Collections;
using CoinPit.Engine.Routines;
using CoinPit.Engine.Scene;

namespace CoinPit.Engine.Tests.Routines;

public class RoutineTests
{
    private sealed class Host : Component
    {
        public List<string> Log { get; } = new();

        /// <summary>
        /// The start mark is logged before the first yield, so it shows when the routine first ran;
        /// the second mark carries the frame on which it resumed.
        /// </summary>
        public IEnumerator WaitThenMark(float seconds, string mark)
        {
            Log.Add("start " + mark);
            yield return Wait.Seconds(seconds);
            Log.Add(mark + "@" + Runtime.Time.FrameCount);
        }

        public IEnumerator Frames()
        {
            for (var i = 0; i < 3; i++)
            {
                Log.Add("f" + Runtime.Time.FrameCount);
                yield return null;
            }
        }

        public IEnumerator Nested()
        {
            // Yielding an iterator runs it to its end before the code below continues.
            yield return WaitThenMark(0.5f, "inner");
            Log.Add("outer@" + Runtime.Time.FrameCount);
        }
    }

    [Fact]
    public void WaitSeconds_ResumesOnTheFrameTheTimeIsReached()
    {
        using var world = new EngineWorld();
        var host = world.Scene.CreateObject("H").AddComponent<Host>();
        host.StartRoutine(host.WaitThenMark(1f, "one"));
        // The body runs up to its first yield inside StartRoutine, before any step.
        Assert.Equal(["start one"], host.Log);

        world.Step(59);
        Assert.Single(host.Log);
        world.Step();
        Assert.Equal(["start one", "one@60"], host.Log);
    }

    [Fact]
    public void YieldNull_WaitsOneFrame_AndNestedRoutinesRunInline()
    {
        using var world = new EngineWorld();
        var host = world.Scene.CreateObject("H").AddComponent<Host>();
        host.StartRoutine(host.Frames());
        // The first pass logs f0 at the start and two steps log f1 and f2; the third step only
        // lets the loop end.
        world.Step(3);
        Assert.Equal(["f0", "f1", "f2"], host.Log);

        host.Log.Clear();
        host.StartRoutine(host.Nested());
        world.Step(30);
        // The wait starts at frame 3 and lasts 30 frames, giving 33. The outer routine resumes on
        // that same frame, with no extra frame lost on return.
        Assert.Equal(["start inner", "inner@33", "outer@33"], host.Log);
    }

    [Fact]
    public void StopByName_StopsOnlyThatName_AndStopAllStopsTheRest()
    {
        using var world = new EngineWorld();
        var host = world.Scene.CreateObject("H").AddComponent<Host>();
        host.StartRoutine(host.WaitThenMark(0.1f, "a"), "A");
        host.StartRoutine(host.WaitThenMark(0.1f, "b"), "B");
        host.StartRoutine(host.WaitThenMark(0.1f, "c"));
        host.StopRoutine("A");
        // A wait of 0.1 seconds is 6 frames, so ten steps are enough for any surviving routine to
        // log its mark.
        world.Step(10);
        Assert.DoesNotContain(host.Log, l => l.StartsWith("a@", StringComparison.Ordinal));
        Assert.Contains(host.Log, l => l.StartsWith("b@", StringComparison.Ordinal));

        host.Log.Clear();
        host.StartRoutine(host.WaitThenMark(0.1f, "d"));
        host.StopAllRoutines();
        world.Step(10);
        Assert.Equal(["start d"], host.Log);
    }

    [Fact]
    public void Deactivating_TheOwnersObject_EndsItsRoutines()
    {
        using var world = new EngineWorld();
        var parent = world.Scene.CreateObject("P");
        var host = world.Scene.CreateObject("H", parent.Transform).AddComponent<Host>();
        var routine = host.StartRoutine(host.WaitThenMark(0.2f, "x"));
        parent.SetActive(false);
        // Switching the parent back on before any step must not revive the routine: deactivation
        // ends it and does not pause it. The 30 steps go well past its 12-frame wait.
        parent.SetActive(true);
        world.Step(30);
        Assert.False(routine.IsRunning);
        Assert.Equal(["start x"], host.Log);

        // An inactive owner cannot start one.
        parent.SetActive(false);
        // Starting on an inactive owner returns a handle that is not running instead of throwing.
        Assert.False(host.StartRoutine(host.WaitThenMark(0.1f, "y")).IsRunning);
    }
}

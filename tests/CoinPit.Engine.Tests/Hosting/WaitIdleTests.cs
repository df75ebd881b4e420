/*
 * Checks Runtime.WaitIdle, which blocks until the main-thread queue has no background operation in
 * flight or the time runs out. BeginOperation raises the queue's InFlight count and
 * CompleteOperation lowers it, leaving a callback for the next frame.
 */
namespace CoinPit.Engine.Tests.Hosting;

public class WaitIdleTests
{
    [Fact]
    public async Task CompletedInBackground_WaitReturnsIdle_AndTheCompletionRunsNextFrame()
    {
        using var world = new EngineWorld();
        var queue = world.Runtime.MainThread;
        var ran = false;
        // Counted before the worker starts; otherwise WaitIdle could find nothing in flight and
        // return before the task had run.
        queue.BeginOperation();
        var worker = Task.Run(() => queue.CompleteOperation(() => ran = true));

        Assert.True(world.Runtime.WaitIdle(TimeSpan.FromSeconds(30)));
        Assert.Equal(0, queue.InFlight);
        // Idle means the work has ended, not that its callback has run: that waits for the next
        // Step, on the thread that ticks.
        Assert.False(ran);
        world.Step();
        Assert.True(ran);
        Assert.DoesNotContain(world.Runtime.Log.Recent, l => l.StartsWith("ERROR", StringComparison.Ordinal));
        // Brings out an exception the worker may have thrown.
        await worker;
    }

    [Fact]
    public void OperationThatNeverEnds_WaitRunsOut_AndLogsAnError()
    {
        using var world = new EngineWorld();
        world.Runtime.MainThread.BeginOperation();

        Assert.False(world.Runtime.WaitIdle(TimeSpan.FromMilliseconds(20)));

        var line = Assert.Single(world.Runtime.Log.Recent, l => l.StartsWith("ERROR", StringComparison.Ordinal));
        Assert.Contains("1 background operation(s) still running", line);
        Assert.Contains("may not repeat", line);
    }

    /// <summary>
    /// A zero timeout leaves no time to wait, so true shows that idleness is checked before the
    /// time limit counts.
    /// </summary>
    [Fact]
    public void NothingInFlight_ReturnsAtOnceWithoutLogging()
    {
        using var world = new EngineWorld();

        Assert.True(world.Runtime.WaitIdle(TimeSpan.Zero));
        Assert.Empty(world.Runtime.Log.Recent);
    }
}

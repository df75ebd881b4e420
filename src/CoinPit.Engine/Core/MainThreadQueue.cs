using System.Collections.Concurrent;

namespace CoinPit.Engine.Core;

/// <summary>
/// Work posted from other threads (HTTP completions) to run on the main thread at a fixed point of the frame.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();
    private readonly object _gate = new();
    private int _inFlight;

    /// <summary>Operations started but not yet posted back; a deterministic host waits for them.</summary>
    public int InFlight => Volatile.Read(ref _inFlight);

    public void Post(Action action) => _queue.Enqueue(action);

    /// <summary>Marks the start of background work whose completion will be posted.</summary>
    public void BeginOperation()
    {
        lock (_gate)
        {
            _inFlight++;
        }
    }

    /// <summary>Posts the completion of an operation begun with <see cref="BeginOperation"/>.</summary>
    public void CompleteOperation(Action completion)
    {
        _queue.Enqueue(completion);
        lock (_gate)
        {
            if (--_inFlight == 0)
            {
                Monitor.PulseAll(_gate);
            }
        }
    }

    /// <summary>
    /// Blocks until no operation is in flight (every completion is queued) or <paramref name="timeout"/> passes;
    /// false when operations were still running.
    /// </summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        lock (_gate)
        {
            // Operations begin on the main thread, the one waiting here, so meanwhile the count only falls and
            // the pulse at zero is the one wake-up to wait for.
            if (_inFlight > 0)
            {
                Monitor.Wait(_gate, timeout);
            }

            return _inFlight == 0;
        }
    }

    /// <summary>Runs everything queued so far, in order. Main thread only.</summary>
    public int RunPending()
    {
        var count = 0;
        while (_queue.TryDequeue(out var action))
        {
            action();
            count++;
        }

        return count;
    }
}

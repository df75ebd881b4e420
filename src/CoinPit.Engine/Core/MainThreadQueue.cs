using System.Collections.Concurrent;

namespace CoinPit.Engine.Core;

/// <summary>
/// Work posted from other threads (HTTP completions) to run on the main thread at a fixed point of the frame.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<(Action Work, bool Outside)> _queue = new();
    private readonly object _gate = new();
    private int _inFlight;

    /// <summary>Operations started but not yet posted back; a deterministic host waits for them.</summary>
    public int InFlight => Volatile.Read(ref _inFlight);

    public void Post(Action action) => _queue.Enqueue((action, false));

    /// <summary>
    /// Posts work another thread started on its own (a helper process that ended): it is not the game's own
    /// posted work, so the places of recorded answers among that work do not move with it.
    /// </summary>
    public void PostFromOutside(Action action) => _queue.Enqueue((action, true));

    /// <summary>Work posted by the game itself run so far in the current <see cref="RunPending"/> (answers from outside not counted).</summary>
    public int RunSoFar { get; private set; }

    /// <summary>
    /// A replay's recorded answers, handed over before each piece of the game's own posted work (with how many
    /// ran before it) and once more at the end of the pass (true): they land where the recorded run's did.
    /// </summary>
    internal Action<int, bool>? Answers { get; set; }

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
        _queue.Enqueue((completion, true));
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
        RunSoFar = 0;
        while (_queue.TryDequeue(out var item))
        {
            if (!item.Outside)
            {
                Answers?.Invoke(RunSoFar, false);
            }

            item.Work();
            count++;
            if (!item.Outside)
            {
                RunSoFar++;
            }
        }

        Answers?.Invoke(RunSoFar, true);
        return count;
    }
}

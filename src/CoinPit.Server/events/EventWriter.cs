using System.Threading.Channels;
using CoinPit.Server.Ops;
using CoinPit.Server.Storage;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace CoinPit.Server.Events;

/// <summary>
/// The writer of events: requests queue their event and wait; a writing loop commits what has gathered in one
/// transaction and only then releases the waiting requests, so an acknowledged event is on disk. SQLite has one
/// loop; PostgreSQL several, so batches fill while others wait for their commit. SQLite's loop is a thread of its
/// own that sleeps until woken (<see cref="WaitForEvents"/>): on the thread pool it waited behind the requests' own
/// work items every time it woke, and every event waited with it. PostgreSQL's loops stay on the thread pool: they
/// wait on the database's round trips, and sixteen threads blocked on sockets cost more processor time per event
/// than they saved.
/// </summary>
internal sealed class EventWriter : BackgroundService
{
    private readonly BackendStore _store;
    private readonly BackendOptions _options;
    private readonly ILogger<EventWriter> _log;
    private readonly Channel<Pending> _queue;

    // SQLite's writer thread sleeps on the gate. A request wakes it only when it sleeps and no wake-up is on its way:
    // woken, it takes all that came meanwhile, where a wake-up a request made many thread switches for nothing.
    private readonly object _gate = new();
    private int _sleepers;
    private int _wakePending;
    private readonly TaskCompletionSource _stopped = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private readonly LogThrottle _failures;
    private readonly TimeProvider _time;
    private long _lastBatchAt;
    private int _dirty;

    /// <summary>How long the queue stays empty before the writer tidies its store (SQLite: empties the WAL file).</summary>
    internal static readonly TimeSpan IdleAfter = TimeSpan.FromSeconds(1);
    private readonly ServerMetrics _metrics;

    public EventWriter(BackendStore store, BackendOptions options, TimeProvider time, ServerMetrics metrics, ILogger<EventWriter> log)
    {
        _metrics = metrics;
        _time = time;
        _failures = new LogThrottle(time, TimeSpan.FromSeconds(1));
        _store = store;
        _options = options;
        _log = log;
        _queue = Channel.CreateBounded<Pending>(new BoundedChannelOptions(Math.Max(1, options.EventQueueCapacity))
        {
            SingleReader = store.EventWriters == 1,
            FullMode = BoundedChannelFullMode.Wait,
        });
        metrics.ObserveQueue(() => _queue.Reader.Count);
    }

    /// <summary>Completes when the event's batch is committed, with what became of it; throws when it could not be stored.</summary>
    public async Task<EventOutcome> StoreAsync(EventRecord record, CancellationToken ct)
    {
        var pending = new Pending(record);
        if (!_queue.Writer.TryWrite(pending))
        {
            await _queue.Writer.WriteAsync(pending, ct).ConfigureAwait(false);
        }

        Wake();

        // Not cut short when the client goes: the writer answers every queued event (even while stopping), and a
        // cancellable wait cost every request a registration on its abort token.
        return await pending.Done.Task.ConfigureAwait(false);
    }

    /// <summary>
    /// Starts SQLite's writing thread before the host's start returns (it runs <see cref="ExecuteAsync"/> later, on
    /// the thread pool): events queued at once, or a stop that comes first, still find a writer that drains the queue.
    /// </summary>
    public override Task StartAsync(CancellationToken cancellationToken)
    {
        if (_store.WritesOnOwnThread)
        {
            new Thread(WriteLoop) { IsBackground = true, Name = "event writer" }.Start();
        }
        else
        {
            _stopped.TrySetResult();
        }

        return base.StartAsync(cancellationToken);
    }

    protected override Task ExecuteAsync(CancellationToken stoppingToken) =>
        Task.WhenAll(Enumerable.Range(0, _store.WritesOnOwnThread ? 0 : Math.Max(1, _store.EventWriters))
            .Select(_ => Task.Run(WriteLoopAsync, CancellationToken.None))
            .Append(_stopped.Task)
            .Append(_store.TidiesWhenIdle ? WatchIdleAsync(stoppingToken) : Task.CompletedTask));

    /// <summary>
    /// Once a second: when batches were written but none for <see cref="IdleAfter"/>, queues a tidy-up for the
    /// writer, which does it in its own turn. A timer beside the writer, so the writer's own wait stays a plain
    /// wait on its queue (it is the one writer SQLite has: anything in its loop slows every event).
    /// </summary>
    private async Task WatchIdleAsync(CancellationToken ct)
    {
        using var timer = new PeriodicTimer(IdleAfter, _time);
        try
        {
            while (await timer.WaitForNextTickAsync(ct).ConfigureAwait(false))
            {
                if (Volatile.Read(ref _dirty) == 1 && _time.GetElapsedTime(Volatile.Read(ref _lastBatchAt)) >= IdleAfter
                    && _queue.Writer.TryWrite(Pending.Tidy))
                {
                    Volatile.Write(ref _dirty, 0);
                    Wake();
                }
            }
        }
        catch (OperationCanceledException)
        {
            // Stopping.
        }
    }

    private void WriteLoop()
    {
        try
        {
            var inserter = _store.CreateEventInserter();
            try
            {
                WriteBatches(inserter);
            }
            finally
            {
                inserter.DisposeAsync().AsTask().GetAwaiter().GetResult();
            }
        }
        finally
        {
            _stopped.TrySetResult();
        }
    }

    /// <summary>A loop on the thread pool, awaiting its queue and each batch's round trips (PostgreSQL's).</summary>
    private async Task WriteLoopAsync()
    {
        await using var inserter = _store.CreateEventInserter();
        var batch = new List<Pending>(_options.EventBatchSize);
        var records = new List<EventRecord>(_options.EventBatchSize);
        // Keep draining after the stop signal: whatever was queued still gets written before the process ends.
        while (await _queue.Reader.WaitToReadAsync(CancellationToken.None).ConfigureAwait(false))
        {
            _ = TakeBatch(batch, records);
            if (batch.Count == 0)
            {
                continue;
            }

            var waiting = Begin(batch);
            try
            {
                Written(waiting, await inserter.InsertAsync(records, CancellationToken.None).ConfigureAwait(false));
            }
#pragma warning disable CA1031 // Any storage failure fails the waiting requests instead of the writer.
            catch (Exception ex)
#pragma warning restore CA1031
            {
                Failed(waiting, ex);
            }
        }
    }

    /// <summary>Wakes the sleeping writer thread, unless it is awake or being woken already. Called after queueing.</summary>
    private void Wake()
    {
        // The queue's write and this read are both fenced, as are the sleeper's count and its look at the queue:
        // either the request sees the sleeper, or the sleeper sees the event.
        if (Volatile.Read(ref _sleepers) > 0 && Interlocked.CompareExchange(ref _wakePending, 1, 0) == 0)
        {
            lock (_gate)
            {
                Monitor.Pulse(_gate);
            }
        }
    }

    /// <summary>Sleeps until something is queued; false once the queue is closed and empty.</summary>
    private bool WaitForEvents()
    {
        lock (_gate)
        {
            Interlocked.Increment(ref _sleepers);
            try
            {
                while (true)
                {
                    // Cleared before the look at the queue: a request that queues after the look finds no wake-up
                    // on its way and wakes a loop; one whose wake-up found no loop asleep leaves none pending.
                    Interlocked.Exchange(ref _wakePending, 0);
                    if (_queue.Reader.Count > 0 || _queue.Reader.Completion.IsCompleted)
                    {
                        break;
                    }

                    Monitor.Wait(_gate);
                }
            }
            finally
            {
                Interlocked.Decrement(ref _sleepers);
            }
        }

        return !_queue.Reader.Completion.IsCompleted;
    }

    /// <summary>
    /// SQLite's loop, on its own thread, blocking on each batch's write there (SQLite's calls are synchronous
    /// anyway): its work never queues behind requests on the thread pool.
    /// </summary>
    private void WriteBatches(EventInserter inserter)
    {
        var batch = new List<Pending>(_options.EventBatchSize);
        var records = new List<EventRecord>(_options.EventBatchSize);
        // Keep draining after the stop signal: whatever was queued still gets written before the process ends.
        while (WaitForEvents())
        {
            var tidy = TakeBatch(batch, records);
            if (batch.Count == 0)
            {
                if (tidy)
                {
                    Tidy(inserter);
                }

                continue;
            }

            var waiting = Begin(batch);
            try
            {
                Written(waiting, inserter.Insert(records));
            }
#pragma warning disable CA1031 // Any storage failure fails the waiting requests instead of the writer.
            catch (Exception ex)
#pragma warning restore CA1031
            {
                Failed(waiting, ex);
            }
        }
    }

    /// <summary>Takes what is queued, up to a batch; whether a tidy-up was asked for among it.</summary>
    private bool TakeBatch(List<Pending> batch, List<EventRecord> records)
    {
        var tidy = false;
        batch.Clear();
        records.Clear();
        while (batch.Count < _options.EventBatchSize && _queue.Reader.TryRead(out var p))
        {
            if (p == Pending.Tidy)
            {
                tidy = true;
                continue;
            }

            batch.Add(p);
            records.Add(p.Record);
        }

        return tidy;
    }

    private Pending[] Begin(List<Pending> batch)
    {
        Volatile.Write(ref _lastBatchAt, _time.GetTimestamp());
        Volatile.Write(ref _dirty, 1);
        return batch.ToArray();
    }

    private void Written(Pending[] waiting, EventOutcome[] outcomes)
    {
        Release(waiting, outcomes, null);

        // Counted once the requests are released, so the figures cost them no wait.
        _metrics.BatchWritten(outcomes);
    }

    private void Failed(Pending[] waiting, Exception ex)
    {
        _metrics.Failed(ex);
        if (_failures.TryWrite(out var held))
        {
            _log.LogError(ex, "Storing {Count} events failed ({Held} more failed batches in the last second not logged)", waiting.Length, held);
        }

        Release(waiting, null, new EventStoreException("event store unavailable", ex));
    }

    private void Tidy(EventInserter inserter)
    {
        try
        {
            inserter.Tidy();
        }
#pragma warning disable CA1031 // Tidying is best effort: the next quiet spell tries again, events are not held up.
        catch (Exception ex)
#pragma warning restore CA1031
        {
            _log.LogWarning(ex, "Tidying the event store while idle failed");
        }
    }

    /// <summary>Requests one work item of the thread pool hands back, each answered in turn.</summary>
    internal const int ReleaseChunk = 16;

    /// <summary>
    /// Hands a batch's waiting requests back a few at a time: one work item per request (each waking a thread) cost
    /// more than answering them, and the writer itself answers none, so it is back at its queue at once.
    /// </summary>
    private static void Release(Pending[] waiting, EventOutcome[]? outcomes, Exception? error)
    {
        for (var start = 0; start < waiting.Length; start += ReleaseChunk)
        {
            ThreadPool.UnsafeQueueUserWorkItem(new Releaser(waiting, start, Math.Min(ReleaseChunk, waiting.Length - start), outcomes, error), preferLocal: false);
        }
    }

    private sealed class Releaser(Pending[] waiting, int start, int count, EventOutcome[]? outcomes, Exception? error) : IThreadPoolWorkItem
    {
        public void Execute()
        {
            for (var i = start; i < start + count; i++)
            {
                // The request's own continuation runs here, inline (the completions are synchronous).
                _ = outcomes is null ? waiting[i].Done.TrySetException(error!) : waiting[i].Done.TrySetResult(outcomes[i]);
            }
        }
    }

    public override async Task StopAsync(CancellationToken cancellationToken)
    {
        _queue.Writer.TryComplete();
        // Wakes every loop; each drains what is left and ends once the queue is empty.
        lock (_gate)
        {
            Monitor.PulseAll(_gate);
        }

        await base.StopAsync(cancellationToken).ConfigureAwait(false);
        // Whether or not the host ran ExecuteAsync: the stop returns once every queued event is written.
        await _stopped.Task.WaitAsync(cancellationToken).ConfigureAwait(false);
    }

    private sealed class Pending(EventRecord record)
    {
        /// <summary>Not an event: the writer's cue to tidy its store while idle.</summary>
        public static readonly Pending Tidy = new(new EventRecord("", "", "", "", "", null, "", "", 0));

        public EventRecord Record { get; } = record;

        // Completed only by a Releaser on a thread-pool thread, never by the writer: the waiting request goes on inline.
        public TaskCompletionSource<EventOutcome> Done { get; } = new();
    }
}

/// <summary>The event could not be committed; the request answers 503 and the client may send again.</summary>
internal sealed class EventStoreException : Exception
{
    public EventStoreException()
    {
    }

    public EventStoreException(string message)
        : base(message)
    {
    }

    public EventStoreException(string message, Exception inner)
        : base(message, inner)
    {
    }
}

using System.Data.Common;
using System.Diagnostics;
using System.Diagnostics.Metrics;
using CoinPit.Server.Storage;

namespace CoinPit.Server.Ops;

/// <summary>
/// The backend's own instruments, beside ASP.NET Core's request counts and durations. Labels are a few fixed
/// words only (never a player, key, address or client-sent code), so a scrape holds no player data and no client
/// can grow the number of series.
/// </summary>
internal sealed class ServerMetrics
{
    public const string MeterName = "CoinPit.Server";

    private readonly Counter<long> _eventsWritten;
    private readonly Histogram<int> _batchSizes;
    private readonly Counter<long> _databaseErrors;
    private Func<int> _queueDepth = () => 0;

    public ServerMetrics(IMeterFactory meters)
    {
        var meter = meters.Create(MeterName);
        _eventsWritten = meter.CreateCounter<long>(
            "coinpit.events.written", "{event}", "Events answered by the writer, by outcome: stored, duplicate (a resend), conflict (a key reused)");
        _batchSizes = meter.CreateHistogram<int>(
            "coinpit.events.batch_size", "{event}", "Events committed together in one transaction",
            advice: new InstrumentAdvice<int> { HistogramBucketBoundaries = [1, 2, 4, 8, 16, 32, 64, 128, 256, 512, 1024] });
        _databaseErrors = meter.CreateCounter<long>(
            "coinpit.database.errors", "{error}", "Database errors met by requests and the event writer, by kind: retry, unavailable, conflict, fault");
        meter.CreateObservableGauge(
            "coinpit.events.queue_depth", () => _queueDepth(), "{event}", "Events waiting for the writer");
    }

    /// <summary>The writer tells where its queue's length is read.</summary>
    public void ObserveQueue(Func<int> depth) => _queueDepth = depth;

    public void BatchWritten(IReadOnlyList<EventOutcome> outcomes)
    {
        _batchSizes.Record(outcomes.Count);
        int stored = 0, duplicate = 0, conflict = 0;
        foreach (var o in outcomes)
        {
            _ = o switch
            {
                EventOutcome.Stored => stored++,
                EventOutcome.Duplicate => duplicate++,
                _ => conflict++,
            };
        }

        Add(_eventsWritten, stored, "outcome", "stored");
        Add(_eventsWritten, duplicate, "outcome", "duplicate");
        Add(_eventsWritten, conflict, "outcome", "conflict");
    }

    /// <summary>Counts a failure when it came from the database (a batch fails with the error inside).</summary>
    public void Failed(Exception error)
    {
        for (var e = error; e is not null; e = e.InnerException)
        {
            if (e is DbException db)
            {
                DatabaseError(DatabaseErrors.Classify(db));
                return;
            }
        }
    }

    public void DatabaseError(DatabaseFault fault) =>
        _databaseErrors.Add(1, new KeyValuePair<string, object?>("kind", fault switch
        {
            DatabaseFault.Retry => "retry",
            DatabaseFault.Unavailable => "unavailable",
            DatabaseFault.Conflict => "conflict",
            _ => "fault",
        }));

    private static void Add(Counter<long> counter, int count, string key, string value)
    {
        if (count > 0)
        {
            counter.Add(count, new TagList { { key, value } });
        }
    }
}

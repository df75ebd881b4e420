/*
 * Runs the event store on a real SQLite file. The balance theory calls the store's inserter
 * directly, with no writer, and reads back what is held for one player. The two facts put an
 * EventWriter over the store, send events through its queue and compare the answers with the count
 * in the database. xUnit makes a new instance of the class for each test and each theory case, so
 * each has a folder of its own, which Dispose removes.
 */
using System.Diagnostics.Metrics;
using System.Threading.Channels;
using CoinPit.Server.Events;
using CoinPit.Server.Ops;
using CoinPit.Server.Storage;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging.Abstractions;

namespace CoinPit.Server.Tests;

/// <summary>The event writer over SQLite: its threads' wake-ups, its stop, and the balances a batch holds.</summary>
public sealed class EventWriterTests : IDisposable
{
    private const long At = 1_800_000_000_000;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "coinpit-writer-" + Guid.NewGuid().ToString("N"));

    public EventWriterTests() => Directory.CreateDirectory(_dir);

    /// <summary>
    /// Id 2003 reports gold and 2004 dollars. In "2003:100,2003:200" the later report wins, so 200
    /// is held. With 100 stored before and a batch of only "2004:3", gold must stay 100 while
    /// dollars become 3. Reports of 900000 and 50 are held down to 500000 and 20, and the row then
    /// carries a review reason.
    /// </summary>
    public static TheoryData<string, string, string?, string?, string?> BalanceCases() => new()
    {
        // reports stored first, the batch ("operateId:value", comma-separated), then gold, dollars and the reason's start
        { "", "2003:1000", "1000", null, null },
        { "", "2004:5,2003:1000", "1000", "5", null },
        { "", "2003:100,2003:200", "200", null, null },
        { "2003:100", "2004:3", "100", "3", null },
        // Both held in one batch: gold names the reason, as on PostgreSQL, whichever came first.
        { "", "2004:50,2003:900000", "500000", "20", "gold rose" },
        { "", "2003:900000,2004:50", "500000", "20", "gold rose" },
        { "", "2004:50", null, "20", "dollars rose" },
    };

    [Theory]
    [MemberData(nameof(BalanceCases))]
    public async Task A_batch_holds_each_players_balances_in_one_row(string before, string batch, string? gold, string? dollars, string? reason)
    {
        using var store = await StoreAsync();
        await using (var inserter = store.CreateEventInserter())
        {
            if (before.Length > 0)
            {
                // A separate Insert makes these reports an earlier batch, so the next one meets a
                // row that already exists.
                inserter.Insert(Reports(before));
            }

            inserter.Insert(Reports(batch));
        }

        // Game and player must match those that Reports writes. The inserter is disposed by now,
        // so the read sees finished work.
        var held = await store.GetBalancesAsync("20012", 7, CancellationToken.None);
        Assert.Equal(gold, held.Gold?.Value);
        Assert.Equal(dollars, held.Dollar?.Value);
        if (reason is null)
        {
            Assert.Null(held.ReviewReason);
        }
        else
        {
            Assert.StartsWith(reason, held.ReviewReason, StringComparison.Ordinal);
        }
    }

    [Fact]
    public async Task Events_from_many_requests_in_bursts_are_each_answered_and_stored()
    {
        using var store = await StoreAsync();
        using var services = new ServiceCollection().AddMetrics().BuildServiceProvider();
        // Declared last and so disposed first, while the store and the meters it uses are still
        // alive.
        using var writer = Writer(store, services);
        await writer.StartAsync(CancellationToken.None);

        // Bursts with pauses between them: the writer sleeps and is woken again and again.
        var senders = Enumerable.Range(0, 32).Select(async sender =>
        {
            var outcomes = new List<EventOutcome>();
            for (var i = 0; i < 40; i++)
            {
                // Each sender waits for its answer before the next event, so at most 32 are in
                // flight and the queue often runs empty.
                outcomes.Add(await writer.StoreAsync(Event(sender, i), CancellationToken.None));
                // Sender 3 pauses after events 3, 11, 19, 27 and 35. Four senders share each
                // remainder, so the pauses are spread over the run.
                if (i % 8 == sender % 8)
                {
                    await Task.Delay(1);
                }
            }

            return outcomes;
        }).ToArray();

        // A guard against a lost wake-up hanging the run, not a measure of speed.
        var answered = await Task.WhenAll(senders).WaitAsync(TimeSpan.FromMinutes(2));
        await writer.StopAsync(CancellationToken.None);

        Assert.All(answered.SelectMany(o => o), o => Assert.Equal(EventOutcome.Stored, o));
        // 1280 distinct event keys were sent. An exact count shows a lost event as well as one
        // stored twice.
        Assert.Equal(32 * 40, await store.CountEventsAsync("20012", "1004", "2", CancellationToken.None));
    }

    [Fact]
    public async Task Events_queued_when_the_writer_stops_are_stored_before_it_ends()
    {
        using var store = await StoreAsync();
        using var services = new ServiceCollection().AddMetrics().BuildServiceProvider();
        using var writer = Writer(store, services);
        await writer.StartAsync(CancellationToken.None);

        // ToArray matters: Select is lazy, and without it no event would be sent until after the
        // stop.
        var sent = Enumerable.Range(0, 2000).Select(i => Stored(writer, Event(i, 0))).ToArray();
        await writer.StopAsync(CancellationToken.None);
        var stored = (await Task.WhenAll(sent).WaitAsync(TimeSpan.FromMinutes(2))).Count(s => s);

        Assert.Equal(2000, stored);
        Assert.Equal(stored, await store.CountEventsAsync("20012", "1004", "2", CancellationToken.None));
    }

    /// <summary>
    /// Turns the closed queue's exception into false, so that an event refused by a stopping writer
    /// lowers the count instead of ending the test with an exception.
    /// </summary>
    private static async Task<bool> Stored(EventWriter writer, EventRecord record)
    {
        try
        {
            return await writer.StoreAsync(record, CancellationToken.None) == EventOutcome.Stored;
        }
        catch (ChannelClosedException)
        {
            return false;
        }
    }

    private static EventWriter Writer(BackendStore store, ServiceProvider services) =>
        new(store, new BackendOptions(), TimeProvider.System, new ServerMetrics(services.GetRequiredService<IMeterFactory>()),
            NullLogger<EventWriter>.Instance);

    private async Task<BackendStore> StoreAsync()
    {
        var store = new BackendStore(new SqliteDialect(Path.Combine(_dir, "events.db")), TimeProvider.System, NullLogger<BackendStore>.Instance);
        await store.MigrateAsync(CancellationToken.None);
        return store;
    }

    /// <summary>
    /// The key joins sender and index, so no two events of a test share one. The "1004" and "2" are
    /// what the tests pass to CountEventsAsync.
    /// </summary>
    private static EventRecord Event(int sender, int i) =>
        new("20012", (sender + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), "1.2", "GooglePlay", "1004", "2", "12.5", "3",
            At, $"k{sender}-{i}");

    /// <summary>"operateId:value" balance reports of player 7, who was never made (the ceiling counts from the report).</summary>
    private static EventRecord[] Reports(string items) => items.Split(',').Select((item, i) =>
    {
        var (id, value) = (item.Split(':')[0], item.Split(':')[1]);
        // The index keeps keys apart within a batch, the random part between batches.
        return new EventRecord("20012", "7", "1.2", "GooglePlay", id, value, "0", "0", At, "b" + Guid.NewGuid().ToString("N")[..8] + i);
    }).ToArray();

    public void Dispose()
    {
        // Pooled connections keep the database file open, which can make the delete fail.
        SqliteConnection.ClearAllPools();
        Directory.Delete(_dir, recursive: true);
    }
}

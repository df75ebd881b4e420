using CoinPit.Server.Storage;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging.Abstractions;

namespace CoinPit.Server.Tests;

/// <summary>The SQLite event writer's rows: what each event of a batch becomes, against what is stored before.</summary>
public sealed class SqliteEventRowsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "coinpit-rows-" + Guid.NewGuid().ToString("N"));

    public SqliteEventRowsTests() => Directory.CreateDirectory(_dir);

    public static TheoryData<string, string, string, int> Cases() => new()
    {
        // events stored first (key:body, comma-separated), the batch, its outcomes (S stored, D duplicate, C conflict), rows after
        { "", "a:1,b:1", "SS", 2 },
        { "", "a:1,a:1", "SD", 1 },
        { "", "a:1,a:2", "SC", 1 },
        { "a:1", "a:1", "D", 1 },
        { "a:1", "a:2,b:1", "CS", 2 },
        { "a:1", "a:2,a:1,a:3", "CDC", 1 },
        { "", "-:1,-:1", "SS", 2 },
        { "a:1,b:1", "c:1,b:2,-:1,a:1", "SCSD", 4 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task Each_event_of_a_batch_is_stored_once_by_its_key(string before, string batch, string outcomes, int rowsAfter)
    {
        using var store = new BackendStore(new SqliteDialect(Path.Combine(_dir, "events.db")), TimeProvider.System, NullLogger<BackendStore>.Instance);
        await store.MigrateAsync(CancellationToken.None);
        await using var inserter = store.CreateEventInserter();
        if (before.Length > 0)
        {
            await inserter.InsertAsync(Events(before), CancellationToken.None);
        }

        var result = await inserter.InsertAsync(Events(batch), CancellationToken.None);

        Assert.Equal(outcomes, string.Concat(result.Select(o => o switch
        {
            EventOutcome.Stored => 'S',
            EventOutcome.Duplicate => 'D',
            _ => 'C',
        })));
        Assert.Equal(rowsAfter, await store.CountEventsAsync("20012", "1004", "2", CancellationToken.None));
    }

    /// <summary>"key:body" items; key "-" is an event without a key, the body is its gold figure.</summary>
    private static EventRecord[] Events(string items) => items.Split(',').Select(item =>
    {
        var (key, body) = (item.Split(':')[0], item.Split(':')[1]);
        return new EventRecord("20012", "7", "1.2", "GooglePlay", "1004", "2", "12.5", body, 1_800_000_000_000, key == "-" ? null : key);
    }).ToArray();

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(_dir, recursive: true);
    }
}

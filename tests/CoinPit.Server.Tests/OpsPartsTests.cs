using System.Diagnostics.Metrics;
using CoinPit.Server.Events;
using CoinPit.Server.Ops;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;

namespace CoinPit.Server.Tests;

public sealed class ServerMetricsTests
{
    public static TheoryData<string, int, bool, string?> DatabaseErrorCases() => new()
    {
        // case, SQLite error code, wrapped as the writer's batch failure, kind counted (null: none)
        { "busy file", 5, false, "retry" },
        { "cannot open", 14, false, "unavailable" },
        { "constraint", 19, false, "conflict" },
        { "corrupt", 11, false, "fault" },
        { "batch failed on an unopenable file", 14, true, "unavailable" },
        { "batch failed on a busy file", 5, true, "retry" },
    };

    [Theory]
    [MemberData(nameof(DatabaseErrorCases))]
    public void Database_errors_are_counted_by_kind(string name, int code, bool wrapped, string? kind)
    {
        _ = name;
        using var services = new ServiceCollection().AddMetrics().BuildServiceProvider();
        var metrics = new ServerMetrics(services.GetRequiredService<IMeterFactory>());
        var seen = new List<string?>();
        using var listener = Listen(services.GetRequiredService<IMeterFactory>(), "coinpit.database.errors", seen);

        Exception error = new SqliteException("test", code);
        metrics.Failed(wrapped ? new EventStoreException("event store unavailable", error) : error);

        Assert.Equal(kind is null ? [] : [kind], seen);
    }

    [Fact]
    public void A_failure_that_is_not_the_database_is_not_counted()
    {
        using var services = new ServiceCollection().AddMetrics().BuildServiceProvider();
        var metrics = new ServerMetrics(services.GetRequiredService<IMeterFactory>());
        var seen = new List<string?>();
        using var listener = Listen(services.GetRequiredService<IMeterFactory>(), "coinpit.database.errors", seen);

        metrics.Failed(new EventStoreException("event store unavailable", new InvalidOperationException("not the database")));

        Assert.Empty(seen);
    }

    private static MeterListener Listen(IMeterFactory factory, string instrument, List<string?> kinds)
    {
        var listener = new MeterListener
        {
            InstrumentPublished = (i, l) =>
            {
                // Only this provider's meter: other tests' servers in this process have their own.
                if (i.Name == instrument && ReferenceEquals(i.Meter.Scope, factory))
                {
                    l.EnableMeasurementEvents(i);
                }
            },
        };
        listener.SetMeasurementEventCallback<long>((_, _, tags, _) =>
        {
            foreach (var tag in tags)
            {
                if (tag.Key == "kind")
                {
                    kinds.Add(tag.Value as string);
                }
            }
        });
        listener.Start();
        return listener;
    }
}

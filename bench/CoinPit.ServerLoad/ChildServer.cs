using CoinPit.Server;
using Microsoft.Extensions.Logging;

namespace CoinPit.ServerLoad;

/// <summary>The server side of a run: a backend on a free loopback port, until stdin closes or the process is killed.</summary>
internal static class ChildServer
{
    /// <summary>Environment variable that hands the child its PostgreSQL connection string (never on the command line).</summary>
    public const string PostgresVariable = "COINPIT_LOAD_POSTGRES";

    public static async Task<int> RunAsync(string[] args)
    {
        var db = args.Length > 0 ? args[0] : throw new ArgumentException("--serve needs a database path or \"postgres\"");
        var options = new BackendOptions
        {
            // Every client of the run comes from 127.0.0.1: the per-address budgets would stand for thousands of players.
            AddressPermitsPerMinute = int.MaxValue,
            LoginPermitsPerMinute = int.MaxValue,
            // The run's install keys are consecutive numbers: thousands share one launch-second prefix.
            LoginMissesPerKeyPrefix = int.MaxValue,
            // The run's own figures (batch sizes, queue depth) can be read from /metrics on loopback meanwhile.
            MetricsScrapeAddresses = "127.0.0.1",
        };
        if (db == "postgres")
        {
            options.PostgresConnectionString = Environment.GetEnvironmentVariable(PostgresVariable)
                ?? throw new ArgumentException(PostgresVariable + " is not set");
        }
        else
        {
            options.SqlitePath = db;
        }

        await using var server = await BackendServer.StartAsync(options, logging => logging.ClearProviders());
        Console.WriteLine("LISTENING " + server.BaseUrl);
        Console.Out.Flush();
        await Console.In.ReadToEndAsync();
        return 0;
    }
}

using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;

namespace CoinPit.ServerLoad;

internal static class LoadRun
{
    private const string EventOperateId = "7001";

    public static async Task<int> RunAsync(string[] args)
    {
        var clients = Option(args, "--clients", 200);
        var requests = Option(args, "--requests", 20_000);
        var limit = TimeSpan.FromSeconds(Option(args, "--seconds", 30));
        var dir = Path.Combine(Path.GetTempPath(), "coinpit-serverload-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var failed = false;
        try
        {
            using (var server = await ServerProcess.StartAsync(Path.Combine(dir, "load.db")))
            using (var http = Client(server, clients))
            {
                // Warm-up: JIT and connections, not measured.
                await Driver.RunAsync("warm-up", http, clients, 2_000, limit, _ => Get("health/live"));
                await Driver.RunAsync("warm-up", http, clients, 2_000, limit, i => Event("w" + i));

                var trivial = await Driver.RunAsync("trivial /health/live", http, clients, requests, limit, _ => Get("health/live"));
                var ingest = await Driver.RunAsync("ingest /api/client/log", http, clients, requests, limit, i => Event("e" + i));
                var config = await Driver.RunAsync("config /api/client/config", http, clients, requests, limit, _ => Get("api/client/config?gameCode=20012&channel=GooglePlay&version=1.2"));
                var malformed = await Driver.RunAsync("malformed (10,000)", http, clients, 10_000, limit, Malformed);
                Console.WriteLine(trivial);
                Console.WriteLine(ingest);
                Console.WriteLine(config);
                Console.WriteLine(malformed);
                Console.WriteLine(FormattableString.Invariant(
                    $"ingest/trivial throughput {ingest.PerSecond / trivial.PerSecond:F2}, p99 {ingest.P99Ms:F2} vs {trivial.P99Ms:F2} ms"));
                Console.WriteLine(FormattableString.Invariant(
                    $"config/trivial throughput {config.PerSecond / trivial.PerSecond:F2}, p99 {config.P99Ms:F2} vs {trivial.P99Ms:F2} ms"));
                var fiveHundreds = malformed.Count(s => s >= 500);
                Console.WriteLine($"malformed: {fiveHundreds} answers 5xx, {malformed.Count(s => s is >= 400 and < 500)} answers 4xx");
                failed |= fiveHundreds > 0 || ingest.Count(s => s != 200) > 0;
            }

            failed |= !await KillRunAsync(Path.Combine(dir, "kill.db"), clients, limit);
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            Directory.Delete(dir, recursive: true);
        }

        Console.WriteLine(failed ? "load run: FAILED" : "load run: ok");
        return failed ? 1 : 0;
    }

    /// <summary>Ingest at full speed, SIGKILL the server mid-run, then look for every acknowledged event in the file.</summary>
    private static async Task<bool> KillRunAsync(string db, int clients, TimeSpan limit)
    {
        var acked = new ConcurrentBag<string>();
        using var server = await ServerProcess.StartAsync(db);
        using var http = Client(server, clients);
        using var stop = new CancellationTokenSource();
        var run = Driver.RunAsync(
            "ingest until SIGKILL", http, clients, 1_000_000, limit, i => Event("k" + i),
            (i, status) =>
            {
                if (status == 200)
                {
                    acked.Add("k" + i);
                }
            },
            stop.Token);
        await Task.Delay(TimeSpan.FromSeconds(2));
        server.Kill();
        // Answers that arrived before the kill are counted; nothing more is sent to a dead server.
        await stop.CancelAsync();
        var result = await run;
        Console.WriteLine(result);

        await using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Pooling = false }.ToString());
        await c.OpenAsync();
        await using var q = c.CreateCommand();
        q.CommandText = "SELECT params1 FROM events WHERE operate_id = $op";
        q.Parameters.AddWithValue("$op", EventOperateId);
        var stored = new HashSet<string>(StringComparer.Ordinal);
        await using (var r = await q.ExecuteReaderAsync())
        {
            while (await r.ReadAsync())
            {
                stored.Add(r.GetString(0));
            }
        }

        var lost = acked.Count(a => !stored.Contains(a));
        Console.WriteLine($"SIGKILL run: {acked.Count} answered 200, {stored.Count} stored, {lost} answered 200 but lost");
        return lost == 0 && acked.Count > 0;
    }

    private static HttpClient Client(ServerProcess server, int clients) =>
        new(new SocketsHttpHandler { MaxConnectionsPerServer = clients, PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
        {
            BaseAddress = server.BaseUrl,
            Timeout = TimeSpan.FromSeconds(30),
        };

    private static HttpRequestMessage Get(string path) => new(HttpMethod.Get, path);

    private static HttpRequestMessage Event(string token) => new(HttpMethod.Post, "api/client/log")
    {
        Content = new FormUrlEncodedContent(
        [
            new("gameCode", "20012"), new("userId", "42"), new("version", "1.2"), new("channel", "GooglePlay"),
            new("operateId", EventOperateId), new("params1", token), new("params2", "12.5"), new("params3", "123456"),
        ]),
    };

    private static readonly string Oversized = "params1=" + new string('x', 20_000);

    /// <summary>A fixed rotation of broken requests of every kind.</summary>
    private static HttpRequestMessage Malformed(int i) => (i % 10) switch
    {
        0 => Get("api/client/user/getId?gameCode=abc&randomKey=1"),
        1 => Get("api/client/user/getId?randomKey=%ZZ"),
        2 => Get("api/client/config?gameCode=" + new string('9', 40)),
        3 => new(HttpMethod.Post, "api/client/log") { Content = new StringContent("{\"a\":1}", Encoding.UTF8, "application/json") },
        4 => new(HttpMethod.Post, "api/client/log") { Content = new StringContent(Oversized, Encoding.UTF8, "application/x-www-form-urlencoded") },
        5 => new(HttpMethod.Post, "api/client/log") { Content = new StringContent("--b\r\ngarbage", Encoding.UTF8, "multipart/form-data") },
        6 => new(HttpMethod.Post, "api/client/log") { Content = new FormUrlEncodedContent([new("gameCode", "20012"), new("operateId", "x'; DROP TABLE events;--")]) },
        7 => new(HttpMethod.Delete, "api/client/config"),
        8 => Get("pusher/" + i.ToString(CultureInfo.InvariantCulture)),
        _ => new(HttpMethod.Post, "api/client/redeem") { Content = new StringContent("uid=<script>&row=&address=", Encoding.UTF8, "application/x-www-form-urlencoded") },
    };

    private static int Option(string[] args, string name, int fallback)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], CultureInfo.InvariantCulture, out var v) && v > 0 ? v : fallback;
    }
}

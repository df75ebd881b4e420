/*
 * Measures a child server in phases and checks what survives a kill. RunAsync creates a store,
 * starts a server on it, logs the players in, warms up, alternates trivial and event phases, then
 * sends config and malformed requests; KillRunAsync does a shorter run on a second store and
 * compares acknowledged keys with stored ones. Login must come first, because it fills the token
 * array that the event requests index. Servers are disposed before the stores are dropped and the
 * folder is deleted. The option, client and store helpers also serve the wrk target.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace CoinPit.ServerLoad;

/// <summary>
/// Loopback load runs against a child backend: logins of many players, then a realistic mix of level, balance and
/// ad events with their session tokens, measured beside the trivial health route in the same run; malformed
/// requests; and ingest until SIGKILL, after which every acknowledged event must be in the database.
/// </summary>
internal static class LoadRun
{
    // The mix the game reports: mostly ad and level events, some balance reports (ids and weights).
    private static readonly (string Id, int Weight)[] Mix =
    [
        ("1001", 2), ("1002", 6), ("1004", 20), ("1005", 3), ("1006", 2), ("1007", 5), ("1008", 4), ("1009", 2), ("1012", 2),
        ("2003", 5), ("2004", 5), ("9001", 10), ("9002", 8), ("9003", 8), ("9004", 8), ("9101", 5), ("9102", 3), ("9103", 2),
    ];

    /// <summary>
    /// Odd, so that index Rounds / 2 (1 of 0..2) of a sorted array is the true median.
    /// </summary>
    private const int Rounds = 3;

    /// <summary>
    /// Each id appears as often as its weight, so a uniform index gives the weighted mix: the
    /// weights add up to 100, and "1004" fills 20 of the 100 slots. Static initializers run in
    /// textual order, so this must stay below Mix.
    /// </summary>
    private static readonly string[] MixTable = Mix.SelectMany(m => Enumerable.Repeat(m.Id, m.Weight)).ToArray();

    /// <summary>
    /// Exit code 0 means every check passed, 1 that one failed, and 2 that --postgres was given
    /// without its connection string. An exception still runs the cleanup but prints no verdict.
    /// </summary>
    public static async Task<int> RunAsync(string[] args)
    {
        var clients = Option(args, "--clients", 200);
        var requests = Option(args, "--requests", 40_000);
        var players = Option(args, "--players", 2_000);
        var limit = TimeSpan.FromSeconds(Option(args, "--seconds", 30));
        // The connection string comes from the environment, so its password never shows in the process list.
        string? postgres = null;
        // Checked before any folder or schema exists, so returning here leaves nothing to clean
        // up.
        if (Array.IndexOf(args, "--postgres") >= 0 && (postgres = PostgresFromEnvironment()) is null)
        {
            return 2;
        }

        var dir = Path.Combine(Path.GetTempPath(), "coinpit-serverload-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var failed = false;
        // Each store is listed as soon as it is created, so the finally block drops it even when a
        // later phase throws.
        var stores = new List<Store>();
        try
        {
            var main = await Store.CreateAsync(dir, "load", postgres);
            stores.Add(main);
            Console.WriteLine($"store: {main.Name}, {clients} connections, {players} players, {requests} requests a phase");
            // The block ends this server before the kill run starts its own, so the two never
            // share the processors.
            using (var server = await ServerProcess.StartAsync(main.SqlitePath, main.Postgres))
            using (var http = Client(server, clients))
            {
                // Slot i receives the token of player i from the login answer; Event reads the
                // slots by event number modulo the length.
                var sessions = new string[players];
                var login = await Driver.RunAsync("login /api/client/user/getId", http, clients, players, limit, i => Get(
                    $"api/client/user/getId?gameCode=20012&channel=GooglePlay&version=1.2&randomKey={17_000_000_000_000L + i}&gaid=g&androidId=a&packageName=com.brightfig.pegtumble"),
                    read: (i, body) => sessions[i] = JsonDocument.Parse(body).RootElement.GetProperty("token").GetString()!);

                // Warm-up: connections and the JIT's later tiers, not measured.
                await Driver.RunAsync("warm-up", http, clients, 20_000, limit, _ => Get("health/live"));
                // The tag "w" keeps these event keys apart from the "e0-", "e1-" and "e2-" keys of
                // the measured rounds.
                await Driver.RunAsync("warm-up", http, clients, 20_000, limit, i => Event(sessions, i, "w"));

                // Rounds of the trivial route and the events side by side; the figures are each round's ratio and the median.
                var rounds = new List<(PhaseResult Trivial, PhaseResult Events)>();
                for (var round = 0; round < Rounds; round++)
                {
                    // Both processor clocks are read right before the phase, so the differences
                    // below cover this phase alone.
                    var (clientBefore, serverBefore) = (Environment.CpuUsage.TotalTime, server.ProcessorTime);
                    var t = await Driver.RunAsync("trivial /health/live", http, clients, requests, limit, _ => Get("health/live"));
                    // Processor seconds over wall seconds gives the average number of busy cores:
                    // 12 s used in a 4 s phase is 3.0 cores.
                    var clientCores = (Environment.CpuUsage.TotalTime - clientBefore).TotalSeconds / t.Seconds;
                    var serverCores = (server.ProcessorTime - serverBefore).TotalSeconds / t.Seconds;
                    // On a route that does almost nothing the server is the ceiling only when it is busy: a client that
                    // spends as much processor time as the server, or cores left idle by both, mean the client limits
                    // the route and the ratio to it is too high.
                    if (clientCores >= serverCores || clientCores + serverCores < 0.85 * Environment.ProcessorCount)
                    {
                        // With 8 processors the threshold is 6.8 cores: client 2.0 and server 4.5
                        // make 6.5 and print this, client 2.0 and server 5.5 do not. It is only a
                        // notice; the round still enters the medians and the run does not fail.
                        Console.WriteLine(FormattableString.Invariant(
                            $"trivial route: this tool's own client is the ceiling (client {clientCores:F1} cores, server {serverCores:F1}); measure the ratio with wrk (README.md)"));
                    }

                    // The round number in the tag makes keys differ between rounds: event 7 of
                    // round 1 is "e1-000000007".
                    var e = await Driver.RunAsync("events /api/client/log", http, clients, requests, limit, i => Event(sessions, i, "e" + round.ToString(CultureInfo.InvariantCulture) + "-"));
                    rounds.Add((t, e));
                }

                var config = await Driver.RunAsync("config /api/client/config", http, clients, requests, limit, _ => Get("api/client/config?gameCode=20012&channel=GooglePlay&version=1.2"));
                // Malformed rotates through ten kinds by i % 10, so 10,000 requests send each kind
                // 1,000 times.
                var malformed = await Driver.RunAsync("malformed (10,000)", http, clients, 10_000, limit, Malformed);
                Console.WriteLine(login);
                foreach (var (t, e) in rounds)
                {
                    Console.WriteLine(t);
                    Console.WriteLine(e);
                    Console.WriteLine(FormattableString.Invariant(
                        $"  round: events/trivial throughput {e.PerSecond / t.PerSecond:F2}, p99 events {e.P99Ms:F2} ms, trivial {t.P99Ms:F2} ms"));
                }

                Console.WriteLine(config);
                Console.WriteLine(malformed);
                // Ratios are taken within a round, so drift of the machine between rounds largely
                // cancels out. The three arrays are sorted separately, and their medians may
                // therefore come from different rounds.
                var ratios = rounds.Select(r => r.Events.PerSecond / r.Trivial.PerSecond).Order().ToArray();
                var p99s = rounds.Select(r => r.Events.P99Ms).Order().ToArray();
                var trivialP99s = rounds.Select(r => r.Trivial.P99Ms).Order().ToArray();
                Console.WriteLine(FormattableString.Invariant(
                    $"{main.Name}: events/trivial throughput median {ratios[Rounds / 2]:F2}, events p99 median {p99s[Rounds / 2]:F2} ms (trivial p99 median {trivialP99s[Rounds / 2]:F2} ms)"));
                // Config is measured once, after the rounds, so it is set against the last round's
                // trivial phase, the nearest in time.
                Console.WriteLine(FormattableString.Invariant(
                    $"config/trivial throughput {config.PerSecond / rounds[^1].Trivial.PerSecond:F2}, p99 {config.P99Ms:F2} ms"));
                var fiveHundreds = malformed.Count(s => s >= 500);
                Console.WriteLine($"malformed: {fiveHundreds} answers 5xx, {malformed.Count(s => s is >= 400 and < 500)} answers 4xx");
                // The run fails on any 5xx answer to a malformed request and on any login or
                // measured event not answered 200. Throughput, latency and the 4xx count are only
                // reported.
                failed |= fiveHundreds > 0 || rounds.Any(r => r.Events.Count(s => s != 200) > 0) || login.Count(s => s != 200) > 0;
            }

            // A store of its own keeps the killed server's data away from the measured one, and
            // its event table holds only keys from the kill run.
            var killed = await Store.CreateAsync(dir, "kill", postgres);
            stores.Add(killed);
            failed |= !await KillRunAsync(killed, clients, players, limit);
        }
        finally
        {
            // Pooled SQLite connections keep their files open, which can block deleting the folder
            // below.
            SqliteConnection.ClearAllPools();
            foreach (var store in stores)
            {
                await store.DropAsync();
            }

            // Removes the SQLite files of both stores; DropAsync leaves those alone.
            Directory.Delete(dir, recursive: true);
        }

        Console.WriteLine(failed ? "load run: FAILED" : "load run: ok");
        return failed ? 1 : 0;
    }

    /// <summary>Ingest at full speed, SIGKILL the server mid-run, then look for every acknowledged event in the database.</summary>
    private static async Task<bool> KillRunAsync(Store store, int clients, int players, TimeSpan limit)
    {
        // Filled from the answers of many concurrent requests, hence a concurrent collection.
        var acked = new ConcurrentBag<string>();
        using var server = await ServerProcess.StartAsync(store.SqlitePath, store.Postgres);
        using var http = Client(server, clients);
        var sessions = new string[Math.Min(players, 500)];
        await Driver.RunAsync("login", http, clients, sessions.Length, limit, i => Get($"api/client/user/getId?gameCode=20012&randomKey={18_000_000_000_000L + i}"),
            read: (i, body) => sessions[i] = JsonDocument.Parse(body).RootElement.GetProperty("token").GetString()!);
        using var stop = new CancellationTokenSource();
        // Not awaited here, so that the kill lands while requests are in flight. The million is a
        // ceiling meant to outlast the two seconds before the kill.
        var run = Driver.RunAsync(
            "events until SIGKILL", http, clients, 1_000_000, limit, i => Event(sessions, i, "k"),
            (i, status) =>
            {
                // Only a 200 counts as a promise to have stored the event. A request cut off by
                // the kill may or may not be in the database, and neither case is a loss. The key
                // must be built exactly as Event builds it.
                if (status == 200)
                {
                    acked.Add("k" + i.ToString("D9", CultureInfo.InvariantCulture));
                }
            },
            stop: stop.Token);
        await Task.Delay(TimeSpan.FromSeconds(2));
        // The kill has to precede the cancellation: stopping the load first would give the server
        // time to finish its pending writes, and the test would prove less.
        server.Kill();
        // Answers that arrived before the kill are counted; nothing more is sent to a dead server.
        await stop.CancelAsync();
        // The phase has to end before the counts are taken, since its callbacks add to acked.
        var result = await run;
        Console.WriteLine(result);

        var stored = await store.EventKeysAsync("k");
        // Compares one way only: stored may exceed acked, because an event can be written without
        // its answer getting out.
        var lost = acked.Count(a => !stored.Contains(a));
        Console.WriteLine($"SIGKILL run: {acked.Count} answered 200, {stored.Count} stored, {lost} answered 200 but lost");
        // A run without a single 200 fails too, as it would have shown nothing about durability.
        return lost == 0 && !acked.IsEmpty;
    }

    /// <summary>The PostgreSQL connection string from COINPIT_TEST_POSTGRES, or null (said on stderr) when it is not set.</summary>
    internal static string? PostgresFromEnvironment()
    {
        var postgres = Environment.GetEnvironmentVariable("COINPIT_TEST_POSTGRES");
        // A blank value counts as not set; callers turn the null into exit code 2.
        if (string.IsNullOrWhiteSpace(postgres))
        {
            Console.Error.WriteLine("--postgres takes its connection string from COINPIT_TEST_POSTGRES, which is not set");
            return null;
        }

        return postgres;
    }

    /// <summary>
    /// The connection cap equals the client count, so the load cannot open more connections than
    /// the run reports. Request paths are relative, without a leading slash, and resolve against
    /// BaseAddress.
    /// </summary>
    internal static HttpClient Client(ServerProcess server, int clients) =>
        new(new SocketsHttpHandler { MaxConnectionsPerServer = clients, PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
        {
            BaseAddress = server.BaseUrl,
            Timeout = TimeSpan.FromSeconds(30),
        };

    private static HttpRequestMessage Get(string path) => new(HttpMethod.Get, path);

    /// <summary>Event number <paramref name="i"/> of the mix, from player i mod players, with its session and its own key.</summary>
    private static HttpRequestMessage Event(string[] sessions, int i, string tag)
    {
        // The product is computed as a long and cut to its low 32 bits, which scatters
        // neighbouring numbers over the table yet gives the same id for the same i in every round.
        // For i = 1 the index is 2654435761 % 100 = 61, "9001"; for i = 2 it is 1013904226 % 100 =
        // 26, "1004".
        var id = MixTable[(int)((uint)(i * 2654435761u) % (uint)MixTable.Length)];
        // "2003" runs from 1000 to 50999 and "2004" from 0 to 9.9 in tenths (i = 37 would give
        // 3.7). Null means that params1 is left out of the form.
        var p1 = id switch
        {
            "2003" => (1000 + (i % 50_000)).ToString(CultureInfo.InvariantCulture),
            "2004" => (i % 100 / 10.0).ToString(CultureInfo.InvariantCulture),
            "1005" or "9101" or "9102" => "2",
            "9001" or "9002" => "12",
            "1012" => "dead_3",
            _ => null,
        };
        var form = new List<KeyValuePair<string, string>>
        {
            new("gameCode", "20012"), new("userId", ""), new("version", "1.2"), new("channel", "GooglePlay"), new("operateId", id),
        };
        if (p1 is not null)
        {
            form.Add(new("params1", p1));
        }

        form.Add(new("params2", "12.5"));
        form.Add(new("params3", "123456"));
        // Keys that grow with time, as the game makes them.
        form.Add(new("eventKey", tag + i.ToString("D9", CultureInfo.InvariantCulture)));
        var request = new HttpRequestMessage(HttpMethod.Post, "api/client/log") { Content = new FormUrlEncodedContent(form) };
        // Events go round the players: with 2,000 sessions, event 2,001 uses slot 1. The array
        // must not be empty, which Option ensures by refusing a count of zero.
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", sessions[i % sessions.Length]);
        return request;
    }

    /// <summary>
    /// Built once and shared by all requests of that kind: a form body of 20,008 characters.
    /// </summary>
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

    /// <summary>
    /// Falls back silently when the name is absent, has no value after it, or the value is not a
    /// positive int: "0", "-5", "40,000" and an overflowing number all give the fallback. The first
    /// occurrence of a name wins.
    /// </summary>
    internal static int Option(string[] args, string name, int fallback)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], CultureInfo.InvariantCulture, out var v) && v > 0 ? v : fallback;
    }

    /// <summary>Where one child server keeps its data: a SQLite file in the run's folder, or a fresh PostgreSQL schema.</summary>
    internal sealed class Store
    {
        /// <summary>
        /// Both fields are set only for PostgreSQL; DropAsync takes a null as "no schema to
        /// remove".
        /// </summary>
        private string? _schema;
        private string? _base;

        public string SqlitePath { get; private init; } = "";

        /// <summary>
        /// Null selects SQLite, here and in ServerProcess.StartAsync. Otherwise it is the caller's
        /// connection string narrowed to this store's schema.
        /// </summary>
        public string? Postgres { get; private set; }

        public string Name => Postgres is null ? "sqlite" : "postgres";

        /// <summary>
        /// For SQLite this only picks a path and leaves creating the file to the server; for
        /// PostgreSQL the schema exists once it returns.
        /// </summary>
        public static async Task<Store> CreateAsync(string dir, string name, string? postgres)
        {
            var store = new Store { SqlitePath = Path.Combine(dir, name + ".db") };
            if (postgres is not null)
            {
                store._base = postgres;
                // An identifier cannot be a query parameter, so the name goes into the SQL as
                // text; letters, digits and an underscore need no quoting.
                store._schema = "load_" + Guid.NewGuid().ToString("N");
                await using var c = new NpgsqlConnection(postgres);
                await c.OpenAsync();
                await using var cmd = new NpgsqlCommand($"CREATE SCHEMA {store._schema}", c);
                await cmd.ExecuteNonQueryAsync();
                // The search path makes unqualified table names resolve inside the new schema, for
                // the child server as well as for EventKeysAsync.
                store.Postgres = new NpgsqlConnectionStringBuilder(postgres) { SearchPath = store._schema }.ToString();
            }

            return store;
        }

        /// <summary>
        /// The prefix becomes a LIKE pattern, so a "%" or "_" in it would act as a wildcard.
        /// KillRunAsync calls this after the server has exited, so the set is final.
        /// </summary>
        public async Task<HashSet<string>> EventKeysAsync(string prefix)
        {
            var found = new HashSet<string>(StringComparer.Ordinal);
            if (Postgres is not null)
            {
                await using var c = new NpgsqlConnection(Postgres);
                await c.OpenAsync();
                await using var q = new NpgsqlCommand("SELECT event_key FROM events WHERE event_key LIKE @p", c);
                q.Parameters.AddWithValue("@p", prefix + "%");
                await using var r = await q.ExecuteReaderAsync();
                while (await r.ReadAsync())
                {
                    found.Add(r.GetString(0));
                }

                return found;
            }

            // Without pooling the file is closed on dispose and does not hold up deleting the
            // folder.
            await using var lite = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = SqlitePath, Pooling = false }.ToString());
            await lite.OpenAsync();
            await using var cmd = lite.CreateCommand();
            cmd.CommandText = "SELECT event_key FROM events WHERE event_key LIKE $p";
            cmd.Parameters.AddWithValue("$p", prefix + "%");
            await using var rows = await cmd.ExecuteReaderAsync();
            while (await rows.ReadAsync())
            {
                found.Add(rows.GetString(0));
            }

            return found;
        }

        public async Task DropAsync()
        {
            if (_schema is null || _base is null)
            {
                return;
            }

            // Connects with the original string, not the one narrowed to the schema being dropped;
            // CASCADE takes the server's tables along.
            await using var c = new NpgsqlConnection(_base);
            await c.OpenAsync();
            await using var cmd = new NpgsqlCommand($"DROP SCHEMA IF EXISTS {_schema} CASCADE", c);
            await cmd.ExecuteNonQueryAsync();
        }
    }
}

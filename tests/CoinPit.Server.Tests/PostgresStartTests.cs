/*
 * Starts a server against a database it cannot reach, then makes the database reachable and checks
 * that the server recovers without a restart. The PostgreSQL server itself is up throughout: the
 * outage is made by DatabaseGate, a local forwarder whose port refuses connections until Open is
 * called. Collect gathers the log lines, which serve twice, first to tell when enough retries have
 * gone by and at the end to check exactly what was logged.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Npgsql;

namespace CoinPit.Server.Tests;

/// <summary>A backend whose PostgreSQL server is down when it starts.</summary>
[NeedsPostgres]
[Collection("postgres")]
public sealed class PostgresStartTests : IAsyncLifetime
{
    private readonly PostgresKind _kind = new();

    public Task InitializeAsync() => Task.CompletedTask;

    /// <summary>
    /// Cleaning up opens a connection to drop the schemas, so it is left out where PostgreSQL is
    /// not available.
    /// </summary>
    public Task DisposeAsync() => new NeedsPostgresAttribute().Reason is null ? _kind.CleanupAsync() : Task.CompletedTask;

    [SuiteFact]
    public async Task A_server_started_while_its_database_is_down_says_so_and_serves_once_it_answers()
    {
        // This creates the schema over a direct connection, so it has to come before the options
        // are pointed at the gate.
        var options = _kind.NewOptions();
        var real = new NpgsqlConnectionStringBuilder(options.PostgresConnectionString);
        // The server reaches the database through a gate on a port of its own, closed until the test opens it.
        await using var gate = new DatabaseGate(real.Host!, real.Port);
        options.PostgresConnectionString = new NpgsqlConnectionStringBuilder(options.PostgresConnectionString)
        {
            Host = "127.0.0.1", Port = gate.Port, Timeout = 3,
        }.ToString();
        options.AssetsRoot = ServerFixture.AssetsRoot;
        options.SessionSecret = ServerFixture.SessionSecret;
        ServerFixture.WithUnreachedBudgets(options);
        // A short pause between tries, so that several fit into the test's waiting time.
        options.DatabaseRetrySeconds = 0.2;
        var lines = new ConcurrentQueue<(LogLevel Level, string Category, string Text)>();

        // StartAsync must return although the database is down. The server is declared after the
        // gate and so is disposed first, while its connections still have somewhere to go.
        await using var server = await BackendServer.StartAsync(options, logging => logging.ClearProviders().AddProvider(new Collect(lines)));
        using var http = ServerFixture.Client(server);

        // Liveness does not depend on the database: the process is up, so the answer is 200 even
        // now, while the readiness check below gives 503.
        using (var live = await http.GetAsync("health/live"))
        {
            Assert.Equal(HttpStatusCode.OK, live.StatusCode);
        }

        using (var ready = await http.GetAsync("health"))
        {
            Assert.Equal(HttpStatusCode.ServiceUnavailable, ready.StatusCode);
            var msg = (await Json(ready)).GetProperty("msg").GetString()!;
            Assert.StartsWith("database unavailable: ", msg, StringComparison.Ordinal);
            // The gate's own port in the message shows that the server tried the gate and not the
            // real database address.
            Assert.Contains("127.0.0.1:" + gate.Port.ToString(System.Globalization.CultureInfo.InvariantCulture), msg, StringComparison.Ordinal);
        }

        using (var login = await http.GetAsync("api/client/user/getId?gameCode=20012&channel=GooglePlay&version=1.2&randomKey=17000000005151"))
        {
            Assert.Equal(HttpStatusCode.ServiceUnavailable, login.StatusCode);
            Assert.Equal("1", login.Headers.GetValues("Retry-After").Single());
        }

        // A few retries go by, each with its line.
        await Until(() => lines.Count(l => l.Text.StartsWith("Database still unreachable at try 4 ", StringComparison.Ordinal)) == 1);
        gate.Open();
        // The server finds the open gate only at its next try, so health is polled and not asked
        // once.
        await Until(async () =>
        {
            using var health = await http.GetAsync("health");
            return health.StatusCode == HttpStatusCode.OK;
        });

        using (var login = await http.GetAsync("api/client/user/getId?gameCode=20012&channel=GooglePlay&version=1.2&randomKey=17000000005152&gaid=g&androidId=a&packageName=p"))
        {
            Assert.Equal(HttpStatusCode.OK, login.StatusCode);
            var token = (await Json(login)).GetProperty("token").GetString();
            // Storing an event with the new token shows that writing works after the outage, not
            // only the health check.
            using var post = new HttpRequestMessage(HttpMethod.Post, "api/client/log")
            {
                Content = new FormUrlEncodedContent(new Dictionary<string, string>
                {
                    ["gameCode"] = "20012", ["userId"] = "", ["version"] = "1.2", ["channel"] = "GooglePlay", ["operateId"] = "1001",
                    ["params2"] = "0", ["params3"] = "0", ["eventKey"] = "k-after-outage",
                }),
            };
            post.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
            using var stored = await http.SendAsync(post);
            Assert.Equal(HttpStatusCode.OK, stored.StatusCode);
        }

        using (var config = await http.GetAsync("api/client/config?gameCode=20012"))
        {
            Assert.Equal(HttpStatusCode.OK, config.StatusCode);
        }

        // While down: one line at start and one a try, numbered in turn; nothing else warned.
        var warned = lines.Where(l => l.Level >= LogLevel.Warning).ToList();
        Assert.All(warned, l => Assert.EndsWith("StoreStartup", l.Category, StringComparison.Ordinal));
        Assert.Single(warned, l => l.Text.StartsWith("Database unreachable at start (", StringComparison.Ordinal));
        // Split at spaces, "Database still unreachable at try 4 ..." has the number as word 5,
        // counting from 0.
        var tries = warned.Where(l => l.Text.StartsWith("Database still unreachable at try ", StringComparison.Ordinal))
            .Select(l => int.Parse(l.Text.Split(' ')[5], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // The failed start counts as try 1, so the lines begin at 2: three of them must read 2, 3,
        // 4, with no gap or repeat.
        Assert.Equal(Enumerable.Range(2, tries.Count), tries);
        // The one start line and the tries make up all the warnings, so the "Database reached"
        // line checked next must be logged below Warning.
        Assert.Equal(tries.Count + 1, warned.Count);
        Assert.Single(lines, l => l.Text.StartsWith("Database reached at try ", StringComparison.Ordinal));
    }

    private static async Task<JsonElement> Json(HttpResponseMessage response)
    {
        using var doc = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        // The clone outlives the document, which is disposed on return; the bare root element
        // would not.
        return doc.RootElement.Clone();
    }

    private static Task Until(Func<bool> done) => Until(() => Task.FromResult(done()));

    /// <summary>Waits for a state the server reaches on its own; a state never reached fails after a generous while.</summary>
    private static async Task Until(Func<Task<bool>> done)
    {
        // 600 rounds with 50 ms between them wait at least 30 seconds, plus the time the checks
        // take.
        for (var i = 0; i < 600; i++)
        {
            if (await done())
            {
                return;
            }

            await Task.Delay(50);
        }

        Assert.Fail("the server did not get there");
    }

    /// <summary>A loopback port that refuses connections until opened, then forwards them to the database.</summary>
    private sealed class DatabaseGate(string host, int port) : IAsyncDisposable
    {
        private readonly CancellationTokenSource _stop = new();
        private TcpListener? _listener;
        /// <summary>
        /// Already complete, so that DisposeAsync can await it even if the gate was never opened.
        /// </summary>
        private Task _accepting = Task.CompletedTask;

        /// <summary>
        /// The port is picked at construction but nothing listens on it until Open, so connecting
        /// to it is refused.
        /// </summary>
        public int Port { get; } = Proxy.ChildProcess.FreePort();

        public void Open()
        {
            _listener = new TcpListener(IPAddress.Loopback, Port);
            _listener.Start();
            _accepting = AcceptAsync(_listener, _stop.Token);
        }

        private async Task AcceptAsync(TcpListener listener, CancellationToken ct)
        {
            while (!ct.IsCancellationRequested)
            {
                TcpClient client;
                try
                {
                    client = await listener.AcceptTcpClientAsync(ct);
                }
                catch (OperationCanceledException)
                {
                    return;
                }

                // Not awaited, so the loop can accept the next connection at once: the server's
                // pool may hold several open together. ForwardAsync handles the usual connection
                // errors itself.
                _ = ForwardAsync(client, ct);
            }
        }

        private async Task ForwardAsync(TcpClient client, CancellationToken ct)
        {
            using (client)
            using (var upstream = new TcpClient())
            {
                try
                {
                    await upstream.ConnectAsync(host, port, ct);
                    await using var a = client.GetStream();
                    await using var b = upstream.GetStream();
                    // When either direction ends, leaving the block disposes both streams, which
                    // ends the other copy too.
                    await Task.WhenAny(a.CopyToAsync(b, ct), b.CopyToAsync(a, ct));
                }
                catch (Exception e) when (e is IOException or SocketException or OperationCanceledException)
                {
                    // Either side closed.
                }
            }
        }

        public async ValueTask DisposeAsync()
        {
            // Cancelling comes before Stop, so that a waiting accept ends with the
            // OperationCanceledException the loop catches. Stopping first could raise an error it
            // does not catch, which the await below would throw. The token source goes last, once
            // the loop is done with it.
            await _stop.CancelAsync();
            _listener?.Stop();
            await _accepting;
            _stop.Dispose();
        }
    }

    private sealed class Collect(ConcurrentQueue<(LogLevel, string, string)> lines) : ILoggerProvider
    {
        public ILogger CreateLogger(string categoryName) => new Logger(lines, categoryName);

        public void Dispose()
        {
        }

        /// <summary>
        /// One logger for each category, so that each line keeps the category the final check looks
        /// at.
        /// </summary>
        private sealed class Logger(ConcurrentQueue<(LogLevel, string, string)> lines, string category) : ILogger
        {
            public IDisposable? BeginScope<TState>(TState state)
                where TState : notnull => null;

            public bool IsEnabled(LogLevel logLevel) => true;

            public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
                lines.Enqueue((logLevel, category, formatter(state, exception)));
        }
    }
}

/*
 * Checks how the backend classifies database errors, resolves its paths, refuses bad settings and
 * paces its outage log, and what its log lines may contain. Some tests build one class directly;
 * the two that inspect the log start a whole server on a temporary SQLite folder. Those two pass a
 * Collect provider to the server's logging, make HTTP requests, then scan the queue it filled. The
 * server has to be disposed and the SQLite pools cleared before the folder is deleted. The
 * throttle tests move a clock by hand instead of waiting.
 */
using System.Collections.Concurrent;
using CoinPit.Server.Identity;
using CoinPit.Server.Storage;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Npgsql;

namespace CoinPit.Server.Tests;

/// <summary>Parts of the backend that need no running server, and what its log may hold.</summary>
public sealed class ServerPartsTests
{
    /// <summary>
    /// The first word picks the exception type and the second is its code: a SQLSTATE for "pg", a
    /// numeric result code for "sqlite". The expected value is the name of the classification as
    /// text, so renaming one of its members breaks these rows.
    /// </summary>
    public static TheoryData<string, string> DatabaseErrorCases() => new()
    {
        { "pg 40001", "Retry" },
        { "pg 40P01", "Retry" },
        { "pg 23505", "Conflict" },
        { "pg 53300", "Unavailable" },
        { "pg 57P01", "Unavailable" },
        { "pg 42P01", "Fault" },
        { "npgsql", "Unavailable" },
        { "sqlite 5", "Retry" },
        { "sqlite 19", "Conflict" },
        { "sqlite 13", "Unavailable" },
        { "sqlite 1", "Fault" },
    };

    [Theory]
    [MemberData(nameof(DatabaseErrorCases))]
    public void Database_errors_are_told_apart(string error, string expected)
    {
        // "npgsql" has no code and gives a single part, so parts[1] may be read only in the other
        // two arms.
        var parts = error.Split(' ');
        // PostgresException derives from NpgsqlException, so the "pg" and "npgsql" rows together
        // show that a server's error is judged by its SQLSTATE, while a bare client error without
        // one is Unavailable.
        System.Data.Common.DbException e = parts[0] switch
        {
            "pg" => new PostgresException("m", "ERROR", "ERROR", parts[1]),
            "npgsql" => new NpgsqlException("connection refused"),
            _ => new SqliteException("m", int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)),
        };

        Assert.Equal(expected, DatabaseErrors.Classify(e).ToString());
    }

    [Fact]
    public void The_sqlite_file_lives_in_the_data_folder_unless_given_as_an_absolute_path()
    {
        var folder = Path.Combine(Path.GetTempPath(), "coinpit-data-" + Guid.NewGuid().ToString("N"));
        // SqlitePath is left at its default here, so the expected file name below is that default
        // joined to DataFolder.
        var relative = new BackendOptions { DataFolder = folder };
        // Both settings are given, to show that the absolute path wins over the folder.
        var absolute = new BackendOptions { DataFolder = folder, SqlitePath = "/var/tmp/elsewhere.db" };

        Assert.Equal(Path.Combine(folder, "coinpit-backend.db"), relative.ResolvedSqlitePath());
        Assert.Equal("/var/tmp/elsewhere.db", absolute.ResolvedSqlitePath());
        // Only the ending is compared, because what precedes it depends on the machine and user
        // running the test.
        Assert.EndsWith(Path.Combine("coinpit", "server"), new BackendOptions().ResolvedDataFolder(), StringComparison.Ordinal);
        // BaseDirectory ends with a separator; trimming it also catches a path that merely starts
        // with the folder's name. The default database must not land beside the binaries, where a
        // new build or deployment could replace it.
        Assert.DoesNotContain(AppContext.BaseDirectory.TrimEnd('/'), new BackendOptions().ResolvedSqlitePath(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_session_secret_too_short_to_be_a_key_is_refused_at_start()
    {
        // The constructor itself throws, so no token has to be issued or checked to find the bad
        // secret.
        var e = Assert.Throws<InvalidOperationException>(() =>
            new SessionTokens(new BackendOptions { SessionSecret = "short" }, TimeProvider.System, NullLogger<SessionTokens>.Instance));
        Assert.Contains("SessionSecret", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row spoils one setting. The 31-character token sits one below the limit of 32; the
    /// misspelt keywords make a string that does not parse, while "Database=coinpit" parses but
    /// lacks a host.
    /// </summary>
    public static TheoryData<string, string, string> BadSettingCases() => new()
    {
        // setting, value, what the refusal names
        { "SessionSecret", "too-short", "Backend:SessionSecret must be at least 32 characters long" },
        { "PreviousSessionSecret", "x", "Backend:PreviousSessionSecret must be at least 32 characters long" },
        { "AdminToken", "t", "Backend:AdminToken must be at least 32 characters long" },
        { "AdminToken", new string('a', 31), "Backend:AdminToken must be at least 32 characters long" },
        { "PostgresConnectionString", "Hots=db;Pasword=secret", "Backend:PostgresConnectionString is not a valid connection string" },
        { "PostgresConnectionString", "Database=coinpit", "Backend:PostgresConnectionString names no Host" },
    };

    [Theory]
    [MemberData(nameof(BadSettingCases))]
    public async Task A_setting_that_would_fail_requests_stops_the_server_at_start(string setting, string value, string named)
    {
        // The other settings are usable, so the refusal can be traced to the row's own setting.
        var options = new BackendOptions
        {
            SqlitePath = Path.Combine(Path.GetTempPath(), "coinpit-bad-" + Guid.NewGuid().ToString("N"), "b.db"),
            AssetsRoot = ServerFixture.AssetsRoot,
        };
        // The property is found by name at run time: after a rename GetProperty returns null and
        // the row fails here, not at compile time.
        typeof(BackendOptions).GetProperty(setting)!.SetValue(options, value);

        var e = await Assert.ThrowsAsync<BackendSettingsException>(() => BackendServer.StartAsync(options, logging => logging.ClearProviders()));

        Assert.Contains(named, e.Message, StringComparison.Ordinal);
        // The search is case-sensitive, so setting names such as SessionSecret pass, while the
        // password "secret" from the misspelt connection string would be caught if the message
        // quoted the value.
        Assert.DoesNotContain("secret", e.Message.Replace("Secret", "", StringComparison.Ordinal), StringComparison.Ordinal);
    }

    [Fact]
    public async Task The_install_key_and_the_session_token_never_reach_the_log()
    {
        // Server threads add lines while the test reads, hence a concurrent queue.
        var lines = new ConcurrentQueue<string>();
        var dir = Path.Combine(Path.GetTempPath(), "coinpit-log-" + Guid.NewGuid().ToString("N"));
        // The block ends the server before the clean-up below it, which needs the database file
        // released.
        await using (var server = await BackendServer.StartAsync(
            new BackendOptions { SqlitePath = Path.Combine(dir, "b.db"), AssetsRoot = ServerFixture.AssetsRoot },
            logging =>
            {
                logging.ClearProviders();
                logging.AddProvider(new Collect(lines));
                // Trace lets the most detailed lines through too, so a secret written only at a
                // low level would still be found.
                logging.SetMinimumLevel(LogLevel.Trace);
            }))
        {
            using var http = ServerFixture.Client(server);
            const string key = "17000000004242";
            using var login = await http.GetAsync($"api/client/user/getId?gameCode=20012&randomKey={key}");
            var answer = System.Text.Json.JsonDocument.Parse(await login.Content.ReadAsStringAsync()).RootElement;
            var token = answer.GetProperty("token").GetString()!;
            var secret = answer.GetProperty("deviceSecret").GetString()!;
            // The malformed key still contains the real one, so a log line quoting the rejected
            // input would fail the check on the key.
            using var bad = await http.GetAsync($"api/client/user/getId?gameCode=20012&randomKey={key}x");
            using var again = new HttpRequestMessage(HttpMethod.Get, $"api/client/user/getId?gameCode=20012&randomKey={key}");
            // Sending the secret back puts it in a request as well as an answer, and the OK below
            // proves that it was accepted.
            again.Headers.Add("X-Device-Secret", secret);
            using var proven = await http.SendAsync(again);
            Assert.Equal(System.Net.HttpStatusCode.OK, proven.StatusCode);

            // An empty queue would satisfy the three checks below without proving anything.
            Assert.NotEmpty(lines);
            Assert.DoesNotContain(lines, l => l.Contains(key, StringComparison.Ordinal));
            Assert.DoesNotContain(lines, l => l.Contains(token, StringComparison.Ordinal));
            Assert.DoesNotContain(lines, l => l.Contains(secret, StringComparison.Ordinal));
        }

        // Pooled connections keep the database file open after the server is gone, which can make
        // the delete fail.
        SqliteConnection.ClearAllPools();
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// With a limit of 3, the first login registers the key and the six repeats come without its
    /// device secret: three get 401, the next three 429. The log must hold one warning for the
    /// address, not one per refused request.
    /// </summary>
    [Fact]
    public async Task Login_misses_past_the_limit_log_one_warning_naming_the_address()
    {
        var lines = new ConcurrentQueue<string>();
        var dir = Path.Combine(Path.GetTempPath(), "coinpit-log-" + Guid.NewGuid().ToString("N"));
        await using (var server = await BackendServer.StartAsync(
            new BackendOptions { SqlitePath = Path.Combine(dir, "b.db"), AssetsRoot = ServerFixture.AssetsRoot, LoginMissesPerAddress = 3 },
            logging =>
            {
                logging.ClearProviders();
                logging.AddProvider(new Collect(lines));
            }))
        {
            using var http = ServerFixture.Client(server);
            const string key = "17000000004343";
            (await http.GetAsync($"api/client/user/getId?gameCode=20012&randomKey={key}")).Dispose();
            var statuses = new List<System.Net.HttpStatusCode>();
            for (var i = 0; i < 6; i++)
            {
                using var miss = await http.GetAsync($"api/client/user/getId?gameCode=20012&randomKey={key}");
                statuses.Add(miss.StatusCode);
            }

            // Only the totals are compared, not the order in which the statuses came.
            Assert.Equal(3, statuses.Count(s => s == System.Net.HttpStatusCode.Unauthorized));
            Assert.Equal(3, statuses.Count(s => s == System.Net.HttpStatusCode.TooManyRequests));
            Assert.Single(lines, l => l.Contains("Login misses from 127.0.0.1", StringComparison.Ordinal));
        }

        SqliteConnection.ClearAllPools();
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Provider and logger in one: CreateLogger returns the same object for each category, so the
    /// whole server's lines end up in the one queue the test owns.
    /// </summary>
    private sealed class Collect(ConcurrentQueue<string> lines) : ILoggerProvider, ILogger
    {
        public ILogger CreateLogger(string categoryName) => this;

        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        /// <summary>
        /// The exception's text is appended because the formatter often leaves it out, and a secret
        /// could hide there. A null exception adds nothing but the space.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            lines.Enqueue(formatter(state, exception) + " " + exception);

        public void Dispose()
        {
        }
    }
}

/// <summary>The outage log's pace.</summary>
public sealed class LogThrottleTests
{
    private sealed class SteppedTime : TimeProvider
    {
        /// <summary>
        /// Time stands still until a test sets this, so the results do not depend on the machine's
        /// speed.
        /// </summary>
        public DateTimeOffset Now { get; set; } = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);

        public override DateTimeOffset GetUtcNow() => Now;
    }

    /// <summary>
    /// In the second row the failure at 0 ms is written with 0 held back, those at 500 and 999 are
    /// held, and the one at 1000, a full second after the written line, is written and reports 2.
    /// In the first row three are held but never reported, as no later line is written.
    /// </summary>
    [Theory]
    // milliseconds of each failure after the first; lines written; held-back counts the written lines report
    [InlineData(new[] { 0, 1, 2, 3 }, 1, new[] { 0 })]
    [InlineData(new[] { 0, 500, 999, 1000 }, 2, new[] { 0, 2 })]
    [InlineData(new[] { 0, 1000, 2000 }, 3, new[] { 0, 0, 0 })]
    public void An_outage_logs_one_line_a_second_at_most(int[] atMs, int lines, int[] held)
    {
        var time = new SteppedTime();
        // Kept apart because Now is overwritten in the loop; each offset counts from this start,
        // not from the previous failure.
        var start = time.Now;
        var throttle = new CoinPit.Server.Events.LogThrottle(time, TimeSpan.FromSeconds(1));
        var written = new List<int>();
        foreach (var ms in atMs)
        {
            time.Now = start.AddMilliseconds(ms);
            if (throttle.TryWrite(out var h))
            {
                // The count is taken only when a line may be written, so the list has one entry
                // per written line.
                written.Add(h);
            }
        }

        Assert.Equal(lines, written.Count);
        Assert.Equal(held, written);
    }
}

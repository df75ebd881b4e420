/*
 * Checks what the server tells its operators: the error counter by kind, and the request id on log
 * lines. The metrics tests give ServerMetrics an exception and read the counter through a
 * MeterListener tied to the test's own meter factory. The log test starts a whole server with
 * ScopedLines as its only log provider, makes one refused admin request, and compares the id in
 * the answer's header with the one in the log scope.
 */
using System.Diagnostics.Metrics;
using CoinPit.Server.Events;
using CoinPit.Server.Ops;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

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
        // The name only labels the case in the test results; nothing below depends on it.
        _ = name;
        using var services = new ServiceCollection().AddMetrics().BuildServiceProvider();
        var metrics = new ServerMetrics(services.GetRequiredService<IMeterFactory>());
        var seen = new List<string?>();
        // Listening has to begin before Failed is called, because a counter keeps no past
        // measurements for a late listener.
        using var listener = Listen(services.GetRequiredService<IMeterFactory>(), "coinpit.database.errors", seen);

        Exception error = new SqliteException("test", code);
        // In the wrapped cases the SQLite error is the inner exception, so the kind must come from
        // there: code 14 inside an EventStoreException still counts as "unavailable".
        metrics.Failed(wrapped ? new EventStoreException("event store unavailable", error) : error);

        // Comparing the whole list also catches a failure counted twice, once for the wrapper and
        // once for its cause.
        Assert.Equal(kind is null ? [] : [kind], seen);
    }

    /// <summary>
    /// The same wrapper as in the batch cases, but with a cause from elsewhere: the wrapper's type
    /// alone must not count as a database error.
    /// </summary>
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

    /// <summary>
    /// Adds the "kind" tag of each measurement of one instrument to the list. Callbacks run on the
    /// thread that records, so the list is filled by the time Failed returns and needs no lock.
    /// </summary>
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
        // Only measurements recorded as long reach this callback; a counter of another number type
        // would need its own.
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
        // Start comes after both callbacks are set, since it reports the instruments that already
        // exist, and ServerMetrics was built before the listener.
        listener.Start();
        return listener;
    }
}

public sealed class RequestIdLogTests
{
    [Fact]
    public async Task A_line_logged_while_a_request_runs_carries_the_id_its_answer_names()
    {
        // A concurrent queue, as the server may log from several threads at once.
        var lines = new System.Collections.Concurrent.ConcurrentQueue<(string Text, string? RequestId)>();
        var dir = Path.Combine(Path.GetTempPath(), "coinpit-reqid-" + Guid.NewGuid().ToString("N"));
        string answered;
        await using (var server = await BackendServer.StartAsync(
            new BackendOptions { SqlitePath = Path.Combine(dir, "b.db"), AssetsRoot = ServerFixture.AssetsRoot, AdminToken = ServerFixture.AdminToken },
            logging =>
            {
                logging.ClearProviders();
                logging.AddProvider(new ScopedLines(lines));
            }))
        {
            using var http = ServerFixture.Client(server);
            using var request = new HttpRequestMessage(HttpMethod.Get, "api/admin/audit");
            request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", "a-wrong-admin-token-0123456789abcdef");
            using var answer = await http.SendAsync(request);
            Assert.Equal(System.Net.HttpStatusCode.Unauthorized, answer.StatusCode);
            // Single also demands that the header is sent exactly once.
            answered = Assert.Single(answer.Headers.GetValues("X-Request-Id"));
        }

        // The server is disposed at this point, so no more lines are being added while the queue
        // is searched.
        var warning = Assert.Single(lines, l => l.Text.StartsWith("Admin authentication failed", StringComparison.Ordinal));
        Assert.Equal(answered, warning.RequestId);
        SqliteConnection.ClearAllPools();
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>Keeps each line with the RequestId of the scopes it was logged in.</summary>
    private sealed class ScopedLines(System.Collections.Concurrent.ConcurrentQueue<(string, string?)> lines)
        : ILoggerProvider, ILogger, ISupportExternalScope
    {
        /// <summary>
        /// Null until the logger factory hands over its scope provider, which it does because this
        /// class implements ISupportExternalScope. Scopes opened through other loggers of that
        /// factory are then visible here too.
        /// </summary>
        private IExternalScopeProvider? _scopes;

        public ILogger CreateLogger(string categoryName) => this;

        public void SetScopeProvider(IExternalScopeProvider scopeProvider) => _scopes = scopeProvider;

        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => _scopes?.Push(state);

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(
            LogLevel logLevel, EventId eventId, TState state, Exception? exception,
            Func<TState, Exception?, string> formatter)
        {
            string? id = null;
            _scopes?.ForEachScope(
                (scope, _) =>
                {
                    if (scope is IEnumerable<KeyValuePair<string, object?>> pairs)
                    {
                        // Scopes are visited from the outermost in, so the innermost RequestId
                        // wins. A scope without that key gives a default pair with a null value,
                        // and the id found so far is kept: outer "a", then an inner scope with
                        // only a path, still yields "a".
                        id = pairs.FirstOrDefault(p => p.Key == "RequestId").Value as string ?? id;
                    }
                },
                (object?)null);
            lines.Enqueue((formatter(state, exception), id));
        }

        public void Dispose()
        {
        }
    }
}

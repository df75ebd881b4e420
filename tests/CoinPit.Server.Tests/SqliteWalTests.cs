/*
 * Checks the size limit set on SQLite's write-ahead log and that an idle event writer truncates
 * the file to zero. The second test starts a server, logs in, posts 40 events, then polls the file
 * on disk while the server is still running. Each test gets its own SqliteKind, whose clean-up
 * runs in DisposeAsync.
 */
using System.Net;
using System.Text.Json;
using CoinPit.Server.Storage;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace CoinPit.Server.Tests;

/// <summary>SQLite's WAL file stays bounded under load and is emptied when the events stop.</summary>
[Collection("sqlite")]
public sealed class SqliteWalTests : IAsyncLifetime
{
    private readonly SqliteKind _kind = new();

    public Task InitializeAsync() => Task.CompletedTask;

    public Task DisposeAsync() => _kind.CleanupAsync();

    [Fact]
    public async Task Every_connection_cuts_the_WAL_back_once_a_checkpoint_caught_up()
    {
        using var dialect = new SqliteDialect(_kind.NewOptions().SqlitePath);
        await using var c = await dialect.OpenAsync(CancellationToken.None);
        await using var q = c.Command("PRAGMA journal_size_limit");
        Assert.Equal(8L * 1024 * 1024, Convert.ToInt64(await q.ExecuteScalarAsync(), System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public async Task A_writer_with_nothing_to_write_empties_the_WAL_file()
    {
        var options = _kind.NewOptions();
        options.AssetsRoot = ServerFixture.AssetsRoot;
        options.SessionSecret = ServerFixture.SessionSecret;
        ServerFixture.WithUnreachedBudgets(options);
        await using var server = await BackendServer.StartAsync(options, logging => logging.ClearProviders());
        using var http = ServerFixture.Client(server);
        using var login = await http.GetAsync("api/client/user/getId?gameCode=20012&channel=GooglePlay&version=1.2&randomKey=17000000006161&gaid=g&androidId=a&packageName=p");
        using var body = JsonDocument.Parse(await login.Content.ReadAsStringAsync());
        var token = body.RootElement.GetProperty("token").GetString();
        // Each event has its own key, "wal-0" to "wal-39", so none counts as a duplicate and the
        // final count must be 40.
        for (var i = 0; i < 40; i++)
        {
            using var post = new HttpRequestMessage(HttpMethod.Post, "api/client/log")
            {
                Content = new FormUrlEncodedContent(new Dictionary<string, string>
                {
                    ["gameCode"] = "20012", ["userId"] = "", ["version"] = "1.2", ["channel"] = "GooglePlay", ["operateId"] = "1004",
                    ["params1"] = "2", ["params2"] = "0", ["params3"] = "0", ["eventKey"] = "wal-" + i.ToString(System.Globalization.CultureInfo.InvariantCulture),
                }),
            };
            post.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
            using var stored = await http.SendAsync(post);
            Assert.Equal(HttpStatusCode.OK, stored.StatusCode);
        }

        // SQLite names the log after the database file with "-wal" added.
        var wal = options.ResolvedSqlitePath() + "-wal";
        // Shows there was something to empty; otherwise the zero below would prove nothing.
        Assert.True(new FileInfo(wal).Length > 0);
        // The writer tidies a moment after its queue ran dry; wait for it (generously, on a busy machine).
        for (var i = 0; i < 600 && new FileInfo(wal).Length > 0; i++)
        {
            // Up to 600 rounds of 50 ms, about 30 seconds. A new FileInfo is made each round
            // because an instance caches the length it read.
            await Task.Delay(50);
        }

        // The file must still exist, as Length throws on a missing one. SQLite normally removes it
        // when the last connection closes, so this has to run before the server stops.
        Assert.Equal(0, new FileInfo(wal).Length);
        // The events must have reached the database, not vanished with the emptied log.
        Assert.Equal(40, await server.Services.GetRequiredService<BackendStore>().CountEventsAsync("20012", "1004", "2", CancellationToken.None));
        SqliteConnection.ClearAllPools();
    }
}

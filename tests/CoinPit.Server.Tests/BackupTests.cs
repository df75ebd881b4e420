/*
 * Starts a real server on a SQLite file in a temporary folder and runs BackupCommand in the same
 * process against that file, with string writers taking its output and errors. One test posts
 * events before and during the copy, then opens the copy and counts its rows. The other runs the
 * commands that must be refused and compares the folder's files before and after by hash.
 */
using System.Net;
using CoinPit.Server.Ops;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace CoinPit.Server.Tests;

/// <summary>The server's "backup FILE" command on a live SQLite store, and what it refuses.</summary>
public sealed class BackupTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so no case sees another's files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "coinpit-backup-" + Guid.NewGuid().ToString("N"));

    public BackupTests() => Directory.CreateDirectory(_dir);

    [Fact]
    public async Task A_backup_taken_while_the_server_writes_opens_and_holds_every_row_acknowledged_before_it()
    {
        var store = Path.Combine(_dir, "live.db");
        var target = Path.Combine(_dir, "copy.db");
        await using var server = await BackendServer.StartAsync(
            new BackendOptions { SqlitePath = store, AssetsRoot = ServerFixture.AssetsRoot, SessionSecret = ServerFixture.SessionSecret },
            logging => logging.ClearProviders());
        using var http = ServerFixture.Client(server);
        var token = await LoginAsync(http, "17000000001234");
        // Each event is answered 200 before the copy starts, so all fifty must be in it; the key
        // prefix tells them from those sent during the copy.
        for (var i = 0; i < 50; i++)
        {
            using var sent = await PostEventAsync(http, token, "before-" + i);
            Assert.Equal(HttpStatusCode.OK, sent.StatusCode);
        }

        // Writes go on while the copy is taken.
        using var stop = new CancellationTokenSource();
        // The cap of 2000 ends the loop even if nobody cancels. The token is looked at only
        // between posts, so a post under way is finished, and a failed assertion in here surfaces
        // where the task is awaited.
        var writing = Task.Run(async () =>
        {
            for (var i = 0; !stop.IsCancellationRequested && i < 2000; i++)
            {
                using var sent = await PostEventAsync(http, token, "during-" + i);
                Assert.Equal(HttpStatusCode.OK, sent.StatusCode);
            }
        });
        using var output = new StringWriter();
        using var error = new StringWriter();
        var code = await BackupCommand.RunAsync([target, "--Backend:SqlitePath=" + store], output, error);
        await stop.CancelAsync();
        await writing;

        Assert.True(code == 0, error.ToString());
        Assert.Contains(target, output.ToString(), StringComparison.Ordinal);
        // Files such as live.db-wal belong to the running server and are left out. Anything else
        // beside the two databases, a copy.db-wal for instance, fails the test.
        Assert.Equal(["copy.db", "live.db"], Directory.GetFiles(_dir).Select(Path.GetFileName).Where(f => !f!.StartsWith("live.db-", StringComparison.Ordinal)).Order(StringComparer.Ordinal));
        // Read-only, so the checks cannot alter the copy, and unpooled, so disposing the
        // connection really closes the file.
        using var copy = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = target, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        copy.Open();
        Assert.Equal("ok", Scalar(copy, "PRAGMA integrity_check"));
        // WAL mode is recorded in the database file itself, so "delete" shows that the copy was
        // not left in that mode.
        Assert.Equal("delete", Scalar(copy, "PRAGMA journal_mode"));
        Assert.Equal("1", Scalar(copy, "SELECT COUNT(*) FROM players"));
        // The "during-" rows are not counted, as how many of them reach the copy depends on
        // timing.
        Assert.Equal("50", Scalar(copy, "SELECT COUNT(*) FROM events WHERE event_key LIKE 'before-%'"));
        Assert.True(long.Parse(Scalar(copy, "SELECT COUNT(*) FROM config_versions")!, System.Globalization.CultureInfo.InvariantCulture) >= 1);
    }

    /// <summary>
    /// The case name is more than a label: the test chooses the target path and the arguments by
    /// it, so a renamed case must be renamed there too.
    /// </summary>
    public static TheoryData<string, string, int, string> RefusedCases() => new()
    {
        // case, settings argument (STORE: a store that exists), exit code, what the message names
        { "PostgreSQL store", "--Backend:PostgresConnectionString=Host=127.0.0.1;Database=coinpit", 2, "pg_dump" },
        { "no store at the path", "--Backend:SqlitePath=MISSING", 1, "no SQLite store" },
        { "target exists", "--Backend:SqlitePath=STORE", 2, "exists" },
        { "no such folder for the target", "--Backend:SqlitePath=STORE", 1, "does not exist" },
        { "no target named", "--Backend:SqlitePath=STORE", 2, "usage: backup FILE" },
    };

    [Theory]
    [MemberData(nameof(RefusedCases))]
    public async Task A_backup_that_cannot_be_taken_says_why_and_changes_no_file(string name, string setting, int expected, string named)
    {
        var store = Path.Combine(_dir, "store.db");
        // Started and stopped at once, only to leave a store file behind for the command to find.
        await using (var server = await BackendServer.StartAsync(
            new BackendOptions { SqlitePath = store, AssetsRoot = ServerFixture.AssetsRoot },
            logging => logging.ClearProviders()))
        {
        }

        // Closes idle pooled connections, so that none still holds store.db when it is hashed and
        // backed up.
        SqliteConnection.ClearAllPools();
        var target = name switch
        {
            "target exists" => Path.Combine(_dir, "earlier.db"),
            "no such folder for the target" => Path.Combine(_dir, "absent", "copy.db"),
            _ => Path.Combine(_dir, "copy.db"),
        };
        // Written in every case, not just the one that targets it, so the snapshot also shows
        // whether an unrelated file was touched.
        await File.WriteAllTextAsync(Path.Combine(_dir, "earlier.db"), "an earlier file");
        var before = Snapshot();
        using var output = new StringWriter();
        using var error = new StringWriter();
        var settingArg = setting.Replace("STORE", store, StringComparison.Ordinal).Replace("MISSING", Path.Combine(_dir, "missing.db"), StringComparison.Ordinal);
        string[] args = name == "no target named" ? [settingArg] : [target, settingArg];

        var code = await BackupCommand.RunAsync(args, output, error);

        Assert.Equal(expected, code);
        Assert.Contains(named, error.ToString(), StringComparison.Ordinal);
        Assert.Equal(before, Snapshot());
    }

    public void Dispose()
    {
        // A pooled connection can keep a database file open, and on Windows an open file makes the
        // delete fail.
        SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }

    /// <summary>
    /// One line per file, path and SHA-256, in ordinal order, so a file added, removed or changed
    /// makes the text differ. SQLite's side files, such as store.db-wal, are skipped.
    /// </summary>
    private string Snapshot() => string.Join(
        "\n",
        Directory.GetFiles(_dir, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Where(f => !f.Contains(".db-", StringComparison.Ordinal))
            .Select(f => f + " " + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f)))));

    private static async Task<string> LoginAsync(HttpClient http, string key)
    {
        using var answer = await http.GetAsync($"api/client/user/getId?gameCode=20012&channel=GooglePlay&version=1.2&randomKey={key}");
        using var body = System.Text.Json.JsonDocument.Parse(await answer.Content.ReadAsStringAsync());
        return body.RootElement.GetProperty("token").GetString()!;
    }

    private static async Task<HttpResponseMessage> PostEventAsync(HttpClient http, string token, string eventKey)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "api/client/log")
        {
            Content = new FormUrlEncodedContent(new Dictionary<string, string>
            {
                ["gameCode"] = "20012", ["userId"] = "", ["version"] = "1.2", ["channel"] = "GooglePlay", ["operateId"] = "1001",
                ["params1"] = "x", ["params2"] = "1", ["params3"] = "1", ["eventKey"] = eventKey,
            }),
        };
        request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
        return await http.SendAsync(request);
    }

    /// <summary>
    /// Turns numbers and text alike into a string, so a count of fifty is compared as "50".
    /// </summary>
    private static string? Scalar(SqliteConnection connection, string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        return Convert.ToString(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }
}

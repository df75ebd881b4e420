using System.Net;
using System.Text.Json;

namespace CoinPit.Server.Tests;

/// <summary>
/// The backend's behaviour over real HTTP on loopback. Each derived class runs the whole suite against one
/// database: SQLite always, PostgreSQL when it is configured.
/// </summary>
public abstract partial class BackendSuite
{
    protected const string GameCode = "20012";

    protected BackendSuite(ServerFixture fixture) => Fixture = fixture;

    protected ServerFixture Fixture { get; }

    protected HttpClient Http => Fixture.Http;

    protected static string NewKey() => Random.Shared.NextInt64(10_000_000_000_000, 99_999_999_999_999).ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected async Task<long> LoginAsync(string randomKey, string gameCode = GameCode, HttpClient? client = null)
    {
        using var response = await (client ?? Http).GetAsync(
            $"api/client/user/getId?gameCode={gameCode}&channel=GooglePlay&version=1.2&randomKey={randomKey}&gaid=g&androidId=a&packageName=com.brightfig.pegtumble");
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        using var body = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        Assert.Equal(0, body.RootElement.GetProperty("code").GetInt32());
        return body.RootElement.GetProperty("data").GetInt64();
    }

    /// <summary>The event form as the game sends it, with the given fields replaced (null removes one).</summary>
    protected static List<KeyValuePair<string, string>> EventForm(params (string Key, string? Value)[] changes)
    {
        var form = new List<KeyValuePair<string, string>>
        {
            new("gameCode", GameCode), new("userId", "7"), new("version", "1.2"), new("channel", "GooglePlay"),
            new("operateId", "1001"), new("params1", "x"), new("params2", "12.5"), new("params3", "1000"),
        };
        foreach (var (key, value) in changes)
        {
            var at = form.FindIndex(p => p.Key == key);
            if (at >= 0)
            {
                form.RemoveAt(at);
            }

            if (value is not null)
            {
                form.Insert(Math.Max(at, 0), new(key, value));
            }
        }

        return form;
    }

    protected async Task<HttpResponseMessage> PostFormAsync(string path, IEnumerable<KeyValuePair<string, string>> form)
    {
        using var content = new FormUrlEncodedContent(form);
        return await Http.PostAsync(path, content);
    }

    protected static async Task<JsonElement> JsonAsync(HttpResponseMessage response)
    {
        Assert.StartsWith("application/json", response.Content.Headers.ContentType?.MediaType ?? "", StringComparison.Ordinal);
        using var doc = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        return doc.RootElement.Clone();
    }
}

[Collection("sqlite")]
public sealed class SqliteBackendTests(SqliteServerFixture fixture) : BackendSuite(fixture), IClassFixture<SqliteServerFixture>;

[NeedsPostgres]
[Collection("postgres")]
public sealed class PostgresBackendTests(PostgresServerFixture fixture) : BackendSuite(fixture), IClassFixture<PostgresServerFixture>;

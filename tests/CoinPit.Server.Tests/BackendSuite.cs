using System.Net;
using System.Text.Json;

namespace CoinPit.Server.Tests;

/// <summary>
/// The backend's behaviour over real HTTP on loopback. Each derived class runs the whole suite against one
/// database: SQLite always, PostgreSQL when it is configured.
/// </summary>
public abstract partial class BackendSuite : IAsyncLifetime
{
    protected const string GameCode = "20012";

    private readonly int _serversBefore;

    protected BackendSuite(ServerFixture fixture)
    {
        Fixture = fixture;
        _serversBefore = fixture.ServersStarted;
    }

    public Task InitializeAsync() => Task.CompletedTask;

    public Task DisposeAsync() => Fixture.StopServersAfterAsync(_serversBefore);

    protected ServerFixture Fixture { get; }

    protected HttpClient Http => Fixture.Http;

    protected static string NewKey() => Random.Shared.NextInt64(10_000_000_000_000, 99_999_999_999_999).ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected async Task<long> LoginAsync(string randomKey, string gameCode = GameCode, HttpClient? client = null) =>
        (await SessionAsync(randomKey, gameCode, client)).UserId;

    /// <summary>The device secret each install key got at its first login, sent with its later logins as the game does.</summary>
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> _secrets = new(StringComparer.Ordinal);

    /// <summary>Logs in as the game does; the user id and the session token of the answer.</summary>
    protected async Task<Session> SessionAsync(string? randomKey = null, string gameCode = GameCode, HttpClient? client = null)
    {
        var key = randomKey ?? NewKey();
        using var response = await LoginResponseAsync(key, gameCode, client, _secrets.TryGetValue(gameCode + ":" + key, out var s) ? s : null);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        using var body = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        Assert.Equal(0, body.RootElement.GetProperty("code").GetInt32());
        if (body.RootElement.TryGetProperty("deviceSecret", out var secret))
        {
            _secrets[gameCode + ":" + key] = secret.GetString()!;
        }

        return new Session(body.RootElement.GetProperty("data").GetInt64(), body.RootElement.GetProperty("token").GetString()!);
    }

    /// <summary>The login request the game makes, with this device secret (none when null).</summary>
    protected async Task<HttpResponseMessage> LoginResponseAsync(string randomKey, string gameCode = GameCode, HttpClient? client = null, string? secret = null)
    {
        using var request = new HttpRequestMessage(
            HttpMethod.Get,
            $"api/client/user/getId?gameCode={gameCode}&channel=GooglePlay&version=1.2&randomKey={randomKey}&gaid=g&androidId=a&packageName=com.brightfig.pegtumble");
        if (secret is not null)
        {
            request.Headers.Add("X-Device-Secret", secret);
        }

        return await (client ?? Http).SendAsync(request);
    }

    /// <summary>The device secret a login of this key was given, if any.</summary>
    protected string? SecretOf(string randomKey, string gameCode = GameCode) => _secrets.TryGetValue(gameCode + ":" + randomKey, out var s) ? s : null;

    /// <summary>A logged-in player as the tests use it.</summary>
    protected sealed record Session(long UserId, string Token)
    {
        public string Id => UserId.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The event form as the game sends it, with the given fields replaced (null removes one).</summary>
    protected static List<KeyValuePair<string, string>> EventForm(params (string Key, string? Value)[] changes)
    {
        var form = new List<KeyValuePair<string, string>>
        {
            new("gameCode", GameCode), new("userId", ""), new("version", "1.2"), new("channel", "GooglePlay"),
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

    /// <summary>Posts a form, with the bearer token when one is given.</summary>
    protected async Task<HttpResponseMessage> PostFormAsync(string path, IEnumerable<KeyValuePair<string, string>> form, string? token = null, HttpClient? client = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new FormUrlEncodedContent(form) };
        if (token is not null)
        {
            request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
        }

        return await (client ?? Http).SendAsync(request);
    }

    /// <summary>Posts an event as the session's player.</summary>
    protected Task<HttpResponseMessage> PostEventAsync(Session session, params (string Key, string? Value)[] changes) =>
        PostFormAsync("api/client/log", EventForm(changes), session.Token);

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

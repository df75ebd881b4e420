using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Npgsql;

namespace CoinPit.Server.Tests.Proxy;

/// <summary>
/// The README's nginx in front of two backend processes on one PostgreSQL: players, events and configuration go
/// through the proxy, and one instance is killed while events flow.
/// </summary>
[NeedsPostgres]
[NeedsNginx]
public sealed class NginxProxyTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private const string GameCode = "20012";
    private const string ConfigPath = "api/client/config?gameCode=20012&channel=GooglePlay&version=1.2";
    private const int PlayersPerInstance = 24;
    private const int EventsPerPlayer = 30;

    /// <summary>Sends that were not acknowledged and went again.</summary>
    private int _retries;

    /// <summary>Longest the second instance may take to serve an upload made through the first (a few polls).</summary>
    private static readonly TimeSpan ConfigReachLimit = TimeSpan.FromSeconds(10 * ProxyRig.ConfigRefreshSeconds);

    /// <summary>Longest an event may go unacknowledged while the proxy moves its client to the survivor.</summary>
    private static readonly TimeSpan AckLimit = TimeSpan.FromSeconds(20);

    [SuiteFact]
    public async Task Behind_nginx_two_instances_share_players_and_configuration_and_one_takes_over_with_no_acknowledged_event_lost()
    {
        await using var rig = await ProxyRig.StartAsync();
        var (clients, disposeClients) = await OneClientPerInstanceAsync(rig);
        using var _ = disposeClients;
        var survivor = rig.Instances[0].Address;
        var victim = rig.Instances[1].Address;

        // Players log in through the proxy; each lands on its client's instance.
        var logins = await Task.WhenAll(Enumerable.Range(0, clients.Length * PlayersPerInstance)
            .Select(i => LoginAsync(clients[i / PlayersPerInstance], i / PlayersPerInstance, rig)));
        var players = logins.Select((p, i) => p with { Index = i }).ToList();

        // An upload through the first instance is served through the proxy by both.
        var before = await ConfigAsync(clients[1], victim, rig);
        var marker = await UploadAsync(clients[0], survivor, rig);
        var uploadedAt = DateTime.UtcNow;
        var uploaded = await ConfigAsync(clients[0], survivor, rig);
        Assert.NotEqual(before.ETag, uploaded.ETag);
        Assert.Contains("\"fever_exp\":" + marker.ToString(CultureInfo.InvariantCulture), uploaded.Init, StringComparison.Ordinal);
        var reachedOther = await UntilAsync(async () => (await ConfigAsync(clients[1], victim, rig)).ETag == uploaded.ETag, ConfigReachLimit);
        Assert.True(reachedOther, $"instance B still served {before.ETag} {ConfigReachLimit.TotalSeconds} s after the upload\n{rig.Tails}");

        output.WriteLine($"configuration served by B {(DateTime.UtcNow - uploadedAt).TotalMilliseconds:F0} ms after the upload through A");

        // Events flow from every player; once a third of the second instance's have been acknowledged it is
        // killed, while the rest are on their way. Each player's last third waits for the kill, so every client
        // of the killed instance has events to send after it.
        var run = "px" + Guid.NewGuid().ToString("N")[..12];
        var acks = new ConcurrentBag<Ack>();
        var flow = new Flow(victim, PlayersPerInstance * EventsPerPlayer / 3);
        var senders = players.Select(p => SendAllAsync(p, clients[p.Side], run, acks, flow)).ToArray();
        await Task.WhenAny(flow.Third.Task, Task.Delay(AckLimit));
        rig.Instances[1].Process.Kill();
        flow.Killed.TrySetResult();
        var unacknowledged = (await Task.WhenAll(senders)).Sum();
        output.WriteLine($"{acks.Count} events acknowledged, {acks.Count(a => !a.AfterKill)} before the kill; by instance: "
            + string.Join(", ", acks.GroupBy(a => (a.ServedBy == victim ? "B" : "A") + (a.AfterKill ? " after" : " before")).OrderBy(g => g.Key, StringComparer.Ordinal).Select(g => $"{g.Key} {g.Count()}"))
            + $"; {Volatile.Read(ref _retries)} sends not acknowledged and sent again");

        Assert.True(unacknowledged == 0, $"{unacknowledged} events were never acknowledged\n{rig.Tails}");
        var stored = await StoredKeysAsync(rig.ConnectionString, run);
        var lost = acks.Select(a => a.Key).Where(k => !stored.TryGetValue(k, out var n) || n != 1).ToArray();
        Assert.True(lost.Length == 0, $"acknowledged but not stored exactly once: {string.Join(", ", lost.Take(10))}");
        Assert.Equal(players.Count * EventsPerPlayer, stored.Count);

        // Each client stays on its instance (the budgets are counted per instance), the killed one's clients
        // were served by it before, and by the survivor after.
        Assert.All(acks.Where(a => players[a.Player].Side == 0), a => Assert.Equal(survivor, a.ServedBy));
        var moved = acks.Where(a => players[a.Player].Side == 1).ToArray();
        Assert.DoesNotContain(moved, a => !a.AfterKill && a.ServedBy == survivor);
        Assert.Contains(moved, a => !a.AfterKill && a.ServedBy == victim);
        Assert.Contains(moved, a => a.AfterKill && a.ServedBy == survivor);
        Assert.DoesNotContain(moved, a => a.AfterKill && a.ServedBy == victim);

        // And they carry on there: a later login of the same install, and the uploaded configuration.
        var again = await LoginAsync(clients[1], 1, rig, players[PlayersPerInstance].Key, players[PlayersPerInstance].Secret, expectedServer: survivor);
        Assert.Equal(players[PlayersPerInstance].UserId, again.UserId);
        Assert.Equal(uploaded.ETag, (await ConfigAsync(clients[1], survivor, rig)).ETag);
    }

    /// <summary>A logged-in player and the client (instance side) it plays through.</summary>
    private sealed record Player(int Index, int Side, string Key, string Secret, long UserId, string Token);

    private sealed record Ack(int Player, string Key, string ServedBy, bool AfterKill);

    /// <summary>
    /// One client per instance: loopback source addresses are tried until the proxy's hash has sent one to each
    /// (the proxy keeps every client address on one instance).
    /// </summary>
    private static async Task<(HttpClient[] Clients, IDisposable Dispose)> OneClientPerInstanceAsync(ProxyRig rig)
    {
        var found = new HttpClient?[rig.Instances.Count];
        var spare = new List<HttpClient>();
        for (var last = 2; last < 250 && found.Any(c => c is null); last++)
        {
            var client = rig.ClientFrom(IPAddress.Parse("127.0.0." + last.ToString(CultureInfo.InvariantCulture)));
            using var answer = await client.GetAsync("health/live");
            Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
            var side = IndexOf(rig, ServedBy(answer));
            if (found[side] is null)
            {
                found[side] = client;
            }
            else
            {
                spare.Add(client);
            }
        }

        foreach (var s in spare)
        {
            s.Dispose();
        }

        Assert.All(found, c => Assert.NotNull(c));
        var clients = found.Select(c => c!).ToArray();
        return (clients, new Disposer(clients));
    }

    private static async Task<Player> LoginAsync(
        HttpClient client, int side, ProxyRig rig, string? key = null, string? secret = null, string? expectedServer = null)
    {
        key ??= Random.Shared.NextInt64(10_000_000_000_000, 99_999_999_999_999).ToString(CultureInfo.InvariantCulture);
        using var request = new HttpRequestMessage(HttpMethod.Get, $"api/client/user/getId?gameCode={GameCode}&channel=GooglePlay&version=1.2&randomKey={key}");
        if (secret is not null)
        {
            request.Headers.Add("X-Device-Secret", secret);
        }

        using var answer = await client.SendAsync(request);
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        Assert.Equal(expectedServer ?? rig.Instances[side].Address, ServedBy(answer));
        using var body = JsonDocument.Parse(await answer.Content.ReadAsStringAsync());
        var root = body.RootElement;
        return new Player(
            -1, side, key, root.TryGetProperty("deviceSecret", out var s) ? s.GetString()! : secret ?? "",
            root.GetProperty("data").GetInt64(), root.GetProperty("token").GetString()!);
    }

    private static async Task<(string ETag, string Init)> ConfigAsync(HttpClient client, string expectedServer, ProxyRig rig)
    {
        using var answer = await client.GetAsync(ConfigPath);
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        Assert.Equal(expectedServer, ServedBy(answer));
        using var body = JsonDocument.Parse(await answer.Content.ReadAsStringAsync());
        var init = body.RootElement.GetProperty("data").GetProperty("init");
        var text = init.ValueKind == JsonValueKind.String ? init.GetString()! : init.GetRawText();
        return (answer.Headers.ETag?.ToString() ?? throw new InvalidOperationException("no ETag from " + rig.ProxyUrl), text.Replace(" ", "", StringComparison.Ordinal));
    }

    /// <summary>Uploads the shipped configuration with a changed fever_exp through the proxy; the value it was given.</summary>
    private static async Task<int> UploadAsync(HttpClient client, string expectedServer, ProxyRig rig)
    {
        const int marker = 777;
        var root = JsonNode.Parse(ServerFixture.DefaultConfigText)!.AsObject();
        var data = root["data"] is JsonObject inner ? inner : root;
        if (data["init"] is JsonValue text && text.TryGetValue<string>(out var initText))
        {
            data["init"] = JsonNode.Parse(initText);
        }

        data["init"]!["fever_exp"] = marker;
        using var answer = await AdminAsync(client, HttpMethod.Post, $"api/admin/config/{GameCode}?source=proxy-test.json&operator=proxy-test", root.ToJsonString());
        Assert.True(answer.StatusCode == HttpStatusCode.OK, await answer.Content.ReadAsStringAsync() + "\n" + rig.Tails);
        Assert.Equal(expectedServer, ServedBy(answer));
        return marker;
    }

    private static async Task<HttpResponseMessage> AdminAsync(HttpClient client, HttpMethod method, string path, string? body)
    {
        using var request = new HttpRequestMessage(method, path);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", ServerFixture.AdminToken);
        if (body is not null)
        {
            request.Content = new StringContent(body, Encoding.UTF8, "application/json");
        }

        return await client.SendAsync(request);
    }

    /// <summary>
    /// Sends the player's events in order, each with its own key, as the game does: an event not acknowledged (no
    /// answer, 5xx) goes again with the same key. Returns how many were never acknowledged within the limit.
    /// </summary>
    private async Task<int> SendAllAsync(Player player, HttpClient client, string run, ConcurrentBag<Ack> acks, Flow flow)
    {
        await Task.Yield();
        for (var n = 0; n < EventsPerPlayer; n++)
        {
            if (n == EventsPerPlayer * 2 / 3)
            {
                await flow.Killed.Task;
            }

            var key = $"{run}-{player.UserId}-{n}";
            var until = DateTime.UtcNow + AckLimit;
            while (true)
            {
                // Read before sending: an answer given after the kill began may still come from the old instance.
                var killedBefore = flow.Killed.Task.IsCompleted;
                var servedBy = await TrySendAsync(player, client, key, n);
                if (servedBy is not null)
                {
                    acks.Add(new Ack(player.Index, key, servedBy, killedBefore));
                    if (servedBy == flow.Victim && Interlocked.Increment(ref flow.VictimAcks) >= flow.VictimAcksBeforeKill)
                    {
                        flow.Third.TrySetResult();
                    }

                    break;
                }

                Interlocked.Increment(ref _retries);
                if (DateTime.UtcNow > until)
                {
                    return EventsPerPlayer - n;
                }

                await Task.Delay(50);
            }
        }

        return 0;
    }

    /// <summary>When the kill comes: after this many events acknowledged by the victim.</summary>
    private sealed class Flow(string victim, int victimAcksBeforeKill)
    {
        public string Victim { get; } = victim;

        public int VictimAcksBeforeKill { get; } = victimAcksBeforeKill;

        public int VictimAcks;

        public TaskCompletionSource Third { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public TaskCompletionSource Killed { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    /// <summary>The instance that acknowledged the event, or null when it was not acknowledged.</summary>
    private static async Task<string?> TrySendAsync(Player player, HttpClient client, string key, int n)
    {
        var form = new Dictionary<string, string>
        {
            ["gameCode"] = GameCode, ["userId"] = player.UserId.ToString(CultureInfo.InvariantCulture), ["version"] = "1.2",
            ["channel"] = "GooglePlay", ["operateId"] = "1001", ["params1"] = "level-" + n.ToString(CultureInfo.InvariantCulture),
            ["params2"] = "0", ["params3"] = "0", ["eventKey"] = key,
        };
        using var request = new HttpRequestMessage(HttpMethod.Post, "api/client/log") { Content = new FormUrlEncodedContent(form) };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", player.Token);
        try
        {
            using var answer = await client.SendAsync(request);
            if (answer.StatusCode == HttpStatusCode.OK)
            {
                return ServedBy(answer);
            }

            // Only "not now" answers are retried; anything else is a fault of the test's request.
            Assert.True((int)answer.StatusCode >= 500, $"event {key}: {(int)answer.StatusCode} {await answer.Content.ReadAsStringAsync()}");
            return null;
        }
        catch (HttpRequestException)
        {
            return null;
        }
    }

    private static async Task<Dictionary<string, int>> StoredKeysAsync(string connectionString, string run)
    {
        var stored = new Dictionary<string, int>(StringComparer.Ordinal);
        await using var c = new NpgsqlConnection(connectionString);
        await c.OpenAsync();
        await using var q = new NpgsqlCommand("SELECT event_key, count(*) FROM events WHERE event_key LIKE @p GROUP BY event_key", c);
        q.Parameters.AddWithValue("p", run + "-%");
        await using var rows = await q.ExecuteReaderAsync();
        while (await rows.ReadAsync())
        {
            stored[rows.GetString(0)] = (int)rows.GetInt64(1);
        }

        return stored;
    }

    private static async Task<bool> UntilAsync(Func<Task<bool>> condition, TimeSpan limit)
    {
        var until = DateTime.UtcNow + limit;
        while (!await condition())
        {
            if (DateTime.UtcNow > until)
            {
                return false;
            }

            await Task.Delay(100);
        }

        return true;
    }

    /// <summary>The instance that gave the answer: the last address nginx tried for it.</summary>
    private static string ServedBy(HttpResponseMessage answer) =>
        answer.Headers.TryGetValues(ProxyExample.UpstreamHeader, out var values)
            ? values.Last().Split(',', StringSplitOptions.TrimEntries).Last()
            : throw new InvalidOperationException("the proxy's answer names no instance");

    private static int IndexOf(ProxyRig rig, string address)
    {
        for (var i = 0; i < rig.Instances.Count; i++)
        {
            if (rig.Instances[i].Address == address)
            {
                return i;
            }
        }

        throw new InvalidOperationException(address + " is none of the instances");
    }

    private sealed class Disposer(IEnumerable<IDisposable> parts) : IDisposable
    {
        public void Dispose()
        {
            foreach (var p in parts)
            {
                p.Dispose();
            }
        }
    }
}

using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using CoinPit.Server.Storage;

namespace CoinPit.Server.Tests;

/// <summary>
/// Fuzzing behind authentication: every route's valid request (with its session, device secret or admin token),
/// changed in one place at a time, so the parsers after the token check are what is tried. A refused request
/// must say why in a JSON 4xx and leave every stored row as it was.
/// </summary>
public abstract partial class BackendSuite
{
    /// <summary>Mutations of each key of the uploaded document per run: the document has seventy keys.</summary>
    private const int DocumentMutationsPerKey = 10;

    public static TheoryData<string> FuzzRouteNames() => [.. FuzzRoutes.Select(r => r.Name)];

    [SuiteTheory]
    [MemberData(nameof(FuzzRouteNames))]
    public async Task Single_mutations_of_a_valid_request_are_refused_with_a_reason_or_taken_and_a_refusal_changes_nothing(string route)
    {
        var world = await FuzzWorldAsync(seed: 24);
        await using var stop = new FuzzStop(Fixture, world);
        var at = FuzzRoutes.Single(r => r.Name == route);
        var faults = new List<string>();
        var tried = 0;
        foreach (var (slot, mutation) in FuzzCases(at, world))
        {
            if (await TryMutationAsync(world, at, slot, mutation) is { } fault)
            {
                faults.Add(fault);
            }

            tried++;
        }

        Assert.True(faults.Count == 0, $"{faults.Count} of {tried} mutations of \"{route}\" went wrong:\n" + string.Join("\n", faults.Take(25)));
        using var alive = await world.Client.GetAsync("health/live");
        Assert.Equal(HttpStatusCode.OK, alive.StatusCode);
    }

    /// <summary>Mutations that were once taken, one row each: they must be refused with a reason and change nothing.</summary>
    public static TheoryData<string, string, string> FuzzFindings() => new()
    {
        { "event", "version", "non-UTF-8 bytes" },
        { "event", "params1", "non-UTF-8 bytes" },
        { "login", "gaid", "non-UTF-8 bytes" },
        { "config", "channel", "non-UTF-8 bytes" },
        { "cash-out decision", "operator", "non-UTF-8 bytes" },
        { "configuration rollback", "operator", "huge" },
        { "configuration rollback", "operator", "control character" },
        { "configuration rollback", "operator", "repeated with another value" },
        { "configuration upload", "source", "non-UTF-8 bytes" },
        { "configuration upload", "init.gold_price", "repeated" },
        { "configuration upload", "init.store_price", "repeated with another value" },
    };

    [SuiteTheory]
    [MemberData(nameof(FuzzFindings))]
    public async Task A_mutation_once_taken_is_refused_with_a_reason_and_changes_nothing(string route, string slot, string mutation)
    {
        var world = await FuzzWorldAsync(seed: 24);
        await using var stop = new FuzzStop(Fixture, world);
        var at = FuzzRoutes.Single(r => r.Name == route);
        var (s, m) = FuzzCases(at, world, sampled: false).Single(c => c.Slot.Name == slot && c.Mutation.Name == mutation);
        Assert.True(m.MustRefuse(s) == true, $"{slot} {mutation} is not one that must be refused");

        Assert.Null(await TryMutationAsync(world, at, s, m));
    }

    /// <summary>The route's slots with every mutation, the document's keys with a seeded few each, then the whole-request ones.</summary>
    private static IEnumerable<(FuzzSlot Slot, FuzzMutation Mutation)> FuzzCases(FuzzRoute route, FuzzWorld world, bool sampled = true)
    {
        var slots = route.Slots.Length > 0 ? route.Slots : UploadSlots(world.Document);
        var whole = new FuzzSlot(FuzzPlace.Whole, "(request)", FuzzShape.Free, false);
        return slots
            .SelectMany(s => s.Place == FuzzPlace.Json && sampled
                ? FuzzMutations.OrderBy(_ => world.Random.Next()).Take(DocumentMutationsPerKey).Select(m => (s, m))
                : FuzzMutations.Select(m => (s, m)))
            .Concat(WholeMutations.Select(m => (whole, m)))
            .ToList();
    }

    /// <summary>Sends the valid request with one mutation; the fault found, or null when the answer was sound.</summary>
    private static async Task<string?> TryMutationAsync(FuzzWorld world, FuzzRoute route, FuzzSlot slot, FuzzMutation mutation)
    {
        var request = await route.Valid(world);
        if (!mutation.Apply(request, slot, world.Random))
        {
            return null;
        }

        var mustRefuse = mutation.MustRefuse(slot);
        var before = await FuzzSnapshotAsync(world.Store);
        using var message = request.Build();
        using var response = await world.Client.SendAsync(message);
        var body = await response.Content.ReadAsByteArrayAsync();
        var status = (int)response.StatusCode;
        var what = $"{route.Name}: {slot.Name} {mutation.Name}{(request.Note is null ? "" : " (" + request.Note + ")")} -> {status}";
        if (status >= 500)
        {
            return $"{what} (a server error): {Excerpt(body)} | {request}";
        }

        if (status >= 400)
        {
            if (FuzzReason(body, status) is not { } reason)
            {
                return $"{what} without a JSON reason: {Excerpt(body)} | {request}";
            }

            var after = await FuzzSnapshotAsync(world.Store);
            return after != before ? $"{what} \"{reason}\" but stored rows changed:\n  before {before}\n  after  {after}" : null;
        }

        if (mustRefuse == true)
        {
            return $"{what} taken: {Excerpt(body)} | {request}";
        }

        if (route.AfterTaken is { } undo)
        {
            await undo(world);
        }

        return null;
    }

    private static string? FuzzReason(byte[] body, int status)
    {
        try
        {
            using var doc = JsonDocument.Parse(body);
            return doc.RootElement.GetProperty("code").GetInt32() == status && doc.RootElement.GetProperty("msg").GetString() is { Length: > 0 } msg
                ? msg
                : null;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }

    private static string Excerpt(byte[] body) => Encoding.UTF8.GetString(body.AsSpan(0, Math.Min(200, body.Length)));

    /// <summary>
    /// What a refused request must not change: the event rows, the players and their credentials, the balances held,
    /// the cash-out requests, the configuration versions and the audit. (The admin lockout's count of wrong tokens
    /// is meant to change.)
    /// </summary>
    private static async Task<string> FuzzSnapshotAsync(BackendStore store)
    {
        await using var c = await store.OpenAsync(CancellationToken.None);
        var text = new StringBuilder();
        foreach (var sql in (string[])
        [
            "SELECT COUNT(*), COALESCE(MAX(id), 0) FROM events",
            "SELECT COUNT(*), COALESCE(MAX(id), 0), COUNT(device_secret_hash) FROM players",
            "SELECT * FROM player_balances ORDER BY game_code, user_id",
            "SELECT id, status FROM redeem_requests ORDER BY id",
            "SELECT COUNT(*) FROM config_versions",
            "SELECT game_code, version FROM config_current ORDER BY game_code",
            "SELECT COUNT(*) FROM admin_audit",
        ])
        {
            await using var q = c.Command(sql);
            await using var r = await q.ExecuteReaderAsync();
            while (await r.ReadAsync())
            {
                for (var i = 0; i < r.FieldCount; i++)
                {
                    text.Append(r.IsDBNull(i) ? "-" : Convert.ToString(r.GetValue(i), CultureInfo.InvariantCulture)).Append(i + 1 < r.FieldCount ? "," : ";");
                }
            }

            text.Append(" | ");
        }

        return text.ToString();
    }

    /// <summary>Ends a fuzz run: its client closed, its server stopped (each run has its own).</summary>
    private sealed class FuzzStop(ServerFixture fixture, FuzzWorld world) : IAsyncDisposable
    {
        public async ValueTask DisposeAsync()
        {
            world.Client.Dispose();
            await fixture.StopAsync(world.Server);
        }
    }

    /// <summary>A server of the fuzz test's own, with budgets nobody reaches, and the players its valid requests need.</summary>
    private async Task<FuzzWorld> FuzzWorldAsync(int seed)
    {
        var server = await Fixture.StartAsync(ServerFixture.WithUnreachedBudgets);
        var client = ServerFixture.Client(server);
        var key = NewKey();
        await SessionAsync(key, client: client);
        var redeemer = await VeteranAsync(server: server, client: client);
        var (_, linkToken) = await LinkAsync(redeemer, "999.99", "123456789", "100", client);
        var document = JsonNode.Parse(ServerFixture.DefaultConfigText)!["data"]!.AsObject();
        document["init"] = JsonNode.Parse((string)document["init"]!);
        var world = new FuzzWorld
        {
            Server = server,
            Client = client,
            Random = new Random(seed),
            LoginKey = key,
            LoginSecret = SecretOf(key)!,
            Events = await SessionAsync(client: client),
            Linker = await VeteranAsync(server: server, client: client),
            Redeemer = redeemer,
            RedeemLinkToken = linkToken,
            Document = document,
        };

        // A first upload of the operator's game, so its versions can be listed and rolled back to.
        using var first = Upload(world).Build();
        using var taken = await client.SendAsync(first);
        Assert.Equal(HttpStatusCode.OK, taken.StatusCode);
        return world;
    }
}

using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using CoinPit.Server.Storage;
using Microsoft.Extensions.DependencyInjection;

namespace CoinPit.Server.Tests;

public abstract partial class BackendSuite
{
    /// <summary>The game code the operator's uploads go to, so the game's own configuration stays as shipped.</summary>
    private const string FuzzUploadGame = "20013";

    /// <summary>The players and tokens the valid requests are made with, on a server of the fuzz test's own.</summary>
    private sealed class FuzzWorld
    {
        public required BackendServer Server { get; init; }

        public required HttpClient Client { get; init; }

        public required Random Random { get; init; }

        public required string LoginKey { get; init; }

        public required string LoginSecret { get; init; }

        public required Session Events { get; init; }

        public required Session Linker { get; init; }

        public required Session Redeemer { get; init; }

        public required string RedeemLinkToken { get; init; }

        public required JsonObject Document { get; init; }

        public long NextUser { get; set; } = 1_000_000;

        public BackendStore Store => Server.Services.GetRequiredService<BackendStore>();

        public string NewEventKey() => "fz" + Random.NextInt64(1L << 40, long.MaxValue).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>One route: how its valid request is made, the fields a mutation may change, and what to undo after a taken one.</summary>
    private sealed record FuzzRoute(
        string Name, Func<FuzzWorld, Task<MutableRequest>> Valid, FuzzSlot[] Slots, Func<FuzzWorld, Task>? AfterTaken = null);

    private static FuzzSlot Bearer => new(FuzzPlace.Header, "Authorization", FuzzShape.Token, Required: true, MaxLength: 4096);

    private static FuzzSlot Q(string name, FuzzShape shape, bool required, int max) => new(FuzzPlace.Query, name, shape, required, max);

    private static FuzzSlot F(string name, FuzzShape shape, bool required, int max) => new(FuzzPlace.Form, name, shape, required, max);

    private static FuzzSlot P(string name, FuzzShape shape, int max) => new(FuzzPlace.Path, name, shape, Required: true, max);

    private static KeyValuePair<string, byte[]?> Pair(string key, string value) => new(key, Encoding.UTF8.GetBytes(value));

    private static MutableRequest Signed(string method, string path, string token, params (string Key, string Value)[] form)
    {
        var r = new MutableRequest { Method = method, Path = path, Form = [.. form.Select(p => Pair(p.Key, p.Value))] };
        r.Headers.Add(new("Authorization", "Bearer " + token));
        return r;
    }

    private static MutableRequest Admin(string method, string path, params (string Key, string Value)[] query)
    {
        var r = new MutableRequest { Method = method, Path = path, ContentType = null };
        r.Headers.Add(new("Authorization", "Bearer " + ServerFixture.AdminToken));
        r.Query.AddRange(query.Select(p => Pair(p.Key, p.Value)));
        return r;
    }

    private static FuzzSlot[] EventSlots(FuzzShape params1) =>
    [
        Bearer, F("gameCode", FuzzShape.Digits, true, 16), F("userId", FuzzShape.DigitsOrEmpty, true, 20),
        F("version", FuzzShape.Text, true, 32), F("channel", FuzzShape.Text, true, 64), F("operateId", FuzzShape.Digits, true, 8),
        F("params1", params1, false, 512), F("params2", FuzzShape.Amount, true, 48),
        F("params3", FuzzShape.Gold, true, 400), F("eventKey", FuzzShape.Key, false, 64),
    ];

    private static Func<FuzzWorld, Task<MutableRequest>> Event(string operateId, string params1) => w => Task.FromResult(Signed(
        "POST", "api/client/log", w.Events.Token,
        ("gameCode", GameCode), ("userId", w.Events.Id), ("version", "1.2"), ("channel", "GooglePlay"), ("operateId", operateId),
        ("params1", params1), ("params2", "12.5"), ("params3", "1000"), ("eventKey", w.NewEventKey())));

    private static MutableRequest Upload(FuzzWorld w)
    {
        var r = Admin("POST", "api/admin/config/{gameCode}", ("operator", "fuzz"), ("source", "fuzz"));
        r.PathValues["gameCode"] = Encoding.UTF8.GetBytes(FuzzUploadGame);
        r.ContentType = "application/json";
        r.Json = JsonNode.Parse(w.Document.ToJsonString())!.AsObject();
        return r;
    }

    /// <summary>Every route a client or an operator calls, each with its valid request.</summary>
    private static readonly FuzzRoute[] FuzzRoutes =
    [
        new("login", w =>
        {
            var r = new MutableRequest { Method = "GET", Path = "api/client/user/getId", ContentType = null };
            r.Query.AddRange([
                Pair("gameCode", GameCode), Pair("channel", "GooglePlay"), Pair("version", "1.2"), Pair("randomKey", w.LoginKey),
                Pair("gaid", "g"), Pair("androidId", "a"), Pair("packageName", "com.brightfig.pegtumble")]);
            r.Headers.Add(new("X-Device-Secret", w.LoginSecret));
            return Task.FromResult(r);
        },
        [
            Q("gameCode", FuzzShape.Digits, true, 16), Q("randomKey", FuzzShape.Digits, true, 64), Q("gaid", FuzzShape.Text, false, 128),
            Q("androidId", FuzzShape.Text, false, 128), Q("channel", FuzzShape.Text, false, 64), Q("version", FuzzShape.Text, false, 32),
            Q("packageName", FuzzShape.Text, false, 128), new(FuzzPlace.Header, "X-Device-Secret", FuzzShape.Key, true, 128),
        ]),
        new("config", _ =>
        {
            var r = new MutableRequest { Method = "GET", Path = "api/client/config", ContentType = null };
            r.Query.AddRange([Pair("gameCode", GameCode), Pair("channel", "GooglePlay"), Pair("version", "1.2")]);
            return Task.FromResult(r);
        },
        [Q("gameCode", FuzzShape.Digits, true, 16), Q("channel", FuzzShape.Text, false, 64), Q("version", FuzzShape.Text, false, 32)]),
        new("event", Event("1001", "x"), EventSlots(FuzzShape.Text)),
        new("gold report", Event("2003", "1000"), EventSlots(FuzzShape.Gold)),
        new("dollar report", Event("2004", "12.5"), EventSlots(FuzzShape.Amount)),
        new("redeem link", w => Task.FromResult(Signed("POST", "api/client/redeem/link", w.Linker.Token, ("_m", "150.5"), ("_g", "5000"), ("_a", "10"))),
        [Bearer, F("_m", FuzzShape.Amount, true, 48), F("_g", FuzzShape.Gold, true, 400), F("_a", FuzzShape.Amount, false, 48)]),
        new("redeem", w => Task.FromResult(Signed(
            "POST", "api/client/redeem", w.RedeemLinkToken,
            ("uid", w.Redeemer.Id), ("row", "PayPal"), ("address", "player@example.com"), ("_m", "999.99"), ("_g", "123456789"))),
        [
            Bearer, F("uid", FuzzShape.Digits, false, 32), F("row", FuzzShape.Text, true, 16), F("address", FuzzShape.Text, true, 254),
            F("_m", FuzzShape.Number, false, 48), F("_g", FuzzShape.Integer, false, 400),
        ],
        AfterTaken: CloseRedeemRequestsAsync),
        new("configuration upload", w => Task.FromResult(Upload(w)), []),
        new("configuration versions", _ =>
        {
            var r = Admin("GET", "api/admin/config/{gameCode}/versions");
            r.PathValues["gameCode"] = Encoding.UTF8.GetBytes(FuzzUploadGame);
            return Task.FromResult(r);
        },
        [Bearer, P("gameCode", FuzzShape.Digits, 16)]),
        new("configuration rollback", _ =>
        {
            var r = Admin("POST", "api/admin/config/{gameCode}/rollback/{version}", ("operator", "fuzz"));
            r.PathValues["gameCode"] = Encoding.UTF8.GetBytes(FuzzUploadGame);
            r.PathValues["version"] = "1"u8.ToArray();
            return Task.FromResult(r);
        },
        [Bearer, P("gameCode", FuzzShape.Digits, 16), P("version", FuzzShape.Digits, 9), Q("operator", FuzzShape.Text, false, 64)]),
        new("cash-out list", _ => Task.FromResult(Admin("GET", "api/admin/redeem", ("status", "new"))),
        [Bearer, Q("status", FuzzShape.Text, false, 16)]),
        new("cash-out decision", async w =>
        {
            var id = await w.Store.InsertRedeemAsync(
                new RedeemRecord(GameCode, "", w.NextUser++, "PayPal", "player@example.com", "", "", null, null, 1), CancellationToken.None);
            var r = Admin("POST", "api/admin/redeem/{id}/{action}", ("operator", "fuzz"));
            r.PathValues["id"] = Encoding.UTF8.GetBytes(id!.Value.ToString(CultureInfo.InvariantCulture));
            r.PathValues["action"] = "approve"u8.ToArray();
            return r;
        },
        [Bearer, P("id", FuzzShape.Digits, 18), P("action", FuzzShape.Free, 16), Q("operator", FuzzShape.Text, true, 64)]),
        new("audit", _ => Task.FromResult(Admin("GET", "api/admin/audit")), [Bearer]),
    ];

    /// <summary>The upload's slots: the operator's query, the path, and every key of the document and of its "init".</summary>
    private static FuzzSlot[] UploadSlots(JsonObject document) =>
    [
        Bearer, P("gameCode", FuzzShape.Digits, 16), Q("operator", FuzzShape.Text, false, 64), Q("source", FuzzShape.Text, false, 255),
        .. document.Select(p => new FuzzSlot(FuzzPlace.Json, p.Key, FuzzShape.Json, false)),
        .. ((JsonObject)document["init"]!).Select(p => new FuzzSlot(FuzzPlace.Json, "init." + p.Key, FuzzShape.Json, false)),
    ];

    /// <summary>A taken cash-out request is closed again, so the next valid request is not refused as a second open one.</summary>
    private static async Task CloseRedeemRequestsAsync(FuzzWorld w)
    {
        await using var c = await w.Store.OpenAsync(CancellationToken.None);
        await using var cmd = c.Command("UPDATE redeem_requests SET status = 'rejected' WHERE status IN ('new', 'review')");
        await cmd.ExecuteNonQueryAsync();
    }
}

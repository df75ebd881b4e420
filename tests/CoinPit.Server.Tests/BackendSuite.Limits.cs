/*
 * Checks how the server refuses requests that come too often, and that HEAD answers like GET. The
 * limit tests start a server with one limit set to 2 or 3, spend it through a client for that
 * server, then send a request past it and one from a party that must stay unaffected. The client
 * has to be handed to the helpers, so that the requests reach the server with the low limit.
 * AssertTooMany holds the shared check of a 429 answer.
 */
using System.Net;

namespace CoinPit.Server.Tests;

public abstract partial class BackendSuite
{
    private static void AssertTooMany(HttpResponseMessage response)
    {
        Assert.Equal(HttpStatusCode.TooManyRequests, response.StatusCode);
        // The pattern fails on null, so one assertion covers a missing header, a header that gives
        // a date instead of a delay, and a delay under one second.
        Assert.True(response.Headers.RetryAfter?.Delta is { TotalSeconds: >= 1 }, "429 without Retry-After");
    }

    [SuiteFact]
    public async Task Each_session_has_its_own_event_budget_and_requests_without_one_spend_none_of_it()
    {
        var server = await Fixture.StartAsync(o => o.EventPermitsPerSessionPerMinute = 3);
        using var client = ServerFixture.Client(server);
        var me = await SessionAsync(client: client);
        // Both sessions use the same client and so the same address; only a budget counted per
        // session can let the neighbour through below.
        var neighbour = await SessionAsync(client: client);

        // Unsigned and malformed requests from the same address first: they are refused without touching a session's budget.
        for (var i = 0; i < 10; i++)
        {
            using var anonymous = await PostFormAsync("api/client/log", EventForm(), null, client);
            Assert.Equal(HttpStatusCode.Unauthorized, anonymous.StatusCode);
        }

        var mine = new List<HttpStatusCode>();
        for (var i = 0; i < 3; i++)
        {
            using var r = await PostFormAsync("api/client/log", EventForm(), me.Token, client);
            mine.Add(r.StatusCode);
        }

        // With a budget of 3 this fourth event is one too many. The neighbour's event goes out
        // after it, when the first session's budget is already spent.
        using var over = await PostFormAsync("api/client/log", EventForm(), me.Token, client);
        using var theirs = await PostFormAsync("api/client/log", EventForm(), neighbour.Token, client);

        Assert.All(mine, s => Assert.Equal(HttpStatusCode.OK, s));
        AssertTooMany(over);
        Assert.Equal(HttpStatusCode.OK, theirs.StatusCode);
    }

    [SuiteFact]
    public async Task Unsigned_redeem_requests_use_up_their_address_budget_but_not_a_players()
    {
        var server = await Fixture.StartAsync(o => o.RedeemPermitsPerMinute = 3);
        using var client = ServerFixture.Client(server);
        // The server is passed along with the client because VeteranAsync also edits the player's
        // row in that server's store, and would otherwise use the store of Fixture.Server.
        var me = await VeteranAsync(server: server, client: client);
        var statuses = new List<HttpStatusCode>();
        // Of the five requests, the first three fit the budget and fail on the missing token with
        // 401; the last two are stopped with 429 before that.
        for (var i = 0; i < 5; i++)
        {
            using var unsigned = await PostFormAsync("api/client/redeem", RedeemForm(), null, client);
            statuses.Add(unsigned.StatusCode);
        }

        // Asked for once the address budget is spent. The 500 dollars reported here meet the 200
        // that a PayPal redeem needs, so the balance cannot be what refuses the signed request.
        using var link = await PostFormAsync("api/client/redeem/link", [new("_m", "500"), new("_g", "0")], me.Token, client);
        var url = (await JsonAsync(link)).GetProperty("data").GetProperty("url").GetString()!;
        // The token is the last part of the link, and + 3 skips the three characters of "&t=": a
        // link ending in "&t=abc" gives "abc".
        using var signed = await PostFormAsync("api/client/redeem", RedeemForm(), url[(url.IndexOf("&t=", StringComparison.Ordinal) + 3)..], client);

        Assert.Equal([HttpStatusCode.Unauthorized, HttpStatusCode.Unauthorized, HttpStatusCode.Unauthorized], statuses.Take(3));
        Assert.All(statuses.Skip(3), s => Assert.Equal(HttpStatusCode.TooManyRequests, s));
        Assert.Equal(HttpStatusCode.OK, signed.StatusCode);
    }

    [SuiteFact]
    public async Task Logins_are_limited_per_install_key_as_well_as_per_address()
    {
        var server = await Fixture.StartAsync(o => o.LoginPermitsPerKeyPerMinute = 2);
        using var client = ServerFixture.Client(server);
        var key = NewKey();
        await LoginAsync(key, client: client);
        await LoginAsync(key, client: client);

        // Sent directly because the test needs the response itself, where LoginAsync hands back
        // only the player's id.
        using var third = await client.GetAsync($"api/client/user/getId?gameCode={GameCode}&randomKey={key}");

        AssertTooMany(third);
        // A fresh key from the same address still logs in, so it was the key's budget that ran out
        // and not the address's.
        Assert.True(await LoginAsync(NewKey(), client: client) > 0);
    }

    [SuiteFact]
    public async Task Failed_admin_logins_lock_the_address_out()
    {
        var server = await Fixture.StartAsync(o =>
        {
            o.AdminToken = ServerFixture.AdminToken;
            o.AdminFailuresBeforeLockout = 3;
        });
        using var client = ServerFixture.Client(server);
        for (var i = 0; i < 3; i++)
        {
            using var wrong = await AdminAsync(HttpMethod.Get, $"api/admin/config/{GameCode}/versions", token: "guess-" + i, client: client);
            Assert.Equal(HttpStatusCode.Unauthorized, wrong.StatusCode);
        }

        // The fourth wrong token in a row. Three failures were answered 401, so the limit of 3
        // lets the third one through and blocks from the next.
        using var locked = await AdminAsync(HttpMethod.Get, $"api/admin/config/{GameCode}/versions", token: "guess-again", client: client);
        using var right = await AdminAsync(HttpMethod.Get, $"api/admin/config/{GameCode}/versions", client: client);

        AssertTooMany(locked);
        Assert.Equal(429, (await JsonAsync(locked)).GetProperty("code").GetInt32());
        // The lockout holds back guesses, never the operator's own token.
        Assert.Equal(HttpStatusCode.OK, right.StatusCode);
    }

    [SuiteFact]
    public async Task Behind_a_trusted_proxy_the_admin_lockout_counts_the_forwarded_client()
    {
        var server = await Fixture.StartAsync(o =>
        {
            o.AdminToken = ServerFixture.AdminToken;
            o.AdminFailuresBeforeLockout = 3;
            // The test client connects from this machine, so both loopback forms are named; its
            // X-Forwarded-For header counts only if its own address is on this list.
            o.TrustedProxies = "127.0.0.1, ::1";
        });
        using var client = ServerFixture.Client(server);

        // Builds a new request on each call, since an HttpRequestMessage cannot be sent twice.
        async Task<HttpStatusCode> TryAsync(string from, string token)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, $"api/admin/config/{GameCode}/versions");
            request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
            request.Headers.Add("X-Forwarded-For", from);
            using var response = await client.SendAsync(request);
            return response.StatusCode;
        }

        var guesses = new List<HttpStatusCode>();
        for (var i = 0; i < 4; i++)
        {
            guesses.Add(await TryAsync("203.0.113.5", "guess-" + i));
        }

        // A different forwarded address gets 401 and not 429, although it arrives over the same
        // connection address as the four guesses: failures are counted per forwarded client.
        var otherClient = await TryAsync("203.0.113.6", "guess");
        var operatorThroughProxy = await TryAsync("203.0.113.7", ServerFixture.AdminToken);

        Assert.Equal([HttpStatusCode.Unauthorized, HttpStatusCode.Unauthorized, HttpStatusCode.Unauthorized, HttpStatusCode.TooManyRequests], guesses);
        Assert.Equal(HttpStatusCode.Unauthorized, otherClient);
        Assert.Equal(HttpStatusCode.OK, operatorThroughProxy);
    }

    [SuiteTheory]
    [InlineData("health/live")]
    [InlineData("health")]
    [InlineData("api/client/config?gameCode=20012")]
    [InlineData("pusher/index.html")]
    [InlineData("pusher/redeem.js")]
    [InlineData("api/admin/config/20012/versions")]
    public async Task Head_answers_where_get_does_without_a_body(string path)
    {
        using var get = new HttpRequestMessage(HttpMethod.Get, path);
        using var head = new HttpRequestMessage(HttpMethod.Head, path);
        // The token goes with each path so that the admin row can reach 200 too.
        get.Headers.Authorization = head.Headers.Authorization =
            new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", ServerFixture.AdminToken);

        using var got = await Http.SendAsync(get);
        using var headed = await Http.SendAsync(head);

        Assert.Equal(HttpStatusCode.OK, got.StatusCode);
        Assert.Equal(HttpStatusCode.OK, headed.StatusCode);
        Assert.Equal(got.Content.Headers.ContentType?.MediaType, headed.Content.Headers.ContentType?.MediaType);
        Assert.Empty(await headed.Content.ReadAsByteArrayAsync());
    }
}

/*
 * Checks the way from a reported balance to a recorded redeem request. A test usually makes an
 * aged player with VeteranAsync, reports balances through LinkAsync, which returns a signed page
 * link and its token, and then posts RedeemForm with that token through RedeemAsync. The balances
 * in the form are only claims: the server decides by those it saw in the link request or in
 * events. The remaining tests cover the link's address, the checks on the fields and the page's
 * content policy.
 */
using System.Globalization;
using System.Net;
using Microsoft.Extensions.DependencyInjection;

namespace CoinPit.Server.Tests;

public abstract partial class BackendSuite
{
    // The shipped configuration's goals: gold_price 1000000, dollar_price 100, dollar_goods 200, amazong_goods 50.
    private static List<KeyValuePair<string, string>> RedeemForm(params (string Key, string? Value)[] changes)
    {
        // The claimed balances are far above the PayPal goal of 200 dollars, so a test that
        // expects a refusal for lack of balance also shows that claims do not count.
        var form = new List<KeyValuePair<string, string>>
        {
            new("row", "PayPal"), new("address", "player@example.com"), new("_m", "999.99"), new("_g", "123456789"),
        };
        // Each change replaces the field of that name. A null value leaves the field out, and a
        // name not in the defaults, such as uid, is simply added.
        foreach (var (key, value) in changes)
        {
            form.RemoveAll(p => p.Key == key);
            if (value is not null)
            {
                form.Add(new(key, value));
            }
        }

        return form;
    }

    /// <summary>
    /// A player made 30 days ago: play could have earned any balance these tests report (a new player's first
    /// report may hold only one minute's earnings).
    /// </summary>
    private async Task<Session> VeteranAsync(string? key = null, BackendServer? server = null, HttpClient? client = null)
    {
        // The login comes first because it creates the row that the update below moves back in
        // time.
        var session = await SessionAsync(key, client: client);
        var store = (server ?? Fixture.Server).Services.GetRequiredService<CoinPit.Server.Storage.BackendStore>();
        await using var c = await store.OpenAsync(CancellationToken.None);
        await using var cmd = c.CreateCommand();
        // 30 days are 2,592,000,000 ms, more than an int can hold, so 30L makes the whole product
        // a long.
        cmd.CommandText = $"UPDATE players SET created_at_ms = created_at_ms - {30L * 24 * 3600 * 1000} WHERE id = {session.UserId}";
        await cmd.ExecuteNonQueryAsync();
        return session;
    }

    /// <summary>Asks for the redeem link as the game does, reporting these balances; the page address and its token.</summary>
    private async Task<(string Url, string Token)> LinkAsync(Session session, string dollars, string gold, string? gift = null, HttpClient? client = null)
    {
        var form = new List<KeyValuePair<string, string>> { new("_m", dollars), new("_g", gold) };
        // Without a gift balance the field is left out altogether, which is not the same as
        // reporting 0.
        if (gift is not null)
        {
            form.Add(new("_a", gift));
        }

        using var response = await PostFormAsync("api/client/redeem/link", form, session.Token, client);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        var url = (await JsonAsync(response)).GetProperty("data").GetProperty("url").GetString()!;
        // Cuts the token from the end of the link: + 3 skips "&t=", so nothing may follow the
        // token in the address.
        return (url, url[(url.IndexOf("&t=", StringComparison.Ordinal) + 3)..]);
    }

    private async Task<(HttpStatusCode Status, string Msg, long? Id)> RedeemAsync(string? token, params (string Key, string? Value)[] changes)
    {
        using var response = await PostFormAsync("api/client/redeem", RedeemForm(changes), token);
        var answer = await JsonAsync(response);
        // Only a successful answer is asked for its requestId; for a refusal the id is null and
        // the message tells why.
        long? id = response.IsSuccessStatusCode ? answer.GetProperty("data").GetProperty("requestId").GetInt64() : null;
        return (response.StatusCode, answer.GetProperty("msg").GetString()!, id);
    }

    [SuiteFact]
    public async Task The_redeem_link_is_signed_for_the_player_and_carries_no_install_key()
    {
        // Chosen here rather than inside VeteranAsync, so that the test can search the link for
        // it.
        var key = NewKey();
        var me = await VeteranAsync(key);

        var (url, token) = await LinkAsync(me, "12.5", "340000");

        // The server writes dollars with two decimals, so the reported 12.5 comes back as 12.50,
        // while gold stays a whole number.
        Assert.StartsWith(Http.BaseAddress + "pusher/index.html/#/?uid=" + me.Id + "&_m=12.50&_g=340000&t=", url, StringComparison.Ordinal);
        Assert.DoesNotContain(key, url, StringComparison.Ordinal);
        Assert.NotEqual(me.Token, token);
        // The link opens the page, not the event log.
        using var asEvents = await PostFormAsync("api/client/log", EventForm(), token);
        Assert.Equal(HttpStatusCode.Unauthorized, asEvents.StatusCode);
    }

    [SuiteTheory]
    [InlineData(null)]
    [InlineData("https://play.example.com/")]
    public async Task The_redeem_link_points_at_the_servers_own_address_whatever_Host_the_request_names(string? publicBaseUrl)
    {
        var server = await Fixture.StartAsync(o => o.PublicBaseUrl = publicBaseUrl);
        using var client = ServerFixture.Client(server);
        var me = await VeteranAsync(server: server, client: client);
        // Built by hand because the test has to set the Host header, which LinkAsync offers no way
        // to do.
        using var request = new HttpRequestMessage(HttpMethod.Post, "api/client/redeem/link")
        {
            Content = new FormUrlEncodedContent([new("_m", "5"), new("_g", "0")]),
        };
        request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", me.Token);
        request.Headers.Host = "attacker.example:8443";

        using var response = await client.SendAsync(request);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        var url = (await JsonAsync(response)).GetProperty("data").GetProperty("url").GetString()!;
        // Without a configured public address the link must start with the address the server
        // itself listens on.
        Assert.StartsWith((publicBaseUrl ?? server.BaseUrl.ToString()) + "pusher/index.html/#/?uid=" + me.Id + "&", url, StringComparison.Ordinal);
        Assert.DoesNotContain("attacker", url, StringComparison.Ordinal);
    }

    [SuiteFact]
    public async Task A_redeem_request_records_what_was_claimed_beside_what_the_server_saw()
    {
        var me = await VeteranAsync();
        // This event carries 5000 before the link reports 6000; the record checked below must hold
        // the later 6000.
        using (var e = await PostEventAsync(me, ("operateId", "2003"), ("params1", "5000")))
        {
            Assert.Equal(HttpStatusCode.OK, e.StatusCode);
        }

        var (_, link) = await LinkAsync(me, "250.5", "6000");

        var (status, msg, id) = await RedeemAsync(link, ("uid", me.Id));

        Assert.True(status == HttpStatusCode.OK, msg);
        var stored = await Fixture.Store.GetRedeemAsync(id!.Value, CancellationToken.None);
        Assert.NotNull(stored);
        Assert.Equal(me.UserId, stored.UserId);
        // The claimed values are the defaults of RedeemForm, stored as sent although they differ
        // from what the server saw.
        Assert.Equal(("PayPal", "player@example.com", "999.99", "123456789"), (stored.Row, stored.PayoutAddress, stored.ClaimedDollar, stored.ClaimedGold));
        // The seen values are those reported with the link, and the dollars stay "250.5" here,
        // without the second decimal that the link shows.
        Assert.Equal(("6000", "250.5", "new"), (stored.SeenGold?.Value, stored.SeenDollar?.Value, stored.Status));
        Assert.Equal("", stored.RandomKey);
    }

    /// <summary>
    /// Amazon is measured in gold, Amazon2 and PayPal in dollars, and AmazonCard in the gift
    /// balance. One balance does not stand in for another: 500 dollars do not help an AmazonCard
    /// request with a gift balance of 49.99 or none.
    /// </summary>
    [SuiteTheory]
    // Below, at and above each goal: a goal is met from the goal itself on, as on the redeem screen.
    [InlineData("Amazon", "0", "999999", null, false)]
    [InlineData("Amazon", "0", "1000000", null, true)]
    [InlineData("Amazon", "0", "1000001", null, true)]
    [InlineData("Amazon2", "99.99", "0", null, false)]
    [InlineData("Amazon2", "100", "0", null, true)]
    [InlineData("Amazon2", "100.01", "0", null, true)]
    [InlineData("PayPal", "199.99", "0", null, false)]
    [InlineData("PayPal", "200.00", "0", null, true)]
    [InlineData("PayPal", "200.01", "0", null, true)]
    [InlineData("AmazonCard", "500", "0", "49.99", false)]
    [InlineData("AmazonCard", "0", "0", "50", true)]
    [InlineData("AmazonCard", "0", "0", "50.01", true)]
    [InlineData("AmazonCard", "500", "0", null, false)]
    public async Task A_redeem_is_taken_only_when_the_server_balance_meets_the_goal(string row, string dollars, string gold, string? gift, bool taken)
    {
        var me = await VeteranAsync();
        var (_, link) = await LinkAsync(me, dollars, gold, gift);

        // The claims exceed the gold and dollar goals in each row, so a server that trusted them
        // would take requests that must be refused here.
        var (status, msg, _) = await RedeemAsync(link, ("row", row), ("_m", "100000"), ("_g", "99999999999"));

        Assert.True((taken ? HttpStatusCode.OK : HttpStatusCode.Forbidden) == status, $"{row}: {status} {msg}");
        if (!taken)
        {
            Assert.Contains("balance", msg, StringComparison.Ordinal);
        }
    }

    [SuiteFact]
    public async Task A_player_who_reported_no_balance_is_refused_and_nothing_is_recorded()
    {
        var me = await VeteranAsync();

        // Uses the session token, because asking for a link would already report a balance. The
        // route accepts it: the answer is 403 about the balance, not 401.
        var (status, msg, _) = await RedeemAsync(me.Token);

        // The message speaks of dollars because the form's default row is PayPal.
        Assert.Equal((HttpStatusCode.Forbidden, "no dollar balance reported yet"), (status, msg));
        // The refused request left no open one behind: once the balance is reported, the row is free.
        var (_, link) = await LinkAsync(me, "500", "0");
        Assert.Equal(HttpStatusCode.OK, (await RedeemAsync(link)).Status);
    }

    [SuiteFact]
    public async Task A_redeem_for_another_player_or_without_a_token_is_refused()
    {
        var me = await VeteranAsync();
        var other = await VeteranAsync();
        var (_, otherLink) = await LinkAsync(other, "500", "0");
        var (_, myLink) = await LinkAsync(me, "0", "0");

        var forOther = await RedeemAsync(myLink, ("uid", other.Id));
        var anonymous = await RedeemAsync(null, ("uid", other.Id));
        // Swaps the last two characters of a valid token. If it already ends in "AA" it gets "BB",
        // so the forged token always differs from the real one.
        var forged = await RedeemAsync(otherLink[..^2] + (otherLink.EndsWith("AA", StringComparison.Ordinal) ? "BB" : "AA"), ("uid", other.Id));

        Assert.Equal(HttpStatusCode.Forbidden, forOther.Status);
        Assert.Equal((HttpStatusCode.Unauthorized, "session token missing"), (anonymous.Status, anonymous.Msg));
        Assert.Equal((HttpStatusCode.Unauthorized, "session token invalid"), (forged.Status, forged.Msg));
        // The other player's own request still goes through.
        Assert.Equal(HttpStatusCode.OK, (await RedeemAsync(otherLink, ("uid", other.Id))).Status);
    }

    [SuiteFact]
    public async Task One_open_request_per_player_and_row()
    {
        var me = await VeteranAsync();
        var (_, link) = await LinkAsync(me, "500", "0");

        // The 500 dollars meet the goals of both PayPal (200) and Amazon2 (100), so only the rule
        // on open requests can refuse one. A different payout address does not make the second
        // PayPal request a new one; a different row does.
        var first = await RedeemAsync(link);
        var again = await RedeemAsync(link, ("address", "other@example.com"));
        var otherRow = await RedeemAsync(link, ("row", "Amazon2"));

        Assert.Equal(HttpStatusCode.OK, first.Status);
        Assert.Equal(HttpStatusCode.Conflict, again.Status);
        Assert.Equal(HttpStatusCode.OK, otherRow.Status);
    }

    [SuiteFact]
    public async Task A_balance_that_rises_faster_than_play_can_earn_sends_the_request_to_review()
    {
        var me = await VeteranAsync();
        // Puts 250 dollars on record first, as the starting point from which the jump to 5000 is
        // judged.
        using (var e = await PostEventAsync(me, ("operateId", "2004"), ("params1", "250")))
        {
            Assert.Equal(HttpStatusCode.OK, e.StatusCode);
        }

        var (_, link) = await LinkAsync(me, "5000", "0");
        // The player gets a plain 200 even so; the doubt shows only in the stored status and
        // reason.
        var (status, _, id) = await RedeemAsync(link);

        Assert.Equal(HttpStatusCode.OK, status);
        var stored = await Fixture.Store.GetRedeemAsync(id!.Value, CancellationToken.None);
        Assert.Equal("review", stored!.Status);
        // The server holds what play could have earned, not what was reported.
        Assert.InRange(double.Parse(stored.SeenDollar!.Value, CultureInfo.InvariantCulture), 250, 275);
        // The reason quotes the reported 5000, not the lower balance that the server holds.
        Assert.Contains("dollars rose from 250 to 5000", stored.ReviewReason, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each case changes one field of a valid request, and the message must name that field. A uid
    /// that is not a number is malformed (400), while a well-formed uid of someone else is
    /// forbidden (403). The last case shows that dots, a plus tag and several domain levels are
    /// allowed in an address.
    /// </summary>
    [SuiteTheory]
    [InlineData("row", "Bitcoin", HttpStatusCode.BadRequest, "row")]
    [InlineData("address", "not-an-address", HttpStatusCode.BadRequest, "address")]
    [InlineData("address", "<b>x</b>@example.com", HttpStatusCode.BadRequest, "address")]
    [InlineData("address", "\"quoted\"@example.com", HttpStatusCode.BadRequest, "address")]
    [InlineData("address", "a..b@example.com", HttpStatusCode.BadRequest, "address")]
    [InlineData("address", "a@example", HttpStatusCode.BadRequest, "address")]
    [InlineData("address", "a b@example.com", HttpStatusCode.BadRequest, "address")]
    [InlineData("address", "a@exa_mple.com", HttpStatusCode.BadRequest, "address")]
    [InlineData("address", null, HttpStatusCode.BadRequest, "address")]
    [InlineData("_m", "lots", HttpStatusCode.BadRequest, "_m")]
    [InlineData("_g", "1e9", HttpStatusCode.BadRequest, "_g")]
    [InlineData("uid", "<b>1</b>", HttpStatusCode.BadRequest, "uid")]
    [InlineData("uid", "424242424242424242", HttpStatusCode.Forbidden, "uid")]
    [InlineData("address", "first.last+tag@mail.example.co.uk", HttpStatusCode.OK, "ok")]
    public async Task Bad_redeem_requests_are_refused(string field, string? value, HttpStatusCode expected, string named)
    {
        var me = await VeteranAsync();
        // The 500 dollars meet the PayPal goal, so the changed field is the only ground for a
        // refusal.
        var (_, link) = await LinkAsync(me, "500", "0");

        var (status, msg, _) = await RedeemAsync(link, (field, value));

        Assert.Equal(expected, status);
        Assert.Contains(named, msg, StringComparison.Ordinal);
    }

    [SuiteTheory]
    [InlineData("_m", "-1")]
    [InlineData("_g", "-5")]
    [InlineData("_a", "x")]
    [InlineData("_g", null)]
    public async Task A_redeem_link_needs_non_negative_balances(string field, string? value)
    {
        var me = await VeteranAsync();
        var form = new List<KeyValuePair<string, string>> { new("_m", "1"), new("_g", "2") };
        // Removes the valid value before the bad one is added, so the field is not sent twice. A
        // null value leaves it missing, and _a, absent from the form, is only added.
        form.RemoveAll(p => p.Key == field);
        if (value is not null)
        {
            form.Add(new(field, value));
        }

        // Posted directly because LinkAsync asserts a 200.
        using var response = await PostFormAsync("api/client/redeem/link", form, me.Token);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Contains(field, (await JsonAsync(response)).GetProperty("msg").GetString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The path with the trailing slash is the one the redeem link leads to: a browser does not
    /// send the part from '#' on, so ".../index.html/#/?uid=..." asks for "index.html/".
    /// </summary>
    [SuiteTheory]
    [InlineData("pusher/index.html", "text/html")]
    [InlineData("pusher/index.html/", "text/html")]
    [InlineData("pusher/redeem.js", "text/javascript")]
    [InlineData("pusher/redeem.css", "text/css")]
    public async Task The_redeem_page_is_served_under_a_strict_content_policy(string path, string type)
    {
        using var response = await Http.GetAsync(path);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(type, response.Content.Headers.ContentType?.MediaType);
        // GetValues throws when the header is missing, so an answer without a policy fails here.
        var policy = string.Join(";", response.Headers.GetValues("Content-Security-Policy"));
        Assert.Contains("script-src 'self'", policy, StringComparison.Ordinal);
        Assert.DoesNotContain("unsafe-inline", policy, StringComparison.Ordinal);
    }
}

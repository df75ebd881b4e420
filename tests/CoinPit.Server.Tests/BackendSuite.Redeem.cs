using System.Globalization;
using System.Net;

namespace CoinPit.Server.Tests;

public abstract partial class BackendSuite
{
    private static List<KeyValuePair<string, string>> RedeemForm(string uid, params (string Key, string? Value)[] changes)
    {
        var form = new List<KeyValuePair<string, string>>
        {
            new("uid", uid), new("row", "PayPal"), new("address", "player@example.com"), new("_m", "999.99"), new("_g", "123456789"),
        };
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

    [SuiteFact]
    public async Task A_redeem_request_records_the_balances_the_server_last_saw_beside_the_claimed_ones()
    {
        var key = NewKey();
        var user = (await LoginAsync(key)).ToString(CultureInfo.InvariantCulture);
        foreach (var (op, p1) in new[] { ("2003", "5000"), ("2004", "12.5"), ("2003", "6000"), ("1006", "") })
        {
            using var e = await PostFormAsync("api/client/log", EventForm(("userId", user), ("operateId", op), ("params1", p1)));
            Assert.Equal(HttpStatusCode.OK, e.StatusCode);
        }

        using var response = await PostFormAsync("api/client/redeem", RedeemForm(key));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        var id = (await JsonAsync(response)).GetProperty("data").GetProperty("requestId").GetInt64();
        var stored = await Fixture.Store.GetRedeemAsync(id, CancellationToken.None);
        Assert.NotNull(stored);
        Assert.Equal(long.Parse(user, CultureInfo.InvariantCulture), stored.UserId);
        Assert.Equal(("PayPal", "player@example.com", "999.99", "123456789"), (stored.Row, stored.PayoutAddress, stored.ClaimedDollar, stored.ClaimedGold));
        Assert.Equal("6000", stored.SeenGold?.Value);
        Assert.Equal("12.5", stored.SeenDollar?.Value);
    }

    [SuiteFact]
    public async Task A_player_who_reported_no_balance_is_recorded_with_nothing_seen()
    {
        var key = NewKey();
        await LoginAsync(key);

        using var response = await PostFormAsync("api/client/redeem", RedeemForm(key, ("row", "AmazonCard")));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        var stored = await Fixture.Store.GetRedeemAsync((await JsonAsync(response)).GetProperty("data").GetProperty("requestId").GetInt64(), CancellationToken.None);
        Assert.Null(stored!.SeenGold);
        Assert.Null(stored.SeenDollar);
    }

    [SuiteTheory]
    [InlineData("row", "Bitcoin", HttpStatusCode.BadRequest, "row")]
    [InlineData("address", "not-an-address", HttpStatusCode.BadRequest, "address")]
    [InlineData("address", null, HttpStatusCode.BadRequest, "address")]
    [InlineData("_m", "lots", HttpStatusCode.BadRequest, "_m")]
    [InlineData("_g", "1e9", HttpStatusCode.BadRequest, "_g")]
    [InlineData("uid", "<b>1</b>", HttpStatusCode.BadRequest, "uid")]
    [InlineData("uid", "424242424242424242", HttpStatusCode.NotFound, "unknown player")]
    public async Task Bad_redeem_requests_are_refused(string field, string? value, HttpStatusCode expected, string named)
    {
        var key = NewKey();
        await LoginAsync(key);

        using var response = await PostFormAsync("api/client/redeem", RedeemForm(key, (field, value)));

        Assert.Equal(expected, response.StatusCode);
        Assert.Contains(named, (await JsonAsync(response)).GetProperty("msg").GetString(), StringComparison.Ordinal);
    }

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
        var policy = string.Join(";", response.Headers.GetValues("Content-Security-Policy"));
        Assert.Contains("script-src 'self'", policy, StringComparison.Ordinal);
        Assert.DoesNotContain("unsafe-inline", policy, StringComparison.Ordinal);
    }
}

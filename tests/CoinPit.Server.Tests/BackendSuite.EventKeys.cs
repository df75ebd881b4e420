/*
 * Checks that an eventKey makes resending an event harmless: the same body again is answered 200
 * without being stored twice, and a different body under the key gets 409. Balances, event counts
 * and latest values are read straight from the store, so the test sees what was kept and not just
 * what was answered.
 */
using System.Net;

namespace CoinPit.Server.Tests;

public abstract partial class BackendSuite
{
    public static TheoryData<string, string?, HttpStatusCode> ResentKeyCases() => new()
    {
        // field changed in the resend (null: the same body), its value, expected status of the resend
        { "nothing", null, HttpStatusCode.OK },
        { "params1", "999999999", HttpStatusCode.Conflict },
        { "params2", "77.5", HttpStatusCode.Conflict },
        { "params3", "999999999", HttpStatusCode.Conflict },
        { "operateId", "2004", HttpStatusCode.Conflict },
        { "version", "9.9", HttpStatusCode.Conflict },
    };

    [SuiteTheory]
    [MemberData(nameof(ResentKeyCases))]
    public async Task A_resent_event_key_means_once_and_another_body_under_it_changes_nothing(string field, string? value, HttpStatusCode expected)
    {
        var me = await SessionAsync();
        var key = "ev-" + NewKey();
        // A fresh value for each case, so the count by value below finds only this test's event.
        var gold = NewKey();
        (string, string?)[] first = [("operateId", "2003"), ("params1", gold), ("eventKey", key)];
        using (var sent = await PostEventAsync(me, first))
        {
            Assert.Equal(HttpStatusCode.OK, sent.StatusCode);
        }

        // Read between the two sends, so any effect of the resend shows as a difference.
        var before = await Fixture.Store.GetBalancesAsync(GameCode, me.UserId, CancellationToken.None);
        using var resent = await PostEventAsync(me, field == "nothing" ? first : [.. first, (field, value)]);
        var answer = await JsonAsync(resent);
        var after = await Fixture.Store.GetBalancesAsync(GameCode, me.UserId, CancellationToken.None);

        Assert.Equal(expected, resent.StatusCode);
        if (expected == HttpStatusCode.Conflict)
        {
            Assert.Contains("eventKey", answer.GetProperty("msg").GetString(), StringComparison.Ordinal);
        }

        // The receive time is compared as well, because a resend that rewrote the same gold value
        // would otherwise go unnoticed.
        Assert.Equal((before.Gold?.Value, before.Gold?.ReceivedAtMs), (after.Gold?.Value, after.Gold?.ReceivedAtMs));
        Assert.Null(after.Dollar);
        Assert.Equal(1, await Fixture.Store.CountEventsAsync(GameCode, "2003", gold, CancellationToken.None));
        // Covers the case that changes operateId: the refused event must not turn up under 2004.
        Assert.Null(await Fixture.Store.LatestEventValueAsync(GameCode, me.Id, "2004", CancellationToken.None));
        Assert.Equal(gold, (await Fixture.Store.LatestEventValueAsync(GameCode, me.Id, "2003", CancellationToken.None))?.Value);
    }
}

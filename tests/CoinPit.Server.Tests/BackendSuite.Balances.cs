using System.Globalization;
using System.Net;

namespace CoinPit.Server.Tests;

public abstract partial class BackendSuite
{
    [SuiteFact]
    public async Task A_ramp_of_closely_spaced_reports_gets_one_minute_of_slack_in_all_and_goes_to_review()
    {
        // The default limit: $20 a minute. Thirteen reports at once, each $18.40 above the last.
        var me = await SessionAsync();
        for (var i = 1; i <= 13; i++)
        {
            using var r = await PostEventAsync(me, ("operateId", "2004"), ("params1", (i * 18.4).ToString("F2", CultureInfo.InvariantCulture)));
            Assert.Equal(HttpStatusCode.OK, r.StatusCode);
        }

        var held = await Fixture.Store.GetBalancesAsync(GameCode, me.UserId, CancellationToken.None);
        var dollars = double.Parse(held.Dollar!.Value, CultureInfo.InvariantCulture);

        // One minute's slack plus the seconds the run took, not 13 minutes' worth.
        Assert.InRange(dollars, 18.4, 25);
        Assert.Contains("dollars rose from", held.ReviewReason, StringComparison.Ordinal);
        var (_, link) = await LinkAsync(me, "238.8", "0");
        var (status, _, id) = await RedeemAsync(link, ("row", "Amazon2"));
        // The held balance is below the row's goal ($100): refused as any short balance is.
        Assert.Equal(HttpStatusCode.Forbidden, status);
        Assert.Null(id);
    }

    public static TheoryData<string, string, bool> FirstReportCases() => new()
    {
        // balance reported first, its value, whether it is held as sent
        { "2003", "400000", true },
        { "2003", "999999999", false },
        { "2004", "19.5", true },
        { "2004", "238.80", false },
    };

    [SuiteTheory]
    [MemberData(nameof(FirstReportCases))]
    public async Task A_new_players_first_report_is_bounded_by_what_play_has_earned_since_it_was_made(string operateId, string value, bool asSent)
    {
        var me = await SessionAsync();

        using (var r = await PostEventAsync(me, ("operateId", operateId), ("params1", value)))
        {
            Assert.Equal(HttpStatusCode.OK, r.StatusCode);
        }

        var held = await Fixture.Store.GetBalancesAsync(GameCode, me.UserId, CancellationToken.None);
        var seen = operateId == "2003" ? held.Gold : held.Dollar;
        Assert.Equal(asSent, seen!.Value == value);
        Assert.Equal(asSent, held.ReviewReason is null);
    }

    [SuiteFact]
    public async Task Once_the_slack_is_spent_a_rise_beyond_the_times_earnings_is_held()
    {
        var me = await VeteranAsync();
        using (var first = await PostEventAsync(me, ("operateId", "2004"), ("params1", "100")))
        {
            Assert.Equal(HttpStatusCode.OK, first.StatusCode);
        }

        // Spend the slack at once, then a report whose rise only the time since the last one could pay for.
        using (var spent = await PostEventAsync(me, ("operateId", "2004"), ("params1", "119")))
        {
            Assert.Equal(HttpStatusCode.OK, spent.StatusCode);
        }

        using (var again = await PostEventAsync(me, ("operateId", "2004"), ("params1", "125")))
        {
            Assert.Equal(HttpStatusCode.OK, again.StatusCode);
        }

        var held = await Fixture.Store.GetBalancesAsync(GameCode, me.UserId, CancellationToken.None);
        // $119 took 19 of the 20 dollars of slack; the $6 rise right after gets the rest and the seconds between.
        Assert.InRange(double.Parse(held.Dollar!.Value, CultureInfo.InvariantCulture), 119.9, 121);
        Assert.Contains("dollars rose from 119 to 125", held.ReviewReason, StringComparison.Ordinal);
    }
}

/*
 * Posts game events to the log route and checks both the HTTP answer and what the store holds
 * afterwards. Field rules are driven by a table of single-field variations, while separate tests
 * cover a duplicated form field, receive times and a burst of parallel posts. Each test takes a
 * session first, because events are posted with a player's token. Rows are found again through a
 * fresh marker in params1 or through the player's own id, so what other tests have stored does not
 * disturb the result.
 */
using System.Net;

namespace CoinPit.Server.Tests;

public abstract partial class BackendSuite
{
    /// <summary>
    /// Each row changes one field of an otherwise acceptable event. Several rows sit on either side
    /// of a limit: params3 passes with 400 digits and fails with 401, and params2 accepts "-0" but
    /// refuses "-0.5". The last column is read only for refused rows, so accepted ones leave it
    /// empty.
    /// </summary>
    public static TheoryData<string, string?, HttpStatusCode, string> EventCases() => new()
    {
        // field, value (null: left out), expected status, text the error names
        { "userId", "", HttpStatusCode.OK, "" },
        { "userId", Self, HttpStatusCode.OK, "" },
        { "eventKey", "k-1_A", HttpStatusCode.OK, "" },
        { "params2", "-0", HttpStatusCode.OK, "" },
        { "params1", null, HttpStatusCode.OK, "" },
        { "params1", "", HttpStatusCode.OK, "" },
        { "params3", new string('9', 400), HttpStatusCode.OK, "" },
        { "params2", "1.2E+07", HttpStatusCode.OK, "" },
        { "params3", "-5", HttpStatusCode.BadRequest, "params3" },
        { "params2", "-0.5", HttpStatusCode.BadRequest, "params2" },
        { "eventKey", "a b", HttpStatusCode.BadRequest, "eventKey" },
        { "eventKey", new string('k', 65), HttpStatusCode.BadRequest, "eventKey" },
        { "operateId", "12a", HttpStatusCode.BadRequest, "operateId" },
        { "operateId", "", HttpStatusCode.BadRequest, "operateId" },
        { "operateId", null, HttpStatusCode.BadRequest, "operateId" },
        { "operateId", "123456789", HttpStatusCode.BadRequest, "operateId" },
        { "userId", "-1", HttpStatusCode.BadRequest, "userId" },
        { "userId", "12 ", HttpStatusCode.BadRequest, "userId" },
        { "userId", null, HttpStatusCode.BadRequest, "userId" },
        { "gameCode", "abc", HttpStatusCode.BadRequest, "gameCode" },
        { "gameCode", null, HttpStatusCode.BadRequest, "gameCode" },
        { "version", new string('1', 33), HttpStatusCode.BadRequest, "version" },
        { "channel", "Google\u0001Play", HttpStatusCode.BadRequest, "channel" },
        { "params1", new string('x', 513), HttpStatusCode.BadRequest, "params1" },
        { "params2", "abc", HttpStatusCode.BadRequest, "params2" },
        { "params2", "NaN", HttpStatusCode.BadRequest, "params2" },
        { "params3", "1.5", HttpStatusCode.BadRequest, "params3" },
        { "params3", new string('9', 401), HttpStatusCode.BadRequest, "params3" },
    };

    /// <summary>Stands for the session's own user id in the cases.</summary>
    private const string Self = "<self>";

    [SuiteTheory]
    [MemberData(nameof(EventCases))]
    public async Task Event_fields_are_checked_and_valid_events_are_stored(string field, string? value, HttpStatusCode expected, string named)
    {
        // A new marker for each row lets the check tell this post from earlier ones stored under
        // the same operateId.
        var marker = "m" + NewKey();
        var me = await SessionAsync();
        // The row's own pair comes last, after the operateId and marker it may have to replace.
        // The Self placeholder is swapped here because the table is built before any session
        // exists.
        using var response = await PostEventAsync(me, ("operateId", "5555"), ("params1", marker), (field, value == Self ? me.Id : value));

        Assert.Equal(expected, response.StatusCode);
        var answer = await JsonAsync(response);
        // The lookup uses 5555 even when the row alters operateId, since a refused event must not
        // have left its marker there.
        var stored = await Fixture.Store.EventParamsAsync(GameCode, "5555", CancellationToken.None);
        if (expected == HttpStatusCode.OK)
        {
            Assert.Equal(0, answer.GetProperty("code").GetInt32());
            // A params1 row sends its own value in place of the marker, so there is nothing to
            // search for and the status and code have to suffice.
            Assert.True(field == "params1" || stored.Contains(marker));
        }
        else
        {
            // The quotes are part of the searched text, so the message has to name the field
            // exactly as a quoted word.
            Assert.Contains("\"" + named + "\"", answer.GetProperty("msg").GetString(), StringComparison.Ordinal);
            Assert.DoesNotContain(marker, stored);
        }
    }

    [SuiteFact]
    public async Task A_repeated_field_is_refused()
    {
        var form = EventForm();
        // EventForm() already carries an operateId, so this adds a second pair with the same name
        // rather than changing the first.
        form.Add(new("operateId", "1002"));

        using var response = await PostFormAsync("api/client/log", form, (await SessionAsync()).Token);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Contains("operateId", (await JsonAsync(response)).GetProperty("msg").GetString(), StringComparison.Ordinal);
    }

    [SuiteFact]
    public async Task Acknowledged_events_are_stored_with_the_server_receive_time_and_absent_params1_kept_apart()
    {
        var me = await SessionAsync();
        var user = me.Id;
        // Taken before the first post, and matched by a reading after the last lookup, so both
        // receive times must fall between the two. This relies on the test and the server reading
        // the same clock.
        var before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        using (var absent = await PostEventAsync(me, ("userId", user), ("operateId", "2003"), ("params1", null)))
        {
            Assert.Equal(HttpStatusCode.OK, absent.StatusCode);
        }

        // Two different operateIds keep the lookups apart: each asks for the player's latest event
        // of one kind, so neither post can hide the other.
        var seenAbsent = await Fixture.Store.LatestEventValueAsync(GameCode, user, "2003", CancellationToken.None);
        using (var empty = await PostEventAsync(me, ("userId", user), ("operateId", "2004"), ("params1", "")))
        {
            Assert.Equal(HttpStatusCode.OK, empty.StatusCode);
        }

        var seenEmpty = await Fixture.Store.LatestEventValueAsync(GameCode, user, "2004", CancellationToken.None);
        var after = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

        Assert.NotNull(seenAbsent);
        Assert.NotNull(seenEmpty);
        Assert.InRange(seenAbsent.ReceivedAtMs, before, after);
        // Bounds are inclusive, so two events received in the same millisecond still pass. With
        // before 1000, a first event at 1005 and after 1020, the second may lie anywhere from 1005
        // to 1020.
        Assert.InRange(seenEmpty.ReceivedAtMs, seenAbsent.ReceivedAtMs, after);
        Assert.Equal("", seenEmpty.Value);
    }

    [SuiteFact]
    public async Task Many_concurrent_events_are_all_stored()
    {
        // The tag is shared by the whole burst and the index is added per event, so every params1
        // is distinct yet can be counted by one prefix.
        var tag = "c" + NewKey();
        var players = await Task.WhenAll(Enumerable.Range(0, 10).Select(_ => SessionAsync()));
        var responses = await Task.WhenAll(Enumerable.Range(0, 300).Select(async i =>
        {
            // The remainder spreads 300 events over 10 players, 30 each: player 3 sends numbers 3,
            // 13, 23 and so on. All of them must fit within a session's event budget.
            using var r = await PostEventAsync(players[i % players.Length], ("operateId", "5556"), ("params1", tag + "-" + i));
            return r.StatusCode;
        }));

        Assert.All(responses, s => Assert.Equal(HttpStatusCode.OK, s));
        var stored = await Fixture.Store.EventParamsAsync(GameCode, "5556", CancellationToken.None);
        // An exact count catches a lost event as well as one stored twice.
        Assert.Equal(300, stored.Count(p => p.StartsWith(tag + "-", StringComparison.Ordinal)));
    }
}

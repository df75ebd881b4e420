/*
 * Tests which session tokens the event route accepts and which player an event is stored under.
 * TokenFor signs tokens with the server's own SessionTokens class, so a forgery differs from a
 * real token only in its secret, age or purpose, and ReEncoded alters just the text of one. The
 * tests post to the log route and then read the store, since a refusal must leave no event or
 * balance behind. They also cover changing the signing secret and resending an event under its
 * key.
 */
using System.Net;
using CoinPit.Server.Identity;
using Microsoft.Extensions.Logging.Abstractions;

namespace CoinPit.Server.Tests;

public abstract partial class BackendSuite
{
    /// <summary>A token for this player signed with <paramref name="secret"/>, as of <paramref name="issuedAgo"/> before now.</summary>
    private static string TokenFor(long userId, string secret, TimeSpan issuedAgo, TokenPurpose purpose = TokenPurpose.Session)
    {
        // The clock is set back rather than the token edited, so its signature stays valid and
        // only its age is wrong.
        var past = new FixedTime(DateTimeOffset.UtcNow - issuedAgo);
        return new SessionTokens(new BackendOptions { SessionSecret = secret }, past, NullLogger<SessionTokens>.Instance)
            .Issue(purpose, GameCode, userId);
    }

    /// <summary>
    /// The second column is the exact message, so an expired token has to be told apart from an
    /// invalid one.
    /// </summary>
    public static TheoryData<string, string> ForgedTokens() => new()
    {
        { "none", "session token missing" },
        { "garbage", "session token invalid" },
        { "other key", "session token invalid" },
        { "expired", "session token expired" },
        { "redeem link", "session token invalid" },
        { "signature re-encoded", "session token invalid" },
        { "other player's id in the form", "\"userId\" and \"gameCode\" must be the session's" },
    };

    [SuiteTheory]
    [MemberData(nameof(ForgedTokens))]
    public async Task A_forged_event_is_refused_and_nothing_is_stored(string forgery, string reason)
    {
        var me = await SessionAsync();
        // The forged tokens name this player, whose store entries must stay empty. Only the last
        // case uses the valid token of me, with the victim's id in the form.
        var victim = await SessionAsync();
        var marker = "f" + NewKey();
        var token = forgery switch
        {
            "none" => null,
            "garbage" => "abc.def",
            "other key" => TokenFor(victim.UserId, new string('x', 40), TimeSpan.Zero),
            "expired" => TokenFor(victim.UserId, ServerFixture.SessionSecret, TimeSpan.FromDays(2)),
            "redeem link" => TokenFor(victim.UserId, ServerFixture.SessionSecret, TimeSpan.Zero, TokenPurpose.RedeemLink),
            "signature re-encoded" => ReEncoded(TokenFor(victim.UserId, ServerFixture.SessionSecret, TimeSpan.Zero)),
            _ => me.Token,
        };

        using var response = await PostFormAsync(
            "api/client/log", EventForm(("userId", victim.Id), ("operateId", "2003"), ("params1", "77"), ("params2", marker.Length.ToString(System.Globalization.CultureInfo.InvariantCulture)), ("params3", "1")), token);

        // A valid token used for another player's id is 403, because the caller is known but not
        // allowed; a missing or bad token is 401.
        var expected = forgery == "other player's id in the form" ? HttpStatusCode.Forbidden : HttpStatusCode.Unauthorized;
        Assert.Equal(expected, response.StatusCode);
        Assert.Equal(reason, (await JsonAsync(response)).GetProperty("msg").GetString());
        // Null proves that nothing was stored because the victim is new and has sent no event of
        // its own.
        Assert.Null(await Fixture.Store.LatestEventValueAsync(GameCode, victim.Id, "2003", CancellationToken.None));
        Assert.Null((await Fixture.Store.GetBalancesAsync(GameCode, victim.UserId, CancellationToken.None)).Gold);
    }

    [SuiteFact]
    public async Task A_valid_session_stores_the_event_under_its_own_player()
    {
        var me = await SessionAsync();

        using var response = await PostEventAsync(me, ("operateId", "2003"), ("params1", "4321"));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("4321", (await Fixture.Store.LatestEventValueAsync(GameCode, me.Id, "2003", CancellationToken.None))?.Value);
        // The one event must show up twice: in the event log and as the player's gold balance.
        Assert.Equal("4321", (await Fixture.Store.GetBalancesAsync(GameCode, me.UserId, CancellationToken.None)).Gold?.Value);
    }

    /// <summary>
    /// With 1 the grace period ends an hour from now and the old key still counts; with -1 it ended
    /// an hour ago and does not.
    /// </summary>
    [SuiteTheory]
    [InlineData(1, true)]
    [InlineData(-1, false)]
    public async Task After_a_key_rotation_the_old_key_is_accepted_for_its_grace_period(int graceHours, bool accepted)
    {
        const string oldKey = "an-old-session-secret-of-enough-length";
        var server = await Fixture.StartAsync(o =>
        {
            o.SessionSecret = "a-new-session-secret-of-enough-length!";
            o.PreviousSessionSecret = oldKey;
            o.PreviousSessionSecretUntil = DateTimeOffset.UtcNow.AddHours(graceHours);
        });
        using var client = ServerFixture.Client(server);
        // Logged in on the server started here, so this token is signed with the new secret.
        var me = await SessionAsync(client: client);

        using var fresh = await PostFormAsync("api/client/log", EventForm(), me.Token, client);
        // Issued as of now, so a 401 can only be due to the old key and not to the token's age.
        using var old = await PostFormAsync("api/client/log", EventForm(), TokenFor(me.UserId, oldKey, TimeSpan.Zero), client);

        Assert.Equal(HttpStatusCode.OK, fresh.StatusCode);
        Assert.Equal(accepted ? HttpStatusCode.OK : HttpStatusCode.Unauthorized, old.StatusCode);
    }

    [SuiteFact]
    public async Task An_event_resent_with_its_key_is_stored_once()
    {
        var me = await SessionAsync();
        var marker = "r" + NewKey();

        var statuses = new List<HttpStatusCode>();
        // The same body and key three times; each send must be answered 200, so a repeat is not
        // reported as an error.
        foreach (var _ in Enumerable.Range(0, 3))
        {
            using var r = await PostEventAsync(me, ("operateId", "5557"), ("params1", marker), ("eventKey", "ev-" + marker));
            statuses.Add(r.StatusCode);
        }

        // The same body under another key is a separate event, which is why two are counted out of
        // four sends.
        using (var other = await PostEventAsync(me, ("operateId", "5557"), ("params1", marker), ("eventKey", "ev2-" + marker)))
        {
            statuses.Add(other.StatusCode);
        }

        Assert.All(statuses, s => Assert.Equal(HttpStatusCode.OK, s));
        Assert.Equal(2, await Fixture.Store.CountEventsAsync(GameCode, "5557", marker, CancellationToken.None));
    }

    /// <summary>
    /// The same token with the signature's last character changed in its unused low bit: it decodes to the very
    /// same bytes, but is not the text the server issued.
    /// </summary>
    private static string ReEncoded(string token)
    {
        // The URL-safe Base64 characters in order of value, so an index here is the six-bit value
        // of the character.
        const string alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-_";
        var last = alphabet.IndexOf(token[^1], StringComparison.Ordinal);
        // Flipping the lowest bit swaps neighbours, such as A (0) and B (1), and stays within 0 to
        // 63. The bit is spare only while the signature's byte length is not a multiple of three.
        return token[..^1] + alphabet[last ^ 1];
    }

    /// <summary>
    /// Only the wall clock is fixed; timers and timestamps still come from the system through the
    /// base class.
    /// </summary>
    private sealed class FixedTime(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}

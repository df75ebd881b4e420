/*
 * Tests how a login binds a player's key to a device secret, and how guessing is slowed down.
 * SessionAsync makes the first login of a key, which hands out the secret that SecretOf then
 * returns; LoginResponseAsync sends only the secret it is given and returns the raw answer. The
 * order of logins matters throughout, because the first one creates or binds the player and later
 * ones must prove the secret. Tests that change limits start their own server and pass its client
 * to each login.
 */
using System.Globalization;
using System.Net;

namespace CoinPit.Server.Tests;

public abstract partial class BackendSuite
{
    public static TheoryData<string, HttpStatusCode, string> SecretCases() => new()
    {
        // what the second login of a key sends, expected status, the answer's message
        { "its secret", HttpStatusCode.OK, "ok" },
        { "no secret", HttpStatusCode.Unauthorized, "device secret missing" },
        { "another install's secret", HttpStatusCode.Unauthorized, "device secret does not match" },
        { "a malformed secret", HttpStatusCode.BadRequest, "\"X-Device-Secret\" = \"a b\" must be letters, digits, '-' or '_'" },
    };

    [SuiteTheory]
    [MemberData(nameof(SecretCases))]
    public async Task A_known_key_gets_its_players_session_only_with_its_device_secret(string sent, HttpStatusCode expected, string message)
    {
        var key = NewKey();
        // Makes the key known. Without this first login the one under test would create a player
        // instead of being asked for a secret.
        var me = await SessionAsync(key);
        // A second real login supplies a secret that is well formed and issued, but belongs to
        // another key.
        var other = NewKey();
        await SessionAsync(other);
        // "no secret" has no arm of its own and falls through to null.
        var secret = sent switch
        {
            "its secret" => SecretOf(key),
            "another install's secret" => SecretOf(other),
            "a malformed secret" => "a b",
            _ => null,
        };

        using var response = await LoginResponseAsync(key, secret: secret);
        var answer = await JsonAsync(response);

        Assert.Equal((expected, message), (response.StatusCode, answer.GetProperty("msg").GetString()));
        // A token must be present exactly when the status is 200, so no refusal may carry one.
        Assert.Equal(expected == HttpStatusCode.OK, answer.TryGetProperty("token", out _));
        if (expected == HttpStatusCode.OK)
        {
            Assert.Equal(me.UserId, answer.GetProperty("data").GetInt64());
            // The secret is handed out once, at the first login.
            Assert.False(answer.TryGetProperty("deviceSecret", out _));
        }
    }

    [SuiteFact]
    public async Task A_key_guessing_run_finds_no_victim_and_soon_waits()
    {
        var server = await Fixture.StartAsync(o =>
        {
            // Both general login limits are lifted far above the 300 guesses, so the waits counted
            // below come from another limit.
            o.LoginPermitsPerMinute = 1_000_000;
            o.LoginPermitsPerKeyPerMinute = 1_000_000;
        });
        using var client = ServerFixture.Client(server);
        // The victim's key: its install second is known, its last four digits are not.
        var second = "17" + Random.Shared.NextInt64(10_000_000, 99_999_999).ToString(CultureInfo.InvariantCulture);
        // Ten known digits plus four make a 14-digit key; the guesses vary only those last four.
        var victimKey = second + "5678";
        var victim = await SessionAsync(victimKey, client: client);

        // Every tenth guess is the victim's own key, 30 of 300. The others end in distinct
        // four-digit numbers, such as 1148 for i = 1 and 4174 for i = 299, and none of them lands
        // on 5678.
        var guesses = Enumerable.Range(0, 300)
            .Select(i => i % 10 == 0 ? victimKey : second + (1111 + (i * 37 % 8000)).ToString(CultureInfo.InvariantCulture))
            .ToArray();
        var stolen = 0;
        var made = new HashSet<long>();
        var waits = 0;
        foreach (var guess in guesses)
        {
            using var r = await LoginResponseAsync(guess, client: client);
            if (r.StatusCode == HttpStatusCode.OK)
            {
                var id = (await JsonAsync(r)).GetProperty("data").GetInt64();
                // A 200 carrying the victim's id, with no secret sent, would be a stolen session.
                stolen += id == victim.UserId ? 1 : 0;
                made.Add(id);
            }
            else if (r.StatusCode == HttpStatusCode.TooManyRequests)
            {
                // Delta is null when the header is missing or holds a date, so the pattern demands
                // a wait in seconds of at least one.
                Assert.True(r.Headers.RetryAfter?.Delta is { TotalSeconds: >= 1 }, "429 without Retry-After");
                waits++;
            }
        }

        Assert.Equal(0, stolen);
        // Players made for guessed keys stop at the prefix's limit (20, the victim's first login among them).
        Assert.InRange(made.Count, 1, 19);
        // Even with 19 players made and all 30 guesses of the victim's key answered otherwise, 251
        // waits remain.
        Assert.True(waits > 250, $"only {waits} of {guesses.Length} guesses were told to wait");
        // The victim's own device still logs in.
        Assert.Equal(victim.UserId, (await SessionAsync(victimKey, client: client)).UserId);
    }

    [SuiteFact]
    public async Task A_player_made_before_device_secrets_is_bound_at_its_next_login()
    {
        var key = NewKey();
        var old = await SessionAsync(key);
        await using (var c = await Fixture.Store.OpenAsync(CancellationToken.None))
        {
            await using var cmd = c.CreateCommand();
            // Clearing the hash leaves a player row with no secret bound to it.
            cmd.CommandText = $"UPDATE players SET device_secret_hash = NULL WHERE id = {old.UserId}";
            await cmd.ExecuteNonQueryAsync();
        }

        // This login sends no secret, yet is accepted and answers with a new one. The next
        // identical login must fail, so the order of these three is the test.
        using var bind = await LoginResponseAsync(key);
        var bound = await JsonAsync(bind);
        using var without = await LoginResponseAsync(key);
        using var with = await LoginResponseAsync(key, secret: bound.GetProperty("deviceSecret").GetString());

        // Both accepted logins must give the old id: binding keeps the player instead of making
        // another.
        Assert.Equal((HttpStatusCode.OK, old.UserId), (bind.StatusCode, bound.GetProperty("data").GetInt64()));
        Assert.Equal(HttpStatusCode.Unauthorized, without.StatusCode);
        Assert.Equal((HttpStatusCode.OK, old.UserId), (with.StatusCode, (await JsonAsync(with)).GetProperty("data").GetInt64()));
    }

    [SuiteFact]
    public async Task Misses_from_one_address_make_it_wait_but_never_refuse_a_proven_login()
    {
        var server = await Fixture.StartAsync(o => o.LoginMissesPerAddress = 3);
        using var client = ServerFixture.Client(server);
        var keys = Enumerable.Range(0, 4).Select(_ => NewKey()).ToArray();
        // Each key needs its player first, as only a login for a known key can miss its secret.
        foreach (var k in keys)
        {
            await SessionAsync(k, client: client);
        }

        // Four different keys miss once each against a limit of 3, so the first three get 401 and
        // the fourth 429. No key misses twice, which leaves the shared address as what is counted.
        var statuses = new List<HttpStatusCode>();
        foreach (var k in keys)
        {
            using var r = await LoginResponseAsync(k, client: client);
            statuses.Add(r.StatusCode);
        }

        // Sent after the limit is used up, to show that the right secret still gets through.
        using var proven = await LoginResponseAsync(keys[0], client: client, secret: SecretOf(keys[0]));

        Assert.Equal([HttpStatusCode.Unauthorized, HttpStatusCode.Unauthorized, HttpStatusCode.Unauthorized, HttpStatusCode.TooManyRequests], statuses);
        Assert.Equal(HttpStatusCode.OK, proven.StatusCode);
    }
}

/*
 * Checks how first logins create players when many arrive at once, and how logins are limited per
 * address. The concurrency tests start their logins together with Task.WhenAll and compare the
 * answers afterwards; the limit test starts a server with a low limit and uses a client for it.
 */
using System.Net;

namespace CoinPit.Server.Tests;

public abstract partial class BackendSuite
{
    [SuiteFact]
    public async Task Concurrent_first_logins_get_distinct_ids_from_one_sequence()
    {
        // Distinct drops chance repeats, so keys.Length is the number of players to expect. For
        // 200 keys the ids must span exactly 199, which holds only if no other player is created
        // meanwhile.
        var keys = Enumerable.Range(0, 200).Select(_ => NewKey()).Distinct().ToArray();
        var ids = await Task.WhenAll(keys.Select(k => LoginAsync(k)));

        Assert.Equal(keys.Length, ids.Distinct().Count());
        Assert.All(ids, id => Assert.True(id > 0));
        // A sequence, not random numbers: the block of new ids has no gaps.
        Assert.Equal(keys.Length - 1, ids.Max() - ids.Min());
    }

    [SuiteFact]
    public async Task Concurrent_first_logins_of_one_key_make_one_player_and_only_one_of_them_gets_its_secret()
    {
        var key = NewKey();
        var answers = await Task.WhenAll(Enumerable.Range(0, 50).Select(async _ =>
        {
            using var r = await LoginResponseAsync(key);
            // The body is read here because the response is disposed when the lambda ends.
            return (r.StatusCode, Body: await JsonAsync(r));
        }));
        var won = Assert.Single(answers, a => a.StatusCode == HttpStatusCode.OK);
        // The losers find the player already made and sent no secret, so they get 401 and not a
        // second player.
        Assert.All(answers.Where(a => a.StatusCode != HttpStatusCode.OK), a =>
            Assert.Equal((HttpStatusCode.Unauthorized, "device secret missing"), (a.StatusCode, a.Body.GetProperty("msg").GetString())));

        using var again = await LoginResponseAsync(key, secret: won.Body.GetProperty("deviceSecret").GetString());
        // The same key without a secret succeeds under another game code, because a player belongs
        // to a key and a game together.
        var otherGame = await LoginAsync(key, gameCode: "30001");

        Assert.Equal(HttpStatusCode.OK, again.StatusCode);
        Assert.Equal(won.Body.GetProperty("data").GetInt64(), (await JsonAsync(again)).GetProperty("data").GetInt64());
        Assert.NotEqual(won.Body.GetProperty("data").GetInt64(), otherGame);
    }

    [SuiteFact]
    public async Task Logins_beyond_the_per_address_limit_are_refused_with_429()
    {
        var server = await Fixture.StartAsync(o => o.LoginPermitsPerMinute = 3);
        using var client = ServerFixture.Client(server);
        for (var i = 0; i < 3; i++)
        {
            // A new key each time keeps the per-key limit out of play.
            await LoginAsync(NewKey(), client: client);
        }

        using var refused = await client.GetAsync($"api/client/user/getId?gameCode={GameCode}&randomKey={NewKey()}");
        Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);
        Assert.True(refused.Headers.RetryAfter?.Delta is { TotalSeconds: >= 1 });
        Assert.Equal(429, (await JsonAsync(refused)).GetProperty("code").GetInt32());
        // Other routes are not limited by it.
        using var config = await client.GetAsync($"api/client/config?gameCode={GameCode}");
        Assert.Equal(HttpStatusCode.OK, config.StatusCode);
    }
}

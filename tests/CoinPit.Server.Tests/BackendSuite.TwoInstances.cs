/*
 * Runs two servers against one database and checks what they must share through it: player ids and
 * sessions, configuration versions, and the count of failed admin logins. Each test calls
 * TwoInstancesAsync, sends requests through both clients and compares the answers. The tests
 * dispose only the clients; stopping the servers is left to the suite's DisposeAsync, which hands
 * the fixture the server count taken before the test.
 */
using System.Net;
using CoinPit.Server.Config;
using Microsoft.Extensions.DependencyInjection;

namespace CoinPit.Server.Tests;

public abstract partial class BackendSuite
{
    /// <summary>Two servers on one database, as behind a proxy.</summary>
    private async Task<(HttpClient A, HttpClient B, BackendServer[] Servers)> TwoInstancesAsync(int adminFailures = 5)
    {
        var a = await Fixture.StartAsync(o =>
        {
            o.AdminToken = ServerFixture.AdminToken;
            o.AdminFailuresBeforeLockout = adminFailures;
        });
        // The settings for a name no store, so the store it ended up with is read back from its
        // options. Both store settings are copied, so b opens the same database whichever kind is
        // in use.
        var shared = a.Services.GetRequiredService<BackendOptions>();
        var b = await Fixture.StartAsync(o =>
        {
            o.AdminToken = ServerFixture.AdminToken;
            o.AdminFailuresBeforeLockout = adminFailures;
            o.SqlitePath = shared.SqlitePath;
            o.PostgresConnectionString = shared.PostgresConnectionString;
        });
        return (ServerFixture.Client(a), ServerFixture.Client(b), [a, b]);
    }

    [SuiteFact]
    public async Task Two_instances_on_one_database_give_one_id_per_key_and_read_each_others_sessions()
    {
        var (a, b, _) = await TwoInstancesAsync();
        using (a)
        using (b)
        {
            var keys = Enumerable.Range(0, 40).Select(_ => NewKey()).ToArray();
            // Each install logs in first through one instance, then with its device secret through the other.
            var first = await Task.WhenAll(keys.Select(k => SessionAsync(k, client: a)));
            // The first round must be complete before this one starts: SessionAsync keeps each
            // device secret when a login answers, and sends it with the next login of that key.
            var second = await Task.WhenAll(keys.Select(k => SessionAsync(k, client: b)));
            // WhenAll keeps the order of the keys, so key i has its session from a at 2i and the
            // one from b at 2i + 1; key 3 has 6 and 7.
            var sessions = first.Zip(second).SelectMany(p => new[] { p.First, p.Second }).ToArray();

            for (var i = 0; i < keys.Length; i++)
            {
                Assert.Equal(sessions[2 * i].UserId, sessions[(2 * i) + 1].UserId);
            }

            // Eighty sessions must come down to forty ids, so no two keys were given the same
            // player.
            Assert.Equal(keys.Length, sessions.Select(s => s.UserId).Distinct().Count());
            // The token of sessions[0] was issued by a and is presented to b.
            using var crossed = await PostFormAsync("api/client/log", EventForm(), sessions[0].Token, b);
            Assert.Equal(HttpStatusCode.OK, crossed.StatusCode);
        }
    }

    [SuiteFact]
    public async Task Concurrent_uploads_through_two_instances_get_distinct_versions_and_both_serve_the_last()
    {
        var (a, b, servers) = await TwoInstancesAsync();
        using (a)
        using (b)
        {
            // Even numbers go through a and odd ones through b, six uploads each, with fever_exp
            // from 100 to 111 so that no two documents are alike.
            var uploads = await Task.WhenAll(Enumerable.Range(0, 12).Select(async i =>
            {
                using var response = await AdminAsync(
                    HttpMethod.Post, $"api/admin/config/{GameCode}", ChangedConfig(InInit("fever_exp", (100 + i).ToString(System.Globalization.CultureInfo.InvariantCulture))),
                    client: i % 2 == 0 ? a : b);
                Assert.Equal(HttpStatusCode.OK, response.StatusCode);
                return (await JsonAsync(response)).GetProperty("data").GetProperty("version").GetInt32();
            }));

            Assert.Equal(uploads.Length, uploads.Distinct().Count());
            // Each instance picks up the version made current through the other on its next refresh.
            foreach (var server in servers)
            {
                await server.Services.GetRequiredService<ConfigService>().RefreshAsync(CancellationToken.None);
            }

            using var fromA = await a.GetAsync(ConfigPath);
            using var fromB = await b.GetAsync(ConfigPath);
            Assert.Equal(fromA.Headers.ETag, fromB.Headers.ETag);
        }
    }

    [SuiteFact]
    public async Task Failed_admin_logins_through_either_instance_count_towards_one_lockout()
    {
        var (a, b, _) = await TwoInstancesAsync(adminFailures: 3);
        using (a)
        using (b)
        {
            // Of the three failures a sees two and b one, so neither reaches the limit of 3 alone.
            // The third is still answered 401; the refusals below need the two counts to be added
            // up.
            foreach (var client in new[] { a, b, a })
            {
                using var wrong = await AdminAsync(HttpMethod.Get, $"api/admin/config/{GameCode}/versions", token: "guess", client: client);
                Assert.Equal(HttpStatusCode.Unauthorized, wrong.StatusCode);
            }

            using var lockedA = await AdminAsync(HttpMethod.Get, $"api/admin/config/{GameCode}/versions", token: "guess", client: a);
            using var lockedB = await AdminAsync(HttpMethod.Get, $"api/admin/config/{GameCode}/versions", token: "guess", client: b);
            Assert.Equal(HttpStatusCode.TooManyRequests, lockedA.StatusCode);
            Assert.Equal(HttpStatusCode.TooManyRequests, lockedB.StatusCode);
        }
    }
}

using System.Net;
using CoinPit.Server.Config;
using Microsoft.Extensions.DependencyInjection;

namespace CoinPit.Server.Tests;

public abstract partial class BackendSuite
{
    /// <summary>Servers on one store (the first one's), their polls stepped out of the test's reach.</summary>
    private async Task<BackendServer[]> InstancesOnOneStoreAsync(int count)
    {
        BackendOptions? first = null;
        var starts = new List<Task<BackendServer>>();
        for (var i = 0; i < count; i++)
        {
            // Each start runs its settings synchronously, so the first one's store is known before the others start.
            starts.Add(Fixture.StartAsync(o =>
            {
                o.AdminToken = ServerFixture.AdminToken;
                o.ConfigRefreshSeconds = 3600;
                if (first is null)
                {
                    first = o;
                }
                else
                {
                    o.SqlitePath = first.SqlitePath;
                    o.PostgresConnectionString = first.PostgresConnectionString;
                }
            }));
        }

        return await Task.WhenAll(starts);
    }

    [SuiteFact]
    public async Task An_upload_through_one_instance_is_served_by_the_other_before_its_poll()
    {
        var servers = await InstancesOnOneStoreAsync(2);
        using var a = ServerFixture.Client(servers[0]);
        using var b = ServerFixture.Client(servers[1]);
        using (var before = await b.GetAsync(ConfigPath))
        {
            Assert.Equal(HttpStatusCode.OK, before.StatusCode);
        }

        using var uploaded = await AdminAsync(HttpMethod.Post, $"api/admin/config/{GameCode}", ChangedConfig(InInit("fever_exp", "4321")), client: a);
        Assert.Equal(HttpStatusCode.OK, uploaded.StatusCode);
        using var fromA = await a.GetAsync(ConfigPath);

        if (Fixture.Kind is PostgresKind)
        {
            // The database tells every instance of the change; the hour-long poll never comes into it.
            var served = false;
            for (var i = 0; i < 400 && !served; i++)
            {
                using var fromB = await b.GetAsync(ConfigPath);
                served = Equals(fromA.Headers.ETag, fromB.Headers.ETag);
                if (!served)
                {
                    await Task.Delay(25);
                }
            }

            Assert.True(served, "the second instance still serves the old version");
        }
        else
        {
            // SQLite has no notifications: the poll is how the other instance learns of it.
            await servers[1].Services.GetRequiredService<ConfigService>().RefreshAsync(CancellationToken.None);
            using var fromB = await b.GetAsync(ConfigPath);
            Assert.Equal(fromA.Headers.ETag, fromB.Headers.ETag);
        }
    }

    [SuiteFact]
    public async Task Instances_starting_together_seed_the_configuration_once()
    {
        var servers = await InstancesOnOneStoreAsync(3);
        // Games none of them has seeded yet, seeded by all at the same moment.
        var games = Enumerable.Range(0, 6).Select(i => "9" + NewKey()[..4] + i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        await Task.WhenAll(games.SelectMany(g => servers.Select(s =>
            s.Services.GetRequiredService<ConfigService>().SeedAsync(g, ServerFixture.AssetsRoot, CancellationToken.None))));

        var configs = servers[0].Services.GetRequiredService<ConfigService>();
        Assert.Single(await configs.ListAsync(GameCode, CancellationToken.None));
        foreach (var game in games)
        {
            Assert.Single(await configs.ListAsync(game, CancellationToken.None));
        }
    }
}

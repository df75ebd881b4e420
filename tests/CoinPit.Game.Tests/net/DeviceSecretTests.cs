using CoinPit.Engine.Resources;
using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.Net;
using CoinPit.Testing;

namespace CoinPit.Game.Tests.Net;

/// <summary>The device secret the backend hands an install: kept in the save, sent with every later login in a header.</summary>
public sealed class DeviceSecretTests
{
    private static readonly string DefaultConfig = File.ReadAllText(Path.Combine(ResourceLibrary.FindAssetsRoot(), "config", "default.json"));

    private const string Secret = "dEv1ce-Secret_0123456789abcdefghijklmnopqr";

    /// <summary>A backend whose first login hands out the secret; later logins answer without one.</summary>
    private static StubBackend Backend()
    {
        var logins = 0;
        return new StubBackend((path, _) =>
        {
            if (path.StartsWith("/api/client/user/getId", StringComparison.Ordinal))
            {
                return Interlocked.Increment(ref logins) == 1
                    ? (200, $"{{\"code\":0,\"msg\":\"ok\",\"data\":77,\"token\":\"T\",\"deviceSecret\":\"{Secret}\"}}")
                    : (200, "{\"code\":0,\"msg\":\"ok\",\"data\":77,\"token\":\"T2\"}");
            }

            return path.StartsWith("/api/client/config", StringComparison.Ordinal) ? (200, DefaultConfig) : (200, "{\"code\":0,\"msg\":\"ok\"}");
        });
    }

    private static void Run(TestWorld world, Func<bool> until)
    {
        for (var i = 0; i < 600 && !until(); i++)
        {
            world.StepWaiting();
        }
    }

    [Fact]
    public void The_first_login_stores_the_secret_and_later_logins_send_it_in_a_header_only()
    {
        using var backend = Backend();
        using var world = new TestWorld([typeof(NetWorkManager)]);
        BackendSettings.Of(world.Runtime).BaseUrl = backend.BaseUrl;
        var net = world.Runtime.Scene.CreateObject("NetInfoMgr").AddComponent<NetInfoMgr>();
        Run(world, () => net.IsEnterGame);

        var renewal = net.BeginRenewal();
        Run(world, () => renewal.IsDone);

        var logins = backend.HeaderLog.Where(r => r.PathAndQuery.StartsWith("/api/client/user/getId", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, logins.Count);
        Assert.Equal(Secret, SaveDataManger.GetString(SaveKeys.DeviceSecret));
        Assert.False(logins[0].Headers.ContainsKey(NetWorkManager.DeviceSecretHeader));
        Assert.Equal(Secret, logins[1].Headers[NetWorkManager.DeviceSecretHeader]);
        // An answer without a secret keeps the stored one; the secret is never in an address or the log.
        Assert.True(renewal.Renewed);
        Assert.Equal(Secret, SaveDataManger.GetString(SaveKeys.DeviceSecret));
        Assert.All(backend.HeaderLog, r => Assert.DoesNotContain(Secret, r.PathAndQuery, StringComparison.Ordinal));
        Assert.DoesNotContain(world.Runtime.Log.Recent, line => line.Contains(Secret, StringComparison.Ordinal));
    }
}

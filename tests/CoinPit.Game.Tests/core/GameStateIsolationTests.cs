/*
 * Changes backend settings, fragment counters and the event reporter in one TestWorld, disposes
 * it, and checks that a second world starts from the defaults. ServerConfigCalc and
 * PostEventScript are reached through static members, which is where a leftover value could pass
 * from one game to the next.
 */
using CoinPit.Game.Net;
using CoinPit.Game.Rewards;

namespace CoinPit.Game.Tests.Core;

/// <summary>What one game sets up is gone in the next one made in the same process.</summary>
public class GameStateIsolationTests
{
    [Fact]
    public void BackendAddress_FragmentBookkeeping_AndEventReporter_DoNotReachTheNextGame()
    {
        using (var first = new TestWorld())
        {
            BackendSettings.Of(first.Runtime).BaseUrl = "http://127.0.0.1:1";
            ServerConfigCalc.IsCanGetFragment = false;
            ServerConfigCalc.GetFragmentCountToday = 7f;
            ServerConfigCalc.FragmentWeightList.Add(new FragmentWeight { weight = 10f, countList = [1f] });
            first.Runtime.Scene.CreateObject("Events").AddComponent<PostEventScript>();
            // Proves the reporter was registered; without this the null check at the end could
            // pass for nothing.
            Assert.NotNull(PostEventScript.Instance);
        }

        using var second = new TestWorld();

        Assert.False(BackendSettings.Of(second.Runtime).HasBackend);
        Assert.True(ServerConfigCalc.IsCanGetFragment);
        Assert.Equal(0f, ServerConfigCalc.GetFragmentCountToday);
        Assert.Empty(ServerConfigCalc.FragmentWeightList);
        Assert.Null(PostEventScript.Instance);
    }
}

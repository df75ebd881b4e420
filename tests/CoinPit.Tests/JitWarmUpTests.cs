using CoinPit.Game;
using CoinPit.Raylib;

namespace CoinPit.Tests;

public class JitWarmUpTests
{
    /// <summary>The warm-up the window host runs beside the loading screen goes through the whole game without failing.</summary>
    [Fact]
    public void Compile_GoesThroughTheGameAndTheEngine_WithoutAnError()
    {
        var assemblies = JitWarmUp.ProjectAssemblies(typeof(CoinPitGame).Assembly);
        Assert.Equal(["CoinPit.Config", "CoinPit.Engine", "CoinPit.Game"], assemblies.Select(a => a.GetName().Name).Order(StringComparer.Ordinal));

        Assert.True(JitWarmUp.Compile(assemblies) > 1000);
    }
}

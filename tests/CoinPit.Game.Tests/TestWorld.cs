using System.Numerics;
using CoinPit.Engine;
using CoinPit.Engine.Core;
using CoinPit.Engine.Resources;
using CoinPit.Game;
using CoinPit.Game.Core;

namespace CoinPit.Game.Tests;

/// <summary>
/// A fresh runtime made current for the game's singletons on the test's own thread (tests run side by side, each
/// with its own game); disposed after each test.
/// </summary>
public sealed class TestWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public TestWorld(int seed = 1)
        : this([], seed)
    {
    }

    /// <param name="managers">
    /// The managers the test's code asks for, made on their first use where the scene would have made them; any
    /// other one asked for fails the test with its name, as a wiring mistake in the game would.
    /// </param>
    /// <param name="seed">The runtime's random seed.</param>
    public TestWorld(IReadOnlyCollection<Type> managers, int seed = 1)
    {
        ResourceLibrary.RegisterComponentAssembly(typeof(CoinPitGame).Assembly);
        Clock = new ManualClock();
        Runtime = new Runtime(Clock, seed, ResourceLibrary.FindAssetsRoot());
        Runtime.Current = Runtime;
        Runtime.Services.Set(new ManagerMisses { Policy = ManagerMiss.Throw, MadeOnFirstUse = managers });
    }

    public ManualClock Clock { get; }

    public Runtime Runtime { get; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Clock.Advance(Frame);
            Runtime.Tick(Frame);
        }
    }

    /// <summary>Steps like the headless host: before each frame, waits (bounded) for transfers in flight.</summary>
    public void StepWaiting(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.WaitIdle(TimeSpan.FromSeconds(10));
            Step();
        }
    }

    /// <summary>Steps until the frame counter is a multiple of <paramref name="n"/> plus <paramref name="offset"/>.</summary>
    public void StepToFrame(int n, int offset)
    {
        Step();
        while (Runtime.Time.FrameCount % n != offset)
        {
            Step();
        }
    }

    public void Dispose() => Runtime.Dispose();

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}

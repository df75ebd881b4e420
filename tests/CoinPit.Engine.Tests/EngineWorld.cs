/*
 * Gives the engine tests a Runtime whose time moves only when Step is called, so results do not
 * depend on the machine's speed. The clock and the tick get the same Frame, and Dispose ends the
 * runtime.
 */
using CoinPit.Engine;
using CoinPit.Engine.Core;

namespace CoinPit.Engine.Tests;

/// <summary>A runtime on a manual clock, stepped in fixed 1/60 s frames.</summary>
public sealed class EngineWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public EngineWorld(int seed = 1)
    {
        Clock = new ManualClock();
        Runtime = new Runtime(Clock, seed, assetsRoot: Path.GetTempPath());
    }

    public ManualClock Clock { get; }

    public Runtime Runtime { get; }

    /// <summary>
    /// Written Scene.Scene because the bare name finds the CoinPit.Engine.Scene namespace first.
    /// </summary>
    public Scene.Scene Scene => Runtime.Scene;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Clock.Advance(Frame);
            Runtime.Tick(Frame);
        }
    }

    public void Dispose() => Runtime.Dispose();
}

/*
 * Runs the game without a window on a manually advanced clock and a fixed seed, so callers decide
 * when each frame happens: construct, call Step once per frame, then Dispose.
 */
using CoinPit.Engine;
using CoinPit.Engine.Core;
using CoinPit.Engine.Resources;
using CoinPit.Game;
using CoinPit.Game.Automation;

namespace CoinPit.Bench;

/// <summary>The shipped scene in a headless runtime, stepped with fixed frames.</summary>
public sealed class BenchWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public BenchWorld(int fieldObjects, bool autoPlay = false)
    {
        Clock = new ManualClock();
        Runtime = new Runtime(Clock, seed: 1, ResourceLibrary.FindAssetsRoot());
        // Static, so constructing another world points it at the newer runtime.
        Runtime.Current = Runtime;
        Game = new CoinPitGame(new GameOptions { FieldObjects = fieldObjects }, drivers: autoPlay ? [new AutoPlayBot()] : null);
        Game.Load(Runtime);
    }

    public ManualClock Clock { get; }

    public Runtime Runtime { get; }

    public CoinPitGame Game { get; }

    public void Step()
    {
        Game.BeforeFrame(Runtime);
        // Clock and tick get the same 1/60 s, so 60 steps make one simulated second.
        Clock.Advance(Frame);
        Runtime.Tick(Frame);
    }

    public void Dispose() => Runtime.Dispose();
}

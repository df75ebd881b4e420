using CoinPit.Engine.Core;

namespace CoinPit.Engine.Hosting;

/// <summary>
/// Runs the game with no window, GPU or audio: fixed 1/60 s frames on a manual clock, as fast as the machine
/// allows. Before each frame it waits for background operations in flight (HTTP to the embedded backend) so a
/// run from one seed repeats exactly whatever the wall clock does.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    public HeadlessHost(HostOptions options)
        : base(options)
    {
        Clock = new ManualClock(options.StartDate ?? ManualClock.DefaultStart);
    }

    public ManualClock Clock { get; }

    /// <summary>The runtime of the current or last run.</summary>
    public Runtime? Runtime { get; private set; }

    /// <summary>Builds the runtime and loads the game without running a frame (tests step it themselves).</summary>
    public Runtime Start(IGame game)
    {
        Runtime = CreateRuntime(Clock, Options);
        game.Load(Runtime);
        return Runtime;
    }

    /// <summary>Runs one fixed frame; false when a replay had no recorded frame left (none ran).</summary>
    public bool Step(IGame game)
    {
        var runtime = Runtime ?? throw new InvalidOperationException("Start the host first.");
        game.BeforeFrame(runtime);
        runtime.WaitIdle(Options.IdleTimeout);
        var dt = FixedStep(runtime);
        Clock.Advance(dt);
        if (!runtime.Journal.BeginFrame(ref dt))
        {
            return false;
        }

        runtime.Tick(dt);
        return true;
    }

    public override HostRunResult Run(IGame game)
    {
        // Wall time is measured for the run report only; nothing in the simulation reads it.
#pragma warning disable RS0030
        var startedAt = System.Diagnostics.Stopwatch.GetTimestamp();
#pragma warning restore RS0030
        var runtime = Start(game);
        while (!ReachedLimit(runtime, Options) && !game.WantsExit && !StopRequested && Step(game))
        {
        }

#pragma warning disable RS0030
        var wall = System.Diagnostics.Stopwatch.GetElapsedTime(startedAt).TotalSeconds;
#pragma warning restore RS0030
        return new HostRunResult(runtime.Time.FrameCount, runtime.Time.Time, wall);
    }
}

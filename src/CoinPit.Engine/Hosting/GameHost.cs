using CoinPit.Engine.Core;

namespace CoinPit.Engine.Hosting;

/// <summary>Options shared by every host.</summary>
public sealed record HostOptions
{
    /// <summary>Stop after this many frames; none runs until the window closes (or forever headless).</summary>
    public long? MaxFrames { get; init; }

    public int Seed { get; init; }

    /// <summary>Window host: save a PNG of the last frame before exit.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Window host: initial window size in pixels.</summary>
    public int WindowWidth { get; init; } = 540;

    public int WindowHeight { get; init; } = 960;

    /// <summary>Local date at start for the manual clock of the headless host.</summary>
    public DateTime? StartDate { get; init; }

    /// <summary>
    /// Headless host: the longest wait before a frame for background work in flight; longer than any transfer's
    /// own time-out, so a transfer normally ends, answered or failed, within it.
    /// </summary>
    public TimeSpan IdleTimeout { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>Records the run's outside input, or replays a recording in its place; none plays live.</summary>
    public Replay.SessionJournal? Journal { get; init; }
}

/// <summary>What a finished run reports.</summary>
public sealed record HostRunResult(long Frames, double SimulatedSeconds, double WallSeconds);

/// <summary>A host drives one runtime frame by frame: the window host with real time, the headless host with a manual clock.</summary>
public abstract class GameHost
{
    protected GameHost(HostOptions options)
    {
        Options = options;
    }

    public HostOptions Options { get; }

    private volatile bool _stopRequested;

    /// <summary>True once <see cref="RequestStop"/> was called: the run ends after the current frame.</summary>
    public bool StopRequested => _stopRequested;

    /// <summary>
    /// Ends the run as closing the window does (the last frame is drawn, then the run returns normally). Any
    /// thread may call it (a signal handler does).
    /// </summary>
    public void RequestStop() => _stopRequested = true;

    /// <summary>Creates the runtime, loads the game and runs frames until the game, the frame limit or the user ends it.</summary>
    public abstract HostRunResult Run(IGame game);

    protected static bool ReachedLimit(Runtime runtime, HostOptions options) =>
        options.MaxFrames is { } max && runtime.Time.FrameCount >= max;

    /// <summary>Frame time of a host that runs exactly at its target rate.</summary>
    protected static float FixedStep(Runtime runtime) => 1f / Math.Max(1, runtime.Time.TargetFrameRate);

    protected static Runtime CreateRuntime(IClock clock, HostOptions options)
    {
        Physics.PhysicsWarmUp.Run();
        var journal = options.Journal;
        var runtime = new Runtime(journal?.Over(clock) ?? clock, options.Seed);
        if (journal is not null)
        {
            runtime.Journal = journal;
            journal.Attach(runtime);
        }

        Runtime.Current = runtime;
        return runtime;
    }
}

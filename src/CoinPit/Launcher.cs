using CoinPit.Engine.Hosting;
using CoinPit.Engine.Preferences;
using CoinPit.Engine.Replay;
using CoinPit.Game;
using CoinPit.Game.Automation;
using CoinPit.Game.Net;
using CoinPit.Raylib;

namespace CoinPit;

/// <summary>Parses the command line, picks the host, runs the game and writes the report.</summary>
public static partial class Launcher
{
    /// <summary>
    /// Returned for a refused command line, and also when the --log file cannot be opened.
    /// </summary>
    public const int ExitUsage = 2;

    /// <summary>The save file is in use by another running game.</summary>
    public const int ExitSave = 3;

    /// <summary>The embedded backend could not start (its database or configuration is unusable).</summary>
    public const int ExitBackend = 4;

    /// <summary>The assets folder is missing or unreadable.</summary>
    public const int ExitAssets = 5;

    /// <summary>The window cannot be opened (no display or no usable GL driver).</summary>
    public const int ExitDisplay = 6;

    /// <summary>The save file or its folder cannot be created or opened (a read-only home, a file in the path).</summary>
    public const int ExitSaveUnusable = 7;

    /// <summary>The run ended without play having started because something held it (no configuration, a screen that failed).</summary>
    public const int ExitPlayNeverStarted = 8;

    /// <summary>A replay parted from its recording (a state hash differed): the frame is named on standard error.</summary>
    public const int ExitReplayDiffers = 9;

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr) => Run(args, stdout, stderr, finished: null);

    /// <summary>Runs like <see cref="Run(string[], TextWriter, TextWriter)"/>; <paramref name="finished"/> sees the game after its last frame.</summary>
    internal static int Run(string[] args, TextWriter stdout, TextWriter stderr, Action<CoinPitGame>? finished) => Run(args, stdout, stderr, finished, player: null);

    /// <summary>As above, with <paramref name="player"/> acting after the launcher's own drivers each frame (a test's hands).</summary>
    internal static int Run(string[] args, TextWriter stdout, TextWriter stderr, Action<CoinPitGame>? finished, IGameDriver? player)
    {
        LaunchOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (CommandLineException e)
        {
            stderr.WriteLine("CoinPit: " + e.Message);
            stderr.WriteLine(CommandLine.Usage);
            return ExitUsage;
        }

        if (options.ShowHelp)
        {
            stdout.WriteLine(CommandLine.Usage);
            return 0;
        }

        if (options.ShowVersion)
        {
            stdout.WriteLine("CoinPit " + AppVersion.Text);
            return 0;
        }

        if (AssetsCheck.Problem() is { } assetsProblem)
        {
            stderr.WriteLine("CoinPit: " + assetsProblem);
            return ExitAssets;
        }

        if (options.ReportPath is { } reportPath && ReportFile.Problem(reportPath) is { } reportProblem)
        {
            // Found now rather than when the run ends, which would lose the run.
            stderr.WriteLine($"CoinPit: --report: cannot write '{reportPath}': {reportProblem}");
            return ExitUsage;
        }

        ReplaySetup? replay = null;
        if (options.ReplayPath is not null)
        {
            try
            {
                replay = ReplaySetup.Open(options, stderr);
            }
            catch (ReplaySetup.RefusedException e)
            {
                stderr.WriteLine("CoinPit: --replay: " + e.Message);
                return ExitUsage;
            }

            options = replay.Play;
        }

        if (options.RecordPath is { } recordPath && ReportFile.Problem(recordPath) is { } recordProblem)
        {
            stderr.WriteLine($"CoinPit: --record: cannot write '{recordPath}': {recordProblem}");
            return ExitUsage;
        }

        var hostOptions = new HostOptions
        {
            MaxFrames = options.Frames,
            Seed = LaunchSeed.For(options, DateTime.UtcNow.Ticks),
            StartDate = options.StartDate,
            ScreenshotPath = options.ScreenshotPath,
            WindowWidth = options.WindowSize?.Width ?? 540,
            WindowHeight = options.WindowSize?.Height ?? 960,
        };
        CoinPitGame game;
        try
        {
            var showcase = options.ShowForm is { } form ? new FormShowcase(form) : null;
            game = new CoinPitGame(new GameOptions
            {
                Until = options.Until,
                NoAds = options.NoAds,
                MaxFrames = options.Frames,
                FieldObjects = options.FieldObjects ?? new GameOptions().FieldObjects,
                SavePath = replay is null ? SaveFileFor(options) : null,
                SaveStore = replay?.Save,
                DeveloperKeys = options.Developer,
                // Nobody watches the bot's window: minimising it must not stop its run.
                PauseWhenMinimised = !options.AutoPlay,
            }, showcase?.Composition, [.. Drivers(options, showcase), .. (player is null ? [] : new[] { player })]);
        }
        catch (PreferencesInUseException e)
        {
            stderr.WriteLine("CoinPit: " + e.Message);
            return ExitSave;
        }
        catch (PreferencesException e)
        {
            stderr.WriteLine("CoinPit: " + e.Message + "; give another save file with --save PATH");
            return ExitSaveUnusable;
        }

        using var closeSave = game;
        var saveFolder = Path.GetDirectoryName(game.Options.SavePath ?? Preferences.DefaultPath()) ?? ".";
        var log = OpenLog(options.LogPath, stderr);
        if (options.LogPath is not null && log is null)
        {
            return ExitUsage;
        }

        if (options.LogPath is null && !options.Headless && replay is null)
        {
            // A player's window run keeps its log beside the save (the one before as .1), for a bug report.
            log = OpenDefaultLog(Path.Combine(saveFolder, DefaultLogName), stderr);
        }

        using var tail = new LogTail(log, CrashReport.LogLines);
        game.LogWriter = tail;
        game.WallClock = SecondsSinceProcessStart;
        var recording = RunRecording.For(options, saveFolder);
        var guard = new CrashGuard(saveFolder, tail.Recent, () =>
        {
            game.Dispose();
            tail.Flush();
            // The recording up to the last frame, so the crash replays.
            recording?.Journal?.Flush();
        }, stderr)
        {
            RecordingPath = () => recording?.Journal is not null ? recording.Path : null,
        };
        using var closeRecording = new RecordingCloser(recording);
        return guard.Run(() => RunGame(options, hostOptions, game, stderr, finished, recording, replay));
    }

    private static int RunGame(LaunchOptions options, HostOptions hostOptions, CoinPitGame game, TextWriter stderr, Action<CoinPitGame>? finished,
        RunRecording? recording, ReplaySetup? replay)
    {
        EmbeddedBackend? embedded = null;
        if (replay is not null)
        {
            // Nothing is sent: every answer comes from the recording.
            game.BackendUrl = replay.Recording.Header.BackendUrl;
            hostOptions = hostOptions with { Seed = replay.Recording.Header.Seed, Journal = SessionJournal.Replay(replay.Recording) };
        }
        else if (options.BackendUrl is { } remote)
        {
            game.BackendUrl = remote;
        }
        else
        {
            try
            {
                embedded = EmbeddedBackend.StartAsync(game.Options.SavePath, options.ConfigPath).GetAwaiter().GetResult();
            }
            catch (Exception e) when (e is IOException or InvalidOperationException or InvalidDataException or UnauthorizedAccessException)
            {
                stderr.WriteLine("CoinPit: the embedded backend did not start: " + e.Message);
                return ExitBackend;
            }

            game.BackendUrl = embedded.BaseUrl;
        }

        if (recording is not null)
        {
            if (!recording.Start(options, hostOptions.Seed, game, stderr))
            {
                embedded?.DisposeAsync().AsTask().GetAwaiter().GetResult();
                return ExitUsage;
            }

            hostOptions = hostOptions with { Journal = recording.Journal };
        }

        if (!options.Headless && options.WindowSize is null && WindowSizeSetting.Read(game.Preferences) is { } saved)
        {
            hostOptions = hostOptions with { WindowWidth = saved.Width, WindowHeight = saved.Height };
        }

        HostRunResult result;
        try
        {
            GameHost host = options.Headless ? new HeadlessHost(hostOptions) : new RaylibHost(hostOptions) { SceneScaling = !options.FullResolution };
            using var signals = new StopSignals(host);
            result = host.Run(game);
            if (host is RaylibHost { WindowSize: { } size })
            {
                WindowSizeSetting.Write(game.Preferences, size.Width, size.Height);
            }
        }
        catch (DisplayUnavailableException e)
        {
            stderr.WriteLine("CoinPit: " + e.Message);
            return ExitDisplay;
        }
        finally
        {
            embedded?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }

        var startProblem = game.FinishRun();
        var code = startProblem is null ? 0 : ExitPlayNeverStarted;
        if (options.ReportPath is not null && ReportFile.Write(options.ReportPath, game.Report(result)) is { } written)
        {
            stderr.WriteLine($"CoinPit: --report: cannot write '{options.ReportPath}': {written}");
            code = code == 0 ? ExitUsage : code;
        }

        stderr.WriteLine("CoinPit: " + game.SummaryLine(result));
        recording?.Journal?.Dispose();
        if (hostOptions.Journal is { IsReplaying: true } replayed)
        {
            code = ReplayOutcome(replayed, stderr) ?? code;
        }

        finished?.Invoke(game);
        return code;
    }

    /// <summary>The window's log file, in the save's folder.</summary>
    public const string DefaultLogName = "coinpit.log";

    private static StreamWriter? OpenDefaultLog(string path, TextWriter stderr)
    {
        try
        {
            // Keeps one earlier log: coinpit.log becomes coinpit.log.1, replacing the previous
            // one. A failure costs only the log file, not the run.
            if (File.Exists(path))
            {
                File.Move(path, path + ".1", overwrite: true);
            }

            return new StreamWriter(path, append: false) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"CoinPit: no log file this run ('{path}': {e.Message})");
            return null;
        }
    }

    private static StreamWriter? OpenLog(string? path, TextWriter stderr)
    {
        if (path is null)
        {
            return null;
        }

        try
        {
            ReportFile.MakeFolderFor(path);
            return new StreamWriter(path, append: false) { AutoFlush = false };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"CoinPit: --log: cannot write '{path}': {e.Message}");
            return null;
        }
    }

    private static double SecondsSinceProcessStart()
    {
        // Counts from the start of the process, so runtime startup and the work done before the
        // game are included.
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalSeconds;
    }

    /// <summary>
    /// The save a run plays on: the one named, else the player's own for a window run. Headless runs stay
    /// repeatable and a review run (--show) places sample prizes, so both keep their save in memory unless asked.
    /// </summary>
    internal static string? SaveFileFor(LaunchOptions options) =>
        options.SavePath ?? (options.Headless || options.ShowForm is not null ? null : Preferences.DefaultPath());
}

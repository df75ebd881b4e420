using CoinPit.Engine.Preferences;
using CoinPit.Engine.Replay;

namespace CoinPit;

/// <summary>
/// What --replay plays: the recording read whole and checked before any frame runs (its format, damage, the
/// settings it was made with, the save it began on), and the recorded run's own options for this run.
/// </summary>
internal sealed class ReplaySetup
{
    private ReplaySetup(Recording recording, LaunchOptions play, IPreferences save)
    {
        Recording = recording;
        Play = play;
        Save = save;
    }

    public Recording Recording { get; }

    /// <summary>The recorded run's options, with this run's host, report, log and screenshot.</summary>
    public LaunchOptions Play { get; }

    /// <summary>A copy in memory of the save the recording began on.</summary>
    public IPreferences Save { get; }

    /// <summary>Thrown with the reason a recording is refused (exit code 2).</summary>
    public sealed class RefusedException(string message) : Exception(message);

    /// <exception cref="RefusedException">Unreadable, damaged, or made with other settings or on another save.</exception>
    public static ReplaySetup Open(LaunchOptions options, TextWriter stderr)
    {
        var path = options.ReplayPath!;
        Recording recording;
        try
        {
            recording = Recording.Open(path);
        }
        catch (RecordingException e)
        {
            throw new RefusedException(e.Message);
        }

        var header = recording.Header;
        LaunchOptions recorded;
        try
        {
            recorded = CommandLine.Parse(header.Options);
        }
        catch (CommandLineException e)
        {
            throw new RefusedException($"the recording '{path}' holds launch options this game does not take ({e.Message})");
        }

        var settings = SettingsDigest.Compute();
        if (settings != header.SettingsDigest)
        {
            throw new RefusedException(
                $"the recording '{path}' was made with another configuration (settings {header.SettingsDigest}, kept configuration " +
                $"{(header.ConfigVersion.Length > 0 ? "v" + header.ConfigVersion : "none")}); this game's settings are {settings}");
        }

        var save = header.Save;
        if (options.SavePath is { } savePath)
        {
            save = SnapshotOf(savePath);
            if (save.Hash != header.Save.Hash)
            {
                throw new RefusedException(
                    $"the recording '{path}' was made on another save: it began on save {header.Save.Hash}, '{savePath}' is {save.Hash}");
            }
        }

        if (header.GameVersion != AppVersion.Text)
        {
            stderr.WriteLine($"CoinPit: replay: the recording was made by CoinPit {header.GameVersion}; this is {AppVersion.Text}");
        }

        var play = recorded with
        {
            Headless = !options.WindowRequested,
            WindowRequested = options.WindowRequested,
            WindowSize = options.WindowSize ?? recorded.WindowSize,
            ReportPath = options.ReportPath,
            LogPath = options.LogPath,
            ScreenshotPath = options.ScreenshotPath,
            SavePath = null,
            ReplayPath = path,
            RecordPath = null,
            StartDate = null,
        };
        return new ReplaySetup(recording, play, save.ToMemory());
    }

    /// <summary>Reads a save file's values without changing it (the check of --save with --replay).</summary>
    private static SaveSnapshot SnapshotOf(string path)
    {
        if (!File.Exists(path))
        {
            throw new RefusedException($"--save: no save file '{path}' to check the recording against");
        }

        var copy = Path.Combine(Path.GetTempPath(), $"coinpit-replay-{Guid.NewGuid():N}.db");
        try
        {
            // Opened as a copy: the player's file, and a game that may hold it, stay untouched.
            File.Copy(path, copy);
            if (File.Exists(path + "-wal"))
            {
                File.Copy(path + "-wal", copy + "-wal");
            }

            using var store = Preferences.Open(copy);
            return SaveSnapshot.Take(store);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or PreferencesException)
        {
            throw new RefusedException($"--save: cannot read '{path}': {e.Message}");
        }
        finally
        {
            foreach (var file in new[] { copy, copy + "-wal", copy + "-shm" })
            {
                File.Delete(file);
            }
        }
    }
}

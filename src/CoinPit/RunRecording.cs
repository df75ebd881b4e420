using System.Globalization;
using CoinPit.Engine.Preferences;
using CoinPit.Engine.Replay;
using CoinPit.Game;
using CoinPit.Game.Net;

namespace CoinPit;

/// <summary>
/// The recording of one run: where it goes, the journal writing it, and what its header says of the start.
/// A window run records beside its log (the one before kept as .1, as the log is); --record names the file for any run.
/// </summary>
internal sealed class RunRecording
{
    /// <summary>The window's recording, beside its log.</summary>
    public const string DefaultName = "coinpit.rec";

    private RunRecording(string path, bool keepPrevious)
    {
        Path = path;
        KeepPrevious = keepPrevious;
    }

    public string Path { get; }

    private bool KeepPrevious { get; }

    public SessionJournal? Journal { get; private set; }

    /// <summary>The recording a run makes, if any: the one named, else the window's own beside its log.</summary>
    public static RunRecording? For(LaunchOptions options, string folder)
    {
        if (options.ReplayPath is not null)
        {
            return null;
        }

        if (options.RecordPath is { } path)
        {
            return new RunRecording(path, keepPrevious: false);
        }

        return options.Headless ? null : new RunRecording(System.IO.Path.Combine(folder, DefaultName), keepPrevious: true);
    }

    /// <summary>The launch options that shape play, as command-line words a replay reads back.</summary>
    /// <param name="seed">The seed the run plays with (a window run without --seed is given one from the clock).</param>
    public static List<string> PlayWords(LaunchOptions options, int seed)
    {
        var words = new List<string> { "--seed", seed.ToString(CultureInfo.InvariantCulture) };
        if (options.Developer)
        {
            words.Add("--dev");
        }

        if (options.Headless)
        {
            words.Add("--headless");
        }
        else if (options.WindowSize is { } size)
        {
            words.AddRange(["--window", string.Create(CultureInfo.InvariantCulture, $"{size.Width}x{size.Height}")]);
        }

        if (options.Frames is { } frames)
        {
            words.AddRange(["--frames", frames.ToString(CultureInfo.InvariantCulture)]);
        }

        if (options.AutoPlay)
        {
            words.Add("--autoplay");
        }

        if (options.NoAds)
        {
            words.Add("--no-ads");
        }

        if (options.FieldObjects is { } objects)
        {
            words.AddRange(["--objects", objects.ToString(CultureInfo.InvariantCulture)]);
        }

        if (options.ShowForm is { } form)
        {
            words.AddRange(["--show", form]);
        }

        if (options.Until is { } until)
        {
            words.AddRange(["--until", until]);
        }

        if (options.StartDate is { } day && options.Headless)
        {
            words.AddRange(["--date", day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)]);
        }

        return words;
    }

    /// <summary>
    /// Opens the file and writes the header: the save as it is now, before the game has touched it. A window
    /// run that cannot record plays on (said on standard error); a --record that cannot be written is refused.
    /// </summary>
    public bool Start(LaunchOptions options, int seed, CoinPitGame game, TextWriter stderr)
    {
        var header = new RecordingHeader
        {
            GameVersion = AppVersion.Text,
            Host = options.Headless ? "headless" : "window",
            Seed = seed,
            Options = PlayWords(options, seed),
            BackendUrl = game.BackendUrl,
            ConfigVersion = game.Preferences.GetString(NetInfoMgr.KeptConfigVersionKey),
            SettingsDigest = SettingsDigest.Compute(),
            Save = SaveSnapshot.Take(game.Preferences),
        };
        try
        {
            if (KeepPrevious && File.Exists(Path))
            {
                File.Move(Path, Path + ".1", overwrite: true);
            }

            Journal = SessionJournal.Record(RecordingWriter.Create(Path, header));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine(KeepPrevious
                ? $"CoinPit: no recording this run ('{Path}': {e.Message})"
                : $"CoinPit: --record: cannot write '{Path}': {e.Message}");
            return KeepPrevious;
        }
    }
}

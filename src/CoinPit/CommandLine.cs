/*
 * Turns the argument list into one immutable LaunchOptions record, or stops at the first fault
 * with a CommandLineException. Parse walks the arguments once, copying the record for each
 * recognised option; options with a value fetch it through Value, which moves the shared index,
 * and then pass it to a converter that checks range, format or existence. Only after the whole
 * list is read are combinations checked, so the order in which options are typed doesn't affect
 * those checks. No state outlives a call, but the converters read the current directory, the file
 * system and the tables of forms, moments and demo field size.
 */
using System.Globalization;
using CoinPit.Game.Play;

namespace CoinPit;

/// <summary>The launcher's options, parsed strictly: an unknown or malformed option is an error.</summary>
public sealed record LaunchOptions
{
    /// <summary>
    /// True only when --headless itself was given; a replay without --window leaves it false, so
    /// code choosing the host must look at ReplayPath and WindowRequested too.
    /// </summary>
    public bool Headless { get; init; }

    /// <summary>
    /// Null means no limit was given; a value from Parse is at least 1.
    /// </summary>
    public long? Frames { get; init; }

    /// <summary>The seed asked for; none seeds a window run from the clock and a headless one with 0.</summary>
    public int? Seed { get; init; }

    /// <summary>The developer keys (K, S) and the HUD's dollar test control.</summary>
    public bool Developer { get; init; }

    public bool AutoPlay { get; init; }

    /// <summary>Ad-free run: video rewards at once, no interstitials.</summary>
    public bool NoAds { get; init; }

    /// <summary>
    /// An absolute path once parsed. Parse refuses it with --headless, and with --replay unless
    /// --window is there as well.
    /// </summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// Made absolute while parsing, but not tested for being writable, so a bad folder shows only
    /// when the report is written.
    /// </summary>
    public string? ReportPath { get; init; }

    /// <summary>Every diagnostic line of the run, stamped with its frame and game time.</summary>
    public string? LogPath { get; init; }

    /// <summary>
    /// Parse only records the request; acting on it is left to the caller.
    /// </summary>
    public bool ShowHelp { get; init; }

    public bool ShowVersion { get; init; }

    /// <summary>Window size in pixels (window host).</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>A remote backend; none starts the embedded one.</summary>
    public string? BackendUrl { get; init; }

    /// <summary>A configuration document for the embedded backend to serve.</summary>
    public string? ConfigPath { get; init; }

    /// <summary>
    /// Null plays the levels, while 0 is an accepted field size, so test for null and not for zero.
    /// </summary>
    public int? FieldObjects { get; init; }

    /// <summary>The save file; none means the default file (window) or memory only (headless).</summary>
    public string? SavePath { get; init; }

    /// <summary>A form opened over the play screen once the game has loaded (screenshots, review).</summary>
    public string? ShowForm { get; init; }

    /// <summary>Headless: the day the manual clock starts on (at noon); none starts on the host's default day.</summary>
    public DateTime? StartDate { get; init; }

    /// <summary>A moment of play after which the run ends (screenshots of a fever, a bomb...).</summary>
    public string? Until { get; init; }

    /// <summary>Where this run's recording goes (any run); window runs record beside their log unless told.</summary>
    public string? RecordPath { get; init; }

    /// <summary>A recording to replay in place of outside input (headless unless <see cref="WindowRequested"/>).</summary>
    public string? ReplayPath { get; init; }

    /// <summary>--window was given, with or without a size (a replay then shows in the window).</summary>
    public bool WindowRequested { get; init; }

    /// <summary>Window: the 3D scene always at the window's resolution, never lowered while frames run long.</summary>
    public bool FullResolution { get; init; }
}

/// <summary>Parses the command line; <see cref="CommandLineException"/> carries the message for the user.</summary>
public static class CommandLine
{
    /// <summary>
    /// Typed by hand and not derived from the switch in Parse: a new or renamed option, limit, form
    /// or moment has to be changed here too. The closing quotes set the margin, and their
    /// indentation is stripped from every line.
    /// </summary>
    public const string Usage = """
        Usage: CoinPit [options]
          --headless          run without a window (fixed 1/60 s frames, as fast as possible)
          --frames N          stop after N frames
          --seed N            seed every random generator (default: headless 0, a window run from the clock)
          --autoplay          let the built-in bot steer the hole
          --no-ads            ad-free run: video rewards are granted at once, no interstitials
          --screenshot PATH   (window) save a PNG of the last frame before exit
          --report PATH       write a JSON summary of the run at exit
          --log PATH          write the run's diagnostic lines (frame, game time, text) to this file
          --objects N         play a demo field of N objects (at most 1000) instead of the levels
          --save PATH         keep player data in this file (default: ~/.local/share/coinpit/save.db;
                              headless runs keep it in memory unless given)
          --window WxH        window size in pixels (default 540x960)
          --full-resolution   (window) keep the 3D scene at the window's resolution even when frames
                              run long (by default it is drawn smaller until they fit again)
          --backend URL       use this backend instead of starting the embedded one
          --config FILE       the embedded backend serves this configuration document
          --show FORM         open this form over the play screen once loaded, with a sample prize
          --date YYYY-MM-DD   (headless) the day the run's clock starts on, at noon (default 2026-01-01)
          --until MOMENT      end the run shortly after a moment of play: fall, fever, reward, clear, bomb, play
          --dev               developer keys: K clears the level, S runs the slot machine; the dollar test control
          --record FILE       record the run's outside input to FILE (window runs record beside their log anyway)
          --replay FILE       replay a recording headless (with --window, in the window), checking its state hashes
          --version           print the game's version
          --help              show this help
        """;

    /// <summary>Options a replay takes from its recording: given again with --replay they are refused.</summary>
    private static readonly string[] RecordedOnly =
        ["--seed", "--dev", "--frames", "--autoplay", "--no-ads", "--objects", "--show", "--until", "--date", "--backend", "--config", "--record"];

    /// <summary>
    /// Options may be repeated and the last value wins: --seed 1 --seed 2 gives 2. Null args raise
    /// ArgumentNullException, whereas bad user input raises CommandLineException, so a caller can
    /// tell a programming error from a typing error.
    /// </summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var options = new LaunchOptions();
        // The index also moves inside the body: Value steps it onto the option's value, so the
        // loop's own increment then lands on the next option and the value is not read as one.
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--autoplay":
                    options = options with { AutoPlay = true };
                    break;
                case "--no-ads":
                    options = options with { NoAds = true };
                    break;
                case "--dev":
                    options = options with { Developer = true };
                    break;
                case "--full-resolution":
                    options = options with { FullResolution = true };
                    break;
                // Reading goes on after this, so a later unknown option or a refused combination
                // still throws even though help was asked for.
                case "--help" or "-h":
                    options = options with { ShowHelp = true };
                    break;
                case "--version":
                    options = options with { ShowVersion = true };
                    break;
                case "--frames":
                    options = options with { Frames = ParseWhole(arg, Value(args, ref i), min: 1) };
                    break;
                case "--seed":
                    // The bounds are those of int and are checked on the long, so the cast can't
                    // lose digits. Negative seeds work, because Value refuses only a leading
                    // double dash.
                    options = options with { Seed = (int)ParseWhole(arg, Value(args, ref i), min: int.MinValue, max: int.MaxValue) };
                    break;
                case "--objects":
                    options = options with { FieldObjects = FieldObjectsValue(arg, Value(args, ref i)) };
                    break;
                case "--screenshot":
                    options = options with { ScreenshotPath = PathValue(arg, Value(args, ref i)) };
                    break;
                case "--report":
                    options = options with { ReportPath = PathValue(arg, Value(args, ref i)) };
                    break;
                case "--log":
                    options = options with { LogPath = PathValue(arg, Value(args, ref i)) };
                    break;
                // The value is optional, so the next argument is peeked at before Value is called,
                // which would throw when there is none. "--window --replay f" leaves --replay for
                // the next turn, while "--window 540x960" consumes the size. A bare --window after
                // a sized one keeps the earlier size.
                case "--window":
                    // A bare --window keeps the saved or default size (a replay shown in the window).
                    options = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)
                        ? options with { WindowSize = SizeValue(arg, Value(args, ref i)), WindowRequested = true }
                        : options with { WindowRequested = true };
                    break;
                case "--record":
                    options = options with { RecordPath = PathValue(arg, Value(args, ref i)) };
                    break;
                case "--replay":
                    options = options with { ReplayPath = ExistingFile(arg, Value(args, ref i)) };
                    break;
                case "--backend":
                    options = options with { BackendUrl = UrlValue(arg, Value(args, ref i)) };
                    break;
                case "--config":
                    options = options with { ConfigPath = ExistingFile(arg, Value(args, ref i)) };
                    break;
                case "--show":
                    options = options with { ShowForm = FormValue(arg, Value(args, ref i)) };
                    break;
                case "--until":
                    options = options with { Until = MomentValue(arg, Value(args, ref i)) };
                    break;
                case "--save":
                    options = options with { SavePath = PathValue(arg, Value(args, ref i)) };
                    break;
                case "--date":
                    options = options with { StartDate = DateValue(arg, Value(args, ref i)) };
                    break;
                // A leading dash only picks the wording; a stray word is refused as well, since no
                // positional arguments exist.
                default:
                    throw new CommandLineException(arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'");
            }
        }

        // Searches the raw arguments, because the record can't show whether a flag was typed. A
        // match is certain to be an option and not a value, as Value refuses anything starting
        // with "--". The option named is the first in RecordedOnly's order: with --frames 10
        // --seed 1 the message names --seed.
        if (options.ReplayPath is not null && RecordedOnly.FirstOrDefault(args.Contains) is { } taken)
        {
            throw new CommandLineException($"--replay plays the recorded run's own options; {taken} cannot be given with it");
        }

        if (options.ReplayPath is not null && options.ScreenshotPath is not null && !options.WindowRequested)
        {
            throw new CommandLineException("--screenshot needs the window; a replay shows in it with --window");
        }

        // Only a replay makes these two exclusive; without one, --headless together with --window
        // passes.
        if (options.ReplayPath is not null && options.Headless && options.WindowRequested)
        {
            throw new CommandLineException("--replay runs headless unless --window is given; give one of --headless and --window");
        }

        if (options.BackendUrl is not null && options.ConfigPath is not null)
        {
            throw new CommandLineException("--config is served by the embedded backend; it cannot be combined with --backend");
        }

        // A replay never gets here with a date, since --date is among the options refused with it
        // above.
        if (!options.Headless && options.StartDate is not null)
        {
            throw new CommandLineException("--date sets the headless clock; it needs --headless");
        }

        if (options.Headless && options.ScreenshotPath is not null)
        {
            throw new CommandLineException("--screenshot needs the window; it cannot be combined with --headless");
        }

        if (options.Headless && options.FullResolution)
        {
            throw new CommandLineException("--full-resolution is about the window's drawing; it cannot be combined with --headless");
        }

        return options;
    }

    /// <summary>
    /// Returns the argument after the option and leaves the index on it. The index must point at
    /// the option on entry.
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        // A following option counts as a missing value, so "--log --dev" fails instead of logging
        // to a file called --dev. A single dash passes, which negative numbers need; a path that
        // really starts with two dashes can be given as ./--name.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new CommandLineException($"{args[i]} needs a value");
        }

        // Moved only after the check, so the message above still names the option.
        i++;
        return args[i];
    }

    private static long ParseWhole(string option, string text, long min, long max = long.MaxValue)
    {
        // Just digits and a leading sign are accepted: "1,000", "1.5" and " 5" fail in any locale.
        // A number too large for a long also fails here, and so gets the whole-number message and
        // not the range one.
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            throw new CommandLineException($"{option} takes a whole number, not '{text}'");
        }

        if (value < min || value > max)
        {
            // The default max stands for no upper limit, which keeps long.MaxValue out of the
            // message: --frames 0 reads "must be at least 1, not 0".
            throw new CommandLineException(max == long.MaxValue
                ? $"{option} must be at least {min}, not {value}"
                : $"{option} must be between {min} and {max}, not {value}");
        }

        return value;
    }

    /// <summary>A demo field's size, refused above what the field holds rather than cut short in silence.</summary>
    private static int FieldObjectsValue(string option, string text)
    {
        var count = ParseWhole(option, text, min: 0);
        if (count > DemoField.MaxCount)
        {
            throw new CommandLineException(string.Create(CultureInfo.InvariantCulture, $"{option}: the demo field holds at most {DemoField.MaxCount} objects, not {count}"));
        }

        // Narrowed only after the cap was checked on the long; otherwise 4294967297 would wrap to
        // 1.
        return (int)count;
    }

    /// <summary>
    /// Both month and day need two digits, and the day must exist: 2026-1-1 and 2026-02-30 are
    /// refused. 2026-01-01 becomes 12:00 on that day; SpecifyKind labels it local without shifting
    /// the hour.
    /// </summary>
    private static DateTime DateValue(string option, string text) =>
        DateTime.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day)
            ? DateTime.SpecifyKind(day.AddHours(12), DateTimeKind.Local)
            : throw new CommandLineException($"{option} takes a day as YYYY-MM-DD, not '{text}'");

    /// <summary>A window size as "WIDTHxHEIGHT" within 180x320 to 4096x4096; null otherwise.</summary>
    public static (int Width, int Height)? ParseWindowSize(string? text)
    {
        // Null input ends as a null result, not an exception. The split must give exactly two
        // parts, so "540X960" (capital X) and "1x2x3" fail, and NumberStyles.None refuses signs
        // and spaces, as in "540 x 960".
        var parts = (text ?? string.Empty).Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 180 and <= 4096 && h is >= 320 and <= 4096)
        {
            return (w, h);
        }

        return null;
    }

    /// <summary>
    /// Turns the null of ParseWindowSize into an error for the user. The limits in the message are
    /// typed separately from those tested there, so change both together.
    /// </summary>
    private static (int, int) SizeValue(string option, string text)
    {
        if (ParseWindowSize(text) is { } size)
        {
            return size;
        }

        throw new CommandLineException($"{option} takes WIDTHxHEIGHT in pixels (180x320 to 4096x4096), not '{text}'");
    }

    /// <summary>
    /// Query and fragment are dropped along with trailing slashes, so an address ending in
    /// /api/?x=1 ends in /api and a route can be appended with its own slash. Uri lowercases the
    /// scheme, so HTTP in capitals passes.
    /// </summary>
    private static string UrlValue(string option, string text)
    {
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            throw new CommandLineException($"{option} takes an http:// or https:// address, not '{text}'");
        }

        return uri.GetLeftPart(UriPartial.Path).TrimEnd('/');
    }

    /// <summary>
    /// Checked while parsing, so a mistyped name fails before the run starts; a folder counts as no
    /// file. The message quotes the text as typed, not the resolved path.
    /// </summary>
    private static string ExistingFile(string option, string text)
    {
        var path = PathValue(option, text);
        return File.Exists(path) ? path : throw new CommandLineException($"{option}: no file '{text}'");
    }

    /// <summary>
    /// The match is case-sensitive. Names come from PanelShowcase, so a form added there is
    /// accepted and listed in the error without a change here.
    /// </summary>
    private static string FormValue(string option, string text) =>
        Game.Automation.PanelShowcase.FormNames.Contains(text, StringComparer.Ordinal)
            ? text
            : throw new CommandLineException($"{option}: no form '{text}'; the forms are: {string.Join(", ", Game.Automation.PanelShowcase.FormNames)}");

    /// <summary>
    /// Valid moments are the keys of FramesAfter, so a key added there is accepted here at once,
    /// though the usage text must be extended by hand.
    /// </summary>
    private static string MomentValue(string option, string text) =>
        Game.PlayMoments.FramesAfter.ContainsKey(text)
            ? text
            : throw new CommandLineException($"{option}: no moment '{text}'; the moments are: {string.Join(", ", Game.PlayMoments.FramesAfter.Keys)}");

    /// <summary>
    /// Resolved against the current directory now, so a later change of directory can't move the
    /// file. Blank text is refused first, because GetFullPath would throw its own exception for it.
    /// Nothing on disk is touched, and a literal ~ is not expanded.
    /// </summary>
    private static string PathValue(string option, string text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            throw new CommandLineException($"{option} needs a file path");
        }

        return Path.GetFullPath(text);
    }
}

/// <summary>
/// The message is written to be shown to the user as it stands, so new throws should name the
/// option and what it accepts.
/// </summary>
public sealed class CommandLineException(string message) : Exception(message);

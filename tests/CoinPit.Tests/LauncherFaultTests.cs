/*
 * Runs the launcher with one thing broken and compares its exit code, its messages and its JSON
 * report. Some tests start a child process through LauncherProcess, which gives it an environment
 * of its own; others call Launcher.Run inside the test process, mostly through RunCapturing. A run
 * inside the process sees this process's variables, so COINPIT_ASSETS is changed for the whole
 * process and put back afterwards, and the shared collection keeps these tests from running in
 * parallel with others in it. Files go into a temporary folder that the constructor makes and
 * Dispose removes.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using CoinPit.Engine.Resources;

namespace CoinPit.Tests;

/// <summary>What the launcher says and exits with when a place cannot be written, the backend cannot be reached or a resource is missing.</summary>
[Collection(ProcessEnvironment.Name)]
public sealed class LauncherFaultTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the rows of a theory do not share this
    /// folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"coinpit-faults-{Guid.NewGuid():N}");

    public LauncherFaultTests()
    {
        Directory.CreateDirectory(_dir);
        // A regular file where a folder should be: it stops even root, as a read-only folder stops a player.
        File.WriteAllText(Path.Combine(_dir, "file"), "not a folder");
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Attribute arguments must be constants, so rows write {dir} and {file} and the real paths are
    /// filled in here. {file} is the regular file from the constructor, which makes any path below
    /// it impossible to create.
    /// </summary>
    private string Place(string text) => text.Replace("{dir}", _dir, StringComparison.Ordinal).Replace("{file}", Path.Combine(_dir, "file"), StringComparison.Ordinal);

    private static string[] Words(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    [Theory]
    [InlineData("--headless --frames 5 --save {file}/sub/save.db", null, "{file}/sub")]
    [InlineData("--headless --frames 5 --save {file}/save.db", null, "{file}")]
    [InlineData("--frames 5 --save {file}/sub/save.db", null, "{file}/sub")]
    [InlineData("--frames 5", "{file}/data", "{file}/data/coinpit")]
    public void SaveFolderThatCannotBeMade_ExitsWith7_NamingIt_WindowRunsToo(string line, string? dataHome, string folder)
    {
        // The last row has no --save, so its save folder comes from XDG_DATA_HOME with "coinpit"
        // added. The other rows point the variable into the test folder, which keeps the child
        // away from the user's own data.
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = dataHome is null ? Path.Combine(_dir, "data-home") : Place(dataHome) };
        var run = LauncherProcess.Run(Words(Place(line)), environment);

        // The rows without --headless run with no display, which alone would end in exit 6.
        // Getting the save folder's code instead shows that the folder is tried before the window.
        Assert.Equal(Launcher.ExitSaveUnusable, run.Code);
        Assert.Contains($"the save folder '{Place(folder)}' cannot be created", run.Stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("unexpected error", run.Output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("{file}/report.json", "")]
    [InlineData("{file}/out/report.json", "")]
    [InlineData("{dir}", "it is a folder")]
    public void ReportPathThatCannotBeWritten_IsRefusedBeforeTheRun(string report, string why)
    {
        // A save path that would work, so the report path is the one thing wrong, and a save file
        // found afterwards would mean that the run had begun.
        var save = Path.Combine(_dir, "save.db");
        var stderr = new StringWriter();

        var code = Launcher.Run(["--headless", "--frames", "60", "--save", save, "--report", Place(report)], new StringWriter(), stderr);

        Assert.Equal(Launcher.ExitUsage, code);
        Assert.Contains($"--report: cannot write '{Place(report)}'", stderr.ToString(), StringComparison.Ordinal);
        Assert.Contains(why, stderr.ToString(), StringComparison.Ordinal);
        // Refused before anything ran: no save made, no crash report.
        Assert.False(File.Exists(save));
        Assert.Empty(Directory.GetFiles(_dir, "crash-*"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ReportPathThatCanBeWritten_IsLeftAsItWas_UntilTheRunWritesIt(bool earlierReport)
    {
        var report = Path.Combine(_dir, "new", "report.json");
        if (earlierReport)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(report)!);
            File.WriteAllText(report, "{\"frames\": 1}\n");
        }

        // Problem returns null for a usable path. Looking must leave no trace: an earlier report
        // keeps its text, and where there was none, no file may appear.
        Assert.Null(ReportFile.Problem(report));
        Assert.Equal(earlierReport ? "{\"frames\": 1}\n" : null, File.Exists(report) ? File.ReadAllText(report) : null);
    }

    /// <summary>
    /// Columns: the arguments after --headless, the form whose prefab is removed, whether the
    /// backend is unreachable, the exit code, and text the summary line must contain. {backend} is
    /// filled in by the test, because the port is known only when it runs.
    /// </summary>
    public static TheoryData<string, string?, bool, int, string> Outcomes => new()
    {
        { "--frames 600 --autoplay", null, false, 0, "; play started; 0 errors, 0 prizes lost, 0 failed backend requests" },
        { "--frames 600", null, false, 0, "; stopped at the start cover; 0 errors" },
        // Cut short by its frame limit while loading, with nothing failed: not a fault.
        { "--frames 6", null, false, 0, "; ended while loading; 0 errors" },
        { "--frames 600 --autoplay", null, true, Launcher.ExitPlayNeverStarted, "; ERROR play never started: no configuration came from {backend} (" },
        { "--frames 600 --autoplay", "LoadingPanel", false, Launcher.ExitPlayNeverStarted, "; ERROR play never started: the game stayed on the loading screen (first error: UIManger.LoadUIForm: form LoadingPanel not created (path=UI/Forms/LoadingPanel))" },
        { "--frames 600 --autoplay", "GamePanel", false, Launcher.ExitPlayNeverStarted, "; ERROR play never started: the play screen did not open (first error: UIManger.LoadUIForm: form GamePanel not created (path=UI/Forms/GamePanel))" },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void RunThatNeverReachesPlay_BecauseSomethingFailed_SaysWhyInTheSummaryLine_AndExitsWith8(
        string line, string? missingForm, bool unreachableBackend, int exitCode, string summary)
    {
        var backend = unreachableBackend ? $"http://127.0.0.1:{LoopbackPort.Free()}" : null;
        var args = new List<string>(["--headless", .. Words(line)]);
        if (backend is not null)
        {
            args.AddRange(["--backend", backend]);
        }

        // Kept so that the finally block can restore it; a null puts the variable back to unset.
        // The copy of the assets is made before the variable is set, so a failed copy leaves the
        // environment as it was.
        var saved = Environment.GetEnvironmentVariable("COINPIT_ASSETS");
        if (missingForm is not null)
        {
            Environment.SetEnvironmentVariable("COINPIT_ASSETS", AssetsWithout($"UI/Forms/{missingForm}.prefab.json"));
        }

        try
        {
            var (code, stderr, report) = RunCapturing(args);

            Assert.Equal(exitCode, code);
            // The summary has to be the very last line on stderr, so that text printed after it
            // fails the test.
            var last = stderr.TrimEnd().Split('\n')[^1];
            Assert.StartsWith("CoinPit: run: ", last, StringComparison.Ordinal);
            Assert.Contains(summary.Replace("{backend}", backend, StringComparison.Ordinal), last, StringComparison.Ordinal);
            // The report agrees: a failed run never shows 0 errors.
            Assert.Equal(exitCode == 0, report["errors"].GetInt32() == 0);
            Assert.Equal(unreachableBackend, report["backendFailures"].GetInt32() > 0);
            Assert.False(report["configReady"].GetBoolean() && unreachableBackend);
        }
        finally
        {
            Environment.SetEnvironmentVariable("COINPIT_ASSETS", saved);
        }
    }

    [Fact]
    public void UnreachableBackend_EveryFailedAttemptIsCounted()
    {
        var log = Path.Combine(_dir, "run.log");
        var (code, stderr, report) = RunCapturing(["--headless", "--frames", "600", "--autoplay", "--backend", $"http://127.0.0.1:{LoopbackPort.Free()}", "--log", log]);
        // One login and four tries for the configuration make the five failures counted below.
        Assert.Equal(Launcher.ExitPlayNeverStarted, code);
        // The login, then the configuration at 0 s and its retries after 1, 2 and 4 s: all within 10 s.
        Assert.Equal(5, report["backendFailures"].GetInt32());
        Assert.False(report["playStarted"].GetBoolean());
        // Failed requests have a count of their own: five of them still give one error, the line
        // saying that play never started.
        Assert.Equal(1, report["errors"].GetInt32());
        Assert.Single(File.ReadAllLines(log), l => l.Contains(" ERROR play never started: no configuration came from", StringComparison.Ordinal));
        Assert.Single(Occurrences(stderr, "play never started"));
    }

    [Fact]
    public void RefusedConfig_IsPrintedOnce()
    {
        var root = JsonNode.Parse(File.ReadAllText(Path.Combine(ResourceLibrary.FindAssetsRoot(), "config", "default.json")))!.AsObject();
        var data = root["data"]!.AsObject();
        // The value of "init" is itself JSON held in a string, so it is parsed a second time,
        // changed, and written back as a string. Storing it as an object would change the shape of
        // the file and test a different refusal.
        var init = JsonNode.Parse((string)data["init"]!)!.AsObject();
        init.Remove("fever_exp");
        data["init"] = init.ToJsonString();
        var file = Path.Combine(_dir, "no-fever.json");
        File.WriteAllText(file, root.ToJsonString());

        var run = LauncherProcess.Run(["--headless", "--frames", "5", "--config", file]);

        Assert.Equal(Launcher.ExitBackend, run.Code);
        // Output joins stdout and stderr, so naming the key once on both streams would fail as
        // well.
        Assert.Single(Occurrences(run.Output, "\"fever_exp\""));
    }

    [Fact]
    public void ScratchPanel_FirstOpening_HasItsBody_AndWarnsOfNone()
    {
        var log = Path.Combine(_dir, "run.log");
        var (code, _, report) = RunCapturing(["--headless", "--frames", "240", "--show", "ScratchPanel", "--log", log]);

        Assert.Equal(0, code);
        Assert.Equal(1, report["formsOpened"].GetProperty("ScratchPanel").GetInt32());
        Assert.DoesNotContain(File.ReadAllLines(log), l => l.Contains("no body", StringComparison.Ordinal));
    }

    /// <summary>
    /// Runs the launcher in this process and reads back the report it wrote. The arguments must let
    /// the run get as far as its report, or reading the file throws. The random name keeps two runs
    /// in one test from sharing a report.
    /// </summary>
    private (int Code, string Stderr, Dictionary<string, JsonElement> Report) RunCapturing(IEnumerable<string> args)
    {
        var report = Path.Combine(_dir, $"report-{Guid.NewGuid():N}.json");
        var stderr = new StringWriter();
        var code = Launcher.Run([.. args, "--report", report], new StringWriter(), stderr);
        return (code, stderr.ToString(), JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(File.ReadAllText(report))!);
    }

    /// <summary>A copy of the game's assets with one file taken out.</summary>
    private string AssetsWithout(string relative)
    {
        var source = ResourceLibrary.FindAssetsRoot();
        var copy = Path.Combine(_dir, "assets");
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            // Rebuilding the path relative to the source keeps the folder layout. File.Copy
            // refuses to overwrite, so this method can be called once per test instance.
            var target = Path.Combine(copy, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        // File.Delete is silent about a file that is not there, so the relative path has to match
        // an asset exactly.
        File.Delete(Path.Combine(copy, relative));
        return copy;
    }

    /// <summary>
    /// Yields the positions of matches that do not overlap: "ab" in "abab" gives 0 and 2. The part
    /// must not be empty, because the search moves on by its length.
    /// </summary>
    private static IEnumerable<int> Occurrences(string text, string part)
    {
        for (var at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal))
        {
            yield return at;
        }
    }
}

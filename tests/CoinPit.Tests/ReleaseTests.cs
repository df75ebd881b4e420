/*
 * Checks how the program meets the outside world: the version text, its exit codes, the crash
 * report, the stop of a run and the stored window size. The launcher tests call Launcher.Run
 * inside this process with StringWriters in place of the console, while the others drive
 * CrashGuard, LogTail, HeadlessHost and WindowSizeSetting directly. ReleaseTests belongs to the
 * process environment collection because one of its tests sets COINPIT_ASSETS, which holds for the
 * whole process until it is put back. WindowSizeSettingTests needs no such care, since it works on
 * preferences held in memory.
 */
using CoinPit.Engine;
using CoinPit.Engine.Hosting;

namespace CoinPit.Tests;

[Collection(ProcessEnvironment.Name)]
public class ReleaseTests
{
    [Fact]
    public void Version_IsPrinted_AndExitsZero()
    {
        var stdout = new StringWriter();
        Assert.Equal(0, Launcher.Run(["--version"], stdout, new StringWriter()));
        Assert.StartsWith("CoinPit 1.", stdout.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// What follows the '+' is the commit, cut to twelve characters: 0123456789abcdef0123 becomes
    /// 0123456789ab. A shorter one such as abc is shown whole, and without a '+' nothing is added.
    /// </summary>
    [Theory]
    [InlineData("1.0.0", "1.0.0")]
    [InlineData("1.0.0+0123456789abcdef0123", "1.0.0 (commit 0123456789ab)")]
    [InlineData("2.1.0-beta+abc", "2.1.0-beta (commit abc)")]
    public void Version_ShortensTheCommit(string informational, string shown) =>
        Assert.Equal(shown, AppVersion.Describe(informational));

    [Theory]
    [InlineData(false, "does not exist")]
    [InlineData(true, "has no assets.root marker")]
    public void AssetsFolder_MissingOrNotTheGames_ExitsWith5_NamingThePath(bool create, string message)
    {
        // The fresh GUID means the folder exists only if this test makes it. When made it stays
        // empty, so the path is found but the marker is not.
        var dir = Path.Combine(Path.GetTempPath(), $"coinpit-assets-{Guid.NewGuid():N}");
        if (create)
        {
            Directory.CreateDirectory(dir);
        }

        var saved = Environment.GetEnvironmentVariable("COINPIT_ASSETS");
        Environment.SetEnvironmentVariable("COINPIT_ASSETS", dir);
        try
        {
            var stderr = new StringWriter();
            Assert.Equal(Launcher.ExitAssets, Launcher.Run(["--headless", "--frames", "5"], new StringWriter(), stderr));
            Assert.Contains(dir, stderr.ToString(), StringComparison.Ordinal);
            Assert.Contains(message, stderr.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            // A null here removes the variable again, so a process that started without it ends
            // without it.
            Environment.SetEnvironmentVariable("COINPIT_ASSETS", saved);
            if (create)
            {
                Directory.Delete(dir);
            }
        }
    }

    [Fact]
    public void Crash_ClosesTheSaveFirst_WritesAReportBesideIt_AndExitsWithItsOwnCode()
    {
        var dir = Path.Combine(Path.GetTempPath(), $"coinpit-crash-{Guid.NewGuid():N}");
        var events = new List<string>();
        var stderr = new StringWriter();
        var lines = Enumerable.Range(1, 3).Select(i => $"{i} 0.0{i} line {i}").ToArray();
        // The test never creates dir, so it exists only once the guard has written its report
        // there. A single plain "closed" thus shows both that the save was closed before the
        // report and that it was closed once.
        var guard = new CrashGuard(dir, () => lines, () => events.Add(Directory.Exists(dir) ? "closed after report" : "closed"), stderr);
        try
        {
            var code = guard.Run(() => throw new InvalidOperationException("the bus broke"));
            Assert.Equal(CrashGuard.ExitCrash, code);
            Assert.Equal(["closed"], events);
            var report = File.ReadAllText(guard.ReportPath!);
            Assert.Equal(dir, Path.GetDirectoryName(guard.ReportPath));
            Assert.Contains("version: 1.", report, StringComparison.Ordinal);
            Assert.Contains("System.InvalidOperationException: the bus broke", report, StringComparison.Ordinal);
            Assert.Contains(" at ", report, StringComparison.Ordinal);
            Assert.Contains("3 0.03 line 3", report, StringComparison.Ordinal);
            Assert.Contains(guard.ReportPath!, stderr.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }

    [Fact]
    public void Run_WithoutAnError_PassesItsCodeThrough_AndWritesNoReport()
    {
        // The close callback throws because a run that ends without an error is not expected to
        // reach it.
        var guard = new CrashGuard(Path.GetTempPath(), () => [], () => throw new InvalidOperationException("not called"), new StringWriter());
        Assert.Equal(3, guard.Run(() => 3));
        Assert.Null(guard.ReportPath);
    }

    [Fact]
    public void LogTail_KeepsTheLastLines_AndPassesEveryLineOn()
    {
        var file = new StringWriter();
        // With room for two lines the third pushes "a" out of the tail, while the writer behind it
        // still receives all three.
        using var tail = new LogTail(file, capacity: 2);
        tail.WriteLine("a");
        tail.WriteLine("b");
        tail.WriteLine("c");
        Assert.Equal(["b", "c"], tail.Recent());
        Assert.Equal($"a{Environment.NewLine}b{Environment.NewLine}c{Environment.NewLine}", file.ToString());
    }

    [Fact]
    public void StopRequest_EndsAHeadlessRun_AfterTheCurrentFrame()
    {
        var host = new HeadlessHost(new HostOptions { MaxFrames = 1000 });
        var result = host.Run(new StopAt(host, frame: 5));
        // The request comes before a tick, when five frames are done. The frame about to run is
        // still finished, which makes six of the 1000 allowed.
        Assert.Equal(6, result.Frames);
    }

    private sealed class StopAt(GameHost host, long frame) : IGame
    {
        public void Load(Runtime runtime)
        {
        }

        public void BeforeFrame(Runtime runtime)
        {
            if (runtime.Time.FrameCount == frame)
            {
                host.RequestStop();
            }
        }
    }
}

public class WindowSizeSettingTests
{
    [Theory]
    [InlineData(720, 1280, "720x1280")]
    [InlineData(100, 100, null)]
    [InlineData(5000, 900, null)]
    public void SizeAtExit_IsKept_WhenItIsAUsableWindow(int width, int height, string? kept)
    {
        var save = new CoinPit.Engine.Preferences.MemoryPreferences();
        WindowSizeSetting.Write(save, width, height);
        // Write and Read are judged together: a size out of range must come back as null,
        // whichever of the two drops it.
        Assert.Equal(kept, WindowSizeSetting.Read(save) is { } s ? $"{s.Width}x{s.Height}" : null);
    }

    [Theory]
    [InlineData("")]
    [InlineData("big")]
    [InlineData("720x")]
    [InlineData("-5x900")]
    public void StoredSize_ThatIsNotASize_IsIgnored(string stored)
    {
        var save = new CoinPit.Engine.Preferences.MemoryPreferences();
        // The text is stored under the key directly, past Write, so that Read alone has to cope
        // with an empty value, a word, a missing height and a negative width.
        save.SetString(WindowSizeSetting.Key, stored);
        Assert.Null(WindowSizeSetting.Read(save));
    }
}

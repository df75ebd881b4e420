/*
 * Records runs of the game, replays them through the launcher and demands the same state hashes
 * and the same report. Recordings come from a host that behaves like a window, from headless bot
 * runs, and from runs that are killed or crash. For a run made by hand the order matters:
 * RunRecording.Start comes first, then its Journal goes to the host, and the journal is disposed
 * before the file is replayed. Other tests damage a good recording, or pair it with the wrong
 * settings or save, and check the reason given for refusing it. Files are kept in a temporary
 * folder that belongs to one test.
 */
using System.Buffers.Binary;
using System.Text.Json;
using CoinPit.Engine;
using CoinPit.Engine.Core;
using CoinPit.Engine.Hosting;
using CoinPit.Engine.Preferences;
using CoinPit.Engine.Replay;
using CoinPit.Game;
using CoinPit.Game.Automation;

namespace CoinPit.Tests;

/// <summary>Runs recorded and replayed: frame for frame the same state, and recordings that cannot be replayed refused.</summary>
public sealed class SessionReplayTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so tests can use the same file names without
    /// meeting, and Dispose removes the folder afterwards.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("coinpit-replay-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Place(string name) => Path.Combine(_dir, name);

    /// <summary>A clock like the window's: moved by whatever the frame took, from today's date.</summary>
    private sealed class WallLikeClock : IClock
    {
        private readonly DateTime _start = DateTime.Now;

        /// <summary>
        /// Moves only through Advance, so the date seen within a frame stays put, although the
        /// starting point is the real one.
        /// </summary>
        public double Seconds { get; private set; }

        public DateTime Now => _start.AddSeconds(Seconds);

        public DateTime UtcNow => Now.ToUniversalTime();

        public void Advance(double seconds) => Seconds += seconds;
    }

    /// <summary>
    /// A host like the window's: uneven frames, no wait for background work (a backend answer lands in whatever
    /// frame it arrives), and a player at the mouse: the bot, run by the host as the window runs the mouse, so
    /// its drags and taps reach the game only as input. Nothing of it repeats by itself.
    /// </summary>
    private sealed class WindowLikeHost(HostOptions options, IGameDriver player) : GameHost(options)
    {
        /// <summary>
        /// Lies within the 4800 frames of the test that uses this host, so the long frame is part
        /// of its recording.
        /// </summary>
        private const long SleepFrame = 3000;

        public override HostRunResult Run(IGame game)
        {
            // The order within a frame matters: the clock moves, the game and then the player
            // prepare it, the pause is set, the journal opens the frame, and only then does the
            // engine tick. The player's input is thus in place before the journal and the tick get
            // to it.
            var wall = new WallLikeClock();
            var runtime = CreateRuntime(wall, Options);
            game.Load(runtime);
            player.Load(runtime);
            // Left without a seed, so the frame lengths differ from run to run and a replay can
            // match only by taking them from the recording.
            var uneven = new Random();
            while (!ReachedLimit(runtime, Options) && !game.WantsExit)
            {
                var frame = runtime.Time.FrameCount + 1;
                // Between 0.6 and 1.5 sixtieths of a second, so 10 to 25 ms.
                var dt = (float)((0.6 + (uneven.NextDouble() * 0.9)) / 60.0);
                if (frame == SleepFrame)
                {
                    // The machine slept with the window minimised: one frame of twenty minutes (cut by the engine).
                    dt = 1200f + (float)uneven.NextDouble();
                }

                wall.Advance(dt);
                game.BeforeFrame(runtime);
                player.BeforeFrame(runtime);
                // Paused for frames 2970 to 3000, the long frame included, and running again from
                // 3001.
                runtime.SetPaused(frame is >= SleepFrame - 30 and <= SleepFrame);
                // dt goes in by reference, so the journal can change the length the frame is
                // ticked with; a false ends the run before the tick.
                if (!runtime.Journal.BeginFrame(ref dt))
                {
                    break;
                }

                runtime.Tick(dt);
                // About one frame in four gives up a little real time, which lets answers from the
                // backend land in frames that cannot be foretold.
                if (uneven.Next(4) == 0)
                {
                    Thread.Sleep(1);
                }
            }

            return new HostRunResult(runtime.Time.FrameCount, runtime.Time.Time, 0);
        }
    }

    private static Dictionary<string, object> WithoutWallTime(Dictionary<string, object> report)
    {
        // The one figure of the run's own machine time; everything else is the game's.
        report.Remove("wallSeconds");
        return report;
    }

    [Fact]
    public async Task AWindowLikeRunWithDragsPopUpsBackendAndAds_ReplaysHashForHash()
    {
        var path = Place("window.rec");
        var options = new LaunchOptions { Seed = 5, Frames = 4800, RecordPath = path };
        CoinPitGame recorded;
        Dictionary<string, object> recordedReport;
        var backend = await EmbeddedBackend.StartAsync(null, null);
        try
        {
            // The game gets no drivers of its own, because the bot is played by the host. Its
            // moves therefore reach the game as input and have to be in the recording for the
            // replay to repeat them.
            recorded = new CoinPitGame(new GameOptions { MaxFrames = options.Frames }, drivers: [])
            {
                BackendUrl = backend.BaseUrl,
                WallClock = () => System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency,
            };
            var recording = RunRecording.For(options, _dir)!;
            Assert.True(recording.Start(options, 5, recorded, new StringWriter()));
            var host = new WindowLikeHost(new HostOptions { Seed = 5, MaxFrames = options.Frames, Journal = recording.Journal }, new AutoPlayBot());
            var result = host.Run(recorded);
            recordedReport = recorded.Report(result);
            // Disposing the journal finishes the file, which has to happen before the launcher
            // opens it for the replay.
            recording.Journal!.Dispose();
            recorded.Dispose();
        }
        finally
        {
            await backend.DisposeAsync();
        }

        // What the run went through: drags that swallowed objects, a backend's configuration, a prize claimed, videos.
        Assert.True((int)recordedReport["fallen"] > 0);
        // These checks keep the comparison from being empty: two runs in which nothing happened
        // would also have equal hashes.
        Assert.True((bool)recordedReport["configReady"]);
        Assert.True((int)recordedReport["rewardedShown"] > 0);
        Assert.True((int)((Dictionary<string, object>)recordedReport["prizes"])["credited"] > 0);

        var stderr = new StringWriter();
        CoinPitGame? replayed = null;
        // The backend of the recorded run has been stopped by now, so the replay cannot ask it
        // again. The callback catches the game that the launcher builds, whose hashes are needed
        // below.
        var code = Launcher.Run(["--replay", path, "--report", Place("replay.json")], new StringWriter(), stderr, g => replayed = g);

        Assert.True(code == 0, stderr.ToString());
        Assert.Equal(recorded.StateHashes, replayed!.StateHashes);
        // One hash for each 60 frames: 4800 / 60 = 80.
        Assert.Equal(80, recorded.StateHashes.Count);
        var replayReport = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(File.ReadAllText(Place("replay.json")))!;
        replayReport.Remove("wallSeconds");
        // Both sides are compared as JSON text, since one holds plain objects and the other
        // elements read back from the file. The order of the entries has to agree as well.
        Assert.Equal(JsonSerializer.Serialize(WithoutWallTime(recordedReport)), JsonSerializer.Serialize(replayReport));
        Assert.Contains("80 state hashes equal", stderr.ToString(), StringComparison.Ordinal);
    }

    private string RecordBotRun(string name, int frames, params string[] more)
    {
        var path = Place(name);
        var stderr = new StringWriter();
        // A failed recording is reported here with the launcher's own error text, before a caller
        // trips over a missing or partial file. The extra arguments go to the end of the command
        // line.
        Assert.True(Launcher.Run(["--headless", "--autoplay", "--seed", "1", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--record", path, .. more], new StringWriter(), stderr) == 0, stderr.ToString());
        return path;
    }

    [Fact]
    public void ABotRunRecordedAndReplayed_GivesTheSameReport()
    {
        var path = RecordBotRun("bot.rec", 3600, "--report", Place("bot.json"));
        var stderr = new StringWriter();

        var code = Launcher.Run(["--replay", path, "--report", Place("bot-replay.json")], new StringWriter(), stderr);

        Assert.True(code == 0, stderr.ToString());
        var recorded = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(File.ReadAllText(Place("bot.json")))!;
        var replayed = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(File.ReadAllText(Place("bot-replay.json")))!;
        // Real time spent, which differs between any two runs and says nothing about the game's
        // state.
        recorded.Remove("wallSeconds");
        replayed.Remove("wallSeconds");
        Assert.Equal(JsonSerializer.Serialize(recorded), JsonSerializer.Serialize(replayed));
        Assert.Contains("3600 of 3600 recorded frames replayed up to its end; 60 state hashes equal", stderr.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void ARecordingCutShortByAKill_ReplaysUpToItsLastFlush()
    {
        var path = Place("killed.rec");
        // The run needs a process of its own, because killing it must not take the test down with
        // it.
        var start = new System.Diagnostics.ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var word in new[] { "exec", Path.Combine(AppContext.BaseDirectory, "CoinPit.dll"), "--headless", "--autoplay", "--seed", "1", "--record", path })
        {
            start.ArgumentList.Add(word);
        }

        using (var child = System.Diagnostics.Process.Start(start)!)
        {
            // A run with no frame limit, killed (SIGKILL, no chance to end its file) once it has flushed a good part.
            for (var waited = 0; waited < 600 && (!File.Exists(path) || new FileInfo(path).Length < 40_000); waited++)
            {
                // 600 waits of 100 ms give up after about a minute. A new FileInfo is made on each
                // turn because the class keeps the length it has once read.
                Thread.Sleep(100);
            }

            child.Kill();
            // Kill returns before the process is gone; waiting makes sure that nothing still
            // writes to the file when the replay opens it.
            child.WaitForExit();
        }

        var stderr = new StringWriter();
        var code = Launcher.Run(["--replay", path, "--report", Place("killed.json")], new StringWriter(), stderr);

        Assert.True(code == 0, stderr.ToString());
        Assert.Contains("up to its last flush", stderr.ToString(), StringComparison.Ordinal);
        var replayed = JsonDocument.Parse(File.ReadAllText(Place("killed.json"))).RootElement;
        // Where the kill lands cannot be known beforehand, so the number of frames is read from
        // the replay and then used as the limit of the fresh run.
        var frames = replayed.GetProperty("frames").GetInt64();
        Assert.True(frames > 600, $"{frames} frames");
        // The same run, never recorded, stopped at that frame: the state it reached is the one replayed.
        Assert.Equal(0, Launcher.Run(["--headless", "--autoplay", "--seed", "1", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--report", Place("fresh.json")], new StringWriter(), new StringWriter()));
        var fresh = JsonDocument.Parse(File.ReadAllText(Place("fresh.json"))).RootElement;
        Assert.Equal(fresh.GetProperty("stateHash").GetString(), replayed.GetProperty("stateHash").GetString());
        Assert.Equal(fresh.GetProperty("gold").GetString(), replayed.GetProperty("gold").GetString());
    }

    /// <summary>The byte each chunk of a recording starts at.</summary>
    private static List<int> Chunks(byte[] bytes)
    {
        var starts = new List<int>();
        // Chunks begin after the mark and the two bytes that follow it. Each head starts with the
        // packed length as a little-endian 32-bit number, so a chunk of 100 packed bytes is
        // followed by the next one at its own start plus the head plus 100. The walk stops where
        // no whole head is left.
        for (var at = RecordingFormat.MarkLength + 2; at + RecordingFormat.ChunkHeadLength <= bytes.Length; at += RecordingFormat.ChunkHeadLength + BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at)))
        {
            starts.Add(at);
        }

        return starts;
    }

    public static TheoryData<string, string> Refusals => new()
    {
        { "another configuration", "was made with another configuration (settings 0123456789abcdef, kept configuration v7); this game's settings are " },
        { "another save", "was made on another save: it began on save " },
        { "a damaged chunk", "is damaged at byte {chunk2}: the chunk's checksum does not match its bytes" },
        { "a damaged length", "is damaged at byte {chunk1}: a chunk claims -1 bytes packed" },
        { "not a recording", "is not a CoinPit recording (no recording mark at byte 0)" },
        { "another format", "is a recording of format 2; this game replays format 1" },
        { "no header", "has no header: the run was stopped before its recording was first written" },
    };

    /// <summary>
    /// In the expected messages {chunk1} and {chunk2} stand for byte positions, which are known
    /// only once the recording has been made; the test fills them in.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public void ARecordingThatCannotBeReplayed_IsRefusedWithItsReason(string fault, string message)
    {
        // Made for all the faults, even those that write a file of their own, since the positions
        // of its second and third chunks are looked up for each message. It must therefore hold at
        // least three chunks.
        var good = RecordBotRun("good.rec", 240, "--save", Place("first.db"));
        var bytes = File.ReadAllBytes(good);
        var chunks = Chunks(bytes);
        var path = Place("bad.rec");
        string[] more = [];
        switch (fault)
        {
            case "another configuration":
                // The empty body is enough: creating and disposing the writer leaves a recording
                // that has a header but no frames, and the header alone is to be refused.
                using (var writer = RecordingWriter.Create(path, new RecordingHeader { SettingsDigest = "0123456789abcdef", ConfigVersion = "7", Save = SaveSnapshot.Take(new MemoryPreferences()) }))
                {
                }

                break;
            case "another save":
                File.Copy(good, path);
                // Plays a short run with another seed to fill a second save, then offers that one
                // to a recording that began on the first.
                Assert.Equal(0, Launcher.Run(["--headless", "--frames", "30", "--seed", "2", "--save", Place("second.db")], new StringWriter(), new StringWriter()));
                more = ["--save", Place("second.db")];
                break;
            case "a damaged chunk":
                // Flips one bit in the packed bytes of the third chunk, beyond its head. The
                // length still reads correctly, so it is left to the checksum to notice.
                bytes[chunks[2] + RecordingFormat.ChunkHeadLength + 3] ^= 0x40;
                File.WriteAllBytes(path, bytes);
                break;
            case "a damaged length":
                // Overwrites the length at the start of the second chunk's head; the message has
                // to repeat the -1.
                BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(chunks[1]), -1);
                File.WriteAllBytes(path, bytes);
                break;
            case "not a recording":
                File.WriteAllText(path, "{\"frames\": 3}");
                break;
            case "another format":
                // The format number starts right after the mark, so this alone turns format 1 into
                // 2 and leaves the rest as it was.
                bytes[RecordingFormat.MarkLength] = 2;
                File.WriteAllBytes(path, bytes);
                break;
            default:
                // Keeps the mark, the two bytes after it and five bytes of the first chunk, too
                // little to hold a header.
                File.WriteAllBytes(path, bytes[..(RecordingFormat.MarkLength + 2 + 5)]);
                break;
        }

        var stderr = new StringWriter();
        var code = Launcher.Run(["--replay", path, .. more], new StringWriter(), stderr);

        Assert.Equal(Launcher.ExitUsage, code);
        var expected = message.Replace("{chunk1}", chunks[1].ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("{chunk2}", chunks[2].ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        Assert.Contains(expected, stderr.ToString(), StringComparison.Ordinal);
        Assert.StartsWith("CoinPit: --replay: ", stderr.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task AReplayThatPartsFromItsRecording_NamesTheFirstFrameWhoseHashDiffers()
    {
        // Recorded as if seeded 2 while the run was seeded 1: the replay's world is another from the start.
        var path = Place("parted.rec");
        var options = new LaunchOptions { Seed = 2, Headless = true, AutoPlay = true, Frames = 900, RecordPath = path };
        await using var backend = await EmbeddedBackend.StartAsync(null, null);
        using (var game = new CoinPitGame(new GameOptions { MaxFrames = 900 }, drivers: [new AutoPlayBot()]) { BackendUrl = backend.BaseUrl, WallClock = () => 2.0 })
        {
            var recording = RunRecording.For(options, _dir)!;
            Assert.True(recording.Start(options, 2, game, new StringWriter()));
            // The host runs with seed 1 while options and recording say 2. The hashes written are
            // those of seed 1, and the replay starts from 2.
            var result = new HeadlessHost(new HostOptions { Seed = 1, MaxFrames = 900, Journal = recording.Journal }).Run(game);
            game.Report(result);
            recording.Journal!.Dispose();
        }

        var stderr = new StringWriter();
        var code = Launcher.Run(["--replay", path], new StringWriter(), stderr);

        Assert.Equal(Launcher.ExitReplayDiffers, code);
        // The group catches the frame number; the two hashes are only checked for their form of
        // sixteen hex digits.
        var parted = System.Text.RegularExpressions.Regex.Match(stderr.ToString(), "CoinPit: replay: parted from the recording at frame ([0-9]+): the state hash differs: recorded [0-9a-f]{16}, replayed [0-9a-f]{16}; stopped there");
        Assert.True(parted.Success, stderr.ToString());
        // It stopped with the frame whose hash differed, and every hash before it was equal.
        var frame = long.Parse(parted.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        // Hashes are taken at multiples of the interval, so a difference can be noticed only at
        // such a frame, even if the worlds parted earlier.
        Assert.Equal(0, frame % CoinPitGame.StateHashInterval);
        Assert.Contains($"CoinPit: run: {frame} frames", stderr.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void ACrashReport_NamesTheRunsRecording()
    {
        // The path is expected twice in the report: once as the name of the recording and once in
        // quotes inside the command that replays it.
        var report = CrashReport.Write(_dir, new InvalidOperationException("boom"), [], new DateTime(2026, 5, 1, 10, 0, 0, DateTimeKind.Local), Place("coinpit.rec"));

        Assert.Contains($"recording: {Place("coinpit.rec")} (replay it up to the crash: CoinPit --replay \"{Place("coinpit.rec")}\")", File.ReadAllText(report!), StringComparison.Ordinal);
    }

    /// <summary>Hands that fail at one frame, as a bug in the game would.</summary>
    private sealed class FailingHands(long frame) : IGameDriver
    {
        public void BeforeFrame(Runtime runtime)
        {
            // FrameCount counts finished frames at this point, so a value of 300 throws after the
            // 300th frame and before the next one ticks.
            if (runtime.Time.FrameCount == frame)
            {
                throw new InvalidOperationException("a fault at frame " + frame);
            }
        }
    }

    [Fact]
    public void ARunThatCrashes_NamesItsRecordingInTheCrashReport_AndReplaysUpToTheCrash()
    {
        var path = Place("crashed.rec");
        var stderr = new StringWriter();

        // The failing hands are passed as an extra driver beside the bot. The null leaves out the
        // callback that would receive the game.
        var code = Launcher.Run(["--headless", "--autoplay", "--seed", "1", "--save", Place("save.db"), "--record", path], new StringWriter(), stderr, null, new FailingHands(300));

        Assert.Equal(CrashGuard.ExitCrash, code);
        // Single also fails on a second report, so one crash must leave exactly one file, in the
        // folder that holds the save.
        var report = Directory.GetFiles(_dir, "crash-*.txt").Single();
        Assert.Contains($"recording: {path} (replay it up to the crash", File.ReadAllText(report), StringComparison.Ordinal);
        var replay = new StringWriter();
        // Replayed without the failing hands, so the run reaches the end of its recording and
        // exits with 0 where the recorded run crashed.
        Assert.Equal(0, Launcher.Run(["--replay", path], new StringWriter(), replay));
        Assert.Contains("300 of 300 recorded frames replayed up to its last flush", replay.ToString(), StringComparison.Ordinal);
        // The 300 frames hold five hashes, at 60, 120, 180, 240 and 300.
        Assert.Contains("5 state hashes equal", replay.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void AWindowRun_RecordsBesideItsLog_KeepingTheRunBefore()
    {
        var window = new LaunchOptions();
        using var game = new CoinPitGame(new GameOptions());
        for (var run = 1; run <= 2; run++)
        {
            var recording = RunRecording.For(window, _dir)!;
            Assert.Equal(Place(RunRecording.DefaultName), recording.Path);
            // The run's number serves as its seed, which makes the two recordings easy to tell
            // apart by their headers.
            Assert.True(recording.Start(window, run, game, new StringWriter()));
            recording.Journal!.Dispose();
        }

        // The second start moved the first file to the name ending in .1 before writing its own,
        // so the newest run has the plain name.
        Assert.Equal(2, Recording.Open(Place("coinpit.rec")).Header.Seed);
        Assert.Equal(1, Recording.Open(Place("coinpit.rec.1")).Header.Seed);
        // A window run records without being asked, whereas a headless run with no record path
        // gets no recording.
        Assert.Null(RunRecording.For(new LaunchOptions { Headless = true }, _dir));
    }
}

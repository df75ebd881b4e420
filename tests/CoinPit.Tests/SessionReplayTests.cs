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
    private readonly string _dir = Directory.CreateTempSubdirectory("coinpit-replay-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Place(string name) => Path.Combine(_dir, name);

    /// <summary>A clock like the window's: moved by whatever the frame took, from today's date.</summary>
    private sealed class WallLikeClock : IClock
    {
        private readonly DateTime _start = DateTime.Now;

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
        private const long SleepFrame = 3000;

        public override HostRunResult Run(IGame game)
        {
            var wall = new WallLikeClock();
            var runtime = CreateRuntime(wall, Options);
            game.Load(runtime);
            player.Load(runtime);
            var uneven = new Random();
            while (!ReachedLimit(runtime, Options) && !game.WantsExit)
            {
                var frame = runtime.Time.FrameCount + 1;
                var dt = (float)((0.6 + (uneven.NextDouble() * 0.9)) / 60.0);
                if (frame == SleepFrame)
                {
                    // The machine slept with the window minimised: one frame of twenty minutes (cut by the engine).
                    dt = 1200f + (float)uneven.NextDouble();
                }

                wall.Advance(dt);
                game.BeforeFrame(runtime);
                player.BeforeFrame(runtime);
                runtime.SetPaused(frame is >= SleepFrame - 30 and <= SleepFrame);
                if (!runtime.Journal.BeginFrame(ref dt))
                {
                    break;
                }

                runtime.Tick(dt);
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
            recorded = new CoinPitGame(new GameOptions { MaxFrames = options.Frames }, drivers: [new DollarTestControl()])
            {
                BackendUrl = backend.BaseUrl,
                WallClock = () => System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency,
            };
            var recording = RunRecording.For(options, _dir)!;
            Assert.True(recording.Start(options, recorded, new StringWriter()));
            var host = new WindowLikeHost(new HostOptions { Seed = options.Seed, MaxFrames = options.Frames, Journal = recording.Journal }, new AutoPlayBot());
            var result = host.Run(recorded);
            recordedReport = recorded.Report(result);
            recording.Journal!.Dispose();
            recorded.Dispose();
        }
        finally
        {
            await backend.DisposeAsync();
        }

        // What the run went through: drags that swallowed objects, a backend's configuration, a prize claimed, videos.
        Assert.True((int)recordedReport["fallen"] > 0);
        Assert.True((bool)recordedReport["configReady"]);
        Assert.True((int)recordedReport["rewardedShown"] > 0);
        Assert.True((int)((Dictionary<string, object>)recordedReport["prizes"])["credited"] > 0);

        var stderr = new StringWriter();
        CoinPitGame? replayed = null;
        var code = Launcher.Run(["--replay", path, "--report", Place("replay.json")], new StringWriter(), stderr, g => replayed = g);

        Assert.True(code == 0, stderr.ToString());
        Assert.Equal(recorded.StateHashes, replayed!.StateHashes);
        Assert.Equal(80, recorded.StateHashes.Count);
        var replayReport = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(File.ReadAllText(Place("replay.json")))!;
        replayReport.Remove("wallSeconds");
        Assert.Equal(JsonSerializer.Serialize(WithoutWallTime(recordedReport)), JsonSerializer.Serialize(replayReport));
        Assert.Contains("80 state hashes equal", stderr.ToString(), StringComparison.Ordinal);
    }
}

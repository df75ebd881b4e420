using System.Diagnostics;
using CoinPit.Benchmarks;
using CoinPit.Config;
using CoinPit.Engine;
using CoinPit.Engine.Hosting;
using CoinPit.Engine.Resources;
using CoinPit.Game;
using CoinPit.Game.Automation;
using CoinPit.Game.Data;
using CoinPit.Game.Net;
using CoinPit.Game.Play;
using CoinPit.Game.UI.Framework;
using CoinPit.Raylib;

namespace CoinPit.WindowBench;

/// <summary>
/// The game with the configuration installed at once (no backend), the scene's event started as soon as play
/// has, then, once the UI has loaded every picture ahead of use, <see cref="WarmUpFrames"/> frames left alone
/// before each frame's work is recorded.
/// </summary>
internal sealed class BenchGame : IGame, IDisposable
{
    /// <summary>Frames after the scene is set before recording: the first uploads and compiles are start-up.</summary>
    public const int WarmUpFrames = 60;

    private readonly WindowScene _scene;
    private readonly int _frames;
    private readonly CoinPitGame _game;
    private long _setAtFrame = -1;
    private long _readyAtFrame = -1;
    private long _lastFrameEnd;
    private Runtime? _runtime;
    private ThreadCpu? _cpuStart;
    private ThreadCpu? _cpuEnd;
    private long _allocatedAtFrameEnd;
    private int[]? _collectionsAtStart;

    public BenchGame(WindowScene scene, int frames)
    {
        _scene = scene;
        _frames = frames;
        _game = new CoinPitGame(new GameOptions { FieldObjects = scene.FieldObjects }, drivers: scene.AutoPlay ? [new AutoPlayBot()] : null);
    }

    public List<FrameWork> Work { get; } = new();

    /// <summary>Wall seconds from one frame's end to the next, over the recorded frames.</summary>
    public List<double> Intervals { get; } = new();

    /// <summary>Processor time of the threads over the recording (null off Linux).</summary>
    public CpuSpent? Cpu => _cpuStart is { } a && _cpuEnd is { } b ? ThreadCpu.Between(a, b) : null;

    /// <summary>Asked each frame whether the UI has loaded every picture ahead of use (the host knows).</summary>
    public Func<bool> PicturesPreloaded { get; set; } = static () => true;

    /// <summary>The frame from which the scene was set and the pictures preloaded (-1 before).</summary>
    public long FramesToReady => _readyAtFrame;

    /// <summary>The tick of each recorded frame by stage.</summary>
    public TickSplit? Split { get; private set; }

    /// <summary>Bytes the main thread allocated in each recorded frame (tick, drawing and the host's own work).</summary>
    public List<long> FrameBytes { get; } = new();

    /// <summary>Collections of each generation while recording.</summary>
    public int[] Collections => _collectionsAtStart is null ? [0, 0, 0]
        : Enumerable.Range(0, 3).Select(g => GC.CollectionCount(g) - _collectionsAtStart[g]).ToArray();

    /// <summary>Frames the recording waited for play to start and the scene to be set.</summary>
    public long FramesToSet => _setAtFrame;

    public bool Recording => _readyAtFrame >= 0 && _runtime is not null && _runtime.Time.FrameCount > _readyAtFrame + WarmUpFrames;

    public bool OwnsPointer => _game.OwnsPointer;

    public bool WantsExit => Work.Count >= _frames || (_runtime is not null && _runtime.Time.FrameCount > 60 * 60);

    public void Load(Runtime runtime)
    {
        _runtime = runtime;
        // Every line to the benchmark's log (the window itself shows only warnings), long frames included.
        runtime.Log.Sink = static line => Console.Error.WriteLine(line);
        Split = new TickSplit(runtime);
        _game.Load(runtime);
        if (_scene.Level is { } level)
        {
            GameMgr.GetInstance().LevelArea = [level];
        }

        var text = File.ReadAllText(Path.Combine(ResourceLibrary.FindAssetsRoot(), "config", "default.json"));
        var net = NetInfoMgr.GetInstance();
        if (!net.InstallConfig(ConfigReader.Read(text)))
        {
            throw new InvalidOperationException("the default configuration was refused");
        }

        if (_scene.FeverCoins > 0)
        {
            // The rain's first entry: gold, as many coins as the scene asks.
            var entry = new ConfigMap<string>();
            entry.Add("type", "gold");
            entry.Add("weight", "1");
            entry.Add("num", _scene.FeverCoins.ToString(System.Globalization.CultureInfo.InvariantCulture));
            net.Config.Init.slot_weight_list.Insert(0, entry);
        }
    }

    public void BeforeFrame(Runtime runtime)
    {
        _game.BeforeFrame(runtime);
        if (_setAtFrame < 0 && GameMgr.PeekInstance() is { IsGameStarted: true })
        {
            Set(runtime);
        }
    }

    /// <summary>Called by the host after each drawn frame.</summary>
    public void Measured(FrameWork work)
    {
        var now = Stopwatch.GetTimestamp();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        if (_readyAtFrame < 0 && _setAtFrame >= 0 && _runtime is not null && PicturesPreloaded())
        {
            _readyAtFrame = _runtime.Time.FrameCount;
        }

        if (Recording)
        {
            _cpuStart ??= ThreadCpu.Read();
            _collectionsAtStart ??= [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
            Work.Add(work);
            Intervals.Add(Stopwatch.GetElapsedTime(_lastFrameEnd, now).TotalSeconds);
            FrameBytes.Add(allocated - _allocatedAtFrameEnd);
            Split?.KeepLast();
            if (Work.Count == _frames)
            {
                _cpuEnd = ThreadCpu.Read();
            }
        }

        _lastFrameEnd = now;
        _allocatedAtFrameEnd = allocated;
    }

    public void Dispose() => _game.Dispose();

    private void Set(Runtime runtime)
    {
        _setAtFrame = runtime.Time.FrameCount;
        if (_scene.FeverCoins > 0)
        {
            TerrainMgr.GetInstance().CreateFeverReward(0);
        }

        if (_scene.Panel is { } panel && UIManger.GetInstance().ShowUIForms(panel) is null)
        {
            throw new InvalidOperationException($"form '{panel}' did not open");
        }
    }
}

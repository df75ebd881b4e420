using BenchmarkDotNet.Attributes;
using CoinPit.Engine.Preferences;
using CoinPit.Game.Core;
using CoinPit.Game.Data;

namespace CoinPit.Bench;

/// <summary>
/// A headless frame of the demo scene, alone and with 300 coin credits (each written through to the save
/// file): the difference is what a coin rain adds to its frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class CoinCreditFrameBenchmark
{
    private const int Credits = 300;
    private BenchWorld _world = null!;
    private Preferences _store = null!;
    private string _dir = null!;
    private DataMgr _wallet = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "coinpit-bench-" + Guid.NewGuid().ToString("N"));
        _world = new BenchWorld(fieldObjects: 180);
        _store = Preferences.Open(Path.Combine(_dir, "save.db"));
        _world.Runtime.UsePreferences(_store);
        GameConfig.Current.Use(new Init { fever_exp = "1000000" });
        _wallet = DataMgr.GetInstance();
        _world.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        _store.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void Frame() => _world.Step();

    [Benchmark]
    public void FrameWith300CoinCredits()
    {
        for (var i = 0; i < Credits; i++)
        {
            _wallet.SetPlayerGold(5);
            _wallet.SetPlayerCollectObjectCount(1);
        }

        _world.Step();
    }
}

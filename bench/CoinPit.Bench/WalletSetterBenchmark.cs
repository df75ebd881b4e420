using BenchmarkDotNet.Attributes;
using CoinPit.Engine.Preferences;
using CoinPit.Game.Core;
using CoinPit.Game.Data;

namespace CoinPit.Bench;

/// <summary>One wallet change with its bus message and its write-through to the save file on disk.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class WalletSetterBenchmark
{
    private BenchWorld _world = null!;
    private Preferences _store = null!;
    private string _dir = null!;
    private DataMgr _wallet = null!;
    private int _sign = 1;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "coinpit-bench-" + Guid.NewGuid().ToString("N"));
        _world = new BenchWorld(fieldObjects: 0);
        _store = Preferences.Open(Path.Combine(_dir, "save.db"));
        _world.Runtime.UsePreferences(_store);
        GameConfig.Current.Use(new Init { fever_exp = "1000000", slot_limit = "1000000" });
        _wallet = DataMgr.GetInstance();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        _store.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Benchmark]
    public void SetPlayerGold() => _wallet.SetPlayerGold(17);

    [Benchmark]
    public void SetPlayerTurnTableCount()
    {
        // Up and down so the stored value really changes every call.
        _sign = -_sign;
        _wallet.SetPlayerTurnTableCount(_sign);
    }
}

using BenchmarkDotNet.Attributes;
using CoinPit.Engine.Scene;
using CoinPit.Game.Core;
using CoinPit.Game.Play;

namespace CoinPit.Bench;

/// <summary>
/// <c>TerrainMgr.LoadNextLevel</c> with the 20-point layout "Level5_3": clearing the old level, placing the
/// layout, 20 nodes and the special item, and turning a quarter of the coins into dollars. Target: 30 ms.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class LevelBuildBenchmark
{
    private BenchWorld _world = null!;
    private TerrainMgr _terrain = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new BenchWorld(fieldObjects: 0);
        var config = new Init
        {
            reward_level_limit = "1000000",
            barrier_show = "0",
            fly_start_time = "100000",
            fly_limit_time = "100000",
            reward_gold_weight = "75",
            reward_dollar_weight = "25",
        };
        config.dollarPara.Add("1000000", "1");
        config.gold_weight.Add("100000000", ["0", "100", "0", "0", "0"]);
        config.dollar_weight.Add("1000000", ["0", "0", "100", "0", "0"]);
        GameConfig.Current.Use(config);
        var game = GameMgr.GetInstance();
        game.LevelArea = ["Level5_3"];
        _world.Runtime.Scene.Find("Terrain")!.SetActive(true);
        _terrain = TerrainMgr.GetInstance();
        // Parse every resource once, as a running game has after its first levels.
        for (var i = 0; i < 30; i++)
        {
            _terrain.LoadNextLevel();
            _world.Step();
        }
    }

    [Benchmark]
    public int LoadNextLevel()
    {
        // The count never reaches a reward level.
        GameMgr.GetInstance().RestartPassLevelCount();
        _terrain.LoadNextLevel();
        return _terrain.Ground_1!.GetChild(0).ChildCount;
    }

    /// <summary>A frame between builds, as in play: it completes the destruction of the old level.</summary>
    [IterationCleanup]
    public void Frame() => _world.Step();

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();
}

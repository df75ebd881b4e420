using BenchmarkDotNet.Attributes;
using CoinPit.Game.Core;

namespace CoinPit.Bench;

/// <summary>
/// The coin pool of the demo scene: a fever-sized batch handed out and returned (reuse), against the same batch
/// made as fresh copies from the template (what an empty pool does).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PoolCycleBenchmark
{
    private const int Batch = 100;
    private readonly List<CoinPit.Engine.Scene.GameObject> _out = new(Batch);
    private BenchWorld _world = null!;
    private ObjectPool _pool = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new BenchWorld(fieldObjects: 0);
        _pool = ObjectPoolManager.GetInstance().FindPool(PoolMgr.CoinPoolName)!;
        GetAndReturn();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Baseline = true)]
    public void GetAndReturn100()
    {
        GetAndReturn();
    }

    [Benchmark]
    public void Copy100FromTemplate()
    {
        var scene = _world.Runtime.Scene;
        var holder = scene.CreateObject("Batch");
        for (var i = 0; i < Batch; i++)
        {
            _world.Runtime.Resources.Instantiate("Pool/Coin", holder.Transform);
        }

        scene.DestroyImmediate(holder);
    }

    private void GetAndReturn()
    {
        for (var i = 0; i < Batch; i++)
        {
            _out.Add(_pool.Get()!);
        }

        foreach (var go in _out)
        {
            _pool.Recycle(go);
        }

        _out.Clear();
    }
}

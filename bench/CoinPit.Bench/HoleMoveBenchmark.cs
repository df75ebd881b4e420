using BenchmarkDotNet.Attributes;
using CoinPit.Game.Play;

namespace CoinPit.Bench;

/// <summary>One move of the hole on the shipped ground: clamp, rim rewrite and the ground collider update.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class HoleMoveBenchmark
{
    private BenchWorld _world = null!;
    private HoleMgr _hole = null!;
    private float _sign = 1f;

    [GlobalSetup]
    public void Setup()
    {
        _world = new BenchWorld(fieldObjects: 350);
        _world.Step();
        _hole = HoleMgr.GetInstance();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void HoleMove()
    {
        // Back and forth so every call really moves the rim.
        _sign = -_sign;
        _hole.HoleMove(0.02f * _sign, 0.01f * _sign);
    }
}

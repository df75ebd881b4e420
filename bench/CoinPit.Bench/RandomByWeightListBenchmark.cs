using BenchmarkDotNet.Attributes;
using CoinPit.Engine.Core;
using CoinPit.Game.Rewards;

namespace CoinPit.Bench;

/// <summary>One weighted draw over eight weights with decimals, as the wheel and slot tables have.</summary>
[MemoryDiagnoser]
public class RandomByWeightListBenchmark
{
    private readonly List<float> _weights = new() { 12.5f, 30f, 0.75f, 8f, 20f, 0f, 4.25f, 1.5f };
    private readonly GameRandom _random = new(1);

    [Benchmark]
    public int RandomByWeightList() => CalcMgr.RandomByWeightList(_weights, _random);
}

using BenchmarkDotNet.Attributes;
using CoinPit.Game.Rewards;

namespace CoinPit.Bench;

/// <summary>The short display of a 15-digit gold amount, shown on every HUD refresh.</summary>
[MemoryDiagnoser]
public class CoinShowConvertBenchmark
{
    private readonly string _gold = "987654321098765";

    [Benchmark]
    public string CoinShowConvert() => CalcMgr.CoinShowConvert(_gold);
}

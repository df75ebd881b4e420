/*
 * Picks the run from the arguments: a probe returns early, while anything else, even "fever" with
 * two extra words, goes to BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;

if (args is ["fever", ..] && args.Length <= 2)
{
    Environment.ExitCode = CoinPit.Bench.FeverFrameProbe.Run(args.Length == 2 ? args[1] : CoinPit.Benchmarks.FeverScene.Level);
    return;
}

if (args is ["tweens"])
{
    Environment.ExitCode = CoinPit.Bench.TweenAllocationProbe.Run();
    return;
}

if (args is ["soak"])
{
    CoinPit.Bench.SoakProbe.Run();
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(CoinPit.Bench.BenchWorld).Assembly).Run(args);

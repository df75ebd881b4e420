using BenchmarkDotNet.Running;

if (args is ["fever"])
{
    CoinPit.Bench.FeverFrameProbe.Run();
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(CoinPit.Bench.BenchWorld).Assembly).Run(args);

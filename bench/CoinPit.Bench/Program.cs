using BenchmarkDotNet.Running;

if (args is ["fever"])
{
    CoinPit.Bench.FeverFrameProbe.Run();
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

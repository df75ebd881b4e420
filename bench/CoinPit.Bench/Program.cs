/*
 * Routes fever, tweens or soak to its probe, and anything else to BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;

if (args is ["fever", ..])
{
    Environment.ExitCode = CoinPit.Bench.FeverFrameProbe.FromArgs(args[1..]);
    return;
}

// Extra arguments miss this pattern and reach the switcher.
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

using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(CoinPit.Bench.BenchWorld).Assembly).Run(args);

using CoinPit.WindowBench;

// The window's frame budget: plays fixed scenes in the real window for a fixed number of frames and prints
// where each frame's work went. Needs a display; bench/window-bench.sh runs it under a virtual one.
BenchOptions options;
try
{
    options = BenchOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(BenchOptions.Usage);
    return 2;
}

// Several thread counts: one process each, as the driver reads LP_NUM_THREADS once, when the first window opens.
return options.Threads.Count > 0 ? ThreadRuns.Run(options, args) : SceneRuns.Run(options);

/*
 * Parses the options, then plays each chosen scene in a fresh game and host and prints its
 * figures. The host hands each frame's timings to the game, which keeps them once its warm-up is
 * over, and the report is computed from those lists after Run returns. A scene that records too
 * few frames is reported and skipped, and makes the exit code 1.
 */
using System.Globalization;
using CoinPit.Engine.Hosting;
using CoinPit.Raylib;
using CoinPit.WindowBench;

// The window's frame budget: plays fixed scenes in the real window for a fixed number of frames and prints
// where each frame's work went. Needs a display; bench/window-bench.sh runs it under a virtual one.
var frames = 600;
string? shots = null;
var names = new List<string>();
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // A missing or non-positive count fails the guard and falls to the default case, which
        // prints the usage and returns 2.
        case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var n) && n > 0:
            frames = n;
            i++;
            break;
        case "--screenshots" when i + 1 < args.Length:
            shots = Path.GetFullPath(args[++i]);
            break;
        default:
            if (WindowScene.All.All(s => s.Name != args[i]))
            {
                Console.Error.WriteLine($"usage: window-bench [--frames N] [--screenshots DIR] [{string.Join('|', WindowScene.All.Select(s => s.Name))} ...]");
                return 2;
            }

            names.Add(args[i]);
            break;
    }
}

// Scenes run in the order of WindowScene.All, not of the arguments, and a name given twice runs
// once.
var scenes = names.Count == 0 ? WindowScene.All : WindowScene.All.Where(s => names.Contains(s.Name)).ToList();
var threads = Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "default";
Console.WriteLine($"window benchmark: 540x960, {frames} frames per scene after {BenchGame.WarmUpFrames} warm-up frames, LP_NUM_THREADS={threads}");
Console.WriteLine("ms per frame          median     p99     max");
var failed = false;
foreach (var scene in scenes)
{
    using var game = new BenchGame(scene, frames);
    var host = new RaylibHost(new HostOptions
    {
        Seed = 1,
        WindowWidth = 540,
        WindowHeight = 960,
        ScreenshotPath = shots is null ? null : Path.Combine(shots, scene.Name + ".png"),
    });
    // Must be set before Run, since the game records frames only through this callback.
    host.FrameMeasured = game.Measured;
    host.Run(game);
    // The game also asks to exit once the runtime's frame count passes 3,600, so a scene that
    // starts late or a large --frames value can end short.
    if (game.Work.Count < frames)
    {
        Console.WriteLine($"{scene.Name}: play did not start or the scene did not run ({game.Work.Count} of {frames} frames recorded)");
        failed = true;
        continue;
    }

    var w = game.Work;
    // Counts intervals between frame ends, not work time, so waiting in the swap is included.
    var over = game.Intervals.Count(s => s > 1.0 / 30);
    var seconds = game.Intervals.Sum();
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{scene.Name}: {w.Count / seconds:0.0} fps, {over} frames over 33 ms, ground shadows {host.LastShadows}, draw calls {host.LastDrawCalls}"));
    Console.WriteLine($"  before tick        {Percentiles.Of(w.Select(f => f.BeforeTick))}");
    Console.WriteLine($"  game tick          {Percentiles.Of(w.Select(f => f.Tick))}");
    Console.WriteLine($"  scene draw         {Percentiles.Of(w.Select(f => f.Scene))}");
    Console.WriteLine($"  shadow pass        {Percentiles.Of(w.Select(f => f.Shadow))}");
    Console.WriteLine($"  UI draw            {Percentiles.Of(w.Select(f => f.Ui))}");
    Console.WriteLine($"  swap               {Percentiles.Of(w.Select(f => f.Swap))}");
    // Adds the stages within each frame before taking percentiles. Adding the rows above instead
    // would mix figures from different frames.
    Console.WriteLine($"  scene+shadow+UI    {Percentiles.Of(w.Select(f => f.Scene + f.Shadow + f.Ui))}");
    Console.WriteLine($"  draw incl. swap    {Percentiles.Of(w.Select(f => f.Draw))}");
    Console.WriteLine($"  frame interval     {Percentiles.Of(game.Intervals)}");
    if (game.Cpu is { } cpu)
    {
        // Frames between the two readings: the first recorded frame's own work came before the first.
        var (start, end) = cpu;
        // 600 recorded frames give 599 between the readings. The lower bound of 1 avoids dividing
        // by zero when a single frame is recorded.
        var n = Math.Max(1, w.Count - 1);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  processor time     rasteriser {(end.Rasteriser - start.Rasteriser) * 1000 / n:0.00} ms a frame over {end.RasteriserThreads} threads, main thread {(end.Main - start.Main) * 1000 / n:0.00}, other threads {(end.Other - start.Other) * 1000 / n:0.00}"));
    }

    var gc = game.Collections;
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"  allocated per frame {game.FrameBytes.Average():0} B mean, {game.FrameBytes.Max()} max; collections gen0 {gc[0]}, gen1 {gc[1]}, gen2 {gc[2]}"));
    if (game.Split is { } split)
    {
        Console.WriteLine(split.Report());
    }
}

return failed ? 1 : 0;

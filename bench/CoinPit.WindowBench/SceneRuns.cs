/*
 * Plays the chosen scenes one after another in a real window and prints where their frame time,
 * processor time and allocations went. Run prints the heading and hands each scene to RunScene,
 * which joins a game to a host, runs the host until it returns, then turns the game's records into
 * a report. A scene that recorded enough frames ends its report with one tab-separated line
 * opening with RowMark. ThreadRuns picks that line out of a child's output and reads its columns
 * by position, so the two must change together.
 */
using System.Globalization;
using CoinPit.Engine.Hosting;
using CoinPit.Raylib;

namespace CoinPit.WindowBench;

/// <summary>The scenes one after another in this process, at the rasteriser thread count its environment gives.</summary>
internal static class SceneRuns
{
    /// <summary>Marks a line a parent process gathers into its table (see <see cref="ThreadRuns"/>).</summary>
    public const string RowMark = "row\t";

    public static int Run(BenchOptions options)
    {
        var threads = Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "default";
        var pace = options.Paced ? "paced at 60 fps" : "unpaced";
        Console.WriteLine($"window benchmark: 540x960, {options.Frames} frames per scene once the pictures are preloaded and after {BenchGame.WarmUpFrames} warm-up frames, LP_NUM_THREADS={threads}, {pace}");
        Console.WriteLine("ms per frame          median     p99     max");
        var failed = false;
        foreach (var scene in options.Scenes)
        {
            // The |= operator calls RunScene even when an earlier scene has failed, so one bad
            // scene does not cost the figures of those after it; it only turns the exit code into
            // 1.
            failed |= !RunScene(scene, options, threads);
        }

        return failed ? 1 : 0;
    }

    /// <summary>
    /// Returns false, with a message and no row, when the run recorded fewer frames than asked; the
    /// table then lacks this scene instead of showing figures from a short run.
    /// </summary>
    private static bool RunScene(WindowScene scene, BenchOptions options, string threads)
    {
        using var game = new BenchGame(scene, options.Frames);
        var host = new RaylibHost(new HostOptions
        {
            Seed = 1,
            WindowWidth = 540,
            WindowHeight = 960,
            ScreenshotPath = options.Screenshots is null ? null : Path.Combine(options.Screenshots, scene.Name + ".png"),
        })
        {
            Paced = options.Paced,
            SceneScaling = !options.FullResolution,
        };
        // Both links must be in place before host.Run: the host passes its frame measurements to
        // the game, and the game asks the host whether the pictures are loaded. The second is a
        // lambda, so it reads the host's state at each call, not its value now.
        host.FrameMeasured = game.Measured;
        game.PicturesPreloaded = () => host.PicturesPreloaded;
        var loadStart = MachineLoad.Now();
        host.Run(game);
        var loadEnd = MachineLoad.Now();
        if (game.Work.Count < options.Frames)
        {
            Console.WriteLine($"{scene.Name}: play did not start, the pictures were not preloaded or the scene did not run ({game.Work.Count} of {options.Frames} frames recorded)");
            return false;
        }

        var w = game.Work;
        // Intervals are in seconds: one of 0.040 counts as over 33 ms, one of 0.020 does not. The
        // rate below is frames over total time, so 600 frames whose intervals add up to 10 s give
        // 60.0 fps.
        var over = game.Intervals.Count(s => s > 1.0 / 30);
        var fps = w.Count / game.Intervals.Sum();
        var cpu = game.Cpu;
        // The rasteriser threads the driver really started, where /proc tells; else what was asked.
        var threadCount = cpu is { RasteriserThreads: > 0 } c ? c.RasteriserThreads.ToString(CultureInfo.InvariantCulture) : threads;
        var load = MachineLoad.Describe(loadStart, loadEnd);
        var pace = options.Paced ? "paced" : "unpaced";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{scene.Name} ({threadCount} rasteriser threads, {pace}, {load}): {fps:0.0} fps, {over} frames over 33 ms, ground shadows {host.LastShadows}, draw calls {host.LastDrawCalls}, 3D scene at {host.SceneScale * 100:0} % after {host.SceneScaleChanges} changes, recording from frame {game.FramesToReady + BenchGame.WarmUpFrames}"));
        Console.WriteLine($"  before tick        {Percentiles.Of(w.Select(f => f.BeforeTick))}");
        Console.WriteLine($"  game tick          {Percentiles.Of(w.Select(f => f.Tick))}");
        Console.WriteLine($"  scene draw         {Percentiles.Of(w.Select(f => f.Scene))}");
        Console.WriteLine($"  shadow pass        {Percentiles.Of(w.Select(f => f.Shadow))}");
        Console.WriteLine($"  UI draw            {Percentiles.Of(w.Select(f => f.Ui))}");
        Console.WriteLine($"  swap               {Percentiles.Of(w.Select(f => f.Swap))}");
        Console.WriteLine($"  scene+shadow+UI    {Percentiles.Of(w.Select(f => f.Scene + f.Shadow + f.Ui))}");
        Console.WriteLine($"  draw incl. swap    {Percentiles.Of(w.Select(f => f.Draw))}");
        Console.WriteLine($"  frame interval     {Percentiles.Of(game.Intervals)}");
        // Frames between the two readings: the first recorded frame's own work came before the first.
        var n = Math.Max(1, w.Count - 1);
        // Seconds become milliseconds a frame: with 600 recorded frames n is 599, so 3 s of
        // rasteriser time prints as 5.01. Without processor readings the line is left out.
        if (cpu is { } spent)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  processor time     rasteriser {spent.Rasteriser * 1000 / n:0.00} ms a frame over {spent.RasteriserThreads} threads, main thread {spent.Main * 1000 / n:0.00}, other threads {spent.Other * 1000 / n:0.00}"));
        }

        var gc = game.Collections;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  allocated per frame {game.FrameBytes.Average():0} B mean, {game.FrameBytes.Max()} max; collections gen0 {gc[0]}, gen1 {gc[1]}, gen2 {gc[2]}"));
        if (game.Split is { } split)
        {
            Console.WriteLine(split.Report());
        }

        // NaN stands in when there are no processor readings, so the row keeps its column count
        // and the parent can still parse the field as a number.
        var raster = cpu is { } r ? r.Rasteriser * 1000 / n : double.NaN;
        var main = cpu is { } m ? m.Main * 1000 / n : double.NaN;
        // Column order is the contract with ThreadRuns: 0 to 2 (scene, threads, pace) form its
        // grouping key, 3 to 9 are the figures it takes medians of. A new column belongs at the
        // end, or the indices there must move too.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{RowMark}{scene.Name}\t{threadCount}\t{pace}\t{fps:0.0}\t{over}\t{Percentiles.Of(game.Intervals).Max:0.0}\t{main:0.00}\t{raster:0.00}\t{loadStart:0.00}\t{loadEnd:0.00}"));
        return true;
    }
}

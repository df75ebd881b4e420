/*
 * Runs the whole benchmark once per thread count and round, each time in a fresh child process of
 * this same program, and gathers the results. Run strips the options only the parent handles, then
 * RunChild starts each child, echoes its report and collects its marked rows into a shared list.
 * After the last child, PrintTable prints the rows in the order they came, with medians for
 * repeated settings.
 */
using System.Diagnostics;
using System.Globalization;

namespace CoinPit.WindowBench;

/// <summary>
/// The scenes at each rasteriser thread count, each count in a child process (the driver reads LP_NUM_THREADS when
/// it starts), in interleaved rounds; then one table of every run and the medians, with the load beside each.
/// </summary>
internal static class ThreadRuns
{
    public static int Run(BenchOptions options, IReadOnlyList<string> args)
    {
        var childArgs = WithoutRounds(args);
        var rows = new List<string[]>();
        var failed = false;
        for (var round = 1; round <= options.Runs; round++)
        {
            // The rounds are the outer loop, so counts 1 and 4 over two rounds run as 1, 4, 1, 4;
            // a slow change in the machine's load then touches each count rather than just the
            // last.
            foreach (var threads in options.Threads)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"--- round {round} of {options.Runs}, LP_NUM_THREADS={threads}"));
                failed |= RunChild(threads, childArgs, rows) != 0;
            }
        }

        PrintTable(rows);
        return failed ? 1 : 0;
    }

    /// <summary>The arguments a child gets: all but the thread counts and rounds, which the parent handles.</summary>
    private static List<string> WithoutRounds(IReadOnlyList<string> args)
    {
        var kept = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            // The extra step drops the option's value as well: "--threads 1,4 --runs 3 --no-pace
            // play" leaves "--no-pace play". If --threads stayed in, each child would start
            // children of its own.
            if (args[i] is "--threads" or "--runs")
            {
                i++;
                continue;
            }

            kept.Add(args[i]);
        }

        return kept;
    }

    private static int RunChild(int threads, List<string> args, List<string[]> rows)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, UseShellExecute = false };
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("the benchmark cannot find its own program");
        start.FileName = self;
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            // Run as "dotnet CoinPit.WindowBench.dll": the child is the same assembly.
            start.ArgumentList.Add(typeof(ThreadRuns).Assembly.Location);
        }

        // These follow the assembly path, since dotnet takes what comes after that path as the
        // program's own arguments.
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        // Set for the child only; the rest of its environment is inherited from this process.
        start.Environment["LP_NUM_THREADS"] = threads.ToString(CultureInfo.InvariantCulture);
        using var child = Process.Start(start) ?? throw new InvalidOperationException("the benchmark could not start a run");
        // Reading to the end of the output comes before WaitForExit: a child blocked on a full
        // pipe would never exit. Rows from scenes that finished are kept even if the child then
        // reports failure.
        while (child.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith(SceneRuns.RowMark, StringComparison.Ordinal))
            {
                rows.Add(line[SceneRuns.RowMark.Length..].Split('\t'));
            }
            else
            {
                Console.WriteLine(line);
            }
        }

        child.WaitForExit();
        return child.ExitCode;
    }

    private static void PrintTable(List<string[]> rows)
    {
        const string format = "{0,-7} {1,7} {2,-8} {3,6} {4,6} {5,8} {6,8} {7,10} {8,13}";
        Console.WriteLine();
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, format, "scene", "threads", "pace", "fps", ">33ms", "max ms", "main ms", "raster ms", "load"));
        foreach (var r in rows)
        {
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, format, r[0], r[1], r[2], r[3], r[4], r[5], r[6], r[7], $"{r[8]} to {r[9]}"));
        }

        // The thread column holds the count the child reported, which can differ from the one
        // asked for, so runs group by what really ran. A setting with a single run gets no median.
        var groups = rows.GroupBy(r => (Scene: r[0], Threads: r[1], Pace: r[2])).Where(g => g.Count() > 1).ToList();
        if (groups.Count == 0)
        {
            return;
        }

        Console.WriteLine("medians");
        foreach (var g in groups)
        {
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, format, g.Key.Scene, g.Key.Threads, g.Key.Pace,
                Median(g, 3, "0.0"), Median(g, 4, "0"), Median(g, 5, "0.0"), Median(g, 6, "0.00"), Median(g, 7, "0.00"),
                $"{Median(g, 8, "0.00")} to {Median(g, 9, "0.00")}"));
        }
    }

    /// <summary>
    /// Each column is sorted by itself, so a medians line need not match any one run. An even count
    /// averages the middle two: 58, 59, 60 and 61 give 59.5.
    /// </summary>
    private static string Median(IEnumerable<string[]> rows, int column, string format)
    {
        var values = rows.Select(r => double.Parse(r[column], CultureInfo.InvariantCulture)).Order().ToArray();
        var middle = values.Length % 2 == 1 ? values[values.Length / 2] : (values[(values.Length / 2) - 1] + values[values.Length / 2]) / 2;
        return middle.ToString(format, CultureInfo.InvariantCulture);
    }
}

using System.Globalization;

namespace CoinPit.WindowBench;

/// <summary>
/// Processor time of this process's threads, from /proc (Linux): the GL driver's rasteriser threads
/// ("llvmpipe-N"), the main thread and the rest (the physics workers, the runtime's own). Unlike wall time it hardly moves when other work shares the machine,
/// so it compares two builds of the drawing even on a busy machine.
/// </summary>
internal readonly record struct ThreadCpu(double Rasteriser, double Main, int RasteriserThreads, double Other)
{
    // USER_HZ: the unit of utime and stime in /proc/*/stat, 100 on every Linux the game runs on.
    private const double TicksPerSecond = 100.0;

    /// <summary>The times now, or null where /proc is not there.</summary>
    public static ThreadCpu? Read()
    {
        const string tasks = "/proc/self/task";
        if (!Directory.Exists(tasks))
        {
            return null;
        }

        var raster = 0.0;
        var main = 0.0;
        var threads = 0;
        var self = Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        foreach (var dir in Directory.EnumerateDirectories(tasks))
        {
            try
            {
                var seconds = Seconds(File.ReadAllText(Path.Combine(dir, "stat")));
                if (Path.GetFileName(dir) == self)
                {
                    main = seconds;
                }
                else if (File.ReadAllText(Path.Combine(dir, "comm")).StartsWith("llvmpipe", StringComparison.Ordinal))
                {
                    raster += seconds;
                    threads++;
                }
            }
            catch (IOException)
            {
                // The thread ended while being read.
            }
        }

        // The rest from the process's own total, which keeps the time of threads that have ended (the runtime's
        // pool threads come and go), so the difference of two readings cannot go below zero.
        var other = Seconds(File.ReadAllText("/proc/self/stat")) - raster - main;
        return new ThreadCpu(raster, main, threads, other);
    }

    /// <summary>User plus system seconds from a stat line; the name in parentheses may hold spaces.</summary>
    private static double Seconds(string stat)
    {
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        // Counting from the state (field 3 of the line): utime is field 14, stime 15.
        var ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        return ticks / TicksPerSecond;
    }
}

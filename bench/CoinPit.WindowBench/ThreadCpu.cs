using System.Globalization;

namespace CoinPit.WindowBench;

/// <summary>
/// Processor time of this process's threads, from /proc (Linux), one reading per live thread: the GL driver's
/// rasteriser threads ("llvmpipe-N"), the main thread and the rest (the physics workers, the runtime's own). Unlike
/// wall time it hardly moves when other work shares the machine, so it compares two builds of the drawing even on
/// a busy machine.
/// </summary>
internal sealed class ThreadCpu
{
    // USER_HZ: the unit of utime and stime in /proc/*/stat, 100 on every Linux the game runs on.
    private const double TicksPerSecond = 100.0;

    private readonly Dictionary<int, (ThreadKind Kind, long Ticks)> _threads;

    private ThreadCpu(Dictionary<int, (ThreadKind Kind, long Ticks)> threads)
    {
        _threads = threads;
    }

    private enum ThreadKind
    {
        Main,
        Rasteriser,
        Other,
    }

    /// <summary>The times now, or null where /proc is not there.</summary>
    public static ThreadCpu? Read()
    {
        const string tasks = "/proc/self/task";
        if (!Directory.Exists(tasks))
        {
            return null;
        }

        var threads = new Dictionary<int, (ThreadKind, long)>();
        var self = Environment.ProcessId;
        foreach (var dir in Directory.EnumerateDirectories(tasks))
        {
            if (!int.TryParse(Path.GetFileName(dir), NumberStyles.None, CultureInfo.InvariantCulture, out var id))
            {
                continue;
            }

            try
            {
                var ticks = Ticks(File.ReadAllText(Path.Combine(dir, "stat")));
                var kind = id == self ? ThreadKind.Main
                    : File.ReadAllText(Path.Combine(dir, "comm")).StartsWith("llvmpipe", StringComparison.Ordinal) ? ThreadKind.Rasteriser
                    : ThreadKind.Other;
                threads[id] = (kind, ticks);
            }
            catch (IOException)
            {
                // The thread ended while being read.
            }
        }

        return new ThreadCpu(threads);
    }

    /// <summary>
    /// Seconds each kind of thread ran between two readings, thread by thread: a thread's own count only grows, so
    /// no figure goes below zero (a thread that started in between counts from zero; one that ended in between is
    /// left out, as its last count is gone).
    /// </summary>
    public static CpuSpent Between(ThreadCpu start, ThreadCpu end)
    {
        ArgumentNullException.ThrowIfNull(start);
        ArgumentNullException.ThrowIfNull(end);
        var spent = new double[3];
        var rasterisers = 0;
        foreach (var (id, (kind, ticks)) in end._threads)
        {
            var before = start._threads.TryGetValue(id, out var s) && s.Kind == kind && s.Ticks <= ticks ? s.Ticks : 0;
            spent[(int)kind] += (ticks - before) / TicksPerSecond;
            if (kind == ThreadKind.Rasteriser)
            {
                rasterisers++;
            }
        }

        return new CpuSpent(spent[(int)ThreadKind.Rasteriser], spent[(int)ThreadKind.Main], spent[(int)ThreadKind.Other], rasterisers);
    }

    /// <summary>User plus system ticks from a stat line; the name in parentheses may hold spaces.</summary>
    private static long Ticks(string stat)
    {
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        // Counting from the state (field 3 of the line): utime is field 14, stime 15.
        return long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
    }
}

/// <summary>Processor seconds between two readings, by kind of thread.</summary>
internal readonly record struct CpuSpent(double Rasteriser, double Main, double Other, int RasteriserThreads);

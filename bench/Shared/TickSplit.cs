using System.Diagnostics;
using System.Globalization;
using System.Text;
using CoinPit.Engine;
using CoinPit.Engine.Core;

namespace CoinPit.Benchmarks;

/// <summary>
/// Where each tick's time and allocations went, stage by stage, and how many physics steps it took: the window
/// benchmark and the headless fever probe print the same table, so the two hosts can be compared stage by stage.
/// </summary>
public sealed class TickSplit : ITickProbe
{
    private static readonly TickPhase[] Phases = Enum.GetValues<TickPhase>();

    private readonly Runtime _runtime;
    private readonly double[] _seconds = new double[Phases.Length];
    private readonly long[] _bytes = new long[Phases.Length];
    private readonly List<Sample> _kept = new(4096);
    private long _mark;
    private long _allocMark;

    public TickSplit(Runtime runtime)
    {
        _runtime = runtime;
        runtime.TickProbe = this;
    }

    public int Count => _kept.Count;

    public void BeginTick()
    {
        Array.Clear(_seconds);
        Array.Clear(_bytes);
        _allocMark = GC.GetAllocatedBytesForCurrentThread();
        _mark = Stopwatch.GetTimestamp();
    }

    public void PhaseEnded(TickPhase phase)
    {
        var now = Stopwatch.GetTimestamp();
        var alloc = GC.GetAllocatedBytesForCurrentThread();
        _seconds[(int)phase] += Stopwatch.GetElapsedTime(_mark, now).TotalSeconds;
        _bytes[(int)phase] += alloc - _allocMark;
        _allocMark = alloc;
        // The probe's own two reads are left out of the next stage.
        _mark = Stopwatch.GetTimestamp();
    }

    /// <summary>Keeps the last tick's split (call after the tick, for the frames that count).</summary>
    public void KeepLast() =>
        _kept.Add(new Sample((double[])_seconds.Clone(), (long[])_bytes.Clone(), _runtime.Physics.LastFrameSteps, _runtime.Physics.AwakeBodyCount));

    /// <summary>The table: per stage median, p99, max (ms) and mean bytes allocated; then physics steps per frame.</summary>
    public string Report(string indent = "  ")
    {
        var text = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        text.AppendLine(inv, $"{indent}tick by stage        median     p99     max    mean   alloc B/frame");
        foreach (var phase in Phases)
        {
            var ms = _kept.Select(s => s.Seconds[(int)phase] * 1000.0).Order().ToArray();
            var bytes = _kept.Count == 0 ? 0 : _kept.Average(s => (double)s.Bytes[(int)phase]);
            text.AppendLine(inv, $"{indent}  {phase,-18} {Row(ms)} {bytes,15:0}");
        }

        var total = _kept.Select(s => s.Seconds.Sum() * 1000.0).Order().ToArray();
        text.AppendLine(inv, $"{indent}  {"sum",-18} {Row(total)} {(_kept.Count == 0 ? 0 : _kept.Average(s => (double)s.Bytes.Sum())),15:0}");
        var steps = _kept.GroupBy(s => s.Steps).OrderBy(g => g.Key).Select(g => string.Create(inv, $"{g.Key}: {g.Count()}"));
        var solveByStep = _kept.Where(s => s.Steps > 0).Select(s => s.Seconds[(int)TickPhase.PhysicsSolve] * 1000.0 / s.Steps).Order().ToArray();
        text.AppendLine(inv, $"{indent}physics steps per frame {string.Join(", ", steps)}; awake bodies median {Median(s => s.Awake):0}");
        text.Append(inv, $"{indent}  solve per step   {Row(solveByStep)}");
        return text.ToString();
    }

    private double Median(Func<Sample, double> of)
    {
        var sorted = _kept.Select(of).Order().ToArray();
        return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
    }

    private static string Row(double[] sorted)
    {
        if (sorted.Length == 0)
        {
            return "     -       -       -       -";
        }

        var p99 = sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))];
        return string.Create(CultureInfo.InvariantCulture, $"{sorted[sorted.Length / 2],6:0.000} {p99,7:0.000} {sorted[^1],7:0.000} {sorted.Average(),7:0.000}");
    }

    private sealed record Sample(double[] Seconds, long[] Bytes, int Steps, int Awake);
}

using System.Diagnostics;
using CoinPit.Engine.Core;

namespace CoinPit.Raylib;

/// <summary>The real clock of a windowed run: monotonic seconds from a stopwatch, dates from the system.</summary>
public sealed class SystemClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    public double Seconds => _watch.Elapsed.TotalSeconds;

    public DateTime Now => DateTime.Now;

    public DateTime UtcNow => DateTime.UtcNow;
}

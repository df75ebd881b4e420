using System.Diagnostics;
using CoinPit.Engine.Core;

namespace CoinPit.Raylib;

/// <summary>
/// The real clock of a windowed run, read once a frame by the host (<see cref="Latch"/>) and held for the whole
/// frame: monotonic seconds in steps of 0.1 ms, and the date moving with them, taken again from the system only
/// when it parts from them by more than a second (the system's date was set, the machine slept). So a frame
/// reads one time throughout, and a recording keeps it in a few bytes.
/// </summary>
public sealed class SystemClock : IClock
{
    private const double Resolution = 1e4;

    private readonly long _origin = Stopwatch.GetTimestamp();
    private DateTime _baseUtc;
    private double _baseSeconds;
    private bool _based;

    public SystemClock()
    {
        Latch(_origin);
    }

    public double Seconds { get; private set; }

    public DateTime Now { get; private set; }

    public DateTime UtcNow { get; private set; }

    /// <summary>Takes the time at <paramref name="timestamp"/> (a <see cref="Stopwatch"/> timestamp) for the frame.</summary>
    public void Latch(long timestamp)
    {
        Seconds = Math.Round(Stopwatch.GetElapsedTime(_origin, timestamp).TotalSeconds * Resolution) / Resolution;
        var wall = DateTime.UtcNow;
        var moved = _baseUtc.AddTicks((long)Math.Round((Seconds - _baseSeconds) * TimeSpan.TicksPerSecond));
        if (!_based || Math.Abs((wall - moved).TotalSeconds) > 1.0)
        {
            _based = true;
            _baseUtc = wall;
            _baseSeconds = Seconds;
            moved = wall;
        }

        UtcNow = moved;
        Now = moved.ToLocalTime();
    }
}

using System.Diagnostics;
using CoinPit.Engine.Core;

namespace CoinPit.Raylib;

/// <summary>
/// The last tick's time by stage, for naming what a long frame spent; calls go on to the probe that was set
/// before (a benchmark's), so both see every tick.
/// </summary>
public sealed class TickStages(ITickProbe? inner) : ITickProbe
{
    private static readonly int PhaseCount = Enum.GetValues<TickPhase>().Length;

    private readonly double[] _seconds = new double[PhaseCount];
    private long _mark;

    /// <summary>The longest stage of the last tick and its seconds.</summary>
    public (TickPhase Phase, double Seconds) Slowest
    {
        get
        {
            var best = 0;
            for (var i = 1; i < _seconds.Length; i++)
            {
                if (_seconds[i] > _seconds[best])
                {
                    best = i;
                }
            }

            return ((TickPhase)best, _seconds[best]);
        }
    }

    public void BeginTick()
    {
        inner?.BeginTick();
        Array.Clear(_seconds);
        _mark = Stopwatch.GetTimestamp();
    }

    public void PhaseEnded(TickPhase phase)
    {
        inner?.PhaseEnded(phase);
        var now = Stopwatch.GetTimestamp();
        _seconds[(int)phase] += Stopwatch.GetElapsedTime(_mark, now).TotalSeconds;
        _mark = now;
    }
}

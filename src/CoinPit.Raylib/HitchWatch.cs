using CoinPit.Engine.Core;

namespace CoinPit.Raylib;

/// <summary>
/// Names every window frame over <see cref="FrameHitch.BudgetSeconds"/> once start-up is over, as a warning with
/// the frame's stages and what it built on demand, so a stall in play can be traced to its cause.
/// </summary>
public sealed class HitchWatch(Log log, TickStages stages)
{
    /// <summary>The first second is loading and first uploads; its long frames are start-up, not play.</summary>
    public const double StartUpSeconds = 1.0;

    private long _frame = -1;
    private FrameWork _work;
    private (TickPhase Phase, double Seconds) _slowest;
    private FrameBuilt _counters;

    /// <summary>Hitches named so far.</summary>
    public int Count { get; private set; }

    /// <summary>A frame starts: the last one took <paramref name="interval"/> seconds.</summary>
    /// <param name="interval">Seconds since the last frame started.</param>
    /// <param name="elapsed">Seconds since the first frame started.</param>
    /// <param name="counters">The on-demand work counted so far.</param>
    public void FrameStarted(double interval, double elapsed, FrameBuilt counters)
    {
        if (_frame >= 0 && interval > FrameHitch.BudgetSeconds && elapsed - interval >= StartUpSeconds)
        {
            Count++;
            log.Warn(new FrameHitch(_frame, interval, _work, _slowest, counters - _counters).ToString());
        }

        _counters = counters;
    }

    /// <summary>A frame's work is done (before the pacer's wait).</summary>
    public void FrameEnded(long frame, in FrameWork work)
    {
        _frame = frame;
        _work = work;
        _slowest = stages.Slowest;
    }
}

namespace CoinPit.Raylib;

/// <summary>Collects per-frame wall times for the run report.</summary>
internal sealed class FrameRecorder
{
    private readonly List<double> _frameSeconds = new(4096);
    private readonly List<double> _endTimes = new(4096);

    private double _tickSeconds;
    private double _drawSeconds;
    private int _workFrames;

    public int Count => _frameSeconds.Count;

    /// <summary>Where one frame's work went: the game's tick, and drawing up to the buffer swap.</summary>
    public void AddWork(in FrameWork work)
    {
        _tickSeconds += work.Tick;
        _drawSeconds += work.Draw;
        _workFrames++;
    }

    /// <param name="seconds">Duration of the frame.</param>
    /// <param name="endedAt">Seconds since the run started when the frame ended.</param>
    public void Add(double seconds, double endedAt)
    {
        _frameSeconds.Add(seconds);
        _endTimes.Add(endedAt);
    }

    public WindowRunStats Build(long frames, double wallSeconds)
    {
        var max = 0.0;
        var over = 0;
        var sum = 0.0;
        for (var i = 0; i < _frameSeconds.Count; i++)
        {
            var s = _frameSeconds[i];
            sum += s;
            if (s > 0.050)
            {
                over++;
            }

            // Start-up frames (shader compiles, first uploads) are not pacing.
            if (_endTimes[i] - s >= 1.0)
            {
                max = Math.Max(max, s);
            }
        }

        var mean = _frameSeconds.Count > 0 ? sum / _frameSeconds.Count * 1000.0 : 0;
        var n = Math.Max(1, _workFrames);
        return new WindowRunStats(frames, wallSeconds, max * 1000.0, over, mean)
        {
            MeanTickMs = _tickSeconds / n * 1000.0,
            MeanDrawMs = _drawSeconds / n * 1000.0,
        };
    }
}

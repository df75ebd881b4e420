namespace CoinPit.Raylib;

/// <summary>
/// Picks the internal resolution of the 3D scene from the frames just drawn: a step down when more than a quarter
/// of the last second's frames ran a tenth or more past the budget, a step back up when even the slow frames of
/// the last second would fit at the larger size. A step down that left the frames no faster (the time went to the
/// game's own work or the driver's waits, not to pixels) is taken back, and the next try waits twice as long. At
/// most one change a second, and a step up that had to be taken back soon makes the next one wait twice as long,
/// so a scene on the edge settles instead of flickering between two sizes.
/// Pure: the host hands it each frame's work time and the wall clock.
/// </summary>
public sealed class SceneScaleController
{
    /// <summary>Scales of the scene's width and height, largest first; the last is the floor.</summary>
    public static readonly IReadOnlyList<float> DefaultSteps = [1f, 0.75f, 0.6f];

    /// <summary>Seconds of frames judged at each decision, and the least time between two changes.</summary>
    public const double WindowSeconds = 1.0;

    /// <summary>Seconds at one size before a step up is first tried.</summary>
    public const double FirstUpHoldSeconds = 2.0;

    /// <summary>The longest wait before a step up, however often steps up were taken back.</summary>
    public const double MaxUpHoldSeconds = 32.0;

    /// <summary>Seconds before a step down is tried again after one that did not help; doubles each time.</summary>
    public const double FirstRetrySeconds = 4.0;

    /// <summary>A frame this many budgets long runs long.</summary>
    public const double LongFactor = 1.1;

    /// <summary>A step down must make the middle frame at least this much shorter to be kept.</summary>
    public const double MinGain = 0.05;

    // Frames judged too few to say anything (a stall of several hundred milliseconds).
    private const int MinFrames = 3;

    // Share of the budget a step up must leave free, predicted at the larger size.
    private const double UpHeadroom = 0.9;

    // A step down within this many seconds of a step up takes that step up back.
    private const double BounceSeconds = 4.0;

    private readonly IReadOnlyList<float> _steps;
    private readonly double _budget;
    private readonly Queue<(double At, double Work)> _window = new();
    private double[] _sorted = new double[128];
    private double _changedAt;
    private double _lastUpAt = double.NegativeInfinity;
    private double _upHold = FirstUpHoldSeconds;
    private double _retry = FirstRetrySeconds;
    private double _downBlockedUntil = double.NegativeInfinity;
    private double? _medianBeforeDown;
    private bool _started;

    /// <param name="budgetSeconds">The time one frame may take (one frame at the target rate).</param>
    /// <param name="steps">Scales largest first, each below the one before, all within (0, 1].</param>
    public SceneScaleController(double budgetSeconds, IReadOnlyList<float>? steps = null)
    {
        if (!(budgetSeconds > 0) || double.IsInfinity(budgetSeconds))
        {
            throw new ArgumentOutOfRangeException(nameof(budgetSeconds), budgetSeconds, "the frame budget must be a positive number of seconds");
        }

        steps ??= DefaultSteps;
        if (steps.Count == 0)
        {
            throw new ArgumentException("at least one scale is needed", nameof(steps));
        }

        for (var i = 0; i < steps.Count; i++)
        {
            if (!(steps[i] > 0f && steps[i] <= 1f) || (i > 0 && steps[i] >= steps[i - 1]))
            {
                throw new ArgumentException($"scales must fall from at most 1 towards 0 (step {i} is {steps[i]})", nameof(steps));
            }
        }

        _budget = budgetSeconds;
        _steps = steps;
    }

    /// <summary>False keeps the scene at the first scale whatever the frames take.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Index of the current scale in the steps.</summary>
    public int Level { get; private set; }

    /// <summary>Scale of the scene's width and height now.</summary>
    public float Scale => _steps[Level];

    /// <summary>Changes of scale so far.</summary>
    public int Changes { get; private set; }

    /// <summary>Seconds a step up now waits after the last change.</summary>
    public double UpHoldSeconds => _upHold;

    /// <summary>Why the scale last changed, in words for the log.</summary>
    public string LastReason { get; private set; } = string.Empty;

    /// <summary>Seconds a step down waits after one that did not help.</summary>
    public double RetrySeconds => _retry;

    /// <summary>Takes one drawn frame; true when the scale changed.</summary>
    /// <param name="now">Wall-clock seconds when the frame ended (any origin, never going back).</param>
    /// <param name="workSeconds">What the frame took before waiting for the next one.</param>
    public bool Add(double now, double workSeconds)
    {
        if (!_started)
        {
            _started = true;
            _changedAt = now;
        }

        if (!Enabled)
        {
            return false;
        }

        _window.Enqueue((now, workSeconds));
        while (_window.Count > 0 && _window.Peek().At <= now - WindowSeconds)
        {
            _window.Dequeue();
        }

        var held = now - _changedAt;
        if (held < WindowSeconds || _window.Count < MinFrames)
        {
            return false;
        }

        var count = Sort();
        var median = At(count, 0.5);
        if (_medianBeforeDown is { } before)
        {
            _medianBeforeDown = null;
            if (median > before * (1 - MinGain))
            {
                _downBlockedUntil = now + _retry;
                _retry = Math.Min(MaxUpHoldSeconds, _retry * 2);
                return Change(Level - 1, now, "the smaller scene was no faster");
            }
        }

        if (Level + 1 < _steps.Count && now >= _downBlockedUntil && At(count, 0.75) > _budget * LongFactor)
        {
            if (now - _lastUpAt < BounceSeconds)
            {
                _upHold = Math.Min(MaxUpHoldSeconds, _upHold * 2);
            }

            _medianBeforeDown = median;
            return Change(Level + 1, now, "frames over their budget");
        }

        if (Level > 0 && held >= _upHold)
        {
            // As if every part of the frame grew with the pixels: a step up that this predicts to fit does.
            var larger = _steps[Level - 1] / _steps[Level];
            if (At(count, 0.9) * larger * larger < _budget * UpHeadroom)
            {
                _lastUpAt = now;
                return Change(Level - 1, now, "room to spare");
            }
        }

        return false;
    }

    private bool Change(int level, double now, string reason)
    {
        Level = level;
        LastReason = reason;
        Changes++;
        _changedAt = now;
        // The next decision judges frames drawn at the new size only.
        _window.Clear();
        return true;
    }

    private int Sort()
    {
        var count = _window.Count;
        if (_sorted.Length < count)
        {
            _sorted = new double[count * 2];
        }

        var i = 0;
        foreach (var (_, work) in _window)
        {
            _sorted[i++] = work;
        }

        Array.Sort(_sorted, 0, count);
        return count;
    }

    private double At(int count, double fraction) => _sorted[Math.Min(count - 1, (int)(fraction * count))];
}

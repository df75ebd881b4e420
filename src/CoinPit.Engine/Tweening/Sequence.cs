namespace CoinPit.Engine.Tweening;

/// <summary>
/// A timeline of tweens, intervals and callbacks played as one tween. Build it before its first frame; the tweens
/// placed in it are driven by it only. An <see cref="Ease.Unset"/> sequence runs its timeline linearly. Yoyo loops
/// play the timeline backwards; Incremental loops restart. Callbacks fire when the timeline passes them forwards.
/// </summary>
public sealed partial class Sequence : Tween
{
    private readonly List<Entry> _entries = new();
    private double _length;
    private double _lastStart;

    // Timeline position last applied; below zero before a forward pass so entries at 0 are included.
    private double _cursor = BeforeStart;

    internal Sequence(TweenManager manager)
        : base(manager)
    {
    }

    public override float Duration => (float)_length;

    /// <summary>Number of tweens and callbacks placed.</summary>
    public int EntryCount => _entries.Count;

    private protected override Ease UnsetEase => Ease.Linear;

    private protected override double LoopSeconds => _length;

    /// <summary>Places <paramref name="tween"/> after everything already placed.</summary>
    public Sequence Append(Tween tween) => Place(_length, tween);

    /// <summary>Places <paramref name="tween"/> at the start time of the last placed item.</summary>
    public Sequence Join(Tween tween) => Place(_lastStart, tween);

    /// <summary>Places <paramref name="tween"/> at <paramref name="atSeconds"/> on the timeline.</summary>
    public Sequence Insert(float atSeconds, Tween tween)
    {
        CheckSeconds(atSeconds, nameof(atSeconds));
        return Place(atSeconds, tween);
    }

    /// <summary>Places <paramref name="tween"/> at the start, moving everything placed so far after it.</summary>
    public Sequence Prepend(Tween tween)
    {
        CheckPlaceable(tween);
        Shift(tween.TotalTime);
        return Place(0d, tween);
    }

    public Sequence AppendInterval(float seconds)
    {
        CheckSeconds(seconds, nameof(seconds));
        EnsureOpen();
        _lastStart = _length;
        _length += seconds;
        return this;
    }

    /// <summary>Moves everything placed so far <paramref name="seconds"/> later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        CheckSeconds(seconds, nameof(seconds));
        EnsureOpen();
        Shift(seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback) => PlaceCallback(_length, callback);

    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        CheckSeconds(atSeconds, nameof(atSeconds));
        return PlaceCallback(atSeconds, callback);
    }

    private Sequence Place(double at, Tween tween)
    {
        CheckPlaceable(tween);
        tween.Parent = this;
        _entries.Add(new Entry(at, at + tween.TotalTime, tween, null));
        _lastStart = at;
        _length = Math.Max(_length, at + tween.TotalTime);
        return this;
    }

    private Sequence PlaceCallback(double at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureOpen();
        _entries.Add(new Entry(at, at, null, callback));
        _lastStart = at;
        _length = Math.Max(_length, at);
        return this;
    }

    private void CheckPlaceable(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureOpen();
        if (tween == this)
        {
            throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
        }

        if (tween.Manager != Manager)
        {
            throw new ArgumentException($"Tween {tween} belongs to another runtime.", nameof(tween));
        }

        if (!tween.IsActive)
        {
            throw new ArgumentException($"Tween {tween} was killed; it cannot be placed in a sequence.", nameof(tween));
        }

        if (tween.Parent is not null)
        {
            throw new ArgumentException($"Tween {tween} is already in a sequence.", nameof(tween));
        }

        if (tween.HasRun)
        {
            throw new ArgumentException($"Tween {tween} is already playing on its own; place tweens before their first frame.", nameof(tween));
        }

        if (tween.Loops < 0)
        {
            throw new ArgumentException($"Tween {tween} loops for ever; a sequence needs tweens that end.", nameof(tween));
        }

        if (tween is Sequence nested && nested.Contains(this))
        {
            throw new ArgumentException($"Sequence {tween} contains this sequence.", nameof(tween));
        }
    }

    private bool Contains(Sequence other)
    {
        foreach (var e in _entries)
        {
            if (e.Tween == other || (e.Tween is Sequence s && s.Contains(other)))
            {
                return true;
            }
        }

        return false;
    }

    private void EnsureOpen()
    {
        if (IsStarted || Parent is not null)
        {
            throw new InvalidOperationException(
                $"Sequence {this} can no longer change: build it before it starts and before placing it in another.");
        }
    }

    private void Shift(double seconds)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            _entries[i] = e with { Start = e.Start + seconds, End = e.End + seconds };
        }

        _lastStart += seconds;
        _length += seconds;
    }

    /// <summary>A placed tween (with its span on the timeline) or a callback at a time.</summary>
    private readonly record struct Entry(double Start, double End, Tween? Tween, Action? Callback);
}

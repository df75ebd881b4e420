namespace CoinPit.Engine.Tweening;

/// <summary>A tween with a fixed duration that sets values from its eased progress.</summary>
public abstract class Tweener : Tween
{
    private readonly float _duration;

    private protected Tweener(TweenManager manager, float duration, object? target)
        : base(manager)
    {
        CheckSeconds(duration, nameof(duration));
        _duration = duration;
        Target = target;
    }

    public override float Duration => _duration;

    private protected sealed override void ApplyLoop(int loop, double fraction)
    {
        var progress = (float)fraction;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            progress = 1f - progress;
        }

        Apply(progress, EaseFunctions.Evaluate(ResolvedEase, progress), LoopType == LoopType.Incremental ? loop : 0);
    }

    /// <summary>
    /// Sets the values. <paramref name="progress"/> is the plain 0 to 1 position in the loop, <paramref name="eased"/>
    /// the eased one (exactly 0 and 1 at the ends); <paramref name="increments"/> counts the changes an incremental
    /// loop adds on top.
    /// </summary>
    private protected abstract void Apply(float progress, float eased, int increments);
}

/// <summary>Tweens a value read and written through a getter and a setter; the start is read when the tween starts.</summary>
public sealed class Tweener<T> : Tweener
    where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly ValueMath<T> _math;
    private readonly T _endSetting;

    internal Tweener(TweenManager manager, Func<T> getter, Action<T> setter, T end, float duration, ValueMath<T> math, object? target)
        : base(manager, duration, target)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        _getter = getter;
        _setter = setter;
        _math = math;
        _endSetting = end;
        EndValue = end;
    }

    /// <summary>The value read when the tween started.</summary>
    public T StartValue { get; private set; }

    /// <summary>The value the tween ends on (a relative end resolved once started).</summary>
    public T EndValue { get; private set; }

    private protected override void Startup()
    {
        StartValue = _getter();
        EndValue = IsRelative ? _math.Add(StartValue, _endSetting) : _endSetting;
    }

    private protected override void Apply(float progress, float eased, int increments)
    {
        var value = _math.Lerp(StartValue, EndValue, eased);
        if (increments != 0)
        {
            value = _math.Add(value, _math.Scale(_math.Subtract(EndValue, StartValue), increments));
        }

        _setter(value);
    }
}

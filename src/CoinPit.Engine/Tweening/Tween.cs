using CoinPit.Engine.Scene;

namespace CoinPit.Engine.Tweening;

/// <summary>
/// Something that changes over time, driven only by frame time: a value tween (<see cref="Tweener"/>) or a
/// <see cref="Sequence"/>. A new tween plays by itself and counts time from the frame after the one it was created
/// in. Configure it with the Set* and On* extensions in <see cref="TweenSettings"/> before that frame.
/// </summary>
public abstract partial class Tween
{
    private float _delay;
    private int _loops = 1;
    private bool _relative;
    private bool _paused;
    private bool _killed;

    private protected Tween(TweenManager manager)
    {
        Manager = manager;
        StartFrame = manager.Runtime.Time.FrameCount;
    }

    public TweenManager Manager { get; }

    /// <summary>Anything to find this tween by with <see cref="TweenManager.Kill"/>.</summary>
    public object? Id { get; internal set; }

    /// <summary>
    /// What the tween animates. A <see cref="Transform"/>, <see cref="Component"/> or <see cref="GameObject"/> target
    /// whose object is destroyed makes the tween die quietly on its next frame.
    /// </summary>
    public object? Target { get; internal set; }

    /// <summary>Seconds of one loop, delay not included.</summary>
    public abstract float Duration { get; }

    public float Delay => _delay;

    /// <summary>Number of loops; -1 loops for ever.</summary>
    public int Loops => _loops;

    public LoopType LoopType { get; private set; }

    public Ease Ease { get; private set; }

    public bool IsRelative => _relative;

    /// <summary>Kill the tween once it completes (the default). Off keeps it for <see cref="Restart"/>.</summary>
    public bool AutoKill { get; internal set; } = true;

    /// <summary>Not killed yet.</summary>
    public bool IsActive => !_killed;

    /// <summary>Alive, not paused and not complete.</summary>
    public bool IsPlaying => !_killed && !_paused && !IsComplete;

    public bool IsComplete { get; private set; }

    /// <summary>The delay has passed and the start values were read.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>Seconds played after the delay, all loops included.</summary>
    public float Elapsed => (float)Math.Max(0d, _time - _delay);

    public int CompletedLoops => _completedLoops;

    /// <summary>The sequence that drives this tween, if it was placed in one.</summary>
    public Sequence? Parent { get; internal set; }

    internal long StartFrame { get; private set; }

    internal Action? StartCallback { get; set; }

    internal Action? UpdateCallback { get; set; }

    internal Action? StepCompleteCallback { get; set; }

    internal Action? CompleteCallback { get; set; }

    internal Action? KillCallback { get; set; }

    /// <summary>Delay, loops and start values included: the whole time this tween takes.</summary>
    internal double TotalTime => _loops < 0 ? double.PositiveInfinity : _delay + (LoopSeconds * _loops);

    /// <summary>One loop in full precision (a sequence sums its parts in doubles).</summary>
    private protected virtual double LoopSeconds => Duration;

    /// <summary>The ease a <see cref="Ease.Unset"/> tween of this kind uses.</summary>
    private protected virtual Ease UnsetEase => Manager.DefaultEase;

    private protected Ease ResolvedEase => Ease == Ease.Unset ? UnsetEase : Ease;

    public override string ToString() => Describe();

    /// <summary>Kills without completing; fires <c>OnKill</c> (a throwing one is logged).</summary>
    internal void KillCore()
    {
        if (_killed)
        {
            return;
        }

        _killed = true;
        OnKilled();
        var callback = KillCallback;
        if (callback is null)
        {
            return;
        }

        try
        {
            callback();
        }
        catch (Exception ex)
        {
            LogFailure("OnKill", ex);
        }
    }

    /// <summary>Logs a failure in this tween's own code or callbacks and kills only this tween.</summary>
    internal void Fail(Exception ex)
    {
        LogFailure(_stage ?? "update", ex);
        _stage = null;
        KillCore();
    }

    internal bool IsTargetGone() => Target switch
    {
        Transform t => t.GameObject.IsDestroyed,
        Component c => c.IsDestroyed || c.GameObject.IsDestroyed,
        GameObject g => g.IsDestroyed,
        _ => false,
    };

    /// <summary>Reads the start values; runs once, when the delay has passed.</summary>
    private protected abstract void Startup();

    /// <summary>Puts the animated values at <paramref name="fraction"/> (0 to 1) of loop number <paramref name="loop"/>.</summary>
    private protected abstract void ApplyLoop(int loop, double fraction);

    /// <summary>Called as a new loop begins (sequences rewind their children here).</summary>
    private protected virtual void BeginLoop(int loop)
    {
    }

    /// <summary>Called after the tween went back to its start for <see cref="Restart"/>.</summary>
    private protected virtual void OnRewound()
    {
    }

    private protected virtual void OnKilled()
    {
    }

    private protected static void CheckSeconds(float seconds, string name)
    {
        if (float.IsNaN(seconds) || float.IsInfinity(seconds) || seconds < 0f)
        {
            throw new ArgumentOutOfRangeException(name, seconds, "Seconds must be a finite number, 0 or more.");
        }
    }

    private void LogFailure(string stage, Exception ex) =>
        Manager.Runtime.Log.Error($"tween {Describe()}: {stage} threw {ex.GetType().Name}: {ex.Message}; tween killed");

    private string Describe()
    {
        var kind = GetType().Name;
        var tick = kind.IndexOf('`', StringComparison.Ordinal);
        if (tick > 0)
        {
            kind = kind[..tick];
        }

        if (Id is not null)
        {
            return $"{kind} '{Id}'";
        }

        return Target switch
        {
            Transform t => $"{kind} on '{t.GameObject.Name}'",
            Component c => $"{kind} on '{c.GameObject.Name}'",
            GameObject g => $"{kind} on '{g.Name}'",
            null => kind,
            _ => $"{kind} on {Target}",
        };
    }
}

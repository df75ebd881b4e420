namespace CoinPit.Engine.Tweening;

/// <summary>Moving a tween along its own time: delay, loops, completion and the callbacks fired on the way.</summary>
public abstract partial class Tween
{
    /// <summary>
    /// Times closer than this to a boundary count as on it, so sums of float frame times (60 x 1/60 s) land on
    /// named times (1 s) exactly.
    /// </summary>
    internal const double TimeEpsilon = 1e-5;

    // Absolute time on this tween's own clock, delay included.
    private double _time;
    private int _completedLoops;

    // A loop ended exactly on this step: the next loop begins (sequences rewind) on the next step that moves into
    // it, so the end of the loop is what shows at the boundary and each step sets values once.
    private bool _loopPending;

    // Bumped by a rewind so a callback that restarts the tween stops the pass that called it.
    private int _version;

    // Which step is running, for the failure log.
    private string? _stage;

    /// <summary>Ticked or started at least once: too late to place in a sequence.</summary>
    internal bool HasRun => IsStarted || _time > 0d;

    /// <summary>Changes when the tween is rewound; a pass that sees it change stops.</summary>
    private protected int Version => _version;

    private protected string? Stage
    {
        set => _stage = value;
    }

    /// <summary>Top-level frame step.</summary>
    internal void Advance(double dt) => GoTo(_time + dt);

    /// <summary>Moves to <paramref name="target"/> seconds on this tween's clock (clamped to its length).</summary>
    internal void GoTo(double target)
    {
        if (_killed)
        {
            return;
        }

        if (IsTargetGone())
        {
            KillCore();
            return;
        }

        target = Math.Clamp(target, 0d, TotalTime);
        if (target >= _time)
        {
            Forward(target);
        }
        else
        {
            Backward(target);
        }
    }

    private protected bool Fire(Action? callback, string stage, int version)
    {
        if (callback is not null)
        {
            _stage = stage;
            callback();
            _stage = null;
        }

        return !_killed && version == _version;
    }

    private void Forward(double target)
    {
        var version = _version;
        if (target + TimeEpsilon < _delay)
        {
            // Still waiting; after a restart the start values are already in place.
            _time = target;
            return;
        }

        if (!IsStarted)
        {
            IsStarted = true;
            _stage = "start";
            Startup();
            _stage = null;
            if (!Fire(StartCallback, "OnStart", version))
            {
                return;
            }
        }

        if (IsComplete)
        {
            _time = target;
            return;
        }

        var duration = LoopSeconds;
        var play = Math.Max(0d, target - _delay);
        var reached = LoopsReached(play, duration);
        while (_completedLoops < reached)
        {
            if (!BeginPendingLoop(version) || !FinishLoop(version))
            {
                return;
            }

            if (IsFinalLoopDone())
            {
                _time = target;
                Finish(version);
                return;
            }

            _loopPending = true;
            if (duration <= TimeEpsilon && _loops < 0)
            {
                // An endless zero-length tween completes one loop per step rather than spinning.
                _time = target;
                return;
            }
        }

        _time = target;
        var intoLoop = play - (_completedLoops * duration);
        if (_loopPending && intoLoop <= TimeEpsilon)
        {
            return;
        }

        if (!BeginPendingLoop(version))
        {
            return;
        }

        var fraction = duration > TimeEpsilon ? Math.Clamp(intoLoop / duration, 0d, 1d) : 1d;
        _stage = "update";
        ApplyLoop(_completedLoops, fraction);
        _stage = null;
        Fire(UpdateCallback, "OnUpdate", version);
    }

    /// <summary>Only sequences move their children backwards (rewinds and yoyo loops); no callbacks but OnUpdate fire.</summary>
    private void Backward(double target)
    {
        _time = target;
        if (!IsStarted)
        {
            return;
        }

        var duration = LoopSeconds;
        var play = Math.Max(0d, target - _delay);
        int loop;
        double fraction;
        if (duration <= TimeEpsilon)
        {
            loop = 0;
            fraction = play > 0d ? 1d : 0d;
        }
        else
        {
            loop = (int)Math.Min(Math.Floor((play + TimeEpsilon) / duration), int.MaxValue);
            if (_loops >= 0)
            {
                loop = Math.Min(loop, _loops - 1);
            }

            fraction = Math.Clamp((play - (loop * duration)) / duration, 0d, 1d);
        }

        _completedLoops = loop;
        _loopPending = false;
        IsComplete = false;
        _stage = "update";
        ApplyLoop(loop, fraction);
        _stage = null;
        Fire(UpdateCallback, "OnUpdate", _version);
    }

    private int LoopsReached(double play, double duration)
    {
        if (duration <= TimeEpsilon)
        {
            return _loops < 0 ? _completedLoops + 1 : _loops;
        }

        var reached = (int)Math.Min(Math.Floor((play + TimeEpsilon) / duration), int.MaxValue);
        return _loops < 0 ? reached : Math.Min(reached, _loops);
    }

    private bool BeginPendingLoop(int version)
    {
        if (!_loopPending)
        {
            return true;
        }

        _loopPending = false;
        _stage = "update";
        BeginLoop(_completedLoops);
        _stage = null;
        return !_killed && version == _version;
    }

    private bool IsFinalLoopDone() => _loops >= 0 && _completedLoops >= _loops;

    /// <summary>Applies the end of the current loop and fires its step callbacks.</summary>
    private bool FinishLoop(int version)
    {
        _stage = "update";
        ApplyLoop(_completedLoops, 1d);
        _stage = null;
        _completedLoops++;
        return Fire(UpdateCallback, "OnUpdate", version) && Fire(StepCompleteCallback, "OnStepComplete", version);
    }

    private void Finish(int version)
    {
        IsComplete = true;
        if (!Fire(CompleteCallback, "OnComplete", version))
        {
            return;
        }

        if (AutoKill && Parent is null)
        {
            KillCore();
        }
    }

    private void CompleteCore()
    {
        if (_loops >= 0)
        {
            Forward(TotalTime);
            return;
        }

        // Endless: end the loop under way.
        var version = _version;
        Forward(Math.Max(_time, _delay));
        if (_killed || version != _version || !BeginPendingLoop(version) || !FinishLoop(version))
        {
            return;
        }

        Finish(version);
    }

    private void RewindCore()
    {
        _version++;
        if (IsStarted)
        {
            _stage = "update";
            ApplyLoop(0, 0d);
            _stage = null;
        }

        _time = 0d;
        _completedLoops = 0;
        _loopPending = false;
        IsComplete = false;
        OnRewound();
    }
}

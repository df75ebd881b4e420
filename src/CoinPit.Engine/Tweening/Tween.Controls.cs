namespace CoinPit.Engine.Tweening;

/// <summary>Playback controls and the checks behind the Set* extensions.</summary>
public abstract partial class Tween
{
    /// <summary>Stops advancing; values stay where they are.</summary>
    public void Pause()
    {
        EnsureTopLevel(nameof(Pause));
        _paused = true;
    }

    /// <summary>Resumes after <see cref="Pause"/>.</summary>
    public void Play()
    {
        EnsureTopLevel(nameof(Play));
        _paused = false;
    }

    /// <summary>
    /// Back to the start values and plays again from the delay, counting from the next frame. Start values are not
    /// read again and <c>OnStart</c> does not fire again. Does nothing once killed.
    /// </summary>
    public void Restart()
    {
        EnsureTopLevel(nameof(Restart));
        if (_killed)
        {
            return;
        }

        if (IsStarted && IsTargetGone())
        {
            KillCore();
            return;
        }

        try
        {
            RewindCore();
        }
        catch (Exception ex)
        {
            Fail(ex);
            return;
        }

        _paused = false;
        StartFrame = Manager.Runtime.Time.FrameCount;
    }

    /// <summary>Jumps to the end state and fires completion (an endless tween ends its current loop).</summary>
    public void Complete()
    {
        EnsureTopLevel(nameof(Complete));
        CompleteGuarded();
    }

    /// <summary>
    /// Stops the tween for good and fires <c>OnKill</c>. With <paramref name="complete"/> it first jumps to the end
    /// state and fires completion. A tween inside a sequence may be killed (the sequence skips it) but not completed.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (_killed)
        {
            return;
        }

        if (complete)
        {
            EnsureTopLevel(nameof(Kill) + "(complete: true)");
            CompleteGuarded();
        }

        KillCore();
    }

    internal void SetDelayCore(float seconds)
    {
        CheckSeconds(seconds, nameof(seconds));
        EnsureNotPlaced("delay");
        EnsureNotStarted("delay");
        _delay = seconds;
    }

    internal void SetLoopsCore(int loops, LoopType loopType)
    {
        if (loops is 0 or < -1)
        {
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops must be -1 (endless) or at least 1.");
        }

        if (!Enum.IsDefined(loopType))
        {
            throw new ArgumentOutOfRangeException(nameof(loopType), loopType, "Unknown loop type.");
        }

        EnsureNotPlaced("loops");
        _loops = loops;
        LoopType = loopType;
    }

    internal void SetEaseCore(Ease ease)
    {
        if (!Enum.IsDefined(ease))
        {
            throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        }

        Ease = ease;
    }

    internal void SetRelativeCore(bool relative)
    {
        EnsureNotStarted("relative");
        _relative = relative;
    }

    private void CompleteGuarded()
    {
        if (_killed || IsComplete)
        {
            return;
        }

        if (IsTargetGone())
        {
            KillCore();
            return;
        }

        try
        {
            CompleteCore();
        }
        catch (Exception ex)
        {
            Fail(ex);
        }
    }

    private void EnsureTopLevel(string operation)
    {
        if (Parent is not null)
        {
            throw new InvalidOperationException($"{operation} on tween {Describe()}: it is inside a sequence; control the sequence instead.");
        }
    }

    private void EnsureNotPlaced(string setting)
    {
        if (Parent is not null)
        {
            throw new InvalidOperationException($"Set the {setting} of tween {Describe()} before placing it in a sequence.");
        }
    }

    private void EnsureNotStarted(string setting)
    {
        if (IsStarted)
        {
            throw new InvalidOperationException($"Set the {setting} of tween {Describe()} before it starts.");
        }
    }
}

namespace CoinPit.Engine.Tweening;

/// <summary>
/// Runs every live tween once per frame, after the timed routines. Tweens made or killed from callbacks during the
/// pass are safe: new ones wait for the next frame, killed ones are dropped at the end of the pass.
/// </summary>
public sealed class TweenManager
{
    private readonly List<Tween> _tweens = new();
    private readonly Runtime _runtime;
    private Ease _defaultEase = Ease.OutQuad;

    // Passes over the list under way (callbacks can nest Kill inside Tick or KillAll); compaction waits for zero.
    private int _passes;

    internal TweenManager(Runtime runtime)
    {
        _runtime = runtime;
    }

    public Runtime Runtime => _runtime;

    /// <summary>
    /// The ease of tweens left on <see cref="Ease.Unset"/>: <see cref="Ease.OutQuad"/> unless changed. Read at every
    /// step, so a change reaches running tweens too.
    /// </summary>
    public Ease DefaultEase
    {
        get => _defaultEase;
        set
        {
            if (value == Ease.Unset || !Enum.IsDefined(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The default ease must be a real ease, not Unset.");
            }

            _defaultEase = value;
        }
    }

    /// <summary>Live tweens run by the manager itself (a sequence counts once, whatever it holds).</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var t in _tweens)
            {
                if (t.IsActive && t.Parent is null)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>A new empty sequence; same as <see cref="Tween.Sequence(Runtime)"/>.</summary>
    public Sequence Sequence() => Add(new Sequence(this));

    /// <summary>
    /// Kills every live top-level tween whose id or target equals <paramref name="targetOrId"/>, completing it first
    /// when asked. Returns how many were killed.
    /// </summary>
    public int Kill(object targetOrId, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        var killed = 0;
        _passes++;
        try
        {
            var count = _tweens.Count;
            for (var i = 0; i < count; i++)
            {
                var t = _tweens[i];
                if (t.IsActive && t.Parent is null && Matches(t, targetOrId))
                {
                    t.Kill(complete);
                    killed++;
                }
            }
        }
        finally
        {
            EndPass();
        }

        return killed;
    }

    /// <summary>True while a live top-level tween has this id or target.</summary>
    public bool IsTweening(object targetOrId)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        foreach (var t in _tweens)
        {
            if (t.IsActive && t.Parent is null && Matches(t, targetOrId))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Kills every tween without completing it; their OnKill callbacks run.</summary>
    public void KillAll()
    {
        _passes++;
        try
        {
            var count = _tweens.Count;
            for (var i = 0; i < count; i++)
            {
                var t = _tweens[i];
                if (t.Parent is null)
                {
                    t.KillCore();
                }
            }
        }
        finally
        {
            EndPass();
        }
    }

    internal T Add<T>(T tween)
        where T : Tween
    {
        _tweens.Add(tween);
        return tween;
    }

    /// <param name="heldFor">While the world is held: only tweens on this node or below it advance.</param>
    internal void Tick(float dt, Scene.Transform? heldFor = null)
    {
        var frame = _runtime.Time.FrameCount;
        _passes++;
        try
        {
            // Tweens added during the pass sit past the end and start counting next frame anyway.
            var count = _tweens.Count;
            for (var i = 0; i < count; i++)
            {
                var t = _tweens[i];
                if (!t.IsActive || t.Parent is not null)
                {
                    continue;
                }

                // Paused ones too, so a dead object's tweens do not linger.
                if (t.IsTargetGone())
                {
                    t.KillCore();
                    continue;
                }

                if (!t.IsPlaying || t.StartFrame >= frame || (heldFor is not null && !Runtime.IsWithin(t.Target, heldFor)))
                {
                    continue;
                }

                try
                {
                    t.Advance(dt);
                }
                catch (Exception ex)
                {
                    t.Fail(ex);
                }
            }
        }
        finally
        {
            EndPass();
        }
    }

    private static bool Matches(Tween t, object targetOrId) => Equals(t.Id, targetOrId) || Equals(t.Target, targetOrId);

    private void EndPass()
    {
        if (--_passes == 0)
        {
            Compact();
        }
    }

    /// <summary>Drops dead tweens and those now driven by a sequence, keeping order, without allocating.</summary>
    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && t.Parent is null)
            {
                _tweens[kept++] = t;
            }
        }

        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }
}

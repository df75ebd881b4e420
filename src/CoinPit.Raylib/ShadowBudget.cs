namespace CoinPit.Raylib;

/// <summary>
/// Keeps the window near its frame rate on slow GPUs (software GL above all): when frames run long for a
/// stretch, the shadow pass is dropped, and it comes back once the scene holds clearly fewer shadow casters than
/// it did then (a fever's coins have gone) and a few seconds have passed. The caster count is the hysteresis:
/// with shadows off the frames are fast again, so frame time alone would flip the setting every second.
/// </summary>
public sealed class ShadowBudget
{
    /// <summary>A frame longer than this counts as slow (below 50 frames per second).</summary>
    public const double SlowFrameSeconds = 1.0 / 50.0;

    /// <summary>Slow frames, net of fast ones, that switch the shadows off.</summary>
    public const int SlowFramesToDrop = 20;

    /// <summary>Shortest time shadows stay off.</summary>
    public const double MinOffSeconds = 3.0;

    /// <summary>After this long off, shadows are tried again whatever the scene holds.</summary>
    public const double RetrySeconds = 30.0;

    /// <summary>Share of the caster count at the drop below which shadows come back.</summary>
    public const double RestoreShare = 0.6;

    private int _slow;
    private int _castersAtDrop;
    private double _offSince;

    public bool ShadowsOn { get; private set; } = true;

    /// <summary>Times the shadows were dropped.</summary>
    public int Drops { get; private set; }

    /// <summary>Takes one frame's length and caster count; true when <see cref="ShadowsOn"/> changed.</summary>
    public bool Observe(double frameSeconds, int casters, double now)
    {
        if (ShadowsOn)
        {
            _slow = frameSeconds > SlowFrameSeconds ? _slow + 1 : Math.Max(0, _slow - 1);
            if (_slow < SlowFramesToDrop)
            {
                return false;
            }

            ShadowsOn = false;
            Drops++;
            _castersAtDrop = Math.Max(1, casters);
            _offSince = now;
            _slow = 0;
            return true;
        }

        var off = now - _offSince;
        if (off < MinOffSeconds || (casters > _castersAtDrop * RestoreShare && off < RetrySeconds))
        {
            return false;
        }

        ShadowsOn = true;
        return true;
    }
}

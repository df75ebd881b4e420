using CoinPit.Engine.Scene;

namespace CoinPit.Engine.Tweening;

/// <summary>Shortcuts for <see cref="TweenManager.Kill"/> on the tweens that target an object.</summary>
public static class TweenKillExtensions
{
    /// <summary>Kills the tweens targeting this transform; returns how many.</summary>
    public static int DoKill(this Transform transform, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return transform.GameObject.Runtime.Tweens.Kill(transform, complete);
    }

    /// <summary>Kills the tweens targeting this component; returns how many.</summary>
    public static int DoKill(this Component component, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(component);
        return component.Runtime.Tweens.Kill(component, complete);
    }
}

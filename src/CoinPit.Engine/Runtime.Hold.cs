using CoinPit.Engine.Scene;

namespace CoinPit.Engine;

public sealed partial class Runtime
{
    /// <summary>
    /// The one object that keeps moving while the world is held (a pause panel over play); none while the world
    /// runs. <see cref="IsPaused"/> is the application's pause and stops nothing by itself.
    /// </summary>
    public GameObject? HeldFor { get; private set; }

    public bool IsWorldHeld => HeldFor is not null;

    /// <summary>
    /// Holds the world still under <paramref name="keepRunning"/>: from the next frame until <see cref="ReleaseWorld"/>
    /// game time does not advance (so no routine's wait and no countdown read from it ends), physics and particles
    /// do not step, and only the per-frame hooks, routines and tweens of <paramref name="keepRunning"/> and its
    /// children run; posted work, input and first-frame hooks go on as always.
    /// </summary>
    public void HoldWorld(GameObject keepRunning)
    {
        ArgumentNullException.ThrowIfNull(keepRunning);
        HeldFor = keepRunning;
    }

    /// <summary>The world moves again from the next frame, where it stood.</summary>
    public void ReleaseWorld() => HeldFor = null;

    /// <summary>Whether <paramref name="node"/> is <paramref name="root"/> or below it.</summary>
    internal static bool IsWithin(Transform node, Transform root)
    {
        for (var t = node; t is not null; t = t.Parent)
        {
            if (t == root)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether a tween on <paramref name="target"/> belongs to the held-for object.</summary>
    internal static bool IsWithin(object? target, Transform root) => target switch
    {
        Transform t => IsWithin(t, root),
        Component c => IsWithin(c.Transform, root),
        GameObject g => IsWithin(g.Transform, root),
        _ => false,
    };
}

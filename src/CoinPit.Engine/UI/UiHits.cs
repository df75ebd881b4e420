using System.Numerics;
using CoinPit.Engine.Scene;

namespace CoinPit.Engine.UI;

/// <summary>Which control the pointer is over: the nearest control of a kind above the frontmost graphic.</summary>
internal static class UiHits
{
    public static bool IsTarget<T>(T control, Vector2 point)
        where T : Component
    {
        var hit = control.Runtime.Ui.Raycast(point);
        if (hit is null)
        {
            return false;
        }

        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<T>() is { Enabled: true } nearest)
            {
                return ReferenceEquals(nearest, control);
            }
        }

        return false;
    }
}

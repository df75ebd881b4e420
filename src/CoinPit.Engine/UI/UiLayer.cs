using System.Numerics;

namespace CoinPit.Engine.UI;

/// <summary>
/// Screen-space UI bookkeeping the engine needs before the widgets exist: which rectangles take the pointer.
/// </summary>
public sealed class UiLayer
{
    private readonly Runtime _runtime;

    internal UiLayer(Runtime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>True when an active UI rectangle that takes the pointer contains the point.</summary>
    public bool HitTest(Vector2 screenPoint)
    {
        foreach (var rect in _runtime.Scene.FindComponents<UiRect>())
        {
            if (rect.raycastTarget && rect.IsActiveAndEnabled && rect.Contains(screenPoint))
            {
                return true;
            }
        }

        return false;
    }
}

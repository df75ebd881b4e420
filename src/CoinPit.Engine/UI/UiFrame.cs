using System.Numerics;

namespace CoinPit.Engine.UI;

/// <summary>
/// A resolved layout node: where its pivot sits on the canvas (y up, origin bottom-left), the scale down the
/// chain, and its own rectangle in local units around the pivot. Children are laid out inside that rectangle.
/// </summary>
public readonly record struct UiFrame(Vector2 Origin, Vector2 Scale, Vector2 RectMin, Vector2 RectSize, float CanvasHeight)
{
    /// <summary>The whole logical screen as the parent of top-level canvases.</summary>
    public static UiFrame Screen(float width, float height) => new(Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(width, height), height);

    /// <summary>A local point (units around the pivot, y up) on the screen (y down).</summary>
    public Vector2 ToScreen(Vector2 local)
    {
        var canvas = Origin + (Scale * local);
        return new Vector2(canvas.X, CanvasHeight - canvas.Y);
    }

    /// <summary>A screen point in local units around the pivot (y up); the inverse of <see cref="ToScreen"/>.</summary>
    public Vector2 ToLocal(Vector2 screen)
    {
        var canvas = new Vector2(screen.X, CanvasHeight - screen.Y);
        return new Vector2(Divide(canvas.X - Origin.X, Scale.X), Divide(canvas.Y - Origin.Y, Scale.Y));
    }

    /// <summary>The node's rectangle on the screen, scale included.</summary>
    public UiScreenRect ScreenRect => UiScreenRect.FromCorners(ToScreen(RectMin), ToScreen(RectMin + RectSize));

    /// <summary>The frame of a child laid out by <paramref name="rect"/>; without one the child shares this frame.</summary>
    public UiFrame Child(RectTransform? rect)
    {
        if (rect is null)
        {
            return this;
        }

        var anchorMin = RectMin + (rect.anchorMin * RectSize);
        var anchorMax = RectMin + (rect.anchorMax * RectSize);
        var span = anchorMax - anchorMin;
        var size = span + rect.sizeDelta;
        var pivotAt = anchorMin + (span * rect.pivot) + rect.anchoredPosition;
        var scale = rect.Transform.LocalScale;
        return new UiFrame(
            Origin + (Scale * pivotAt),
            Scale * new Vector2(scale.X, scale.Y),
            -rect.pivot * size,
            size,
            CanvasHeight);
    }

    private static float Divide(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}

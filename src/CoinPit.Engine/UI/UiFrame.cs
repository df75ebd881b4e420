using System.Numerics;

namespace CoinPit.Engine.UI;

/// <summary>
/// A resolved layout node: where its pivot sits on the canvas (y up, origin bottom-left), the scale down the
/// chain, the turn about the pivot down the chain (<see cref="Angle"/>, radians, anticlockwise as z rotations
/// are), and its own rectangle in local units around the pivot. Children are laid out inside that rectangle and
/// turn with it.
/// </summary>
public readonly record struct UiFrame(Vector2 Origin, Vector2 Scale, Vector2 RectMin, Vector2 RectSize, float CanvasHeight, float Angle = 0f)
{
    /// <summary>The whole logical screen as the parent of top-level canvases.</summary>
    public static UiFrame Screen(float width, float height) => new(Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(width, height), height);

    /// <summary>The pivot on the screen (y down).</summary>
    public Vector2 PivotOnScreen => new(Origin.X, CanvasHeight - Origin.Y);

    /// <summary>The turn as drawn on the screen: degrees, clockwise positive (y grows downwards there).</summary>
    public float ScreenDegrees => Angle == 0f ? 0f : -Angle * (180f / MathF.PI);

    /// <summary>A local point (units around the pivot, y up) on the screen (y down), turned with the node.</summary>
    public Vector2 ToScreen(Vector2 local)
    {
        var canvas = Origin + Turn(Scale * local, Angle);
        return new Vector2(canvas.X, CanvasHeight - canvas.Y);
    }

    /// <summary>A screen point in local units around the pivot (y up); the inverse of <see cref="ToScreen"/>.</summary>
    public Vector2 ToLocal(Vector2 screen)
    {
        var canvas = Turn(new Vector2(screen.X, CanvasHeight - screen.Y) - Origin, -Angle);
        return new Vector2(Divide(canvas.X, Scale.X), Divide(canvas.Y, Scale.Y));
    }

    /// <summary>
    /// The node's rectangle on the screen, scale included, upright about its pivot: turned nodes draw it turned
    /// by <see cref="ScreenDegrees"/> about <see cref="PivotOnScreen"/>, and the pointer tests it as it stands.
    /// </summary>
    public UiScreenRect ScreenRect => UiScreenRect.FromCorners(Upright(RectMin), Upright(RectMin + RectSize));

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
        var transform = rect.Transform;
        var scale = transform.LocalScale;
        return new UiFrame(
            Origin + Turn(Scale * pivotAt, Angle),
            Scale * new Vector2(scale.X, scale.Y),
            -rect.pivot * size,
            size,
            CanvasHeight,
            Angle + ZAngle(transform.LocalRotation));
    }

    /// <summary>The turn of a rotation about the z axis (radians, anticlockwise), ignoring tilts about x and y.</summary>
    public static float ZAngle(Quaternion q)
    {
        if (q.Z == 0f && q.X == 0f && q.Y == 0f)
        {
            return 0f;
        }

        return MathF.Atan2(2f * ((q.W * q.Z) + (q.X * q.Y)), 1f - (2f * ((q.Y * q.Y) + (q.Z * q.Z))));
    }

    private Vector2 Upright(Vector2 local)
    {
        var canvas = Origin + (Scale * local);
        return new Vector2(canvas.X, CanvasHeight - canvas.Y);
    }

    private static Vector2 Turn(Vector2 v, float radians)
    {
        if (radians == 0f)
        {
            return v;
        }

        var (sin, cos) = MathF.SinCos(radians);
        return new Vector2((v.X * cos) - (v.Y * sin), (v.X * sin) + (v.Y * cos));
    }

    private static float Divide(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}

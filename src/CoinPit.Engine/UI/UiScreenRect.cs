/*
 * Gives clipping, drawing and pointer tests one rectangle type: FromCorners builds it, Intersect
 * narrows it and Contains tests a point against it.
 */
using System.Numerics;

namespace CoinPit.Engine.UI;

/// <summary>An axis-aligned rectangle in logical screen units (origin top-left, y down).</summary>
public readonly record struct UiScreenRect(float X, float Y, float Width, float Height)
{
    public static UiScreenRect Empty { get; } = new(0, 0, 0, 0);

    public float Right => X + Width;

    public float Bottom => Y + Height;

    public Vector2 Center => new(X + (Width / 2f), Y + (Height / 2f));

    /// <summary>
    /// Edges are inclusive, so a point on a shared border lies in both neighbours.
    /// </summary>
    public bool Contains(Vector2 p) => Width > 0 && Height > 0 && p.X >= X && p.Y >= Y && p.X <= Right && p.Y <= Bottom;

    /// <summary>The common part; empty (zero size) when they do not overlap.</summary>
    public UiScreenRect Intersect(UiScreenRect other)
    {
        var x = Math.Max(X, other.X);
        var y = Math.Max(Y, other.Y);
        var r = Math.Min(Right, other.Right);
        var b = Math.Min(Bottom, other.Bottom);
        // Spans 0 to 100 and 60 to 160 give x 60, width 40; edges that merely touch count as
        // empty.
        return r <= x || b <= y ? new UiScreenRect(x, y, 0, 0) : new UiScreenRect(x, y, r - x, b - y);
    }

    public static UiScreenRect FromCorners(Vector2 a, Vector2 b)
    {
        // Sorting each axis keeps the size from going negative when y is flipped or a scale is
        // negative.
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return new UiScreenRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}

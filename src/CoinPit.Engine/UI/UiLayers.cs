using System.Numerics;
using CoinPit.Engine.Rendering;

namespace CoinPit.Engine.UI;

/// <summary>
/// Plain layers drawn one straight over another (a pop-up's mask under its own dim, both over the whole
/// screen) blend like one layer of the colour they make together: drawing that one fills the area once. A plain
/// shape drawn right after a larger one that holds it (the rings of a prize's glow, a panel's inner card) is the
/// same: the larger is drawn around the smaller only, and the smaller in the colour both make.
/// </summary>
public static class UiLayers
{
    /// <summary>
    /// True when <paramref name="above"/>, drawn right after <paramref name="below"/>, covers exactly the same
    /// area with a plain colour, both square-cornered and unturned; <paramref name="combined"/> is then the one
    /// layer that blends to the same pixels.
    /// </summary>
    public static bool TryStack(in UiDrawCommand below, in UiDrawCommand above, out Color combined)
    {
        combined = default;
        if (!IsPlain(below) || !IsPlain(above) || below.FillRect != above.FillRect)
        {
            return false;
        }

        combined = Over(below.Color, above.Color);
        return true;
    }

    /// <summary>
    /// True when <paramref name="above"/>, drawn right after <paramref name="below"/>, is a plain rounded rectangle
    /// (or disc) lying wholly inside it, both plain and unturned, and smaller: <paramref name="below"/> may then be
    /// drawn as the ring between their outlines and <paramref name="above"/> in <paramref name="combined"/>.
    /// </summary>
    public static bool TryNest(in UiDrawCommand below, in UiDrawCommand above, out Color combined)
    {
        combined = default;
        if (!IsShape(below) || !IsShape(above) || below.FillRect == above.FillRect)
        {
            return false;
        }

        var outer = below.FillRect;
        var inner = above.FillRect;
        if (inner.Width <= 0f || inner.Height <= 0f || outer.Width <= 0f || outer.Height <= 0f)
        {
            return false;
        }

        // A rounded rectangle is the hull of its four corner discs, so it lies inside a convex shape when they do;
        // a disc lies inside the outer when its centre is within the outer's radius less its own of the outer's
        // core (the rectangle its corner centres span).
        var ro = Radius(below);
        var ri = Radius(above);
        var coreHalf = new Vector2((outer.Width / 2f) - ro, (outer.Height / 2f) - ro);
        Span<Vector2> corners =
        [
            new(inner.X + ri, inner.Y + ri), new(inner.Right - ri, inner.Y + ri),
            new(inner.Right - ri, inner.Bottom - ri), new(inner.X + ri, inner.Bottom - ri),
        ];
        foreach (var c in corners)
        {
            if (BoxDistance(c - outer.Center, coreHalf) > ro - ri + Tolerance)
            {
                return false;
            }
        }

        combined = Over(below.Color, above.Color);
        return true;
    }

    /// <summary>The corner radius a shape is drawn with: at most half its shorter side.</summary>
    public static float Radius(in UiDrawCommand c) =>
        Math.Clamp(c.CornerRadius, 0f, MathF.Min(c.FillRect.Width, c.FillRect.Height) / 2f);

    /// <summary>The colour that blends (source alpha, one minus source alpha) like <paramref name="below"/> then <paramref name="above"/>.</summary>
    public static Color Over(Color below, Color above)
    {
        var keep = (1f - below.A) * (1f - above.A);
        var a = 1f - keep;
        if (a <= 0f)
        {
            return new Color(0, 0, 0, 0);
        }

        var under = below.A * (1f - above.A);
        return new Color(
            ((below.R * under) + (above.R * above.A)) / a,
            ((below.G * under) + (above.G * above.A)) / a,
            ((below.B * under) + (above.B * above.A)) / a,
            a);
    }

    // A thousandth of a unit: a glow's rings are laid out in floats.
    private const float Tolerance = 1e-3f;

    /// <summary>Signed distance from <paramref name="p"/> to the box of half size <paramref name="half"/> about the origin.</summary>
    private static float BoxDistance(Vector2 p, Vector2 half)
    {
        var q = Vector2.Abs(p) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f);
    }

    private static bool IsShape(in UiDrawCommand c) =>
        c.Kind == UiDrawKind.RoundedRect && c.Rotation == 0f && c.Fill != FillMethod.Radial360;

    private static bool IsPlain(in UiDrawCommand c) => IsShape(c) && c.CornerRadius <= 0f;
}

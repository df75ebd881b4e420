using CoinPit.Engine.Rendering;

namespace CoinPit.Engine.UI;

/// <summary>
/// Plain layers drawn one straight over another (a pop-up's mask under its own dim, both over the whole
/// screen) blend like one layer of the colour they make together: drawing that one fills the area once.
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

    private static bool IsPlain(in UiDrawCommand c) =>
        c.Kind == UiDrawKind.RoundedRect && c.Rotation == 0f && c.CornerRadius <= 0f && c.Fill != FillMethod.Radial360;
}

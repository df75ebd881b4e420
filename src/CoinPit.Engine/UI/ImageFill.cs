namespace CoinPit.Engine.UI;

/// <summary>The visible part of a filled image: a sub-rectangle with its texture coordinates, or a radial sweep.</summary>
public readonly record struct ImageFill(UiScreenRect Rect, UiScreenRect Uv, float StartDegrees, float SweepDegrees)
{
    /// <summary>
    /// Cuts <paramref name="rect"/> (screen, y down) by the fill. Radial sweeps start at 12 o'clock; degrees grow
    /// clockwise on the screen, negative sweeps run anticlockwise.
    /// </summary>
    public static ImageFill Compute(UiScreenRect rect, FillMethod method, FillOrigin origin, float amount, bool clockwise)
    {
        var a = float.IsFinite(amount) ? Math.Clamp(amount, 0f, 1f) : 1f;
        var fullUv = new UiScreenRect(0, 0, 1, 1);
        switch (method)
        {
            case FillMethod.Horizontal:
            {
                var w = rect.Width * a;
                var x = origin == FillOrigin.Start ? rect.X : rect.Right - w;
                var u = origin == FillOrigin.Start ? 0f : 1f - a;
                return new ImageFill(new UiScreenRect(x, rect.Y, w, rect.Height), new UiScreenRect(u, 0, a, 1), 0, 360);
            }

            case FillMethod.Vertical:
            {
                // Start is the bottom edge, as the bars grow upwards.
                var h = rect.Height * a;
                var y = origin == FillOrigin.Start ? rect.Bottom - h : rect.Y;
                var v = origin == FillOrigin.Start ? 1f - a : 0f;
                return new ImageFill(new UiScreenRect(rect.X, y, rect.Width, h), new UiScreenRect(0, v, 1, a), 0, 360);
            }

            case FillMethod.Radial360:
                return new ImageFill(rect, fullUv, 0, (clockwise ? 1f : -1f) * 360f * a);
            default:
                return new ImageFill(rect, fullUv, 0, 360);
        }
    }
}

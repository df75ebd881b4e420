using CoinPit.Engine.Rendering;

namespace CoinPit.Engine.UI;

/// <summary>
/// A sprite (a PNG under the assets folder, by resource path without extension: "UI/Icons/Coin") tinted by the
/// colour, or without a sprite a plain rectangle with rounded corners; optionally cut by a fill amount.
/// </summary>
public sealed class Image : Graphic
{
    public string? sprite;

    /// <summary>Corner radius in layout units for the plain rectangle (ignored with a sprite).</summary>
    public float cornerRadius;

    public FillMethod fillMethod;

    public FillOrigin fillOrigin;

    public bool fillClockwise = true;

    /// <summary>Keep the sprite's proportions inside the rectangle.</summary>
    public bool preserveAspect;

    /// <summary>0..1; values outside are clamped when drawn, a non-number counts as full.</summary>
    public float fillAmount = 1f;

    internal override void Emit(UiDrawList list, in UiFrame frame)
    {
        var rect = frame.ScreenRect;
        var cut = ImageFill.Compute(rect, fillMethod, fillOrigin, fillAmount, fillClockwise);
        if (cut.Rect.Width <= 0 || cut.Rect.Height <= 0 || cut.SweepDegrees == 0f || color.A <= 0f)
        {
            return;
        }

        var scale = MathF.Min(MathF.Abs(frame.Scale.X), MathF.Abs(frame.Scale.Y));
        list.Add(new UiDrawCommand
        {
            Kind = string.IsNullOrEmpty(sprite) ? UiDrawKind.RoundedRect : UiDrawKind.Image,
            Rect = rect,
            Color = color,
            Rotation = frame.ScreenDegrees,
            Pivot = frame.PivotOnScreen,
            CornerRadius = Math.Max(0f, cornerRadius) * scale,
            Sprite = string.IsNullOrEmpty(sprite) ? null : sprite,
            Fill = fillMethod,
            FillRect = cut.Rect,
            FillUv = cut.Uv,
            RadialStartDegrees = cut.StartDegrees,
            RadialSweepDegrees = cut.SweepDegrees,
            PreserveAspect = preserveAspect,
            Owner = GameObject,
        });
    }
}

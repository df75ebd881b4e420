using System.Numerics;
using CoinPit.Engine.Rendering;

namespace CoinPit.Engine.UI;

/// <summary>
/// A line (or lines, split at "\n") of text in the UI font, aligned inside its rectangle, with an optional
/// outline and drop shadow for text over the scene. The window host measures and draws it.
/// </summary>
public sealed class UiText : Graphic
{
    public string text = string.Empty;

    /// <summary>Glyph height in layout units.</summary>
    public float fontSize = 36f;

    public TextAnchor alignment = TextAnchor.MiddleCenter;

    /// <summary>The bold face (numbers and titles).</summary>
    public bool bold;

    /// <summary>Outline thickness in layout units; 0 draws none.</summary>
    public float outlineWidth;

    public Color outlineColor = new(0, 0, 0, 0.6f);

    /// <summary>Shadow offset in layout units (y down); zero draws none.</summary>
    public Vector2 shadowOffset;

    public Color shadowColor = new(0, 0, 0, 0.35f);

    /// <summary>The shown text (never null).</summary>
    public string Text
    {
        get => text;
        set => text = value ?? string.Empty;
    }

    internal override void Emit(UiDrawList list, in UiFrame frame)
    {
        if (string.IsNullOrEmpty(text) || color.A <= 0f)
        {
            return;
        }

        var scale = MathF.Min(MathF.Abs(frame.Scale.X), MathF.Abs(frame.Scale.Y));
        var rect = frame.ScreenRect;
        list.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Text,
            Rect = rect,
            FillRect = rect,
            Color = color,
            Rotation = frame.ScreenDegrees,
            Pivot = frame.PivotOnScreen,
            Text = text,
            FontSize = Math.Max(1f, fontSize) * scale,
            Alignment = alignment,
            Bold = bold,
            OutlineWidth = Math.Max(0f, outlineWidth) * scale,
            OutlineColor = outlineColor with { A = outlineColor.A * color.A },
            ShadowOffset = shadowOffset * scale,
            ShadowColor = shadowColor with { A = shadowColor.A * color.A },
            Owner = GameObject,
        });
    }
}

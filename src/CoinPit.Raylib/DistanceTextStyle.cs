using System.Numerics;

namespace CoinPit.Raylib;

/// <summary>
/// What the distance-field text shader needs for one text, from the text's style in window pixels: outline
/// width and shadow offset in atlas texels at this size, the colours, and how far each glyph's quads reach past
/// its ink so the outline, the shadow and the edge's smoothing are not cut off.
/// </summary>
public readonly record struct DistanceTextStyle(
    float OutlineTexels,
    Vector4 OutlineColor,
    Vector2 ShadowTexels,
    Vector4 ShadowColor,
    float UnderReach,
    float FillReach)
{
    /// <summary>Glyph height in texels of the distance-field atlas.</summary>
    public const int FieldSize = 48;

    /// <summary>The text shader's uniforms these values go to, in the order of the record's fields.</summary>
    public static readonly IReadOnlyList<string> Uniforms = ["outlineWidth", "outlineColor", "shadowOffset", "shadowColor"];

    /// <summary>The text shader's uniform for <see cref="SignedDistanceGlyph.Spread"/>, set once.</summary>
    public const string SpreadUniform = "fieldSpread";

    /// <summary>Outline and shadow: a second set of quads under the fills.</summary>
    public bool HasUnder => OutlineColor.W > 0f || ShadowColor.W > 0f;

    /// <summary>
    /// The style of a text <paramref name="fontPixels"/> high with an outline <paramref name="outlinePixels"/>
    /// wide and a shadow <paramref name="shadowPixels"/> away (y down), colours straight (not premultiplied).
    /// </summary>
    public static DistanceTextStyle For(float fontPixels, float outlinePixels, Vector4 outlineColor, Vector2 shadowPixels, Vector4 shadowColor)
    {
        var pixelsPerTexel = Math.Max(fontPixels, 1f) / FieldSize;
        // The field holds distances up to its spread; the edge's smoothing needs half a pixel of it.
        var smoothing = 0.5f / pixelsPerTexel;
        var outline = 0f;
        var outlineRgba = Vector4.Zero;
        if (outlinePixels > 0f && outlineColor.W > 0f)
        {
            outline = Math.Min(outlinePixels / pixelsPerTexel, SignedDistanceGlyph.Spread - smoothing - 0.5f);
            // The outline used to be eight offset copies of the text: along an edge three of them overlap, so a
            // translucent outline colour showed about that dense. Keep that look.
            var a = Math.Clamp(outlineColor.W, 0f, 1f);
            outlineRgba = outlineColor with { W = 1f - ((1f - a) * (1f - a) * (1f - a)) };
        }

        var shadow = Vector2.Zero;
        var shadowRgba = Vector4.Zero;
        if (shadowPixels != Vector2.Zero && shadowColor.W > 0f)
        {
            shadow = shadowPixels / pixelsPerTexel;
            // The shadow's samples must stay inside the glyph's own cell: it reaches the quad's edge plus the offset.
            var room = (SignedDistanceGlyph.Padding - 1f - outline - smoothing) / 2f;
            var longest = MathF.Max(MathF.Abs(shadow.X), MathF.Abs(shadow.Y));
            if (longest > room)
            {
                shadow *= Math.Max(room, 0f) / longest;
            }

            shadowRgba = shadowColor;
        }

        var fillReach = Math.Min(smoothing + 1f, SignedDistanceGlyph.Padding - 1f);
        var offset = MathF.Max(MathF.Abs(shadow.X), MathF.Abs(shadow.Y));
        var underReach = outlineRgba.W > 0f || shadowRgba.W > 0f
            ? Math.Min(outline + offset + smoothing + 1f, SignedDistanceGlyph.Padding - 1f - offset)
            : 0f;
        return new DistanceTextStyle(outline, outlineRgba, shadow, shadowRgba, underReach, fillReach);
    }
}

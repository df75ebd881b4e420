namespace CoinPit.Raylib;

/// <summary>A character of a distance-field face: its advance as the layout knows it and its field cell.</summary>
public sealed class FieldGlyph(int codepoint, int advance, SignedDistanceGlyph field)
{
    public int Codepoint { get; } = codepoint;

    /// <summary>Pen advance in pixels of a <see cref="FontRasterizer.MetricSize"/>-pixel face.</summary>
    public int Advance { get; } = advance;

    public SignedDistanceGlyph Field { get; } = field;

    /// <summary>Top-left of the cell in the face's current atlas (texels).</summary>
    public int AtlasX { get; internal set; }

    public int AtlasY { get; internal set; }
}

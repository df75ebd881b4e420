namespace CoinPit.Raylib;

/// <summary>
/// One glyph's distance field: a cell of <see cref="Width"/> x <see cref="Height"/> texels, each the distance to
/// the glyph's edge (inside above 0.5, outside below, <see cref="Spread"/> texels either way spanning the range),
/// with <see cref="Padding"/> texels around the ink so outlines and shadows have room.
/// </summary>
public sealed class SignedDistanceGlyph
{
    /// <summary>Texels from the edge at which a stored distance reaches 0 or 255.</summary>
    public const float Spread = 12f;

    /// <summary>Texels of field around the ink on every side.</summary>
    public const int Padding = 16;

    private SignedDistanceGlyph(int width, int height, byte[] texels, float left, float top)
    {
        Width = width;
        Height = height;
        Texels = texels;
        Left = left;
        Top = top;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Row by row from the top; 128 on the edge.</summary>
    public byte[] Texels { get; }

    /// <summary>The cell's left edge from the pen position, in texels.</summary>
    public float Left { get; }

    /// <summary>The cell's top edge from the top of the line, in texels.</summary>
    public float Top { get; }

    /// <summary>The distance in texels a stored value stands for (positive inside).</summary>
    public static float Distance(byte value) => ((value / 255f) - 0.5f) * 2f * Spread;

    /// <summary>
    /// The field of a glyph rasterised <paramref name="factor"/> times finer than the field (coverage 0..255,
    /// inside from 128), whose bitmap's top-left corner lies at (<paramref name="left"/>, <paramref name="top"/>)
    /// fine pixels from the pen position and the line's top. Each texel is the exact distance to the fine edge,
    /// averaged over the texel's four central fine pixels.
    /// </summary>
    public static SignedDistanceGlyph FromCoverage(ReadOnlySpan<byte> coverage, int width, int height, int left, int top, int factor)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(factor, 2);
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        if (coverage.Length < width * height)
        {
            throw new ArgumentException("coverage is smaller than width x height", nameof(coverage));
        }

        var inkWidth = (width + factor - 1) / factor;
        var inkHeight = (height + factor - 1) / factor;
        var cellWidth = inkWidth + (2 * Padding);
        var cellHeight = inkHeight + (2 * Padding);
        // Distances are worked out only this many texels around the ink: further out every texel is past the
        // spread (stored as 0) anyway.
        var reach = Math.Min(Padding, (int)MathF.Ceiling(Spread) + 1);
        var fineWidth = (inkWidth + (2 * reach)) * factor;
        var fineHeight = (inkHeight + (2 * reach)) * factor;
        var margin = reach * factor;
        var inside = new bool[fineWidth * fineHeight];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                inside[((y + margin) * fineWidth) + x + margin] = coverage[(y * width) + x] >= 128;
            }
        }

        // Squared distances to the nearest pixel of the other kind.
        float[] toInside = [], toOutside = [];
        Parallel.Invoke(
            () => toInside = DistanceTransform.Squared(inside, fineWidth, fineHeight, sourceInside: true),
            () => toOutside = DistanceTransform.Squared(inside, fineWidth, fineHeight, sourceInside: false));
        var texels = new byte[cellWidth * cellHeight];
        var lo = (factor / 2) - 1;
        var skip = Padding - reach;
        for (var gy = 0; gy < inkHeight + (2 * reach); gy++)
        {
            for (var gx = 0; gx < inkWidth + (2 * reach); gx++)
            {
                var sum = 0f;
                for (var dy = 0; dy < 2; dy++)
                {
                    for (var dx = 0; dx < 2; dx++)
                    {
                        var i = (((gy * factor) + lo + dy) * fineWidth) + (gx * factor) + lo + dx;
                        // The edge lies half a pixel beyond the last pixel centre of each kind.
                        sum += inside[i] ? MathF.Sqrt(toOutside[i]) - 0.5f : 0.5f - MathF.Sqrt(toInside[i]);
                    }
                }

                var distance = sum / 4f / factor;
                texels[((gy + skip) * cellWidth) + gx + skip] = Encode(distance);
            }
        }

        return new SignedDistanceGlyph(cellWidth, cellHeight, texels, ((float)left / factor) - Padding, ((float)top / factor) - Padding);
    }

    /// <summary>A glyph with no ink (a space): no cell.</summary>
    public static SignedDistanceGlyph Empty { get; } = new(0, 0, [], 0f, 0f);

    public static byte Encode(float distance) => (byte)MathF.Round(Math.Clamp(0.5f + (distance / (2f * Spread)), 0f, 1f) * 255f);
}

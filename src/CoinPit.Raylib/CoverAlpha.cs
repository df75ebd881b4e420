namespace CoinPit.Raylib;

/// <summary>
/// How covered each pixel of a scratch cover is: the 3x3 covered share around each cell, sampled bilinearly at the
/// pixel's centre and smoothed. The shares of a rectangle's cells are found once, then each pixel reads four of them;
/// reading the nine cells around each of four corners for every pixel took 37 ms for a fresh 532x532 cover.
/// </summary>
public static class CoverAlpha
{
    /// <summary>Writes the cover's alpha (0 erased to 1 covered) of cells x0..x1, y0..y1, row by row.</summary>
    /// <param name="cells">The mask, row by row: 0 covered, else erased.</param>
    /// <param name="width">Cells across.</param>
    /// <param name="height">Cells down.</param>
    /// <param name="pixelsPerCell">Pixels across a cell.</param>
    /// <param name="shares">Working storage, grown as needed.</param>
    /// <param name="alpha">At least the rectangle's pixels.</param>
    public static void Fill(ReadOnlySpan<byte> cells, int width, int height, int pixelsPerCell, int x0, int y0, int x1, int y1, ref float[] shares, Span<float> alpha)
    {
        ArgumentNullException.ThrowIfNull(shares);
        // Bilinear samples reach one cell past the rectangle on each side.
        var sx0 = x0 - 1;
        var sy0 = y0 - 1;
        var sw = x1 - x0 + 3;
        var sh = y1 - y0 + 3;
        if (shares.Length < sw * sh)
        {
            shares = new float[sw * sh];
        }

        for (var y = 0; y < sh; y++)
        {
            for (var x = 0; x < sw; x++)
            {
                shares[(y * sw) + x] = Soft(cells, width, height, sx0 + x, sy0 + y);
            }
        }

        var pw = (x1 - x0 + 1) * pixelsPerCell;
        var ph = (y1 - y0 + 1) * pixelsPerCell;
        for (var py = 0; py < ph; py++)
        {
            var v = ((((y0 * pixelsPerCell) + py) + 0.5f) / pixelsPerCell) - 0.5f;
            var iy = (int)MathF.Floor(v);
            var fy = v - iy;
            var row = (iy - sy0) * sw;
            for (var px = 0; px < pw; px++)
            {
                var u = ((((x0 * pixelsPerCell) + px) + 0.5f) / pixelsPerCell) - 0.5f;
                var ix = (int)MathF.Floor(u);
                var fx = u - ix;
                var at = row + (ix - sx0);
                var top = Lerp(shares[at], shares[at + 1], fx);
                var bottom = Lerp(shares[at + sw], shares[at + sw + 1], fx);
                var a = Lerp(top, bottom, fy);
                alpha[(py * pw) + px] = a * a * (3f - (2f * a));
            }
        }
    }

    /// <summary>Covered share of the 3x3 cells around (x, y), edges clamped.</summary>
    public static float Soft(ReadOnlySpan<byte> cells, int width, int height, int x, int y)
    {
        var covered = 0;
        for (var dy = -1; dy <= 1; dy++)
        {
            var row = Math.Clamp(y + dy, 0, height - 1) * width;
            for (var dx = -1; dx <= 1; dx++)
            {
                covered += cells[row + Math.Clamp(x + dx, 0, width - 1)] == 0 ? 1 : 0;
            }
        }

        return covered / 9f;
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}

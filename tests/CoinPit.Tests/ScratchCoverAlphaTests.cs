/*
 * Compares CoverAlpha.Fill, which turns a grid of scratched cells into alpha values for the pixels
 * of a rectangle, with a plain calculation made pixel by pixel in Sampled. Sampled takes its cell
 * shares from CoverAlpha.Soft, so what is checked is the blending between cells and the offsets of
 * the rectangle, not the averaging itself.
 */
using CoinPit.Raylib;

namespace CoinPit.Tests;

public class ScratchCoverAlphaTests
{
    /// <summary>Masks as rows ('#' covered, '.' erased) and the rectangle rewritten.</summary>
    [Theory]
    [InlineData(new[] { "####", "####", "####" }, 0, 0, 3, 2)]
    [InlineData(new[] { "....", "....", "...." }, 0, 0, 3, 2)]
    [InlineData(new[] { "#..#", "#.##", "####" }, 0, 0, 3, 2)]
    [InlineData(new[] { "#..#", "#.##", "####" }, 1, 1, 2, 1)]
    [InlineData(new[] { "#.#.#.", ".#.#.#", "#.#.#.", "######" }, 2, 0, 5, 3)]
    [InlineData(new[] { "#" }, 0, 0, 0, 0)]
    public void Fill_GivesEachPixelTheSampledShareOfItsCells(string[] rows, int x0, int y0, int x1, int y1)
    {
        const int PixelsPerCell = 4;
        var width = rows[0].Length;
        var height = rows.Length;
        var cells = rows.SelectMany(r => r.Select(c => c == '#' ? (byte)0 : (byte)1)).ToArray();
        // x1 and y1 are inclusive: cells 1 to 2 make two cells, or 8 pixels. The alpha buffer
        // covers only the rectangle, so its index starts at 0 wherever the rectangle lies.
        var pw = (x1 - x0 + 1) * PixelsPerCell;
        var ph = (y1 - y0 + 1) * PixelsPerCell;
        var alpha = new float[pw * ph];
        var shares = Array.Empty<float>();
        CoverAlpha.Fill(cells, width, height, PixelsPerCell, x0, y0, x1, y1, ref shares, alpha);
        for (var py = 0; py < ph; py++)
        {
            for (var px = 0; px < pw; px++)
            {
                // Turns a pixel's centre into cell units in which cell centres are whole numbers.
                // Pixel 0 gives 0.5 / 4 - 0.5 = -0.375, between cell 0 and a neighbour outside the
                // grid.
                var u = (((x0 * PixelsPerCell) + px + 0.5f) / PixelsPerCell) - 0.5f;
                var v = (((y0 * PixelsPerCell) + py + 0.5f) / PixelsPerCell) - 0.5f;
                Assert.Equal(Sampled(cells, width, height, u, v), alpha[(py * pw) + px], 5);
            }
        }
    }

    [Fact]
    public void Fill_OfAFreshCover_IsFullyCovered()
    {
        var cells = new byte[20 * 10];
        // 16 is the 4 × 4 pixels of each cell; the new byte array is all zeros, which means
        // covered.
        var alpha = new float[20 * 10 * 16];
        var shares = Array.Empty<float>();
        CoverAlpha.Fill(cells, 20, 10, 4, 0, 0, 19, 9, ref shares, alpha);
        Assert.All(alpha, a => Assert.Equal(1f, a));
    }

    /// <summary>The share at a point straight from its four neighbouring cells, each averaged over its 3x3 block, smoothed.</summary>
    private static float Sampled(byte[] cells, int w, int h, float u, float v)
    {
        // Floor takes -0.375 to -1, where a bare cast would give 0 and blend the wrong pair of
        // cells.
        var ix = (int)MathF.Floor(u);
        var iy = (int)MathF.Floor(v);
        float Share(int x, int y) => CoverAlpha.Soft(cells, w, h, x, y);
        var top = Share(ix, iy) + ((Share(ix + 1, iy) - Share(ix, iy)) * (u - ix));
        var bottom = Share(ix, iy + 1) + ((Share(ix + 1, iy + 1) - Share(ix, iy + 1)) * (u - ix));
        var a = top + ((bottom - top) * (v - iy));
        // The smoothing curve keeps 0, 0.5 and 1 in place and flattens the ends: 0.25 becomes
        // about 0.156.
        return a * a * (3f - (2f * a));
    }
}

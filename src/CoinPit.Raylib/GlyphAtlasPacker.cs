namespace CoinPit.Raylib;

/// <summary>Places glyph cells on shelves of an atlas of fixed width, tallest first, one empty texel between cells.</summary>
public static class GlyphAtlasPacker
{
    public const int Gap = 1;

    /// <summary>
    /// The top-left corner of each cell (in the order given) and the atlas height, a multiple of 4. Cells wider
    /// than the atlas are refused.
    /// </summary>
    public static (int X, int Y)[] Pack(IReadOnlyList<(int Width, int Height)> cells, int atlasWidth, out int atlasHeight)
    {
        var order = Enumerable.Range(0, cells.Count).OrderByDescending(i => cells[i].Height).ThenBy(i => i).ToArray();
        var places = new (int X, int Y)[cells.Count];
        int x = Gap, y = Gap, shelf = 0;
        foreach (var i in order)
        {
            var (w, h) = cells[i];
            if (w == 0 || h == 0)
            {
                continue;
            }

            if (w + (2 * Gap) > atlasWidth)
            {
                throw new ArgumentException($"a glyph cell {w} wide does not fit an atlas {atlasWidth} wide", nameof(cells));
            }

            if (x + w + Gap > atlasWidth)
            {
                x = Gap;
                y += shelf + Gap;
                shelf = 0;
            }

            places[i] = (x, y);
            x += w + Gap;
            shelf = Math.Max(shelf, h);
        }

        atlasHeight = Math.Max(4, (y + shelf + Gap + 3) / 4 * 4);
        return places;
    }

    /// <summary>A width that keeps the atlas roughly square for cells of this total area.</summary>
    public static int WidthFor(IReadOnlyList<(int Width, int Height)> cells)
    {
        long area = 0;
        var widest = 0;
        foreach (var (w, h) in cells)
        {
            area += (long)(w + Gap) * (h + Gap);
            widest = Math.Max(widest, w + (2 * Gap));
        }

        var width = 256;
        while (width < 4096 && ((long)width * width < area * 5 / 4 || width < widest))
        {
            width *= 2;
        }

        return width;
    }
}

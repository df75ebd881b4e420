using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CoinPit.Raylib;

/// <summary>
/// Turns characters of a TrueType face into distance-field glyphs through raylib's glyph rasteriser (CPU only,
/// no window needed): advances from the face at <see cref="MetricSize"/> pixels, shapes from a rendering
/// <see cref="Oversampling"/> times finer than the field.
/// </summary>
public static class FontRasterizer
{
    /// <summary>
    /// The size the UI has always been measured at: raylib rounds advances down to whole pixels of the loaded
    /// size, so measuring at any other size would move text by fractions of a pixel per character.
    /// </summary>
    public const int MetricSize = 80;

    public const int Oversampling = 4;

    public static unsafe FieldGlyph[] Rasterize(byte[] fontFile, IReadOnlyList<int> codepoints)
    {
        ArgumentNullException.ThrowIfNull(fontFile);
        if (codepoints.Count == 0)
        {
            return [];
        }

        var wanted = codepoints.ToArray();
        var glyphs = new FieldGlyph[wanted.Length];
        GlyphInfo* metrics = null;
        GlyphInfo* fine = null;
        try
        {
            fixed (byte* data = fontFile)
            fixed (int* cps = wanted)
            {
                metrics = RL.LoadFontData(data, fontFile.Length, MetricSize, cps, wanted.Length, FontType.Default);
                fine = RL.LoadFontData(data, fontFile.Length, DistanceTextStyle.FieldSize * Oversampling, cps, wanted.Length, FontType.Default);
            }

            if (metrics == null || fine == null)
            {
                throw new InvalidDataException("the font file could not be read");
            }

            var shapes = new SignedDistanceGlyph[wanted.Length];
            var fineGlyphs = fine;
            Parallel.For(0, wanted.Length, i => shapes[i] = Shape(fineGlyphs[i]));
            for (var i = 0; i < wanted.Length; i++)
            {
                var m = metrics[i];
                // As raylib measures: the advance, or for a glyph without one its ink's right edge.
                var advance = m.AdvanceX > 0 ? m.AdvanceX : (m.Image.Data == null ? 0 : m.Image.Width + m.OffsetX);
                glyphs[i] = new FieldGlyph(wanted[i], advance, shapes[i]);
            }
        }
        finally
        {
            if (metrics != null)
            {
                RL.UnloadFontData(metrics, wanted.Length);
            }

            if (fine != null)
            {
                RL.UnloadFontData(fine, wanted.Length);
            }
        }

        return glyphs;
    }

    private static unsafe SignedDistanceGlyph Shape(GlyphInfo glyph)
    {
        var image = glyph.Image;
        if (glyph.Value == ' ' || image.Data == null || image.Width <= 0 || image.Height <= 0)
        {
            return SignedDistanceGlyph.Empty;
        }

        var coverage = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height);
        if (!coverage.ContainsAnyInRange((byte)128, (byte)255))
        {
            return SignedDistanceGlyph.Empty;
        }

        return SignedDistanceGlyph.FromCoverage(coverage, image.Width, image.Height, glyph.OffsetX, glyph.OffsetY, Oversampling);
    }
}

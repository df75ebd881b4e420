namespace CoinPit.Raylib;

/// <summary>
/// The characters of one face the UI has asked for, as distance-field glyphs packed in one atlas image. New
/// characters mark the face dirty; a rebuild rasterises only those and repacks every glyph.
/// </summary>
public sealed class FieldFace(Func<IReadOnlyList<int>, IReadOnlyList<FieldGlyph>> rasterize)
{
    private const int Fallback = '?';

    private readonly SortedSet<int> _wanted = new();
    private readonly Dictionary<int, FieldGlyph> _glyphs = new();

    /// <summary>Characters asked for since the last rebuild.</summary>
    public bool Dirty { get; private set; }

    public int AtlasWidth { get; private set; }

    public int AtlasHeight { get; private set; }

    /// <summary>Grey-alpha texel pairs, row by row from the top: white, the field's value (0 outside every cell).</summary>
    public byte[] Atlas { get; private set; } = [];

    public int GlyphCount => _glyphs.Count;

    public void Want(int codepoint)
    {
        if (_wanted.Add(codepoint))
        {
            Dirty = true;
        }
    }

    /// <summary>Rasterises the characters not seen before and packs every glyph into a new atlas.</summary>
    public void Rebuild()
    {
        Dirty = false;
        var fresh = _wanted.Where(c => !_glyphs.ContainsKey(c)).ToList();
        foreach (var glyph in rasterize(fresh))
        {
            _glyphs[glyph.Codepoint] = glyph;
        }

        var glyphs = _glyphs.Values.OrderBy(g => g.Codepoint).ToList();
        var cells = glyphs.Select(g => (g.Field.Width, g.Field.Height)).ToList();
        var width = GlyphAtlasPacker.WidthFor(cells);
        var places = GlyphAtlasPacker.Pack(cells, width, out var height);
        var atlas = new byte[width * height * 2];
        for (var i = 0; i < atlas.Length; i += 2)
        {
            atlas[i] = 255;
        }

        for (var i = 0; i < glyphs.Count; i++)
        {
            var glyph = glyphs[i];
            var field = glyph.Field;
            (glyph.AtlasX, glyph.AtlasY) = places[i];
            for (var y = 0; y < field.Height; y++)
            {
                var row = ((glyph.AtlasY + y) * width) + glyph.AtlasX;
                for (var x = 0; x < field.Width; x++)
                {
                    atlas[((row + x) * 2) + 1] = field.Texels[(y * field.Width) + x];
                }
            }
        }

        Atlas = atlas;
        AtlasWidth = width;
        AtlasHeight = height;
    }

    /// <summary>The glyph of a character, or of "?" (as raylib draws an unknown character), or none.</summary>
    public FieldGlyph? Find(int codepoint) =>
        _glyphs.TryGetValue(codepoint, out var g) ? g : _glyphs.GetValueOrDefault(Fallback);

    /// <summary>Width in pixels of a run of this face's characters drawn <paramref name="size"/> pixels high.</summary>
    public float Measure(string run, float size)
    {
        var advance = 0;
        foreach (var rune in run.EnumerateRunes())
        {
            advance += Find(rune.Value)?.Advance ?? 0;
        }

        // Summed, then scaled once, as raylib measures.
        return advance * (size / FontRasterizer.MetricSize);
    }
}

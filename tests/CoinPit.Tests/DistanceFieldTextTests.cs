using System.Numerics;
using CoinPit.Engine.Resources;
using CoinPit.Raylib;

namespace CoinPit.Tests;

public class DistanceFieldTextTests
{
    private const int Pad = SignedDistanceGlyph.Padding;

    // A 40 x 40 fine-pixel square at four fine pixels per texel: texels Pad..Pad+9 of its cell.
    private static readonly SignedDistanceGlyph Square = SignedDistanceGlyph.FromCoverage(Filled(40, 40), 40, 40, left: 8, top: 12, factor: 4);

    [Theory]
    [InlineData(0, 0, 0.5f)] // just inside the top-left corner
    [InlineData(-1, 4, -0.5f)] // just outside the left edge
    [InlineData(-4, 4, -3.5f)]
    [InlineData(4, 4, 4.5f)] // the middle: 4.5 texels from the left and top edges
    [InlineData(-3, -3, -3.5355f)] // diagonally off the corner: Euclidean, not the larger axis
    [InlineData(9, 9, 0.5f)]
    public void Field_HoldsTheDistanceToTheEdgeAtEachTexelCentre(int x, int y, float expected)
    {
        var value = Square.Texels[((Pad + y) * Square.Width) + Pad + x];
        // Within a tenth of a texel: the stored byte's step is 0.09 texel, and a texel next to a corner averages
        // its four central fine samples.
        Assert.InRange(SignedDistanceGlyph.Distance(value), expected - 0.1f, expected + 0.1f);
    }

    [Fact]
    public void Field_CellIsTheInkPlusPadding_PlacedFromTheBitmapOffset()
    {
        Assert.Equal((10 + (2 * Pad), 10 + (2 * Pad)), (Square.Width, Square.Height));
        Assert.Equal((2f - Pad, 3f - Pad), (Square.Left, Square.Top));
        // Beyond the spread the field says "outside", and the cell's border is that far from the ink.
        Assert.Equal(0, Square.Texels[0]);
    }

    [Fact]
    public void RealGlyph_FieldFadesOutInsideItsCell_AndASpaceHasAnAdvanceButNoCell()
    {
        var font = File.ReadAllBytes(Path.Combine(ResourceLibrary.FindAssetsRoot(), "Fonts", "Comfortaa-Bold.ttf"));
        var glyphs = FontRasterizer.Rasterize(font, ['A', ' ', 'g']);
        Assert.Equal(['A', ' ', 'g'], glyphs.Select(g => g.Codepoint));
        Assert.All(glyphs, g => Assert.True(g.Advance > 20, $"U+{g.Codepoint:X4} advances {g.Advance}"));
        Assert.Equal(0, glyphs[1].Field.Width);
        foreach (var field in new[] { glyphs[0].Field, glyphs[2].Field })
        {
            // A bold stroke is more than four texels wide.
            Assert.True(SignedDistanceGlyph.Distance(field.Texels.Max()) > 2f, "ink well inside the edge");
            // No outline or shadow sample may reach the next cell's ink: the border of every cell is far outside.
            for (var x = 0; x < field.Width; x++)
            {
                Assert.Equal(0, field.Texels[x]);
                Assert.Equal(0, field.Texels[((field.Height - 1) * field.Width) + x]);
            }

            for (var y = 0; y < field.Height; y++)
            {
                Assert.Equal(0, field.Texels[y * field.Width]);
                Assert.Equal(0, field.Texels[(y * field.Width) + field.Width - 1]);
            }
        }

        // The descender of "g" reaches below the baseline, the top of "A" near the line's top.
        Assert.True(glyphs[2].Field.Top + glyphs[2].Field.Height - Pad > glyphs[0].Field.Top + glyphs[0].Field.Height - Pad);
    }

    [Fact]
    public void Rebuild_RasterisesOnlyNewCharacters_KeepsAdvances_AndPacksEveryCellIntact()
    {
        var asked = new List<int[]>();
        var face = new FieldFace(cps =>
        {
            asked.Add(cps.ToArray());
            return cps.Select(c => new FieldGlyph(c, c % 17 + 10, FakeField(c))).ToArray();
        });
        foreach (var c in "Day 1")
        {
            face.Want(c);
        }

        face.Rebuild();
        var before = "Day 1".ToDictionary(c => (int)c, c => face.Find(c)!.Advance);
        var width = face.Measure("Day 1", 40f);
        foreach (var c in "Day 7 天")
        {
            face.Want(c);
        }

        Assert.True(face.Dirty);
        face.Rebuild();
        Assert.False(face.Dirty);
        Assert.Equal(new[] { '1', ' ', 'D', 'a', 'y' }.Select(c => (int)c).Order(), asked[0].Order());
        Assert.Equal(new[] { (int)'7', '天' }, asked[1].Order());
        Assert.All(before, kv => Assert.Equal(kv.Value, face.Find(kv.Key)!.Advance));
        Assert.Equal(width, face.Measure("Day 1", 40f));
        Assert.Equal((before['D'] + before['a'] + before['y'] + before[' '] + before['1']) * 0.5f, width);

        // Every cell lies in the atlas where its glyph says, texel for texel, and no two overlap.
        var owner = new int[face.AtlasWidth * face.AtlasHeight];
        foreach (var c in "Day17天")
        {
            var g = face.Find(c)!;
            for (var y = 0; y < g.Field.Height; y++)
            {
                for (var x = 0; x < g.Field.Width; x++)
                {
                    var i = ((g.AtlasY + y) * face.AtlasWidth) + g.AtlasX + x;
                    Assert.Equal(0, owner[i]);
                    owner[i] = c;
                    Assert.Equal(g.Field.Texels[(y * g.Field.Width) + x], face.Atlas[(i * 2) + 1]);
                }
            }
        }
    }

    [Fact]
    public void Find_AnUnknownCharacterDrawsAsAQuestionMark_AsRaylibDid()
    {
        var face = new FieldFace(cps => cps.Select(c => new FieldGlyph(c, 30, SignedDistanceGlyph.Empty)).ToArray());
        face.Want('?');
        face.Want('a');
        face.Rebuild();
        Assert.Equal('?', face.Find('\t')!.Codepoint);
        Assert.Equal(60f * (40f / 80f), face.Measure("a\t", 40f));
    }

    public static TheoryData<float, float, float, float, float, float, float, float> Styles => new()
    {
        // font px, outline px, outline alpha, shadow x, shadow y, outline texels, outline alpha drawn, shadow y texels
        { 24f, 3f, 0.6f, 0f, 0f, 6f, 0.936f, 0f },
        { 48f, 4f, 1f, 0f, 0f, 4f, 1f, 0f },
        { 112f, 0f, 0.6f, 0f, 6f, 0f, 0f, 6f * 48f / 112f },
        { 40f, 0f, 0f, 0f, 3f, 0f, 0f, 3.6f },
    };

    [Theory]
    [MemberData(nameof(Styles))]
    public void Style_OutlineAndShadowInAtlasTexelsAtTheTextsSize(
        float font, float outline, float outlineAlpha, float shadowX, float shadowY, float outlineTexels, float drawnAlpha, float shadowTexelsY)
    {
        var outlineColor = new Vector4(0.04f, 0.08f, 0.2f, outlineAlpha);
        var shadowColor = new Vector4(0f, 0f, 0f, 0.5f);
        var s = DistanceTextStyle.For(font, outline, outlineColor, new Vector2(shadowX, shadowY), shadowColor);
        Assert.Equal(outlineTexels, s.OutlineTexels, 3);
        Assert.Equal(drawnAlpha, s.OutlineColor.W, 3);
        Assert.Equal(shadowTexelsY, s.ShadowTexels.Y, 3);
        Assert.Equal(shadowY != 0f ? 0.5f : 0f, s.ShadowColor.W);
        Assert.Equal(outlineTexels > 0f || shadowY != 0f, s.HasUnder);
        if (outlineTexels > 0f)
        {
            Assert.Equal(new Vector3(0.04f, 0.08f, 0.2f), new Vector3(s.OutlineColor.X, s.OutlineColor.Y, s.OutlineColor.Z));
        }

        // The quads under the fill reach past the outline and the shadow, plus the edge's smoothing.
        var offset = MathF.Max(MathF.Abs(s.ShadowTexels.X), MathF.Abs(s.ShadowTexels.Y));
        if (s.HasUnder)
        {
            Assert.True(s.UnderReach >= s.OutlineTexels + offset + (0.5f * 48f / font), $"reach {s.UnderReach}");
        }
    }

    [Theory]
    [InlineData(10f, 6f, 0f)] // an outline thicker than the field holds
    [InlineData(12f, 0f, 30f)] // a shadow further than the cell's padding
    [InlineData(14f, 4f, 6f)]
    public void Style_ExtremeOutlinesAndShadowsStayInsideTheGlyphsCell(float font, float outline, float shadowY)
    {
        var s = DistanceTextStyle.For(font, outline, Vector4.One, new Vector2(0f, shadowY), Vector4.One);
        var smoothing = 0.5f * DistanceTextStyle.FieldSize / font;
        Assert.True(s.OutlineTexels + smoothing <= SignedDistanceGlyph.Spread, $"outline {s.OutlineTexels}");
        // A shadow sample is taken the offset away from any point of a quad.
        Assert.True(s.UnderReach + Math.Abs(s.ShadowTexels.Y) <= Pad - 1f, $"reach {s.UnderReach}, shadow {s.ShadowTexels.Y}");
        Assert.True(s.FillReach <= Pad - 1f);
    }

    [Fact]
    public void Shader_DeclaresEveryUniformTheStyleSets()
    {
        // A uniform the shader does not declare has no location, and its value is silently dropped.
        var source = File.ReadAllText(Path.Combine(ResourceLibrary.FindAssetsRoot(), "Shaders", "sdftext.fs"));
        var declared = System.Text.RegularExpressions.Regex.Matches(source, @"^uniform\s+(vec[234]|float)\s+(\w+);", System.Text.RegularExpressions.RegexOptions.Multiline)
            .ToDictionary(m => m.Groups[2].Value, m => m.Groups[1].Value);
        Assert.Equal(["float", "vec4", "vec2", "vec4"], DistanceTextStyle.Uniforms.Select(u => declared.GetValueOrDefault(u, "missing")));
        Assert.Equal("float", declared.GetValueOrDefault(DistanceTextStyle.SpreadUniform));
    }

    private static byte[] Filled(int width, int height) => Enumerable.Repeat((byte)255, width * height).ToArray();

    private static SignedDistanceGlyph FakeField(int codepoint)
    {
        var side = 4 * (1 + (codepoint % 5));
        var coverage = Filled(side, side);
        return SignedDistanceGlyph.FromCoverage(coverage, side, side, 0, 0, 4);
    }
}

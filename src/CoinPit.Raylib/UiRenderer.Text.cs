/*
 * Lays out one text command and emits its glyph quads. DrawText splits the text into lines and
 * single-face runs, measures them, works out where each line starts, makes the shader style
 * current, then calls DrawQuads once or twice. The passes share the layout through _lines, _runs,
 * _lineSpans and _lineOrigins, which are refilled for each text and must stay untouched until the
 * last pass ends. DrawQuads walks the runs with a pen, Quad turns a glyph into positions and
 * texture coordinates, and Corner applies the rotation.
 */
using System.Numerics;
using CoinPit.Engine.UI;
using Raylib_cs;

namespace CoinPit.Raylib;

/// <summary>
/// Text: each glyph a quad from its face's distance-field atlas, the whole text in one draw of the text shader.
/// Shadow and outline quads of every glyph go first and the fills over them, so a letter's outline never covers
/// its neighbour.
/// </summary>
internal sealed partial class UiRenderer
{
    private const float LineHeight = 1.18f;

    /// <summary>Marks a quad of the shadow and outline for the shader (its texture coordinates shifted by this).</summary>
    private const float UnderShift = 2f;

    private void DrawText(in UiDrawCommand c, RaylibFrame frame)
    {
        var size = c.FontSize * frame.Scale;
        var text = c.Text!;
        _lines.Clear();
        if (text.Contains('\n', StringComparison.Ordinal))
        {
            _lines.AddRange(text.Split('\n'));
        }
        else
        {
            _lines.Add(text);
        }

        // Each line is split into runs and measured once; both sets of quads reuse them.
        _runs.Clear();
        _lineSpans.Clear();
        foreach (var line in _lines)
        {
            var width = 0f;
            foreach (var (run, face) in _fonts.Runs(line, c.Bold))
            {
                var w = face.Field.Measure(run, size);
                _runs.Add((run, face, w));
                width += w;
            }

            // RunEnd is the exclusive, cumulative end in _runs: lines of 2, 0 and 3 runs store 2,
            // 2 and 5. An empty line thus has no runs but still takes up its height.
            _lineSpans.Add((width, _runs.Count));
        }

        if (_runs.Count == 0)
        {
            return;
        }

        var lineCount = _lines.Count;
        var lineHeight = size * LineHeight;
        // The last line counts with its bare size, not the full line step: three lines at size 20
        // give 2 * 23.6 + 20 = 67.2.
        var blockHeight = (lineHeight * (lineCount - 1)) + size;
        var box = ToWindow(c.Rect, frame);
        // Alignment counts row by row in threes: 5 is column 2 (right), row 1 (middle).
        var column = (int)c.Alignment % 3;
        var row = (int)c.Alignment / 3;
        var top = row switch
        {
            0 => box.Y,
            1 => box.Y + ((box.Height - blockHeight) / 2f),
            _ => box.Y + box.Height - blockHeight,
        };

        _lineOrigins.Clear();
        for (var i = 0; i < lineCount; i++)
        {
            var lineWidth = _lineSpans[i].Width;
            var x = column switch
            {
                0 => box.X,
                1 => box.X + ((box.Width - lineWidth) / 2f),
                _ => box.X + box.Width - lineWidth,
            };
            // Upright lines start on whole pixels; turned ones keep their fractions, as rotation
            // moves the corners off the grid anyway.
            _lineOrigins.Add(c.Rotation == 0f ? new Vector2(MathF.Round(x), MathF.Round(top + (i * lineHeight))) : new Vector2(x, top + (i * lineHeight)));
        }

        var style = DistanceTextStyle.For(
            size, c.OutlineWidth * frame.Scale, RaylibConvert.Rgba(c.OutlineColor), c.ShadowOffset * frame.Scale, RaylibConvert.Rgba(c.ShadowColor));
        // Must come before any quad of this text: a change of style flushes the quads already
        // batched, then sets the new uniforms.
        _textShader.Use(style);
        if (style.HasUnder)
        {
            DrawQuads(size, style.UnderReach, UnderShift, Color.White, c, frame);
        }

        DrawQuads(size, style.FillReach, 0f, Rl(c.Color), c, frame);
    }

    /// <summary>One quad per glyph of every line, reaching <paramref name="reach"/> texels past the ink.</summary>
    private void DrawQuads(float size, float reach, float shift, Color color, in UiDrawCommand c, RaylibFrame frame)
    {
        var texelPixels = size / DistanceTextStyle.FieldSize;
        var advanceScale = size / FontRasterizer.MetricSize;
        var pivot = c.Rotation == 0f ? Vector2.Zero : frame.ToWindow(c.Pivot);
        var runStart = 0;
        for (var i = 0; i < _lineSpans.Count; i++)
        {
            var runEnd = _lineSpans[i].RunEnd;
            // A copy of the origin, so advancing the pen leaves the stored one intact for the
            // second pass.
            var pen = _lineOrigins[i];
            for (var r = runStart; r < runEnd; r++)
            {
                var (run, face, _) = _runs[r];
                // Runs yields only faces that have a texture, so this holds as long as no face is
                // unloaded between layout and drawing.
                var texture = face.Texture!.Value;
                Rlgl.SetTexture(texture.Id);
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                foreach (var rune in run.EnumerateRunes())
                {
                    if (face.Field.Find(rune.Value) is not { } glyph)
                    {
                        continue;
                    }

                    Quad(glyph, texture, pen, texelPixels, reach, shift, c, pivot);
                    pen.X += glyph.Advance * advanceScale;
                }

                Rlgl.End();
                Rlgl.SetTexture(0);
            }

            runStart = runEnd;
        }
    }

    private static void Quad(FieldGlyph glyph, Texture2D texture, Vector2 pen, float texelPixels, float reach, float shift, in UiDrawCommand c, Vector2 pivot)
    {
        var field = glyph.Field;
        // A glyph without ink, such as a space, needs no quad; the caller still advances the pen.
        if (field.Width == 0)
        {
            return;
        }

        // The cell's ink area grown by the reach on every side, in cell texels.
        var x0 = SignedDistanceGlyph.Padding - reach;
        var y0 = SignedDistanceGlyph.Padding - reach;
        // With padding 16, a reach of 4 and a cell 52 wide, x runs from 12 to 40 around ink at 16
        // to 36. A reach above the padding would sample outside the cell.
        var x1 = field.Width - SignedDistanceGlyph.Padding + reach;
        var y1 = field.Height - SignedDistanceGlyph.Padding + reach;
        var topLeft = pen + (new Vector2(field.Left + x0, field.Top + y0) * texelPixels);
        var bottomRight = pen + (new Vector2(field.Left + x1, field.Top + y1) * texelPixels);
        // Only u is shifted: 0..1 becomes 2..3, so the two kinds of quad cannot be confused.
        var u0 = ((glyph.AtlasX + x0) / texture.Width) + shift;
        var u1 = ((glyph.AtlasX + x1) / texture.Width) + shift;
        var v0 = (glyph.AtlasY + y0) / texture.Height;
        var v1 = (glyph.AtlasY + y1) / texture.Height;
        // Corners go top left, bottom left, bottom right, top right; the reverse winding would be
        // culled as a back face.
        Corner(u0, v0, topLeft, c.Rotation, pivot);
        Corner(u0, v1, new Vector2(topLeft.X, bottomRight.Y), c.Rotation, pivot);
        Corner(u1, v1, bottomRight, c.Rotation, pivot);
        Corner(u1, v0, new Vector2(bottomRight.X, topLeft.Y), c.Rotation, pivot);
    }

    private static void Corner(float u, float v, Vector2 at, float rotation, Vector2 pivot)
    {
        var p = rotation == 0f ? at : UiDrawCommand.TurnAbout(at, pivot, rotation);
        // The texture coordinate goes first because Vertex2f stores the vertex with whatever
        // coordinate is current.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}

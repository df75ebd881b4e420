using System.Numerics;
using CoinPit.Engine.UI;
using Raylib_cs;

namespace CoinPit.Raylib;

/// <summary>
/// Plain shapes nested one in the next (see <see cref="UiLayers.TryNest"/>): each outer one as the ring around the
/// next, the innermost as a fan, all from one outline so the pieces meet without gap or overlap and every pixel is
/// blended once.
/// </summary>
internal sealed partial class UiRenderer
{
    private const int OutlinePoints = 4 * (CornerSegments + 1);

    private readonly Vector2[] _outer = new Vector2[OutlinePoints];
    private readonly Vector2[] _inner = new Vector2[OutlinePoints];

    /// <summary>Draws the nested run of plain shapes starting at <paramref name="i"/>; returns the index of its last.</summary>
    private int DrawNested(IReadOnlyList<UiDrawCommand> commands, int i, UiDrawCommand command, RaylibFrame frame)
    {
        Outline(command, frame, _outer);
        while (i + 1 < commands.Count && UiLayers.TryNest(command, commands[i + 1], out var combined))
        {
            var next = commands[++i] with { Color = combined };
            while (i + 1 < commands.Count && UiLayers.TryStack(next, commands[i + 1], out var stacked))
            {
                next = next with { Color = stacked };
                i++;
            }

            Outline(next, frame, _inner);
            Opaque(IsOpaque(command.Color));
            Ring(_outer, _inner, Rl(command.Color));
            _inner.CopyTo(_outer, 0);
            command = next;
        }

        Opaque(IsOpaque(command.Color));
        Fan(_outer, Rl(command.Color));
        return i;
    }

    /// <summary>The shape's outline in window pixels: each corner's arc from its start, clockwise from the top left.</summary>
    private static void Outline(in UiDrawCommand c, RaylibFrame frame, Vector2[] points)
    {
        var r = c.FillRect;
        var rad = UiLayers.Radius(c);
        Span<Vector2> centres =
        [
            new(r.X + rad, r.Y + rad), new(r.Right - rad, r.Y + rad), new(r.Right - rad, r.Bottom - rad), new(r.X + rad, r.Bottom - rad),
        ];
        var n = 0;
        for (var k = 0; k < 4; k++)
        {
            for (var s = 0; s <= CornerSegments; s++)
            {
                var a = (MathF.PI * (1f + (k * 0.5f))) + (MathF.PI * 0.5f * s / CornerSegments);
                points[n++] = frame.ToWindow(centres[k] + new Vector2(MathF.Cos(a) * rad, MathF.Sin(a) * rad));
            }
        }
    }

    private static void Ring(Vector2[] outer, Vector2[] inner, Color color)
    {
        Begin(color);
        for (var j = 0; j < OutlinePoints; j++)
        {
            var k = (j + 1) % OutlinePoints;
            Triangle(outer[j], inner[j], outer[k]);
            Triangle(outer[k], inner[j], inner[k]);
        }

        End();
    }

    private static void Fan(Vector2[] outline, Color color)
    {
        Begin(color);
        for (var j = 1; j + 1 < OutlinePoints; j++)
        {
            Triangle(outline[0], outline[j], outline[j + 1]);
        }

        End();
    }

    private static void Begin(Color color)
    {
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
    }

    private static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}

/*
 * Turns one frame's list of UI commands into raylib draws, painted in list order so that later
 * ones cover earlier ones. Draw readies the glyph atlases first, then walks the list once,
 * changing shader, blending and scissor only where the kind of command calls for it. Runs of plain
 * shapes are merged or nested before they are drawn, while turned shapes, pies and pictures go
 * through the helpers below, which map logical units to window pixels. The shader, blend and
 * scissor state outlives a single command, so the helpers rely on the loop having set it, and Draw
 * restores it at the end.
 */
using System.Numerics;
using CoinPit.Engine.Core;
using CoinPit.Engine.Resources;
using CoinPit.Engine.UI;
using Raylib_cs;
using EngineColor = CoinPit.Engine.Rendering.Color;
using RL = Raylib_cs.Raylib;

namespace CoinPit.Raylib;

/// <summary>
/// Draws the engine's UI draw list over the 3D pass: logical units scaled into the letterbox, clips as scissor
/// rectangles, sprites by path, rounded rectangles, fills and text.
/// </summary>
internal sealed partial class UiRenderer : IDisposable
{
    /// <summary>
    /// Steps per quarter-circle corner, 9 degrees each. The nested outlines size their point arrays
    /// from it: 4 * (10 + 1) = 44 points.
    /// </summary>
    private const int CornerSegments = 10;
    private const float RadialStepDegrees = 4f;

    private readonly UiTextures _textures;
    private readonly UiFonts _fonts;
    private readonly TextShader _textShader;
    private readonly PlainShader _plainShader;
    private readonly ScratchCovers _covers;
    /// <summary>
    /// Open clips in logical units, with the one in force on top. A pop needs the one beneath to
    /// restore the scissor.
    /// </summary>
    private readonly Stack<UiScreenRect> _clips = new();

    // Lists reused by every command of every frame, so drawing allocates no working storage of its own.
    private readonly List<float> _angles = new();
    private readonly List<string> _lines = new();
    private readonly List<(float Width, int RunEnd)> _lineSpans = new();
    private readonly List<(string Run, UiFonts.Face Face, float Width)> _runs = new();
    private readonly List<Vector2> _lineOrigins = new();

    public UiRenderer(ResourceLibrary resources, Log log)
    {
        _textures = new UiTextures(resources, log);
        _fonts = new UiFonts(resources.AssetsRoot, log);
        _textShader = new TextShader(resources.AssetsRoot, log);
        _plainShader = new PlainShader(resources.AssetsRoot, log);
        _covers = new ScratchCovers(resources, log);
    }

    /// <summary>
    /// Length of the last list, clip commands included; an empty list sets it to 0.
    /// </summary>
    public int LastCommands { get; private set; }

    /// <summary>Pictures loaded and text atlases rebuilt so far (work done on demand, for naming long frames).</summary>
    public (int Pictures, int TextAtlases) Built => (_textures.Loads, _fonts.Rebuilds);

    /// <summary>Every picture has been loaded ahead of use.</summary>
    public bool PicturesPreloaded => _textures.PreloadDone;

    public void Draw(UiDrawList list, RaylibFrame frame)
    {
        // Runs before the empty-list return, so preloading goes on while no UI is shown.
        _textures.PreloadStep();
        LastCommands = list.Count;
        if (list.Count == 0)
        {
            return;
        }

        // All texts are noted before anything is drawn, because a face rebuild unloads its old
        // atlas texture, which glyphs already queued this frame would still refer to.
        foreach (var command in list.Commands)
        {
            if (command.Kind == UiDrawKind.Text && command.Text is { } text)
            {
                _fonts.Need(text, command.Bold);
            }
        }

        _fonts.Refresh();
        // The triangle fans below run clockwise on screen, which raylib's culling would discard as
        // back faces.
        Rlgl.DisableBackfaceCulling();
        // Drops clips left open by an earlier list, so they cannot affect this one.
        _clips.Clear();
        var letterbox = new UiScreenRect(0, 0, frame.LogicalWidth, frame.LogicalHeight);
        SetScissor(letterbox, frame);
        var commands = list.Commands;
        for (var i = 0; i < commands.Count; i++)
        {
            var command = commands[i];

            // Clips only send the batch; text and plain shapes keep their shaders across them.
            if (command.Kind is not (UiDrawKind.Text or UiDrawKind.PushClip or UiDrawKind.PopClip))
            {
                _textShader.Suspend();
            }

            // Only rounded rectangles use the plain shader and may have blending off, so every
            // other drawing kind needs both put back first. Clips leave them alone, which lets a
            // run of shapes continue across a clip.
            if (command.Kind is not (UiDrawKind.RoundedRect or UiDrawKind.PushClip or UiDrawKind.PopClip))
            {
                _plainShader.Suspend();
                Opaque(false);
            }

            switch (command.Kind)
            {
                case UiDrawKind.PushClip:
                    _clips.Push(command.Rect);
                    // The rectangle replaces the scissor as given; it is not intersected here with
                    // the clip beneath it.
                    SetScissor(command.Rect, frame);
                    break;
                case UiDrawKind.PopClip:
                    // A pop without a push is tolerated and falls back to the whole letterbox.
                    if (_clips.Count > 0)
                    {
                        _clips.Pop();
                    }

                    SetScissor(_clips.Count > 0 ? _clips.Peek() : letterbox, frame);
                    break;
                case UiDrawKind.RoundedRect:
                    // Plain layers straight over one another are filled once, in the colour they make together.
                    while (i + 1 < commands.Count && UiLayers.TryStack(command, commands[i + 1], out var stacked))
                    {
                        // The first layer's geometry is kept and only its colour changes. Each
                        // merged command is skipped by moving i: layers at 5, 6 and 7 leave i at
                        // 7, and the loop goes on at 8.
                        command = command with { Color = stacked };
                        i++;
                    }

                    _plainShader.Use();
                    if (i + 1 < commands.Count && UiLayers.TryNest(command, commands[i + 1], out _))
                    {
                        // Returns the index of the last command it consumed, so the loop's own
                        // increment lands on the next undrawn one.
                        i = DrawNested(commands, i, command, frame);
                    }
                    else
                    {
                        Opaque(IsOpaque(command.Color));
                        DrawRect(command, frame);
                    }

                    break;
                case UiDrawKind.Image:
                    DrawImage(command, frame);
                    break;
                case UiDrawKind.Text:
                    DrawText(command, frame);
                    break;
                case UiDrawKind.ScratchCover:
                    DrawCover(command, frame);
                    break;
            }
        }

        _textShader.Suspend();
        _plainShader.Suspend();
        // Blending must be on again here, as _opaque is carried into the next frame and has to
        // match the GL state.
        Opaque(false);
        // Ending scissor mode sends the remaining batch, so the last shapes are still clipped, and
        // are drawn before culling comes back on.
        RL.EndScissorMode();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Frees textures and shaders, so it must run while the raylib window and its GL context still
    /// exist.
    /// </summary>
    public void Dispose()
    {
        _fonts.Dispose();
        _textShader.Dispose();
        _plainShader.Dispose();
        _textures.Dispose();
        _covers.Dispose();
    }

    private static Rectangle ToWindow(UiScreenRect r, RaylibFrame frame)
    {
        var p = frame.ToWindow(new Vector2(r.X, r.Y));
        return new Rectangle(p.X, p.Y, r.Width * frame.Scale, r.Height * frame.Scale);
    }

    /// <summary>
    /// Rounds outwards so partly covered pixels stay inside: x 10.4 with width 20.3 becomes 10 to
    /// 31, width 21. Negative sizes become 0, since GL rejects a negative scissor size and would
    /// keep the previous one.
    /// </summary>
    private static void SetScissor(UiScreenRect r, RaylibFrame frame)
    {
        var w = ToWindow(r, frame);
        var x = (int)MathF.Floor(w.X);
        var y = (int)MathF.Floor(w.Y);
        RL.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(w.X + w.Width) - x), Math.Max(0, (int)MathF.Ceiling(w.Y + w.Height) - y));
    }

    private static Color Rl(EngineColor c) => RaylibConvert.ToRaylib(c);

    private void DrawRect(in UiDrawCommand c, RaylibFrame frame)
    {
        // Checked before rotation, because the pie turns its own vertices.
        if (c.Fill == FillMethod.Radial360)
        {
            DrawRadial(null, c.Rect, new UiScreenRect(0, 0, 1, 1), c, frame);
            return;
        }

        if (c.Rotation != 0f)
        {
            // The radius stays in logical units here, since each outline point is mapped to the
            // window separately; the unturned path below scales it up front.
            DrawRoundedTurned(c.FillRect, c.CornerRadius, Rl(c.Color), c, frame);
            return;
        }

        DrawRounded(ToWindow(c.FillRect, frame), c.CornerRadius * frame.Scale, Rl(c.Color));
    }

    /// <summary>A rounded rectangle turned about the command's pivot, as a fan of its outline.</summary>
    private static void DrawRoundedTurned(UiScreenRect r, float radius, Color color, in UiDrawCommand c, RaylibFrame frame)
    {
        if (r.Width <= 0f || r.Height <= 0f)
        {
            return;
        }

        // At most half the shorter side, or the corner centres would cross: a 100x40 shape with
        // radius 30 gets 20.
        var rad = Math.Clamp(radius, 0f, MathF.Min(r.Width, r.Height) / 2f);
        var segments = rad <= 0.5f ? 0 : CornerSegments;
        var center = c.Turned(r.Center);
        // Corner centres clockwise from the top-left, each arc sweeping a quarter turn.
        Span<Vector2> corners =
        [
            new(r.X + rad, r.Y + rad), new(r.Right - rad, r.Y + rad), new(r.Right - rad, r.Bottom - rad), new(r.X + rad, r.Bottom - rad),
        ];
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var centerWindow = frame.ToWindow(center);
        Vector2? first = null;
        Vector2 previous = default;
        for (var k = 0; k < 4; k++)
        {
            for (var i = 0; i <= segments; i++)
            {
                // With y pointing down, the first arc (k = 0) runs from PI, pointing left, to 1.5
                // PI, pointing up; each later corner starts a quarter turn further on.
                var a = (MathF.PI * (1f + (k * 0.5f))) + (segments == 0 ? 0f : MathF.PI * 0.5f * i / segments);
                var point = frame.ToWindow(c.Turned(corners[k] + new Vector2(MathF.Cos(a) * rad, MathF.Sin(a) * rad)));
                if (first is null)
                {
                    first = point;
                }
                else
                {
                    Triangle(centerWindow, previous, point);
                }

                previous = point;
            }
        }

        // Closes the fan between the last point and the first. The first is set by then, as even
        // zero segments give one point per corner.
        Triangle(centerWindow, previous, first!.Value);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Callers must have begun triangle mode and set the colour. The texture coordinate can be the
    /// same throughout because the default texture is a single white pixel.
    /// </summary>
    private static void Triangle(Vector2 a, Vector2 b, Vector2 c)
    {
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex2f(c.X, c.Y);
    }

    private static void DrawRounded(Rectangle r, float radius, Color color)
    {
        var shortest = MathF.Min(r.Width, r.Height);
        // Also keeps the division below from meeting a zero side.
        if (shortest <= 0f)
        {
            return;
        }

        if (radius <= 0.5f)
        {
            RL.DrawRectangleRec(r, color);
            return;
        }

        // Raylib takes the radius as a fraction of half the shorter side: radius 10 on 100x40
        // gives 0.5, and radius 30 is capped at 1, which is 20 pixels.
        var roundness = Math.Clamp(2f * radius / shortest, 0f, 1f);
        RL.DrawRectangleRounded(r, roundness, CornerSegments, color);
    }

    /// <summary>
    /// An image command must carry a sprite; the null check below is for its texture, not its name.
    /// </summary>
    private void DrawImage(in UiDrawCommand c, RaylibFrame frame)
    {
        if (_textures.Get(c.Sprite!) is not { } texture)
        {
            // A missing sprite still shows where it belongs.
            var faint = Rl(c.Color with { A = c.Color.A * 0.5f });
            if (c.Rotation != 0f)
            {
                DrawRoundedTurned(c.FillRect, c.CornerRadius, faint, c, frame);
            }
            else
            {
                DrawRounded(ToWindow(c.FillRect, frame), c.CornerRadius * frame.Scale, faint);
            }

            return;
        }

        var rect = c.Rect;
        var fill = c.FillRect;
        if (c.PreserveAspect && texture.Height > 0 && rect.Width > 0 && rect.Height > 0)
        {
            var fitted = Fit(rect, texture.Width / (float)texture.Height);
            // Moves the filled part into the fitted rectangle in proportion. A square picture in
            // 200x100 is fitted to 100x100, so a fill covering the left 100 units becomes 50 wide
            // and still matches FillUv.
            fill = new UiScreenRect(
                fitted.X + ((fill.X - rect.X) / rect.Width * fitted.Width),
                fitted.Y + ((fill.Y - rect.Y) / rect.Height * fitted.Height),
                fill.Width / rect.Width * fitted.Width,
                fill.Height / rect.Height * fitted.Height);
            rect = fitted;
        }

        if (c.Fill == FillMethod.Radial360)
        {
            DrawRadial(texture, rect, new UiScreenRect(0, 0, 1, 1), c, frame);
            return;
        }

        var uv = c.FillUv;
        var source = new Rectangle(uv.X * texture.Width, uv.Y * texture.Height, uv.Width * texture.Width, uv.Height * texture.Height);
        var dest = ToWindow(fill, frame);
        if (c.Rotation != 0f)
        {
            // Raylib turns the destination about its origin, placed at the destination's position.
            var pivot = frame.ToWindow(c.Pivot);
            // The pivot's offset from the top-left corner: a destination at (100, 50) with its
            // pivot at (150, 80) gives (50, 30).
            var origin = pivot - new Vector2(dest.X, dest.Y);
            dest = new Rectangle(pivot.X, pivot.Y, dest.Width, dest.Height);
            RL.DrawTexturePro(texture, source, dest, origin, c.Rotation, Rl(c.Color));
            return;
        }

        RL.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, Rl(c.Color));
    }

    private void DrawCover(in UiDrawCommand c, RaylibFrame frame)
    {
        if (c.Scratch is null)
        {
            return;
        }

        var texture = _covers.Get(c.Scratch, c.Sprite);
        var source = new Rectangle(0, 0, texture.Width, texture.Height);
        RL.DrawTexturePro(texture, source, ToWindow(c.Rect, frame), Vector2.Zero, 0f, Rl(c.Color));
    }

    /// <summary>
    /// Largest centred rectangle of the given aspect: full width is tried first, then full height
    /// if that is too tall.
    /// </summary>
    private static UiScreenRect Fit(UiScreenRect r, float aspect)
    {
        var w = r.Width;
        var h = w / aspect;
        if (h > r.Height)
        {
            h = r.Height;
            w = h * aspect;
        }

        return new UiScreenRect(r.X + ((r.Width - w) / 2f), r.Y + ((r.Height - h) / 2f), w, h);
    }

    /// <summary>A pie cut of the rectangle from 12 o'clock, as a triangle fan reaching the rectangle's edge.</summary>
    private void DrawRadial(Texture2D? texture, UiScreenRect rect, UiScreenRect uv, in UiDrawCommand c, RaylibFrame frame)
    {
        var sweep = Math.Clamp(c.RadialSweepDegrees, -360f, 360f);
        if (MathF.Abs(sweep) < 0.01f)
        {
            return;
        }

        var angles = _angles;
        angles.Clear();
        // Rounded up so no step exceeds 4 degrees: a 90 degree sweep gives 23 steps and 24 angles.
        var steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(sweep) / RadialStepDegrees));
        for (var i = 0; i <= steps; i++)
        {
            angles.Add(c.RadialStartDegrees + (sweep * i / steps));
        }

        // A plain shape rounded into a circle (or ellipse) is cut as a pie of it: wheel sectors, round timers.
        var half = new Vector2(rect.Width / 2f, rect.Height / 2f);
        // Half a unit of tolerance: a 60x60 shape counts as round from radius 29.75.
        var round = texture is null && c.CornerRadius * 2f >= MathF.Min(rect.Width, rect.Height) - 0.5f;
        // Corners exactly, so the edges stay straight.
        var cornerAngle = MathF.Atan2(half.X, half.Y) * 180f / MathF.PI;
        if (!round)
        {
            var lo = Math.Min(c.RadialStartDegrees, c.RadialStartDegrees + sweep);
            var hi = Math.Max(c.RadialStartDegrees, c.RadialStartDegrees + sweep);
            ReadOnlySpan<float> corners = [cornerAngle, 180f - cornerAngle, 180f + cornerAngle, 360f - cornerAngle];
            foreach (var corner in corners)
            {
                // A sweep can pass 0 or 360, so each corner is tried a turn either way: from 270
                // through 180 degrees, a corner at 63 is found at 423.
                for (var k = -1; k <= 1; k++)
                {
                    var a = corner + (360f * k);
                    // Strict, as both ends are already in the list and a repeat would add an empty
                    // triangle.
                    if (a > lo && a < hi)
                    {
                        angles.Add(a);
                    }
                }
            }
        }

        // Corners were appended last and a negative sweep runs backwards, while the loop below
        // needs neighbours in order.
        angles.Sort();
        var center = rect.Center;
        var color = Rl(c.Color);
        Rlgl.SetTexture(texture?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 0; i + 1 < angles.Count; i++)
        {
            Vertex(center, rect, uv, c, frame);
            Vertex(EdgePoint(center, half, angles[i], round), rect, uv, c, frame);
            Vertex(EdgePoint(center, half, angles[i + 1], round), rect, uv, c, frame);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static Vector2 EdgePoint(Vector2 center, Vector2 half, float degrees, bool round)
    {
        var r = degrees * MathF.PI / 180f;
        // Zero degrees points up and angles grow clockwise: 90 gives (1, 0).
        var dir = new Vector2(MathF.Sin(r), -MathF.Cos(r));
        if (round)
        {
            return center + (dir * half);
        }

        // Distances along the ray to the vertical and horizontal sides; the nearer is the edge. A
        // ray parallel to a side never meets it, so that distance is made huge instead of dividing
        // by almost zero.
        var tx = MathF.Abs(dir.X) < 1e-6f ? float.MaxValue : half.X / MathF.Abs(dir.X);
        var ty = MathF.Abs(dir.Y) < 1e-6f ? float.MaxValue : half.Y / MathF.Abs(dir.Y);
        return center + (dir * MathF.Min(tx, ty));
    }

    private static void Vertex(Vector2 logical, UiScreenRect rect, UiScreenRect uv, in UiDrawCommand c, RaylibFrame frame)
    {
        // Taken from the position before turning, so the picture turns along with its shape.
        var u = uv.X + ((logical.X - rect.X) / Math.Max(1e-6f, rect.Width) * uv.Width);
        var v = uv.Y + ((logical.Y - rect.Y) / Math.Max(1e-6f, rect.Height) * uv.Height);
        var w = frame.ToWindow(c.Turned(logical));
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(w.X, w.Y);
    }
}

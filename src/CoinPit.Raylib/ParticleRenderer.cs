/*
 * Draws the live particles of the given systems as tinted copies of one generated dot texture.
 * Draw gathers the visible particles of all systems into a reused list, sorts them together and
 * submits them with depth writes off. The constructor uploads the texture, so it needs an open
 * window, and Dispose frees it.
 */
using System.Numerics;
using Raylib_cs;
using EngineColor = CoinPit.Engine.Rendering.Color;
using EngineParticleSystem = CoinPit.Engine.Rendering.ParticleSystem;
using RL = Raylib_cs.Raylib;

namespace CoinPit.Raylib;

/// <summary>Particles as soft round camera-facing billboards, sorted back to front and alpha blended.</summary>
internal sealed class ParticleRenderer : IDisposable
{
    private const int TextureSize = 64;

    private readonly Texture2D _texture;
    private readonly List<(float Depth, Vector3 Position, float Size, EngineColor Color)> _sorted = new(512);

    public ParticleRenderer()
    {
        _texture = CreateSoftDot();
    }

    public void Draw(IEnumerable<EngineParticleSystem> systems, Vector3 eye, Vector3 forward, Vector3 up)
    {
        _sorted.Clear();
        foreach (var ps in systems)
        {
            if (!ps.IsActiveAndEnabled)
            {
                continue;
            }

            foreach (var p in ps.Particles)
            {
                var t = Math.Clamp(p.Progress, 0f, 1f);
                var size = ps.startSize + ((ps.endSize - ps.startSize) * t);
                var color = EngineColor.Lerp(ps.startColor, ps.endColor, t);
                // Distance along the view direction; zero or less means level with the eye or
                // behind it, and the particle is skipped.
                var depth = Vector3.Dot(p.Position - eye, forward);
                if (size > 0 && color.A > 0.004f && depth > 0)
                {
                    _sorted.Add((depth, p.Position, size, color));
                }
            }
        }

        if (_sorted.Count == 0)
        {
            return;
        }

        // Farthest first across all systems, since alpha blending needs what lies behind to be
        // drawn already.
        _sorted.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        var camera = new Camera3D(eye, eye + forward, up, 45f, CameraProjection.Perspective);
        var source = new Rectangle(0, 0, TextureSize, TextureSize);
        // Geometry batched earlier must be sent while depth writes are still on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var (_, position, size, color) in _sorted)
        {
            var s = new Vector2(size, size);
            RL.DrawBillboardPro(camera, _texture, source, position, up, s, s * 0.5f, 0f, RaylibConvert.ToRaylib(color));
        }

        // The billboards are only batched so far; flushing before the mask returns keeps their
        // transparent quads out of the depth buffer.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    public void Dispose() => RL.UnloadTexture(_texture);

    private static unsafe Texture2D CreateSoftDot()
    {
        // White with a smooth alpha falloff; the particle colour comes from the tint.
        var image = RL.GenImageColor(TextureSize, TextureSize, new Raylib_cs.Color(255, 255, 255, 0));
        var half = TextureSize * 0.5f;
        for (var y = 0; y < TextureSize; y++)
        {
            for (var x = 0; x < TextureSize; x++)
            {
                // The half-pixel offset samples pixel centres, keeping the dot symmetric: columns
                // 0 and 63 give -0.984 and 0.984.
                var dx = (x + 0.5f - half) / half;
                var dy = (y + 0.5f - half) / half;
                var r = MathF.Sqrt((dx * dx) + (dy * dy));
                var a = Math.Clamp(1f - r, 0f, 1f);
                // Smoothstep flattens the falloff at centre and rim: at r = 0.75, a goes from 0.25
                // to about 0.156, stored as alpha 39.
                a = a * a * (3f - (2f * a));
                RL.ImageDrawPixel(ref image, x, y, new Raylib_cs.Color(255, 255, 255, (int)(a * 255)));
            }
        }

        var texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }
}

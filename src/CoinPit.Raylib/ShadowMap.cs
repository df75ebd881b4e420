using System.Numerics;
using Raylib_cs;
using EngineCamera = CoinPit.Engine.Rendering.Camera;
using RL = Raylib_cs.Raylib;

namespace CoinPit.Raylib;

/// <summary>
/// Depth map rendered from the directional light, fitted each frame around the part of the ground the
/// camera sees. The lit shader samples it with a Poisson PCF.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    // How high above the ground casters may stand and still land in the map.
    private const float CasterHeight = 6f;
    private const float MaxReach = 60f;

    private RenderTexture2D _target;
    private Matrix4x4 _lightView;
    private Vector3 _boxCenter;
    private float _boxHalf;
    private float _near;
    private float _far;

    private ShadowMap(int size, RenderTexture2D target)
    {
        Size = size;
        _target = target;
    }

    public int Size { get; }

    public Texture2D DepthTexture => _target.Depth;

    public Matrix4x4 View { get; private set; }

    public Matrix4x4 Projection { get; private set; }

    /// <summary>Light view then projection, raylib convention (as the shader wants it).</summary>
    public Matrix4x4 ViewProjection { get; private set; }

    /// <summary>Width of one texel in world units.</summary>
    public float WorldTexel { get; private set; }

    /// <summary>World units covered by the depth range.</summary>
    public float DepthRange { get; private set; }

    public static ShadowMap? Create(int size)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0)
        {
            return null;
        }

        Rlgl.EnableFramebuffer(target.Id);
        var depthId = Rlgl.LoadTextureDepth(size, size, false);
        target.Depth = new Texture2D { Id = depthId, Width = size, Height = size, Mipmaps = 1, Format = (PixelFormat)19 };
        // BeginTextureMode sizes the viewport from the colour texture, which this target does not have.
        target.Texture = new Texture2D { Id = 0, Width = size, Height = size, Mipmaps = 1 };
        Rlgl.FramebufferAttach(target.Id, depthId, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Rlgl.UnloadFramebuffer(target.Id);
            Rlgl.UnloadTexture(depthId);
            return null;
        }

        return new ShadowMap(size, target);
    }

    /// <summary>Fits the light's box around what the camera sees of the ground (y = 0) and a margin above.</summary>
    public void Fit(EngineCamera camera, Vector3 lightDirection)
    {
        var dir = Vector3.Normalize(lightDirection);
        var screen = camera.Screen;
        Span<Vector3> points = stackalloc Vector3[8];
        Vector2[] corners = [new(0, 0), new(screen.Width, 0), new(0, screen.Height), new(screen.Width, screen.Height)];
        var reach = Math.Min(camera.farClip, MaxReach);
        for (var i = 0; i < 4; i++)
        {
            var ray = camera.ScreenPointToRay(corners[i]);
            var t = ray.Direction.Y < -1e-4f ? -ray.Origin.Y / ray.Direction.Y : reach;
            var hit = ray.GetPoint(Math.Clamp(t, 0, reach));
            points[i] = hit with { Y = Math.Min(hit.Y, 0) };
            points[i + 4] = points[i] + new Vector3(0, CasterHeight, 0);
        }

        var center = Vector3.Zero;
        foreach (var p in points)
        {
            center += p;
        }

        center /= points.Length;
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var eye = center - (dir * 50f);
        var view = Matrix4x4.CreateLookAt(eye, center, up);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in points)
        {
            var q = Vector3.Transform(p, view);
            min = Vector3.Min(min, q);
            max = Vector3.Max(max, q);
        }

        // Quantise the extent and snap the origin to whole texels so the shadows do not crawl as the camera moves.
        var extent = MathF.Ceiling(Math.Max(max.X - min.X, max.Y - min.Y) + 1f);
        var texel = extent / Size;
        var cx = MathF.Round((min.X + max.X) * 0.5f / texel) * texel;
        var cy = MathF.Round((min.Y + max.Y) * 0.5f / texel) * texel;
        var near = Math.Max(0.1f, -max.Z - 30f);
        var far = -min.Z + 5f;
        _lightView = view;
        _boxCenter = new Vector3(cx, cy, 0);
        _boxHalf = extent * 0.5f;
        _near = near;
        _far = far;
        View = RaylibConvert.ToRaylib(view);
        Projection = Raymath.MatrixOrtho(cx - (extent * 0.5f), cx + (extent * 0.5f), cy - (extent * 0.5f), cy + (extent * 0.5f), near, far);
        ViewProjection = Raymath.MatrixMultiply(View, Projection);
        WorldTexel = texel;
        DepthRange = far - near;
    }

    /// <summary>True when a bounding sphere reaches into the light's box (worth drawing as a caster).</summary>
    public bool Contains(Vector3 center, float radius)
    {
        var q = Vector3.Transform(center, _lightView);
        return MathF.Abs(q.X - _boxCenter.X) <= _boxHalf + radius
            && MathF.Abs(q.Y - _boxCenter.Y) <= _boxHalf + radius
            && -q.Z >= _near - radius
            && -q.Z <= _far + radius;
    }

    /// <summary>Renders casters into the map; <paramref name="drawCasters"/> issues the draws.</summary>
    public void Render(Action drawCasters)
    {
        RL.BeginTextureMode(_target);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(Projection);
        Rlgl.SetMatrixModelView(View);
        Rlgl.EnableDepthTest();
        // Back faces into the map: lit faces then never shadow themselves.
        Rlgl.SetCullFace(0);
        drawCasters();
        Rlgl.SetCullFace(1);
        RL.EndTextureMode();
    }

    public void Dispose()
    {
        if (_target.Id != 0)
        {
            Rlgl.UnloadFramebuffer(_target.Id);
            Rlgl.UnloadTexture(_target.Depth.Id);
            _target = default;
        }
    }
}

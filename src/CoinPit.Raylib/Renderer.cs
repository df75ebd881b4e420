using System.Diagnostics;
using System.Numerics;
using CoinPit.Engine;
using CoinPit.Engine.Core;
using CoinPit.Engine.Rendering;
using Raylib_cs;
using EngineCamera = CoinPit.Engine.Rendering.Camera;
using EngineColor = CoinPit.Engine.Rendering.Color;
using RL = Raylib_cs.Raylib;

namespace CoinPit.Raylib;

/// <summary>
/// Draws the scene through the main camera into the letterboxed viewport: shadow map, opaque renderers,
/// transparent renderers back to front, then particles.
/// </summary>
internal sealed unsafe class Renderer : IDisposable
{
    private const int ShadowMapSize = 2048;
    private const float CheckerSize = 1f;
    private const float ShadowStrength = 0.6f;

    private static readonly EngineColor NoCameraColor = EngineColor.FromHex("#8ED1F0");

    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));

    private readonly ShaderLibrary _shaders;
    private readonly MeshCache _meshes;
    private readonly ParticleRenderer _particles;
    private readonly ShadowMap? _shadowMap;
    private readonly Material _lit;
    private readonly Material _depth;
    private readonly Texture2D _white;
    private readonly List<DrawItem> _opaque = new(256);
    private readonly List<DrawItem> _transparent = new(64);
    private readonly Dictionary<BatchKey, RenderBatch> _batches = new();
    private readonly List<RenderBatch> _activeBatches = new();
    private readonly Dictionary<BatchKey, RenderBatch> _casterBatches = new();
    private readonly List<RenderBatch> _activeCasters = new();
    private readonly Matrix4x4[] _single = new Matrix4x4[1];
    private readonly Vector4[] _frustum = new Vector4[6];

    public Renderer(string assetsRoot, Log log)
    {
        _shaders = new ShaderLibrary(assetsRoot, log);
        _meshes = new MeshCache(log);
        _particles = new ParticleRenderer();
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _lit = RL.LoadMaterialDefault();
        _lit.Shader = _shaders.Lit;
        _depth = RL.LoadMaterialDefault();
        _depth.Shader = _shaders.Depth;
        if (_shaders.HasLit && _shaders.HasDepth)
        {
            _shadowMap = ShadowMap.Create(ShadowMapSize);
            if (_shadowMap is null)
            {
                log.Warn("shadow map framebuffer unavailable; drawing without shadows");
            }
        }

        _shaders.Set(_shaders.CheckerSize, CheckerSize);
    }

    /// <summary>Shadow map on or off (the harness measures both).</summary>
    public bool ShadowsEnabled { get; set; } = true;

    /// <summary>Draw calls issued in the last frame, shadow pass included.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Seconds the last frame spent filling the shadow map.</summary>
    public double LastShadowSeconds { get; private set; }

    /// <summary>Renderers of the last frame that cast a shadow (or would, with shadows off).</summary>
    public int LastShadowCasters { get; private set; }

    public void Draw(Runtime runtime, RaylibFrame frame)
    {
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        _meshes.BeginFrame();
        LastDrawCalls = 0;
        LastShadowSeconds = 0;
        var scene = runtime.Scene;
        var camera = EngineCamera.FindMain(scene);
        if (camera is null)
        {
            RL.ClearBackground(RaylibConvert.ToRaylib(NoCameraColor));
            return;
        }

        var eye = camera.Transform.Position + camera.ShakeOffset;
        var forward = Vector3.Normalize(camera.Transform.Forward);
        var up = Vector3.Normalize(camera.Transform.Up);
        var light = FindLight(scene);
        var lightDir = light is null || light.Direction.LengthSquared() < 1e-8f ? DefaultLightDirection : Vector3.Normalize(light.Direction);
        var shadows = ShadowsEnabled && _shadowMap is not null && (light?.shadows ?? true);
        if (shadows)
        {
            _shadowMap!.Fit(camera, lightDir);
        }

        Collect(scene, camera, eye, forward, shadows);
        if (shadows)
        {
            var shadowStart = Stopwatch.GetTimestamp();
            _shadowMap!.Render(DrawCasters);
            LastShadowSeconds = Stopwatch.GetElapsedTime(shadowStart).TotalSeconds;
        }

        RL.ClearBackground(RaylibConvert.ToRaylib(camera.clearColor with { A = 1f }));
        Rlgl.Viewport(frame.X, frame.WindowHeight - frame.Y - frame.Height, frame.Width, frame.Height);
        var aspect = runtime.Screen.Width / (float)Math.Max(1, runtime.Screen.Height);
        var near = Math.Max(0.01f, camera.nearClip);
        var far = Math.Max(near + 0.1f, camera.farClip);
        Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(camera.fieldOfView * MathUtil.Deg2Rad, aspect, near, far));
        Rlgl.SetMatrixModelView(Raymath.MatrixLookAt(eye, eye + forward, up));
        Rlgl.EnableDepthTest();
        SetFrameUniforms(light, lightDir, eye, forward, camera.clearColor, shadows);

        if (_shaders.HasLit)
        {
            foreach (var batch in _activeBatches)
            {
                SetBatchUniforms(batch.Shading, batch.ReceiveShadows, batch.Color2, batch.Mesh);
                RL.DrawMeshInstanced(batch.Mesh.Mesh, _lit, batch.Transforms, batch.Count);
                LastDrawCalls++;
            }
        }
        else
        {
            foreach (var item in _opaque)
            {
                DrawPlain(item);
            }
        }

        if (_transparent.Count > 0)
        {
            _transparent.Sort(static (a, b) => a.Renderer.sortingOrder != b.Renderer.sortingOrder
                ? a.Renderer.sortingOrder.CompareTo(b.Renderer.sortingOrder)
                : b.Depth.CompareTo(a.Depth));
            Rlgl.DisableDepthMask();
            foreach (var item in _transparent)
            {
                if (_shaders.HasLit)
                {
                    var r = item.Renderer;
                    SetBatchUniforms(r.shading, r.receiveShadows, r.color2, item.Mesh);
                    _single[0] = RenderBatch.Pack(item.World, r.color);
                    RL.DrawMeshInstanced(item.Mesh.Mesh, _lit, _single, 1);
                    LastDrawCalls++;
                }
                else
                {
                    DrawPlain(item);
                }
            }

            Rlgl.EnableDepthMask();
        }

        _particles.Draw(scene.FindComponents<ParticleSystem>(), eye, forward, up);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, frame.WindowWidth, frame.WindowHeight);
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
    }

    public void Dispose()
    {
        _shadowMap?.Dispose();
        _particles.Dispose();
        _meshes.Dispose();
        _shaders.Dispose();
        // The materials own only the default texture and our shaders (freed above); free the map arrays.
        RL.MemFree(_lit.Maps);
        RL.MemFree(_depth.Maps);
    }

    private static Light? FindLight(Engine.Scene.Scene scene)
    {
        foreach (var light in scene.FindComponents<Light>())
        {
            if (light.IsActiveAndEnabled)
            {
                return light;
            }
        }

        return null;
    }

    private static RenderBatch Take(Dictionary<BatchKey, RenderBatch> batches, List<RenderBatch> active, in BatchKey key)
    {
        if (!batches.TryGetValue(key, out var batch))
        {
            batch = new RenderBatch(key.Mesh, key.Shading, key.Receive, key.Color2);
            batches[key] = batch;
        }

        if (batch.Count == 0)
        {
            active.Add(batch);
        }

        return batch;
    }

    private static void Reset(Dictionary<BatchKey, RenderBatch> batches, List<RenderBatch> active)
    {
        foreach (var b in active)
        {
            b.Clear();
        }

        active.Clear();
        if (batches.Count < 256)
        {
            return;
        }

        // Drop batches of meshes that are gone so the table does not grow without bound.
        List<BatchKey>? stale = null;
        foreach (var (key, b) in batches)
        {
            if (++b.IdleFrames > 300)
            {
                (stale ??= new()).Add(key);
            }
        }

        foreach (var key in stale ?? [])
        {
            batches.Remove(key);
        }
    }

    private void Collect(Engine.Scene.Scene scene, EngineCamera camera, Vector3 eye, Vector3 forward, bool shadows)
    {
        _opaque.Clear();
        _transparent.Clear();
        Reset(_batches, _activeBatches);
        Reset(_casterBatches, _activeCasters);
        LastShadowCasters = 0;
        ExtractFrustum(camera.ViewMatrix * camera.ProjectionMatrix);
        foreach (var renderer in scene.FindComponents<MeshRenderer>())
        {
            if (!renderer.IsActiveAndEnabled)
            {
                continue;
            }

            var mesh = renderer.GameObject.GetComponent<MeshFilter>()?.SharedMesh;
            if (mesh is null || mesh.VertexCount == 0)
            {
                continue;
            }

            var gpu = _meshes.Get(mesh);
            if (gpu is null)
            {
                continue;
            }

            var world = renderer.Transform.LocalToWorldMatrix;
            var center = Vector3.Transform(gpu.BoundsCenter, world);
            var scale = MathF.Sqrt(Math.Max(
                new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
                Math.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
            var radius = gpu.BoundsHalf.Length() * scale;
            var visible = InFrustum(center, radius);
            if (renderer.transparent)
            {
                if (visible)
                {
                    _transparent.Add(new DrawItem(renderer, gpu, world, Vector3.Dot(center - eye, forward)));
                }

                continue;
            }

            if (renderer.castShadows && renderer.shading != ShadingMode.Unlit)
            {
                LastShadowCasters++;
            }

            if (shadows && renderer.castShadows && renderer.shading != ShadingMode.Unlit && _shadowMap!.Contains(center, radius))
            {
                Take(_casterBatches, _activeCasters, new BatchKey(gpu, ShadingMode.Lit, false, default)).Add(RenderBatch.Pack(world, EngineColor.White), 0);
            }

            if (!visible)
            {
                continue;
            }

            if (_shaders.HasLit)
            {
                var key = new BatchKey(gpu, renderer.shading, renderer.receiveShadows, renderer.shading == ShadingMode.Checker ? renderer.color2 : default);
                var batch = Take(_batches, _activeBatches, key);
                batch.IdleFrames = 0;
                batch.Add(RenderBatch.Pack(world, renderer.color), Vector3.Dot(center - eye, forward));
            }
            else
            {
                _opaque.Add(new DrawItem(renderer, gpu, world, 0));
            }
        }

        foreach (var batch in _activeBatches)
        {
            batch.SortNearToFar();
        }

        // Ground (checker) last: the objects standing on it hide much of it. Otherwise nearest first.
        _activeBatches.Sort(static (a, b) =>
            (a.Shading == ShadingMode.Checker) != (b.Shading == ShadingMode.Checker)
                ? (a.Shading == ShadingMode.Checker ? 1 : -1)
                : a.NearestDepth.CompareTo(b.NearestDepth));
    }

    private void DrawCasters()
    {
        foreach (var batch in _activeCasters)
        {
            batch.IdleFrames = 0;
            RL.DrawMeshInstanced(batch.Mesh.Mesh, _depth, batch.Transforms, batch.Count);
            LastDrawCalls++;
        }
    }

    /// <summary>Without our shaders: raylib's default shader, one draw per object in its flat colour.</summary>
    private void DrawPlain(in DrawItem item)
    {
        _lit.Maps[0].Color = RaylibConvert.ToRaylib(item.Renderer.color);
        RL.DrawMesh(item.Mesh.Mesh, _lit, RaylibConvert.ToRaylib(item.World));
        LastDrawCalls++;
    }

    private void SetFrameUniforms(Light? light, Vector3 lightDir, Vector3 eye, Vector3 forward, EngineColor clear, bool shadows)
    {
        var s = _shaders;
        var lightColor = light is null ? new Vector3(1f, 0.95f, 0.86f) : RaylibConvert.Rgb(light.color) * light.intensity;
        var ambient = light is null ? new Vector3(0.56f, 0.65f, 0.78f) : RaylibConvert.Rgb(light.ambient);
        s.Set(s.LightDir, lightDir);
        s.Set(s.LightColor, lightColor);
        s.Set(s.AmbientColor, ambient);
        s.Set(s.ViewPos, eye);
        s.Set(s.FogColor, RaylibConvert.Rgb(clear));
        // Fog starts well past the point the camera looks at, so only the far ground softens into the sky.
        var focus = forward.Y < -0.05f ? Math.Clamp(-eye.Y / forward.Y, 2f, 80f) : 30f;
        s.Set(s.FogRange, new Vector2(focus * 1.6f, focus * 4f));
        _lit.Maps[0].Color = Raylib_cs.Color.White;
        if (shadows)
        {
            var map = _shadowMap!;
            _lit.Maps[ShaderLibrary.ShadowMapSlot].Texture = map.DepthTexture;
            s.SetMatrix(s.LightVp, map.ViewProjection);
            s.Set(s.ShadowStrength, ShadowStrength);
            s.Set(s.ShadowTexel, 1f / map.Size);
            s.Set(s.ShadowNormalOffset, map.WorldTexel * 1.5f);
            s.Set(s.ShadowBias, ((map.WorldTexel * 1.5f) + 0.01f) / map.DepthRange);
        }
        else
        {
            _lit.Maps[ShaderLibrary.ShadowMapSlot].Texture = _white;
            s.Set(s.ShadowStrength, 0f);
        }
    }

    private void SetBatchUniforms(ShadingMode shading, bool receiveShadows, EngineColor color2, GpuMesh mesh)
    {
        var s = _shaders;
        s.Set(s.ShadingMode, (int)shading);
        if (shading == ShadingMode.Checker)
        {
            s.Set(s.Color2, RaylibConvert.Rgba(color2));
        }

        var bevel = shading == ShadingMode.Lit ? (int)mesh.Bevel : 0;
        s.Set(s.BevelKind, bevel);
        if (bevel != 0)
        {
            s.Set(s.BoundsCenter, mesh.BoundsCenter);
            s.Set(s.BoundsHalf, mesh.BoundsHalf);
        }

        s.Set(s.ReceiveShadows, receiveShadows ? 1f : 0f);
    }

    /// <summary>Frustum planes of a row-vector view-projection with depth 0..1 (System.Numerics).</summary>
    private void ExtractFrustum(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _frustum[0] = c4 + c1;
        _frustum[1] = c4 - c1;
        _frustum[2] = c4 + c2;
        _frustum[3] = c4 - c2;
        _frustum[4] = c3;
        _frustum[5] = c4 - c3;
        for (var i = 0; i < 6; i++)
        {
            var p = _frustum[i];
            var len = new Vector3(p.X, p.Y, p.Z).Length();
            _frustum[i] = len > 0 ? p / len : p;
        }
    }

    private bool InFrustum(Vector3 center, float radius)
    {
        foreach (var p in _frustum)
        {
            if ((p.X * center.X) + (p.Y * center.Y) + (p.Z * center.Z) + p.W < -radius)
            {
                return false;
            }
        }

        return true;
    }

    private readonly record struct DrawItem(MeshRenderer Renderer, GpuMesh Mesh, Matrix4x4 World, float Depth);

    private readonly record struct BatchKey(GpuMesh Mesh, ShadingMode Shading, bool Receive, EngineColor Color2);
}

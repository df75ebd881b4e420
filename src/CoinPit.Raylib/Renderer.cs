/*
 * Turns the scene's mesh renderers into draw calls once per call to Draw. Collect culls them
 * against the camera's frustum and sorts the survivors into instanced batches, a transparent list
 * and shadow casters; Draw then sets the view, issues those groups in a fixed order and puts the
 * saved matrices back. Batches live on between frames so their arrays are reused, and Reset
 * empties them before the next collection. When the lit shader is missing, opaque renderers go
 * into a plain list instead and are drawn one by one. One material is shared by all mesh draws
 * here, so its shader or colour must be set before the draw that relies on it.
 */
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
/// Draws the scene through the main camera into the letterboxed viewport: opaque renderers, the props'
/// shadows on the ground, transparent renderers back to front, then particles.
/// </summary>
internal sealed unsafe class Renderer : IDisposable
{
    private const float CheckerSize = 1f;

    // How far past the view a prop may stand and still throw its shadow into it.
    private const float ShadowReach = 0.8f;

    // Cool, deep blue rather than black: shadows on a pastel ground stay soft.
    private static readonly Vector3 ShadowColor = new(0.12f, 0.14f, 0.26f);

    /// <summary>
    /// Cleared to when the scene has no main camera, and the value ClearColor holds before the
    /// first frame.
    /// </summary>
    private static readonly EngineColor NoCameraColor = EngineColor.FromHex("#8ED1F0");

    /// <summary>
    /// Stands in when there is no active light, or when the light's direction is too short to
    /// normalise.
    /// </summary>
    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));

    private readonly ShaderLibrary _shaders;
    private readonly MeshCache _meshes;
    private readonly ParticleRenderer _particles;
    /// <summary>
    /// Null when the shader library has no blob shader; Draw then passes null to Collect and skips
    /// the shadow pass.
    /// </summary>
    private readonly BlobShadows? _shadows;
    private Material _lit;
    private SceneFrameUniforms _frameUniforms;
    /// <summary>
    /// Filled only when the lit shader is missing; otherwise opaque renderers go into batches.
    /// </summary>
    private readonly List<DrawItem> _opaque = new(256);
    private readonly List<DrawItem> _transparent = new(64);
    private readonly Dictionary<BatchKey, RenderBatch> _batches = new();
    /// <summary>
    /// The batches holding at least one instance this frame, in drawing order once Collect has
    /// finished.
    /// </summary>
    private readonly List<RenderBatch> _activeBatches = new();
    private readonly Matrix4x4[] _single = new Matrix4x4[1];
    /// <summary>
    /// Planes with unit normals pointing into the view, so a plane's value at a point is its signed
    /// distance, negative outside. Rewritten by ExtractFrustum.
    /// </summary>
    private readonly Vector4[] _frustum = new Vector4[6];

    public Renderer(string assetsRoot, Log log)
    {
        _shaders = new ShaderLibrary(assetsRoot, log);
        _meshes = new MeshCache(log);
        _particles = new ParticleRenderer();
        _lit = RL.LoadMaterialDefault();
        if (_shaders.HasBlob)
        {
            _shadows = new BlobShadows(_shaders.Blob);
            _shaders.SetShadowColor(ShadowColor);
        }

        foreach (var shader in _shaders.SceneShaders)
        {
            // Set once here because a uniform keeps its value in the shader program, and no later
            // step in this class changes it.
            shader.Set(shader.CheckerSize, CheckerSize);
        }
    }

    /// <summary>Ground shadows on or off (the harness measures both).</summary>
    public bool ShadowsEnabled { get; set; } = true;

    /// <summary>Draw calls issued in the last frame, shadow pass included.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Seconds the last frame spent drawing the ground shadows.</summary>
    public double LastShadowSeconds { get; private set; }

    /// <summary>Ground shadows drawn in the last frame.</summary>
    public int LastShadowCasters { get; private set; }

    /// <summary>Meshes uploaded whole so far (work done on demand, for naming long frames).</summary>
    public int MeshUploads => _meshes.Uploads;

    /// <summary>The colour the last frame was cleared with (the letterbox's bars around a scene drawn smaller).</summary>
    public Raylib_cs.Color ClearColor { get; private set; } = RaylibConvert.ToRaylib(NoCameraColor);

    public void Draw(Runtime runtime, RaylibFrame frame)
    {
        // Saved for the restore at the end. The return taken without a camera comes before either
        // matrix is changed, so it needs no restore.
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        _meshes.BeginFrame();
        LastDrawCalls = 0;
        LastShadowSeconds = 0;
        var scene = runtime.Scene;
        var camera = EngineCamera.FindMain(scene);
        if (camera is null)
        {
            ClearColor = RaylibConvert.ToRaylib(NoCameraColor);
            RL.ClearBackground(ClearColor);
            return;
        }

        var eye = camera.Transform.Position + camera.ShakeOffset;
        var forward = Vector3.Normalize(camera.Transform.Forward);
        var up = Vector3.Normalize(camera.Transform.Up);
        var light = FindLight(scene);
        // A squared length under 1e-8 is a direction shorter than 0.0001; normalising a zero
        // vector would give NaN in the lighting and the shadows.
        var lightDir = light is null || light.Direction.LengthSquared() < 1e-8f ? DefaultLightDirection : Vector3.Normalize(light.Direction);
        // Shadows need the switch, the blob shader, the lit shader and the light's consent; a
        // scene with no active light counts as consenting.
        var shadows = ShadowsEnabled && _shadows is not null && _shaders.HasLit && (light?.shadows ?? true);
        Collect(scene, camera, eye, forward, shadows ? _shadows : null, lightDir);
        LastShadowCasters = shadows ? _shadows!.Count : 0;

        // Only the clear is forced opaque; the fog below takes its colour from the camera's own
        // value.
        ClearColor = RaylibConvert.ToRaylib(camera.clearColor with { A = 1f });
        RL.ClearBackground(ClearColor);
        // OpenGL measures the viewport from the bottom edge while the frame's Y runs from the top:
        // in a window 720 high, a frame at Y 100 with height 600 starts at 720 - 100 - 600 = 20.
        Rlgl.Viewport(frame.X, frame.WindowHeight - frame.Y - frame.Height, frame.Width, frame.Height);
        var aspect = runtime.Screen.Width / (float)Math.Max(1, runtime.Screen.Height);
        // Near must stay above zero and far beyond near, or the perspective matrix divides by
        // zero. A near of 0 becomes 0.01, and far is then at least 0.11.
        var near = Math.Max(0.01f, camera.nearClip);
        var far = Math.Max(near + 0.1f, camera.farClip);
        Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(camera.fieldOfView * MathUtil.Deg2Rad, aspect, near, far));
        Rlgl.SetMatrixModelView(Raymath.MatrixLookAt(eye, eye + forward, up));
        Rlgl.EnableDepthTest();
        SetFrameUniforms(light, lightDir, eye, forward, camera.clearColor);

        if (_shaders.HasLit)
        {
            // Opaque pixels replace what is behind them: blending them would read and mix the colour buffer
            // for nothing, which on a software rasteriser is much of the cost of every ground and prop pixel.
            var blending = true;
            foreach (var batch in _activeBatches)
            {
                var opaque = !batch.Translucent && batch.Mesh.OpaqueColors;
                // Equal means the current state is the wrong one: an opaque batch with blending
                // on, or a translucent one with it off. Switching only then avoids a flush between
                // batches that agree.
                if (opaque == blending)
                {
                    SetBlending(blending = !opaque);
                }

                SetBatchUniforms(batch.Shading, batch.Color2, batch.Mesh);
                RL.DrawMeshInstanced(batch.Mesh.Mesh, _lit, batch.Transforms, batch.Count);
                LastDrawCalls++;
            }

            if (!blending)
            {
                // The shadow, transparent and particle passes below start with blending on,
                // whatever the last batch used.
                SetBlending(true);
            }
        }
        else
        {
            foreach (var item in _opaque)
            {
                DrawPlain(item);
            }
        }

        if (shadows && _shadows!.Count > 0)
        {
            var shadowStart = Stopwatch.GetTimestamp();
            _shadows.Draw();
            LastDrawCalls++;
            LastShadowSeconds = Stopwatch.GetElapsedTime(shadowStart).TotalSeconds;
        }

        if (_transparent.Count > 0)
        {
            // Lower sorting order first, then farthest first within an order. Items with (order,
            // depth) of (0, 5), (1, 20) and (0, 9) are drawn as (0, 9), (0, 5), (1, 20).
            _transparent.Sort(static (a, b) => a.Renderer.sortingOrder != b.Renderer.sortingOrder
                ? a.Renderer.sortingOrder.CompareTo(b.Renderer.sortingOrder)
                : b.Depth.CompareTo(a.Depth));
            // Depth is still tested, so opaque objects hide these, but it is not written, so one
            // translucent surface cannot cut out another drawn after it.
            Rlgl.DisableDepthMask();
            foreach (var item in _transparent)
            {
                if (_shaders.HasLit)
                {
                    var r = item.Renderer;
                    SetBatchUniforms(r.shading, r.color2, item.Mesh);
                    // The scene shaders read the colour from the instance matrix, so even a single
                    // object is packed and drawn as an instanced call of one.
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

        // Flushes whatever rlgl still has queued while the scene's viewport, matrices and depth
        // test are in force; after the restore it would land in the wrong place.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, frame.WindowWidth, frame.WindowHeight);
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
    }

    public void Dispose()
    {
        _shadows?.Dispose();
        _particles.Dispose();
        _meshes.Dispose();
        _shaders.Dispose();
        // The material owns only the default texture and our shader (freed above); free its map array.
        RL.MemFree(_lit.Maps);
    }

    /// <summary>
    /// The first active light found wins and others are ignored. Null makes the callers use their
    /// default direction, colour and ambient.
    /// </summary>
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

    /// <summary>
    /// An empty batch is taken to be unlisted this frame, so the caller must add an instance before
    /// the next Take with the same key, or the batch would be listed and drawn twice.
    /// </summary>
    private static RenderBatch Take(Dictionary<BatchKey, RenderBatch> batches, List<RenderBatch> active, in BatchKey key)
    {
        if (!batches.TryGetValue(key, out var batch))
        {
            batch = new RenderBatch(key.Mesh, key.Shading, key.Color2);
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
        // Only listed batches can hold instances, so clearing these leaves the whole table empty.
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
            // Collect sets the count back to zero on use, so a batch goes at the 301st reset in a
            // row without use. Resets that find fewer than 256 batches return earlier and do not
            // count.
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

    /// <summary>
    /// Rebuilds the frame's lists, so it must run before any drawing. A null shadows argument means
    /// no casters are gathered.
    /// </summary>
    private void Collect(Engine.Scene.Scene scene, EngineCamera camera, Vector3 eye, Vector3 forward, BlobShadows? shadows, Vector3 lightDir)
    {
        _opaque.Clear();
        _transparent.Clear();
        Reset(_batches, _activeBatches);
        shadows?.Clear();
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

            // Comes before culling because the bounds tested below are the uploaded mesh's.
            var gpu = _meshes.Get(mesh);
            if (gpu is null)
            {
                continue;
            }

            var world = renderer.Transform.LocalToWorldMatrix;
            var center = Vector3.Transform(gpu.BoundsCenter, world);
            // The longest of the matrix's three axis rows is the largest scale. With scales 1, 2
            // and 3 and half extents of 0.5, the radius is 0.866 * 3, about 2.6, which encloses
            // the box however it is rotated.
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

            // Tested before the visibility check so a prop just out of view still casts. With
            // radius 1.5 and its centre 2 outside a plane it is hidden, but 2 is within 1.5 + 0.8,
            // so its shadow is kept.
            if (shadows is not null && renderer.castShadows && renderer.shading == ShadingMode.Lit && (visible || InFrustum(center, radius + ShadowReach)))
            {
                shadows.Add(world, gpu.BoundsCenter, gpu.BoundsHalf, gpu.Bevel == BevelKind.Cylinder, lightDir);
            }

            if (!visible)
            {
                continue;
            }

            if (_shaders.HasLit)
            {
                // The second colour counts only for checker shading; using the default elsewhere
                // keeps renderers that differ just in that unused value in one batch.
                var key = new BatchKey(gpu, renderer.shading, renderer.shading == ShadingMode.Checker ? renderer.color2 : default);
                var batch = Take(_batches, _activeBatches, key);
                batch.IdleFrames = 0;
                batch.Add(RenderBatch.Pack(world, renderer.color), Vector3.Dot(center - eye, forward), renderer.color.A < 1f);
            }
            else
            {
                // Depth is left at 0 because this list is never sorted.
                _opaque.Add(new DrawItem(renderer, gpu, world, 0));
            }
        }

        // Must come before the batches are ordered, since NearestDepth reads the first depth and
        // is only right once the instances are sorted.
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

    /// <summary>
    /// Flushes first, because queued vertices are drawn with the blend state in force at the flush,
    /// not the one they were queued under.
    /// </summary>
    private static void SetBlending(bool on)
    {
        Rlgl.DrawRenderBatchActive();
        if (on)
        {
            Rlgl.EnableColorBlend();
        }
        else
        {
            Rlgl.DisableColorBlend();
        }
    }

    /// <summary>Without our shaders: raylib's default shader, one draw per object in its flat colour.</summary>
    private void DrawPlain(in DrawItem item)
    {
        _lit.Maps[0].Color = RaylibConvert.ToRaylib(item.Renderer.color);
        RL.DrawMesh(item.Mesh.Mesh, _lit, RaylibConvert.ToRaylib(item.World));
        LastDrawCalls++;
    }

    private void SetFrameUniforms(Light? light, Vector3 lightDir, Vector3 eye, Vector3 forward, EngineColor clear)
    {
        var lightColor = light is null ? new Vector3(1f, 0.95f, 0.86f) : RaylibConvert.Rgb(light.color) * light.intensity;
        var ambient = light is null ? new Vector3(0.56f, 0.65f, 0.78f) : RaylibConvert.Rgb(light.ambient);
        // Fog starts well past the point the camera looks at, so only the far ground softens into the sky.
        var focus = forward.Y < -0.05f ? Math.Clamp(-eye.Y / forward.Y, 2f, 80f) : 30f;
        // Focus is the distance along the view to the ground at height 0: an eye at height 10
        // looking down with forward.Y of -0.5 gives 20, so fog runs from 32 to 80. A level or
        // upward view uses 30, giving 48 to 120. The values are only stored here; SetBatchUniforms
        // sends them to the variants in use.
        _frameUniforms = new SceneFrameUniforms(lightDir, lightColor, ambient, eye, RaylibConvert.Rgb(clear), new Vector2(focus * 1.6f, focus * 4f));
        _lit.Maps[0].Color = Raylib_cs.Color.White;
    }

    /// <summary>Puts the variant for this draw into the material and sets its per-draw uniforms.</summary>
    private void SetBatchUniforms(ShadingMode shading, EngineColor color2, GpuMesh mesh)
    {
        // Bevel and vertex colours also pick the variant, yet need no place in BatchKey because
        // they belong to the mesh.
        var s = _shaders.Scene(shading, mesh.Bevel, mesh.HasColors);
        _lit.Shader = s.Shader;
        s.Apply(_frameUniforms);
        if (shading == ShadingMode.Checker)
        {
            s.Set(s.Color2, RaylibConvert.Rgba(color2));
        }
        else if (shading == ShadingMode.Lit && mesh.Bevel != BevelKind.None)
        {
            s.Set(s.BoundsCenter, mesh.BoundsCenter);
            s.Set(s.BoundsHalf, mesh.BoundsHalf);
        }
    }

    /// <summary>Frustum planes of a row-vector view-projection with depth 0..1 (System.Numerics).</summary>
    private void ExtractFrustum(Matrix4x4 m)
    {
        // These are the matrix's columns: a point's dot product with them gives clip x, y, z and
        // w. Being inside means -w <= x <= w, hence c4 + c1 and c4 - c1, and likewise for y; depth
        // starts at 0, so the near plane is c3 alone.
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
            // Unit normals make plane values comparable with a radius in world units. A plane with
            // no normal is left as it is rather than divided by zero.
            _frustum[i] = len > 0 ? p / len : p;
        }
    }

    /// <summary>
    /// Rejects a sphere only when it lies wholly outside one plane. One near a corner may pass
    /// though unseen, which costs a draw but loses nothing visible.
    /// </summary>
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

    /// <summary>
    /// Compared by value, so a difference in any of the three starts another batch. The main colour
    /// is absent because it travels with the instance.
    /// </summary>
    private readonly record struct BatchKey(GpuMesh Mesh, ShadingMode Shading, EngineColor Color2);
}

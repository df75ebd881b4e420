/*
 * Turns engine meshes into raylib meshes and keeps them between frames. Get finds or creates an
 * entry, stamps it with the current frame and calls Sync when the versions differ; Sync then
 * rejects the mesh, uploads it or rewrites its buffers, with Fill writing the CPU arrays that
 * raylib copies to the GPU. The stamps are compared with the counter BeginFrame advances, so
 * eviction relies on one BeginFrame call a frame. Uploading, updating and freeing need the
 * window's GL context.
 */
using System.Numerics;
using CoinPit.Engine.Core;
using EngineMesh = CoinPit.Engine.Rendering.Mesh;
using RL = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace CoinPit.Raylib;

/// <summary>
/// GPU meshes keyed by engine mesh object, so renderers sharing a mesh share its buffers. A changed
/// <see cref="EngineMesh.Version"/> rewrites the buffers in place; a changed size uploads the mesh anew.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    /// <summary>
    /// Raylib's indices are 16-bit. With at most 65535 vertices the highest index is 65534, which
    /// fits; larger meshes are expanded to one vertex per index.
    /// </summary>
    private const int MaxIndexedVertices = ushort.MaxValue;

    // Meshes no renderer drew for this long are freed (destroyed objects, swapped levels).
    private const long EvictAfterFrames = 300;

    /// <summary>
    /// Keyed by identity, so two meshes with equal contents get separate entries. Rejected meshes
    /// have an entry too, and Count includes them.
    /// </summary>
    private readonly Dictionary<EngineMesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> _evict = new();
    private readonly Log _log;
    private long _frame;

    public MeshCache(Log log)
    {
        _log = log;
    }

    public int Count => _meshes.Count;

    /// <summary>Meshes uploaded whole so far (a first use, or a change of size).</summary>
    public int Uploads { get; private set; }

    public void BeginFrame()
    {
        _frame++;
        // Sweeps on every 60th frame only. A mesh last used on frame 100 survives the sweep at 360
        // (260 frames idle) and goes at 420 (320 idle).
        if (_frame % 60 != 0)
        {
            return;
        }

        foreach (var (mesh, gpu) in _meshes)
        {
            if (_frame - gpu.LastUsedFrame > EvictAfterFrames)
            {
                _evict.Add(mesh);
            }
        }

        // A second pass, so the dictionary is not changed while it is enumerated. Unload comes
        // before Remove because the entry holds the buffer handles.
        foreach (var mesh in _evict)
        {
            Unload(_meshes[mesh]);
            _meshes.Remove(mesh);
        }

        _evict.Clear();
    }

    /// <summary>The up-to-date GPU mesh, or null when the mesh cannot be drawn.</summary>
    public GpuMesh? Get(EngineMesh mesh)
    {
        if (!_meshes.TryGetValue(mesh, out var gpu))
        {
            // The start version differs from the mesh's own, which makes the check below sync a
            // new entry at once.
            gpu = new GpuMesh { Version = int.MinValue };
            _meshes[mesh] = gpu;
        }

        // Stamped even if the mesh turns out undrawable: the entry then stays while it is asked
        // for, and remembers the version already rejected.
        gpu.LastUsedFrame = _frame;
        if (gpu.Version != mesh.Version)
        {
            Sync(mesh, gpu);
        }

        return gpu.IsValid ? gpu : null;
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values)
        {
            Unload(gpu);
        }

        _meshes.Clear();
    }

    private static void Unload(GpuMesh gpu)
    {
        // Without vertex array support the id stays 0 although buffers and CPU arrays exist, hence
        // the second test. The reset below makes a repeated call do nothing.
        if (gpu.Mesh.VaoId != 0 || gpu.Mesh.Vertices != null)
        {
            RL.UnloadMesh(gpu.Mesh);
        }

        gpu.Mesh = default;
        gpu.IsValid = false;
    }

    private void Sync(EngineMesh mesh, GpuMesh gpu)
    {
        // Recorded before the checks, so a bad mesh is examined and warned about once per version
        // instead of on every Get.
        gpu.Version = mesh.Version;
        var vertexCount = mesh.VertexCount;
        var indexCount = mesh.TriangleSpan.Length;
        if (vertexCount == 0 || indexCount == 0 || !IndicesInRange(mesh))
        {
            if (vertexCount > 0 && indexCount > 0)
            {
                _log.Warn($"mesh '{mesh.Name}' has triangle indices outside its {vertexCount} vertices; not drawn");
            }

            Unload(gpu);
            return;
        }

        // Colours count only when there is one per vertex; otherwise Fill writes opaque white.
        var hasColors = mesh.ColorSpan.Length == vertexCount;
        gpu.OpaqueColors = !hasColors || AllOpaque(mesh);
        // Buffer sizes are fixed at upload, so equal counts are needed to rewrite in place.
        // HasColors must match as well: a mesh that loses its colours needs a new upload to turn
        // white.
        var sameShape = gpu.IsValid && gpu.SourceVertexCount == vertexCount && gpu.SourceIndexCount == indexCount && gpu.HasColors == hasColors;
        if (!sameShape)
        {
            Unload(gpu);
            gpu.SourceVertexCount = vertexCount;
            gpu.SourceIndexCount = indexCount;
            gpu.HasColors = hasColors;
            gpu.Expanded = vertexCount > MaxIndexedVertices;
            // For example, 70000 vertices with 300000 indices become 300000 GPU vertices and
            // 100000 triangles, without an index buffer.
            var gpuVertices = gpu.Expanded ? indexCount : vertexCount;
            var m = new RlMesh(gpuVertices, indexCount / 3);
            m.AllocVertices();
            m.AllocNormals();
            m.AllocTexCoords();
            // Always a colour buffer: the instanced draw leaves the attribute's default value unset.
            m.AllocColors();

            if (!gpu.Expanded)
            {
                m.AllocIndices();
            }

            Fill(ref m, mesh, gpu.Expanded, hasColors);
            // Uploaded as dynamic buffers, since later versions rewrite them. The CPU arrays stay
            // allocated for Fill to reuse until Unload frees them.
            RL.UploadMesh(ref m, true);
            Uploads++;
            gpu.Mesh = m;
            gpu.IsValid = true;
            var (min, max) = mesh.GetBounds();
            gpu.BoundsCenter = (min + max) * 0.5f;
            // A flat mesh, with equal min and max on an axis, gets a half extent of 0.0001 there
            // instead of zero.
            gpu.BoundsHalf = Vector3.Max((max - min) * 0.5f, new Vector3(1e-4f));
            gpu.Bevel = Classify(mesh, gpu.BoundsCenter, gpu.BoundsHalf);
            return;
        }

        Fill(ref gpu.Mesh, mesh, gpu.Expanded, hasColors);
        var n = gpu.Mesh.VertexCount;
        // Sizes are in bytes: 12 for three floats, 8 for two, 4 for a packed colour, 2 for an
        // index. The count is the GPU's, which differs from the engine's when expanded.
        RL.UpdateMeshBuffer(gpu.Mesh, RlMesh.VboIdIndexVertices, gpu.Mesh.Vertices, n * 12, 0);
        RL.UpdateMeshBuffer(gpu.Mesh, RlMesh.VboIdIndexNormals, gpu.Mesh.Normals, n * 12, 0);
        RL.UpdateMeshBuffer(gpu.Mesh, RlMesh.VboIdIndexTexCoords, gpu.Mesh.TexCoords, n * 8, 0);
        if (hasColors)
        {
            RL.UpdateMeshBuffer(gpu.Mesh, RlMesh.VboIdIndexColors, gpu.Mesh.Colors, n * 4, 0);
        }

        if (!gpu.Expanded)
        {
            RL.UpdateMeshBuffer(gpu.Mesh, RlMesh.VboIdIndexIndices, gpu.Mesh.Indices, indexCount * 2, 0);
        }

        var (bmin, bmax) = mesh.GetBounds();
        gpu.BoundsCenter = (bmin + bmax) * 0.5f;
        gpu.BoundsHalf = Vector3.Max((bmax - bmin) * 0.5f, new Vector3(1e-4f));
    }

    private static bool AllOpaque(EngineMesh mesh)
    {
        foreach (var c in mesh.ColorSpan)
        {
            if (c.A < 1f)
            {
                return false;
            }
        }

        return true;
    }

    private static bool IndicesInRange(EngineMesh mesh)
    {
        // As unsigned, -1 becomes 4294967295, so one comparison catches negative and too large
        // indices before Fill uses them.
        var n = (uint)mesh.VertexCount;
        foreach (var i in mesh.TriangleSpan)
        {
            if ((uint)i >= n)
            {
                return false;
            }
        }

        return true;
    }

    private static void Fill(ref RlMesh m, EngineMesh mesh, bool expanded, bool hasColors)
    {
        var positions = mesh.VertexSpan;
        // Normals that do not match the vertices one to one are replaced by computed ones.
        var normals = mesh.NormalSpan.Length == positions.Length ? mesh.NormalSpan : ComputeNormals(mesh);
        var uvs = mesh.UvSpan;
        var colors = mesh.ColorSpan;
        var tris = mesh.TriangleSpan;
        var pv = new Span<Vector3>(m.Vertices, m.VertexCount);
        var pn = new Span<Vector3>(m.Normals, m.VertexCount);
        var pt = new Span<Vector2>(m.TexCoords, m.VertexCount);
        var pc = new Span<uint>(m.Colors, m.VertexCount);
        if (!hasColors)
        {
            pc.Fill(uint.MaxValue);
        }

        if (!expanded)
        {
            positions.CopyTo(pv);
            normals.CopyTo(pn);
            if (uvs.Length == positions.Length)
            {
                uvs.CopyTo(pt);
            }
            else
            {
                pt.Clear();
            }

            for (var i = 0; hasColors && i < pc.Length; i++)
            {
                pc[i] = Pack(colors[i]);
            }

            var pi = new Span<ushort>(m.Indices, tris.Length);
            for (var i = 0; i < tris.Length; i++)
            {
                // The cast loses nothing, as this branch only sees meshes within
                // MaxIndexedVertices.
                pi[i] = (ushort)tris[i];
            }

            return;
        }

        var hasUv = uvs.Length == positions.Length;
        for (var k = 0; k < tris.Length; k++)
        {
            // Vertex k is a copy of the one index k names, so shared vertices are repeated and
            // triangle order is kept.
            var i = tris[k];
            pv[k] = positions[i];
            pn[k] = normals[i];
            pt[k] = hasUv ? uvs[i] : Vector2.Zero;
            if (hasColors)
            {
                pc[k] = Pack(colors[i]);
            }
        }
    }

    private static uint Pack(CoinPit.Engine.Rendering.Color c)
    {
        var rl = RaylibConvert.ToRaylib(c);
        // Red goes in the lowest byte, giving R, G, B, A in little-endian memory; opaque red is
        // 0xFF0000FF.
        return rl.R | ((uint)rl.G << 8) | ((uint)rl.B << 16) | ((uint)rl.A << 24);
    }

    private static Vector3[] ComputeNormals(EngineMesh mesh)
    {
        var v = mesh.VertexSpan;
        var t = mesh.TriangleSpan;
        var normals = new Vector3[v.Length];
        for (var i = 0; i < t.Length; i += 3)
        {
            // The cross product's length is twice the triangle's area, so larger triangles weigh
            // more in a shared vertex's normal.
            var n = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            normals[t[i]] += n;
            normals[t[i + 1]] += n;
            normals[t[i + 2]] += n;
        }

        for (var i = 0; i < normals.Length; i++)
        {
            // Vertices in no triangle, or whose sums cancel out, point up, because normalising a
            // zero vector gives NaN.
            normals[i] = normals[i].LengthSquared() > 0 ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        }

        return normals;
    }

    /// <summary>Boxes and cylinders get fake rounded edges; anything else only the rim light.</summary>
    private static BevelKind Classify(EngineMesh mesh, Vector3 center, Vector3 half)
    {
        var v = mesh.VertexSpan;
        var n = mesh.NormalSpan;
        if (n.Length != v.Length || v.Length > 4096)
        {
            return BevelKind.None;
        }

        // The tolerance follows the mesh's size: half extents of 2, 1 and 1 give 0.002.
        var eps = 1e-3f * Math.Max(half.X, Math.Max(half.Y, half.Z));
        if (IsBox(v, n, center, half, eps))
        {
            return BevelKind.Box;
        }

        return IsCylinder(v, n, center, half, eps) ? BevelKind.Cylinder : BevelKind.None;
    }

    private static bool IsBox(ReadOnlySpan<Vector3> v, ReadOnlySpan<Vector3> n, Vector3 center, Vector3 half, float eps)
    {
        for (var i = 0; i < v.Length; i++)
        {
            var a = Vector3.Abs(n[i]);
            if (Math.Max(a.X, Math.Max(a.Y, a.Z)) < 0.999f)
            {
                return false;
            }

            var p = Vector3.Abs(v[i] - center);
            // Fails only when the vertex is off all three pairs of faces. With half extents of 1,
            // offset (1, 0.2, 0.3) passes and (0.5, 0.5, 0.5) does not.
            if (MathF.Abs(p.X - half.X) > eps && MathF.Abs(p.Y - half.Y) > eps && MathF.Abs(p.Z - half.Z) > eps)
            {
                return false;
            }
        }

        return true;
    }

    private static bool IsCylinder(ReadOnlySpan<Vector3> v, ReadOnlySpan<Vector3> n, Vector3 center, Vector3 half, float eps)
    {
        // Only upright cylinders with a round base qualify: the axis is Y, and X and Z extents
        // must nearly agree.
        if (MathF.Abs(half.X - half.Z) > eps * 10 || v.Length < 16)
        {
            return false;
        }

        for (var i = 0; i < v.Length; i++)
        {
            var p = v[i] - center;
            // Cap vertices must lie at the top or bottom height, at any radius; side vertices must
            // lie at the radius, at any height. A slanted normal, as on a cone, rejects the mesh.
            if (MathF.Abs(n[i].Y) > 0.999f)
            {
                if (MathF.Abs(MathF.Abs(p.Y) - half.Y) > eps)
                {
                    return false;
                }
            }
            else if (MathF.Abs(n[i].Y) < 1e-3f)
            {
                var r = MathF.Sqrt((p.X * p.X) + (p.Z * p.Z));
                if (MathF.Abs(r - half.X) > eps * 10)
                {
                    return false;
                }
            }
            else
            {
                return false;
            }
        }

        return true;
    }
}

using System.Numerics;
using CoinPit.Engine.Rendering;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CoinPit.Engine.Physics;

/// <summary>
/// A static collider made of a mesh's triangles. Assigning <see cref="SharedMesh"/> again after editing the mesh
/// updates the collider to the new vertices.
/// <para>
/// A flat mesh (every vertex on one plane, like a ground with an opening) collides as one slab under that plane,
/// and contacts with the slab count only where the mesh has a triangle: an edit changes just that coverage, with
/// no rebuild of physics shapes, so moving an opening costs microseconds whatever stands on the ground. Any
/// other mesh collides triangle by triangle; only triangles whose vertices moved are rebuilt (kept apart from
/// the still ones after their first move).
/// </para>
/// </summary>
public sealed class MeshCollider : Collider
{
    /// <summary>Thickness of the slab under a flat mesh: enough that fast bodies do not tunnel through.</summary>
    public const float SlabThickness = 1f;

    private readonly PlanarCoverage _coverage = new();
    private (float MinX, float MinZ, float MaxX, float MaxZ) _slabBounds;
    private Mesh? _mesh;
    private Vector3[] _builtVertices = [];
    private int[] _builtTriangles = [];
    private bool[] _moving = [];
    private readonly List<RigidBodyShape> _stillShapes = new();
    private readonly List<RigidBodyShape> _movingShapes = new();
    private Vector3 _builtScale = Vector3.One;

    /// <summary>Resource path of the mesh; without one the object's MeshFilter mesh is used.</summary>
    public string? meshPath;

    /// <summary>Triangles rebuilt by the last update (for diagnostics and benchmarks).</summary>
    public int LastRebuiltTriangles { get; private set; }

    /// <summary>True when the mesh is flat and collides as a slab with a coverage mask.</summary>
    public bool IsPlanar { get; private set; }

    /// <summary>Height of the flat mesh in the object's frame.</summary>
    public float PlaneY { get; private set; }

    public Mesh? SharedMesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            if (Body is not null)
            {
                Refresh();
            }
        }
    }

    protected internal override void Awake()
    {
        if (_mesh is null)
        {
            _mesh = meshPath is not null
                ? Runtime.Resources.LoadMesh(meshPath)
                : GameObject.GetComponent<MeshFilter>()?.SharedMesh;
        }
    }

    protected internal override void OnEnable()
    {
        if (GameObject.GetComponent<Rigidbody>() is not null)
        {
            Runtime.Log.Warn($"MeshCollider on '{Transform.GetPath()}' is static only; its Rigidbody is ignored for the mesh.");
        }

        base.OnEnable();
    }

    internal override IEnumerable<RigidBodyShape> CreateShapes(Vector3 scale)
    {
        _stillShapes.Clear();
        _movingShapes.Clear();
        _builtScale = scale;
        if (_mesh is null)
        {
            _builtVertices = [];
            _builtTriangles = [];
            _moving = [];
            return [];
        }

        _builtVertices = _mesh.Vertices;
        _builtTriangles = _mesh.Triangles;
        _moving = new bool[_builtTriangles.Length / 3];
        IsPlanar = FindPlane(_builtVertices, out var planeY);
        if (IsPlanar)
        {
            PlaneY = planeY;
            return [BuildSlab()];
        }

        _stillShapes.AddRange(Build(moving: false));
        return _stillShapes.ToArray();
    }

    /// <summary>
    /// True when a contact at this world point lies on ground the mesh covers: what rests there is held up, what
    /// stands over an opening is not. Meaningful for a flat mesh (<see cref="IsPlanar"/>) only.
    /// </summary>
    public bool CoversWorldPoint(Vector3 world)
    {
        Matrix4x4.Invert(Transform.LocalToWorldMatrix, out var toLocal);
        var local = Vector3.Transform(world, toLocal);
        return _coverage.Contains(new Vector2(local.X, local.Z));
    }

    /// <summary>True when a world point lies under the mesh plane (a body there is falling through).</summary>
    internal bool IsBelowPlane(Vector3 world)
    {
        Matrix4x4.Invert(Transform.LocalToWorldMatrix, out var toLocal);
        return Vector3.Transform(world, toLocal).Y < PlaneY;
    }

    private static bool FindPlane(Vector3[] vertices, out float y)
    {
        y = vertices.Length > 0 ? vertices[0].Y : 0;
        foreach (var v in vertices)
        {
            if (MathF.Abs(v.Y - y) > 1e-5f)
            {
                return false;
            }
        }

        return vertices.Length >= 3;
    }

    private RigidBodyShape BuildSlab()
    {
        var scaled = new Vector3[_builtVertices.Length];
        for (var i = 0; i < scaled.Length; i++)
        {
            scaled[i] = _builtVertices[i] * _builtScale;
        }

        _coverage.Set(scaled, _builtTriangles);
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (var v in scaled)
        {
            minX = MathF.Min(minX, v.X);
            minZ = MathF.Min(minZ, v.Z);
            maxX = MathF.Max(maxX, v.X);
            maxZ = MathF.Max(maxZ, v.Z);
        }

        _slabBounds = (minX, minZ, maxX, maxZ);
        var size = new Vector3(MathF.Max(maxX - minX, 1e-3f), SlabThickness, MathF.Max(maxZ - minZ, 1e-3f));
        var centre = new Vector3((minX + maxX) / 2f, (PlaneY * _builtScale.Y) - (SlabThickness / 2f), (minZ + maxZ) / 2f);
        return new TransformedShape(new BoxShape(size.X, size.Y, size.Z), centre);
    }

    /// <summary>Flat mesh edited in its plane and inside the slab: only the coverage changes.</summary>
    private bool TryRefreshPlanar(Mesh mesh, Vector3 min, Vector3 max)
    {
        if (!IsPlanar || !FindPlane(_builtVertices, out var y) || MathF.Abs(y - PlaneY) > 1e-5f)
        {
            return false;
        }

        var s = _builtScale;
        if (min.X * s.X < _slabBounds.MinX - 1e-4f || max.X * s.X > _slabBounds.MaxX + 1e-4f
            || min.Z * s.Z < _slabBounds.MinZ - 1e-4f || max.Z * s.Z > _slabBounds.MaxZ + 1e-4f)
        {
            return false;
        }

        var scaled = new Vector3[_builtVertices.Length];
        for (var i = 0; i < scaled.Length; i++)
        {
            scaled[i] = _builtVertices[i] * s;
        }

        _coverage.Set(scaled, mesh.TriangleSpan);
        return true;
    }

    /// <summary>Brings the collider up to the mesh's current vertices.</summary>
    private void Refresh()
    {
        LastRebuiltTriangles = 0;
        var mesh = _mesh;
        if (mesh is null || mesh.VertexCount != _builtVertices.Length || !mesh.TriangleSpan.SequenceEqual(_builtTriangles) || _builtScale != Body!.SyncedScale)
        {
            // A different shape of mesh: rebuild everything.
            var old = Shapes.ToArray();
            var fresh = CreateShapes(Body!.SyncedScale).ToArray();
            Runtime.Physics.ReplaceShapes(this, old, fresh);
            LastRebuiltTriangles = fresh.Length;
            return;
        }

        var vertices = mesh.VertexSpan;
        var changed = new bool[vertices.Length];
        var any = false;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < vertices.Length; i++)
        {
            if (vertices[i] != _builtVertices[i])
            {
                changed[i] = true;
                any = true;
                min = Vector3.Min(min, Vector3.Min(vertices[i], _builtVertices[i]));
                max = Vector3.Max(max, Vector3.Max(vertices[i], _builtVertices[i]));
            }
        }

        if (!any)
        {
            return;
        }

        vertices.CopyTo(_builtVertices);
        if (TryRefreshPlanar(mesh, min, max))
        {
            WakeAround(min, max);
            return;
        }

        if (IsPlanar)
        {
            // Left its plane or its slab: build the collider again (a new slab, or triangles if no longer flat).
            var old = Shapes.ToArray();
            var fresh = CreateShapes(Body!.SyncedScale).ToArray();
            Runtime.Physics.ReplaceShapes(this, old, fresh);
            LastRebuiltTriangles = fresh.Length;
            WakeAround(min, max);
            return;
        }

        var stillChanged = false;
        for (var t = 0; t < _moving.Length; t++)
        {
            if (!_moving[t] && (changed[_builtTriangles[t * 3]] || changed[_builtTriangles[(t * 3) + 1]] || changed[_builtTriangles[(t * 3) + 2]]))
            {
                _moving[t] = true;
                stillChanged = true;
            }
        }

        var remove = new List<RigidBodyShape>(_movingShapes);
        _movingShapes.Clear();
        _movingShapes.AddRange(Build(moving: true));
        var add = new List<RigidBodyShape>(_movingShapes);
        if (stillChanged)
        {
            remove.AddRange(_stillShapes);
            _stillShapes.Clear();
            _stillShapes.AddRange(Build(moving: false));
            add.AddRange(_stillShapes);
        }

        Runtime.Physics.ReplaceShapes(this, remove, add);
        LastRebuiltTriangles = add.Count;
        WakeAround(min, max);
    }

    /// <summary>Bodies resting near the change keep stale contacts unless told.</summary>
    private void WakeAround(Vector3 min, Vector3 max)
    {
        var world = Transform.LocalToWorldMatrix;
        var a = Vector3.Transform(min * _builtScale, world);
        var b = Vector3.Transform(max * _builtScale, world);
        var margin = new Vector3(0.5f);
        Runtime.Physics.WakeBodiesIn(Vector3.Min(a, b) - margin, Vector3.Max(a, b) + margin);
    }

    private List<RigidBodyShape> Build(bool moving)
    {
        var vertices = new JVector[_builtVertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            vertices[i] = _builtVertices[i] * _builtScale;
        }

        var indices = new List<int>();
        for (var t = 0; t < _moving.Length; t++)
        {
            if (_moving[t] == moving)
            {
                indices.Add(_builtTriangles[t * 3]);
                indices.Add(_builtTriangles[(t * 3) + 1]);
                indices.Add(_builtTriangles[(t * 3) + 2]);
            }
        }

        var shapes = new List<RigidBodyShape>();
        if (indices.Count == 0)
        {
            return shapes;
        }

        try
        {
            var mesh = new TriangleMesh(vertices, indices.ToArray(), ignoreDegenerated: true);
            foreach (var s in TriangleShape.CreateAllShapes(mesh))
            {
                shapes.Add(s);
            }
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Runtime.Log.Error($"MeshCollider on '{Transform.GetPath()}': {e.Message}");
        }

        return shapes;
    }
}

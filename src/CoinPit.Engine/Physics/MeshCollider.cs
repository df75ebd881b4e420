using System.Numerics;
using CoinPit.Engine.Rendering;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CoinPit.Engine.Physics;

/// <summary>
/// A static collider made of a mesh's triangles. Assigning <see cref="SharedMesh"/> again after editing the mesh
/// updates the collider to the new vertices; only triangles whose vertices moved are rebuilt (they are kept
/// apart from the still ones after their first move), so editing a small part of a mesh stays cheap.
/// </summary>
public sealed class MeshCollider : Collider
{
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
        _stillShapes.AddRange(Build(moving: false));
        return _stillShapes.ToArray();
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

        var stillChanged = false;
        for (var t = 0; t < _moving.Length; t++)
        {
            if (!_moving[t] && (changed[_builtTriangles[t * 3]] || changed[_builtTriangles[(t * 3) + 1]] || changed[_builtTriangles[(t * 3) + 2]]))
            {
                _moving[t] = true;
                stillChanged = true;
            }
        }

        vertices.CopyTo(_builtVertices);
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

        // Bodies resting near the change keep stale contacts unless told.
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

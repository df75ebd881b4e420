using System.Numerics;

namespace CoinPit.Engine.Rendering;

/// <summary>
/// An editable triangle mesh shared by drawing and collision. Reading <see cref="Vertices"/> gives a copy;
/// writing it replaces the array and bumps <see cref="Version"/>, which renderers and colliders watch.
/// Triangles wind counter-clockwise seen from the front.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uvs = [];
    private Color[] _colors = [];
    private int[] _triangles = [];

    public string Name { get; set; } = "Mesh";

    /// <summary>Increases on every change; 0 for a mesh never written.</summary>
    public int Version { get; private set; }

    public int VertexCount => _vertices.Length;

    public Vector3[] Vertices
    {
        get => (Vector3[])_vertices.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _vertices = (Vector3[])value.Clone();
            Version++;
        }
    }

    /// <summary>Read-only view without a copy, for renderers and colliders.</summary>
    public ReadOnlySpan<Vector3> VertexSpan => _vertices;

    public Vector3[] Normals
    {
        get => (Vector3[])_normals.Clone();
        set
        {
            _normals = (Vector3[])value.Clone();
            Version++;
        }
    }

    public ReadOnlySpan<Vector3> NormalSpan => _normals;

    public Vector2[] Uvs
    {
        get => (Vector2[])_uvs.Clone();
        set
        {
            _uvs = (Vector2[])value.Clone();
            Version++;
        }
    }

    public ReadOnlySpan<Vector2> UvSpan => _uvs;

    /// <summary>Per-vertex colours (optional; empty means the renderer's colour alone).</summary>
    public Color[] Colors
    {
        get => (Color[])_colors.Clone();
        set
        {
            _colors = (Color[])value.Clone();
            Version++;
        }
    }

    public ReadOnlySpan<Color> ColorSpan => _colors;

    public int[] Triangles
    {
        get => (int[])_triangles.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length % 3 != 0)
            {
                throw new ArgumentException("Triangle indices come in threes.", nameof(value));
            }

            _triangles = (int[])value.Clone();
            Version++;
        }
    }

    public ReadOnlySpan<int> TriangleSpan => _triangles;

    /// <summary>Writes the vertex positions from a span without allocating a new array when sizes match.</summary>
    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        if (_vertices.Length != vertices.Length)
        {
            _vertices = new Vector3[vertices.Length];
        }

        vertices.CopyTo(_vertices);
        Version++;
    }

    public Mesh Clone() => new()
    {
        Name = Name + " (Instance)",
        _vertices = (Vector3[])_vertices.Clone(),
        _normals = (Vector3[])_normals.Clone(),
        _uvs = (Vector2[])_uvs.Clone(),
        _colors = (Color[])_colors.Clone(),
        _triangles = (int[])_triangles.Clone(),
        Version = 1,
    };

    /// <summary>Smooth normals from the triangles (area weighted).</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[_vertices.Length];
        for (var i = 0; i < _triangles.Length; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }

        for (var i = 0; i < normals.Length; i++)
        {
            normals[i] = normals[i].LengthSquared() > 0 ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        }

        _normals = normals;
        Version++;
    }

    public (Vector3 Min, Vector3 Max) GetBounds()
    {
        if (_vertices.Length == 0)
        {
            return (Vector3.Zero, Vector3.Zero);
        }

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        return (min, max);
    }
}

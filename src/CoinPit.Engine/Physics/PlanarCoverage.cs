using System.Numerics;

namespace CoinPit.Engine.Physics;

/// <summary>
/// Where a flat mesh has ground: its triangles projected onto the mesh plane (x, z in the mesh's frame).
/// A point is covered when it lies in at least one triangle, so an opening modelled into the mesh is exactly
/// the uncovered region, wherever its rim has been moved to.
/// </summary>
internal sealed class PlanarCoverage
{
    private Vector2[] _a = [];
    private Vector2[] _b = [];
    private Vector2[] _c = [];
    private Vector4[] _bounds = [];
    private int _count;

    /// <summary>Rebuilds from vertices and triangle indices (degenerate triangles cover nothing).</summary>
    public void Set(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles)
    {
        var n = triangles.Length / 3;
        if (_a.Length != n)
        {
            _a = new Vector2[n];
            _b = new Vector2[n];
            _c = new Vector2[n];
            _bounds = new Vector4[n];
        }

        _count = n;
        for (var t = 0; t < n; t++)
        {
            var a = vertices[triangles[t * 3]];
            var b = vertices[triangles[(t * 3) + 1]];
            var c = vertices[triangles[(t * 3) + 2]];
            _a[t] = new Vector2(a.X, a.Z);
            _b[t] = new Vector2(b.X, b.Z);
            _c[t] = new Vector2(c.X, c.Z);
            _bounds[t] = new Vector4(
                MathF.Min(a.X, MathF.Min(b.X, c.X)),
                MathF.Min(a.Z, MathF.Min(b.Z, c.Z)),
                MathF.Max(a.X, MathF.Max(b.X, c.X)),
                MathF.Max(a.Z, MathF.Max(b.Z, c.Z)));
        }
    }

    public bool Contains(Vector2 p)
    {
        for (var t = 0; t < _count; t++)
        {
            var box = _bounds[t];
            if (p.X < box.X || p.Y < box.Y || p.X > box.Z || p.Y > box.W)
            {
                continue;
            }

            if (InTriangle(p, _a[t], _b[t], _c[t]))
            {
                return true;
            }
        }

        return false;
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var d1 = Cross(b - a, p - a);
        var d2 = Cross(c - b, p - b);
        var d3 = Cross(a - c, p - c);
        var hasNeg = d1 < 0 || d2 < 0 || d3 < 0;
        var hasPos = d1 > 0 || d2 > 0 || d3 > 0;
        // Either winding; a point on an edge counts as covered so shared edges leave no seam.
        return !(hasNeg && hasPos) && (d1 != 0 || d2 != 0 || d3 != 0);
    }

    private static float Cross(Vector2 u, Vector2 v) => (u.X * v.Y) - (u.Y * v.X);
}

using System.Numerics;
using CoinPit.Engine.Rendering;

namespace CoinPit.Game.Play;

/// <summary>
/// Builds the ground: a flat square with a round opening modelled around the hole's home. The opening's ring
/// is joined straight to eight far corner and edge points, so when the ring follows the hole anywhere inside
/// the ground limits no triangle folds over (every far point stays in front of the ring edges it serves) and
/// only the few ring triangles change on a move.
/// </summary>
public static class GroundMeshBuilder
{
    public const int DefaultSegments = 36;
    public const float DefaultRingRadius = 0.5f;
    public const float DefaultHalfExtent = 6f;

    public static Mesh Build(Vector3 home, float ringRadius = DefaultRingRadius, int segments = DefaultSegments, float halfExtent = DefaultHalfExtent)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 8);
        var vertices = new List<Vector3>();
        // Ring, counter-clockwise seen from above (+y): angle grows from +x toward -z.
        for (var i = 0; i < segments; i++)
        {
            var a = -i * MathF.Tau / segments;
            vertices.Add(home + new Vector3(MathF.Cos(a) * ringRadius, 0, MathF.Sin(a) * ringRadius));
        }

        // Far points in the same turning order: +x edge, then the corners and edges around.
        var outerStart = vertices.Count;
        const int OuterCount = 8;
        for (var j = 0; j < OuterCount; j++)
        {
            var a = -j * MathF.Tau / OuterCount;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var scale = halfExtent / MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y));
            vertices.Add(new Vector3(dir.X * scale, 0, dir.Y * scale));
        }

        var triangles = new List<int>();
        // Each ring edge joins the far point of its sector; each far edge joins the ring vertex at the sector border.
        for (var i = 0; i < segments; i++)
        {
            var next = (i + 1) % segments;
            var mid = -(i + 0.5f) * MathF.Tau / segments;
            var j = SectorOf(mid, OuterCount);
            AddUpward(triangles, vertices, i, next, outerStart + j);
        }

        for (var j = 0; j < OuterCount; j++)
        {
            var nextJ = (j + 1) % OuterCount;
            // The ring vertex whose angle lies on the border between sectors j and j+1.
            var border = -(j + 0.5f) * MathF.Tau / OuterCount;
            var ringIndex = (int)MathF.Round(-border / MathF.Tau * segments) % segments;
            AddUpward(triangles, vertices, ringIndex, outerStart + j, outerStart + nextJ);
        }

        var normals = Enumerable.Repeat(Vector3.UnitY, vertices.Count).ToArray();
        var uvs = vertices.Select(v => new Vector2(v.X, v.Z)).ToArray();
        return new Mesh
        {
            Name = "Ground",
            Vertices = vertices.ToArray(),
            Normals = normals,
            Uvs = uvs,
            Triangles = triangles.ToArray(),
        };
    }

    private static int SectorOf(float angle, int count)
    {
        var turns = -angle / MathF.Tau * count;
        return ((int)MathF.Round(turns) % count + count) % count;
    }

    /// <summary>Adds a triangle wound so its normal points up.</summary>
    private static void AddUpward(List<int> triangles, List<Vector3> v, int a, int b, int c)
    {
        var n = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        if (n.Y >= 0)
        {
            triangles.AddRange([a, b, c]);
        }
        else
        {
            triangles.AddRange([a, c, b]);
        }
    }
}

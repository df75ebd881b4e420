/*
 * Generates simple shapes as vertex and triangle data. Create maps a case-sensitive name to a
 * shape method, which fills parallel lists of positions, normals and texture coordinates plus a
 * list of triangle indices, and Build copies them into a new mesh. Entry i of the first three
 * lists describes vertex i, so they must grow in step. Round shapes repeat their first vertices at
 * the end of a turn, so that texture coordinates reach 1 instead of jumping back to 0. AddQuad and
 * AddCap pick the winding from the wanted normal; the other triangles rely on a fixed index order.
 */
using System.Numerics;
using CoinPit.Engine.Rendering;

namespace CoinPit.Engine.Resources;

/// <summary>Built-in meshes under "Primitives/": unit-sized, centred on the origin.</summary>
public static class PrimitiveMeshes
{
    // Cylinders (coins above all) and spheres are at most a third of a unit across, 50 pixels in the default
    // window: finer meshes only cost vertex work, which a software GL driver does on the game's own thread.
    // Fewer cylinder segments show as corners on a coin seen face on; keep them a multiple of four, which keeps
    // the bounds a true circle's (how the renderer tells a cylinder).
    public static Mesh? Create(string name) => name switch
    {
        "Cube" => Cube(),
        "Cylinder" => Cylinder(16),
        "Quad" => Quad(),
        "Sphere" => Sphere(12, 8),
        "Disc" => Disc(40),
        "Ring" => Ring(48, 0.42f),
        "Tube" => Tube(36),
        "Band" => Tube(36, floor: false),
        "ThinRing" => Ring(64, 0.465f),
        _ => null,
    };

    /// <summary>1 x 1 x 1 box with flat faces.</summary>
    public static Mesh Cube()
    {
        // Faces share no vertices, because each corner needs a different normal per face: 6 faces
        // x 4 corners = 24 vertices and 36 indices.
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        Vector3[] faceNormals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in faceNormals)
        {
            // Any axis perpendicular to n will do: the two y faces take x, the others y. For n =
            // +x this gives u = +y and v = +z.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var start = vertices.Count;
            Vector2[] corners = [new(-1, -1), new(1, -1), new(1, 1), new(-1, 1)];
            foreach (var c in corners)
            {
                // Corner steps of -1 and 1 are halved to reach the unit box: n = +x with corner
                // (-1, -1) lands on (0.5, -0.5, -0.5).
                vertices.Add((n + (u * c.X) + (v * c.Y)) * 0.5f);
                normals.Add(n);
                uvs.Add((c + Vector2.One) * 0.5f);
            }

            // Counter-clockwise seen from outside.
            AddQuad(tris, vertices, start, n);
        }

        return Build("Cube", vertices, normals, uvs, tris);
    }

    /// <summary>Height 1, radius 0.5, axis along y.</summary>
    public static Mesh Cylinder(int segments)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        // Runs to segments inclusive: 16 segments make 17 columns, or 34 vertices. The last column
        // stands where the first does but has u = 1 instead of 0.
        for (var i = 0; i <= segments; i++)
        {
            var a = i * MathF.Tau / segments;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            vertices.Add((dir * 0.5f) + new Vector3(0, -0.5f, 0));
            vertices.Add((dir * 0.5f) + new Vector3(0, 0.5f, 0));
            normals.Add(dir);
            normals.Add(dir);
            uvs.Add(new Vector2(i / (float)segments, 0));
            uvs.Add(new Vector2(i / (float)segments, 1));
        }

        for (var i = 0; i < segments; i++)
        {
            // Column i owns vertices 2i (bottom) and 2i + 1 (top), so the first side is made of 0,
            // 1, 2 and 2, 1, 3. Going up first and then on to the next column makes the front face
            // point outwards.
            int b0 = i * 2, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            tris.AddRange([b0, t0, b1, b1, t0, t1]);
        }

        // The caps add their own rim vertices, since the side's normals point outwards and would
        // shade the flat ends as if they were round.
        AddCap(vertices, normals, uvs, tris, segments, 0.5f, Vector3.UnitY);
        AddCap(vertices, normals, uvs, tris, segments, -0.5f, -Vector3.UnitY);
        return Build("Cylinder", vertices, normals, uvs, tris);
    }

    /// <summary>1 x 1 quad in the x-y plane facing -z... and +z (two-sided).</summary>
    public static Mesh Quad()
    {
        Vector3[] v = [new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0)];
        var vertices = new List<Vector3>(v);
        vertices.AddRange(v);
        var normals = new List<Vector3> { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ };
        var uvs = new List<Vector2> { new(0, 0), new(1, 0), new(1, 1), new(0, 1), new(0, 0), new(1, 0), new(1, 1), new(0, 1) };
        // The first two triangles use the -z copy of the corners and the last two the +z copy,
        // wound the opposite way, so each side has a front face and a matching normal.
        var tris = new List<int> { 0, 2, 1, 0, 3, 2, 4, 5, 6, 4, 6, 7 };
        return Build("Quad", vertices, normals, uvs, tris);
    }

    /// <summary>Flat disc of radius 0.5 in the x-z plane facing up.</summary>
    public static Mesh Disc(int segments)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        AddCap(vertices, normals, uvs, tris, segments, 0f, Vector3.UnitY);
        return Build("Disc", vertices, normals, uvs, tris);
    }

    /// <summary>Flat ring in the x-z plane facing up: outer radius 0.5, inner radius <paramref name="inner"/>.</summary>
    public static Mesh Ring(int segments, float inner)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        for (var i = 0; i <= segments; i++)
        {
            var a = i * MathF.Tau / segments;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            // Inner vertices get even indices and outer ones odd. The fixed winding below faces up
            // only while inner is less than 0.5; beyond that the triangles would turn over while
            // the normals still point up.
            vertices.Add(dir * inner);
            vertices.Add(dir * 0.5f);
            normals.Add(Vector3.UnitY);
            normals.Add(Vector3.UnitY);
            uvs.Add(new Vector2(i / (float)segments, 0));
            uvs.Add(new Vector2(i / (float)segments, 1));
        }

        for (var i = 0; i < segments; i++)
        {
            int a0 = i * 2, b0 = a0 + 1, a1 = a0 + 2, b1 = a0 + 3;
            // Upward normals: counter-clockwise seen from above.
            tris.AddRange([a0, a1, b0, b0, a1, b1]);
        }

        return Build("Ring", vertices, normals, uvs, tris);
    }

    /// <summary>Open tube seen from inside: radius 0.5, from y = 0 down to y = -1, with a floor unless asked without.</summary>
    public static Mesh Tube(int segments, bool floor = true)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        for (var i = 0; i <= segments; i++)
        {
            var a = i * MathF.Tau / segments;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            vertices.Add(dir * 0.5f);
            vertices.Add((dir * 0.5f) - Vector3.UnitY);
            normals.Add(-dir);
            normals.Add(-dir);
            uvs.Add(new Vector2(i / (float)segments, 1));
            uvs.Add(new Vector2(i / (float)segments, 0));
        }

        for (var i = 0; i < segments; i++)
        {
            // Here the upper vertex has the even index, the reverse of Cylinder, and the normals
            // point to the axis.
            int t0 = i * 2, b0 = t0 + 1, t1 = t0 + 2, b1 = t0 + 3;
            // Inward normals: counter-clockwise seen from the axis.
            tris.AddRange([t0, b0, t1, b0, b1, t1]);
        }

        if (floor)
        {
            // The floor faces up, into the tube, like the walls that face inwards.
            AddCap(vertices, normals, uvs, tris, segments, -1f, Vector3.UnitY);
        }

        return Build(floor ? "Tube" : "Band", vertices, normals, uvs, tris);
    }

    /// <summary>Radius 0.5.</summary>
    public static Mesh Sphere(int segments, int rings)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        for (var r = 0; r <= rings; r++)
        {
            // phi runs from 0 at the top pole to pi at the bottom one. The rows at the poles still
            // hold segments + 1 vertices, gathered in one spot, which keeps the index arithmetic
            // below uniform.
            var phi = MathF.PI * r / rings;
            for (var s = 0; s <= segments; s++)
            {
                var theta = MathF.Tau * s / segments;
                // A unit vector from the centre, so it serves as the normal and, halved, as the
                // position.
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                vertices.Add(n * 0.5f);
                normals.Add(n);
                uvs.Add(new Vector2(s / (float)segments, r / (float)rings));
            }
        }

        var stride = segments + 1;
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                // a and d are neighbours in one row, b and c lie below them. With 12 segments the
                // stride is 13, so the first cell is a = 0, b = 13, c = 14, d = 1. At each pole
                // one of the two triangles collapses to no area and the other closes the sphere.
                int a = (r * stride) + s, b = a + stride, c = b + 1, d = a + 1;
                tris.AddRange([a, d, b, d, c, b]);
            }
        }

        return Build("Sphere", vertices, normals, uvs, tris);
    }

    /// <summary>
    /// The four vertices from start must go round the quad in order. The sign of the dot product
    /// tells whether that order already faces along normal; if not, two corners of each triangle
    /// are swapped.
    /// </summary>
    private static void AddQuad(List<int> tris, List<Vector3> vertices, int start, Vector3 normal)
    {
        var cross = Vector3.Cross(vertices[start + 1] - vertices[start], vertices[start + 2] - vertices[start]);
        if (Vector3.Dot(cross, normal) > 0)
        {
            tris.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
        }
        else
        {
            tris.AddRange([start, start + 2, start + 1, start, start + 3, start + 2]);
        }
    }

    private static void AddCap(List<Vector3> vertices, List<Vector3> normals, List<Vector2> uvs, List<int> tris, int segments, float y, Vector3 normal)
    {
        // Indices count from the vertices already present, so a cap can follow other geometry:
        // after the 34 side vertices of Cylinder(16), the top centre is 34 and its rim 35 to 51.
        var center = vertices.Count;
        vertices.Add(new Vector3(0, y, 0));
        normals.Add(normal);
        uvs.Add(new Vector2(0.5f, 0.5f));
        for (var i = 0; i <= segments; i++)
        {
            var a = i * MathF.Tau / segments;
            vertices.Add(new Vector3(MathF.Cos(a) * 0.5f, y, MathF.Sin(a) * 0.5f));
            normals.Add(normal);
            uvs.Add(new Vector2(0.5f + (MathF.Cos(a) * 0.5f), 0.5f + (MathF.Sin(a) * 0.5f)));
        }

        for (var i = 0; i < segments; i++)
        {
            int a = center + 1 + i, b = a + 1;
            // The rim runs from +x towards +z, which is clockwise seen from above. The cross
            // product therefore points down: an upward cap takes the swapped order, a downward one
            // the plain order.
            var cross = Vector3.Cross(vertices[a] - vertices[center], vertices[b] - vertices[center]);
            if (Vector3.Dot(cross, normal) > 0)
            {
                tris.AddRange([center, a, b]);
            }
            else
            {
                tris.AddRange([center, b, a]);
            }
        }
    }

    private static Mesh Build(string name, List<Vector3> v, List<Vector3> n, List<Vector2> uv, List<int> t) => new()
    {
        Name = name,
        Vertices = v.ToArray(),
        Normals = n.ToArray(),
        Uvs = uv.ToArray(),
        Triangles = t.ToArray(),
    };
}

/*
 * Converts meshes to and from their JSON text. Read parses a file into a new Mesh, fills in
 * normals when the file has none, and checks the triangle indices before it returns. Write builds
 * the text by hand, so the layout is fixed, and leaves saving it to the caller.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using CoinPit.Engine.Rendering;

namespace CoinPit.Engine.Resources;

/// <summary>
/// Mesh data files (".mesh.json"): {"vertices": [[x,y,z],...], "normals": [...], "uvs": [[u,v],...],
/// "triangles": [i,...]}. Numbers use "." and are written one vertex per line so diffs stay readable.
/// </summary>
public static class MeshFile
{
    public static Mesh Read(string file)
    {
        // Parsing sits outside the try below, so a missing file or a JSON syntax error reaches the
        // caller as its own exception type, not as InvalidDataException.
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        var root = doc.RootElement;
        var mesh = new Mesh { Name = Path.GetFileName(file) };
        try
        {
            mesh.Vertices = ReadVectors3(root, "vertices");
            mesh.Triangles = root.GetProperty("triangles").EnumerateArray().Select(e => e.GetInt32()).ToArray();
            if (root.TryGetProperty("normals", out _))
            {
                mesh.Normals = ReadVectors3(root, "normals");
            }
            else
            {
                // Works from the vertices and triangles, so both must be assigned before this
                // point.
                mesh.RecalculateNormals();
            }

            if (root.TryGetProperty("uvs", out var uvs))
            {
                mesh.Uvs = uvs.EnumerateArray().Select(e => new Vector2(e[0].GetSingle(), e[1].GetSingle())).ToArray();
            }
        }
        catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException or IndexOutOfRangeException or FormatException or ArgumentException)
        {
            // Wrong shapes surface as different exceptions: a missing key, a value of the wrong
            // kind, a vector that is too short, a fractional index. All become one type that names
            // the file.
            throw new InvalidDataException($"Mesh file {file} is malformed: {e.Message}", e);
        }

        // With 4 vertices the valid indices are 0 to 3. The check runs here so that a bad index is
        // reported with the file name.
        foreach (var i in mesh.TriangleSpan)
        {
            if (i < 0 || i >= mesh.VertexCount)
            {
                throw new InvalidDataException($"Mesh file {file} has a triangle index {i} outside its {mesh.VertexCount} vertices.");
            }
        }

        return mesh;
    }

    /// <summary>
    /// The "normals" key is written even when the mesh has none, and Read recalculates only when
    /// the key is absent.
    /// </summary>
    public static string Write(Mesh mesh)
    {
        var sb = new StringBuilder();
        sb.Append("{\n  \"vertices\": [\n");
        AppendVectors(sb, mesh.VertexSpan);
        sb.Append("  ],\n  \"normals\": [\n");
        AppendVectors(sb, mesh.NormalSpan);
        sb.Append("  ],\n  \"uvs\": [\n");
        var uvs = mesh.UvSpan;
        for (var i = 0; i < uvs.Length; i++)
        {
            sb.Append(CultureInfo.InvariantCulture, $"    [{F(uvs[i].X)}, {F(uvs[i].Y)}]{(i + 1 < uvs.Length ? "," : string.Empty)}\n");
        }

        sb.Append("  ],\n  \"triangles\": [\n");
        var t = mesh.TriangleSpan;
        // Each step reads three indices, so the index count must be a multiple of three. The comma
        // is left out after the last triangle.
        for (var i = 0; i < t.Length; i += 3)
        {
            sb.Append(CultureInfo.InvariantCulture, $"    {t[i]}, {t[i + 1]}, {t[i + 2]}{(i + 3 < t.Length ? "," : string.Empty)}\n");
        }

        sb.Append("  ]\n}\n");
        return sb.ToString();
    }

    /// <summary>
    /// ToArray makes the conversion run at once, while the document is open and inside the try in
    /// Read. Numbers after the third in a vector are ignored.
    /// </summary>
    private static Vector3[] ReadVectors3(JsonElement root, string name) =>
        root.GetProperty(name).EnumerateArray().Select(e => new Vector3(e[0].GetSingle(), e[1].GetSingle(), e[2].GetSingle())).ToArray();

    private static void AppendVectors(StringBuilder sb, ReadOnlySpan<Vector3> v)
    {
        for (var i = 0; i < v.Length; i++)
        {
            sb.Append(CultureInfo.InvariantCulture, $"    [{F(v[i].X)}, {F(v[i].Y)}, {F(v[i].Z)}]{(i + 1 < v.Length ? "," : string.Empty)}\n");
        }
    }

    /// <summary>
    /// Rounds to at most six decimals and drops trailing zeros: 0.5 stays "0.5" and 0.12345678
    /// becomes "0.123457".
    /// </summary>
    private static string F(float f) => f.ToString("0.######", CultureInfo.InvariantCulture);
}

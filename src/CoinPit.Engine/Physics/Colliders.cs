/*
 * Builds Jitter shapes for box, cylinder, sphere and convex hull colliders at the object's world
 * scale. PhysicsWorld calls CreateShapes when a collider is enabled, its object's scale changes or
 * a Rigidbody comes or goes, so a field edited in between waits for the next of these. The methods
 * are iterators, so their bodies run only as PhysicsWorld enumerates the result.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CoinPit.Engine.Physics;

/// <summary>Box of <see cref="size"/> (full extents, before the object's scale).</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;

    internal override IEnumerable<RigidBodyShape> CreateShapes(Vector3 scale)
    {
        // Abs keeps a mirrored (negative) scale from giving negative extents; the floor below
        // leaves a box with size.Y = 0 still 0.001 thick.
        var s = Vector3.Abs(size * scale);
        yield return Offset(new BoxShape(Math.Max(s.X, 1e-3f), Math.Max(s.Y, 1e-3f), Math.Max(s.Z, 1e-3f)), scale);
    }
}

/// <summary>Cylinder along the object's y axis.</summary>
public sealed class CylinderCollider : Collider
{
    public float height = 1f;

    public float radius = 0.5f;

    internal override IEnumerable<RigidBodyShape> CreateShapes(Vector3 scale)
    {
        // The cross-section must stay round, so the larger of X and Z wins: radius 0.5 at scale
        // (2, 1, 3) gives 1.5.
        var r = radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        var h = height * MathF.Abs(scale.Y);
        yield return Offset(new CylinderShape(Math.Max(h, 1e-3f), Math.Max(r, 1e-3f)), scale);
    }
}

public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    internal override IEnumerable<RigidBodyShape> CreateShapes(Vector3 scale)
    {
        var r = radius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        yield return Offset(new SphereShape(Math.Max(r, 1e-3f)), scale);
    }
}

/// <summary>Convex hull of a mesh's vertices (the object's MeshFilter mesh unless <see cref="meshPath"/> names one).</summary>
public sealed class ConvexCollider : Collider
{
    public string? meshPath;

    internal override IEnumerable<RigidBodyShape> CreateShapes(Vector3 scale)
    {
        var mesh = meshPath is not null
            ? Runtime.Resources.LoadMesh(meshPath)
            : GameObject.GetComponent<Rendering.MeshFilter>()?.SharedMesh;
        // Fewer than 4 points cannot enclose a volume.
        if (mesh is null || mesh.VertexCount < 4)
        {
            throw new InvalidOperationException($"ConvexCollider on '{GameObject.Transform.GetPath()}' has no mesh with at least 4 vertices.");
        }

        var points = new List<JVector>(mesh.VertexCount);
        foreach (var v in mesh.VertexSpan)
        {
            // Adding the centre before scaling equals Offset's center * scale, so the hull needs
            // no wrapper.
            points.Add((v + center) * scale);
        }

        yield return new PointCloudShape(points);
    }
}

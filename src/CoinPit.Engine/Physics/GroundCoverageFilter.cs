using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CoinPit.Engine.Physics;

/// <summary>
/// Keeps contacts with a flat mesh collider's slab only where the mesh has ground, and only for bodies that
/// are still above the ground's plane (like one-sided triangles, ground never pushes up a body that has sunk
/// into an opening). Every other contact goes to the filter the world had before.
/// </summary>
internal sealed class GroundCoverageFilter(PhysicsWorld owner, INarrowPhaseFilter? inner) : INarrowPhaseFilter
{
    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (owner.PlanarGroundOf(shapeA) is { } groundA)
        {
            return Keeps(groundA, pointA, shapeB);
        }

        if (owner.PlanarGroundOf(shapeB) is { } groundB)
        {
            return Keeps(groundB, pointB, shapeA);
        }

        return inner?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
    }

    private static bool Keeps(MeshCollider ground, JVector contact, RigidBodyShape other) =>
        ground.CoversWorldPoint(contact) && !ground.IsBelowPlane(other.RigidBody.Position);
}

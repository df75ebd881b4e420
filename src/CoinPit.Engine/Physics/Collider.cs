using System.Numerics;
using CoinPit.Engine.Scene;

namespace CoinPit.Engine.Physics;

/// <summary>Base of every collider. A trigger reports overlaps instead of colliding.</summary>
public abstract class Collider : Component
{
    public bool isTrigger;

    /// <summary>Offset of the shape from the object's origin, in the object's frame.</summary>
    public Vector3 center;
}

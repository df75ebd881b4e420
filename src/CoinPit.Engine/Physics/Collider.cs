using System.Numerics;
using CoinPit.Engine.Scene;
using Jitter2.Collision.Shapes;

namespace CoinPit.Engine.Physics;

/// <summary>
/// Base of every collider. Colliders of one object form one physics body: dynamic or kinematic when the object
/// has a <see cref="Rigidbody"/>, static otherwise. A trigger collider reports overlaps instead of colliding.
/// </summary>
public abstract class Collider : Component
{
    public bool isTrigger;

    /// <summary>Offset of the shape from the object's origin, in the object's frame.</summary>
    public Vector3 center;

    internal PhysicsBody? Body { get; set; }

    /// <summary>Order of first entry into the physics world; orders trigger events so runs repeat.</summary>
    internal long PhysicsId { get; set; }

    internal List<RigidBodyShape> Shapes { get; } = new();

    /// <summary>The body's rigidbody component, if the object has one.</summary>
    public Rigidbody? AttachedRigidbody => Body?.Rigidbody;

    /// <summary>Builds the shapes for the given world scale, in the body's frame.</summary>
    internal abstract IEnumerable<RigidBodyShape> CreateShapes(Vector3 scale);

    protected internal override void OnEnable() => Runtime.Physics.AddCollider(this);

    protected internal override void OnDisable() => Runtime.Physics.RemoveCollider(this);

    /// <summary>Wraps a shape with the collider's centre offset when there is one.</summary>
    private protected RigidBodyShape Offset(RigidBodyShape shape, Vector3 scale)
    {
        var offset = center * scale;
        return offset.LengthSquared() < 1e-12f ? shape : new TransformedShape(shape, offset);
    }
}

using System.Numerics;
using CoinPit.Engine.Scene;

namespace CoinPit.Engine.Physics;

public enum ForceMode
{
    /// <summary>A force applied over the next physics step (the default).</summary>
    Force,

    /// <summary>An acceleration applied over the next step, whatever the mass.</summary>
    Acceleration,

    /// <summary>An instant change of momentum.</summary>
    Impulse,

    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange,
}

/// <summary>
/// Makes the object's colliders a moving body: simulated (dynamic) or moved only by its transform (kinematic).
/// Switching kinematic off hands the body to the simulation where it stands.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>Initial kinematic state (scene data); use <see cref="IsKinematic"/> at run time.</summary>
    public bool isKinematic;

    public bool useGravity = true;

    public float mass = 1f;

    /// <summary>Linear and angular damping, 0 to 1 per second-ish as the solver applies it.</summary>
    public float drag = 0.05f;

    public float angularDrag = 0.05f;

    public float friction = 0.5f;

    public float restitution;

    internal PhysicsBody? Body { get; set; }

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }

            isKinematic = value;
            Body?.ApplyMotionType();
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Body is not null)
            {
                Body.Jitter.AffectedByGravity = value;
            }
        }
    }

    public Vector3 Velocity
    {
        get => Body?.Jitter.Velocity ?? Vector3.Zero;
        set
        {
            if (Body is not null)
            {
                Body.Jitter.Velocity = value;
                Body.Jitter.SetActivationState(true);
            }
        }
    }

    public Vector3 AngularVelocity
    {
        get => Body?.Jitter.AngularVelocity ?? Vector3.Zero;
        set
        {
            if (Body is not null)
            {
                Body.Jitter.AngularVelocity = value;
            }
        }
    }

    /// <summary>World position of the body (the object's position).</summary>
    public Vector3 Position => Transform.Position;

    /// <summary>Force gathered for the next physics step (cleared by the step).</summary>
    public Vector3 AccumulatedForce => Body?.PendingForce ?? Vector3.Zero;

    public bool IsSleeping => Body is { } b && !b.Jitter.IsActive;

    /// <summary>Applies a force or impulse; a kinematic body ignores it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Body is null || isKinematic)
        {
            return;
        }

        var body = Body.Jitter;
        switch (mode)
        {
            case ForceMode.Force:
                Body.PendingForce += force;
                break;
            case ForceMode.Acceleration:
                Body.PendingForce += force * body.Mass;
                break;
            case ForceMode.Impulse:
                body.Velocity += (Jitter2.LinearMath.JVector)(force / body.Mass);
                body.SetActivationState(true);
                break;
            case ForceMode.VelocityChange:
                body.Velocity += (Jitter2.LinearMath.JVector)force;
                body.SetActivationState(true);
                break;
        }
    }

    public void WakeUp() => Body?.Jitter.SetActivationState(true);

    protected internal override void OnEnable() => Runtime.Physics.AttachRigidbody(this);

    protected internal override void OnDisable() => Runtime.Physics.DetachRigidbody(this);
}

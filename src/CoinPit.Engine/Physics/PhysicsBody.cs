using System.Numerics;
using CoinPit.Engine.Scene;
using Jitter2.Dynamics;

namespace CoinPit.Engine.Physics;

/// <summary>One Jitter body per scene object that has colliders, keyed by the object.</summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(GameObject owner, RigidBody jitter)
    {
        Owner = owner;
        Jitter = jitter;
    }

    public GameObject Owner { get; }

    public RigidBody Jitter { get; }

    public Rigidbody? Rigidbody { get; set; }

    public List<Collider> Colliders { get; } = new();

    public Vector3 SyncedPosition { get; set; }

    public Quaternion SyncedRotation { get; set; } = Quaternion.Identity;

    public Vector3 SyncedScale { get; set; } = Vector3.One;

    /// <summary>The transform's <see cref="Transform.Version"/> when the synced pose was taken.</summary>
    public int SyncedVersion { get; set; }

    /// <summary>
    /// True once the solver moved the body since the adapter last wrote its whole pose: the synced pose is then the
    /// transform's (rounded through its parents), not exactly the solver's.
    /// </summary>
    public bool SolverMoved { get; set; }

    /// <summary>Trigger colliders on this body; the pair filter skips its lookups for bodies with none.</summary>
    public int TriggerColliders { get; set; }

    /// <summary>
    /// Force gathered for the next step. Applied by the adapter itself as a velocity change just before the
    /// step: Jitter drops pending forces when a body changes motion type or joins the simulation, and a body
    /// released this frame must still feel its pull.
    /// </summary>
    public Vector3 PendingForce { get; set; }

    public bool IsDynamic => Rigidbody is { isKinematic: false };

    public bool HasRigidbody => Rigidbody is not null;

    public void ApplyMotionType()
    {
        var rb = Rigidbody;
        if (rb is null)
        {
            Jitter.MotionType = MotionType.Static;
            return;
        }

        Jitter.AffectedByGravity = rb.useGravity;
        // Drag is per second; the solver damps per step.
        Jitter.Damping = (Math.Clamp(rb.drag * PhysicsWorld.StepSeconds, 0f, 1f), Math.Clamp(rb.angularDrag * PhysicsWorld.StepSeconds, 0f, 1f));
        Jitter.Friction = rb.friction;
        Jitter.Restitution = rb.restitution;
        if (rb.isKinematic)
        {
            Jitter.MotionType = MotionType.Kinematic;
            Jitter.Velocity = Jitter2.LinearMath.JVector.Zero;
            Jitter.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
        }
        else
        {
            Jitter.MotionType = MotionType.Dynamic;
            Jitter.SetMassInertia(Math.Max(rb.mass, 1e-4f));

            Jitter.SetActivationState(true);
        }
    }
}

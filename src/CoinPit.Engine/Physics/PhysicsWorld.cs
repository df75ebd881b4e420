using System.Numerics;
using CoinPit.Engine.Core;
using CoinPit.Engine.Rendering;
using CoinPit.Engine.Scene;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CoinPit.Engine.Physics;

/// <summary>
/// The physics adapter over a Jitter2 world. It steps with a fixed 1/60 s step on the main thread, keeps scene
/// transforms and bodies in step, and computes trigger enter and exit itself after each step (Jitter2 has no
/// trigger volumes).
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>The fixed physics step.</summary>
    public const float StepSeconds = 1f / 60f;

    /// <summary>At most this many steps per frame; a longer frame drops the rest so a stall cannot snowball.</summary>
    public const int MaxStepsPerFrame = 3;

    /// <summary>
    /// Awake bodies from which a step is spread over <see cref="PhysicsThreads"/>. Below it, handing the work out
    /// costs more than it saves (ordinary play has a few dozen bodies moving; a fever has hundreds).
    /// </summary>
    public const int DefaultParallelFromAwakeBodies = 120;

    private readonly Runtime _runtime;
    private readonly World _world;
    private readonly Dictionary<GameObject, PhysicsBody> _bodies = new();
    private readonly Dictionary<Shape, Collider> _shapeOwners = new(ReferenceEqualityComparer.Instance);
    private float _accumulator;
    private long _nextColliderId;

    internal PhysicsWorld(Runtime runtime)
    {
        PhysicsThreads.EnsureConfigured();
        _runtime = runtime;
        _world = new World
        {
            Gravity = new JVector(0, -9.81f, 0),
            SolveMode = SolveMode.Deterministic,
            // Workers park at the end of each step instead of spinning through the draw.
            ThreadModel = World.ThreadModelType.Regular,
            BroadPhaseFilter = new TriggerPairFilter(this),
        };
        _world.NarrowPhaseFilter = new GroundCoverageFilter(this, _world.NarrowPhaseFilter);
    }

    /// <summary>Gravity in m/s².</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    /// <summary>Physics steps taken since start.</summary>
    public long StepCount { get; private set; }

    /// <summary>Bodies in the world (one per scene object with colliders).</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Bodies the solver is moving now (the rest sleep and cost next to nothing).</summary>
    public int AwakeBodyCount => _world.RigidBodies.ActiveCount;

    internal World World => _world;

    /// <summary>Feeds every body's position, as the solver holds it, to <paramref name="hash"/> in body order.</summary>
    public void AddBodyPositions(ref StateHash hash)
    {
        hash.Add(_bodies.Count);
        foreach (var body in _bodies.Values)
        {
            hash.Add((Vector3)body.Jitter.Position);
        }
    }

    /// <summary>Casts a ray against colliders on the layers of <paramref name="layerMask"/>; the nearest hit wins.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.MaxValue, int layerMask = Layers.AllLayers)
    {
        hit = default;
        var direction = ray.Direction.LengthSquared() > 0 ? Vector3.Normalize(ray.Direction) : Vector3.UnitZ;
        bool Pre(IDynamicTreeProxy proxy) =>
            proxy is Shape s && _shapeOwners.TryGetValue(s, out var c) && c.IsActiveAndEnabled && ((1 << c.GameObject.Layer) & layerMask) != 0;

        // A flat mesh collider is hit only where it has ground (not in its openings).
        bool Post(DynamicTree.RayCastResult result) =>
            result.Entity is not Shape s || !_shapeOwners.TryGetValue(s, out var c) || c is not MeshCollider { IsPlanar: true } ground
            || ground.CoversWorldPoint(ray.Origin + (direction * result.Lambda));

        if (!_world.DynamicTree.RayCast(ray.Origin, direction, maxDistance, Pre, Post, out var proxy, out var normal, out var lambda))
        {
            return false;
        }

        var collider = _shapeOwners[(Shape)proxy!];
        hit = new RaycastHit(ray.Origin + (direction * lambda), normal, lambda, collider);
        return true;
    }

    public void Dispose()
    {
        _bodies.Clear();
        _shapeOwners.Clear();
        _triggerPairs.Clear();
        _triggers.Clear();
        _world.Dispose();
    }

    /// <summary>Fixed steps taken in the last frame (0 to <see cref="MaxStepsPerFrame"/>).</summary>
    public int LastFrameSteps { get; private set; }

    /// <summary>
    /// Awake bodies from which a step runs on worker threads as well as this one; <see cref="int.MaxValue"/> keeps
    /// every step on the calling thread. The solver runs in its deterministic mode, so both give the same world.
    /// </summary>
    public int ParallelFromAwakeBodies { get; set; } = DefaultParallelFromAwakeBodies;

    /// <summary>Runs the fixed steps this frame's time covers.</summary>
    internal void Advance(float dt, ITickProbe? probe = null)
    {
        _accumulator += dt;
        var steps = 0;
        // The small tolerance keeps exact 1/60 s frames at one step each despite float rounding.
        while (_accumulator >= StepSeconds - 1e-6f)
        {
            _accumulator -= StepSeconds;
            if (steps == MaxStepsPerFrame)
            {
                _accumulator = 0;
                break;
            }

            PushTransforms();
            ApplyPendingForces();
            probe?.PhaseEnded(TickPhase.PhysicsSync);
            // The collision filters run on the workers then: they only read what this thread left settled.
            _world.Step(StepSeconds, _world.RigidBodies.ActiveCount >= ParallelFromAwakeBodies);
            probe?.PhaseEnded(TickPhase.PhysicsSolve);
            StepCount++;
            PullTransforms();
            probe?.PhaseEnded(TickPhase.PhysicsSync);
            UpdateTriggers();
            probe?.PhaseEnded(TickPhase.Triggers);
            steps++;
        }

        LastFrameSteps = steps;
        probe?.PhaseEnded(TickPhase.PhysicsSync);

        if (_accumulator < 0)
        {
            _accumulator = 0;
        }
    }

    internal void AddCollider(Collider collider)
    {
        var body = GetOrCreateBody(collider.GameObject);
        if (collider.PhysicsId == 0)
        {
            collider.PhysicsId = ++_nextColliderId;
        }

        collider.Body = body;
        body.Colliders.Add(collider);
        if (collider.isTrigger)
        {
            _triggers.Add(collider);
            body.TriggerColliders++;
        }

        AttachShapes(collider, collider.CreateShapes(body.SyncedScale));
    }

    internal void RemoveCollider(Collider collider)
    {
        var body = collider.Body;
        if (body is null)
        {
            return;
        }

        ExitAllPairsOf(collider);
        if (_triggers.Remove(collider))
        {
            body.TriggerColliders--;
        }

        DetachShapes(collider);
        body.Colliders.Remove(collider);
        collider.Body = null;
        if (body.Colliders.Count == 0)
        {
            RemoveBody(body);
        }
    }

    internal void AttachRigidbody(Rigidbody rb)
    {
        if (_bodies.TryGetValue(rb.GameObject, out var body))
        {
            body.Rigidbody = rb;
            rb.Body = body;
            ReattachAllShapes(body);
            body.ApplyMotionType();
        }
    }

    internal void DetachRigidbody(Rigidbody rb)
    {
        if (rb.Body is { } body)
        {
            body.Rigidbody = null;
            rb.Body = null;
            ReattachAllShapes(body);
            body.ApplyMotionType();
        }
    }

    /// <summary>Replaces some shapes of a collider (mesh colliders update only what moved).</summary>
    internal void ReplaceShapes(Collider collider, IReadOnlyCollection<RigidBodyShape> remove, IEnumerable<RigidBodyShape> add)
    {
        var body = collider.Body ?? throw new InvalidOperationException("Collider is not in the world.");
        if (remove.Count > 0)
        {
            body.Jitter.RemoveShapes(remove, MassInertiaUpdateMode.Preserve);
            foreach (var s in remove)
            {
                _shapeOwners.Remove(s);
                collider.Shapes.Remove(s);
            }
        }

        AttachShapes(collider, add);
    }

    /// <summary>Wakes dynamic bodies in a box and drops their cached contacts (ground changed under them).</summary>
    internal void WakeBodiesIn(Vector3 min, Vector3 max)
    {
        var box = new JBoundingBox(min, max);
        var found = new List<IDynamicTreeProxy>();
        _world.DynamicTree.Query(found, box);
        foreach (var proxy in found)
        {
            if (proxy is RigidBodyShape { RigidBody: { } rb } && rb.MotionType == MotionType.Dynamic)
            {
                rb.ClearContactCache();
                rb.SetActivationState(true);
            }
        }
    }

    internal PhysicsBody? BodyOf(GameObject go) => _bodies.GetValueOrDefault(go);

    internal MeshCollider? PlanarGroundOf(Shape shape) =>
        _shapeOwners.TryGetValue(shape, out var c) && c is MeshCollider { IsPlanar: true } ground ? ground : null;

    private PhysicsBody GetOrCreateBody(GameObject go)
    {
        if (_bodies.TryGetValue(go, out var existing))
        {
            return existing;
        }

        var jitter = _world.CreateRigidBody();
        var t = go.Transform;
        jitter.Position = t.Position;
        jitter.Orientation = t.Rotation;
        var body = new PhysicsBody(go, jitter)
        {
            SyncedPosition = t.Position,
            SyncedRotation = t.Rotation,
            SyncedScale = t.LossyScale,
            SyncedVersion = t.Version,
        };
        jitter.Tag = body;
        _bodies[go] = body;
        var rb = go.GetComponent<Rigidbody>();
        if (rb is not null && rb.IsActiveAndEnabled)
        {
            body.Rigidbody = rb;
            rb.Body = body;
        }

        body.ApplyMotionType();
        return body;
    }

    private void RemoveBody(PhysicsBody body)
    {
        _bodies.Remove(body.Owner);
        if (body.Rigidbody is not null)
        {
            body.Rigidbody.Body = null;
        }

        _world.Remove(body.Jitter);
    }

    private void AttachShapes(Collider collider, IEnumerable<RigidBodyShape> shapes)
    {
        var body = collider.Body!;
        var list = shapes as IReadOnlyCollection<RigidBodyShape> ?? shapes.ToList();
        if (list.Count == 0)
        {
            return;
        }

        // Triangles have no mass; bodies without a rigidbody keep their (unused) mass.
        var mode = body.HasRigidbody && collider is not MeshCollider ? MassInertiaUpdateMode.Update : MassInertiaUpdateMode.Preserve;
        body.Jitter.AddShapes(list, mode);
        foreach (var s in list)
        {
            _shapeOwners[s] = collider;
            collider.Shapes.Add(s);
        }

        if (body.IsDynamic && mode == MassInertiaUpdateMode.Update)
        {
            body.Jitter.SetMassInertia(Math.Max(body.Rigidbody!.mass, 1e-4f));
        }
    }

    private void DetachShapes(Collider collider)
    {
        if (collider.Shapes.Count == 0)
        {
            return;
        }

        collider.Body!.Jitter.RemoveShapes(collider.Shapes, MassInertiaUpdateMode.Preserve);
        foreach (var s in collider.Shapes)
        {
            _shapeOwners.Remove(s);
        }

        collider.Shapes.Clear();
    }

    private void ReattachAllShapes(PhysicsBody body)
    {
        foreach (var c in body.Colliders)
        {
            DetachShapes(c);
            AttachShapes(c, c.CreateShapes(body.SyncedScale));
        }
    }

    /// <summary>Moves bodies whose objects were moved by the game (kinematic and static ones every time they move).</summary>
    private void PushTransforms()
    {
        foreach (var body in _bodies.Values)
        {
            var t = body.Owner.Transform;
            if (t.Version == body.SyncedVersion)
            {
                // Nothing of its pose (or its parents') was touched since the last sync.
                continue;
            }

            body.SyncedVersion = t.Version;
            var position = t.Position;
            var rotation = t.Rotation;
            if (position != body.SyncedPosition || rotation != body.SyncedRotation)
            {
                // Each setter refits the body in the broad phase. A body the solver does not move, and has not
                // moved since the last full write, still holds exactly the synced pose, so only what changed is
                // set again (a spinning coin: its rotation).
                var exact = !body.IsDynamic && !body.SolverMoved;
                if (!exact || position != body.SyncedPosition)
                {
                    body.Jitter.Position = position;
                }

                if (!exact || rotation != body.SyncedRotation)
                {
                    body.Jitter.Orientation = rotation;
                }

                body.SolverMoved = false;

                body.SyncedPosition = position;
                body.SyncedRotation = rotation;
                if (body.IsDynamic)
                {
                    body.Jitter.SetActivationState(true);
                }
            }

            var scale = t.LossyScale;
            if (scale != body.SyncedScale)
            {
                body.SyncedScale = scale;
                ReattachAllShapes(body);
            }
        }
    }

    private void ApplyPendingForces()
    {
        foreach (var body in _bodies.Values)
        {
            if (body.PendingForce == Vector3.Zero)
            {
                continue;
            }

            if (body.IsDynamic)
            {
                var jitter = body.Jitter;
                jitter.Velocity += (JVector)(body.PendingForce * (StepSeconds / jitter.Mass));
                jitter.SetActivationState(true);
            }

            body.PendingForce = Vector3.Zero;
        }
    }

    private void PullTransforms()
    {
        foreach (var body in _bodies.Values)
        {
            if (!body.IsDynamic || !body.Jitter.IsActive)
            {
                continue;
            }

            var t = body.Owner.Transform;
            Vector3 position = body.Jitter.Position;
            Quaternion rotation = body.Jitter.Orientation;
            t.SetPositionAndRotation(position, rotation);
            // Read back what the transform now holds so rounding in the parent frame does not look like a move.
            body.SyncedPosition = t.Position;
            body.SyncedRotation = t.Rotation;
            body.SyncedVersion = t.Version;
            body.SolverMoved = true;
        }
    }

    /// <summary>
    /// Trigger shapes never produce contacts; they are found by the overlap pass instead. Asked for every pair
    /// of touching bounds, so a body without triggers answers from a counter before any lookup.
    /// </summary>
    private sealed class TriggerPairFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => !IsTrigger(proxyA) && !IsTrigger(proxyB);

        private bool IsTrigger(IDynamicTreeProxy proxy) =>
            proxy is Shape shape
            && (shape is not RigidBodyShape { RigidBody.Tag: PhysicsBody { TriggerColliders: 0 } })
            && owner._shapeOwners.TryGetValue(shape, out var collider) && collider.isTrigger;
    }
}

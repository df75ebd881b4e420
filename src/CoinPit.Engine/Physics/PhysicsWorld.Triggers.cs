using CoinPit.Engine.Scene;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CoinPit.Engine.Physics;

/// <summary>
/// Trigger volumes: after each step, every trigger's shapes are checked against the shapes whose bounds they
/// touch, the overlapping pairs are diffed against the last step, and enter/exit go to both objects. A pair
/// counts only when at least one side has a rigidbody, so static triggers ignore the static ground. When a
/// collider leaves the world (disabled or destroyed) its pairs exit at once.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _triggers = new();
    private readonly HashSet<(Collider Trigger, Collider Other)> _triggerPairs = new();
    private readonly HashSet<(Collider Trigger, Collider Other)> _currentPairs = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly List<(Collider Trigger, Collider Other)> _events = new();

    /// <summary>Pairs overlapping after the last step (trigger first).</summary>
    public int TriggerPairCount => _triggerPairs.Count;

    /// <summary>True when the two colliders overlapped after the last step.</summary>
    public bool AreOverlapping(Collider trigger, Collider other) =>
        _triggerPairs.Contains((trigger, other)) || _triggerPairs.Contains((other, trigger));

    private void UpdateTriggers()
    {
        _currentPairs.Clear();
        foreach (var trigger in _triggers)
        {
            if (trigger.Body is null)
            {
                continue;
            }

            foreach (var shape in trigger.Shapes)
            {
                CollectOverlaps(trigger, shape);
            }
        }

        _events.Clear();
        foreach (var pair in _triggerPairs)
        {
            if (!_currentPairs.Contains(pair))
            {
                _events.Add(pair);
            }
        }

        _events.Sort(ComparePairs);
        foreach (var pair in _events)
        {
            _triggerPairs.Remove(pair);
            Dispatch(pair, entered: false);
        }

        _events.Clear();
        foreach (var pair in _currentPairs)
        {
            if (_triggerPairs.Add(pair))
            {
                _events.Add(pair);
            }
        }

        // Sets iterate in no fixed order; events go out in creation order so runs repeat.
        _events.Sort(ComparePairs);
        foreach (var pair in _events)
        {
            // An earlier callback may have removed either side.
            if (_triggerPairs.Contains(pair))
            {
                Dispatch(pair, entered: true);
            }
        }
    }

    private void CollectOverlaps(Collider trigger, RigidBodyShape shape)
    {
        var box = shape.WorldBoundingBox;
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, box);
        var triggerBody = trigger.Body!;
        foreach (var proxy in _candidates)
        {
            if (proxy is not RigidBodyShape otherShape || !_shapeOwners.TryGetValue(otherShape, out var other))
            {
                continue;
            }

            var otherBody = other.Body;
            if (otherBody is null || otherBody == triggerBody || (!triggerBody.HasRigidbody && !otherBody.HasRigidbody))
            {
                continue;
            }

            // Two triggers overlapping make one pair, not two.
            if (other.isTrigger && other.PhysicsId < trigger.PhysicsId)
            {
                continue;
            }

            if (_currentPairs.Contains((trigger, other)) || !Overlaps(shape, otherShape))
            {
                continue;
            }

            _currentPairs.Add((trigger, other));
        }
    }

    private static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        JQuaternion oa = bodyA.Orientation, ob = bodyB.Orientation;
        JVector pa = bodyA.Position, pb = bodyB.Position;
        return NarrowPhase.Overlap(a, b, oa, ob, pa, pb);
    }

    private void ExitAllPairsOf(Collider collider)
    {
        // Its own list: this runs from inside trigger callbacks (a collider disabled or destroyed there) while
        // the step's event list is being walked.
        List<(Collider Trigger, Collider Other)>? exits = null;
        foreach (var pair in _triggerPairs)
        {
            if (pair.Trigger == collider || pair.Other == collider)
            {
                (exits ??= new()).Add(pair);
            }
        }

        if (exits is null)
        {
            return;
        }

        exits.Sort(ComparePairs);
        foreach (var pair in exits)
        {
            _triggerPairs.Remove(pair);
        }

        foreach (var pair in exits)
        {
            Dispatch(pair, entered: false);
        }
    }

    private static int ComparePairs((Collider Trigger, Collider Other) a, (Collider Trigger, Collider Other) b)
    {
        var c = a.Trigger.PhysicsId.CompareTo(b.Trigger.PhysicsId);
        return c != 0 ? c : a.Other.PhysicsId.CompareTo(b.Other.PhysicsId);
    }

    private static void Dispatch((Collider Trigger, Collider Other) pair, bool entered)
    {
        Send(pair.Trigger.GameObject, pair.Other, entered);
        Send(pair.Other.GameObject, pair.Trigger, entered);
    }

    private static void Send(GameObject target, Collider other, bool entered)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        foreach (var c in target.Components.ToArray())
        {
            if (c.IsDestroyed || !c.IsAwake)
            {
                continue;
            }

            // Exits reach a side that is going away too, so it can let go of the other.
            if (entered && !c.IsActiveAndEnabled)
            {
                continue;
            }

            if (entered)
            {
                c.OnTriggerEnter(other);
            }
            else
            {
                c.OnTriggerExit(other);
            }
        }
    }
}

/*
 * Checks the physics world through the scene: falling and resting bodies, step counts, forces,
 * trigger events, raycasts and mesh colliders whose vertices change. Box and Floor build the
 * objects, Strip builds a small mesh ground, and TriggerLog collects enter and exit events. A test
 * sets up a scene, steps it frame by frame and reads transforms, counters or ray hits.
 * TriggerReentryTests covers trigger callbacks that change the scene while events are being
 * delivered.
 */
using System.Numerics;
using CoinPit.Engine.Physics;
using CoinPit.Engine.Rendering;
using CoinPit.Engine.Scene;

namespace CoinPit.Engine.Tests.Physics;

public class PhysicsTests
{
    /// <summary>
    /// Internal rather than private because PhysicsStepTests uses it too.
    /// </summary>
    internal sealed class TriggerLog : Component
    {
        public List<string> Events { get; } = new();

        protected internal override void OnTriggerEnter(Collider other) => Events.Add("enter " + other.Name);

        protected internal override void OnTriggerExit(Collider other) => Events.Add("exit " + other.Name);
    }

    /// <summary>
    /// The centre is at -0.5 and the height is 1, so the top lies at y = 0 and a resting box's
    /// centre is at half its size.
    /// </summary>
    private static GameObject Floor(EngineWorld world) => Box(world, "Floor", new Vector3(0, -0.5f, 0), extents: new Vector3(10, 1, 10));

    /// <summary>
    /// With kinematic null the box gets no Rigidbody and is static. extents, when given, replaces
    /// size and holds full edge lengths, not half ones. The object is switched on only after its
    /// setup, so physics first sees it complete.
    /// </summary>
    private static GameObject Box(EngineWorld world, string name, Vector3 at, bool trigger = false, bool? kinematic = null, float size = 1f, Vector3? extents = null)
    {
        var go = world.Scene.CreateInactiveObject(name);
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.size = extents ?? new Vector3(size);
        box.isTrigger = trigger;
        if (kinematic is { } k)
        {
            go.AddComponent<Rigidbody>().isKinematic = k;
        }

        go.SetActive(true);
        return go;
    }

    [Fact]
    public void DynamicBody_FallsUnderGravity_AndRestsOnAStaticBox()
    {
        using var world = new EngineWorld();
        Floor(world);
        var ball = Box(world, "Ball", new Vector3(0, 3, 0), kinematic: false, size: 0.5f);
        world.Step(180);
        // A 0.5 box rests with its centre at 0.25; the range leaves room for a little sinking or
        // bounce.
        Assert.InRange(ball.Transform.Position.Y, 0.2f, 0.3f);
    }

    /// <summary>
    /// A frame as long as 2 normal ones takes 2 steps, but one of 4, 30 or 600 takes 3. The cap
    /// keeps a slow frame from causing ever more physics work in the next, at the price that the
    /// world falls behind real time.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(4, 3)]
    [InlineData(30, 3)]
    [InlineData(600, 3)]
    public void ALongFrame_StepsAtMostThreeTimes_AndTheNextFrameStepsOnce(int frames, int steps)
    {
        using var world = new EngineWorld();
        Floor(world);
        var ball = Box(world, "Ball", new Vector3(0, 3, 0), kinematic: false, size: 0.5f);
        // One normal frame first, so that the count starts from a running world.
        world.Step();
        var before = world.Runtime.Physics.StepCount;

        var seconds = frames * EngineWorld.Frame;
        world.Clock.Advance(seconds);
        world.Runtime.Tick(seconds);
        Assert.Equal(steps, world.Runtime.Physics.StepCount - before);

        // The time the cap dropped is not made up later.
        world.Step();
        Assert.Equal(steps + 1, world.Runtime.Physics.StepCount - before);
        Assert.True(ball.Transform.Position.Y < 3f);
    }

    [Fact]
    public void Kinematic_StaysPut_UntilSwitchedToDynamic()
    {
        using var world = new EngineWorld();
        var block = Box(world, "Block", new Vector3(0, 2, 0), kinematic: true, size: 0.5f);
        world.Step(30);
        // Compared without tolerance: gravity must not touch a kinematic body at all.
        Assert.Equal(2f, block.Transform.Position.Y);
        block.GetComponent<Rigidbody>()!.IsKinematic = false;
        world.Step(30);
        Assert.True(block.Transform.Position.Y < 1f);
    }

    /// <summary>
    /// A force of 60 over one step of 1/60 s gives a velocity of 1 at mass 1. Gravity and drag are
    /// switched off to leave the force alone. The sum must be back at zero after the step, or the
    /// same push would be applied again.
    /// </summary>
    [Fact]
    public void ForceMode_Force_AcceleratesOverOneStep()
    {
        using var world = new EngineWorld();
        var block = Box(world, "Block", Vector3.Zero, kinematic: false, size: 0.5f);
        var rb = block.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        rb.drag = 0;
        rb.AddForce(new Vector3(60, 0, 0));
        Assert.Equal(new Vector3(60, 0, 0), rb.AccumulatedForce);
        world.Step();
        Assert.InRange(rb.Velocity.X, 0.9f, 1.1f);
        Assert.Equal(Vector3.Zero, rb.AccumulatedForce);
    }

    [Fact]
    public void Trigger_EntersOnce_ExitsOnLeaving_AndNeedsARigidbodyOnOneSide()
    {
        using var world = new EngineWorld();
        var zone = Box(world, "Zone", Vector3.Zero, trigger: true, size: 2);
        var log = zone.AddComponent<TriggerLog>();
        var mover = Box(world, "Mover", new Vector3(5, 0, 0), kinematic: true, size: 0.5f);
        var moverLog = mover.AddComponent<TriggerLog>();
        // Overlaps the zone from the start, but neither side has a Rigidbody, so the log must stay
        // empty.
        Box(world, "StaticInside", Vector3.Zero, size: 0.5f);

        world.Step();
        Assert.Empty(log.Events);
        mover.Transform.Position = new Vector3(0.5f, 0, 0);
        // Three steps with the overlap unchanged still give one enter, and both sides are told.
        world.Step(3);
        Assert.Equal(["enter Mover"], log.Events);
        Assert.Equal(["enter Zone"], moverLog.Events);

        mover.Transform.Position = new Vector3(5, 0, 0);
        world.Step();
        Assert.Equal(["enter Mover", "exit Mover"], log.Events);
    }

    /// <summary>
    /// The box must fall asleep inside the zone without an exit being sent, although a sleeping
    /// body no longer moves. The zone also reaches below the floor's top, but the static floor
    /// raises no event.
    /// </summary>
    [Fact]
    public void Trigger_SeesSleepingBodies_AndGetsExitWhenTheOtherIsDestroyed()
    {
        using var world = new EngineWorld();
        Floor(world);
        var zone = Box(world, "Zone", new Vector3(0, 0.25f, 0), trigger: true, size: 1);
        var log = zone.AddComponent<TriggerLog>();
        var resting = Box(world, "Resting", new Vector3(0, 0.25f, 0), kinematic: false, size: 0.5f);
        world.Step(300);
        Assert.True(resting.GetComponent<Rigidbody>()!.IsSleeping);
        Assert.Equal(["enter Resting"], log.Events);

        // Destroy takes effect within the next Step, and the exit must arrive in that same Step.
        // The pair count shows that nothing of the destroyed box is kept.
        world.Scene.Destroy(resting);
        world.Step();
        Assert.Equal(["enter Resting", "exit Resting"], log.Events);
        Assert.Equal(0, world.Runtime.Physics.TriggerPairCount);
    }

    /// <summary>
    /// Near's face is at 3 - 0.5 = 2.5 and hides Far on an unmasked ray. The mask 1 &lt;&lt; 8 lets
    /// only layer 8 through, so the ray passes Near and reaches Far's face at 7.5, which is why a
    /// maximum distance of 7 finds nothing.
    /// </summary>
    [Fact]
    public void Raycast_HonoursLayerMask_MaxDistance_AndInactiveColliders()
    {
        using var world = new EngineWorld();
        var near = Box(world, "Near", new Vector3(0, 0, 3));
        var far = Box(world, "Far", new Vector3(0, 0, 8));
        far.Layer = 8;
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        Assert.True(world.Runtime.Physics.Raycast(ray, out var hit));
        Assert.Same(near, hit.GameObject);
        Assert.Equal(2.5f, hit.Distance, 3);
        TestNear(new Vector3(0, 0, 2.5f), hit.Point);

        Assert.True(world.Runtime.Physics.Raycast(ray, out hit, 100, 1 << 8));
        Assert.Same(far, hit.GameObject);
        Assert.False(world.Runtime.Physics.Raycast(ray, out _, 7, 1 << 8));
        far.SetActive(false);
        Assert.False(world.Runtime.Physics.Raycast(ray, out _, 100, 1 << 8));
    }

    /// <summary>
    /// The right quad is the triangles 1, 5, 2 and 1, 4, 5, so moving vertices 2 and 5 shifts its
    /// outer edge and leaves the left quad alone. The mesh is set before activation, so the
    /// collider has its geometry when it wakes. The mesh is returned too, for the test to edit.
    /// </summary>
    private static (MeshCollider Collider, Mesh Mesh) Strip(EngineWorld world, float bump)
    {
        // A 4 x 2 strip of two quads; a bump on the middle far vertex makes it non-flat.
        var mesh = new Mesh
        {
            Vertices = [new(-2, 0, -1), new(0, 0, -1), new(2, 0, -1), new(-2, 0, 1), new(0, bump, 1), new(2, 0, 1)],
            Triangles = [0, 4, 1, 0, 3, 4, 1, 5, 2, 1, 4, 5],
        };
        var ground = world.Scene.CreateInactiveObject("Ground");
        ground.AddComponent<MeshFilter>().SharedMesh = mesh;
        var collider = ground.AddComponent<MeshCollider>();
        ground.SetActive(true);
        return (collider, mesh);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.01f, false)]
    public void MeshCollider_Reassigned_MovesTheGroundEdge(float bump, bool planar)
    {
        using var world = new EngineWorld();
        var (collider, mesh) = Strip(world, bump);
        Assert.Equal(planar, collider.IsPlanar);
        var ray = new Ray(new Vector3(1.5f, 5, -0.3f), -Vector3.UnitY);
        Assert.True(world.Runtime.Physics.Raycast(ray, out _), "ground under x = 1.5 before the move");

        // Pull the right quad's far side in: x = 1.5 is now off the ground.
        var v = mesh.Vertices;
        v[2] = new Vector3(1, 0, -1);
        v[5] = new Vector3(1, 0, 1);
        mesh.Vertices = v;
        // Assigning the same mesh again is what tells the collider about the new vertices. The
        // rays follow without a Step, so the new edge must already count for queries.
        collider.SharedMesh = mesh;

        Assert.False(world.Runtime.Physics.Raycast(ray, out _), "no ground under x = 1.5 after the move");
        Assert.True(world.Runtime.Physics.Raycast(new Ray(new Vector3(-1.2f, 5, 0.3f), -Vector3.UnitY), out _), "the still quad remains");
        Assert.True(world.Runtime.Physics.Raycast(new Ray(new Vector3(0.8f, 5, -0.3f), -Vector3.UnitY), out _), "the moved quad remains");
        // A flat ground changes only its coverage; a bumpy one splits moved triangles from still ones once.
        Assert.Equal(planar ? 0 : 4, collider.LastRebuiltTriangles);

        v[2] = new Vector3(1.2f, 0, -1);
        mesh.Vertices = v;
        collider.SharedMesh = mesh;
        // Only vertex 2 moved this time. The bumpy ground rebuilds 2 triangles, as many as the
        // right quad has, instead of the 4 of the first change, so moving the edge repeatedly
        // stays cheap.
        Assert.Equal(planar ? 0 : 2, collider.LastRebuiltTriangles);
    }

    /// <summary>
    /// Both boxes are 0.3 wide and rest at about y = 0.15. Pulling the edge in from x = 2 to x = 1
    /// takes the ground from under the one at 1.6, which must fall even if it had come to rest
    /// during the first 60 frames. The one at -1.5 stands on the unmoved quad and must stay.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.01f)]
    public void BodyOnAMovedMeshEdge_RestsOnGround_AndFallsWhereTheGroundLeft(float bump)
    {
        using var world = new EngineWorld();
        var (collider, mesh) = Strip(world, bump);
        var onGround = Box(world, "Stays", new Vector3(-1.5f, 0.2f, -0.5f), kinematic: false, size: 0.3f);
        var offEdge = Box(world, "Falls", new Vector3(1.6f, 0.2f, -0.5f), kinematic: false, size: 0.3f);
        world.Step(60);
        Assert.InRange(offEdge.Transform.Position.Y, 0.1f, 0.2f);

        var v = mesh.Vertices;
        v[2] = new Vector3(1, 0, -1);
        v[5] = new Vector3(1, 0, 1);
        mesh.Vertices = v;
        collider.SharedMesh = mesh;
        world.Step(60);

        Assert.InRange(onGround.Transform.Position.Y, 0.1f, 0.2f);
        Assert.True(offEdge.Transform.Position.Y < -1f, $"fell: {offEdge.Transform.Position}");
    }

    /// <summary>
    /// Allows 1 mm of error, since the hit point is calculated in floats.
    /// </summary>
    private static void TestNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}

/// <summary>
/// Covers a trigger callback that switches off the collider it was called for, which alters the set
/// of overlaps while physics is still reporting them.
/// </summary>
public class TriggerReentryTests
{
    private sealed class DisableOnEnter : Component
    {
        public int Entered { get; private set; }

        protected internal override void OnTriggerEnter(Collider other)
        {
            Entered++;
            // Hand the item back (to a pool, say) from inside the callback.
            other.GameObject.SetActive(false);
        }
    }

    [Fact]
    public void DisablingCollidersInsideEnterCallbacks_IsSafe_AndEachEntersOnce()
    {
        using var world = new EngineWorld();
        var zone = world.Scene.CreateInactiveObject("Zone");
        zone.AddComponent<BoxCollider>().isTrigger = true;
        zone.GetComponent<BoxCollider>()!.size = new System.Numerics.Vector3(4);
        var catcher = zone.AddComponent<DisableOnEnter>();
        zone.SetActive(true);
        // The items stand at x = -0.6 to 0.6 in steps of 0.3, well inside the zone's -2 to 2, so
        // the five overlaps begin in the same step and the first callback already changes the
        // scene before the others are delivered.
        for (var i = 0; i < 5; i++)
        {
            var item = world.Scene.CreateInactiveObject("Item" + i);
            item.Transform.Position = new System.Numerics.Vector3(i * 0.3f - 0.6f, 0, 0);
            item.AddComponent<BoxCollider>().size = new System.Numerics.Vector3(0.2f);
            item.AddComponent<Rigidbody>().isKinematic = true;
            item.SetActive(true);
        }

        world.Step(3);

        // A total of 5 after three steps means that no item was skipped and none entered twice.
        // The pair count of 0 shows that the switched-off items were let go as well.
        Assert.Equal(5, catcher.Entered);
        Assert.Equal(0, world.Runtime.Physics.TriggerPairCount);
    }
}

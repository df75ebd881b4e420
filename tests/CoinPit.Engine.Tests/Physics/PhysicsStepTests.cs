/*
 * Checks that physics gives the same result on worker threads as on the calling thread, and that
 * colliders follow transforms changed from outside. Pile runs a crowded scene and reduces it to a
 * hash and an event list, which the first test compares for two thread settings. The other two
 * move or turn an object, Step so that physics takes over the new pose, and find out with a ray
 * where the collider now is.
 */
using System.Numerics;
using CoinPit.Engine.Core;
using CoinPit.Engine.Physics;
using CoinPit.Engine.Rendering;
using CoinPit.Engine.Resources;
using CoinPit.Engine.Scene;

namespace CoinPit.Engine.Tests.Physics;

/// <summary>How a step runs: on worker threads or not, and which bodies the sync looks at.</summary>
public class PhysicsStepTests
{
    /// <summary>
    /// A null kinematic adds no Rigidbody and so makes a static collider; true or false adds one of
    /// that kind. The object is built inactive and switched on last, so it enters physics complete.
    /// The parent is set before the position, because at is a world position and must not be
    /// changed by the parenting.
    /// </summary>
    private static GameObject Box(EngineWorld world, string name, Vector3 at, Vector3 size, bool? kinematic = null, bool trigger = false, Transform? parent = null)
    {
        var go = world.Scene.CreateInactiveObject(name);
        if (parent is not null)
        {
            go.Transform.SetParent(parent, worldPositionStays: false);
        }

        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        if (kinematic is { } k)
        {
            go.AddComponent<Rigidbody>().isKinematic = k;
        }

        go.SetActive(true);
        return go;
    }

    /// <summary>A rain of boxes onto a flat mesh ground with an opening, through a trigger: every kind of filter runs.</summary>
    /// <returns>The bodies' positions hashed, and the trigger events with the frame each came in.</returns>
    private static (ulong Hash, List<string> Events) Pile(int parallelFrom)
    {
        using var world = new EngineWorld();
        // The least number of awake bodies at which a step uses worker threads: int.MaxValue keeps
        // the work on the calling thread, 0 spreads it from the start.
        world.Runtime.Physics.ParallelFromAwakeBodies = parallelFrom;
        var ground = world.Scene.CreateInactiveObject("Ground");
        ground.Transform.LocalScale = new Vector3(4f, 1f, 4f);
        ground.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Disc(24);
        ground.AddComponent<MeshCollider>();
        ground.SetActive(true);
        var log = Box(world, "Gate", new Vector3(0, 0.5f, 0), new Vector3(1.5f, 0.5f, 1.5f), kinematic: true, trigger: true).AddComponent<PhysicsTests.TriggerLog>();
        // A fixed seed places the boxes alike in both runs; any difference in the results then
        // comes from the threading.
        var random = new GameRandom(7);
        for (var i = 0; i < 160; i++)
        {
            // The boxes start between y = 1 and y = 1 + 159 x 0.04 = 7.36, so they arrive one
            // after another and pile up.
            var at = new Vector3(random.Range(-1.5f, 1.5f), 1f + (i * 0.04f), random.Range(-1.5f, 1.5f));
            Box(world, "Box" + i, at, new Vector3(0.3f, 0.08f, 0.3f), kinematic: false);
        }

        var events = new List<string>();
        for (var frame = 0; frame < 150; frame++)
        {
            world.Step();
            events.AddRange(log.Events.Select(e => $"{frame} {e}"));
            // Cleared after copying, so an event is listed once, with the frame it came in.
            log.Events.Clear();
        }

        var hash = new StateHash();
        world.Runtime.Physics.AddBodyPositions(ref hash);
        return (hash.Value, events);
    }

    [Fact]
    public void AStepOnWorkerThreads_GivesTheSameWorldAsOneOnTheCallingThread()
    {
        var alone = Pile(int.MaxValue);
        var spread = Pile(0);

        // Two empty lists would also be equal, so the run must first prove that the trigger saw
        // something.
        Assert.NotEmpty(alone.Events);
        Assert.Equal(alone.Events, spread.Events);
        // Hashes allow no tolerance: a body that ends up even slightly elsewhere fails the test.
        Assert.Equal(alone.Hash, spread.Hash);
    }

    /// <summary>
    /// Only the parent is moved, from z = 0 to z = 2. The wall's near face goes from 2.5 to 4.5, so
    /// the ray travels 2 further. A static child and a kinematic one are both tried.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MovingAParent_MovesTheBodiesBelowIt(bool kinematicChild)
    {
        using var world = new EngineWorld();
        var parent = world.Scene.CreateObject("Parent");
        var wall = Box(world, "Wall", new Vector3(0, 0, 3), Vector3.One, kinematic: kinematicChild ? true : null, parent: parent.Transform);
        world.Step(5);
        var ray = new Ray(new Vector3(0, 0, 0), Vector3.UnitZ);
        Assert.True(world.Runtime.Physics.Raycast(ray, out var before));

        parent.Transform.Position = new Vector3(0, 0, 2);
        world.Step();

        Assert.True(world.Runtime.Physics.Raycast(ray, out var after));
        Assert.Same(wall, after.GameObject);
        Assert.Equal(before.Distance + 2f, after.Distance, 3);
    }

    /// <summary>
    /// The position stays the same, so a sync that looked only at positions would miss the change.
    /// The bar is 4 wide in x and first crosses the ray at x = 1.5. After a quarter turn it lies
    /// along z from 1 to 5 and that ray misses, while one at x = 0 meets its end at distance 1.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(null)]
    public void TurningABodyInPlace_TurnsItsCollider(bool? kinematic)
    {
        using var world = new EngineWorld();
        var bar = Box(world, "Bar", new Vector3(0, 0, 3), new Vector3(4f, 1f, 0.2f), kinematic);
        var ray = new Ray(new Vector3(1.5f, 0, 0), Vector3.UnitZ);
        world.Step();
        Assert.True(world.Runtime.Physics.Raycast(ray, out _));

        bar.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        world.Step();

        Assert.False(world.Runtime.Physics.Raycast(ray, out _));
        Assert.True(world.Runtime.Physics.Raycast(new Ray(new Vector3(0, 0, 0), Vector3.UnitZ), out var hit));
        Assert.Equal(1f, hit.Distance, 3);
    }
}

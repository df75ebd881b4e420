/*
 * Checks that HoldWorld stops the world's clock and everything driven by it, except the object it
 * is given and that object's children. Movers builds one example of each kind of motion under a
 * name, and its Read turns the progress of one kind into a number. Each test steps the world,
 * notes that number, holds the world for the panel, steps again and compares. The first test
 * watches the field stand still and then resume, the second watches the panel go on.
 */
using System.Collections;
using System.Numerics;
using CoinPit.Engine.Physics;
using CoinPit.Engine.Rendering;
using CoinPit.Engine.Routines;
using CoinPit.Engine.Scene;
using CoinPit.Engine.Tweening;

namespace CoinPit.Engine.Tests.Lifecycle;

/// <summary>While the world is held under a panel, everything of the world stands still and the panel alone moves.</summary>
public class WorldHoldTests
{
    private sealed class Counter : Component
    {
        public int Updates { get; private set; }

        public int RoutineTicks { get; private set; }

        public int Waited { get; private set; }

        protected internal override void Update() => Updates++;

        public IEnumerator EveryFrame()
        {
            while (true)
            {
                RoutineTicks++;
                yield return null;
            }
        }

        public IEnumerator AfterSeconds(float seconds)
        {
            yield return Wait.Seconds(seconds);
            // Runs once per routine, so Waited goes from 0 to 1 and then stays there.
            Waited++;
        }
    }

    /// <summary>One moving thing of each kind, under a root: what it has done so far, as a number.</summary>
    private sealed class Movers
    {
        /// <summary>
        /// With physics false, Ball and Particles stay null, so Read must not be asked for
        /// "physics" or "particles".
        /// </summary>
        public Movers(EngineWorld world, string name, bool physics)
        {
            Root = world.Scene.CreateObject(name);
            Counter = Root.AddComponent<Counter>();
            Counter.StartRoutine(Counter.EveryFrame());
            Counter.StartRoutine(Counter.AfterSeconds(0.5f));
            Tweened = world.Scene.CreateObject(name + "Tweened");
            // The tweened object is a child of Root, so holding the world for Root covers it too.
            Tweened.Transform.SetParent(Root.Transform, worldPositionStays: false);
            Tweened.Transform.DoMoveX(10f, 2f);
            if (physics)
            {
                // Created inactive, so the position, collider size and rigidbody are all set
                // before the ball becomes active.
                var ball = world.Scene.CreateInactiveObject(name + "Ball");
                ball.Transform.Position = new Vector3(0, 20, 0);
                ball.AddComponent<BoxCollider>().size = new Vector3(0.5f);
                ball.AddComponent<Rigidbody>();
                ball.SetActive(true);
                Ball = ball;
                Particles = world.Scene.CreateObject(name + "Particles").AddComponent<ParticleSystem>();
            }
        }

        public GameObject Root { get; }

        public Counter Counter { get; }

        public GameObject Tweened { get; }

        public GameObject? Ball { get; }

        public ParticleSystem? Particles { get; }

        public float Read(string what) => what switch
        {
            "update" => Counter.Updates,
            "routine" => Counter.RoutineTicks,
            "wait" => Counter.Waited,
            "tween" => Tweened.Transform.Position.X,
            "physics" => Ball!.Transform.Position.Y,
            "particles" => Particles!.Particles.Count,
            _ => throw new ArgumentOutOfRangeException(nameof(what), what, null),
        };
    }

    [Theory]
    [InlineData("update")]
    [InlineData("routine")]
    [InlineData("wait")]
    [InlineData("tween")]
    [InlineData("physics")]
    [InlineData("particles")]
    public void WhileHeld_TheWorldStandsStill_AndMovesOnWhenReleased(string what)
    {
        using var world = new EngineWorld();
        var field = new Movers(world, "Field", physics: true);
        var panel = new Movers(world, "Panel", physics: false);
        // Few enough steps that the half-second wait is still pending. Had it already ended,
        // Waited would be 1 for good and the last assertion could not pass for "wait".
        world.Step(10);
        var before = field.Read(what);
        var time = world.Runtime.Time.Time;

        world.Runtime.HoldWorld(panel.Root);
        world.Step(60);

        Assert.Equal(before, field.Read(what));
        // The runtime's clock must stop as well, by exact equality: 60 held steps add no time at
        // all.
        Assert.Equal(time, world.Runtime.Time.Time);
        Assert.True(world.Runtime.IsWorldHeld);

        world.Runtime.ReleaseWorld();
        world.Step(60);
        // Shows that the motion was paused and not cancelled, and that the earlier equality did
        // not come from something that never moves.
        Assert.NotEqual(before, field.Read(what));
    }

    [Theory]
    [InlineData("update")]
    [InlineData("routine")]
    [InlineData("tween")]
    public void WhileHeld_TheHeldForObjectAndItsChildrenKeepMoving(string what)
    {
        using var world = new EngineWorld();
        _ = new Movers(world, "Field", physics: false);
        var panel = new Movers(world, "Panel", physics: false);
        // A short run leaves the two-second tween unfinished, so it still has distance to cover
        // during the hold.
        world.Step(2);
        var before = panel.Read(what);

        world.Runtime.HoldWorld(panel.Root);
        world.Step(10);

        Assert.NotEqual(before, panel.Read(what));
    }
}

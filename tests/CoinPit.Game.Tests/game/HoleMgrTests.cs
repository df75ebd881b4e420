/*
 * Exercises the hole: its clamped movement, the ground rim that travels with it, the pull on
 * released bodies, the release of hazard pieces and its particle effects. Each test builds its own
 * world, either the shipped scene through GameSceneFixture or a bare TestWorld with only GameMgr
 * when the test supplies the hole's inputs itself. Bodies reach the hole in two ways: Enter and
 * Exit call the trigger hooks directly, while World.Step lets the physics find the overlap.
 * HoleMove clamps the position, rewrites the rim, applies the magnet and moves the effects within
 * the one call, so most checks follow it without a step.
 */
using System.Numerics;
using CoinPit.Engine.Physics;
using CoinPit.Engine.Rendering;
using CoinPit.Engine.Scene;
using CoinPit.Game.Play;

namespace CoinPit.Game.Tests.Play;

public class HoleMgrTests
{
    [Theory]
    // The shipped scene's limits: x within ±1.65, z within ±2.65.
    [InlineData(10f, 0f, 1.65f, -1.5f)]
    [InlineData(-10f, 0f, -1.65f, -1.5f)]
    [InlineData(0f, 10f, 0f, 2.65f)]
    [InlineData(0f, -10f, 0f, -2.65f)]
    [InlineData(0.4f, 0.6f, 0.4f, -0.9f)]
    public void HoleMove_StopsOnTheLimits_AndKeepsItsHeight(float dx, float dz, float x, float z)
    {
        using var scene = new GameSceneFixture();
        // The hole starts at x 0, z -1.5, and the moves are relative to that. A dz of 0.6
        // therefore ends at z -0.9, while a dz of 10 asks for 8.5 and is cut to 2.65.
        var start = scene.Hole.Position;

        scene.Hole.HoleMove(dx, dz);

        TestWorld.AssertNear(new Vector3(x, start.Y, z), scene.Hole.Position);
        // The touch point keeps the unclamped sum: after a dx of 10 it lies at x 10 while the hole
        // itself stands at 1.65.
        TestWorld.AssertNear(start + new Vector3(dx, 0, dz), scene.Hole.touch);
        Assert.Equal(scene.Hole.Position, scene.Hole.targetPos);
    }

    [Theory]
    // A hole whose scene sets no limits reaches x within ±1.5, z within ±2.5.
    [InlineData(0.8f, -0.6f, 0.8f, -0.6f)]
    [InlineData(10f, 0f, 1.5f, 0f)]
    [InlineData(-10f, 10f, -1.5f, 2.5f)]
    [InlineData(0f, -10f, 0f, -2.5f)]
    public void AHoleWithoutTheScenesLimits_HasTheDefaultReach(float dx, float dz, float x, float z)
    {
        // No scene is loaded here, so the hole stands at the origin and a move equals the expected
        // position until a limit cuts it.
        using var world = new TestWorld([typeof(GameMgr)]);
        var hole = world.Runtime.Scene.CreateObject("Hole").AddComponent<HoleMgr>();

        hole.HoleMove(dx, dz);

        Assert.Equal(new Vector2(1.5f, 2.5f), hole.groundLimits);
        TestWorld.AssertNear(new Vector3(x, 0, z), hole.Position);
        // Leaving the limits unset is a normal case, so nothing about them may reach the log. The
        // next test covers the values that are reported.
        Assert.DoesNotContain(world.Runtime.Log.Recent, l => l.Contains("groundLimits", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(-1f, 2f, 1.5f, 2.5f)]
    [InlineData(float.NaN, 2f, 1.5f, 2.5f)]
    [InlineData(1f, float.PositiveInfinity, 1.5f, 2.5f)]
    // Zero is a reach (the hole keeps to its home line) but worth a word.
    [InlineData(0f, 2f, 0f, 2f)]
    public void SceneLimitsThatAreNoReach_AreNamed_AndTheDefaultStandsIn(float sceneX, float sceneZ, float x, float z)
    {
        using var world = new TestWorld([typeof(GameMgr)]);
        // The object stays inactive until its limits are set, because the hole checks them when it
        // wakes. Set after activation, the values would come too late for that check.
        var go = world.Runtime.Scene.CreateInactiveObject("Hole");
        var hole = go.AddComponent<HoleMgr>();
        hole.groundLimits = new Vector2(sceneX, sceneZ);
        go.SetActive(true);

        hole.HoleMove(10f, 10f);

        // One bad axis replaces both: (1, infinity) becomes (1.5, 2.5), although the 1 alone would
        // have been usable. Only the (0, 2) row keeps the scene's own values, and it is still
        // logged.
        Assert.Equal(new Vector2(x, z), hole.groundLimits);
        TestWorld.AssertNear(new Vector3(x, 0, z), hole.Position);
        Assert.Contains(world.Runtime.Log.Recent, l => l.Contains("groundLimits", StringComparison.Ordinal));
    }

    /// <summary>
    /// The hole stands at the origin and the radius is 0.55. Vertex 0 lies exactly on it and is
    /// left out, vertex 3 at 0.549 is taken, and vertices 2 and 4 are far corners. That leaves
    /// indices 1 and 3, in mesh order.
    /// </summary>
    [Fact]
    public void RimCapture_TakesVerticesStrictlyInsideRadius_InAscendingOrder()
    {
        using var world = new TestWorld([typeof(GameMgr)]);
        var mesh = new Mesh
        {
            Vertices = [new(0.55f, 0, 0), new(0.3f, 0, 0), new(2, 0, 2), new(0, 0, -0.549f), new(-2, 0, 2)],
            Triangles = [0, 2, 1, 1, 2, 4, 3, 0, 1],
        };
        var ground = world.Runtime.Scene.CreateObject("Ground");
        var filter = ground.AddComponent<MeshFilter>();
        filter.SharedMesh = mesh;
        var hole = world.Runtime.Scene.CreateInactiveObject("Hole");
        var mgr = hole.AddComponent<HoleMgr>();
        // The filter has to be in place before activation, since the rim is captured as the hole
        // wakes.
        mgr.groundMeshFilter = filter;
        hole.SetActive(true);

        Assert.Equal([1, 3], mgr.holeVertices);
        Assert.Equal(2, mgr.holeVerticesCount);
        // Offsets run parallel to holeVertices, so entry 0 belongs to mesh vertex 1 at x 0.3, not
        // to mesh vertex 0.
        TestWorld.AssertNear(new Vector3(0.3f, 0, 0), mgr.offsets[0]);
        // The hole works on a mesh instance of its own, so moving the rim does not go through the
        // mesh object handed to the filter.
        Assert.NotSame(mesh, mgr.groundMesh);
    }

    [Fact]
    public void RimFollowsTheHole_AndResetRestoresIt()
    {
        using var scene = new GameSceneFixture();
        var original = scene.GroundVertices;
        // The capture must find one vertex for each segment of the built ground. A smaller count
        // would leave part of the opening behind when the hole moves.
        Assert.Equal(GroundMeshBuilder.DefaultSegments, scene.Hole.holeVerticesCount);

        scene.Hole.HoleMove(0.7f, 1.1f);
        var moved = scene.GroundVertices;
        for (var k = 0; k < scene.Hole.holeVerticesCount; k++)
        {
            // Each rim vertex is the hole's position plus its captured offset, so the opening
            // keeps its shape and errors cannot build up over many moves.
            TestWorld.AssertNear(scene.Hole.Position + scene.Hole.offsets[k], moved[scene.Hole.holeVertices[k]]);
        }

        // Only the rim moves; the far ground stays put.
        for (var i = 0; i < original.Length; i++)
        {
            if (!scene.Hole.holeVertices.Contains(i))
            {
                Assert.Equal(original[i], moved[i]);
            }
        }

        scene.Hole.ResetHolePosition();
        TestWorld.AssertNear(scene.Hole.holeOrgPos, scene.Hole.Position);
        Assert.Equal(original, scene.GroundVertices);
    }

    [Fact]
    public void ResetWithoutMove_StillRewritesTheRim_AndForgetsPulledBodies()
    {
        using var scene = new GameSceneFixture();
        var block = scene.PlaceBlock(new Vector3(0, 0.13f, -1.5f));
        GameSceneFixture.Enter(scene.Hole, block.GetComponent<BoxCollider>()!);
        Assert.Single(scene.Hole.MagnetTransList);
        // The hole has not moved, so comparing vertices would show nothing. The mesh version is
        // what reveals whether the reset wrote the rim again.
        var meshVersion = scene.Hole.groundMesh!.Version;

        scene.Hole.ResetHolePosition();

        Assert.Empty(scene.Hole.MagnetTransList);
        Assert.True(scene.Hole.groundMesh.Version > meshVersion);
    }

    [Fact]
    public void CollectibleEnteringTwice_IsAddedOnce_AndReleasedOnce()
    {
        using var scene = new GameSceneFixture();
        var block = scene.PlaceBlock(new Vector3(1, 0.13f, 1));
        var collider = block.GetComponent<BoxCollider>()!;
        var item = block.GetComponent<NormalItem>()!;

        GameSceneFixture.Enter(scene.Hole, collider);
        // A second enter for the same collider must change nothing: a duplicate list entry would
        // pull the body twice, and a second release would raise ReleaseCount to 2.
        GameSceneFixture.Enter(scene.Hole, collider);

        Assert.Single(scene.Hole.MagnetTransList);
        Assert.Equal(1, item.ReleaseCount);
        Assert.False(item.Rigidbody!.IsKinematic);
    }

    [Fact]
    public void CollectibleLeaving_IsNoLongerPulled_ButStaysSimulated()
    {
        using var scene = new GameSceneFixture();
        var block = scene.PlaceBlock(new Vector3(1, 0.13f, 1));
        var collider = block.GetComponent<BoxCollider>()!;
        GameSceneFixture.Enter(scene.Hole, collider);

        GameSceneFixture.Exit(scene.Hole, collider);

        Assert.Empty(scene.Hole.MagnetTransList);
        // Release is one-way: leaving the trigger ends the pull, but the body does not become
        // kinematic again.
        Assert.False(block.GetComponent<Rigidbody>()!.IsKinematic);
    }

    [Fact]
    public void RealOverlap_ReleasesABlockStandingOverTheOpening()
    {
        using var scene = new GameSceneFixture();
        var block = scene.PlaceBlock(scene.Hole.Position + new Vector3(0.3f, 0.13f, 0));
        // No hook is called by hand here. The single step must detect the overlap itself, which
        // also proves that the trigger is wired to the hook.
        scene.World.Step();
        Assert.Contains(block.GetComponent<Rigidbody>()!, scene.Hole.MagnetTransList);
    }

    /// <summary>
    /// The dead zone is measured in three dimensions. At height 0.13, a side distance of 0.35 gives
    /// 0.37 and no pull, while 0.39 gives 0.41 and a pull, so its edge lies between the two. Height
    /// 0 counts as not above ground.
    /// </summary>
    public static TheoryData<string, float, float, bool> MagnetCases => new()
    {
        // name, distance from the hole in x, body height, pulled
        { "far and above ground", 1.0f, 0.13f, true },
        { "inside the dead zone (3D distance 0.37)", 0.35f, 0.13f, false },
        { "just outside it (3D distance 0.41)", 0.39f, 0.13f, true },
        { "below the surface", 1.0f, -0.05f, false },
        { "at the surface", 1.0f, 0f, false },
    };

    [Theory]
    [MemberData(nameof(MagnetCases))]
    public void Magnet_PullsOnlyBodiesAboveGroundOutsideTheDeadZone(string name, float distance, float height, bool pulled)
    {
        _ = name;
        using var scene = new GameSceneFixture();
        var hole = scene.Hole;
        var block = scene.PlaceBlock(new Vector3(hole.Position.X + distance, height, hole.Position.Z));
        var body = block.GetComponent<Rigidbody>()!;
        GameSceneFixture.Enter(hole, block.GetComponent<BoxCollider>()!);
        // Entering has made the body dynamic, so without this it would start to fall during the
        // steps below.
        body.UseGravity = false;
        // The magnet works only on frames divisible by three, so the world is brought to such a
        // frame before the move.
        scene.World.StepToFrame(3, 0);
        // Contacts may have nudged it during the steps; the magnet reads where it stands now.
        block.Transform.Position = new Vector3(hole.Position.X + distance, height, hole.Position.Z);

        // A zero move still runs the magnet and leaves the hole where it is, so the force can be
        // worked out from known positions. It is read before another step can use it up.
        hole.HoleMove(0, 0);

        var force = body.AccumulatedForce;
        Assert.Equal(pulled, force.LengthSquared() > 0);
        if (pulled)
        {
            // Toward the hole, in proportion to the distance.
            var expected = (hole.Position - block.Transform.Position) * 5000f * scene.Runtime.Time.DeltaTime;
            // At sixty frames a second the factor is 5000 / 60, about 83 per unit of distance, so
            // the tolerance of 0.01 is tight against the force.
            TestWorld.AssertNear(expected, force, 1e-2f);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Magnet_DoesNothingOnFramesNotDivisibleByThree(int offset)
    {
        using var scene = new GameSceneFixture();
        // One unit from the hole and above ground, this block would be pulled on a frame divisible
        // by three. The frame number is thus the only reason for the zero force.
        var block = scene.PlaceBlock(new Vector3(1, 0.13f, -1.5f));
        GameSceneFixture.Enter(scene.Hole, block.GetComponent<BoxCollider>()!);
        scene.World.StepToFrame(3, offset);

        scene.Hole.HoleMove(0.01f, 0);

        Assert.Equal(Vector3.Zero, block.GetComponent<Rigidbody>()!.AccumulatedForce);
    }

    [Fact]
    public void Magnet_SkipsDestroyedBodies()
    {
        using var scene = new GameSceneFixture();
        var gone = scene.PlaceBlock(new Vector3(1, 0.13f, -1.5f));
        var kept = scene.PlaceBlock(new Vector3(-1, 0.13f, -1.5f));
        // The body to be destroyed enters first, so it sits ahead of the kept one. Dropping it
        // must not make the loop skip its neighbour.
        GameSceneFixture.Enter(scene.Hole, gone.GetComponent<BoxCollider>()!);
        GameSceneFixture.Enter(scene.Hole, kept.GetComponent<BoxCollider>()!);
        var keptBody = kept.GetComponent<Rigidbody>()!;
        keptBody.UseGravity = false;
        scene.Runtime.Scene.DestroyImmediate(gone);
        scene.World.StepToFrame(3, 0);

        scene.Hole.HoleMove(0.01f, 0);

        // The destroyed body is forgotten; the one behind it in the list is still pulled.
        Assert.Equal([keptBody], scene.Hole.MagnetTransList);
        // The kept body stands at x -1 and the hole at 0.01, so a pull toward the hole points
        // along positive x.
        Assert.True(keptBody.AccumulatedForce.X > 0, $"force {keptBody.AccumulatedForce}");
    }

    /// <summary>A kinematic piece on a standing carrier under a "Hazard" node, at an offset from the hole.</summary>
    private static (GameObject Grand, GameObject Carrier, GameObject Piece) PieceOnCarrier(GameSceneFixture scene, Vector3 fromHole)
    {
        var s = scene.Runtime.Scene;
        var grand = s.CreateObject("Hazard");
        // The node is set back by 0.2 and the carrier forward by 0.2, so the piece ends up exactly
        // at the requested offset while carrier and node stand at different places.
        grand.Transform.Position = scene.Hole.Position + fromHole - new Vector3(0.2f, 0, 0);
        var carrier = s.CreateInactiveObject("Carrier", grand.Transform);
        carrier.Transform.LocalPosition = new Vector3(0.2f, 0, 0);
        var motion = carrier.AddComponent<DeadItmeAnimation>();
        // With both ends of the travel at the carrier's own x, it has nowhere to go and the piece
        // stays put during steps.
        motion.pos_x1 = motion.pos_x2 = carrier.Transform.Position.X;
        var piece = s.CreateObject("Piece", carrier.Transform);
        piece.Layer = HoleMgr.HazardLayer;
        piece.Transform.LocalPosition = new Vector3(0, 0.15f, 0);
        piece.Transform.LocalScale = new Vector3(0.3f);
        piece.AddComponent<SphereCollider>();
        piece.AddComponent<Rigidbody>().isKinematic = true;
        // Activation comes last, so the carrier's components wake with the travel ends and the
        // piece already set.
        carrier.SetActive(true);
        return (grand, carrier, piece);
    }

    [Fact]
    public void HazardPiece_OnCarrier_OverTheOpening_IsMovedToItsGrandparent_AndReleased()
    {
        using var scene = new GameSceneFixture();
        var (grand, _, piece) = PieceOnCarrier(scene, Vector3.Zero);
        var world = piece.Transform.Position;

        GameSceneFixture.Enter(scene.Hole, piece.GetComponent<Collider>()!);

        Assert.Same(grand.Transform, piece.Transform.Parent);
        // The carrier sits 0.2 from its parent, so a move that kept the local position instead of
        // the world position would shift the piece by 0.2 and fail here.
        TestWorld.AssertNear(world, piece.Transform.Position);
        Assert.False(piece.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Empty(scene.Hole.HazardsInReach);
    }

    [Fact]
    public void HazardPiece_WithoutCarrier_IsReleasedInPlace()
    {
        using var scene = new GameSceneFixture();
        var parent = scene.Runtime.Scene.CreateObject("Stand");
        parent.Transform.Position = scene.Hole.Position;
        var piece = scene.Runtime.Scene.CreateInactiveObject("Piece", parent.Transform);
        piece.Layer = HoleMgr.HazardLayer;
        piece.AddComponent<BoxCollider>();
        piece.AddComponent<Rigidbody>().isKinematic = true;
        piece.SetActive(true);

        GameSceneFixture.Enter(scene.Hole, piece.GetComponent<BoxCollider>()!);

        // The parent has no carrier animation, so the piece has nothing to be taken off and only
        // its body is released.
        Assert.Same(parent.Transform, piece.Transform.Parent);
        Assert.False(piece.GetComponent<Rigidbody>()!.IsKinematic);
    }

    /// <summary>
    /// The trigger reaches a piece's radius past the opening: a piece it touches there still stands on ground, so
    /// it rides on until the opening comes under it, and a piece that leaves the reach is forgotten.
    /// </summary>
    [Fact]
    public void HazardPiece_BesideTheOpening_RidesOn_UntilTheOpeningComesUnderIt()
    {
        using var scene = new GameSceneFixture();
        var (_, carrier, piece) = PieceOnCarrier(scene, new Vector3(0.6f, 0, 0));
        var body = piece.GetComponent<Rigidbody>()!;

        scene.World.Step(10);

        Assert.Same(carrier.Transform, piece.Transform.Parent);
        Assert.True(body.IsKinematic);
        Assert.Equal([piece.GetComponent<Collider>()!], scene.Hole.HazardsInReach);

        // The piece stands 0.6 to the side, so this move brings the centre of the opening right
        // under it. The step that follows gives the hole its chance to release it.
        scene.Hole.HoleMove(0.6f, 0);
        scene.World.Step();

        Assert.NotSame(carrier.Transform, piece.Transform.Parent);
        Assert.False(body.IsKinematic);
        Assert.Empty(scene.Hole.HazardsInReach);
    }

    [Fact]
    public void HazardPiece_LeavingTheReach_IsForgotten()
    {
        using var scene = new GameSceneFixture();
        var (_, carrier, piece) = PieceOnCarrier(scene, new Vector3(0.6f, 0, 0));
        scene.World.Step();
        Assert.NotEmpty(scene.Hole.HazardsInReach);

        // The hole is now 1.6 from the piece, and the next step reports the exit. Being forgotten
        // is not a release: the piece stays kinematic on its carrier.
        scene.Hole.HoleMove(-1f, 0);
        scene.World.Step();

        Assert.Empty(scene.Hole.HazardsInReach);
        Assert.Same(carrier.Transform, piece.Transform.Parent);
        Assert.True(piece.GetComponent<Rigidbody>()!.IsKinematic);
    }

    [Fact]
    public void Swirl_ShowsForTheFirstSecond_ThenWaitsForADrag()
    {
        using var scene = new GameSceneFixture();
        var swirl = scene.Hole.HoleParticle!;
        // At sixty frames a second, frame 59 is still inside the first second and frame 61 is past
        // it, which brackets the automatic pause.
        scene.World.Step(59);
        Assert.False(swirl.IsPaused);
        scene.World.Step(2);
        Assert.True(swirl.IsPaused);
        Assert.False(scene.Hole.IsPlayHoleParticle);

        scene.Hole.PlayHoleParticle();
        Assert.True(swirl.IsPlaying && !swirl.IsPaused);
        scene.Hole.PauseHoleParticle();
        // The second pause checks that pausing an already paused swirl leaves it paused.
        scene.Hole.PauseHoleParticle();
        Assert.True(swirl.IsPaused);
        Assert.False(scene.Hole.IsPlayHoleParticle);
    }

    [Fact]
    public void EffectFollow_KeepsLiveEffectsAboveTheHole()
    {
        using var scene = new GameSceneFixture();
        var effect = scene.Runtime.Scene.CreateObject("Burst");
        var gone = scene.Runtime.Scene.CreateObject("Gone");
        // The destroyed transform stays in the shared list on purpose: HoleMove must get past it
        // and still place the live effect 0.2 above the hole.
        GameMgr.GetInstance().HoleParticleList.AddRange([effect.Transform, gone.Transform]);
        scene.Runtime.Scene.DestroyImmediate(gone);

        scene.Hole.HoleMove(0.5f, 0.5f);

        TestWorld.AssertNear(scene.Hole.Position + new Vector3(0, 0.2f, 0), effect.Transform.Position);
    }
}

/// <summary>
/// Checks that the ground's collision opening moves with the hole, by dropping released blocks at
/// offsets from its new position and watching which ones fall.
/// </summary>
public class GroundOpeningTests
{
    [Theory]
    [InlineData(0.0f, 0.0f, true)]
    [InlineData(0.2f, 0.1f, true)]
    [InlineData(0.75f, 0.0f, false)]
    [InlineData(0.0f, -1.0f, false)]
    public void ReleasedBlock_FallsOnlyWhereTheOpeningIs_AfterTheHoleMoved(float dx, float dz, bool falls)
    {
        using var scene = new GameSceneFixture();
        // Move the opening first: the collider must follow the drawn rim.
        scene.Hole.HoleMove(0.8f, 1.6f);
        // The hole now stands at x 0.8, z 0.1, well away from its start, so a collider still open
        // at the old place would hold up the blocks that should fall.
        var at = scene.Hole.Position + new Vector3(dx, 0.14f, dz);
        var block = scene.PlaceBlock(at);
        // The block is released by hand, so one beside the opening is simulated too. Left
        // kinematic, it would stay up whatever the ground did.
        block.GetComponent<CollectItemBase>()!.DisableKinematic();

        scene.World.Step(60);

        if (falls)
        {
            // A fallen block may already have been destroyed within the sixty steps, so either
            // outcome counts as having fallen.
            Assert.True(block.IsDestroyed || block.Transform.Position.Y < -0.5f, $"block at {block.Transform.Position}");
        }
        else
        {
            Assert.InRange(block.Transform.Position.Y, 0.1f, 0.2f);
        }
    }
}

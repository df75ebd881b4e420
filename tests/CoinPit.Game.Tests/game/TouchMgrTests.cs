/*
 * Plays drags through the input feed and checks how they steer the hole. Press, MoveTo and Release
 * write the mouse state first and then step the world once, so a call is one frame of a drag. The
 * tests then read the hole's position, the touch manager's last hit point and the number of drain
 * requests. The scene is built anew in each test, but the drain count comes from the GameMgr
 * singleton, so it is compared with a value taken earlier in the same test.
 */
using System.Numerics;
using CoinPit.Engine.Input;
using CoinPit.Engine.UI;
using CoinPit.Game.Play;

namespace CoinPit.Game.Tests.Play;

/// <summary>Steering through the input feed, frame by frame, on the shipped scene.</summary>
public class TouchMgrTests
{
    private static readonly Vector2 Middle = new(360, 640);

    /// <summary>
    /// A running total, so take a snapshot just before the frames under test and compare the
    /// difference. A press costs a frame too, and with it a drain.
    /// </summary>
    private static long Drains => GameMgr.GetInstance().PowerDrainRequests;

    /// <summary>
    /// The position is set before the step, so the frame that first sees the button down also sees
    /// the new point. Otherwise the drag would start at the pointer's former place.
    /// </summary>
    private static void Press(GameSceneFixture scene, Vector2 at)
    {
        scene.Runtime.Input.Feed.MousePosition = at;
        scene.Runtime.Input.Feed.SetButton(MouseButton.Left, true);
        scene.World.Step();
    }

    private static void MoveTo(GameSceneFixture scene, Vector2 at)
    {
        scene.Runtime.Input.Feed.MousePosition = at;
        scene.World.Step();
    }

    private static void Release(GameSceneFixture scene)
    {
        scene.Runtime.Input.Feed.SetButton(MouseButton.Left, false);
        scene.World.Step();
    }

    [Fact]
    public void FirstFrameOfADrag_OnlyRecordsThePoint_ThenTravelMovesTheHole()
    {
        using var scene = new GameSceneFixture();
        var home = scene.Hole.Position;

        Press(scene, Middle);
        Assert.Equal(home, scene.Hole.Position);
        // Zero is what LastHitPos holds when no drag is live, so a non-zero value shows that the
        // press was recorded although the hole stayed put.
        Assert.NotEqual(Vector3.Zero, scene.Touch.LastHitPos);

        var before = scene.Touch.LastHitPos;
        MoveTo(scene, Middle + new Vector2(-40, -60));
        var d = scene.Touch.LastHitPos - before;
        // The hit point's sideways travel is scaled by 1.3 into x and its vertical travel by 3.0
        // into z. A hit that moves by (0.1, 0.1) carries the hole 0.13 along x and 0.3 along z.
        TestWorld.AssertNear(home + new Vector3(d.X * 1.3f, 0, d.Y * 3.0f), scene.Hole.Position);
        // Screen left and up carry the hole left (+x seen from this camera) and away (+z).
        Assert.True(scene.Hole.Position.X > home.X && scene.Hole.Position.Z > home.Z);
        Assert.True(scene.Hole.IsPlayHoleParticle);
    }

    [Fact]
    public void NewDrag_IsMeasuredFromItsOwnFirstPoint_NotTheLastDrag()
    {
        using var scene = new GameSceneFixture();
        Press(scene, Middle);
        MoveTo(scene, Middle + new Vector2(30, 0));
        Release(scene);
        Assert.Equal(Vector3.Zero, scene.Touch.LastHitPos);
        Assert.False(scene.Hole.IsPlayHoleParticle);
        var after = scene.Hole.Position;

        // This point is 290 pixels left of and 460 below the end of the last drag. Had the old hit
        // point survived the release, the hole would jump by that distance on this frame.
        Press(scene, new Vector2(100, 1100));

        Assert.Equal(after, scene.Hole.Position);
    }

    [Fact]
    public void FingerHeldStill_DrainsButDoesNotMoveOrRestartTheSwirl()
    {
        using var scene = new GameSceneFixture();
        Press(scene, Middle);
        var drains = Drains;
        var position = scene.Hole.Position;

        // The button stays down at the same point, so the travel is zero in these six frames, yet
        // each of them asks for a drain.
        scene.World.Step(6);

        Assert.Equal(drains + 6, Drains);
        Assert.Equal(position, scene.Hole.Position);
        Assert.False(scene.Hole.IsPlayHoleParticle);
    }

    [Fact]
    public void PopUpOpen_FreezesSteeringAndDrain_WithoutEndingTheDrag()
    {
        using var scene = new GameSceneFixture();
        Press(scene, Middle);
        var last = scene.Touch.LastHitPos;
        var popUp = scene.Runtime.Scene.CreateObject("PopUp").AddComponent<UiRect>();
        GameMgr.GetInstance().AddUiToList(popUp);
        var drains = Drains;
        var position = scene.Hole.Position;

        // The button stays held and the pointer moves 50 pixels each way. The frozen frame must
        // leave LastHitPos alone for the last part of the test to work.
        MoveTo(scene, Middle + new Vector2(50, 50));

        Assert.Equal(drains, Drains);
        Assert.Equal(position, scene.Hole.Position);
        Assert.Equal(last, scene.Touch.LastHitPos);

        // Back on: the next hit is measured against the old point.
        GameMgr.GetInstance().RemoveUiFromList(popUp);
        // Same screen point as in the frozen frame. The hole moves because the old hit point still
        // belongs to Middle; had the frozen frame updated it, the travel here would be zero.
        MoveTo(scene, Middle + new Vector2(50, 50));
        Assert.NotEqual(position, scene.Hole.Position);
    }

    [Fact]
    public void TouchStartingOnUi_NeitherDrainsNorMoves_EvenOnceItSlidesOff_TheNextPressSteers()
    {
        using var scene = new GameSceneFixture();
        var button = scene.Runtime.Scene.CreateObject("Button").AddComponent<UiRect>();
        // The rect has to cover Middle, where the press lands, and leave (200, 900) free, where
        // the finger slides to.
        button.position = new Vector2(300, 580);
        button.size = new Vector2(120, 120);
        var drains = Drains;
        var home = scene.Hole.Position;

        Press(scene, Middle);
        MoveTo(scene, Middle + new Vector2(20, 20));
        MoveTo(scene, new Vector2(200, 900));
        // A second frame off the button is needed: the first could merely have recorded a starting
        // point, while this one would show 20 pixels of travel if the drag had been taken up.
        MoveTo(scene, new Vector2(220, 900));
        Assert.Equal(drains, Drains);
        Assert.Equal(home, scene.Hole.Position);
        Assert.Equal(Vector3.Zero, scene.Touch.LastHitPos);

        Release(scene);
        // The same two points as above, now with the press itself off the button. Press and move
        // are two frames, hence two drains.
        Press(scene, new Vector2(200, 900));
        MoveTo(scene, new Vector2(220, 900));
        Assert.Equal(drains + 2, Drains);
        Assert.NotEqual(home, scene.Hole.Position);
    }

    [Fact]
    public void RayThatMissesTheSurface_DrainsButKeepsLastHitPos()
    {
        using var scene = new GameSceneFixture();
        Press(scene, Middle);
        var last = scene.Touch.LastHitPos;
        // Takes away the surface the ray hits, so the next frame has a held button but no hit. The
        // drain does not depend on the hit; the last point does.
        scene.Runtime.Scene.Find("TouchQuad")!.SetActive(false);
        var drains = Drains;

        MoveTo(scene, Middle + new Vector2(80, 0));

        Assert.Equal(drains + 1, Drains);
        Assert.Equal(last, scene.Touch.LastHitPos);
    }

    [Fact]
    public void Phone_TwoFingers_DoNothing_OneFingerSteers_CanceledNeitherSteersNorEnds()
    {
        using var scene = new GameSceneFixture();
        var input = scene.Runtime.Input;
        input.Platform = RuntimePlatform.Android;
        var home = scene.Hole.Position;
        var drains = Drains;

        input.Feed.SetTouches(new Touch(0, Middle, TouchPhase.Began), new Touch(1, Middle + new Vector2(100, 0), TouchPhase.Began));
        scene.World.Step();
        input.Feed.SetTouches(new Touch(0, Middle + new Vector2(60, 60), TouchPhase.Moved), new Touch(1, Middle, TouchPhase.Moved));
        scene.World.Step();
        Assert.Equal(drains, Drains);
        Assert.Equal(home, scene.Hole.Position);
        Assert.Equal(Vector3.Zero, scene.Touch.LastHitPos);

        // Going down to one finger starts with a fresh Began, which records the point; the Moved
        // frame after it steers.
        input.Feed.SetTouches(new Touch(0, Middle, TouchPhase.Began));
        scene.World.Step();
        input.Feed.SetTouches(new Touch(0, Middle + new Vector2(0, -50), TouchPhase.Moved));
        scene.World.Step();
        Assert.NotEqual(home, scene.Hole.Position);
        var moved = scene.Hole.Position;

        // The finger is 40 pixels further up, so steering would show as movement. The hit point
        // stays non-zero, and it takes the Ended frame below to clear it.
        input.Feed.SetTouches(new Touch(0, Middle + new Vector2(0, -90), TouchPhase.Canceled));
        scene.World.Step();
        Assert.Equal(moved, scene.Hole.Position);
        Assert.NotEqual(Vector3.Zero, scene.Touch.LastHitPos);

        input.Feed.SetTouches(new Touch(0, Middle + new Vector2(0, -90), TouchPhase.Ended));
        scene.World.Step();
        Assert.Equal(Vector3.Zero, scene.Touch.LastHitPos);
        Assert.False(scene.Touch.SingleTouchDown);
    }

    [Fact]
    public void DragUnderABlock_MakesItFallAndReachTheTrigger()
    {
        using var scene = new GameSceneFixture();
        var block = scene.PlaceBlock(new Vector3(0, 0.13f, -0.3f));
        Assert.Equal(0, scene.Game.Fallen);

        // Drag the hole 1.2 units away from the camera, under the block, then hold it there.
        Press(scene, Middle);
        // Twenty moves of 13 pixels end 260 above Middle, at (360, 380). The hole's path is the
        // sum of the travel of these frames.
        for (var i = 1; i <= 20; i++)
        {
            MoveTo(scene, Middle + new Vector2(0, -13f * i));
        }

        // The block stands at z = -0.3, so the hole must stop within 0.15 of it on either side.
        // Checked before the wait, this tells a steering error from a falling error.
        Assert.InRange(scene.Hole.Position.Z, -0.45f, -0.15f);
        scene.World.Step(90);

        Assert.Equal(1, scene.Game.Fallen);
        Assert.True(block.IsDestroyed);
    }
}

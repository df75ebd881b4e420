/*
 * Tests the hazard pieces that end a run when the hole swallows one, along with the layouts that
 * hold them, the carrier that moves them and the burst shown at the hole. Most tests take pieces
 * from a shipped layout and hand them straight to the trigger handler, while one lets a piece
 * really fall. After a swallow the run is over at once, but the power bar drains first and the
 * refill panel opens some 40 to 50 frames later, so the tests look at both moments.
 */
using System.Numerics;
using System.Reflection;
using CoinPit.Engine.Physics;
using CoinPit.Game.Play;

namespace CoinPit.Game.Tests.Play;

public class HazardTests
{
    private static Collider DestroyTrigger(PlayFixture f) =>
        f.Scene.Runtime.Scene.FindWithTag(CollectItemBase.DestroyTriggerTag)!.GetComponent<Collider>()!;

    /// <summary>
    /// Calls the private handler by reflection, which fixes the frame of the swallow without a
    /// physics fall. The method is looked up by name at run time, so renaming it breaks these tests
    /// when they run and not when they are built.
    /// </summary>
    private static void Swallow(DeadItem piece, Collider trigger) =>
        typeof(DeadItem).GetMethod("OnTriggerEnter", BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(piece, [trigger]);

    private static List<DeadItem> Pieces(PlayFixture f, string layout)
    {
        var go = f.Scene.Runtime.Resources.Instantiate("LevelDead/" + layout);
        return go.GetComponentsInChildren<DeadItem>();
    }

    [Fact]
    public void TwoPiecesInQuickSuccession_GiveOneEventOneShakeOneFlashAndOnePanel()
    {
        using var f = new PlayFixture();
        var pieces = Pieces(f, "Dead_3");
        var trigger = DestroyTrigger(f);
        var tweensBefore = f.Scene.Runtime.Tweens.Count;

        Swallow(pieces[0], trigger);
        f.World.Step();
        // The second piece arrives one frame later, while the first is still being dealt with. It
        // must be destroyed without adding another event, flash or panel.
        Swallow(pieces[1], trigger);
        f.World.Step();

        Assert.True(f.Game.isGameOver);
        Assert.False(TouchMgr.GetInstance().CanTouch);
        Assert.Equal([("1012", (string?)"Dead_2")], f.Events);
        Assert.True(pieces[1].GameObject.IsDestroyed);
        // The first piece outlives the second: it is still there while the bar drains and is gone
        // once the panel has opened.
        Assert.False(pieces[0].GameObject.IsDestroyed);
        Assert.Equal(3, f.Scene.Runtime.Tweens.Count - tweensBefore);
        Assert.Equal(1, f.Effects.Flashes);

        // With the two steps above this makes 50 frames since the first swallow, enough for the
        // drain to finish.
        f.World.Step(48);

        Assert.Equal(["DeadGetPowerPanel"], f.Forms);
        Assert.Equal(0f, f.Wallet.GetPlayerPower());
        Assert.Equal(0f, f.Panel.PowerFill);
        Assert.True(pieces[0].GameObject.IsDestroyed);
    }

    [Fact]
    public void SwallowedWithTheBarAlreadyEmpty_StillOpensThePanelAfterTheDrain()
    {
        using var f = new PlayFixture();
        // Wallet and HUD are both emptied, so there is nothing to drain. The panel must still keep
        // its usual delay: none after 40 frames, one after 50.
        f.Wallet.SetPlayerResultPower(0f);
        f.Panel.PowerFill = 0f;
        var piece = Pieces(f, "Dead_1")[0];

        Swallow(piece, DestroyTrigger(f));
        f.World.Step(40);
        Assert.Empty(f.Forms);
        f.World.Step(10);

        Assert.Equal(["DeadGetPowerPanel"], f.Forms);
        Assert.Equal(0f, f.Wallet.GetPlayerPower());
    }

    [Fact]
    public void RealFall_OfAReleasedPiece_EndsTheRun()
    {
        using var f = new PlayFixture();
        var piece = Pieces(f, "Dead_3")[0];
        // Taken out of its layout, the piece no longer follows a moving parent. Made non-kinematic
        // below, it falls freely from under the ground.
        piece.Transform.SetParent(null, worldPositionStays: true);
        piece.Transform.Position = new Vector3(0, -1.5f, 0);
        piece.GetComponent<Rigidbody>()!.IsKinematic = false;

        // 90 frames are 1.5 s, which has to cover the fall as well as the drain before the panel
        // opens.
        f.World.Step(90);

        Assert.True(f.Game.isGameOver);
        Assert.Single(f.Events);
        Assert.Equal(["DeadGetPowerPanel"], f.Forms);
    }

    [Fact]
    public void Refill_AfterAGameOver_ClearsIt()
    {
        using var f = new PlayFixture();
        f.Game.isGameOver = true;
        // This call just prepares the empty bar. The refill through SetPlayerPower below is what
        // must lift the game over.
        f.Wallet.SetPlayerResultPower(0f);

        f.Wallet.SetPlayerPower(0.5f);

        Assert.False(f.Game.isGameOver);
    }

    [Fact]
    public void UpAndDownCarrier_GoesThereAndBackInTwoSeconds()
    {
        using var world = new TestWorld();
        // Created inactive so that the fields can be filled in first: the motion is set up from
        // them when the carrier is switched on.
        var carrier = world.Runtime.Scene.CreateInactiveObject("Carrier");
        carrier.Transform.Position = new Vector3(0.5f, 0, 0);
        var anim = carrier.AddComponent<DeadItmeAnimation>();
        anim.AnimationType = DeadItmeAnimation.AnimationTypeEnum.UpAndDown;
        anim.pos_z1 = 1;
        anim.pos_z2 = -1;
        anim.AnimationTime = 1;

        carrier.SetActive(true);
        Assert.Equal(1f, carrier.Transform.Position.Z);
        world.Step(60);
        Assert.Equal(-1f, carrier.Transform.Position.Z, 2);
        world.Step(60);
        Assert.Equal(1f, carrier.Transform.Position.Z, 2);
        // Half a second into the third leg the carrier must be between its ends, which shows that
        // the motion repeats after one round trip.
        world.Step(30);
        Assert.InRange(carrier.Transform.Position.Z, -0.99f, 0.99f);
        Assert.Equal(0.5f, carrier.Transform.Position.X);

        // The motion is kept in a local so it can still be asked after the carrier is gone. One
        // left running would go on moving a destroyed object.
        var motion = anim.seq!;
        world.Runtime.Scene.DestroyImmediate(carrier);
        Assert.False(motion.IsActive);
    }

    [Theory]
    [InlineData("Dead_1")]
    [InlineData("Dead_2")]
    [InlineData("Dead_3")]
    public void Layouts_CarryHazardPiecesOnTheirLayer(string layout)
    {
        using var f = new PlayFixture();
        var pieces = Pieces(f, layout);

        Assert.NotEmpty(pieces);
        Assert.All(pieces, p => Assert.Equal(HoleMgr.HazardLayer, p.GameObject.Layer));
        Assert.All(pieces, p => Assert.True(p.GetComponent<Rigidbody>()!.IsKinematic));
        // The quotes are searched for with a backslash before each, because the layout names stand
        // in JSON that is itself stored as a string in the config.
        Assert.Contains($"\\\"{layout}\\\"", f.Scene.Runtime.Resources.LoadText("config/default", ".json"));
    }

    [Fact]
    public void DeadBurst_RestartsFromTheBeginning()
    {
        using var f = new PlayFixture();
        var burst = f.Scene.Hole.deadPicticle!.GetComponent<DeadParticleScript>()!;

        f.Scene.Hole.playHoldDeadParticle();

        Assert.True(burst.SelfParticle!.IsPlaying);
        // The full count right after the call shows that the burst begins with all its particles
        // at once, before any frame is stepped.
        Assert.Equal(burst.burstCount, burst.SelfParticle.Particles.Count);
    }
}

using System.Numerics;
using CoinPit.Engine.Input;
using CoinPit.Engine.Physics;
using CoinPit.Engine.Scene;
using CoinPit.Engine.UI;
using CoinPit.Game.Core;
using CoinPit.Game.Play;
using CoinPit.Game.UI.Panels;

namespace CoinPit.Game.Tests.Play;

/// <summary>
/// Bombs ride their carts through a fever's rain with the hole close by: only a bomb the opening passes under
/// leaves its cart, and that one falls in.
/// </summary>
public sealed class BombRideTests
{
    private static LevelFixture WithHazardAndFever(string layout) => new(c =>
    {
        c.barrier_show = "1";
        c.barrier_weight.Add(layout, "1");
        var rain = new ConfigMap<string>();
        rain.Add("type", "gold");
        rain.Add("weight", "1");
        rain.Add("num", "150");
        c.slot_weight_list.Add(rain);
    });

    /// <summary>A piece on a cart with where it sits on it.</summary>
    private sealed record Rider(DeadItem Piece, Transform Cart, Vector3 Seat);

    private static List<Rider> Riders(LevelFixture f) => f.Terrain.Ground_1!.GameObject.GetComponentsInChildren<DeadItem>()
        .Where(p => p.Transform.Parent?.GameObject.GetComponent<DeadItmeAnimation>() is not null)
        .Select(p => new Rider(p, p.Transform.Parent!, p.Transform.LocalPosition))
        .ToList();

    /// <summary>
    /// The hole waits beside a cart's track, its rim 0.1 from the bombs' path (within the reach of its trigger,
    /// not under them), while a fever pours coins over the carts for three seconds and a while after.
    /// </summary>
    [Theory]
    [InlineData("Dead_1", 0f, 0.0f)]
    [InlineData("Dead_1", 0f, 1.2f)]
    [InlineData("Dead_2", -0.3f, 0.75f)]
    [InlineData("Dead_2", 1.5f, 1.0f)]
    [InlineData("Dead_3", 0f, 1.3f)]
    public void BombsBesideTheHole_StayOnTheirCarts_ThroughAFeversRain(string layout, float holeX, float holeZ)
    {
        using var f = WithHazardAndFever(layout);
        f.Terrain.LoadNextLevel();
        Assert.Equal(layout, f.Terrain.NowDeadLevel);
        var riders = Riders(f);
        Assert.NotEmpty(riders);
        var hole = f.Scene.Hole;
        hole.HoleMove(holeX - hole.Position.X, holeZ - hole.Position.Z);

        f.Terrain.BeginFeverSpin();
        f.Terrain.CreateFeverReward(0);
        f.World.Step(420);

        Assert.False(f.Game.isGameOver);
        Assert.True(LevelFixture.Collectibles(f.Terrain.FeverCtrl!).Count > 20, "the rain left coins on the field");
        foreach (var rider in riders)
        {
            var piece = rider.Piece;
            Assert.False(piece.GameObject.IsDestroyed, piece.GameObject.Name);
            Assert.Same(rider.Cart, piece.Transform.Parent);
            Assert.True(Vector3.Distance(rider.Seat, piece.Transform.LocalPosition) < 1e-3f, $"{piece.GameObject.Name} sits at {piece.Transform.LocalPosition}, not {rider.Seat}");
            Assert.True(piece.GetComponent<Rigidbody>()!.IsKinematic);
        }
    }

    /// <summary>A cart that carries its bombs over the opening still loses them into it: the run ends.</summary>
    [Theory]
    [InlineData("Dead_1", 0f, 0.6f)]
    [InlineData("Dead_2", -0.9f, 0.75f)]
    [InlineData("Dead_3", 0f, 1.9f)]
    public void ACartOverTheOpening_DropsItsBombIn(string layout, float holeX, float holeZ)
    {
        using var f = WithHazardAndFever(layout);
        f.Terrain.LoadNextLevel();
        var hole = f.Scene.Hole;
        hole.HoleMove(holeX - hole.Position.X, holeZ - hole.Position.Z);

        f.World.Step(240);

        Assert.True(f.Game.isGameOver);
        Assert.Contains(f.Events, e => e.Id == DeadItem.SwallowedEvent);
    }

    /// <summary>
    /// The same carts while the lucky wheel is open and steering is locked: each bomb rides on over the opening
    /// and stays on its cart. The wheel closed with its own button, steering is back and the ordinary rule holds:
    /// the next pass drops the bomb in.
    /// </summary>
    [Theory]
    [InlineData("Dead_1", 0f, 0.6f)]
    [InlineData("Dead_2", -0.9f, 0.75f)]
    [InlineData("Dead_3", 0f, 1.9f)]
    public void WhileAPopUpLocksSteering_ACartCarriesItsBombOverTheOpening_ThenSteeringBackOnItFallsIn(string layout, float holeX, float holeZ)
    {
        using var f = WithHazardAndFever(layout);
        var ui = GameComposition.StartUi();
        f.Terrain.LoadNextLevel();
        var hole = f.Scene.Hole;
        hole.HoleMove(holeX - hole.Position.X, holeZ - hole.Position.Z);
        var wheel = Assert.IsType<TurnTablePanel>(ui.ShowUIForms(TurnTablePanel.FormName));
        Assert.NotEmpty(f.Game.PopUIiList);
        Assert.False(TouchMgr.GetInstance().CanTouch);
        var riders = Riders(f);
        Assert.NotEmpty(riders);

        f.World.Step(240);

        Assert.False(f.Game.isGameOver);
        Assert.DoesNotContain(f.Events, e => e.Id == DeadItem.SwallowedEvent);
        foreach (var rider in riders)
        {
            Assert.Same(rider.Cart, rider.Piece.Transform.Parent);
            Assert.True(rider.Piece.GetComponent<Rigidbody>()!.IsKinematic);
        }

        var feed = f.World.Runtime.Input.Feed;
        feed.MousePosition = wheel.NothanksBtn!.GameObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        feed.SetButton(MouseButton.Left, true);
        f.World.Step();
        feed.SetButton(MouseButton.Left, false);
        f.World.Step();
        Assert.Empty(f.Game.PopUIiList);

        f.World.Step(240);

        Assert.True(f.Game.isGameOver);
        Assert.Contains(f.Events, e => e.Id == DeadItem.SwallowedEvent);
    }
}

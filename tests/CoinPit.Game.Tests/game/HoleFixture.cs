using System.Numerics;
using System.Reflection;
using CoinPit.Engine;
using CoinPit.Engine.Physics;
using CoinPit.Engine.Rendering;
using CoinPit.Engine.Scene;
using CoinPit.Game.Core;
using CoinPit.Game.Play;

namespace CoinPit.Game.Tests.Play;

/// <summary>The shipped game scene with no field: the hole, the ground, the camera and the touch surface.</summary>
public sealed class GameSceneFixture : IDisposable
{
    /// <param name="composition">Pieces wired in place of the game's own.</param>
    /// <param name="playStarted">Whether the start cover counts as tapped, so the finger steers from the first frame.</param>
    public GameSceneFixture(int fieldObjects = 0, GameComposition? composition = null, bool playStarted = true)
    {
        World = new TestWorld();
        // The scene makes every manager: one asked for that it did not make fails the test where it is asked for.
        World.Runtime.Services.Set(new ManagerMisses { Policy = ManagerMiss.Throw });
        Game = new CoinPitGame(new GameOptions { FieldObjects = fieldObjects }, composition);
        Game.Load(World.Runtime);
        Hole = HoleMgr.GetInstance();
        Touch = TouchMgr.GetInstance();
        if (playStarted)
        {
            GameMgr.GetInstance().BeginPlay();
        }
    }

    public TestWorld World { get; }

    public CoinPitGame Game { get; }

    public HoleMgr Hole { get; }

    public TouchMgr Touch { get; }

    public Runtime Runtime => World.Runtime;

    public Transform Field => Game.SceneRoot!.Transform.Find("Field")!;

    public Vector3[] GroundVertices => Hole.groundMesh!.Vertices;

    /// <summary>A collectible block at a point, as the level data would place it.</summary>
    public GameObject PlaceBlock(Vector3 position) => Runtime.Resources.Instantiate("LevelNode/Block", Field, position);

    public void Dispose() => World.Dispose();

    /// <summary>Calls the hole's trigger hook as the physics step would.</summary>
    public static void Enter(HoleMgr hole, Collider other) => Invoke(hole, "OnTriggerEnter", other);

    public static void Exit(HoleMgr hole, Collider other) => Invoke(hole, "OnTriggerExit", other);

    private static void Invoke(Component target, string hook, Collider other) =>
        target.GetType().GetMethod(hook, BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(target, [other]);
}

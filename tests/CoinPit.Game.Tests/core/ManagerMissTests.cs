/*
 * Checks what happens when code asks for a manager the game has not made. The ManagerMisses
 * service in the runtime decides: a type listed in MadeOnFirstUse is made quietly, otherwise the
 * policy either throws or logs an error and makes the manager, and a runtime without the service
 * throws. Tests put their own policy into the services and capture log lines before the first
 * GetInstance. The last test loads the whole game and counts the errors in its report.
 */
using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.Play;
using CoinPit.Game.UI.Framework;

namespace CoinPit.Game.Tests.Core;

public class ManagerMissTests
{
    private const string Missing = "this game has no GameMgr; the composition should have made it";

    /// <summary>
    /// A null policy stands for a runtime with no ManagerMisses service. Where madeOnFirstUse is
    /// true the policy makes no difference: even Throw neither throws nor logs.
    /// </summary>
    [Theory]
    [InlineData(null, false, true, false)]
    [InlineData(ManagerMiss.Throw, false, true, false)]
    [InlineData(ManagerMiss.LogAndMake, false, false, true)]
    [InlineData(ManagerMiss.Throw, true, false, false)]
    [InlineData(ManagerMiss.LogAndMake, true, false, false)]
    public void AMissingManager_IsAnErrorNamingIt_AsTheGameSays(ManagerMiss? policy, bool madeOnFirstUse, bool throws, bool logged)
    {
        using var world = new TestWorld();
        // A game with no policy at all: a runtime of its own, without the test world's.
        using var bare = new Engine.Runtime(world.Clock, 1, Engine.Resources.ResourceLibrary.FindAssetsRoot());
        var runtime = world.Runtime;
        if (policy is { } chosen)
        {
            runtime.Services.Set(new ManagerMisses { Policy = chosen, MadeOnFirstUse = madeOnFirstUse ? [typeof(GameMgr)] : [] });
        }
        else
        {
            // GetInstance takes no runtime, so the bare one has to be made current for the lookup
            // to reach it.
            runtime = bare;
            Engine.Runtime.Current = bare;
        }

        var lines = new List<string>();
        runtime.Log.Sink = lines.Add;

        if (throws)
        {
            var e = Assert.Throws<InvalidOperationException>(() => GameMgr.GetInstance());
            Assert.Contains(Missing, e.Message, StringComparison.Ordinal);
            // A refused request must leave no half-made manager behind.
            Assert.Null(GameMgr.PeekInstance());
        }
        else
        {
            Assert.Equal("GameMgr", GameMgr.GetInstance().GameObject.Name);
        }

        Assert.Equal(logged, lines.Any(l => l.StartsWith("ERROR ", StringComparison.Ordinal) && l.Contains(Missing, StringComparison.Ordinal)));
    }

    /// <summary>A test world makes the managers its test names, and a manager it did not name is the wiring mistake it would be in the game.</summary>
    [Fact]
    public void ATestWorld_MakesTheManagersItNames_AndAnyOtherIsAnErrorNamingIt()
    {
        using var world = new TestWorld([typeof(GameMgr)]);

        Assert.Equal("GameMgr", GameMgr.GetInstance().GameObject.Name);
        var e = Assert.Throws<InvalidOperationException>(() => DataMgr.GetInstance());
        Assert.Contains("this game has no DataMgr", e.Message, StringComparison.Ordinal);
        Assert.Null(DataMgr.PeekInstance());
    }

    /// <summary>
    /// The types are checked when the list is set, so a wrong entry fails at setup and not at the
    /// first request for it.
    /// </summary>
    [Theory]
    [InlineData(typeof(string), "String is not a manager")]
    [InlineData(typeof(UIManger), null)]
    public void OnlyAManager_CanBeNamedAsMadeOnFirstUse(Type type, string? refused)
    {
        if (refused is null)
        {
            Assert.Contains(type, new ManagerMisses { MadeOnFirstUse = [type] }.MadeOnFirstUse);
            return;
        }

        var e = Assert.Throws<ArgumentException>(() => new ManagerMisses { MadeOnFirstUse = [type] });
        Assert.Contains(refused, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AManagerTheGameMakesOnFirstUse_IsMadeWithoutAnError_WhateverThePolicy()
    {
        using var world = new TestWorld();
        // Replaces the test world's policy with one that lists no type, so ResourcesMgr has to get
        // past Throw without being named.
        world.Runtime.Services.Set(new ManagerMisses { Policy = ManagerMiss.Throw });
        var lines = new List<string>();
        world.Runtime.Log.Sink = lines.Add;

        var loader = ResourcesMgr.GetInstance();

        Assert.Equal(ResourcesMgr.ObjectName, loader.GameObject.Name);
        Assert.Same(loader, ResourcesMgr.GetInstance());
        Assert.DoesNotContain(lines, l => l.StartsWith("ERROR ", StringComparison.Ordinal));
    }

    [Fact]
    public void TheLoadedGame_CountsAManagerItLost_AsAnErrorInItsReport()
    {
        using var world = new TestWorld();
        // A runtime as the hosts make it, without the test world's policy.
        using var runtime = new Engine.Runtime(world.Clock, 1, Engine.Resources.ResourceLibrary.FindAssetsRoot());
        Engine.Runtime.Current = runtime;
        using var game = new CoinPitGame(new GameOptions());
        game.Load(runtime);
        // One frame runs before the baseline is read, so an error in loading or in the first tick
        // would show here.
        runtime.Tick(TestWorld.Frame);
        Assert.Equal(0, Errors(game));

        // With the manager destroyed, the next GetInstance must return a live one and add exactly
        // one error, so in the loaded game a miss is logged and not thrown.
        runtime.Scene.DestroyImmediate(DataMgr.GetInstance().GameObject);
        var fresh = DataMgr.GetInstance();

        Assert.False(fresh.IsDestroyed);
        Assert.Equal(1, Errors(game));
    }

    private static int Errors(CoinPitGame game) =>
        (int)game.Report(new Engine.Hosting.HostRunResult(0, 0, 0))["errors"];
}

/*
 * Checks the two kinds of single instance. Manager components such as TouchMgr sit on a scene
 * object named after the type, belong to the current world and are made afresh when theirs is
 * destroyed, whereas a plain Singleton needs no world and outlives its own Dispose.
 */
using CoinPit.Game.Core;
using CoinPit.Game.Play;

namespace CoinPit.Game.Tests.Core;

public class SingletonTests
{
    [Fact]
    public void GetInstance_CreatesObjectNamedAfterType_AndReturnsSameInstance()
    {
        using var world = new TestWorld([typeof(GameMgr), typeof(TouchMgr)]);
        var first = TouchMgr.GetInstance();
        Assert.Equal("TouchMgr", first.GameObject.Name);
        Assert.Same(first, TouchMgr.GetInstance());
    }

    [Fact]
    public void GetInstance_AfterObjectDestroyed_GivesFreshComponentWithDefaults()
    {
        using var world = new TestWorld([typeof(GameMgr), typeof(TouchMgr)]);
        var first = TouchMgr.GetInstance();
        // A changed flag lets the test see that the new component starts from defaults and copies
        // nothing.
        first.SingleTouchDown = true;
        world.Runtime.Scene.DestroyImmediate(first.GameObject);

        var second = TouchMgr.GetInstance();
        Assert.NotSame(first, second);
        Assert.False(second.SingleTouchDown);
        Assert.Equal("TouchMgr", second.GameObject.Name);
        Assert.False(second.GameObject.IsDestroyed);
    }

    [Fact]
    public void GetInstance_InANewWorld_DoesNotReturnTheOldWorldsComponent()
    {
        GameMgr old;
        // The first world is disposed before the second is made, so a reference kept across worlds
        // would show up below.
        using (new TestWorld([typeof(GameMgr), typeof(TouchMgr)]))
        {
            old = GameMgr.GetInstance();
        }

        using var world = new TestWorld([typeof(GameMgr), typeof(TouchMgr)]);
        var current = GameMgr.GetInstance();
        Assert.NotSame(old, current);
        Assert.Same(world.Runtime, current.Runtime);
    }

    /// <summary>
    /// The newest component takes over as the instance, while code holding the earlier one still
    /// has a live object.
    /// </summary>
    [Fact]
    public void SecondComponentCreated_ReplacesTheFirstWithoutDestroyingIt()
    {
        using var world = new TestWorld([typeof(GameMgr), typeof(TouchMgr)]);
        var first = TouchMgr.GetInstance();
        var second = world.Runtime.Scene.CreateObject("Another").AddComponent<TouchMgr>();
        Assert.Same(second, TouchMgr.GetInstance());
        Assert.False(first.IsDestroyed);
    }

    /// <summary>
    /// Private to this class, so the 7 left in its instance reaches no other test.
    /// </summary>
    private sealed class Counter : Singleton<Counter>
    {
        public int Value { get; set; }
    }

    [Fact]
    public void PlainSingleton_IsMadeOnceAndDisposeKeepsIt()
    {
        var a = Counter.GetInstance();
        a.Value = 7;
        a.Dispose();
        Assert.Same(a, Counter.GetInstance());
        Assert.Equal(7, Counter.GetInstance().Value);
    }
}

/*
 * Checks the runtime's store of one state object per type. FindState only looks and may give null,
 * State creates the object when there is none, and SetState puts a chosen one in its place.
 */
namespace CoinPit.Engine.Tests.Lifecycle;

public class RuntimeStateTests
{
    private sealed class Counter
    {
        public int Value { get; set; }
    }

    [Fact]
    public void State_IsOnePerRuntime_AndMadeOnFirstUse()
    {
        using var first = new EngineWorld();
        using var second = new EngineWorld();

        Assert.Null(first.Runtime.FindState<Counter>());
        first.Runtime.State<Counter>().Value = 5;

        Assert.Same(first.Runtime.State<Counter>(), first.Runtime.FindState<Counter>());
        Assert.Equal(5, first.Runtime.State<Counter>().Value);
        // The second runtime makes its own Counter, so the 5 set in the first does not show up
        // here.
        Assert.Equal(0, second.Runtime.State<Counter>().Value);
    }

    [Fact]
    public void SetState_ReplacesTheRuntimesValue()
    {
        using var world = new EngineWorld();
        var chosen = new Counter { Value = 9 };
        // Creates a value first, so that SetState is tested on replacing one, not only on filling
        // an empty place.
        world.Runtime.State<Counter>().Value = 1;

        world.Runtime.SetState(chosen);

        Assert.Same(chosen, world.Runtime.State<Counter>());
    }
}

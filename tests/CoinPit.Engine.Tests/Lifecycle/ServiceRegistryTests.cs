/*
 * Checks the service registry that each Runtime carries, using a private Counter class as the
 * service. The tests go through the ways in (GetOrAdd, Set, Add) and the ways out (Find, Get,
 * TryGet), and compare references to prove which instance is held. Two worlds side by side show
 * that nothing leaks from one runtime to another.
 */
using CoinPit.Engine.Platform;
using CoinPit.Engine.Preferences;

namespace CoinPit.Engine.Tests.Lifecycle;

public class ServiceRegistryTests
{
    private sealed class Counter
    {
        public int Value { get; set; }
    }

    [Fact]
    public void GetOrAdd_IsOnePerRuntime_AndMadeOnFirstUse()
    {
        using var first = new EngineWorld();
        using var second = new EngineWorld();

        // Find only looks: it gives null here and creates nothing, whereas GetOrAdd on the next
        // line makes the instance.
        Assert.Null(first.Runtime.Services.Find<Counter>());
        first.Runtime.Services.GetOrAdd<Counter>().Value = 5;

        Assert.Same(first.Runtime.Services.GetOrAdd<Counter>(), first.Runtime.Services.Find<Counter>());
        Assert.Equal(5, first.Runtime.Services.GetOrAdd<Counter>().Value);
        // The second runtime makes its own Counter, so the 5 written to the first is not seen and
        // Value starts at 0.
        Assert.Equal(0, second.Runtime.Services.GetOrAdd<Counter>().Value);
    }

    [Fact]
    public void Set_ReplacesTheRuntimesValue()
    {
        using var world = new EngineWorld();
        var chosen = new Counter { Value = 9 };
        // Puts an instance in place first, so that Set has something to replace.
        world.Runtime.Services.GetOrAdd<Counter>().Value = 1;

        world.Runtime.Services.Set(chosen);

        Assert.Same(chosen, world.Runtime.Services.GetOrAdd<Counter>());
        Assert.Same(chosen, world.Runtime.Services.Get<Counter>());
    }

    [Fact]
    public void Get_OfAMissingService_IsAnErrorNamingIt()
    {
        using var world = new EngineWorld();

        var e = Assert.Throws<InvalidOperationException>(() => world.Runtime.Services.Get<Counter>());

        Assert.Contains(nameof(Counter), e.Message, StringComparison.Ordinal);
        Assert.False(world.Runtime.Services.TryGet<Counter>(out _));
    }

    [Fact]
    public void Add_OfASecondOfOneType_IsAnError_AndKeepsTheFirst()
    {
        using var world = new EngineWorld();
        var first = new Counter { Value = 1 };
        world.Runtime.Services.Add(first);

        // Unlike Set, Add refuses a type that is already registered.
        var e = Assert.Throws<InvalidOperationException>(() => world.Runtime.Services.Add(new Counter { Value = 2 }));

        Assert.Contains(nameof(Counter), e.Message, StringComparison.Ordinal);
        Assert.True(world.Runtime.Services.TryGet<Counter>(out var kept));
        Assert.Same(first, kept);
    }

    [Fact]
    public void EngineServices_LiveInTheRegistry_OnePerRuntime()
    {
        using var first = new EngineWorld();
        using var second = new EngineWorld();
        var store = new MemoryPreferences();

        first.Runtime.UsePreferences(store);
        first.Runtime.OpenUrl("https://example.com/a");

        // UsePreferences registers the store under its interface, so the lookup is by IPreferences
        // and not by MemoryPreferences.
        Assert.Same(store, first.Runtime.Services.Get<IPreferences>());
        Assert.Same(store, first.Runtime.Preferences);
        Assert.Single(first.Runtime.UrlsOpened);
        Assert.Empty(second.Runtime.UrlsOpened);
        Assert.NotSame(store, second.Runtime.Preferences);
    }
}

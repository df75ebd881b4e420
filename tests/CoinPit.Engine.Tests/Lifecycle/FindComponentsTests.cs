/*
 * Checks what Scene.FindComponents lists and in what order. The result follows creation order, a
 * base type also finds its subclasses, and inactive objects count. Marker and SealedMarker give
 * the test an open type and a sealed one, whose lists must agree as objects come and go.
 */
using CoinPit.Engine.Rendering;
using CoinPit.Engine.Scene;

namespace CoinPit.Engine.Tests.Lifecycle;

public class FindComponentsTests
{
    private class Marker : Component
    {
    }

    private sealed class SealedMarker : Marker
    {
    }

    [Fact]
    public void SealedAndOpenTypes_ListLiveComponentsInCreationOrder_InactiveIncluded_DestroyedLeftOut()
    {
        using var world = new EngineWorld();
        var scene = world.Scene;
        var a = scene.CreateObject("A").AddComponent<SealedMarker>();
        var b = scene.CreateObject("B").AddComponent<Marker>();
        var c = scene.CreateObject("C").AddComponent<SealedMarker>();
        var light = scene.CreateObject("Light").AddComponent<Light>();
        var d = scene.CreateObject("D").AddComponent<SealedMarker>();
        // C stays in the lists below although it is inactive; only destruction takes a component
        // out.
        c.GameObject.SetActive(false);

        Assert.Equal([a, c, d], scene.FindComponents<SealedMarker>());
        Assert.Equal(new Marker[] { a, b, c, d }, scene.FindComponents<Marker>());
        Assert.Equal([light], scene.FindComponents<Light>());

        // Destroyed now: gone at once; destroyed at the frame's end: listed until then.
        scene.Destroy(a.GameObject);
        scene.DestroyImmediate(d.GameObject);
        // D is gone at once, while A was only marked by Destroy and stays until the Step below
        // ends its frame.
        Assert.Equal([a, c], scene.FindComponents<SealedMarker>());
        world.Step();
        Assert.Equal([c], scene.FindComponents<SealedMarker>());
        Assert.Equal(new Marker[] { b, c }, scene.FindComponents<Marker>());

        // E is added after the removals and must come last, so the gaps left by A and D do not
        // upset the order.
        var e = scene.CreateObject("E").AddComponent<SealedMarker>();
        Assert.Equal([c, e], scene.FindComponents<SealedMarker>());
    }
}

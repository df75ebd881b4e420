/*
 * Gives the UI tests a runtime with one canvas, helpers that add nodes to it, and a scripted
 * mouse. Node and ImageNode build the tree; MouseTo, Press and Release write to the input feed and
 * then run a frame, so their effect can be asserted as soon as they return.
 */
using System.Numerics;
using CoinPit.Engine.Input;
using CoinPit.Engine.Scene;
using CoinPit.Engine.UI;

namespace CoinPit.Engine.Tests.UI;

/// <summary>Builds small UI trees on a fresh runtime and drives the pointer.</summary>
internal sealed class UiBed : IDisposable
{
    public UiBed(string? assetsRoot = null)
    {
        // Without an assets root the runtime belongs to an EngineWorld; with one, the bed creates
        // the runtime itself and World stays null. Dispose relies on this difference.
        World = assetsRoot is null ? new EngineWorld() : null;
        Runtime = World?.Runtime ?? new Runtime(new Core.ManualClock(), 1, assetsRoot);
        Canvas = Runtime.Scene.CreateObject("Canvas");
        Canvas.AddComponent<Canvas>();
    }

    public EngineWorld? World { get; }

    public Runtime Runtime { get; }

    public GameObject Canvas { get; }

    /// <summary>
    /// A null parent means the bed's canvas. Anchors and pivot default to the centre, so position
    /// is then the offset from the parent's middle, with y up.
    /// </summary>
    public RectTransform Node(string name, Transform? parent, Vector2 size, Vector2? position = null, Vector2? anchorMin = null, Vector2? anchorMax = null, Vector2? pivot = null)
    {
        var go = Runtime.Scene.CreateObject(name, parent ?? Canvas.Transform);
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = size;
        rt.anchorMin = anchorMin ?? new Vector2(0.5f, 0.5f);
        rt.anchorMax = anchorMax ?? new Vector2(0.5f, 0.5f);
        rt.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = position ?? Vector2.Zero;
        return rt;
    }

    public Image ImageNode(string name, Transform? parent, Vector2 size, Vector2? position = null)
    {
        var image = Node(name, parent, size, position).GameObject.AddComponent<Image>();
        return image;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.Tick(EngineWorld.Frame);
        }
    }

    public void MouseTo(Vector2 p)
    {
        Runtime.Input.Feed.MousePosition = p;
        Step();
    }

    /// <summary>
    /// The button stays down after this call, so later MouseTo calls drag until Release.
    /// </summary>
    public void Press(Vector2 p)
    {
        Runtime.Input.Feed.MousePosition = p;
        Runtime.Input.Feed.SetButton(MouseButton.Left, true);
        Step();
    }

    public void Release(Vector2 p)
    {
        Runtime.Input.Feed.MousePosition = p;
        Runtime.Input.Feed.SetButton(MouseButton.Left, false);
        Step();
    }

    public void Dispose()
    {
        // Disposes the one object the constructor created, since a runtime taken from a world is
        // left to that world.
        if (World is not null)
        {
            World.Dispose();
        }
        else
        {
            Runtime.Dispose();
        }
    }
}

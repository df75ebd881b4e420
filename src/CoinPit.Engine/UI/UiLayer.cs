using System.Numerics;
using CoinPit.Engine.Scene;

namespace CoinPit.Engine.UI;

/// <summary>
/// The UI of one runtime: which element takes the pointer (plain <see cref="UiRect"/>s and every raycast-target
/// graphic under a canvas), the draw list the window host reads each frame, and the typed-text feed.
/// </summary>
public sealed partial class UiLayer
{
    private readonly Runtime _runtime;
    private readonly UiDrawList _drawList = new();
    private readonly List<Canvas> _canvases = new();

    internal UiLayer(Runtime runtime)
    {
        _runtime = runtime;
        TextInput = new UiTextInput(runtime);
    }

    /// <summary>Characters typed this frame, for the focused input field.</summary>
    public UiTextInput TextInput { get; }

    /// <summary>The scroll view, scratch surface or other control that took over the current press; buttons under it do not click.</summary>
    public Component? PointerCapture { get; internal set; }

    /// <summary>
    /// True when an active UI rectangle or raycast-target graphic takes the pointer at the point, and always while
    /// a control holds the pointer (a scratching or scrolling drag never reaches the scene).
    /// </summary>
    public bool HitTest(Vector2 screenPoint) => IsHeldOrOnRect(screenPoint) || Raycast(screenPoint) is not null;

    /// <summary>
    /// True when a press that starts at the point belongs to the UI: wherever <see cref="HitTest"/> is true, and
    /// on an active <see cref="UiPressArea"/> (a drawn part of the UI that is no control).
    /// </summary>
    public bool PressTest(Vector2 screenPoint)
    {
        if (IsHeldOrOnRect(screenPoint))
        {
            return true;
        }

        // One walk finds both a graphic that takes the pointer and a press area.
        var walk = new Walk(null, screenPoint, pressAreas: true);
        VisitCanvases(ref walk);
        return walk.Hit is not null || walk.InPressArea;
    }

    /// <summary>A control holds the pointer, or the point is on a raycast-target rectangle.</summary>
    private bool IsHeldOrOnRect(Vector2 screenPoint)
    {
        if (PointerCapture is { IsActiveAndEnabled: true })
        {
            return true;
        }

        foreach (var rect in _runtime.Scene.FindComponents<UiRect>())
        {
            if (rect.raycastTarget && rect.IsActiveAndEnabled && rect.Contains(screenPoint))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The frontmost raycast-target graphic at the point (inside its clips), or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        var walk = new Walk(null, screenPoint);
        VisitCanvases(ref walk);
        return walk.Hit;
    }

    /// <summary>Rebuilds and returns this frame's draw list: canvases in order, each tree in sibling order.</summary>
    public UiDrawList BuildDrawList()
    {
        _drawList.Clear();
        var walk = new Walk(_drawList, null);
        VisitCanvases(ref walk);
        return _drawList;
    }

    /// <summary>True when <paramref name="node"/> is <paramref name="ancestor"/> or lies below it.</summary>
    public static bool IsInside(Transform node, Transform ancestor)
    {
        for (var t = node; t is not null; t = t.Parent)
        {
            if (t == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    private void VisitCanvases(ref Walk walk)
    {
        _canvases.Clear();
        foreach (var canvas in _runtime.Scene.FindComponents<Canvas>())
        {
            if (canvas.IsActiveAndEnabled && UiLayout.IsTopCanvas(canvas.Transform))
            {
                _canvases.Add(canvas);
            }
        }

        if (_canvases.Count > 1)
        {
            _canvases.Sort(CompareCanvases);
        }

        var screen = UiFrame.Screen(_runtime.Screen.Width, _runtime.Screen.Height);
        var clip = new UiScreenRect(0, 0, _runtime.Screen.Width, _runtime.Screen.Height);
        foreach (var canvas in _canvases)
        {
            walk.Visit(canvas.Transform, screen, clip);
        }
    }

    private static int CompareCanvases(Canvas a, Canvas b)
    {
        var byDepth = a.SortDepth.CompareTo(b.SortDepth);
        if (byDepth != 0)
        {
            return byDepth;
        }

        var byOrder = a.sortingOrder.CompareTo(b.sortingOrder);
        return byOrder != 0 ? byOrder : CompareHierarchy(a.Transform, b.Transform);
    }

    /// <summary>Scene order: depth-first, siblings in order.</summary>
    private static int CompareHierarchy(Transform a, Transform b)
    {
        var pa = SiblingPath(a);
        var pb = SiblingPath(b);
        for (var i = 0; i < Math.Min(pa.Count, pb.Count); i++)
        {
            if (pa[i] != pb[i])
            {
                return pa[i].CompareTo(pb[i]);
            }
        }

        return pa.Count.CompareTo(pb.Count);
    }

    private static List<int> SiblingPath(Transform t)
    {
        var path = new List<int>();
        for (var node = t; node is not null; node = node.Parent)
        {
            path.Insert(0, node.GetSiblingIndex());
        }

        return path;
    }
}

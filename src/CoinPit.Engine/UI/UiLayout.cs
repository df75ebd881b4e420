using CoinPit.Engine.Scene;

namespace CoinPit.Engine.UI;

/// <summary>Resolves UI nodes against the logical screen, walking up to the top-level canvas.</summary>
public static class UiLayout
{
    public static UiFrame FrameOf(Transform node)
    {
        ArgumentNullException.ThrowIfNull(node);
        var screen = node.GameObject.Runtime.Screen;
        return Resolve(node, UiFrame.Screen(screen.Width, screen.Height));
    }

    /// <summary>True for a canvas with no canvas above it: it lays out against the screen.</summary>
    public static bool IsTopCanvas(Transform node) =>
        node.GameObject.GetComponent<Canvas>() is not null && node.Parent?.GameObject.GetComponentInParent<Canvas>() is null;

    private static UiFrame Resolve(Transform node, UiFrame screen)
    {
        var parent = node.Parent is null || IsTopCanvas(node) ? screen : Resolve(node.Parent, screen);
        return parent.Child(node.GameObject.GetComponent<RectTransform>());
    }
}

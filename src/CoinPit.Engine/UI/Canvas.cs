using CoinPit.Engine.Rendering;
using CoinPit.Engine.Scene;

namespace CoinPit.Engine.UI;

/// <summary>
/// Root of a UI tree, drawn above the 3D scene. Top-level canvases draw in ascending order of their camera's
/// depth, then <see cref="sortingOrder"/>, then scene order; inside a canvas, sibling order.
/// </summary>
public sealed class Canvas : Component
{
    public int sortingOrder;

    /// <summary>The UI camera whose depth orders this canvas among others; optional.</summary>
    public Camera? worldCamera;

    internal float SortDepth => worldCamera is { IsDestroyed: false } camera ? camera.depth : 0f;
}

using System.Numerics;
using CoinPit.Engine.Scene;

namespace CoinPit.Engine.UI;

/// <summary>
/// Layout of a UI node inside its parent's rectangle (units y up, anchors and pivot 0..1 from the bottom-left).
/// The anchored position is the object's local position (x, y), and the scale its local scale, so transform
/// tweens move and scale UI nodes. Sibling order is draw order: later siblings draw on top.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);

    public Vector2 anchorMax = new(0.5f, 0.5f);

    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>Size added to the span between the anchors (the whole size when both anchors meet).</summary>
    public Vector2 sizeDelta = new(100, 100);

    /// <summary>Offset of the pivot from its anchor point: the local position's x and y.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            var p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y);
        }

        set => Transform.LocalPosition = new Vector3(value.X, value.Y, Transform.LocalPosition.Z);
    }

    /// <summary>The resolved layout of this node, parents included.</summary>
    public UiFrame Frame => UiLayout.FrameOf(Transform);

    /// <summary>This node's rectangle on the logical screen (origin top-left), scale included.</summary>
    public UiScreenRect ScreenRect => Frame.ScreenRect;

    /// <summary>The size the layout gives this node, in its own units (before scale).</summary>
    public Vector2 RectSize => Frame.RectSize;

    /// <summary>A screen point in this node's local units around its pivot (y up).</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint) => Frame.ToLocal(screenPoint);

    /// <summary>Stretches the node over its parent (anchors 0..1, no size delta, centred).</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
    }
}

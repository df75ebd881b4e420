/*
 * Goes through a canvas tree depth-first, a parent before its children and siblings in index
 * order, for one of two jobs fixed at construction: without a point it appends draw commands to
 * the list, with one it records what lies under that point. Visit handles a node's own graphics,
 * then VisitChildren narrows the clip and calls Visit for each child. Results build up in the
 * struct across canvases, so callers pass it by ref and make a new one per pass.
 */
using System.Numerics;
using CoinPit.Engine.Scene;

namespace CoinPit.Engine.UI;

public sealed partial class UiLayer
{
    /// <summary>One pass over the UI trees: either drawing (a list) or finding the frontmost graphic at a point.</summary>
    private struct Walk
    {
        private readonly UiDrawList? _list;
        private readonly Vector2 _point;
        private readonly bool _raycast;
        private readonly bool _pressAreas;

        /// <param name="pressAreas">With a point: also note whether it lies on a <see cref="UiPressArea"/>.</param>
        public Walk(UiDrawList? list, Vector2? point, bool pressAreas = false)
        {
            _list = list;
            _raycast = point.HasValue;
            _pressAreas = pressAreas && point.HasValue;
            _point = point ?? default;
            Hit = null;
            InPressArea = false;
        }

        public Graphic? Hit { get; private set; }

        /// <summary>The point lies on an active press area (inside its clips).</summary>
        public bool InPressArea { get; private set; }

        public void Visit(Transform node, in UiFrame parentFrame, UiScreenRect clip)
        {
            var go = node.GameObject;
            if (!go.ActiveInHierarchy || go.IsDestroyed)
            {
                return;
            }

            var group = go.GetComponent<CanvasGroup>() is { Enabled: true } g ? g : null;
            // Either case drops the whole subtree, press areas included. The tests differ by job:
            // a group at zero opacity is not drawn but can still take the pointer while it blocks
            // raycasts.
            if (group is not null && (_raycast ? !group.blocksRaycasts : group.Effective <= 0f))
            {
                return;
            }

            var groupStart = _list?.Count ?? 0;
            var frame = parentFrame.Child(go.GetComponent<RectTransform>());
            if (_pressAreas && !InPressArea && go.GetComponent<UiPressArea>() is { Enabled: true }
                && clip.Contains(_point) && frame.ScreenRect.Contains(_point))
            {
                InPressArea = true;
            }

            var mask = go.GetComponent<Mask>();
            var clips = mask is { Enabled: true } || go.GetComponent<ScrollRect>() is { Enabled: true };
            // Hides only this node's own graphics; its children are still drawn and clipped, and a
            // raycast ignores the flag.
            var drawOwn = mask is not { Enabled: true, showMaskGraphic: false };
            var components = go.Components;
            for (var c = 0; c < components.Count; c++)
            {
                if (components[c] is Graphic { Enabled: true, IsDestroyed: false } graphic)
                {
                    if (_raycast)
                    {
                        var rect = frame.ScreenRect;
                        if (graphic.raycastTarget && clip.Contains(_point) && rect.Contains(_point))
                        {
                            // No early exit: a later graphic is drawn on top, so each match
                            // replaces the one before and the last is frontmost.
                            Hit = graphic;
                        }
                    }
                    else if (drawOwn && clip.Width > 0 && clip.Height > 0)
                    {
                        graphic.Emit(_list!, frame);
                    }
                }
            }

            if (node.ChildCount > 0)
            {
                VisitChildren(node, frame, clip, clips);
            }

            if (group is not null && !_raycast && group.Effective < 1f)
            {
                // Must follow the children, so that every command from groupStart on fades: a
                // colour at alpha 0.8 in a group at 0.5 ends at 0.4.
                _list!.ScaleAlpha(groupStart, group.Effective);
            }
        }

        private void VisitChildren(Transform node, in UiFrame frame, UiScreenRect clip, bool clips)
        {
            var go = node.GameObject;
            // Narrows the clip for children only; the node's own graphics were tested against the
            // parent's clip.
            var childClip = clips ? clip.Intersect(frame.ScreenRect) : clip;
            if (clips && !_raycast)
            {
                _list!.Add(new UiDrawCommand { Kind = UiDrawKind.PushClip, Rect = childClip, FillRect = childClip, Owner = go });
            }

            for (var i = 0; i < node.ChildCount; i++)
            {
                Visit(node.GetChild(i), frame, childClip);
            }

            if (clips && !_raycast)
            {
                // Pairs with the push above; a child's early return leaves only its own Visit, so
                // the two stay balanced.
                _list!.Add(new UiDrawCommand { Kind = UiDrawKind.PopClip, Rect = childClip, FillRect = childClip, Owner = go });
            }
        }
    }
}

/*
 * Drags content by turning pointer travel on the screen into changes of its anchoredPosition.
 * Update first tracks a press, makes it a drag once it passes dragThreshold, then places the
 * content and calls Clamp; EndDrag closes both stages. The normalized properties read and write
 * the same position by comparing the screen rectangles of content and view. Measuring is in screen
 * units with y down, and ParentScale converts offsets to layout units.
 */
using System.Numerics;

namespace CoinPit.Engine.UI;

/// <summary>
/// A scroll view: its children are clipped to its rectangle and <see cref="content"/> is dragged along the
/// enabled axes, kept so that it covers the view (content smaller than the view sticks to the top-left).
/// Normalized positions run 0..1: horizontal from the left, vertical from the bottom (1 = top).
/// </summary>
public sealed class ScrollRect : Scene.Component
{
    public RectTransform? content;

    public bool horizontal;

    public bool vertical = true;

    /// <summary>How far (screen units) a press must move before it becomes a drag and stops buttons under it.</summary>
    public float dragThreshold = 8f;

    [NonSerialized]
    public readonly UiEvent<Vector2> onValueChanged = new();

    [NonSerialized]
    public readonly UiEvent onBeginDrag = new();

    [NonSerialized]
    public readonly UiEvent onEndDrag = new();

    private bool _tracking;
    private bool _dragging;
    private Vector2 _pressPoint;
    private Vector2 _pressContent;

    public bool IsDragging => _dragging;

    public float horizontalNormalizedPosition
    {
        get => Normalized(0);
        set => SetNormalized(0, value);
    }

    public float verticalNormalizedPosition
    {
        get => Normalized(1);
        set => SetNormalized(1, value);
    }

    protected internal override void Update()
    {
        var input = Runtime.Input;
        var point = UiPointer.Position(input);
        if (!_tracking)
        {
            if (content is not null && UiPointer.Pressed(input) && UiHits.IsTarget(this, point))
            {
                _tracking = true;
                _pressPoint = point;
                _pressContent = content.anchoredPosition;
            }

            return;
        }

        // The frame that sees the pointer no longer held ends the drag without moving the content
        // again.
        if (content is not { IsDestroyed: false } || !UiPointer.Held(input))
        {
            EndDrag();
            return;
        }

        var delta = point - _pressPoint;
        // Travel along a disabled axis counts as zero, so with only vertical on, a sideways move
        // of 20 never starts a drag.
        var along = new Vector2(horizontal ? delta.X : 0, vertical ? delta.Y : 0);
        if (!_dragging && along.Length() >= dragThreshold)
        {
            _dragging = true;
            // Taking the capture makes a Button pressed under the pointer release without
            // clicking.
            Runtime.Ui.PointerCapture = this;
            onBeginDrag.Invoke(Runtime.Log);
        }

        if (_dragging)
        {
            // The position is worked out from the press point each frame, not added up, so travel
            // lost to clamping does not build up as an offset.
            var scale = ParentScale();
            // Screen y grows downwards, layout y upwards.
            var moved = _pressContent + new Vector2(horizontal ? delta.X / scale.X : 0, vertical ? -delta.Y / scale.Y : 0);
            var before = content.anchoredPosition;
            content.anchoredPosition = moved;
            Clamp();
            // Compared after Clamp, so pulling against a limit raises no event.
            if (content.anchoredPosition != before)
            {
                onValueChanged.Invoke(new Vector2(horizontalNormalizedPosition, verticalNormalizedPosition), Runtime.Log);
            }
        }
    }

    protected internal override void OnDisable() => EndDrag();

    /// <summary>Moves the content back inside the limits.</summary>
    public void Clamp()
    {
        if (content is null)
        {
            return;
        }

        var view = ViewRect();
        var c = content.ScreenRect;
        var dx = LimitShift(c.X, c.Width, view.X, view.Width);
        var dy = LimitShift(c.Y, c.Height, view.Y, view.Height);
        Shift(new Vector2(dx, dy));
    }

    /// <summary>
    /// Without a RectTransform on this object the whole screen serves as the view.
    /// </summary>
    private UiScreenRect ViewRect() => GameObject.GetComponent<RectTransform>()?.ScreenRect
        ?? new UiScreenRect(0, 0, Runtime.Screen.Width, Runtime.Screen.Height);

    /// <summary>Screen shift that brings [start, start+size] back over [viewStart, viewStart+viewSize].</summary>
    private static float LimitShift(float start, float size, float viewStart, float viewSize)
    {
        if (size <= viewSize)
        {
            return viewStart - start;
        }

        // With a view of 0 to 100 and size 300, start may run from -200 to 0: 20 gives a shift of
        // -20, -250 gives 50, and -80 gives 0.
        var min = viewStart + viewSize - size;
        return start > viewStart ? viewStart - start : start < min ? min - start : 0f;
    }

    private float Normalized(int axis)
    {
        if (content is null)
        {
            return 0f;
        }

        var view = ViewRect();
        var c = content.ScreenRect;
        var hidden = axis == 0 ? c.Width - view.Width : c.Height - view.Height;
        // Nothing is hidden, so report the top-left resting position and avoid dividing by zero.
        if (hidden <= 0f)
        {
            return axis == 0 ? 0f : 1f;
        }

        // Vertical is flipped so that 1 is the top: content starting 50 above the view with 200
        // hidden gives 1 - 0.25 = 0.75.
        return axis == 0 ? Math.Clamp((view.X - c.X) / hidden, 0f, 1f) : 1f - Math.Clamp((view.Y - c.Y) / hidden, 0f, 1f);
    }

    private void SetNormalized(int axis, float value)
    {
        // A non-finite value is ignored; the setter moves the content without raising
        // onValueChanged.
        if (content is null || !float.IsFinite(value))
        {
            return;
        }

        var v = Math.Clamp(value, 0f, 1f);
        var view = ViewRect();
        var c = content.ScreenRect;
        if (axis == 0)
        {
            // Content smaller than the view has hidden 0, so any value aligns it to the left edge.
            var hidden = Math.Max(0f, c.Width - view.Width);
            Shift(new Vector2(view.X - (v * hidden) - c.X, 0));
        }
        else
        {
            var hidden = Math.Max(0f, c.Height - view.Height);
            Shift(new Vector2(0, view.Y - ((1f - v) * hidden) - c.Y));
        }
    }

    /// <summary>Moves the content by a screen offset.</summary>
    private void Shift(Vector2 screen)
    {
        if (content is null || screen == Vector2.Zero)
        {
            return;
        }

        var scale = ParentScale();
        content.anchoredPosition += new Vector2(screen.X / scale.X, -screen.Y / scale.Y);
    }

    private Vector2 ParentScale()
    {
        var parent = content?.Transform.Parent;
        var s = parent is null ? Vector2.One : UiLayout.FrameOf(parent).Scale;
        // A scale close to zero is replaced by 1, since callers divide by it.
        return new Vector2(MathF.Abs(s.X) < 1e-6f ? 1f : s.X, MathF.Abs(s.Y) < 1e-6f ? 1f : s.Y);
    }

    private void EndDrag()
    {
        // Remembered before the flags are cleared, so onEndDrag is raised only for a press that
        // became a drag, and its handlers see IsDragging as false.
        var wasDragging = _dragging;
        _tracking = false;
        _dragging = false;
        if (Runtime.Ui.PointerCapture == this)
        {
            Runtime.Ui.PointerCapture = null;
        }

        if (wasDragging)
        {
            onEndDrag.Invoke(Runtime.Log);
        }
    }
}

using System.Numerics;
using CoinPit.Engine.Rendering;
using CoinPit.Engine.Scene;

namespace CoinPit.Engine.UI;

public enum UiDrawKind
{
    /// <summary>A plain rectangle with rounded corners (<see cref="UiDrawCommand.CornerRadius"/>, may be 0).</summary>
    RoundedRect,

    /// <summary>A sprite by resource path.</summary>
    Image,

    Text,

    /// <summary>Clip what follows to <see cref="UiDrawCommand.Rect"/> (already cut by the enclosing clips).</summary>
    PushClip,

    /// <summary>Back to the clip before the matching push.</summary>
    PopClip,

    /// <summary>A scratch cover: <see cref="UiDrawCommand.Sprite"/> (or the colour) wherever <see cref="UiDrawCommand.Scratch"/> is not erased.</summary>
    ScratchCover,
}

/// <summary>One drawing step of the UI in logical screen units (origin top-left); the host scales to the window.</summary>
public readonly record struct UiDrawCommand
{
    public UiDrawKind Kind { get; init; }

    /// <summary>The element's whole rectangle (for clips, the clip).</summary>
    public UiScreenRect Rect { get; init; }

    public Color Color { get; init; }

    /// <summary>
    /// Degrees the element is turned on the screen, clockwise positive, about <see cref="Pivot"/>: every rectangle
    /// of the command (<see cref="Rect"/>, <see cref="FillRect"/>) is given upright and drawn turned.
    /// </summary>
    public float Rotation { get; init; }

    /// <summary>The screen point the element turns about (its layout pivot).</summary>
    public Vector2 Pivot { get; init; }

    /// <summary>In screen units.</summary>
    public float CornerRadius { get; init; }

    public string? Sprite { get; init; }

    public FillMethod Fill { get; init; }

    /// <summary>The visible part for linear fills (the whole rectangle otherwise).</summary>
    public UiScreenRect FillRect { get; init; }

    /// <summary>Texture coordinates (0..1, v down) of <see cref="FillRect"/>.</summary>
    public UiScreenRect FillUv { get; init; }

    /// <summary>Radial fills: start at 12 o'clock (0) and sweep in degrees, clockwise positive; 360 is whole.</summary>
    public float RadialStartDegrees { get; init; }

    public float RadialSweepDegrees { get; init; }

    public bool PreserveAspect { get; init; }

    public string? Text { get; init; }

    /// <summary>Glyph height in screen units.</summary>
    public float FontSize { get; init; }

    public TextAnchor Alignment { get; init; }

    public bool Bold { get; init; }

    public float OutlineWidth { get; init; }

    public Color OutlineColor { get; init; }

    public Vector2 ShadowOffset { get; init; }

    public Color ShadowColor { get; init; }

    /// <summary>The cover's cells for <see cref="UiDrawKind.ScratchCover"/>.</summary>
    public ScratchMask? Scratch { get; init; }

    /// <summary>The object that produced the command (for tools and tests).</summary>
    public GameObject? Owner { get; init; }

    /// <summary>Where a point of the upright rectangles lands once the element is turned.</summary>
    public Vector2 Turned(Vector2 point) => TurnAbout(point, Pivot, Rotation);

    /// <summary>The drawn corners of <see cref="Rect"/>: top-left, top-right, bottom-right, bottom-left.</summary>
    public (Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight, Vector2 BottomLeft) Corners =>
        (Turned(new Vector2(Rect.X, Rect.Y)), Turned(new Vector2(Rect.Right, Rect.Y)),
            Turned(new Vector2(Rect.Right, Rect.Bottom)), Turned(new Vector2(Rect.X, Rect.Bottom)));

    /// <summary>Turns a screen point about <paramref name="pivot"/> by <paramref name="degrees"/>, clockwise on the screen.</summary>
    public static Vector2 TurnAbout(Vector2 point, Vector2 pivot, float degrees)
    {
        if (degrees == 0f)
        {
            return point;
        }

        var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        var d = point - pivot;
        return pivot + new Vector2((d.X * cos) - (d.Y * sin), (d.X * sin) + (d.Y * cos));
    }
}

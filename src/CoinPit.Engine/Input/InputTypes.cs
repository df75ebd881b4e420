using System.Numerics;

namespace CoinPit.Engine.Input;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>One finger on the screen, in reference screen units (origin top-left, 720 x 1280).</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);

public enum MouseButton
{
    Left = 0,
    Right = 1,
    Middle = 2,
}

/// <summary>Keys the game and the tools read; the window host maps its own codes onto these.</summary>
public enum Key
{
    None = 0,
    Escape,
    Space,
    Enter,
    Left,
    Right,
    Up,
    Down,
    F1,
    F2,
    F12,
    P,
    R,
    S,
    K,
}

/// <summary>The platform the game believes it runs on; the touch path is taken only on phones.</summary>
public enum RuntimePlatform
{
    Desktop,
    Android,
    IPhone,
}

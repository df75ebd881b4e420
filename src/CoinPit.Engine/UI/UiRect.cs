using System.Numerics;
using CoinPit.Engine.Scene;

namespace CoinPit.Engine.UI;

/// <summary>A rectangle of the screen (reference units, origin top-left) that belongs to the UI.</summary>
public sealed class UiRect : Component
{
    public Vector2 position;

    public Vector2 size = new(100, 100);

    /// <summary>Whether the pointer over this rectangle counts as "over the UI".</summary>
    public bool raycastTarget = true;

    public bool Contains(Vector2 p) =>
        p.X >= position.X && p.Y >= position.Y && p.X <= position.X + size.X && p.Y <= position.Y + size.Y;
}

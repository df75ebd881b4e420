using System.Numerics;

namespace CoinPit.Game.UI.Hud;

/// <summary>Where a new floating value starts so that it overlaps none still rising (they all rise at one speed).</summary>
public static class FloatingTextPlaces
{
    /// <summary>A text's line: its centre and width; the height is <see cref="UIEffectPanel.TextLineHeight"/>.</summary>
    public readonly record struct Box(Vector2 Center, float Width);

    /// <summary>Lines tried below the first place before giving up and using it anyway.</summary>
    public const int MaxLines = 10;

    /// <summary>
    /// The first free place: <paramref name="anchor"/> shifted by <paramref name="offsetX"/>, else the same spot
    /// one line lower, and so on; each lower line also tries the other side of the anchor.
    /// </summary>
    public static Vector2 FreeStart(Vector2 anchor, float offsetX, float width, IReadOnlyList<Box> rising)
    {
        for (var line = 0; line < MaxLines; line++)
        {
            var y = anchor.Y - (line * UIEffectPanel.TextLineHeight);
            foreach (var x in new[] { anchor.X + offsetX, anchor.X - offsetX })
            {
                var place = new Vector2(x, y);
                if (!rising.Any(other => Overlaps(place, width, other)))
                {
                    return place;
                }
            }
        }

        return anchor + new Vector2(offsetX, 0f);
    }

    public static bool Overlaps(Vector2 center, float width, Box other) =>
        MathF.Abs(center.X - other.Center.X) < (width + other.Width) / 2f
        && MathF.Abs(center.Y - other.Center.Y) < UIEffectPanel.TextLineHeight;
}

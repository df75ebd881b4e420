using System.Numerics;

namespace CoinPit.Game.UI.Hud;

/// <summary>Where a new floating value starts so that it overlaps none still rising (they all rise at one speed).</summary>
public static class FloatingTextPlaces
{
    /// <summary>A text's line: its centre and width; the height is <see cref="UIEffectPanel.TextLineHeight"/>.</summary>
    public readonly record struct Box(Vector2 Center, float Width);

    /// <summary>A rectangle in the layer's units, y up.</summary>
    public readonly record struct Rect(float MinX, float MinY, float MaxX, float MaxY)
    {
        public bool Overlaps(Rect other) => MinX < other.MaxX && other.MinX < MaxX && MinY < other.MaxY && other.MinY < MaxY;

        public bool Holds(Rect inner) => inner.MinX >= MinX && inner.MaxX <= MaxX && inner.MinY >= MinY && inner.MaxY <= MaxY;
    }

    /// <summary>Where a text may travel: inside <paramref name="Bounds"/>, over none of <paramref name="KeepOut"/>, for a rise of <paramref name="Rise"/>.</summary>
    public sealed record Area(Rect Bounds, IReadOnlyList<Rect> KeepOut, float Rise)
    {
        /// <summary>The whole strip a text starting at <paramref name="start"/> sweeps on its way up.</summary>
        public Rect Swept(Vector2 start, float width) => new(
            start.X - (width / 2f),
            start.Y - (UIEffectPanel.TextLineHeight / 2f),
            start.X + (width / 2f),
            start.Y + Rise + (UIEffectPanel.TextLineHeight / 2f));

        public bool Fits(Vector2 start, float width)
        {
            var swept = Swept(start, width);
            return Bounds.Holds(swept) && !KeepOut.Any(k => k.Overlaps(swept));
        }

        /// <summary>The nearest x at which a text of <paramref name="width"/> stays inside the bounds.</summary>
        public float ClampX(float x, float width)
        {
            var lo = Bounds.MinX + (width / 2f);
            var hi = Bounds.MaxX - (width / 2f);
            return lo > hi ? (Bounds.MinX + Bounds.MaxX) / 2f : Math.Clamp(x, lo, hi);
        }

        /// <summary>The nearest y at which the whole rise stays inside the bounds.</summary>
        public float ClampY(float y)
        {
            var lo = Bounds.MinY + (UIEffectPanel.TextLineHeight / 2f);
            var hi = Bounds.MaxY - Rise - (UIEffectPanel.TextLineHeight / 2f);
            return lo > hi ? lo : Math.Clamp(y, lo, hi);
        }
    }

    /// <summary>Lines tried below the first place before giving up and using it anyway.</summary>
    public const int MaxLines = 10;

    /// <summary>
    /// The first free place: <paramref name="anchor"/> shifted by <paramref name="offsetX"/>, else the same spot
    /// one line lower, and so on; each lower line also tries the other side of the anchor.
    /// </summary>
    public static Vector2 FreeStart(Vector2 anchor, float offsetX, float width, IReadOnlyList<Box> rising)
    {
        foreach (var place in Candidates(anchor, offsetX, width, null))
        {
            if (!rising.Any(other => Overlaps(place, width, other)))
            {
                return place;
            }
        }

        return anchor + new Vector2(offsetX, 0f);
    }

    /// <summary>
    /// As <see cref="FreeStart(Vector2, float, float, IReadOnlyList{Box})"/>, inside <paramref name="area"/>: the
    /// places are first brought within its bounds, and a place whose rise would cross a part it keeps out is
    /// passed over; lines below are tried first, then lines above. With no place free of the rising texts the first
    /// place clear of the parts is taken; with none at all, the anchor brought within the bounds.
    /// </summary>
    public static Vector2 FreeStart(Vector2 anchor, float offsetX, float width, IReadOnlyList<Box> rising, Area area)
    {
        ArgumentNullException.ThrowIfNull(area);
        Vector2? clear = null;
        foreach (var place in Candidates(anchor, offsetX, width, area))
        {
            if (!area.Fits(place, width))
            {
                continue;
            }

            if (!rising.Any(other => Overlaps(place, width, other)))
            {
                return place;
            }

            clear ??= place;
        }

        return clear ?? new Vector2(area.ClampX(anchor.X + offsetX, width), area.ClampY(anchor.Y));
    }

    private static IEnumerable<Vector2> Candidates(Vector2 anchor, float offsetX, float width, Area? area)
    {
        var lines = area is null ? Enumerable.Range(0, MaxLines) : Enumerable.Range(0, MaxLines).Concat(Enumerable.Range(1, MaxLines).Select(l => -l));
        foreach (var line in lines)
        {
            var y = anchor.Y - (line * UIEffectPanel.TextLineHeight);
            foreach (var x in new[] { anchor.X + offsetX, anchor.X - offsetX })
            {
                yield return area is null ? new Vector2(x, y) : new Vector2(area.ClampX(x, width), area.ClampY(y));
            }
        }
    }

    public static bool Overlaps(Vector2 center, float width, Box other) =>
        MathF.Abs(center.X - other.Center.X) < (width + other.Width) / 2f
        && MathF.Abs(center.Y - other.Center.Y) < UIEffectPanel.TextLineHeight;
}

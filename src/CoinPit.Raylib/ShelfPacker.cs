namespace CoinPit.Raylib;

/// <summary>
/// Places rectangles in a fixed area row by row: each shelf holds rectangles of one height (rounded up to 8
/// pixels) side by side; a new height opens a new shelf below the last. Nothing is freed but all at once.
/// </summary>
public sealed class ShelfPacker(int width, int height)
{
    private readonly List<Shelf> _shelves = new();

    public int Width { get; } = width;

    public int Height { get; } = height;

    /// <summary>The top-left corner of a free place of <paramref name="w"/> by <paramref name="h"/>; null when none is left.</summary>
    public (int X, int Y)? Place(int w, int h)
    {
        if (w <= 0 || h <= 0 || w > Width)
        {
            return null;
        }

        var rowHeight = (h + 7) & ~7;
        foreach (var shelf in _shelves)
        {
            if (shelf.Height == rowHeight && shelf.NextX + w <= Width)
            {
                var x = shelf.NextX;
                shelf.NextX += w;
                return (x, shelf.Y);
            }
        }

        var y = _shelves.Count == 0 ? 0 : _shelves[^1].Y + _shelves[^1].Height;
        if (y + rowHeight > Height)
        {
            return null;
        }

        _shelves.Add(new Shelf(y, rowHeight) { NextX = w });
        return (0, y);
    }

    public void Clear() => _shelves.Clear();

    private sealed class Shelf(int y, int height)
    {
        public int Y { get; } = y;

        public int Height { get; } = height;

        public int NextX { get; set; }
    }
}

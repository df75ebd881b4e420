using System.Numerics;

namespace CoinPit.Engine.UI;

/// <summary>
/// The cover of a scratch surface as a grid of cells (row 0 at the top), each covered or erased. Progress is
/// counted in whole cells, so the erased fraction is exact and the same in every host.
/// </summary>
public sealed class ScratchMask
{
    private readonly byte[] _cells;
    private int _dirtyMinX;
    private int _dirtyMinY;
    private int _dirtyMaxX;
    private int _dirtyMaxY;

    public ScratchMask(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        _cells = new byte[width * height];
        MarkAllDirty();
    }

    public int Width { get; }

    public int Height { get; }

    public int TotalCells => _cells.Length;

    public int ErasedCells { get; private set; }

    /// <summary>Erased share 0..1 of the cover.</summary>
    public float Fraction => ErasedCells / (float)TotalCells;

    /// <summary>The erased share in percent rounded to a whole number, halves to the even neighbour, from the exact counts.</summary>
    public int RoundedPercent => RoundPercent(ErasedCells, TotalCells);

    /// <summary>Grows with every change, so a drawer can tell whether its copy is current.</summary>
    public int Version { get; private set; }

    /// <summary>One byte per cell, row by row from the top: 0 covered, 1 erased.</summary>
    public ReadOnlySpan<byte> Cells => _cells;

    public bool IsErased(int x, int y) => _cells[(y * Width) + x] != 0;

    /// <summary>100 × part / whole rounded half to even, in whole numbers (no float error at 69.5).</summary>
    public static int RoundPercent(long part, long whole)
    {
        if (whole <= 0)
        {
            return 0;
        }

        var scaled = part * 100;
        var q = scaled / whole;
        var twice = 2 * (scaled % whole);
        if (twice > whole || (twice == whole && q % 2 != 0))
        {
            q++;
        }

        return (int)q;
    }

    /// <summary>Covers every cell again.</summary>
    public void Reset()
    {
        if (ErasedCells == 0)
        {
            return;
        }

        Array.Clear(_cells);
        ErasedCells = 0;
        Version++;
        MarkAllDirty();
    }

    /// <summary>
    /// Erases every cell whose centre lies within <paramref name="radius"/> of the segment from
    /// <paramref name="from"/> to <paramref name="to"/> (cell units, y down): the whole swept path, however far
    /// apart the two points are. Returns how many cells were newly erased.
    /// </summary>
    public int EraseSegment(Vector2 from, Vector2 to, float radius)
    {
        if (!(radius > 0f) || !IsFinite(from) || !IsFinite(to))
        {
            return 0;
        }

        var minX = Math.Max(0, (int)MathF.Floor(MathF.Min(from.X, to.X) - radius));
        var minY = Math.Max(0, (int)MathF.Floor(MathF.Min(from.Y, to.Y) - radius));
        var maxX = Math.Min(Width - 1, (int)MathF.Ceiling(MathF.Max(from.X, to.X) + radius));
        var maxY = Math.Min(Height - 1, (int)MathF.Ceiling(MathF.Max(from.Y, to.Y) + radius));
        var r2 = radius * radius;
        var erased = 0;
        for (var y = minY; y <= maxY; y++)
        {
            for (var x = minX; x <= maxX; x++)
            {
                var i = (y * Width) + x;
                if (_cells[i] == 0 && DistanceSquared(new Vector2(x + 0.5f, y + 0.5f), from, to) <= r2)
                {
                    _cells[i] = 1;
                    erased++;
                    Grow(x, y);
                }
            }
        }

        if (erased > 0)
        {
            ErasedCells += erased;
            Version++;
        }

        return erased;
    }

    /// <summary>
    /// The cells changed since the last call (inclusive bounds), then forgets them; false when nothing changed.
    /// Meant for the one drawer that keeps a copy of the cover.
    /// </summary>
    public bool TakeDirty(out int minX, out int minY, out int maxX, out int maxY)
    {
        minX = _dirtyMinX;
        minY = _dirtyMinY;
        maxX = _dirtyMaxX;
        maxY = _dirtyMaxY;
        var any = _dirtyMaxX >= _dirtyMinX && _dirtyMaxY >= _dirtyMinY;
        _dirtyMinX = _dirtyMinY = int.MaxValue;
        _dirtyMaxX = _dirtyMaxY = int.MinValue;
        return any;
    }

    private void MarkAllDirty()
    {
        _dirtyMinX = 0;
        _dirtyMinY = 0;
        _dirtyMaxX = Width - 1;
        _dirtyMaxY = Height - 1;
    }

    private void Grow(int x, int y)
    {
        _dirtyMinX = Math.Min(_dirtyMinX, x);
        _dirtyMinY = Math.Min(_dirtyMinY, y);
        _dirtyMaxX = Math.Max(_dirtyMaxX, x);
        _dirtyMaxY = Math.Max(_dirtyMaxY, y);
    }

    private static float DistanceSquared(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        var t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, a + (ab * t));
    }

    private static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}

using System.Numerics;

namespace CoinPit.Raylib;

/// <summary>
/// Where the logical screen sits in the window this frame: the letterboxed rectangle in window pixels and the
/// scale from logical units to pixels. Overlay drawing (UI) maps logical points with <see cref="ToWindow"/>.
/// </summary>
public readonly record struct RaylibFrame(int WindowWidth, int WindowHeight, int X, int Y, int Width, int Height, float Scale, int LogicalWidth, int LogicalHeight)
{
    public static RaylibFrame Fit(int windowWidth, int windowHeight, int logicalWidth, int logicalHeight)
    {
        var w = Math.Max(1, windowWidth);
        var h = Math.Max(1, windowHeight);
        var scale = Math.Min(w / (float)logicalWidth, h / (float)logicalHeight);
        var fw = Math.Max(1, (int)MathF.Round(logicalWidth * scale));
        var fh = Math.Max(1, (int)MathF.Round(logicalHeight * scale));
        return new RaylibFrame(w, h, (w - fw) / 2, (h - fh) / 2, fw, fh, scale, logicalWidth, logicalHeight);
    }

    public Vector2 ToWindow(Vector2 logical) => new(X + (logical.X * Scale), Y + (logical.Y * Scale));

    public Vector2 ToLogical(Vector2 window) => new((window.X - X) / Scale, (window.Y - Y) / Scale);
}

using CoinPit.Engine.Core;
using CoinPit.Engine.Resources;
using CoinPit.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CoinPit.Raylib;

/// <summary>
/// Textures of scratch covers: the cover picture (or white) with the mask as its alpha, softened over a few
/// cells so the scratched path has soft edges. A texture is rewritten only where the mask changed since it was
/// last drawn.
/// </summary>
internal sealed class ScratchCovers : IDisposable
{
    /// <summary>Texture pixels per mask cell along each axis.</summary>
    private const int PixelsPerCell = 4;

    private readonly ResourceLibrary _resources;
    private readonly Log _log;
    private readonly Dictionary<ScratchMask, Cover> _covers = new(ReferenceEqualityComparer.Instance);

    // Pixels of the rectangle being rewritten, kept between strokes: a drag rewrites a little every frame.
    private Color[] _pixels = [];
    private float[] _alpha = [];
    private float[] _shares = [];

    public ScratchCovers(ResourceLibrary resources, Log log)
    {
        _resources = resources;
        _log = log;
    }

    /// <summary>The mask's texture, brought up to date.</summary>
    public Texture2D Get(ScratchMask mask, string? sprite)
    {
        if (!_covers.TryGetValue(mask, out var cover) || cover.Sprite != sprite)
        {
            if (cover is not null)
            {
                RL.UnloadTexture(cover.Texture);
            }

            if (_covers.Count >= 8)
            {
                // Masks are replaced only when a surface changes size; the old ones are gone for good.
                Dispose();
            }

            cover = Create(mask, sprite);
            _covers[mask] = cover;
            mask.TakeDirty(out _, out _, out _, out _);
            Write(cover, mask, 0, 0, mask.Width - 1, mask.Height - 1);
        }
        else if (mask.TakeDirty(out var x0, out var y0, out var x1, out var y1))
        {
            Write(cover, mask, x0, y0, x1, y1);
        }

        return cover.Texture;
    }

    public void Dispose()
    {
        foreach (var cover in _covers.Values)
        {
            RL.UnloadTexture(cover.Texture);
        }

        _covers.Clear();
    }

    private unsafe Cover Create(ScratchMask mask, string? sprite)
    {
        var w = mask.Width * PixelsPerCell;
        var h = mask.Height * PixelsPerCell;
        var picture = new Color[w * h];
        Array.Fill(picture, new Color(255, 255, 255, 255));
        if (sprite is not null)
        {
            try
            {
                var image = RL.LoadImage(_resources.ResolveFile(sprite, ".png"));
                if (image.Width > 0)
                {
                    RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                    RL.ImageResize(ref image, w, h);
                    var colors = RL.LoadImageColors(image);
                    new ReadOnlySpan<Color>(colors, w * h).CopyTo(picture);
                    RL.UnloadImageColors(colors);
                }
                else
                {
                    _log.Error($"scratch cover '{sprite}' could not be read as PNG");
                }

                RL.UnloadImage(image);
            }
            catch (Exception e) when (e is FileNotFoundException or ArgumentException)
            {
                _log.Error($"scratch cover '{sprite}' not found: {e.Message}");
            }
        }

        var blank = RL.GenImageColor(w, h, new Color(255, 255, 255, 0));
        var texture = RL.LoadTextureFromImage(blank);
        RL.UnloadImage(blank);
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        return new Cover(texture, sprite, picture, w, h);
    }

    /// <summary>Rewrites the pixels of cells x0..x1, y0..y1 and the soft edge around them.</summary>
    private void Write(Cover cover, ScratchMask mask, int x0, int y0, int x1, int y1)
    {
        // A 3x3 average spreads each change one cell further, and the bilinear sample one more.
        x0 = Math.Max(0, x0 - 2);
        y0 = Math.Max(0, y0 - 2);
        x1 = Math.Min(mask.Width - 1, x1 + 2);
        y1 = Math.Min(mask.Height - 1, y1 + 2);
        var cells = mask.Cells;
        var pw = (x1 - x0 + 1) * PixelsPerCell;
        var ph = (y1 - y0 + 1) * PixelsPerCell;
        if (_pixels.Length < pw * ph)
        {
            _pixels = new Color[pw * ph];
        }

        if (_alpha.Length < pw * ph)
        {
            _alpha = new float[pw * ph];
        }

        CoverAlpha.Fill(cells, mask.Width, mask.Height, PixelsPerCell, x0, y0, x1, y1, ref _shares, _alpha);
        var pixels = _pixels;
        for (var py = 0; py < ph; py++)
        {
            var gy = (y0 * PixelsPerCell) + py;
            for (var px = 0; px < pw; px++)
            {
                var gx = (x0 * PixelsPerCell) + px;
                var c = cover.Picture[(gy * cover.Width) + gx];
                pixels[(py * pw) + px] = new Color(c.R, c.G, c.B, (byte)(c.A * _alpha[(py * pw) + px]));
            }
        }

        RL.UpdateTextureRec(cover.Texture, new Rectangle(x0 * PixelsPerCell, y0 * PixelsPerCell, pw, ph), pixels);
    }

    private sealed record Cover(Texture2D Texture, string? Sprite, Color[] Picture, int Width, int Height);
}

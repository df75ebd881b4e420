using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CoinPit.Raylib;

/// <summary>
/// Lines of UI text kept pre-drawn in one atlas texture: a line drawn the same way two frames running (same text,
/// face, size, colours, outline and shadow) is rendered once, outline and shadow included, and from then on drawn
/// as one quad until it changes. An outlined line is ten passes over its glyphs, each vertex and pixel work on a
/// software GL driver every frame. Lines that change every frame (counting, fading, growing) are drawn directly.
/// New lines are rendered at the start of the next frame (<see cref="RenderPending"/>): rendering into a texture
/// after the scene's draws are queued would make the driver finish the scene there and then.
/// </summary>
internal sealed class UiTextCache : IDisposable
{
    private const int AtlasWidth = 2048;
    private const int AtlasHeight = 1024;

    // Unused this many frames: the line gives up its place (reused when the atlas is packed anew).
    private const long KeepFrames = 120;

    // New lines rendered in one frame at most, so a screen full of new text does not stall one frame.
    private const int MaxRendersPerFrame = 12;

    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;

    private readonly Dictionary<TextKey, Slot> _slots = new();
    private readonly Dictionary<TextKey, long> _seen = new();
    private readonly List<TextKey> _drop = new();
    private readonly List<(TextKey Key, float Width, Action<Vector2> Render)> _pending = new();
    private readonly ShelfPacker _places = new(AtlasWidth, AtlasHeight);
    private RenderTexture2D _atlas;
    private long _frame;

    /// <summary>Lines drawn from the atlas in the last frame.</summary>
    public int Hits { get; private set; }

    public void BeginFrame()
    {
        _frame++;
        Hits = 0;
        if (_frame % 60 == 0)
        {
            Forget();
        }
    }

    /// <summary>Draws the line from the atlas; false when it is not there.</summary>
    /// <param name="at">Top-left corner of the line in window pixels (whole pixels).</param>
    public bool TryDraw(in TextKey key, Vector2 at)
    {
        if (!_slots.TryGetValue(key, out var slot))
        {
            return false;
        }

        slot.LastUsed = _frame;
        // The atlas is stored bottom-up (flip while drawing) and premultiplied by alpha.
        var source = new Rectangle(slot.X, AtlasHeight - slot.Y - slot.Height, slot.Width, -slot.Height);
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        RL.DrawTextureRec(_atlas.Texture, source, at - new Vector2(slot.Pad), Color.White);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Hits++;
        return true;
    }

    /// <summary>
    /// Notes a line drawn directly this frame; true when it was drawn the same way last frame as well and is to
    /// be queued for the atlas (<see cref="Queue"/>).
    /// </summary>
    public bool Offer(in TextKey key)
    {
        var stable = _seen.TryGetValue(key, out var last) && last == _frame - 1;
        _seen[key] = _frame;
        return stable && _pending.Count < MaxRendersPerFrame;
    }

    /// <param name="width">Width of the line in pixels.</param>
    /// <param name="render">Draws the line, outline and shadow included, with its top-left corner at the given point.</param>
    public void Queue(in TextKey key, float width, Action<Vector2> render) => _pending.Add((key, width, render));

    /// <summary>Renders the queued lines into the atlas; call before anything else is drawn in the frame.</summary>
    public void RenderPending()
    {
        // Rendering a line can queue another (it draws text); those wait for the next frame.
        var pending = _pending.ToArray();
        _pending.Clear();
        foreach (var (key, width, render) in pending)
        {
            if (!_slots.ContainsKey(key))
            {
                Render(key, width, render);
            }
        }
    }

    private bool Render(in TextKey key, float width, Action<Vector2> render)
    {
        var pad = (int)MathF.Ceiling(key.OutlinePx + Math.Max(MathF.Abs(key.ShadowPx.X), MathF.Abs(key.ShadowPx.Y))) + 2;
        var w = (int)MathF.Ceiling(width + (key.Size * 0.1f)) + (2 * pad);
        var h = (int)MathF.Ceiling(key.Size * 1.3f) + (2 * pad);
        if (w <= 2 * pad || w > AtlasWidth || h > AtlasHeight / 4 || !EnsureAtlas())
        {
            return false;
        }

        if (_places.Place(w, h) is not { } place)
        {
            // Full: start the atlas again; lines still shown come back as they are seen.
            Clear();
            if (!EnsureAtlas() || _places.Place(w, h) is not { } fresh)
            {
                return false;
            }

            place = fresh;
        }

        RL.BeginTextureMode(_atlas);
        // Only this line's place: clear it, and keep stray glyph pixels out of its neighbours.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(place.X, AtlasHeight - place.Y - h, w, h);
        RL.ClearBackground(new Color(0, 0, 0, 0));
        // Over a clear target: colour comes out premultiplied, alpha accumulates as over the screen.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        render(new Vector2(place.X + pad, place.Y + pad));
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableScissorTest();
        RL.EndTextureMode();
        _seen.Remove(key);
        _slots[key] = new Slot(place.X, place.Y, w, h, pad) { LastUsed = _frame };
        return true;
    }

    /// <summary>Empties the atlas (the glyph atlases changed, or it is full).</summary>
    public void Clear()
    {
        _pending.Clear();
        _slots.Clear();
        _places.Clear();
    }

    public void Dispose()
    {
        Clear();
        if (_atlas.Id != 0)
        {
            RL.UnloadRenderTexture(_atlas);
            _atlas = default;
        }
    }

    private bool EnsureAtlas()
    {
        if (_atlas.Id == 0)
        {
            _atlas = RL.LoadRenderTexture(AtlasWidth, AtlasHeight);
        }

        return _atlas.Id != 0;
    }

    /// <summary>Lines not drawn for a while leave the table (their pixels stay until the atlas is packed anew).</summary>
    private void Forget()
    {
        foreach (var (key, slot) in _slots)
        {
            if (_frame - slot.LastUsed > KeepFrames)
            {
                _drop.Add(key);
            }
        }

        foreach (var (key, seen) in _seen)
        {
            if (_frame - seen > 2)
            {
                _drop.Add(key);
            }
        }

        foreach (var key in _drop)
        {
            _slots.Remove(key);
            _seen.Remove(key);
        }

        _drop.Clear();
    }

    private sealed class Slot(int x, int y, int width, int height, int pad)
    {
        public int X { get; } = x;

        public int Y { get; } = y;

        public int Width { get; } = width;

        public int Height { get; } = height;

        public int Pad { get; } = pad;

        public long LastUsed { get; set; }
    }
}

/// <summary>Everything that decides how one line of UI text looks.</summary>
/// <param name="Color">Colours packed as RGBA bytes (<see cref="Pack"/>); 0 for no outline or shadow.</param>
internal readonly record struct TextKey(string Line, bool Bold, float Size, uint Color, uint Outline, float OutlinePx, uint Shadow, Vector2 ShadowPx)
{
    public static uint Pack(Color c) => c.R | ((uint)c.G << 8) | ((uint)c.B << 16) | ((uint)c.A << 24);
}

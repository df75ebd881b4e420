using System.Numerics;

namespace CoinPit.Engine.UI;

/// <summary>
/// A scratchable cover over its rectangle: a press on it starts a stroke, and while the pointer is held a round
/// brush erases the path it travels (every point between two frames' samples, so a fast drag leaves no gap).
/// A stroke captures the pointer: buttons under it do not press and the pointer counts as over the UI.
/// <para>
/// <see cref="inputEnabled"/> switches erasing on and off, <see cref="Reinitialize"/> restores the whole cover,
/// and <see cref="onProgress"/> reports the erased share 0..1 whenever it changes. The cover is drawn from
/// <see cref="coverSprite"/> (or the plain colour) wherever the mask is not erased.
/// </para>
/// </summary>
public sealed class ScratchSurface : Graphic
{
    /// <summary>Edge of one mask cell in layout units.</summary>
    public float cellSize = 5f;

    /// <summary>Brush radius in layout units.</summary>
    public float brushRadius = 34f;

    /// <summary>Whether the pointer erases.</summary>
    public bool inputEnabled = true;

    /// <summary>The cover's picture (resource path); without one the cover is the plain colour.</summary>
    public string? coverSprite;

    [NonSerialized]
    public readonly UiEvent<float> onProgress = new();

    private ScratchMask? _mask;
    private bool _stroking;
    private Vector2 _last;

    /// <summary>The cover's cells (made on first use at the rectangle's size).</summary>
    public ScratchMask Mask => EnsureMask();

    public bool IsScratching => _stroking;

    /// <summary>Erased share 0..1.</summary>
    public float Progress => Mask.Fraction;

    /// <summary>The erased share in whole percent, rounded half to even from the exact cell counts.</summary>
    public int RoundedPercent => Mask.RoundedPercent;

    /// <summary>The whole cover again (resized to the rectangle if it changed); reports progress 0 if any was erased.</summary>
    public void Reinitialize()
    {
        EndStroke();
        var before = _mask?.ErasedCells ?? 0;
        var mask = EnsureMask();
        mask.Reset();
        if (before > 0)
        {
            onProgress.Invoke(0f, Runtime.Log);
        }
    }

    /// <summary>
    /// Erases along a path given as fractions of the rectangle (0..1, from its top-left), as a stroke of the
    /// pointer would; independent of where the surface is drawn or how it is scaled.
    /// </summary>
    public void EraseNormalizedPath(Vector2 from, Vector2 to)
    {
        var mask = EnsureMask();
        var cells = new Vector2(mask.Width, mask.Height);
        Erase(from * cells, to * cells);
    }

    protected internal override void Update()
    {
        var input = Runtime.Input;
        var point = UiPointer.Position(input);
        if (!_stroking)
        {
            if (inputEnabled && UiPointer.Pressed(input) && UiHits.IsTarget(this, point))
            {
                _stroking = true;
                Runtime.Ui.PointerCapture = this;
                _last = ToCell(Frame(), point);
                Erase(_last, _last);
            }

            return;
        }

        if (!inputEnabled)
        {
            EndStroke();
            return;
        }

        var at = ToCell(Frame(), point);
        if (at != _last)
        {
            Erase(_last, at);
            _last = at;
        }

        if (!UiPointer.Held(input))
        {
            EndStroke();
        }
    }

    protected internal override void OnDisable() => EndStroke();

    internal override void Emit(UiDrawList list, in UiFrame frame)
    {
        var rect = frame.ScreenRect;
        if (rect.Width <= 0 || rect.Height <= 0 || color.A <= 0f)
        {
            return;
        }

        list.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.ScratchCover,
            Rect = rect,
            FillRect = rect,
            FillUv = new UiScreenRect(0, 0, 1, 1),
            Color = color,
            Sprite = string.IsNullOrEmpty(coverSprite) ? null : coverSprite,
            Scratch = EnsureMask(),
            Owner = GameObject,
        });
    }

    private void Erase(Vector2 from, Vector2 to)
    {
        var mask = EnsureMask();
        if (mask.EraseSegment(from, to, brushRadius / CellSize) > 0)
        {
            onProgress.Invoke(mask.Fraction, Runtime.Log);
        }
    }

    private void EndStroke()
    {
        _stroking = false;
        if (Runtime.Ui.PointerCapture == this)
        {
            Runtime.Ui.PointerCapture = null;
        }
    }

    private float CellSize => cellSize > 0.5f ? cellSize : 0.5f;

    private UiFrame Frame() => UiLayout.FrameOf(Transform);

    /// <summary>A screen point in cell units of the mask (x right, y down from the rectangle's top-left).</summary>
    private Vector2 ToCell(in UiFrame frame, Vector2 screen)
    {
        var local = frame.ToLocal(screen);
        var top = frame.RectMin.Y + frame.RectSize.Y;
        return new Vector2((local.X - frame.RectMin.X) / CellSize, (top - local.Y) / CellSize);
    }

    private ScratchMask EnsureMask()
    {
        var size = Frame().RectSize;
        var w = Math.Clamp((int)MathF.Ceiling(size.X / CellSize), 1, 4096);
        var h = Math.Clamp((int)MathF.Ceiling(size.Y / CellSize), 1, 4096);
        if (_mask is null || _mask.Width != w || _mask.Height != h)
        {
            _mask = new ScratchMask(w, h);
        }

        return _mask;
    }
}

using System.Numerics;

namespace CoinPit.Engine.Input;

/// <summary>The input of the current frame: pointer, buttons with press and release edges, touches, keys.</summary>
public sealed class InputState
{
    private readonly HashSet<MouseButton> _held = new();
    private readonly HashSet<MouseButton> _heldBefore = new();
    private readonly HashSet<Key> _keys = new();
    private readonly HashSet<Key> _keysBefore = new();
    private Touch[] _touches = [];
    private bool _pressing;

    public InputFeed Feed { get; } = new();

    public RuntimePlatform Platform { get; set; } = RuntimePlatform.Desktop;

    public Vector2 MousePosition { get; private set; }

    public int TouchCount => _touches.Length;

    /// <summary>Answers whether a screen point lies over a UI element that takes the pointer; set by the UI layer.</summary>
    public Func<Vector2, bool>? UiHitTest { get; set; }

    /// <summary>True when the pointer of this frame is over a UI element.</summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>Answers whether a press starting at a screen point belongs to the UI; set by the UI layer.</summary>
    public Func<Vector2, bool>? UiPressTest { get; set; }

    /// <summary>
    /// True from the frame a press (the left button, or the first finger down) starts where the UI takes presses
    /// until that press ends: the whole press is the UI's, wherever the pointer goes meanwhile.
    /// </summary>
    public bool IsPressOnUi { get; private set; }

    public Touch GetTouch(int index) => _touches[index];

    public bool GetMouseButton(MouseButton button) => _held.Contains(button);

    public bool GetMouseButtonDown(MouseButton button) => _held.Contains(button) && !_heldBefore.Contains(button);

    public bool GetMouseButtonUp(MouseButton button) => !_held.Contains(button) && _heldBefore.Contains(button);

    public bool GetKey(Key key) => _keys.Contains(key);

    public bool GetKeyDown(Key key) => _keys.Contains(key) && !_keysBefore.Contains(key);

    public bool GetKeyUp(Key key) => !_keys.Contains(key) && _keysBefore.Contains(key);

    /// <summary>Takes the frame's snapshot from the feed. Called by the runtime first thing in a frame.</summary>
    internal void BeginFrame()
    {
        _heldBefore.Clear();
        _heldBefore.UnionWith(_held);
        _held.Clear();
        _held.UnionWith(Feed.ButtonsDown);
        _keysBefore.Clear();
        _keysBefore.UnionWith(_keys);
        _keys.Clear();
        _keys.UnionWith(Feed.KeysDown);
        MousePosition = Feed.MousePosition;
        _touches = Feed.Touches.ToArray();
        var pointer = _touches.Length > 0 ? _touches[0].Position : MousePosition;
        IsPointerOverUi = UiHitTest?.Invoke(pointer) ?? false;
        var pressing = _held.Contains(MouseButton.Left) || _touches.Length > 0;
        if (!pressing)
        {
            IsPressOnUi = false;
        }
        else if (!_pressing)
        {
            IsPressOnUi = UiPressTest?.Invoke(pointer) ?? IsPointerOverUi;
        }

        _pressing = pressing;
    }
}

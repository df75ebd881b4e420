using System.Numerics;

namespace CoinPit.Engine.Input;

/// <summary>
/// Raw input the host (window, bot or test) writes between frames. The engine takes a snapshot of it at the
/// start of each frame, so a frame sees one consistent state.
/// </summary>
public sealed class InputFeed
{
    private readonly HashSet<MouseButton> _buttons = new();
    private readonly HashSet<Key> _keys = new();
    private readonly List<Touch> _touches = new();

    public Vector2 MousePosition { get; set; }

    public IReadOnlyCollection<MouseButton> ButtonsDown => _buttons;

    public IReadOnlyCollection<Key> KeysDown => _keys;

    public IReadOnlyList<Touch> Touches => _touches;

    public void SetButton(MouseButton button, bool down)
    {
        if (down)
        {
            _buttons.Add(button);
        }
        else
        {
            _buttons.Remove(button);
        }
    }

    public void SetKey(Key key, bool down)
    {
        if (down)
        {
            _keys.Add(key);
        }
        else
        {
            _keys.Remove(key);
        }
    }

    /// <summary>Replaces the touches shown on the next frame (phases as given).</summary>
    public void SetTouches(params Touch[] touches)
    {
        _touches.Clear();
        _touches.AddRange(touches);
    }

    public void ClearTouches() => _touches.Clear();
}

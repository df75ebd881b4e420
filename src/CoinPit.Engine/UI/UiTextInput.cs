using System.Text;

namespace CoinPit.Engine.UI;

/// <summary>
/// Characters typed on the keyboard: the host posts them between frames ("\b" backspace, "\n" enter); the
/// focused input field reads the frame's share. Unread typing is capped so nothing piles up while no field is focused.
/// </summary>
public sealed class UiTextInput
{
    public const int MaxPending = 256;

    private readonly Runtime _runtime;
    private readonly StringBuilder _pending = new();
    private long _frame = -1;
    private string _current = string.Empty;

    internal UiTextInput(Runtime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>Told the typing kept by each post (a recording writes it down).</summary>
    internal Action<string>? Accepted { get; set; }

    public void Post(string typed)
    {
        if (string.IsNullOrEmpty(typed))
        {
            return;
        }

        var room = MaxPending - _pending.Length;
        var taken = typed.AsSpan(0, Math.Min(room, typed.Length));
        _pending.Append(taken);
        if (taken.Length > 0)
        {
            Accepted?.Invoke(taken.ToString());
        }
    }

    public void Post(char typed) => Post(typed.ToString());

    /// <summary>What was typed for this frame (the same text for every reader in the frame).</summary>
    public string Current
    {
        get
        {
            if (_frame != _runtime.Time.FrameCount)
            {
                _frame = _runtime.Time.FrameCount;
                _current = _pending.ToString();
                _pending.Clear();
            }

            return _current;
        }
    }

    /// <summary>Drops typing not read yet (a field that just took focus starts clean).</summary>
    public void Discard()
    {
        _pending.Clear();
        _frame = _runtime.Time.FrameCount;
        _current = string.Empty;
    }
}

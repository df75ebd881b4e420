namespace CoinPit.Engine.UI;

/// <summary>
/// A line of text typed from the keyboard. A click on it focuses it, a press elsewhere or Enter ends the edit.
/// Backspace removes the last character; other control characters are ignored.
/// </summary>
public sealed class InputField : Scene.Component
{
    private const string Caret = "|";

    public string text = string.Empty;

    /// <summary>Most characters kept; 0 for no limit.</summary>
    public int characterLimit;

    /// <summary>Shows <see cref="text"/>.</summary>
    public UiText? textComponent;

    /// <summary>Shown instead while the field is empty and not focused.</summary>
    public UiText? placeholder;

    public bool interactable = true;

    [NonSerialized]
    public readonly UiEvent<string> onValueChanged = new();

    [NonSerialized]
    public readonly UiEvent<string> onEndEdit = new();

    private bool _focused;

    public bool IsFocused => _focused;

    /// <summary>The entered text (never null); setting it does not raise <see cref="onValueChanged"/>.</summary>
    public string Text
    {
        get => text;
        set
        {
            text = Limit(value ?? string.Empty);
            Refresh();
        }
    }

    public void Focus()
    {
        if (!_focused)
        {
            _focused = true;
            Runtime.Ui.TextInput.Discard();
            Refresh();
        }
    }

    public void EndEdit()
    {
        if (_focused)
        {
            _focused = false;
            Refresh();
            onEndEdit.Invoke(text, Runtime.Log);
        }
    }

    protected internal override void Start() => Refresh();

    protected internal override void Update()
    {
        var input = Runtime.Input;
        if (UiPointer.Pressed(input))
        {
            if (interactable && UiHits.IsTarget(this, UiPointer.Position(input)))
            {
                Focus();
            }
            else
            {
                EndEdit();
            }
        }

        if (!_focused)
        {
            return;
        }

        var changed = false;
        foreach (var c in Runtime.Ui.TextInput.Current)
        {
            if (c == '\b')
            {
                if (text.Length > 0)
                {
                    text = text[..^(char.IsLowSurrogate(text[^1]) && text.Length > 1 ? 2 : 1)];
                    changed = true;
                }
            }
            else if (c is '\n' or '\r')
            {
                if (changed)
                {
                    onValueChanged.Invoke(text, Runtime.Log);
                    changed = false;
                }

                EndEdit();
                return;
            }
            else if (!char.IsControl(c) && (characterLimit <= 0 || text.Length < characterLimit))
            {
                text += c;
                changed = true;
            }
        }

        Refresh();
        if (changed)
        {
            onValueChanged.Invoke(text, Runtime.Log);
        }
    }

    protected internal override void OnDisable()
    {
        _focused = false;
        Refresh();
    }

    private string Limit(string value) => characterLimit > 0 && value.Length > characterLimit ? value[..characterLimit] : value;

    private void Refresh()
    {
        if (textComponent is { IsDestroyed: false })
        {
            // The caret blinks twice a second on game time.
            var caretOn = _focused && (long)(Runtime.Time.Time * 2) % 2 == 0;
            textComponent.Text = caretOn ? text + Caret : text;
        }

        if (placeholder is { IsDestroyed: false })
        {
            placeholder.Enabled = text.Length == 0 && !_focused;
        }
    }
}

namespace CoinPit.Game.UI.Framework;

public sealed partial class UIManger
{
    /// <summary>
    /// Closes the named form by its show mode; names never opened are ignored. A stacked form is taken out of
    /// the stack by name: when it is not on top the forms above it stay where they are, and a name that is not on
    /// the stack closes nothing.
    /// </summary>
    public void CloseOrReturnUIForms(string uiFormName)
    {
        if (string.IsNullOrEmpty(uiFormName) || !_DicALLUIForms.TryGetValue(uiFormName, out var form))
        {
            return;
        }

        switch (form.CurrentUIType.UIForm_ShowMode)
        {
            case UIFormShowMode.Normal:
                ExitUIForms(uiFormName);
                break;
            case UIFormShowMode.ReverseChange:
                PopUIForms(form);
                break;
            case UIFormShowMode.HideOther:
                ExitUIFormsAndDisplayOther(uiFormName);
                break;
            default:
                break;
        }
    }

    /// <summary>Whether the form is on the stack or among the shown forms (an exclusive form may hide it for now).</summary>
    public bool IsOpen(BaseUIForms form) =>
        _StaCurrentUIForms.Contains(form) || _DicCurrentShowUIForms.ContainsValue(form);

    private void ExitUIForms(string uiFormName)
    {
        if (_DicCurrentShowUIForms.Remove(uiFormName, out var form))
        {
            form.Hidding();
        }
    }

    private void PopUIForms(BaseUIForms form)
    {
        if (_StaCurrentUIForms.Count == 0)
        {
            return;
        }

        if (ReferenceEquals(_StaCurrentUIForms.Peek(), form))
        {
            _StaCurrentUIForms.Pop();
            var paused = form.HiddenByOther;
            form.HiddenByOther = false;
            form.Hidding();
            if (_StaCurrentUIForms.Count > 0 && !_StaCurrentUIForms.Peek().HiddenByOther)
            {
                _StaCurrentUIForms.Peek().Redisplay();
            }
            else if (paused)
            {
                // Closed while an exclusive form hid it: the mask goes back behind that form.
                FrontmostPopUp()?.RestoreMask();
            }

            return;
        }

        if (!_StaCurrentUIForms.Contains(form))
        {
            Runtime.Log.Info("UIManger: " + form.Name + " is not on the stack; nothing closed");
            return;
        }

        RemoveFromStack(form);
    }

    // Takes the topmost entry of the form out of the stack and keeps every other entry in its order. Hiding the
    // form takes the mask down, so it goes back behind whichever pop-up is now frontmost.
    private void RemoveFromStack(BaseUIForms form)
    {
        var entries = _StaCurrentUIForms.ToArray();
        var removed = false;
        _StaCurrentUIForms.Clear();
        for (var i = entries.Length - 1; i >= 0; i--)
        {
            if (!removed && ReferenceEquals(entries[i], form) && Array.IndexOf(entries, form) == i)
            {
                removed = true;
                continue;
            }

            _StaCurrentUIForms.Push(entries[i]);
        }

        if (!_StaCurrentUIForms.Contains(form))
        {
            form.HiddenByOther = false;
            form.Hidding();
        }

        FrontmostPopUp()?.RestoreMask();
    }

    /// <summary>The pop-up drawn in front: a shown exclusive pop-up, else the top of the stack while it is visible.</summary>
    private BaseUIForms? FrontmostPopUp()
    {
        foreach (var shown in _DicCurrentShowUIForms.Values)
        {
            if (shown.CurrentUIType.UIForms_Type == UIFormType.PopUp && shown.GameObject.ActiveSelf)
            {
                return shown;
            }
        }

        return _StaCurrentUIForms.Count > 0 && _StaCurrentUIForms.Peek() is { GameObject.ActiveSelf: true } top ? top : null;
    }

    private void ExitUIFormsAndDisplayOther(string uiFormName)
    {
        if (!_DicCurrentShowUIForms.Remove(uiFormName, out var form))
        {
            return;
        }

        form.Hidding();
        foreach (var shown in _DicCurrentShowUIForms.Values.ToArray())
        {
            shown.HiddenByOther = false;
            shown.Redisplay();
        }

        // Bottom first: each one comes back in front of the one below it, and the mask ends behind the top one.
        var stack = _StaCurrentUIForms.ToArray();
        for (var i = stack.Length - 1; i >= 0; i--)
        {
            stack[i].HiddenByOther = false;
            stack[i].Redisplay();
        }
    }
}

namespace CoinPit.Game.UI.Framework;

public sealed partial class UIManger
{
    /// <summary>Closes the named form by its show mode; names never opened are ignored.</summary>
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
                PopUIForms();
                break;
            case UIFormShowMode.HideOther:
                ExitUIFormsAndDisplayOther(uiFormName);
                break;
            default:
                break;
        }
    }

    private void ExitUIForms(string uiFormName)
    {
        if (_DicCurrentShowUIForms.Remove(uiFormName, out var form))
        {
            form.Hidding();
        }
    }

    // The name only selects this mode: whatever is on top is closed.
    private void PopUIForms()
    {
        if (_StaCurrentUIForms.Count >= 2)
        {
            _StaCurrentUIForms.Pop().Hidding();
            _StaCurrentUIForms.Peek().Redisplay();
        }
        else if (_StaCurrentUIForms.Count == 1)
        {
            _StaCurrentUIForms.Pop().Hidding();
        }
    }

    private void ExitUIFormsAndDisplayOther(string uiFormName)
    {
        if (!_DicCurrentShowUIForms.Remove(uiFormName, out var form))
        {
            return;
        }

        form.Hidding();
        foreach (var shown in _DicCurrentShowUIForms.Values)
        {
            shown.Redisplay();
        }

        foreach (var stacked in _StaCurrentUIForms)
        {
            stacked.Redisplay();
        }
    }
}

using CoinPit.Game.Play;

namespace CoinPit.Game.UI.Framework;

public sealed partial class UIManger
{
    /// <summary>The one form that may open while the game is over.</summary>
    public const string GameOverFormName = "DeadGetPowerPanel";

    /// <summary>Opens the named form and returns it; none when refused or when it cannot be created.</summary>
    public BaseUIForms? ShowUIForms(string uiFormName)
    {
        if (string.IsNullOrEmpty(uiFormName))
        {
            return null;
        }

        if (GameMgr.PeekInstance() is { isGameOver: true } && uiFormName != GameOverFormName)
        {
            return null;
        }

        var form = LoadFormsToAllUIFormsCatch(uiFormName);
        if (form is null)
        {
            return null;
        }

        if (form.CurrentUIType.IsClearReverseChange)
        {
            ClearStackArray();
        }

        switch (form.CurrentUIType.UIForm_ShowMode)
        {
            case UIFormShowMode.Normal:
                LoadUIToCurrentCache(uiFormName, form);
                break;
            case UIFormShowMode.ReverseChange:
                PushUIFormToStack(form);
                break;
            case UIFormShowMode.HideOther:
                EnterUIFormsAndHideOther(uiFormName, form);
                break;
            default:
                break;
        }

        return form;
    }

    private BaseUIForms? LoadFormsToAllUIFormsCatch(string uiFormName) =>
        _DicALLUIForms.TryGetValue(uiFormName, out var form) ? form : LoadUIForm(uiFormName);

    private void LoadUIToCurrentCache(string uiFormName, BaseUIForms form)
    {
        if (_DicCurrentShowUIForms.TryAdd(uiFormName, form))
        {
            form.Display();
        }
    }

    private void PushUIFormToStack(BaseUIForms form)
    {
        if (_StaCurrentUIForms.Count > 0)
        {
            _StaCurrentUIForms.Peek().Freeze();
        }

        form.Display();
        _StaCurrentUIForms.Push(form);
    }

    private void EnterUIFormsAndHideOther(string uiFormName, BaseUIForms form)
    {
        if (_DicCurrentShowUIForms.ContainsKey(uiFormName))
        {
            return;
        }

        Runtime.Log.Info("关闭其他窗体");
        foreach (var shown in _DicCurrentShowUIForms.Values)
        {
            shown.Hidding();
        }

        foreach (var stacked in _StaCurrentUIForms)
        {
            if (stacked.Transform.Parent?.GameObject.Name == SysDefine.SYS_POPUP_NODE)
            {
                stacked.Hidding();
            }
        }

        _DicCurrentShowUIForms.Add(uiFormName, form);
        form.Display();
    }
}

using CoinPit.Game.Core;
using CoinPit.Game.Play;

namespace CoinPit.Game.UI.Framework;

public sealed partial class UIManger
{
    /// <summary>The one offer that may open while the game is over.</summary>
    public const string GameOverFormName = "DeadGetPowerPanel";

    /// <summary>The pause panel opens whatever play is doing: a player may pause or quit at a game over too.</summary>
    public const string PauseFormName = "PausePanel";

    /// <summary>How many times each form was brought up (the run report).</summary>
    public Dictionary<string, int> FormsOpened { get; } = new(StringComparer.Ordinal);

    /// <summary>Opens the named form and returns it; none when refused or when it cannot be created.</summary>
    public BaseUIForms? ShowUIForms(string uiFormName)
    {
        if (string.IsNullOrEmpty(uiFormName))
        {
            return null;
        }

        if (GameMgr.PeekInstance() is { isGameOver: true } && uiFormName != GameOverFormName && uiFormName != PauseFormName)
        {
            Refused(uiFormName, "the game is over");
            return null;
        }

        var form = LoadFormsToAllUIFormsCatch(uiFormName);
        if (form is null)
        {
            Refused(uiFormName, "it could not be created");
            return null;
        }

        if (form.CurrentUIType.IsClearReverseChange)
        {
            ClearStackArray();
        }

        var shown = form.CurrentUIType.UIForm_ShowMode switch
        {
            UIFormShowMode.Normal => LoadUIToCurrentCache(uiFormName, form),
            UIFormShowMode.ReverseChange => PushUIFormToStack(form),
            UIFormShowMode.HideOther => EnterUIFormsAndHideOther(uiFormName, form),
            _ => false,
        };
        if (shown)
        {
            FormsOpened[uiFormName] = FormsOpened.GetValueOrDefault(uiFormName) + 1;
        }

        return form;
    }

    /// <summary>Whether the named form is up now: on the stack or among the shown forms.</summary>
    public bool IsShowing(string uiFormName) =>
        _DicALLUIForms.TryGetValue(uiFormName, out var form) && IsOpen(form);

    /// <summary>
    /// A refused opening is always said in the log; a refused prize form is also entered in the prize ledger as
    /// lost, so a prize that was never shown cannot pass for one that was.
    /// </summary>
    private void Refused(string uiFormName, string why)
    {
        if (!PrizeForms.Contains(uiFormName))
        {
            Runtime.Log.Info($"UIManger: {uiFormName} not shown: {why}");
            return;
        }

        Runtime.Log.Warn($"UIManger: prize form {uiFormName} not shown: {why}; its prize is lost");
        GameMgr.PeekInstance()?.Prizes.Draw($"{uiFormName} not shown ({why})").Settle(PrizeOutcome.Lost);
    }

    private BaseUIForms? LoadFormsToAllUIFormsCatch(string uiFormName) =>
        _DicALLUIForms.TryGetValue(uiFormName, out var form) ? form : LoadUIForm(uiFormName);

    private bool LoadUIToCurrentCache(string uiFormName, BaseUIForms form)
    {
        if (!_DicCurrentShowUIForms.TryAdd(uiFormName, form))
        {
            return false;
        }

        form.Display();
        return true;
    }

    /// <summary>
    /// Has no duplicate check: a form opened twice gets two entries, and RemoveFromStack hides it
    /// only when none is left.
    /// </summary>
    private bool PushUIFormToStack(BaseUIForms form)
    {
        if (_StaCurrentUIForms.Count > 0)
        {
            _StaCurrentUIForms.Peek().Freeze();
        }

        form.Display();
        _StaCurrentUIForms.Push(form);
        return true;
    }

    private bool EnterUIFormsAndHideOther(string uiFormName, BaseUIForms form)
    {
        if (_DicCurrentShowUIForms.ContainsKey(uiFormName))
        {
            return false;
        }

        Runtime.Log.Info("关闭其他窗体");
        foreach (var shown in _DicCurrentShowUIForms.Values.ToArray())
        {
            shown.HiddenByOther = true;
            shown.Hidding();
        }

        // A snapshot: a hiding form may open another one (the reward settlement asks for a rating).
        foreach (var stacked in _StaCurrentUIForms.ToArray())
        {
            // Stacked forms under any other layer node stay visible.
            if (stacked.Transform.Parent?.GameObject.Name == SysDefine.SYS_POPUP_NODE)
            {
                stacked.HiddenByOther = true;
                stacked.Hidding();
            }
        }

        // Added only after the loops, or the form would be hidden along with the others.
        _DicCurrentShowUIForms.Add(uiFormName, form);
        form.Display();
        return true;
    }
}

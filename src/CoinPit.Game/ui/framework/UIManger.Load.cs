namespace CoinPit.Game.UI.Framework;

public sealed partial class UIManger
{
    /// <summary>Creates the named form from its resource and caches it; none (logged) when that fails.</summary>
    public BaseUIForms? LoadUIForm(string uiFormName)
    {
        _DicFormsPaths.TryGetValue(uiFormName, out var path);
        var go = path is { Length: > 0 } ? ResourcesMgr.GetInstance().LoadAsset(path, isCatch: false) : null;
        if (_TraCanvasTransfrom is null || go is null)
        {
            // Without a root UI object nothing can show (an error); a form whose resource is absent is skipped.
            if (_TraCanvasTransfrom is null)
            {
                Runtime.Log.Error("UIManger.LoadUIForm: no root UI object or no form object, uiFormName=" + uiFormName);
            }
            else
            {
                Runtime.Log.Warn("UIManger.LoadUIForm: no root UI object or no form object, uiFormName=" + uiFormName);
            }

            Runtime.Log.Warn("UIManger.LoadUIForm: form " + uiFormName + " not created (path=" + (path ?? "none") + ")");
            return null;
        }

        var form = go.GetComponent<BaseUIForms>();
        if (form is null)
        {
            Runtime.Log.Error("UIManger.LoadUIForm: the object of form " + uiFormName + " has no form component");
            return null;
        }

        AddUIForm(uiFormName, form);
        return form;
    }

    /// <summary>Places a created form under its layer node, hidden, and caches it under the name.</summary>
    internal void AddUIForm(string uiFormName, BaseUIForms form)
    {
        var layer = form.CurrentUIType.UIForms_Type switch
        {
            UIFormType.Normal => _TraNormal,
            UIFormType.Fixed => _TraFixed,
            UIFormType.PopUp => _TraPopUp,
            UIFormType.Top => _Top,
            _ => null,
        };
        if (layer is not null)
        {
            form.Transform.SetParent(layer, worldPositionStays: false);
        }
        else
        {
            Runtime.Log.Error("UIManger: no layer node for form " + uiFormName + " (type " + form.CurrentUIType.UIForms_Type + ")");
        }

        form.GameObject.SetActive(false);
        _DicALLUIForms[uiFormName] = form;
    }
}

namespace CoinPit.Game.UI.Framework;

public sealed partial class UIManger
{
    private List<string>? _unbuiltForms;

    /// <summary>How often a form could not be created, by name (the run report): an opening that showed nothing.</summary>
    public Dictionary<string, int> MissingForms { get; } = new(StringComparer.Ordinal);

    /// <summary>Forms of the table whose resource is not there (the bot avoids offers that would open one).</summary>
    public IReadOnlyList<string> UnbuiltForms => _unbuiltForms ??= FindUnbuiltForms();

    /// <summary>Creates the named form from its resource and caches it; none (logged, counted) when that fails.</summary>
    public BaseUIForms? LoadUIForm(string uiFormName)
    {
        _DicFormsPaths.TryGetValue(uiFormName, out var path);
        var go = path is { Length: > 0 } ? ResourcesMgr.GetInstance().LoadAsset(path, isCatch: false) : null;
        if (_TraCanvasTransfrom is null || go is null)
        {
            MissingForms[uiFormName] = MissingForms.GetValueOrDefault(uiFormName) + 1;
            // Every form of the table ships with the game: one that cannot be made is a fault, named with its
            // resource (a missing file also counts itself among the unbuilt forms, so that list cannot excuse it).
            Runtime.Log.Error(_TraCanvasTransfrom is null
                ? "UIManger.LoadUIForm: no root UI object; form " + uiFormName + " not created"
                : "UIManger.LoadUIForm: form " + uiFormName + " not created (path=" + (path ?? "none") + ")");
            return null;
        }

        var form = go.GetComponent<BaseUIForms>();
        if (form is null)
        {
            MissingForms[uiFormName] = MissingForms.GetValueOrDefault(uiFormName) + 1;
            Runtime.Log.Error("UIManger.LoadUIForm: the object of form " + uiFormName + " has no form component");
            return null;
        }

        AddUIForm(uiFormName, form);
        return form;
    }

    /// <summary>
    /// Builds the named form hidden ahead of its first showing, which then only shows it. A form whose resource is
    /// not there is left for that showing to report, so a failure is counted once, where a form did not open.
    /// </summary>
    public bool PrepareUIForm(string uiFormName)
    {
        if (_DicALLUIForms.ContainsKey(uiFormName))
        {
            return true;
        }

        if (_TraCanvasTransfrom is null || !_DicFormsPaths.ContainsKey(uiFormName) || UnbuiltForms.Contains(uiFormName))
        {
            return false;
        }

        return LoadUIForm(uiFormName) is not null;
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

    private List<string> FindUnbuiltForms()
    {
        var unbuilt = new List<string>();
        foreach (var (name, path) in _DicFormsPaths)
        {
            try
            {
                Runtime.Resources.ResolveFile(path, Engine.Resources.ResourceLibrary.PrefabExtension);
            }
            catch (Exception e) when (e is FileNotFoundException or ArgumentException)
            {
                unbuilt.Add(name);
            }
        }

        return unbuilt;
    }
}

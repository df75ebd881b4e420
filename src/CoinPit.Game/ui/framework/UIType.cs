namespace CoinPit.Game.UI.Framework;

/// <summary>Per-form display settings; each form sets them when its component is created.</summary>
public sealed class UIType
{
    /// <summary>Opening the form first empties the form stack.</summary>
    public bool IsClearReverseChange;

    public UIFormType UIForms_Type = UIFormType.Normal;

    public UIFormShowMode UIForm_ShowMode = UIFormShowMode.Normal;

    /// <summary>Used only by pop-up forms.</summary>
    public UIFormLucenyType UIForm_LucencyType = UIFormLucenyType.Lucency;
}

/*
 * Registers for a bus message whose integer picks one of two looks, and keeps that integer in
 * PanelType. Both buttons read PanelType later, so the message has to arrive before a press for
 * the answer to match the picture. Accepting swaps this form for the wheel or the scratch panel,
 * while declining closes it and sends an icon to the matching HUD button.
 */
using CoinPit.Engine.Scene;
using CoinPit.Engine.UI;
using CoinPit.Game.Core;
using CoinPit.Game.UI.Framework;
using CoinPit.Game.UI.Hud;

namespace CoinPit.Game.UI.Panels;

/// <summary>
/// The first lucky-wheel spin or scratch card won from a special item: what it is, and an offer to play it now.
/// The item is granted before the panel opens, so either answer keeps it.
/// </summary>
public sealed class SpecialRewardPanel : RewardPanelBase
{
    public const string FormName = "SpecialRewardPanel";
    public const string ScratchPanelName = "ScratchPanel";
    public const string TurnTablePanelName = "TurnTablePanel";
    public const int SpinType = 0;
    public const int ScratchType = 1;

    public Transform? ParticleObj;
    public Button? GetBtn;
    public Button? NoThankBtn;
    public Transform? Icon;
    public Transform? Tittle;
    public Transform? BonusTittle;
    public Transform? TableTittle;
    public Transform? BonusIcon;
    public Transform? TableIcon;
    public int PanelType;

    protected override string PanelName => FormName;

    protected override void Awake()
    {
        SetUpPopUp(UIFormShowMode.HideOther);
        var t = Transform;
        ParticleObj = t.Find("Particle");
        GetBtn = PanelButtons.Find<Button>(t, "Content/GetBtn");
        NoThankBtn = PanelButtons.Find<Button>(t, "Content/NoThankBtn");
        Icon = t.Find("Content/Icon");
        Tittle = t.Find("Content/Tittle");
        BonusTittle = t.Find("Content/Tittle/BonusTittle");
        TableTittle = t.Find("Content/Tittle/TableTittle");
        BonusIcon = t.Find("Content/Icon/BonusIcon");
        TableIcon = t.Find("Content/Icon/TableIcon");
        BindButton(GetBtn, OnGetBtn);
        BindButton(NoThankBtn, OnNoThankBtn);
        // A message without data falls back to SpinType, so the wheel look is set.
        Bus.Register(ConstConfig.OpenSpecialRewardPanel, data => SetType(data?.valueInt ?? SpinType));
    }

    /// <summary>1 introduces a scratch card, anything else a lucky-wheel spin.</summary>
    private void SetType(int type)
    {
        // Kept because the button handlers run long after the message and have only this field to
        // choose by.
        PanelType = type;
        var scratch = type == ScratchType;
        PanelButtons.SetActive(BonusIcon, scratch);
        PanelButtons.SetActive(BonusTittle, scratch);
        PanelButtons.SetActive(TableIcon, !scratch);
        PanelButtons.SetActive(TableTittle, !scratch);
    }

    public override void Display()
    {
        base.Display();
        PanelButtons.SetActive(ParticleObj, true);
    }

    private void OnGetBtn()
    {
        CloseUIForm(FormName);
        OpenUIForm(PanelType != SpinType ? ScratchPanelName : TurnTablePanelName);
    }

    private void OnNoThankBtn()
    {
        // Start point of the flying icon: the declined button itself, or null when the layout
        // lacks it.
        var from = NoThankBtn?.Transform;
        CloseUIForm(FormName);
        var hud = RewardFlyIn.Hud();
        // Without a HUD the target is null. PanelType 0 aims at the wheel button, 1 at the bonus
        // button.
        var target = PanelType <= SpinType ? hud?.TurnTableBtn : hud?.BonusBtn;
        RewardFlyIn.Icon(PanelType <= SpinType ? UIEffectPanel.TurnTableIcon : UIEffectPanel.GuaGuaIcon, from, target);
    }

    public override void Hidding()
    {
        base.Hidding();
        // When another form merely covers this one the particles stay on; they go off only on a
        // real close, and Display turns them on again.
        if (!HiddenByOther)
        {
            PanelButtons.SetActive(ParticleObj, false);
        }
    }
}

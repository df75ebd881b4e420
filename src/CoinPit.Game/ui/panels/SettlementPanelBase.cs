using System.Collections;
using System.Numerics;
using CoinPit.Engine.Routines;
using CoinPit.Engine.Scene;
using CoinPit.Engine.UI;
using CoinPit.Game.Audio;
using CoinPit.Game.Core;
using CoinPit.Game.Net;
using CoinPit.Game.Play;
using CoinPit.Game.Rewards;
using CoinPit.Game.UI.Framework;
using CoinPit.Game.UI.Hud;

namespace CoinPit.Game.UI.Panels;

/// <summary>
/// The end of a stretch of bonus play: shows the gold and dollars collected in it and, on the claim button,
/// credits them once more (after a video when the server asks for one). The two settlement panels differ only
/// in their name, show mode, video code, delay and whether an empty picture stands in for two zero sums.
/// </summary>
public abstract partial class SettlementPanelBase : RewardPanelBase
{
    public const string Zero = "0";

    public string CoinValue = Zero;
    public string DollarValue = Zero;
    public Button? GetBtn;
    public Button? NoThankBtn;
    public Transform? CoinShow;
    public Transform? DollarShow;
    public UiText? CoinText;
    public UiText? DollarText;
    public Transform? NullImage;
    public Transform? ParticleObj;
    public Transform? ParticleObj2;

    private Vector3 _coinRowRest;
    private Vector3 _dollarRowRest;

    /// <summary>The bus message that carries the two sums.</summary>
    protected abstract string OpenMessage { get; }

    /// <summary>Reward-source code of the claim's video.</summary>
    protected abstract string VideoIndex { get; }

    /// <summary>Seconds between showing the form and growing its body in.</summary>
    protected abstract float BodyDelay { get; }

    protected override float EntranceDelay => BodyDelay;

    protected abstract UIFormShowMode ShowMode { get; }

    /// <summary>Whether an empty picture replaces the rows when both sums are zero.</summary>
    protected virtual bool HasNullImage => false;

    protected override void Awake()
    {
        SetUpPopUp(ShowMode);
        FindWidgets();
        // Registered now: the form is created inside the first opening, and the sums are sent right after it.
        Bus.Register(OpenMessage, SetValues);
        BindButton(GetBtn, OnGetBtn);
        BindButton(NoThankBtn, Decline);
    }

    private void FindWidgets()
    {
        var t = Transform;
        GetBtn = PanelButtons.Find<Button>(t, "Content/GetBtn");
        NoThankBtn = PanelButtons.Find<Button>(t, "Content/NoThankBtn");
        CoinShow = t.Find("Content/Layout/CoinShow");
        DollarShow = t.Find("Content/Layout/DollarShow");
        CoinText = PanelButtons.Find<UiText>(t, "Content/Layout/CoinShow/CoinValue");
        DollarText = PanelButtons.Find<UiText>(t, "Content/Layout/DollarShow/DollarValue");
        NullImage = HasNullImage ? t.Find("Content/NullIcon") : null;
        ParticleObj = t.Find("Particle");
        ParticleObj2 = t.Find("Particle2");
        _coinRowRest = CoinShow?.LocalPosition ?? Vector3.Zero;
        _dollarRowRest = DollarShow?.LocalPosition ?? Vector3.Zero;
        if (Content is null || GetBtn is null || CoinText is null || DollarText is null)
        {
            Runtime.Log.Warn($"{PanelName}: the form lacks its body, claim button or amounts; those parts stay blank");
        }
    }

    /// <summary>The sums of the stretch just ended: gold as decimal text, dollars as float text.</summary>
    private void SetValues(MessageData? data)
    {
        CoinValue = string.IsNullOrEmpty(data?.valueString) ? Zero : data.valueString;
        if (!ConfigNumber.TryFloat(data?.valueString2, out var dollars) || !float.IsFinite(dollars))
        {
            Runtime.Log.Warn($"{PanelName}: dollar sum \"{data?.valueString2}\" is not a number; 0 shown");
            dollars = 0f;
        }

        DollarValue = GamePanel.ConvertMoneyValue(dollars);
        Runtime.Log.Info($"{PanelName}: 结算 gold {CoinValue}, dollars {DollarValue}");
        // The second credit on offer: claimed, turned down, or counted lost if the panel goes without either.
        HoldPrize($"{PanelName} gold {CoinValue} dollars {DollarValue}");
        if (CoinText is not null)
        {
            CoinText.Text = CalcMgr.CoinShowConvert(CoinValue);
        }

        if (DollarText is not null)
        {
            DollarText.Text = DollarValue;
        }

        var hasCoin = CoinValue != Zero;
        var hasDollar = DollarValue != Zero;
        PanelButtons.SetActive(CoinShow, hasCoin);
        PanelButtons.SetActive(DollarShow, hasDollar);
        PanelButtons.SetActive(NullImage, !hasCoin && !hasDollar);
        PlaceRows(hasCoin, hasDollar);
    }

    /// <summary>A row shown alone sits in the middle of the layout rather than where it stands beside the other.</summary>
    private void PlaceRows(bool hasCoin, bool hasDollar)
    {
        var alone = hasCoin != hasDollar;
        var middle = (_coinRowRest + _dollarRowRest) / 2f;
        if (CoinShow is not null)
        {
            CoinShow.LocalPosition = alone ? middle : _coinRowRest;
        }

        if (DollarShow is not null)
        {
            DollarShow.LocalPosition = alone ? middle : _dollarRowRest;
        }
    }

    public override void Display()
    {
        base.Display();
        PanelButtons.SetActive(NullImage, false);
        PanelButtons.SetActive(ParticleObj2, true);
    }

    protected override void OnEntranceFinished()
    {
        PanelButtons.Fanfare(ParticleObj);
        if (PanelButtons.NoThanksSwitchOn)
        {
            RevealLater(NoThankBtn, PanelButtons.NoThanksDelay);
        }
    }

    public override void Hidding()
    {
        base.Hidding();
        if (HiddenByOther)
        {
            return;
        }

        PanelButtons.SetActive(ParticleObj, false);
        PanelButtons.SetActive(ParticleObj2, false);
        PanelButtons.SetActive(NoThankBtn, false);
        PanelButtons.SetActive(NullImage, false);
    }
}

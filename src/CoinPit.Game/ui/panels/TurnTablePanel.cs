using CoinPit.Engine.Scene;
using CoinPit.Engine.UI;
using CoinPit.Game.Audio;
using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.Play;
using CoinPit.Game.Rewards;
using CoinPit.Game.UI.Framework;

namespace CoinPit.Game.UI.Panels;

/// <summary>
/// The lucky wheel: eight sectors filled from the configuration for the dollar balance, a spin that uses one of
/// the player's spins, and the result panel a second after the dial stops. Without a spin the button offers a
/// video that grants one.
/// </summary>
public sealed partial class TurnTablePanel : BaseUIForms
{
    public const string FormName = "TurnTablePanel";
    public const string EndFormName = "TurnTableEndPanel";
    public const string ViewVideoFormName = "ViewVideoPanel";

    /// <summary>The view-video panel's source code for a spin.</summary>
    public const int ViewVideoSource = 0;

    public const float ResultDelay = 1f;

    /// <summary>Shown when no sector can be drawn; the spin is kept.</summary>
    public const string NoPrizeTip = "The wheel has no prizes right now";

    public TurnTable? LuckyTurnTable;
    public Button? ViewVideoBtn;
    public Button? NothanksBtn;
    public UiText? TurnTableText;
    public Transform? Bg;
    public readonly List<UiText?> TurnTableValueList = new();
    public readonly List<Image?> TurnTableIconList = new();

    /// <summary>The sectors of the tier shown, in configuration order.</summary>
    [NonSerialized]
    public List<WheelSector> DicList = new();

    public readonly List<float> TurnTableWeightList = new();

    /// <summary>The looks the sector icons take for gold and dollar prizes (layout).</summary>
    public Image? CoinSprite;
    public Image? MoneySprite;

    /// <summary>A spin is running or its result is on the way: both buttons are locked.</summary>
    public bool IsClickGo;

    // Taken once as the component wakes: the scene makes them before any form.
    private GameMgr _game = null!;
    private DataMgr _wallet = null!;
    private MessageCenterLogic _bus = null!;

    protected override void Awake()
    {
        _game = GameMgr.GetInstance();
        _wallet = DataMgr.GetInstance();
        _bus = MessageCenterLogic.GetInstance();
        CurrentUIType.UIForms_Type = UIFormType.PopUp;
        CurrentUIType.UIForm_ShowMode = UIFormShowMode.ReverseChange;
        CurrentUIType.UIForm_LucencyType = UIFormLucenyType.Translucence;
        var t = Transform;
        Bg = t.Find("BG");
        LuckyTurnTable = PanelButtons.Find<TurnTable>(t, "BG/turntable");
        ViewVideoBtn = PanelButtons.Find<Button>(t, "BG/ViewVideoBtn");
        NothanksBtn = PanelButtons.Find<Button>(t, "BG/NothanksBtn");
        TurnTableText = PanelButtons.Find<UiText>(t, "BG/TurnTableCount");
        if (LuckyTurnTable is null || ViewVideoBtn is null || Bg is null)
        {
            Runtime.Log.Warn($"{FormName}: the form lacks its dial, spin button or body; the wheel cannot spin");
        }

        FindSectors();
        ButtonSound.Bind(ViewVideoBtn, OnSpin);
        // Locked while spinning: the press is ignored without a sound.
        ButtonSound.Bind(NothanksBtn, () => CloseUIForm(FormName), () => !IsClickGo);
        _bus.Register(ConstConfig.ChangeTurnTableCount, _ => ShowCount());
    }

    private void FindSectors()
    {
        TurnTableValueList.Clear();
        TurnTableIconList.Clear();
        if (LuckyTurnTable is null)
        {
            return;
        }

        foreach (var sector in LuckyTurnTable.Transform.Children)
        {
            TurnTableIconList.Add(sector.ChildCount > 0 ? sector.GetChild(0).GameObject.GetComponent<Image>() : null);
            TurnTableValueList.Add(sector.ChildCount > 1 ? sector.GetChild(1).GameObject.GetComponent<UiText>() : null);
        }
    }

    public override void Display()
    {
        base.Display();
        _game.AddUiToList(this);
        IsClickGo = _pending is not null;
        ShowCount();
        ShowTurnTable();
        if (Bg is not null)
        {
            ShowAnimation(Bg, null);
        }
    }

    public override void Redisplay()
    {
        base.Redisplay();
        _game.AddUiToList(this);
        if (Bg is not null)
        {
            Bg.LocalScale = System.Numerics.Vector3.One;
        }

        ShowCount();
        ResumeResult();
    }

    public override void Hidding()
    {
        base.Hidding();
        _game.RemoveUiFromList(this);
        if (!HiddenByOther)
        {
            HandOverResult();
        }
    }

    /// <summary>The spin button's caption with a spin to use, and with none (it then offers the video).</summary>
    public const string SpinCaption = "SPIN!";
    public const string VideoSpinCaption = "Free Spin";

    /// <summary>UI units the caption moves right to make room for the video badge.</summary>
    private const float BadgeRoom = 34f;

    /// <summary>Shows the owned spins; with none the spin button wears the video badge of the offer it opens.</summary>
    public void ShowCount()
    {
        if (DataMgr.PeekInstance() is not { } wallet)
        {
            return;
        }

        var spins = wallet.GetPlayerTurnTableCount();
        if (TurnTableText is not null)
        {
            TurnTableText.Text = "Spins: " + spins;
        }

        ShowSpinLook(spins >= 1);
    }

    /// <summary>Whether the spin button shows a plain spin or the video offer.</summary>
    public bool SpinOffersVideo => ViewVideoBtn?.Transform.Find("Pulse/VideoBadge") is { GameObject.ActiveSelf: true };

    private void ShowSpinLook(bool hasSpin)
    {
        var face = ViewVideoBtn?.Transform.Find("Pulse");
        if (face is null)
        {
            return;
        }

        face.Find("VideoBadge")?.GameObject.SetActive(!hasSpin);
        if (face.Find("Label") is { } label && label.GameObject.GetComponent<UiText>() is { } caption)
        {
            caption.Text = hasSpin ? SpinCaption : VideoSpinCaption;
            label.LocalPosition = label.LocalPosition with { X = hasSpin ? 0f : BadgeRoom };
        }
    }

    /// <summary>Fills the sectors for the dollar balance; above every tier they keep what they showed, weighed anew.</summary>
    public void ShowTurnTable()
    {
        DicList = ServerConfigCalc.GetTurnTableSectors() ?? ServerConfigCalc.WeighTurnTableSectors(DicList);

        TurnTableWeightList.Clear();
        for (var i = 0; i < DicList.Count; i++)
        {
            var sector = DicList[i];
            TurnTableWeightList.Add(sector.Weight);
            if (!sector.IsGold && !sector.IsDollar)
            {
                continue;
            }

            if (i < TurnTableValueList.Count && TurnTableValueList[i] is { } text)
            {
                text.Text = sector.SectorText;
            }

            if (i < TurnTableIconList.Count && TurnTableIconList[i] is { } icon)
            {
                CopyLook(sector.IsGold ? CoinSprite : MoneySprite, icon);
            }
        }
    }

    /// <summary>A sector icon takes the layout icon's picture (or drawn shape) and colour.</summary>
    private static void CopyLook(Image? from, Image to)
    {
        if (from is null)
        {
            return;
        }

        to.sprite = from.sprite;
        to.color = from.color;
        to.cornerRadius = from.cornerRadius;
        to.preserveAspect = from.preserveAspect;
        if (from.GetComponent<RectTransform>() is { } a && to.GetComponent<RectTransform>() is { } b)
        {
            b.sizeDelta = a.sizeDelta;
        }
    }

    private void OnSpin()
    {
        if (IsClickGo)
        {
            return;
        }

        IsClickGo = true;
        if (_wallet.GetPlayerTurnTableCount() >= 1)
        {
            ViewVideoSuccess();
            return;
        }

        IsClickGo = false;
        OpenUIForm(ViewVideoFormName);
        _bus.Send(ConstConfig.OpenViewVideoPanel, new MessageData(ViewVideoSource));
    }
}

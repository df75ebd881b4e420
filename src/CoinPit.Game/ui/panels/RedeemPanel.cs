using CoinPit.Engine.Platform;
using CoinPit.Engine.Scene;
using CoinPit.Engine.UI;
using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.Net;
using CoinPit.Game.Play;
using CoinPit.Game.Rewards;
using CoinPit.Game.UI.Framework;

namespace CoinPit.Game.UI.Panels;

/// <summary>
/// The redeem screen: four cash-out rows with their progress bars. A row whose goal is met opens the backend's
/// redeem page in the browser; one still short opens the hint that says how much is missing. Every showing
/// reads the balances and the configuration afresh.
/// </summary>
public sealed partial class RedeemPanel : BaseUIForms
{
    public const string FormName = "RedeemPanel";
    public const string HintPanelName = "ExchangeMoneyPanel";
    public const string ShowEvent = "1006";

    /// <summary>Row node names under "Show/Content", in hint-type order.</summary>
    public static readonly string[] RowNames = ["Amazon", "Amazon2", "PayPal", "AmazonCard"];

    public Transform? Show;
    public Button? CloseBtn;
    public readonly RedeemRowWidgets[] Rows = new RedeemRowWidgets[4];

    private IReadOnlyList<RedeemRow> _shown = Array.Empty<RedeemRow>();
    private bool _linkPending;

    /// <summary>Receives the showing event; the backend's event log when not set.</summary>
    public IEventReporter? Events { get; set; }

    /// <summary>Rows tapped in this run (the run report): goals met, hints shown.</summary>
    public int PagesOpened { get; private set; }

    public int HintsShown { get; private set; }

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
        CurrentUIType.UIForm_ShowMode = UIFormShowMode.HideOther;
        CurrentUIType.UIForm_LucencyType = UIFormLucenyType.Translucence;
        Show = Transform.Find("Show");
        CloseBtn = PanelButtons.Find<Button>(Transform, "Show/CloseBtn");
        for (var i = 0; i < Rows.Length; i++)
        {
            var row = i;
            Rows[i] = RedeemRowWidgets.Find(Transform, "Show/Content/" + RowNames[i]);
            ButtonSound.Bind(Rows[i].Button, () => OnRow(row));
        }

        if (Show is null || CloseBtn is null || Rows.Any(r => r.Button is null))
        {
            Runtime.Log.Warn($"{FormName}: the form lacks its body, close button or some of its four rows");
        }

        ButtonSound.Bind(CloseBtn, () => CloseUIForm(FormName));
    }

    public override void Display()
    {
        base.Display();
        _game.AddUiToList(this);
        Refresh();
        (Events ?? PostEventScript.Instance)?.SendEvent(ShowEvent, null);
        if (Show is not null)
        {
            ShowAnimation(Show, null);
        }
    }

    /// <summary>Fills every row from the balances of the moment.</summary>
    public void Refresh()
    {
        var wallet = _wallet;
        _shown = RedeemRows.Build(GameConfig.Of(Runtime).Init, wallet.GetPlayerGold(), wallet.GetPlayerDollar(), wallet.GetPlayerAmazong());
        for (var i = 0; i < Rows.Length && i < _shown.Count; i++)
        {
            Rows[i].Fill(_shown[i]);
        }
    }

    private void OnRow(int row)
    {
        if (row >= _shown.Count)
        {
            return;
        }

        if (_shown[row].Reached)
        {
            OpenRedeemPage();
            return;
        }

        HintsShown++;
        OpenUIForm(HintPanelName);
        _bus.Send(ConstConfig.OpenExhcangeMoneyPanel, new MessageData(_shown[row].HintType));
    }

    /// <summary>
    /// The redeem page for this player: a short-lived signed link from the backend when it makes them, else the
    /// page's own address. The game does not wait for the page and changes no balance.
    /// </summary>
    private void OpenRedeemPage()
    {
        if (_linkPending)
        {
            return;
        }

        _linkPending = true;
        NetInfoMgr.GetInstance().RequestRedeemLink(link =>
        {
            _linkPending = false;
            if (link is null)
            {
                Runtime.Log.Warn($"{FormName}: no redeem page address could be had; nothing opened");
                _game.ShowTip(RedeemUnavailableTip);
                return;
            }

            PagesOpened++;
            Runtime.OpenUrl(Absolute(link));
        });
    }

    public const string RedeemUnavailableTip = "Redeem is not available right now, please try again later.";

    /// <summary>A link the backend gave as a path is on the backend itself.</summary>
    internal static string Absolute(string link) =>
        link.StartsWith('/') ? BackendSettings.Current.Url(link) : link;

    public override void Hidding()
    {
        base.Hidding();
        _game.RemoveUiFromList(this);
    }
}

using CoinPit.Engine.Scene;
using CoinPit.Engine.UI;
using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.Rewards;
using CoinPit.Game.UI.Framework;

namespace CoinPit.Game.UI.Panels;

/// <summary>How much a redeem row still needs, with the picture of what is counted; OK closes it.</summary>
public sealed class ExchangeMoneyPanel : RewardPanelBase
{
    public const string FormName = "ExchangeMoneyPanel";

    public Transform? Icon;
    public UiText? Des;
    public Button? OkBtn;

    /// <summary>The pictures of the counted balance, children of the icon node.</summary>
    public Transform? GoldIcon;
    public Transform? MoneyIcon;
    public Transform? AmazonIcon;

    /// <summary>The hint as the redeem rule words it (its leading spaces clear the picture on a one-line layout).</summary>
    public string HintText = string.Empty;

    protected override string PanelName => FormName;

    protected override float EntranceDelay => 0f;

    protected override bool UsesPopUpList => false;

    protected override void Awake()
    {
        SetUpPopUp(UIFormShowMode.ReverseChange);
        Icon = Transform.Find("Content/Icon");
        Des = PanelButtons.Find<UiText>(Transform, "Content/Des");
        OkBtn = PanelButtons.Find<Button>(Transform, "Content/OkBtn");
        GoldIcon = Icon?.Find("Gold");
        MoneyIcon = Icon?.Find("Money");
        AmazonIcon = Icon?.Find("Amazon");
        Bus.Register(ConstConfig.OpenExhcangeMoneyPanel, OnHint);
        BindButton(OkBtn, () => CloseUIForm(FormName));
    }

    /// <summary>Shows the hint of the row type in the message (0 to 3); any other type changes nothing.</summary>
    private void OnHint(MessageData? data)
    {
        var type = data?.valueInt ?? -1;
        if (type is < 0 or > 3)
        {
            return;
        }

        var wallet = Wallet;
        var row = RedeemRows.Build(GameConfig.Of(Runtime).Init, wallet.GetPlayerGold(), wallet.GetPlayerDollar(), wallet.GetPlayerAmazong())[type];
        HintText = row.HintText;
        if (Des is not null)
        {
            // The picture stands above the text here, so the line is shown without its indent.
            Des.text = HintText.TrimStart();
        }

        PanelButtons.SetActive(GoldIcon, type == 0);
        PanelButtons.SetActive(MoneyIcon, type is 1 or 2);
        PanelButtons.SetActive(AmazonIcon, type == 3);
    }
}

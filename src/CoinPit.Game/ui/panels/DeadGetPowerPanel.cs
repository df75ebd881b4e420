using System.Globalization;
using CoinPit.Engine.UI;
using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.Play;
using CoinPit.Game.UI.Framework;

namespace CoinPit.Game.UI.Panels;

/// <summary>
/// A hazard ended the run: the only form that opens while the game is over. A video or eight dollars refill the
/// bar, which lets play go on. The paid refill shows its price and the balance beside it; without eight dollars it
/// looks unavailable and its tap only says what it takes.
/// </summary>
public sealed class DeadGetPowerPanel : PowerPanelBase
{
    public const string FormName = GameMgr.GameOverFormName;
    public const string VideoCode = "26";

    /// <summary>Dollars the paid refill costs.</summary>
    public const float DollarPrice = 8f;

    /// <summary>The tip of a paid refill the balance does not cover.</summary>
    public const string NeedDollarsTip = "You need $8 to refill";

    public Button? DollarGetBtn;
    public UiText? PriceText;
    public UiText? BalanceText;

    protected override string PanelName => FormName;

    protected override string VideoIndex => VideoCode;

    protected override UIFormShowMode ShowMode => UIFormShowMode.HideOther;

    /// <summary>Whether the balance covers the paid refill.</summary>
    public static bool CanPay(DataMgr wallet) => wallet.GetPlayerDollar() >= DollarPrice - 1e-4f;

    protected override void Awake()
    {
        base.Awake();
        DollarGetBtn = PanelButtons.Find<Button>(Transform, "Content/GetBtn (1)");
        PriceText = PanelButtons.Find<UiText>(Transform, "Content/GetBtn (1)/Label");
        BalanceText = PanelButtons.Find<UiText>(Transform, "Content/GetBtn (1)/Balance");
        BindButton(DollarGetBtn, PayDollars);
        RefreshWhileShown(ConstConfig.ChangeDollarValue, ShowPrice);
    }

    public override void Display()
    {
        base.Display();
        ShowPrice();
    }

    private void PayDollars()
    {
        var wallet = Wallet;
        if (!CanPay(wallet))
        {
            Game.ShowTip(NeedDollarsTip);
            return;
        }

        wallet.SetPlayerDollar(-DollarPrice);
        GetPowerSuccess();
    }

    /// <summary>The price on the button, the balance under it, and the look of a refill the balance does not cover.</summary>
    private void ShowPrice()
    {
        if (DataMgr.PeekInstance() is not { } wallet)
        {
            return;
        }

        if (PriceText is not null)
        {
            PriceText.Text = "$" + DollarPrice.ToString("0", CultureInfo.InvariantCulture);
        }

        if (BalanceText is not null)
        {
            BalanceText.Text = "You have $" + wallet.GetPlayerDollar().ToString("0.00", CultureInfo.InvariantCulture);
        }

        ButtonLooks.ShowAvailable(DollarGetBtn, CanPay(wallet));
    }
}

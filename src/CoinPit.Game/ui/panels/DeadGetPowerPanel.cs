using CoinPit.Engine.UI;
using CoinPit.Game.Data;
using CoinPit.Game.UI.Framework;

namespace CoinPit.Game.UI.Panels;

/// <summary>
/// A hazard ended the run: the only form that opens while the game is over. A video or eight dollars refill the
/// bar, which lets play go on.
/// </summary>
public sealed class DeadGetPowerPanel : PowerPanelBase
{
    public const string FormName = "DeadGetPowerPanel";
    public const string VideoCode = "26";

    /// <summary>Dollars the paid refill costs; the balance is not checked, it only stops at 0.</summary>
    public const float DollarPrice = 8f;

    public Button? DollarGetBtn;

    protected override string PanelName => FormName;

    protected override string VideoIndex => VideoCode;

    protected override UIFormShowMode ShowMode => UIFormShowMode.HideOther;

    protected override void Awake()
    {
        base.Awake();
        DollarGetBtn = PanelButtons.Find<Button>(Transform, "Content/GetBtn (1)");
        BindButton(DollarGetBtn, () =>
        {
            DataMgr.GetInstance().SetPlayerDollar(-DollarPrice);
            GetPowerSuccess();
        });
    }
}

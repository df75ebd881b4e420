using CoinPit.Game.Play;
using CoinPit.Game.UI.Framework;

namespace CoinPit.Game.UI.Panels;

/// <summary>Power ran out during play: a video refills part of the bar.</summary>
public sealed class GetPowerPanel : PowerPanelBase
{
    public const string FormName = GameMgr.PowerFormName;
    public const string VideoCode = "10";

    protected override string PanelName => FormName;

    protected override string VideoIndex => VideoCode;

    protected override UIFormShowMode ShowMode => UIFormShowMode.ReverseChange;
}

using CoinPit.Game.Core;
using CoinPit.Game.UI.Framework;

namespace CoinPit.Game.UI.Panels;

/// <summary>A level passed after a fever: the fever's gold and dollars once more for a video. Hides the rest while shown.</summary>
public sealed class FeverSettlementPanel : SettlementPanelBase
{
    public const string FormName = "FeverSettlementPanel";
    public const string VideoCode = "11";
    public const float Delay = 0.5f;

    protected override string PanelName => FormName;

    protected override string OpenMessage => ConstConfig.OpenFeverSettlementPanel;

    protected override string VideoIndex => VideoCode;

    protected override float BodyDelay => Delay;

    protected override UIFormShowMode ShowMode => UIFormShowMode.HideOther;

    public void FeverVideoSuccess() => Credit();
}

using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.UI.Framework;

namespace CoinPit.Game.UI.Panels;

/// <summary>End of a timed reward level: the level's gold and dollars once more for a video, then a rating request.</summary>
public sealed class RewardSettlementPanel : SettlementPanelBase
{
    public const string FormName = "RewardSettlementPanel";
    public const string VideoCode = "12";
    public const float Delay = 0.3f;
    public const string EvaluatePanelName = "EvaluatePanel";

    /// <summary>Stored once the rating panel has been offered.</summary>
    public const string ShowEvaluateKey = "ShowEvaluate";

    /// <summary>The review build never asks for a rating.</summary>
    public const string ReviewMode = "apple";

    protected override string PanelName => FormName;

    protected override string OpenMessage => ConstConfig.OpenRewardSettlementPanel;

    protected override string VideoIndex => VideoCode;

    protected override float BodyDelay => Delay;

    protected override UIFormShowMode ShowMode => UIFormShowMode.ReverseChange;

    protected override bool HasNullImage => true;

    public void RewardSettlementVideoSuccess() => Credit();

    public override void Hidding()
    {
        base.Hidding();
        // Once per install, and never in the review build; an exclusive form's pause is no close.
        if (!HiddenByOther && GameConfig.Of(Runtime).Server.apple_pie != ReviewMode)
        {
            OncePerInstall.Show(ShowEvaluateKey, EvaluatePanelName, OpenUIForm);
        }
    }
}

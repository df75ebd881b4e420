using System.Numerics;
using CoinPit.Engine.Scene;
using CoinPit.Game.Data;
using CoinPit.Game.Net;
using CoinPit.Game.Play;
using CoinPit.Game.UI.Framework;
using CoinPit.Game.UI.Hud;

namespace CoinPit.Game.UI.Panels;

public abstract partial class SettlementPanelBase
{
    /// <summary>Strength of the fly-ins: six icons each.</summary>
    public const int FlyInRate = 2;

    private void OnGetBtn()
    {
        if (PanelButtons.NoThanksSwitchOn)
        {
            // The video decides: nothing happens here until the ad manager runs the credit.
            CreditAfterVideo(VideoIndex, FlySums(CoinValue, DollarValue));
            return;
        }

        CreditThenVideo(VideoIndex, FlySums(CoinValue, DollarValue));
    }

    /// <summary>
    /// Flies the sums from the claim button into the HUD counters and credits each as its icons arrive; the panel
    /// closes at once while the icons keep flying on the effect layer.
    /// </summary>
    protected void Credit() => CreditNow(FlySums(CoinValue, DollarValue));

    // The sums of this showing, kept for a video whose reward may come after the panel has moved on.
    private Action FlySums(string coin, string dollar) => () => FlySumsNow(coin, dollar);

    private void FlySumsNow(string coin, string dollar)
    {
        var effects = FindEffectLayer();
        if (coin != Zero)
        {
            if (ConfigNumber.TryBigInteger(coin, out var gold))
            {
                FlyIn(effects, UIEffectPanel.GoldType, effects?.CoinText?.Transform ?? HudCounter(true), () => DataMgr.GetInstance().SetPlayerGold(gold));
            }
            else
            {
                Runtime.Log.Warn($"{PanelName}: gold sum \"{coin}\" is not a whole number; not credited");
            }
        }

        if (dollar != Zero && ConfigNumber.TryFloat(dollar, out var money))
        {
            FlyIn(effects, UIEffectPanel.DollarType, effects?.DollarText?.Transform ?? HudCounter(false), () => DataMgr.GetInstance().SetPlayerDollar(money));
        }
    }

    private void FlyIn(UIEffectPanel? effects, string type, Transform? target, Action credit)
    {
        if (effects is null)
        {
            // Without the effect layer nothing can fly; the player still gets the reward.
            Runtime.Log.Warn($"{PanelName}: no effect layer; {type} credited without the fly-in");
            credit();
            return;
        }

        effects.SetRewardEffect(type, FlyInStart(effects), target, credit, FlyInRate);
    }

    /// <summary>Where the claim button is drawn, as the world point the effect layer starts its icons from.</summary>
    private Vector3 FlyInStart(UIEffectPanel effects) =>
        GetBtn is null ? effects.Transform.Position : effects.Transform.TransformPoint(effects.LocalPointOf(GetBtn.Transform));

    private static Transform? HudCounter(bool gold) => RewardFlight.HudCounter(gold);

    private static UIEffectPanel? FindEffectLayer() => RewardFlight.FindEffectLayer();
}

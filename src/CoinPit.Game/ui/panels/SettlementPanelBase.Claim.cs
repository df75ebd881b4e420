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
        if (coin != Zero)
        {
            if (ConfigNumber.TryBigInteger(coin, out var gold))
            {
                RewardFlyIn.Balance(PanelName, UIEffectPanel.GoldType, GetBtn?.Transform, () => Wallet.SetPlayerGold(gold), FlyInRate);
            }
            else
            {
                Runtime.Log.Warn($"{PanelName}: gold sum \"{coin}\" is not a whole number; not credited");
            }
        }

        if (dollar != Zero && ConfigNumber.TryFloat(dollar, out var money))
        {
            RewardFlyIn.Balance(PanelName, UIEffectPanel.DollarType, GetBtn?.Transform, () => Wallet.SetPlayerDollar(money), FlyInRate);
        }
    }
}

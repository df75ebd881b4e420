using CoinPit.Engine.Scene;
using CoinPit.Game.UI.Hud;

namespace CoinPit.Game.UI.Panels;

/// <summary>Reward icons flying from a panel into the HUD counters; the credit runs when they arrive (see <see cref="RewardFlyIn"/>).</summary>
internal static class RewardFlight
{
    /// <summary>
    /// Icons of <paramref name="type"/> ("gold" or "dollar") fly from <paramref name="from"/> to the HUD's counter
    /// and <paramref name="credit"/> runs when they land; without the effect layer the credit runs at once.
    /// </summary>
    public static void Fly(string owner, string type, Transform? from, int rate, Action credit) =>
        RewardFlyIn.Balance(owner, type, from, credit, rate);

    /// <summary>The effect layer that play opened, or the form manager's copy of it.</summary>
    public static UIEffectPanel? FindEffectLayer() => RewardFlyIn.EffectLayer();

    /// <summary>The HUD's own counter, for an effect layer that carries none.</summary>
    public static Transform? HudCounter(bool gold) => RewardFlyIn.Counter(null, gold ? UIEffectPanel.GoldType : UIEffectPanel.DollarType);
}

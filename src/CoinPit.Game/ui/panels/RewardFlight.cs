using CoinPit.Engine;
using CoinPit.Engine.Scene;
using CoinPit.Game.Play;
using CoinPit.Game.UI.Framework;
using CoinPit.Game.UI.Hud;

namespace CoinPit.Game.UI.Panels;

/// <summary>Reward icons flying from a panel into the HUD counters; the credit runs when they arrive.</summary>
internal static class RewardFlight
{
    /// <summary>
    /// Icons of <paramref name="type"/> ("gold" or "dollar") fly from <paramref name="from"/> to the HUD's counter
    /// and <paramref name="credit"/> runs when they land; without the effect layer the credit runs at once.
    /// </summary>
    public static void Fly(string owner, string type, Transform? from, int rate, Action credit)
    {
        var effects = FindEffectLayer();
        if (effects is null)
        {
            // Without the effect layer nothing can fly; the player still gets the reward.
            Runtime.Current?.Log.Warn($"{owner}: no effect layer; {type} credited without the fly-in");
            credit();
            return;
        }

        var gold = type == UIEffectPanel.GoldType;
        var target = (gold ? effects.CoinText : effects.DollarText)?.Transform ?? HudCounter(gold);
        var start = from is null ? effects.Transform.Position : effects.Transform.TransformPoint(effects.LocalPointOf(from));
        effects.SetRewardEffect(type, start, target, credit, rate);
    }

    /// <summary>The effect layer that play opened, or the form manager's copy of it.</summary>
    public static UIEffectPanel? FindEffectLayer()
    {
        if (GameMgr.PeekInstance()?.CurrentUIEffectPanel is UIEffectPanel shown)
        {
            return shown;
        }

        return UIManger.PeekInstance() is { } forms && forms._DicALLUIForms.TryGetValue(UIEffectPanel.FormName, out var form)
            ? form as UIEffectPanel
            : null;
    }

    /// <summary>The HUD's own counter, for an effect layer that carries none.</summary>
    public static Transform? HudCounter(bool gold) =>
        UIManger.PeekInstance() is { } forms && forms._DicALLUIForms.TryGetValue(GamePanel.FormName, out var form) && form is GamePanel hud
            ? (gold ? hud.CoinText : hud.DollarText)?.Transform
            : null;

}

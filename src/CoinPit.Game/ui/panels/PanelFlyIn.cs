using CoinPit.Engine.Scene;
using CoinPit.Game.Play;
using CoinPit.Game.UI.Framework;
using CoinPit.Game.UI.Hud;

namespace CoinPit.Game.UI.Panels;

/// <summary>Reward icons flying from a panel's button into the HUD's counters.</summary>
internal static class PanelFlyIn
{
    /// <summary>
    /// Flies <paramref name="rate"/> × 3 icons of <paramref name="type"/> from <paramref name="from"/> to its HUD
    /// counter; <paramref name="arrived"/> runs when they land, or at once when there is no effect layer to fly on.
    /// </summary>
    public static void Fly(string panelName, string type, Transform? from, int rate, Action arrived)
    {
        var effects = EffectLayer();
        if (effects is null)
        {
            Engine.Runtime.Current?.Log.Warn($"{panelName}: no effect layer; {type} shown without the fly-in");
            arrived();
            return;
        }

        var start = from is null ? effects.Transform.Position : effects.Transform.TransformPoint(effects.LocalPointOf(from));
        effects.SetRewardEffect(type, start, Counter(effects, type), arrived, rate);
    }

    private static Transform? Counter(UIEffectPanel effects, string type)
    {
        var hud = UIManger.PeekInstance() is { } forms && forms._DicALLUIForms.TryGetValue(GamePanel.FormName, out var form) ? form as GamePanel : null;
        return type switch
        {
            UIEffectPanel.GoldType => (effects.CoinText ?? hud?.CoinText)?.Transform,
            UIEffectPanel.DollarType => (effects.DollarText ?? hud?.DollarText)?.Transform,
            _ => (effects.amazonText ?? hud?.amazonText)?.Transform,
        };
    }

    /// <summary>The effect layer that play opened, or the form manager's copy of it.</summary>
    public static UIEffectPanel? EffectLayer()
    {
        if (GameMgr.PeekInstance()?.CurrentUIEffectPanel is UIEffectPanel shown)
        {
            return shown;
        }

        return UIManger.PeekInstance() is { } forms && forms._DicALLUIForms.TryGetValue(UIEffectPanel.FormName, out var form)
            ? form as UIEffectPanel
            : null;
    }
}

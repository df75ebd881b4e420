using System.Numerics;
using CoinPit.Engine.Scene;
using CoinPit.Game.Play;
using CoinPit.Game.UI.Framework;
using CoinPit.Game.UI.Hud;

namespace CoinPit.Game.UI.Panels;

/// <summary>
/// Rewards that fly from a panel into the HUD: balance icons into their counter (credited as they arrive) and
/// the single prize icon into a HUD button. Without the effect layer the reward is still credited.
/// </summary>
public static class RewardFlyIn
{
    /// <summary>Strength of a panel's fly-in: six icons.</summary>
    public const int PanelRate = 2;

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

    public static GamePanel? Hud() =>
        GameMgr.PeekInstance()?.CurrentGamePanel as GamePanel
        ?? (UIManger.PeekInstance() is { } forms && forms._DicALLUIForms.TryGetValue(GamePanel.FormName, out var form) ? form as GamePanel : null);

    /// <summary>The HUD counter a balance type flies into: the effect layer's copy, else the HUD's own.</summary>
    public static Transform? Counter(UIEffectPanel? effects, string type) => type switch
    {
        UIEffectPanel.GoldType => (effects?.CoinText ?? Hud()?.CoinText)?.Transform,
        UIEffectPanel.DollarType => (effects?.DollarText ?? Hud()?.DollarText)?.Transform,
        UIEffectPanel.AmazonType => (effects?.amazonText ?? Hud()?.amazonText)?.Transform,
        _ => null,
    };

    /// <summary>Icons of <paramref name="type"/> fly from <paramref name="from"/> into their counter; <paramref name="credit"/> runs when they land.</summary>
    public static void Balance(string panelName, string type, Transform? from, Action credit, int rate = PanelRate)
    {
        ArgumentNullException.ThrowIfNull(credit);
        var effects = EffectLayer();
        if (effects is null)
        {
            Engine.Runtime.Current?.Log.Warn($"{panelName}: no effect layer; {type} credited without the fly-in");
            credit();
            return;
        }

        effects.SetRewardEffect(type, StartOf(effects, from), Counter(effects, type), credit, rate);
    }

    /// <summary>The prize icon (0 spin, 1 scratch card, 2 fragment) flies from <paramref name="from"/> into <paramref name="target"/>.</summary>
    public static void Icon(int iconType, Transform? from, Transform? target)
    {
        if (EffectLayer() is { } effects)
        {
            effects.RandomRewardIconFly(iconType, StartOf(effects, from), target, static () => { });
        }
    }

    /// <summary>Where <paramref name="from"/> is drawn, as the world point the effect layer starts its icons from.</summary>
    private static Vector3 StartOf(UIEffectPanel effects, Transform? from) =>
        from is null ? effects.Transform.Position : effects.Transform.TransformPoint(effects.LocalPointOf(from));
}

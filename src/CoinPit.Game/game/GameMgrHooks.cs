using System.Numerics;
using CoinPit.Engine.Scene;

namespace CoinPit.Game.Play;

/// <summary>What play needs of the HUD form ("GamePanel").</summary>
public interface IGamePanel
{
    /// <summary>Fill amount of the power bar (<c>PowerSlider</c>), showing the wallet's power; the widget keeps it within 0 … 1.</summary>
    float PowerFill { get; set; }

    void ShowPowerText(string text);

    void ClosePowerText();

    /// <summary>Target of the lucky-wheel icon fly-in.</summary>
    Transform? TurnTableBtn { get; }

    /// <summary>Target of the scratch-card icon fly-in.</summary>
    Transform? BonusBtn { get; }
}

/// <summary>What play needs of the effect layer ("UIEffectPanel").</summary>
public interface IUIEffectPanel
{
    void TipEffect(string text);

    /// <summary>A floating "+value" near the hole.</summary>
    void CreateCollectItemText(CollectType type, string value);

    /// <summary>Flies a reward icon (0 lucky-wheel spin, 1 scratch card) from a world point to a HUD button.</summary>
    void RandomRewardIconFly(int type, Vector3 from, Transform? to, Action done);

    /// <summary>The run of quick catches reached <paramref name="count"/>; a milestone brings its call-out.</summary>
    void ShowCombo(int count, string? callout)
    {
    }

    /// <summary>The short flash of the whole screen that goes with a bomb.</summary>
    void FlashScreen()
    {
    }
}

/// <summary>Opens forms by name (the form manager, <c>UIManger.ShowUIForms</c>).</summary>
public interface IFormManager
{
    /// <summary>Shows the form and returns it, or none when it could not be shown.</summary>
    object? ShowUIForms(string name);

    /// <summary>Whether the named form is up now (a prize form shows one prize at a time); none is by default.</summary>
    bool IsShowing(string name) => false;

    /// <summary>Builds the named form hidden, so that showing it later only shows it; whether it now exists.</summary>
    bool PrepareUIForm(string name) => false;
}

/// <summary>A form that lists the fragments just granted ("GetFragmentPanel").</summary>
public interface IGetFragmentPanel
{
    void SetUIList();
}

/// <summary>What play needs of the terrain manager (levels and fever).</summary>
public interface ITerrainState
{
    /// <summary>A fever, or the slot spin deciding one, is running.</summary>
    bool IsStartFever { get; }

    /// <summary>Gold summed for the settlement of a fever or reward level.</summary>
    BigInteger AllFeverCoinValue { get; set; }

    /// <summary>Dollars summed for the same settlement.</summary>
    float AllFeverMoneyValue { get; set; }

    /// <summary>Name of the hazard layout of the current level, or empty.</summary>
    string NowDeadLevel { get; }

    void LoadNextLevel();
}

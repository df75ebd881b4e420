using System.Collections;

namespace CoinPit.Game.Play;

/// <summary>The slot machine that decides a fever (<c>SlotManager</c>); its spin runs on the terrain manager.</summary>
public interface ISlotManager
{
    /// <summary>The spin; it sets <c>TerrainMgr.IsStartFever</c> and calls <c>CreateFeverReward</c> on a win.</summary>
    IEnumerator startSlot();
}

/// <summary>What the terrain manager asks of the form manager before it starts a reward level.</summary>
public interface IPopUpForms
{
    /// <summary>Forms on the stack of current pop-ups.</summary>
    int CurrentPopUpCount { get; }

    /// <summary>A form is still on its way out.</summary>
    bool haveHideWindow();
}

/// <summary>The reward-level countdown on the HUD (<c>GamePanel.RewardTimeText</c>).</summary>
public interface IRewardTimeText
{
    void ShowRewardTimeTextContent(float seconds);

    void HideRewardTimeText();
}

using CoinPit.Game.Data;

namespace CoinPit.Game.UI.Hud;

/// <summary>The store's result panel: when the store closes under it, what it shows is handed out first.</summary>
public interface IExchangeStoreResult
{
    /// <summary>What the panel shows (the last purchase).</summary>
    StorePurchase Purchase { get; }

    void HandOutPending();
}

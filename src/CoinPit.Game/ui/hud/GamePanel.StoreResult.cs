namespace CoinPit.Game.UI.Hud;

/// <summary>The store's result panel: when the store closes under it, what it shows is handed out first.</summary>
public interface IExchangeStoreResult
{
    void HandOutPending();
}

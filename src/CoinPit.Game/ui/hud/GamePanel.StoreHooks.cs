namespace CoinPit.Game.UI.Hud;

/// <summary>The exchange store form's closing-time line, kept current by the HUD's store clock.</summary>
public interface IExchangeStoreTimeText
{
    void SetStoreTimeText(string text);
}

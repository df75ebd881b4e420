namespace CoinPit.Game.Ads;

/// <summary>The outcome of <see cref="IAdNetwork.Init"/>.</summary>
public interface IAdInitListener
{
    void OnInitSuccess();

    void OnInitFail(string message);
}

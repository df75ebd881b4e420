/*
 * Reports the course of interstitial ads to the object given to
 * IAdNetwork.SetInterstitialListener; each call names its placement, failures to load, play and
 * show arrive separately with a code and message, and no call carries a reward.
 */
namespace CoinPit.Game.Ads;

/// <summary>Interstitial callbacks, on the main thread.</summary>
public interface IInterstitialListener
{
    void OnInterstitialLoaded(string placementId);

    void OnInterstitialLoadFailed(string placementId, string code, string message);

    void OnInterstitialShown(string placementId);

    void OnInterstitialClosed(string placementId);

    void OnInterstitialClicked(string placementId);

    void OnInterstitialVideoStart(string placementId);

    void OnInterstitialVideoEnd(string placementId);

    void OnInterstitialPlayFailed(string placementId, string code, string message);

    void OnInterstitialShowFailed(string placementId, string code, string message);
}

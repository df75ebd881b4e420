/*
 * Forwards ad calls to the live ADManager, looked up afresh each time, so the shared instance
 * keeps no state and can be handed out before the manager exists or after it is destroyed.
 */
using CoinPit.Game.Ads;

namespace CoinPit.Game.UI.Panels;

/// <summary>The scene's ad manager; before the configuration has activated it a request is logged and dropped.</summary>
public sealed class SceneRewardAds : IRewardAds
{
    public static SceneRewardAds Shared { get; } = new();

    public bool RewardedInFlight => ADManager.Instance is { IsDestroyed: false } ads && ads.RewardedInFlight;

    public void playRewardVideo(Action? callBack, string index)
    {
        if (ADManager.Instance is { IsDestroyed: false } ads)
        {
            ads.playRewardVideo(callBack, index);
            return;
        }

        // callBack is not run here and RewardedInFlight reads false, so a caller that locked its
        // buttons can release them.
        Warn($"no ad manager yet: video {index} not played, nothing granted");
    }

    public void noPlayAd1()
    {
        if (ADManager.Instance is { IsDestroyed: false } ads)
        {
            ads.noPlayAd1();
            return;
        }

        Warn("no ad manager yet: declined offer not counted");
    }

    private static void Warn(string message) => Engine.Runtime.Current?.Log.Warn("RewardAds: " + message);
}

namespace CoinPit.Game.Ads;

/// <summary>Rewarded-video callbacks, on the main thread.</summary>
public interface IRewardedVideoListener
{
    void OnRewardedVideoLoaded(string placementId);

    void OnRewardedVideoLoadFailed(string placementId, string code, string message);

    void OnRewardedVideoPlayFailed(string placementId, string code, string message);

    /// <summary>The video left the screen; <paramref name="isReward"/> when it was watched to the end.</summary>
    void OnRewardedVideoClosed(string placementId, bool isReward);

    void OnRewardedVideoPlayStart(string placementId);

    void OnRewardedVideoPlayEnd(string placementId);

    void OnRewardedVideoClicked(string placementId);

    void OnRewardedVideoReward(string placementId);
}

namespace CoinPit.Game.Ads;

/// <summary>
/// What the game asks of an ad network: rewarded videos and interstitials, each loaded for a placement, asked
/// whether it is ready and shown. Every listener call arrives on the main thread.
/// </summary>
public interface IAdNetwork
{
    void SetChannel(string channel);

    void SetSubChannel(string subChannel);

    void SetDebugLog(bool on);

    void Init(string appId, string appKey, IAdInitListener listener);

    void SetRewardedVideoListener(IRewardedVideoListener listener);

    void LoadRewardedVideo(string placementId, IReadOnlyDictionary<string, string> extras);

    bool IsRewardedVideoReady(string placementId);

    void ShowRewardedVideo(string placementId);

    void SetInterstitialListener(IInterstitialListener listener);

    void LoadInterstitial(string placementId, IReadOnlyDictionary<string, string> extras);

    bool IsInterstitialReady(string placementId);

    void ShowInterstitial(string placementId);

    /// <summary>The ad on screen, or none.</summary>
    IAdScreen? Showing { get; }
}

/// <summary>An ad covering the screen, as the bot and the tests see it.</summary>
public interface IAdScreen
{
    bool IsRewarded { get; }

    /// <summary>True once the spot has run its length and the close button may be pressed.</summary>
    bool IsClosable { get; }

    /// <summary>The close button; shown only while <see cref="IsClosable"/>.</summary>
    Engine.UI.Button? CloseButton { get; }

    /// <summary>The early close of a rewarded video (no reward); none for interstitials.</summary>
    Engine.UI.Button? SkipButton { get; }
}

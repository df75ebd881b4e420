namespace CoinPit.Game.UI.Panels;

/// <summary>What a reward panel asks of the ad manager: a rewarded video for a reward, and a declined offer.</summary>
public interface IRewardAds
{
    /// <summary>A video is on screen or its reward is still to come; none by default.</summary>
    bool RewardedInFlight => false;

    /// <summary>Asks for a video; <paramref name="callBack"/> runs once the reward is earned. <paramref name="index"/> names the caller.</summary>
    void playRewardVideo(Action? callBack, string index);

    /// <summary>The player turned an offer down.</summary>
    void noPlayAd1();
}

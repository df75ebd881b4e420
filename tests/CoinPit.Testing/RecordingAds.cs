using CoinPit.Game.UI.Panels;

namespace CoinPit.Testing;

/// <summary>Records what the panels ask of the ad manager; the callbacks run only when a test says so.</summary>
public sealed class RecordingAds : IRewardAds
{
    public List<(string Index, Action? CallBack)> Videos { get; } = new();

    public int Declines { get; private set; }

    /// <summary>A requested video is on screen, or its reward is still to come.</summary>
    public bool RewardedInFlight { get; set; }

    public void playRewardVideo(Action? callBack, string index)
    {
        Videos.Add((index, callBack));
        RewardedInFlight = true;
    }

    public void noPlayAd1() => Declines++;

    /// <summary>The ad manager reports the last video watched to the end.</summary>
    public void FinishLast()
    {
        RewardedInFlight = false;
        Videos[^1].CallBack?.Invoke();
    }

    /// <summary>The video did not come (none ready) or was closed before its reward.</summary>
    public void NoVideo() => RewardedInFlight = false;
}

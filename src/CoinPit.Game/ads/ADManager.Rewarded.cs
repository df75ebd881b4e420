/*
 * Takes a rewarded-video request from playRewardVideo through the network's listener callbacks to
 * the caller's reward callback. A request is refused while needPlay is false or no video is ready;
 * the second case clears needPlay and starts a load. A successful load sets needPlay again, and so
 * does the end of the wait that follows a failed load. Closing a video schedules its reward, if
 * earned, and loads the next video. The close handler reads callBackAction and ad_index, which
 * hold the latest request.
 */
using System.Collections;
using CoinPit.Engine.Routines;
using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.Play;

namespace CoinPit.Game.Ads;

/// <summary>Rewarded videos: the request from a panel, the reload after each one, the failure wait.</summary>
public sealed partial class ADManager : IRewardedVideoListener
{
    public const string CountNKey = "count_n";
    public const string CountMKey = "count_m";

    /// <summary>Seconds from a rewarded close to the reward callback.</summary>
    public const float RewardCallbackDelay = 1f;

    public const string FailWaitRoutine = "AdFailWait";

    private static readonly Dictionary<string, string> RewardedExtras = new(StringComparer.Ordinal)
    {
        ["UserId"] = string.Empty,
        ["UserExtraData"] = string.Empty,
    };

    private bool _rewardedListenerSet;
    private bool _rewardedShowing;
    /// <summary>
    /// A count rather than a flag, because a second video can close before the first one's delayed
    /// reward has run.
    /// </summary>
    private int _rewardsPending;

    /// <summary>
    /// A rewarded video is on screen, or its reward is still to come (it arrives a second after the ad closes).
    /// A panel keeps its other buttons still meanwhile.
    /// </summary>
    public bool RewardedInFlight => _rewardedShowing || _rewardsPending > 0;

    /// <summary>
    /// Asks for a rewarded video; <paramref name="callBack"/> runs on the main thread 1 s after a video closed
    /// with its reward (at once in ad-free mode). <paramref name="index"/> is the two-digit reward-source code.
    /// </summary>
    public void playRewardVideo(Action? callBack, string index)
    {
        if (isTest)
        {
            callBack?.Invoke();
            return;
        }

        if (Network is null)
        {
            Runtime.Log.Warn("ads: video " + index + " asked for before the ad manager came up; nothing granted");
            return;
        }

        AdsRequested++;
        ad_index = index;
        Report("9001", index);
        callBackAction = callBack;
        // While needPlay is false a request gets the tip and starts no load, so repeated taps do
        // not pile up loads.
        if (!needPlay)
        {
            GameMgr.GetInstance().ShowTip(NoAdTip);
            return;
        }

        if (Network!.IsRewardedVideoReady(rewardVideoId1))
        {
            Report("9002", index);
            // Set before the show call, so a failure reported from inside that call can still
            // clear it.
            _rewardedShowing = true;
            Network.ShowRewardedVideo(rewardVideoId1);
            return;
        }

        GameMgr.GetInstance().ShowTip(NoAdTip);
        needPlay = false;
        // A wait left from an earlier failed load would otherwise end during the new load and set
        // needPlay too early.
        StopRoutine(FailWaitRoutine);
        LoadRewardVideo();
    }

    public void LoadRewardVideo()
    {
        if (!_rewardedListenerSet)
        {
            _rewardedListenerSet = true;
            Network!.SetRewardedVideoListener(this);
        }

        Report("9003");
        Network!.LoadRewardedVideo(rewardVideoId1, RewardedExtras);
    }

    void IRewardedVideoListener.OnRewardedVideoLoaded(string placementId)
    {
        needPlay = true;
        Report("9004");
        StopRoutine(FailWaitRoutine);
    }

    void IRewardedVideoListener.OnRewardedVideoLoadFailed(string placementId, string code, string message)
    {
        Runtime.Log.Info($"ads: rewarded video failed to load: {code} {message}");
        Report("9005");
        // The wait starts no load itself. With 30 s and needPlay already false, requests get only
        // the tip for 30 s; the next one after that finds nothing ready and starts the load.
        StartRoutine(FailWait(ConfigNumber.Float("ad_fail_interval", Config.ad_fail_interval, 30f)), FailWaitRoutine);
    }

    void IRewardedVideoListener.OnRewardedVideoPlayFailed(string placementId, string code, string message)
    {
        Runtime.Log.Info($"ads: rewarded video failed to play: {code} {message}");
        _rewardedShowing = false;
        Report("9006");
    }

    void IRewardedVideoListener.OnRewardedVideoClosed(string placementId, bool isReward)
    {
        _rewardedShowing = false;
        if (isReward)
        {
            if (ad_index is "10" or "11" or "12")
            {
                // The decline counter adds one before comparing, so -1 costs an extra decline:
                // with an inter_count of 3 it takes four (0, 1, 2, 3) to ask for an interstitial.
                SaveDataManger.SetInt(CountNKey, -1);
            }
            else if (ad_index is "13" or "14")
            {
                SaveDataManger.SetInt(CountMKey, -1);
            }

            _rewardsPending++;
            // The callback is passed now, so a request made during the delay cannot replace it.
            StartRoutine(RunRewardLater(callBackAction));
        }

        LoadRewardVideo();
        CountRewardedForAttribution();
    }

    void IRewardedVideoListener.OnRewardedVideoPlayStart(string placementId)
    {
        RewardedShown++;
        Runtime.Log.Info("ads: rewarded video started");
    }

    void IRewardedVideoListener.OnRewardedVideoPlayEnd(string placementId) => Runtime.Log.Info("ads: rewarded video ended");

    void IRewardedVideoListener.OnRewardedVideoClicked(string placementId) => Runtime.Log.Info("ads: rewarded video clicked");

    void IRewardedVideoListener.OnRewardedVideoReward(string placementId) => Runtime.Log.Info("ads: rewarded video earned its reward");

    private IEnumerator FailWait(float seconds)
    {
        yield return Wait.Seconds(seconds);
        needPlay = true;
    }

    private IEnumerator RunRewardLater(Action? callBack)
    {
        yield return Wait.Seconds(RewardCallbackDelay);
        // Lowered before the callback runs, so the callback no longer sees its own reward as
        // pending and an exception in it cannot leave the count raised.
        _rewardsPending--;
        callBack?.Invoke();
    }
}

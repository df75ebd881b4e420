using System.Collections;
using CoinPit.Engine.Routines;
using CoinPit.Game.Core;
using CoinPit.Game.Data;

namespace CoinPit.Game.Ads;

/// <summary>
/// Interstitial pacing: declined offers are counted in the save store; enough of them ask for an interstitial,
/// one at a time, and a type-1 interstitial starts a cool-down.
/// </summary>
public sealed partial class ADManager : IInterstitialListener
{
    /// <summary>Seconds before a not-ready interstitial may be asked for again.</summary>
    public const float InterReloadSeconds = 5f;

    public const string ReloadWaitRoutine = "InterReloadWait";
    public const string CoolDownRoutine = "InterCoolDown";
    public const string AttemptRoutine = "ShowInterStitial";

    /// <summary>False while a reload is pending after a not-ready attempt.</summary>
    public bool canInter = true;

    /// <summary>False during the cool-down after a type-1 interstitial.</summary>
    public bool canShowInter = true;

    /// <summary>Which counter asked for the current interstitial (1 or 2).</summary>
    public int noPlayAdType;

    /// <summary>An interstitial has been asked for and is not yet shown or abandoned.</summary>
    public bool alreadyShow;

    private bool _interstitialListenerSet;

    /// <summary>One declined reward offer; enough of them lead to an interstitial.</summary>
    public void noPlayAd1()
    {
        if (isTest || Network is null)
        {
            return;
        }

        var count = SaveDataManger.GetInt(CountNKey) + 1;
        SaveDataManger.SetInt(CountNKey, count);
        if (count < InterCount || !canShowInter || alreadyShow)
        {
            return;
        }

        alreadyShow = true;
        noPlayAdType = 1;
        ShowInterStitialAd();
    }

    /// <summary>The second decline counter; it has no cool-down.</summary>
    public void noPlayAd2()
    {
        if (isTest || Network is null)
        {
            return;
        }

        var count = SaveDataManger.GetInt(CountMKey) + 1;
        SaveDataManger.SetInt(CountMKey, count);
        if (count < InterCount || alreadyShow)
        {
            return;
        }

        alreadyShow = true;
        noPlayAdType = 2;
        ShowInterStitialAd();
    }

    /// <summary>Runs the interstitial attempt.</summary>
    public void ShowInterStitialAd() => StartRoutine(InterstitialAttempt(), AttemptRoutine);

    public void LoadInterstitial()
    {
        Report("9103");
        if (!_interstitialListenerSet)
        {
            _interstitialListenerSet = true;
            Network!.SetInterstitialListener(this);
        }

        Network!.LoadInterstitial(interstitial1, NoValues);
    }

    void IInterstitialListener.OnInterstitialLoaded(string placementId)
    {
        canInter = true;
        alreadyShow = false;
        StopRoutine(ReloadWaitRoutine);
        Report("9104");
    }

    void IInterstitialListener.OnInterstitialClosed(string placementId)
    {
        // The next one is loaded at once (its load reports "9103"): without it every other attempt would find
        // nothing ready and be dropped.
        LoadInterstitial();
        if (noPlayAdType == 1)
        {
            canShowInter = false;
            StartRoutine(CoolDown(ConfigNumber.Float("inter_freq", Config.inter_freq, 60f)), CoolDownRoutine);
            SaveDataManger.SetInt(CountNKey, 0);
        }
        else
        {
            SaveDataManger.SetInt(CountMKey, 0);
        }
    }

    void IInterstitialListener.OnInterstitialLoadFailed(string placementId, string code, string message) =>
        Runtime.Log.Info($"ads: interstitial failed to load: {code} {message}");

    void IInterstitialListener.OnInterstitialShown(string placementId)
    {
        InterstitialsShown++;
        Runtime.Log.Info("ads: interstitial shown");
    }

    void IInterstitialListener.OnInterstitialClicked(string placementId) => Runtime.Log.Info("ads: interstitial clicked");

    void IInterstitialListener.OnInterstitialVideoStart(string placementId) => Runtime.Log.Info("ads: interstitial video started");

    void IInterstitialListener.OnInterstitialVideoEnd(string placementId) => Runtime.Log.Info("ads: interstitial video ended");

    void IInterstitialListener.OnInterstitialPlayFailed(string placementId, string code, string message) =>
        Runtime.Log.Info($"ads: interstitial failed to play: {code} {message}");

    void IInterstitialListener.OnInterstitialShowFailed(string placementId, string code, string message) =>
        Runtime.Log.Info($"ads: interstitial failed to show: {code} {message}");

    private static int InterCount => ConfigNumber.Int("inter_count", Config.inter_count, 3);

    private IEnumerator InterstitialAttempt()
    {
        if (!canInter)
        {
            yield break;
        }

        AdsRequested++;
        var type = noPlayAdType.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Report("9101", type);
        if (Network!.IsInterstitialReady(interstitial1))
        {
            yield return Wait.Seconds(ConfigNumber.Float("inter_delay", Config.inter_delay, 1f));
            alreadyShow = false;
            Report("9102", type);
            Network.ShowInterstitial(interstitial1);
            yield break;
        }

        canInter = false;
        alreadyShow = false;
        StartRoutine(ReloadWait(), ReloadWaitRoutine);
        LoadInterstitial();
    }

    private IEnumerator ReloadWait()
    {
        yield return Wait.Seconds(InterReloadSeconds);
        canInter = true;
        alreadyShow = false;
    }

    private IEnumerator CoolDown(float seconds)
    {
        yield return Wait.Seconds(seconds);
        canShowInter = true;
    }
}

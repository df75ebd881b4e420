using CoinPit.Engine.Scene;
using CoinPit.Game.Core;
using CoinPit.Game.Data;

namespace CoinPit.Game.Ads;

/// <summary>
/// The game's only contact with the ad network: keeps a rewarded video and an interstitial loaded, runs reward
/// callbacks after a watched video and paces interstitials after declined offers. Lives on the scene's
/// "ADManager" object, which stays inactive until the configuration is in.
/// </summary>
public sealed partial class ADManager : Component
{
    public const string NoAdTip = "No ads right now, please try it later.";

    /// <summary>The running game's active ad manager, or none before the configuration arrived.</summary>
    public static ADManager? Instance =>
        Engine.Runtime.Current?.Services.Find<ADManager>() is { IsDestroyed: false, GameObject.IsDestroyed: false } live ? live : null;

    /// <summary>Ad-free mode: rewards are granted without a video and no interstitial is shown.</summary>
    public bool isTest;

    /// <summary>Where the network settings are read from (under the assets folder, without ".json").</summary>
    public string settingsPath = AdSettingsFile.DefaultPath;

    /// <summary>False after a failed attempt to play, until a load succeeds or the failure wait ends.</summary>
    public bool needPlay = true;

    public string rewardVideoId1 = string.Empty;
    public string interstitial1 = string.Empty;

    /// <summary>Reward callback of the last rewarded-video request.</summary>
    public Action? callBackAction;

    /// <summary>Reward-source code of the last request.</summary>
    public string ad_index = string.Empty;

    /// <summary>The settings in use; set before activation to replace the file's.</summary>
    public AdSettings? Settings { get; set; }

    /// <summary>The ad network; set before activation to replace the house network.</summary>
    public IAdNetwork? Network { get; set; }

    /// <summary>The install-attribution events sent.</summary>
    public AttributionRecorder Attribution { get; } = new();

    /// <summary>Attribution events sent this run.</summary>
    public int AttributionEvents => Attribution.Count;

    /// <summary>Rewarded-video requests and interstitial attempts.</summary>
    public int AdsRequested { get; private set; }

    public int RewardedShown { get; private set; }

    public int InterstitialsShown { get; private set; }

    /// <summary>An ad covers the screen.</summary>
    public bool IsAdShowing => Network?.Showing is not null;

    /// <summary>The close button of the ad on screen; none when no ad is up.</summary>
    public Engine.UI.Button? AdCloseButton => Network?.Showing?.CloseButton;

    /// <summary>The close button's object, for a pointer aimed at it.</summary>
    public Transform? AdCloseTarget => AdCloseButton?.Transform;

    /// <summary>The ad on screen has run its length and may be closed.</summary>
    public bool IsAdClosable => Network?.Showing is { IsClosable: true };

    private static ServerData Config => GameConfig.Current.Server;

    protected override void Awake()
    {
        Runtime.Services.Set(this);
        var settings = Settings ??= AdSettingsFile.Load(Runtime, settingsPath);
        isTest |= settings.AdFree;
        rewardVideoId1 = settings.RewardedPlacementId;
        interstitial1 = settings.InterstitialPlacementId;
        var network = Network ??= new HouseAdNetwork(this, settings);
        Runtime.Log.Info("ads: " + settings + (isTest ? " (ad-free run)" : string.Empty));

        network.SetChannel(settings.Channel);
        network.SetSubChannel(settings.SubChannel);
        network.SetDebugLog(true);
        network.Init(settings.AppId, settings.AppKey, new InitListener(this));
        network.SetDebugLog(true);
        if (isTest)
        {
            // Nothing is shown in an ad-free run, so nothing is loaded.
            return;
        }

        LoadRewardVideo();
        LoadInterstitial();
    }

    private void Report(string eventId, string? param = null) => DataMgr.GetInstance().Report(eventId, param);

    private sealed class InitListener(ADManager owner) : IAdInitListener
    {
        public void OnInitSuccess() => owner.Runtime.Log.Info("ads: network ready");

        public void OnInitFail(string message) => owner.Runtime.Log.Warn("ads: network failed to start: " + message);
    }
}

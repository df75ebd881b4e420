using CoinPit.Engine.Scene;

namespace CoinPit.Game.Ads;

/// <summary>
/// Our own ad network for the desktop game: every ad is a house spot for CoinPit. A load answers after the
/// configured latency and fills with the configured chance (or fails when told to), so an empty inventory and
/// the failure waits happen as they would on a phone. Timed work runs as routines of the host component, so
/// every callback comes on the main thread.
/// </summary>
public sealed partial class HouseAdNetwork : IAdNetwork
{
    public const string OverlayPath = "UI/Ads/HouseAdOverlay";
    public const string LoadRoutine = "HouseAdLoad";

    private readonly Component _host;
    private readonly HashSet<string> _loading = new(StringComparer.Ordinal);
    private readonly HashSet<string> _ready = new(StringComparer.Ordinal);
    private IRewardedVideoListener? _rewardedListener;
    private IInterstitialListener? _interstitialListener;
    private bool _debugLog;

    public HouseAdNetwork(Component host, AdSettings settings)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(settings);
        _host = host;
        Settings = settings;
    }

    /// <summary>The behaviour of loads and spots; tests may change it while the network runs.</summary>
    public AdSettings Settings { get; set; }

    public string Channel { get; private set; } = string.Empty;

    public string SubChannel { get; private set; } = string.Empty;

    public bool Initialised { get; private set; }

    /// <summary>Where the overlay goes; none puts it under the root UI object.</summary>
    public Func<Transform?>? OverlayParent { get; set; }

    public void SetChannel(string channel) => Channel = channel;

    public void SetSubChannel(string subChannel) => SubChannel = subChannel;

    public void SetDebugLog(bool on) => _debugLog = on;

    public void Init(string appId, string appKey, IAdInitListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        // The house network serves its own spots: the key is not needed, and never logged.
        if (string.IsNullOrEmpty(appKey))
        {
            _host.Runtime.Log.Info("ads: no app key set; the house network does not need one");
        }

        Initialised = true;
        Debug($"init app {appId} channel {Channel}/{SubChannel}");
        listener.OnInitSuccess();
    }

    public void SetRewardedVideoListener(IRewardedVideoListener listener) => _rewardedListener = listener;

    public void SetInterstitialListener(IInterstitialListener listener) => _interstitialListener = listener;

    public void LoadRewardedVideo(string placementId, IReadOnlyDictionary<string, string> extras) =>
        Load(placementId, rewarded: true);

    public void LoadInterstitial(string placementId, IReadOnlyDictionary<string, string> extras) =>
        Load(placementId, rewarded: false);

    public bool IsRewardedVideoReady(string placementId) => _ready.Contains(placementId);

    public bool IsInterstitialReady(string placementId) => _ready.Contains(placementId);

    /// <summary>Loads answered or under way, for tests.</summary>
    public bool IsLoading(string placementId) => _loading.Contains(placementId);

    private void Debug(string line)
    {
        if (_debugLog)
        {
            _host.Runtime.Log.Info("ads: " + line);
        }
    }
}

using System.Globalization;

namespace CoinPit.Game.Ads;

/// <summary>
/// The ad network's settings: credentials, placements, the two channel labels and how the house network
/// behaves. The app key has no built-in value; it comes from the settings file or $COINPIT_AD_APP_KEY.
/// </summary>
public sealed record AdSettings
{
    public const string AppKeyVariable = "COINPIT_AD_APP_KEY";

    public string AppId { get; init; } = "5f1c0e9a7b3d24";

    /// <summary>Never logged; empty unless the file or the environment gives one.</summary>
    public string AppKey { get; init; } = string.Empty;

    public string RewardedPlacementId { get; init; } = "b62d0a4c9e17f3";

    public string InterstitialPlacementId { get; init; } = "c81e5b3f20a96d";

    public string Channel { get; init; } = "test_channel";

    public string SubChannel { get; init; } = "test_sub_channel";

    /// <summary>Seconds from a load request to its answer.</summary>
    public float LoadLatencySeconds { get; init; } = 1.5f;

    /// <summary>Chance (0 to 1) that a load fills.</summary>
    public float FillRate { get; init; } = 1f;

    /// <summary>Every load fails (to see the failure waits).</summary>
    public bool FailLoads { get; init; }

    /// <summary>Length of the rewarded spot before it may be closed with its reward.</summary>
    public float RewardedSeconds { get; init; } = 5f;

    /// <summary>Length of the interstitial before it may be closed.</summary>
    public float InterstitialSeconds { get; init; } = 3f;

    /// <summary>Rewards without videos and no interstitials.</summary>
    public bool AdFree { get; init; }

    /// <summary>Values out of range brought back into it.</summary>
    public AdSettings Clamped() => this with
    {
        LoadLatencySeconds = Math.Max(0f, Finite(LoadLatencySeconds, 1.5f)),
        FillRate = Math.Clamp(Finite(FillRate, 1f), 0f, 1f),
        RewardedSeconds = Math.Max(0.5f, Finite(RewardedSeconds, 5f)),
        InterstitialSeconds = Math.Max(0.5f, Finite(InterstitialSeconds, 3f)),
    };

    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"app {AppId}, key {(AppKey.Length > 0 ? "set" : "none")}, rewarded {RewardedPlacementId}, interstitial {InterstitialPlacementId}, latency {LoadLatencySeconds} s, fill {FillRate}, fail {FailLoads}, spots {RewardedSeconds}/{InterstitialSeconds} s, ad-free {AdFree}");

    private static float Finite(float value, float fallback) => float.IsFinite(value) ? value : fallback;
}

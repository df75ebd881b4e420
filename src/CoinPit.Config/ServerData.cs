namespace CoinPit.Config;

/// <summary>
/// The data of the configuration answer: advertising pacing and switches, every value text as sent, and the
/// game configuration itself as a second JSON document in <see cref="init"/>.
/// </summary>
public sealed class ServerData
{
    /// <summary>The <see cref="Init"/> document as JSON text.</summary>
    public string init = "";

    /// <summary>Interstitial pacing: counter threshold (whole number).</summary>
    public string inter_count = "";

    /// <summary>Interstitial pacing: seconds of pause after a type-1 interstitial.</summary>
    public string inter_freq = "";

    /// <summary>Interstitial pacing: seconds between the readiness check and the show.</summary>
    public string inter_delay = "";

    /// <summary>Seconds to wait after a failed video load before offering videos again.</summary>
    public string ad_fail_interval = "";

    /// <summary>Attribution window for counting rewarded videos, whole hours.</summary>
    public string ga_event_hour = "";

    /// <summary>Rewarded-video count that fires the attribution event.</summary>
    public string ga_event_count = "";

    /// <summary>Contains "1" when video buttons grant their reward only after the video.</summary>
    public string nt_switch = "";

    /// <summary>"apple" selects the review mode.</summary>
    public string apple_pie = "";

    /// <summary>Comma-separated placement ids.</summary>
    public string nitro_placement_id = "";

    // Sent by the backend and kept as they came; no rule reads them.
    public string ad_limit = "";
    public string ad_limit_hour = "";
    public string ad_limit_interval = "";
    public string inter_b2f_count = "";
    public string inter_b2f_freq = "";
    public string baoxiang_show = "";
}

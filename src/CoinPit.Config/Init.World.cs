namespace CoinPit.Config;

public sealed partial class Init
{
    // World and play.

    /// <summary>Collected objects that start fever mode.</summary>
    public string fever_exp = "";

    /// <summary>A reward level follows every this many normal levels.</summary>
    public string reward_level_limit = "";

    /// <summary>Seconds a reward level lasts.</summary>
    public string reward_level_time = "";

    /// <summary>Chance 0–1 that a level carries a hazard.</summary>
    public string barrier_show = "";

    /// <summary>Hazard layout name → weight.</summary>
    public ConfigMap<string> barrier_weight = new();

    /// <summary>Seconds before the first flying reward box of a launch.</summary>
    public string fly_start_time = "";

    /// <summary>Seconds between later flying reward boxes.</summary>
    public string fly_limit_time = "";

    /// <summary>Seconds of steering that empty a full power bar.</summary>
    public string strength_point_max = "";

    /// <summary>Seconds of one power refill step.</summary>
    public string strength_point_refreshTime = "";

    /// <summary>Percent of the bar added per refill step.</summary>
    public string strength_point_refreshAdd = "";

    /// <summary>Percent of the bar granted for a rewarded video.</summary>
    public string strength_point_adAdd = "";

    // Sent by the backend and kept as they came; no rule reads them.
    public string fever_time = "";
    public string fever_count = "";
    public string scratchFullLimit = "";
}

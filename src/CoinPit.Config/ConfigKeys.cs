using System.Text.Json;

namespace CoinPit.Config;

/// <summary>
/// The keys a configuration must hold. A key that is not there at all is reported as missing; one that is there
/// with an empty value is left to the validator, which says what value it needs ("nt_switch" and "apple_pie" may
/// well be empty: that switches their feature off).
/// </summary>
public static class ConfigKeys
{
    /// <summary>Every envelope key a rule reads; the ones accepted and kept without a rule are not asked for.</summary>
    public static readonly string[] ServerData =
    [
        "init", "inter_count", "inter_freq", "inter_delay", "ad_fail_interval", "ga_event_hour", "ga_event_count",
        "nt_switch", "apple_pie", "nitro_placement_id",
    ];

    /// <summary>Every game key a rule reads ("fever_time", "fever_count" and "scratchFullLimit" are read by none).</summary>
    public static readonly string[] Init =
    [
        "reward_gold_weight", "reward_dollar_weight", "dollarPara", "fever_dollarPara", "gold_weight", "dollar_weight",
        "fever_dollar_weight", "reward_weight", "fly_reward_weight", "fly_gold_count", "fly_dollar_count", "amazong_para",
        "amazong_countlist", "fragment_countlist", "fragment_max", "fragment_oneday_limit", "dollar_store", "first_reward",
        "fever_exp", "reward_level_limit", "reward_level_time", "barrier_show", "barrier_weight", "fly_start_time",
        "fly_limit_time", "strength_point_max", "strength_point_refreshTime", "strength_point_refreshAdd",
        "strength_point_adAdd", "slot_limit", "slot_reward_list", "slot_weight_list", "slot_bouns_list", "slot_pr",
        "scratch_limit", "scratchWeight", "scratchReward", "scratchRewardUnit", "signin_reward_lits", "gold_price",
        "gold_goods", "dollar_price", "dollar_goods", "amazong_price", "amazong_goods", "store_price", "store_time_n",
        "store_time_m", "store_limit_time", "store_dollar_limit", "store_fragment_limit",
    ];

    /// <summary>
    /// The required keys absent from <paramref name="json"/> (a JSON object), one problem each ("Init \"x\" is
    /// missing"); nothing when the text is not an object (the reader reports that itself).
    /// </summary>
    public static List<string> Missing(string record, string json, IReadOnlyList<string> required)
    {
        ArgumentNullException.ThrowIfNull(required);
        var problems = new List<string>();
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                return problems;
            }

            var present = new HashSet<string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                present.Add(p.Name);
            }

            foreach (var key in required)
            {
                if (!present.Contains(key))
                {
                    problems.Add($"{record} \"{key}\" is missing");
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            // Not readable: the record's own parse says why.
        }

        return problems;
    }

    /// <summary>The checks' problems with those about a missing key left to the one line that says it is missing.</summary>
    public static List<string> Merge(List<string> missing, IEnumerable<string> checks)
    {
        ArgumentNullException.ThrowIfNull(missing);
        var merged = new List<string>(missing);
        // "Init \"x\" is missing" covers every later line about "Init \"x\"" itself (not "Init \"x\"[...]").
        var prefixes = missing.Select(m => m[..^"is missing".Length]).ToList();
        merged.AddRange(checks.Where(c => !prefixes.Exists(p => c.StartsWith(p, StringComparison.Ordinal))));
        return merged;
    }
}

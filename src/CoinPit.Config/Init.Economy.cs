namespace CoinPit.Config;

/// <summary>
/// The game configuration: every weight, price, limit and timer of the economy. Scalars stay text and are read
/// as numbers where they are used; maps keep the key order of the text because threshold searches depend on it.
/// </summary>
public sealed partial class Init
{
    // Economy and reward draws.

    /// <summary>Base weight of a gold item against a dollar item.</summary>
    public string reward_gold_weight = "";

    /// <summary>Base weight of a dollar item.</summary>
    public string reward_dollar_weight = "";

    /// <summary>Dollar-balance threshold → multiplier of dollar chances in normal play.</summary>
    public ConfigMap<string> dollarPara = new();

    /// <summary>Dollar-balance threshold → multiplier of dollar chances in fever.</summary>
    public ConfigMap<string> fever_dollarPara = new();

    /// <summary>Gold-balance threshold → weights of the gold amounts 1, 5, 25, 100, 500.</summary>
    public ConfigMap<List<string>> gold_weight = new();

    /// <summary>Dollar-balance threshold → weights of the cent amounts 1, 2, 5, 10, 50.</summary>
    public ConfigMap<List<string>> dollar_weight = new();

    /// <summary>As <see cref="dollar_weight"/>, for dollar items created by fever.</summary>
    public ConfigMap<List<string>> fever_dollar_weight = new();

    /// <summary>Special-item reward kind ("slot", "scratch", "fragment") → weight.</summary>
    public ConfigMap<string> reward_weight = new();

    /// <summary>Flying-box reward kind ("gold", "dollar", "amazong") → weight.</summary>
    public ConfigMap<string> fly_reward_weight = new();

    /// <summary>Gold draws summed into one flying-box gold reward.</summary>
    public string fly_gold_count = "";

    /// <summary>Dollar draws summed into one flying-box dollar reward.</summary>
    public string fly_dollar_count = "";

    /// <summary>Gift-card progress threshold → multiplier of the flying-box gift-card weight.</summary>
    public ConfigMap<string> amazong_para = new();

    /// <summary>Same thresholds → comma-separated gift-card amounts.</summary>
    public ConfigMap<string> amazong_countlist = new();

    /// <summary>Collection progress threshold (0–1) → comma-separated fragment counts.</summary>
    public ConfigMap<string> fragment_countlist = new();

    /// <summary>Prize kind name ("IPhone" … "ZhaZhiJi") → fragments that complete the collection.</summary>
    public ConfigMap<string> fragment_max = new();

    /// <summary>Fragments that may be granted per 24-hour window.</summary>
    public string fragment_oneday_limit = "";

    /// <summary>Gold given instead of a fragment prize that was promised when no collection can take fragments.</summary>
    public string fragment_fallback_gold = "500";

    /// <summary>Dollar-balance threshold → cents offered by the exchange store.</summary>
    public ConfigMap<string> dollar_store = new();

    /// <summary>Cents given by the first-money panel.</summary>
    public string first_reward = "";
}

namespace CoinPit.Config;

public sealed partial class Init
{
    // Mini-games and sign-in.

    /// <summary>Most lucky-wheel spins a player can hold.</summary>
    public string slot_limit = "";

    /// <summary>Dollar-balance threshold → wheel sectors, each with "type", "num" and "weight".</summary>
    public ConfigMap<List<ConfigMap<string>>> slot_reward_list = new();

    /// <summary>Slot-machine outcomes, entry i for symbol i, each with "type", "weight" and "num".</summary>
    public List<ConfigMap<string>> slot_weight_list = new();

    /// <summary>Slot run numbers (from 1) that always win.</summary>
    public List<string> slot_bouns_list = new();

    /// <summary>Chance 0–1 that another slot run wins.</summary>
    public string slot_pr = "";

    /// <summary>Most scratch cards a player can hold.</summary>
    public string scratch_limit = "";

    /// <summary>Dollar-balance threshold → match count → weight.</summary>
    public ConfigMap<ConfigMap<string>> scratchWeight = new();

    /// <summary>Match count → prize amount.</summary>
    public ConfigMap<string> scratchReward = new();

    /// <summary>Match count → "gold" or "dollar".</summary>
    public ConfigMap<string> scratchRewardUnit = new();

    /// <summary>One reward per sign-in day, each with "type", "num" and "image_name".</summary>
    public List<ConfigMap<string>> signin_reward_lits = new();
}

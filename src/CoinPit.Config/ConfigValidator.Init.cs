/*
 * Checks an Init, the game configuration, against what play needs of it, and collects its findings
 * as text instead of stopping at the first. Check is the way in: it makes one validator that
 * writes to two lists, problems for what refuses the configuration and warnings for what still
 * plays, and runs four passes over economy, world, mini-games and store. The passes only read the
 * Init and use nothing from one another, so their order decides just the order of the messages.
 * They lean on small helpers that parse one text value and add a message naming its key when it
 * does not fit.
 */
using System.Globalization;

namespace CoinPit.Config;

public sealed partial class ConfigValidator
{
    /// <summary>
    /// Matched by Array.IndexOf, so the spelling and case must be exact. The message in
    /// CheckEconomy spells the same three names out by hand, so a new kind has to be added there
    /// too.
    /// </summary>
    private static readonly string[] SpecialRewardKinds = { "slot", "scratch", "fragment" };
    /// <summary>
    /// Here each kind is required: CheckEconomy walks this list, not the map, and reports the ones
    /// the map lacks.
    /// </summary>
    private static readonly string[] FlyRewardKinds = { "gold", "dollar", "amazong" };
    /// <summary>
    /// Built from FeverRain's own constants, so the types accepted here are the ones
    /// FeverRain.Split knows how to rain.
    /// </summary>
    private static readonly string[] SlotTypes = { FeverRain.Gold, FeverRain.Dollar, FeverRain.Jackpot };

    /// <summary>The wheel has eight sectors and the slot machine eight symbols.</summary>
    private const int MaxWheelSectors = 8;
    private const int MaxSlotSymbols = 8;

    /// <summary>Match counts lie on a card of nine cells.</summary>
    private const int MaxMatchCount = 9;

    /// <summary>
    /// A lower bound only: a longer sign-in list passes, and its extra days are checked like the
    /// others.
    /// </summary>
    private const int SignInDays = 7;

    /// <summary>Entries in each weight list of the gold and cent tables (the reward formulas draw an index from them).</summary>
    public const int AmountCount = 5;

    /// <summary>The problems of the game configuration; each names its key and, when there is one, the value.</summary>
    public static List<string> Validate(Init init) => Check(init).Problems;

    /// <summary>
    /// The problems that refuse the configuration (what would crash or corrupt the game) and the warnings of
    /// likely mistakes that it plays with all the same; each names its key.
    /// </summary>
    public static (List<string> Problems, List<string> Warnings) Check(Init init)
    {
        ArgumentNullException.ThrowIfNull(init);
        var problems = new List<string>();
        var warnings = new List<string>();
        // The validator keeps references to these two lists, so whatever the passes add through
        // Add and Warn is in the tuple returned below.
        var v = new ConfigValidator("Init", problems, warnings);
        v.CheckEconomy(init);
        v.CheckWorld(init);
        v.CheckMiniGames(init);
        v.CheckStore(init);
        return (problems, warnings);
    }

    private void CheckEconomy(Init init)
    {
        Number("reward_gold_weight", init.reward_gold_weight, min: 0);
        Number("reward_dollar_weight", init.reward_dollar_weight, min: 0);
        NumberMap("dollarPara", init.dollarPara);
        NumberMap("fever_dollarPara", init.fever_dollarPara);
        // With whole set, the threshold keys are read as BigInteger and so keep their exact value
        // at any size; the two dollar tables take fractional keys, read as floats.
        WeightTiers("gold_weight", init.gold_weight, whole: true);
        WeightTiers("dollar_weight", init.dollar_weight, whole: false);
        WeightTiers("fever_dollar_weight", init.fever_dollar_weight, whole: false);

        // An empty map is itself a problem. A kind left out is not reported, only one that is
        // unknown.
        if (NotEmpty("reward_weight", init.reward_weight))
        {
            foreach (var (kind, weight) in init.reward_weight)
            {
                if (Array.IndexOf(SpecialRewardKinds, kind) < 0)
                {
                    Add($"\"reward_weight\" key {Q(kind)} is not one of slot, scratch, fragment");
                }

                // Runs for an unknown kind as well, so one entry can give two problems: its name
                // and its weight.
                NumberAt(At("reward_weight", kind), weight);
            }
        }

        // Going by the required kinds means that another key in the map is neither checked nor
        // reported.
        foreach (var kind in FlyRewardKinds)
        {
            if (init.fly_reward_weight.TryGetValue(kind, out var weight))
            {
                NumberAt(At("fly_reward_weight", kind), weight);
            }
            else
            {
                Add($"{At("fly_reward_weight", kind)} is missing (a number is needed)");
            }
        }

        Whole("fly_gold_count", init.fly_gold_count, min: 0);
        Whole("fly_dollar_count", init.fly_dollar_count, min: 0);

        NumberMap("amazong_para", init.amazong_para);
        // The two maps are joined by the text of the threshold: each key of "amazong_para" must be
        // found in "amazong_countlist". A key only the second map has is not looked at.
        foreach (var (threshold, _) in init.amazong_para)
        {
            if (init.amazong_countlist.TryGetValue(threshold, out var amounts))
            {
                NumberListAt(At("amazong_countlist", threshold), amounts);
            }
            else
            {
                Add($"{At("amazong_countlist", threshold)} is missing (the amounts of that \"amazong_para\" threshold)");
            }
        }

        Thresholds("fragment_countlist", init.fragment_countlist);
        foreach (var (threshold, counts) in init.fragment_countlist)
        {
            NumberListAt(At("fragment_countlist", threshold), counts);
            // NumberListAt lets 0 through, so it is refused here: "1,0,3" parses and holds no
            // negative number, yet one of its draws would add nothing. An unreadable list fails
            // TryFloatList and is reported only once.
            if (ConfigNumber.TryFloatList(counts, out var list) && list.Contains(0f))
            {
                Add($"{At("fragment_countlist", threshold)} = {Q(counts)} holds a count of 0 (a prize that adds nothing)");
            }
        }

        // Compares the highest readable step with the highest progress at which fragments are
        // offered. With a maximum of 100 that is (100 − 5) ÷ 100 = 0.95, so a last step of 0.9 is
        // a problem. Maximums that are missing or unreadable are skipped there, because the loop
        // below reports them.
        FragmentStepsCoverEveryProgress(init);

        // Walks the enum from 1 to 8 and so leaves out RandomType, which needs no maximum. The
        // enum names are the configuration keys, so renaming a member changes the key that is
        // looked up.
        for (var type = FragmentReward.IPhone; type <= FragmentReward.ZhaZhiJi; type++)
        {
            var name = type.ToString();
            if (!init.fragment_max.TryGetValue(name, out var max))
            {
                Add($"{At("fragment_max", name)} is missing (a whole number is needed)");
            }
            else if (!ConfigNumber.TryInt(max, out var n) || n <= 0)
            {
                Add($"{At("fragment_max", name)} = {Q(max)} is not a whole number above 0");
            }
        }

        Whole("fragment_oneday_limit", init.fragment_oneday_limit, min: 0);

        Thresholds("dollar_store", init.dollar_store);
        foreach (var (threshold, cents) in init.dollar_store)
        {
            WholeAt(At("dollar_store", threshold), cents);
        }

        Number("first_reward", init.first_reward, min: 0);
    }

    private void CheckWorld(Init init)
    {
        Whole("fever_exp", init.fever_exp, min: 1);
        Whole("reward_level_limit", init.reward_level_limit, min: 0);
        // Any number of seconds: the round's clock ticks once a second, so 0 or less ends it after one.
        Number("reward_level_time", init.reward_level_time);
        // A share from 0 to 1, both ends allowed.
        Number("barrier_show", init.barrier_show, min: 0, max: 1);
        // No NotEmpty check comes before this loop, so an empty map passes.
        foreach (var (hazard, weight) in init.barrier_weight)
        {
            NumberAt(At("barrier_weight", hazard), weight);
        }

        // Any interval: 0 or less sends the flyer on the next frame.
        Number("fly_start_time", init.fly_start_time);
        Number("fly_limit_time", init.fly_limit_time);
        // The positive flag refuses 0 itself, where min: 0 would accept it.
        Number("strength_point_max", init.strength_point_max, positive: true);
        // 0 or less refills a step every second (the countdown ticks before it checks; offline, 0 gives no steps).
        Whole("strength_point_refreshTime", init.strength_point_refreshTime);
        Number("strength_point_refreshAdd", init.strength_point_refreshAdd, min: 0);
        Whole("strength_point_adAdd", init.strength_point_adAdd, min: 0);
    }

    private void CheckMiniGames(Init init)
    {
        Whole("slot_limit", init.slot_limit, min: 0);

        Thresholds("slot_reward_list", init.slot_reward_list);
        foreach (var (threshold, sectors) in init.slot_reward_list)
        {
            var where = At("slot_reward_list", threshold);
            // A list of the wrong length does not end the check: the loop below still goes through
            // each sector it has.
            if (sectors.Count == 0 || sectors.Count > MaxWheelSectors)
            {
                Add($"{where} has {sectors.Count} sectors (1 to {MaxWheelSectors} are needed)");
            }

            for (var i = 0; i < sectors.Count; i++)
            {
                // The wheel takes only gold and dollar; the 777 jackpot is a type for the slot
                // machine alone.
                Entry($"{where}[{i}]", sectors[i], "gold", "dollar");
            }
        }

        if (NotEmpty("slot_weight_list", init.slot_weight_list))
        {
            if (init.slot_weight_list.Count > MaxSlotSymbols)
            {
                Add($"\"slot_weight_list\" has {init.slot_weight_list.Count} entries (at most {MaxSlotSymbols}, one per symbol)");
            }

            for (var i = 0; i < init.slot_weight_list.Count; i++)
            {
                Entry(At("slot_weight_list", i), init.slot_weight_list[i], SlotTypes);
                // Follows Entry on the same item: Entry adds the problems, this adds only warnings
                // and stays silent where the type or num was already refused.
                FeverRainOf(At("slot_weight_list", i), init.slot_weight_list[i]);
            }
        }

        for (var i = 0; i < init.slot_bouns_list.Count; i++)
        {
            WholeAt(At("slot_bouns_list", i), init.slot_bouns_list[i]);
        }

        Number("slot_pr", init.slot_pr, min: 0, max: 1);
        Whole("scratch_limit", init.scratch_limit, min: 0);

        if (NotEmpty("scratchWeight", init.scratchWeight))
        {
            foreach (var (threshold, weights) in init.scratchWeight)
            {
                var where = At("scratchWeight", threshold);
                // The key is parsed here rather than by Thresholds, so keys out of order or
                // written twice bring no warning for this map.
                if (!ConfigNumber.TryFloat(threshold, out _))
                {
                    Add($"\"scratchWeight\" key {Q(threshold)} is not a number");
                }

                foreach (var (match, weight) in weights)
                {
                    MatchCount($"{where} key", match);
                    // Match "0" may go without a prize, and so may a match whose weight is 0. For
                    // example, "3" with weight "10" needs a "scratchReward" entry for "3". The
                    // check runs per threshold, so a missing prize is reported once for each
                    // threshold that can draw it.
                    NumberAt($"{where}[{Q(match)}]", weight);
                    // A count that can be drawn must say what it pays.
                    if (match != "0" && ConfigNumber.TryFloat(weight, out var w) && w > 0f && !init.scratchReward.ContainsKey(match))
                    {
                        Add($"{At("scratchReward", match)} is missing (drawn by {where}; a prize is needed)");
                    }
                }
            }
        }

        if (NotEmpty("scratchReward", init.scratchReward))
        {
            foreach (var (match, amount) in init.scratchReward)
            {
                MatchCount("\"scratchReward\" key", match);
                NumberAt(At("scratchReward", match), amount);
                // Only an absent unit is reported here; one that is present but blank is left to
                // the loop below, so a key gets one message, not two.
                if (!init.scratchRewardUnit.ContainsKey(match))
                {
                    Add($"{At("scratchRewardUnit", match)} is missing (\"gold\" or \"dollar\" is needed)");
                }
            }
        }

        foreach (var (match, unit) in init.scratchRewardUnit)
        {
            if (string.IsNullOrWhiteSpace(unit))
            {
                Add($"{At("scratchRewardUnit", match)} is empty (\"gold\" or \"dollar\" is needed)");
            }
        }

        if (init.signin_reward_lits.Count < SignInDays)
        {
            Add($"\"signin_reward_lits\" has {init.signin_reward_lits.Count} days ({SignInDays} are needed)");
        }

        for (var i = 0; i < init.signin_reward_lits.Count; i++)
        {
            var where = At("signin_reward_lits", i);
            var day = init.signin_reward_lits[i];
            foreach (var field in new[] { "type", "num", "image_name" })
            {
                if (!day.TryGetValue(field, out var text) || string.IsNullOrWhiteSpace(text))
                {
                    Add($"{where}[{Q(field)}] is missing");
                }
            }

            // A blank or absent "num" was reported by the loop above, so it is passed over here to
            // avoid a second message.
            if (day.TryGetValue("num", out var num) && !string.IsNullOrWhiteSpace(num))
            {
                // Gold is counted in whole coins; a fraction would be handed over as text no wallet can take.
                if (day.TryGetValue("type", out var type) && type == "gold")
                {
                    if (!ConfigNumber.TryBigInteger(num, out var coins) || coins.Sign < 0)
                    {
                        Add($"{where}[\"num\"] = {Q(num)} is not a whole number of gold (day type \"gold\")");
                    }
                }
                else
                {
                    NumberAt($"{where}[\"num\"]", num);
                }
            }
        }
    }

    private void CheckStore(Init init)
    {
        // Read as BigInteger, so a price too large for an int is still accepted.
        BigWhole("gold_price", init.gold_price, positive: true);
        Number("gold_goods", init.gold_goods, min: 0);
        Number("dollar_price", init.dollar_price, positive: true);
        Number("dollar_goods", init.dollar_goods, positive: true);
        Number("amazong_price", init.amazong_price, positive: true);
        Number("amazong_goods", init.amazong_goods, positive: true);
        BigWhole("store_price", init.store_price, positive: false);
        Number("store_time_n", init.store_time_n, min: 0);
        Whole("store_time_m", init.store_time_m, min: 0);
        // Starts at 1, unlike the limits around it: 0 is refused here.
        Whole("store_limit_time", init.store_limit_time, min: 1);
        Whole("store_dollar_limit", init.store_dollar_limit, min: 0);
        Whole("store_fragment_limit", init.store_fragment_limit, min: 0);
    }

    /// <summary>A threshold map whose values are numbers.</summary>
    private void NumberMap(string key, ConfigMap<string> map)
    {
        // Looks at the keys only. A bad key does not stop the loop below, so its value is checked
        // in the same run.
        Thresholds(key, map);
        foreach (var (threshold, value) in map)
        {
            NumberAt(At(key, threshold), value);
        }
    }

    /// <summary>A threshold map whose values are the five weights of the fixed amount table.</summary>
    private void WeightTiers(string key, ConfigMap<List<string>> map, bool whole)
    {
        Thresholds(key, map, whole);
        foreach (var (threshold, weights) in map)
        {
            var where = At(key, threshold);
            // Too few or too many weights would not match the indexes the reward formulas draw.
            // The weights that are there are still checked one by one.
            if (weights.Count != AmountCount)
            {
                Add($"{where} has {weights.Count} weights ({AmountCount} are needed)");
            }

            for (var i = 0; i < weights.Count; i++)
            {
                NumberAt($"{where}[{i}]", weights[i]);
            }
        }
    }

    /// <summary>A wheel sector or slot outcome: a known "type", a "num" and a "weight".</summary>
    private void Entry(string where, ConfigMap<string> entry, params string[] types)
    {
        // A missing type and an unknown one share this message, the missing one shown as "". The
        // three fields are checked separately, so one entry can give three problems.
        if (!entry.TryGetValue("type", out var type) || Array.IndexOf(types, type) < 0)
        {
            Add($"{where}[\"type\"] = {Q(type ?? "")} is not one of {string.Join(", ", types)}");
        }

        if (!entry.TryGetValue("num", out var num))
        {
            Add($"{where}[\"num\"] is missing");
        }
        else
        {
            WholeAt($"{where}[\"num\"]", num);
        }

        if (!entry.TryGetValue("weight", out var weight))
        {
            Add($"{where}[\"weight\"] is missing");
        }
        else
        {
            NumberAt($"{where}[\"weight\"]", weight);
        }
    }

    /// <summary>
    /// A slot outcome's win is a fever: one that would rain nothing, or more than the rain's cap lets fall, plays
    /// all the same but is not what the operator meant. Entries already refused for their type or num are left.
    /// </summary>
    private void FeverRainOf(string where, ConfigMap<string> entry)
    {
        // The weight plays no part, so an entry is warned about even if its weight is 0.
        if (!entry.TryGetValue("type", out var type) || Array.IndexOf(SlotTypes, type) < 0
            || !entry.TryGetValue("num", out var numText) || !ConfigNumber.TryInt(numText, out var num))
        {
            return;
        }

        // The type is known by now, so this is true only for a num of 0 or less, which Items
        // clamps to 0. A jackpot with num 1 still rains one coin.
        if (!FeverRain.RainsAnything(type, num))
        {
            Warn($"{where} rains nothing (type {Q(type)}, num {Q(numText)}): a win of it spins the slot machine for no fever");
        }
        else if (num > FeverRain.DefaultMaxItems)
        {
            // A num of exactly 600 passes; with 700, Items cuts the rain to 600.
            Warn($"{where}[\"num\"] = {Q(numText)} is above the fever rain's cap: {FeverRain.DefaultMaxItems.ToString(CultureInfo.InvariantCulture)} items rain");
        }
    }

    private void MatchCount(string where, string match)
    {
        // Both ends are allowed: "0" and "9" pass, "10" and text that is no whole number are
        // refused.
        if (!ConfigNumber.TryInt(match, out var n) || n < 0 || n > MaxMatchCount)
        {
            Add($"{where} {Q(match)} is not a match count 0..{MaxMatchCount}");
        }
    }
}

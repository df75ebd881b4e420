/*
 * Chooses what a special item turns into and what a flying reward box holds. The two public
 * methods gather the live configuration, balances and random source, then hand them to internal
 * methods that take these as arguments, so the choice itself can be run with fixed inputs. Both
 * choices are weighted: the special item goes through the shared weight-list draw, while the box
 * lays gold, dollar and gift-card weights end to end and sees where one random number lands. Only
 * after the box's kind is known is its amount worked out, as text. Neither path credits a balance.
 */
using System.Globalization;
using System.Numerics;
using CoinPit.Engine;
using CoinPit.Engine.Core;
using CoinPit.Game.Core;

namespace CoinPit.Game.Rewards;

public static partial class ServerConfigCalc
{
    public const string SpecialSlot = "slot";
    public const string SpecialScratch = "scratch";
    public const string SpecialFragment = "fragment";

    public const string FlyGold = "gold";
    public const string FlyDollar = "dollar";
    /// <summary>
    /// The type text put in the result; the configuration keys for this kind are spelled "amazong",
    /// so the two are not interchangeable.
    /// </summary>
    public const string FlyAmazon = "amazon";

    /// <summary>The reward of a special item: "slot", "scratch" or "fragment".</summary>
    public static string GetRandomSpecialReward() =>
        SpecialReward(Config.reward_weight, IsCanGetFragment, HasFragmentCandidate(WalletFragments()), Random);

    /// <summary>The content of a flying reward box: {"type": "gold" | "dollar" | "amazon", "count": amount text}.</summary>
    public static Dictionary<string, string> GetRandomFlyReward() =>
        FlyReward(Config, WalletGold(), WalletDollar(), WalletAmazong(), Random);

    internal static string SpecialReward(ConfigMap<string> rewardWeight, bool canGetFragment, bool hasFragmentCandidate, GameRandom random)
    {
        // These lists run in parallel: a kind and its weight are added together or not at all,
        // because the drawn index is used on both.
        var kinds = new List<string>(rewardWeight.Count);
        var weights = new List<float>(rewardWeight.Count);
        foreach (var (kind, weight) in rewardWeight)
        {
            if (kind == SpecialFragment)
            {
                // Skipping the entry takes its weight out of the draw, so the other kinds share
                // its chance: with 50, 30 and a skipped 20, the first gets 50 of 80.
                if (!canGetFragment)
                {
                    Runtime.Current?.Log.Info("今日碎片已达上限 fragment reward skipped: daily limit reached");
                    continue;
                }

                if (!hasFragmentCandidate)
                {
                    continue;
                }
            }

            kinds.Add(kind);
            weights.Add(ConfigNumber.Float($"reward_weight[\"{kind}\"]", weight, 0f));
        }

        var i = CalcMgr.RandomByWeightList(weights, random);
        if (i >= 0)
        {
            return kinds[i];
        }

        // The bands can all truncate to nothing (weights 0.5 and 0.5); the item still gives a reward: the
        // heaviest kind kept, else the wheel.
        var best = -1;
        for (var k = 0; k < weights.Count; k++)
        {
            // The strict comparison keeps the earliest of equal weights, and zero or negative
            // weights never qualify.
            if (weights[k] > 0 && (best < 0 || weights[k] > weights[best]))
            {
                best = k;
            }
        }

        var fallback = best >= 0 ? kinds[best] : SpecialSlot;
        Runtime.Current?.Log.Warn($"reward_weight gave no choice; special reward falls back to \"{fallback}\"");
        return fallback;
    }

    internal static Dictionary<string, string> FlyReward(Init init, BigInteger gold, float dollar, float amazon, GameRandom random)
    {
        var fly = init.fly_reward_weight;
        var a = ConfigNumber.Float("fly_reward_weight[\"gold\"]", fly.TryGetValue("gold", out var g) ? g : null, 0f);
        var para = DollarPara(init.dollarPara, "dollarPara", dollar);
        // A multiplier of -1 marks a balance with no dollar tier; it must become 0 here, or the
        // negative band would shrink the range drawn below.
        var b = para == -1f ? 0f : ConfigNumber.Float("fly_reward_weight[\"dollar\"]", fly.TryGetValue("dollar", out var d) ? d : null, 0f) * para;

        var amazonWeight = 0f;
        var amounts = Array.Empty<string>();
        var price = ConfigNumber.Float("amazong_price", init.amazong_price, 0f);
        if (price > 0f)
        {
            var ratio = amazon / price;
            // The first threshold above the ratio wins, in configuration order, so keys should
            // ascend: a balance of 30 at price 100 gives 0.3, which passes over "0.2" and takes
            // "0.5".
            if (FirstTier(init.amazong_para, "amazong_para", threshold => ratio < threshold, out var paraText, out var tier))
            {
                var factor = ConfigNumber.Float($"amazong_para[\"{tier}\"]", paraText, 0f);
                var weight = ConfigNumber.Float("fly_reward_weight[\"amazong\"]", fly.TryGetValue("amazong", out var w) ? w : null, 0f);
                amazonWeight = factor * weight;
                // The amounts are looked up by the same key text that matched above, so both maps
                // must write their tiers identically.
                amounts = init.amazong_countlist.TryGetValue(tier, out var list) && !string.IsNullOrWhiteSpace(list)
                    ? list.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
                    : Array.Empty<string>();
            }
        }
        else
        {
            ConfigNumber.ReportBad("amazong_price", init.amazong_price, "a number above 0", "no gift-card chance");
        }

        // With bands of 50, 20 and 10 the draw covers 0 to 80: below 50 is gold, below 70 dollars,
        // the rest a gift card.
        var r = random.Range(0f, a + b + amazonWeight);
        if (r < a)
        {
            return Fly(FlyGold, GoldCount(init, gold, random));
        }

        if (r < a + b)
        {
            return Fly(FlyDollar, DollarCount(init, dollar, random));
        }

        if (amounts.Length > 0)
        {
            return Fly(FlyAmazon, amounts[random.Range(0, amounts.Length)]);
        }

        // Only the closed upper end of the range (or an empty gift-card list) gets here: the box still opens
        // with a prize, so it falls back to gold.
        return Fly(FlyGold, GoldCount(init, gold, random));
    }

    private static string GoldCount(Init init, BigInteger gold, GameRandom random)
    {
        // Each draw is valued separately against the same starting balance; a count of 0 gives
        // "0".
        var draws = ConfigNumber.Int("fly_gold_count", init.fly_gold_count, 0);
        var sum = BigInteger.Zero;
        for (var i = 0; i < draws; i++)
        {
            sum += CoinValue(init, gold, random);
        }

        return sum.ToString(CultureInfo.InvariantCulture);
    }

    private static string DollarCount(Init init, float dollar, GameRandom random)
    {
        var draws = ConfigNumber.Int("fly_dollar_count", init.fly_dollar_count, 0);
        var sum = 0f;
        for (var i = 0; i < draws; i++)
        {
            // Cents become dollars before adding, so draws of 50 and 5 end as "0.55".
            sum += MoneyValue(init.dollar_weight, "dollar_weight", dollar, random) / 100f;
        }

        return sum.ToString("0.00", CultureInfo.InvariantCulture);
    }

    private static Dictionary<string, string> Fly(string type, string count) => new(StringComparer.Ordinal)
    {
        ["type"] = type,
        ["count"] = count,
    };
}

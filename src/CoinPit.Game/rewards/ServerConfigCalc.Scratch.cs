using System.Globalization;
using System.Numerics;
using CoinPit.Engine;
using CoinPit.Engine.Core;
using CoinPit.Game.Core;

namespace CoinPit.Game.Rewards;

public static partial class ServerConfigCalc
{
    public const string ScratchUnitGold = "gold";

    /// <summary>A new scratch card for the current dollar balance.</summary>
    public static ScratchCard GetScratchCard() => ScratchCardDraw(Config, WalletDollar(), Random);

    /// <summary>The prize of a match count as configured, or <see cref="ScratchPrize.None"/> (logged) when none is.</summary>
    public static ScratchPrize GetScratchPrize(int matchType) => ScratchPrizeOf(Config, matchType);

    /// <summary>
    /// <paramref name="n"/> distinct numbers from <paramref name="start"/> … <paramref name="end"/> in random order,
    /// or none when the range is empty, n ≤ 0 or n exceeds the range.
    /// </summary>
    public static int[] GetNoRepeatRandom(int start, int end, int n) => NoRepeatRandom(start, end, n, Random);

    internal static int[] NoRepeatRandom(int start, int end, int n, GameRandom random)
    {
        if (end < start || n <= 0 || n > (long)end - start + 1)
        {
            return [];
        }

        var pool = new int[end - start + 1];
        for (var i = 0; i < pool.Length; i++)
        {
            pool[i] = start + i;
        }

        var result = new int[n];
        var left = pool.Length;
        for (var i = 0; i < n; i++)
        {
            var at = random.Range(0, left);
            result[i] = pool[at];
            pool[at] = pool[--left];
        }

        return result;
    }

    internal static ScratchCard ScratchCardDraw(Init init, float dollar, GameRandom random)
    {
        var matchType = ScratchMatchType(init, dollar, DollarPara(init.dollarPara, "dollarPara", dollar), random);
        var order = NoRepeatRandom(0, ScratchCard.CellCount - 1, ScratchCard.CellCount, random);
        var symbols = NoRepeatRandom(1, ScratchCard.SymbolCount, ScratchCard.CellCount + 1 - matchType, random);
        var cells = new int[ScratchCard.CellCount];
        var matching = new bool[ScratchCard.CellCount];
        for (var i = 0; i < ScratchCard.CellCount; i++)
        {
            var cell = order[i];
            matching[cell] = i < matchType;
            cells[cell] = i < matchType ? symbols[0] : symbols[i - matchType + 1];
        }

        return new ScratchCard(matchType, cells, matching);
    }

    /// <summary>
    /// The match count of a new card. The tier is the smallest threshold strictly above the balance, whatever
    /// order the keys are listed in; a dollar prize's weight is scaled by the dollar multiplier (none above every
    /// threshold). Weights at or below 0 never win and a tier summing to 0 gives no match. Counts outside 0..9
    /// are clamped.
    /// </summary>
    internal static int ScratchMatchType(Init init, float dollar, float dollarPara, GameRandom random)
    {
        var tier = ScratchTier(init, dollar, out var tierKey);
        var counts = new List<int>();
        var weights = new List<float>();
        foreach (var (k, text) in tier)
        {
            if (!ConfigNumber.TryInt(k, out var count))
            {
                ConfigNumber.ReportBad($"scratchWeight[\"{tierKey}\"]", k, "a whole number (match count)", "the next key");
                continue;
            }

            var w = ConfigNumber.Float($"scratchWeight[\"{tierKey}\"][\"{k}\"]", text, 0f);
            if (!IsGoldUnit(init, k))
            {
                w = dollarPara == -1f ? 0f : w * dollarPara;
            }

            counts.Add(Math.Clamp(count, 0, ScratchCard.CellCount));
            weights.Add(w > 0f && float.IsFinite(w) ? w : 0f);
        }

        var sum = 0f;
        foreach (var w in weights)
        {
            sum += w;
        }

        if (!(sum > 0f) || !float.IsFinite(sum))
        {
            return 0;
        }

        var r = random.Range(0f, sum);
        var running = 0f;
        var last = -1;
        for (var i = 0; i < weights.Count; i++)
        {
            if (weights[i] <= 0f)
            {
                continue;
            }

            running += weights[i];
            last = i;
            if (r <= running)
            {
                return counts[i];
            }
        }

        // Rounding can leave r a hair above the running total: the last weighted key takes it.
        return last >= 0 ? counts[last] : 0;
    }

    /// <summary>The weight map of the smallest threshold strictly above the balance; empty when none is.</summary>
    internal static ConfigMap<string> ScratchTier(Init init, float dollar, out string tierKey)
    {
        ConfigMap<string>? best = null;
        var bestThreshold = float.PositiveInfinity;
        tierKey = "";
        foreach (var (k, map) in init.scratchWeight)
        {
            if (!ConfigNumber.TryFloat(k, out var threshold))
            {
                ConfigNumber.ReportBad("scratchWeight", k, "a number (threshold key)", "the next key");
                continue;
            }

            if (threshold > dollar && threshold < bestThreshold)
            {
                best = map;
                bestThreshold = threshold;
                tierKey = k;
            }
        }

        return best ?? new ConfigMap<string>();
    }

    internal static bool IsGoldUnit(Init init, string matchKey) =>
        init.scratchRewardUnit.TryGetValue(matchKey, out var unit) && unit == ScratchUnitGold;

    internal static ScratchPrize ScratchPrizeOf(Init init, int matchType)
    {
        var key = matchType.ToString(CultureInfo.InvariantCulture);
        if (matchType <= 0 || !init.scratchReward.TryGetValue(key, out var amount))
        {
            if (matchType > 0)
            {
                Runtime.Current?.Log.Warn($"scratchReward has no prize for a match of {key}; the card pays nothing");
            }

            return ScratchPrize.None;
        }

        if (IsGoldUnit(init, key))
        {
            if (!BigInteger.TryParse(amount, NumberStyles.Integer, CultureInfo.InvariantCulture, out var gold) || gold < 0)
            {
                ConfigNumber.ReportBad($"scratchReward[\"{key}\"]", amount, "a whole number of gold", "no prize");
                return ScratchPrize.None;
            }

            return new ScratchPrize(true, true, gold, 0, amount);
        }

        var dollars = ConfigNumber.Float($"scratchReward[\"{key}\"]", amount, 0f);
        // Dollars travel as whole cents: 0.05 / 0.01 in single precision is 5, so 0.05 credits exactly 5 cents.
        var cents = (int)Math.Clamp(MathF.Truncate(dollars / 0.01f), 0f, int.MaxValue);
        return new ScratchPrize(true, false, BigInteger.Zero, cents, amount);
    }
}

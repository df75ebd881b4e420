using System.Globalization;
using CoinPit.Game.Core;

namespace CoinPit.Game.Rewards;

/// <summary>The random numbers of a slot run; tests hand in fixed ones.</summary>
public interface ISlotDraws
{
    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both ends possible.</summary>
    float Between(float min, float max);

    /// <summary>A whole number from 0 to <paramref name="count"/> − 1.</summary>
    int Index(int count);
}

/// <summary>
/// The rules of a slot-machine run, apart from its animation: whether a run wins, which entry it wins, and which
/// symbols a lost run shows. Everything comes in through the arguments (the run number, the configuration, the
/// player's dollars, the draws) and goes out as the result; the machine stores the run number and animates.
/// </summary>
public static class SlotOutcome
{
    /// <summary>The outcome of a run that wins nothing.</summary>
    public const int NoWin = -1;

    /// <summary>Entry types of slot_weight_list that carry a weight.</summary>
    public const string Gold = "gold";
    public const string Dollar = "dollar";
    public const string Jackpot = "777";

    /// <summary>
    /// Decides run number <paramref name="runNumber"/> (1 for the first run ever): <see cref="NoWin"/>, or the
    /// winning entry of slot_weight_list. Listed run numbers always win; others win with chance slot_pr. The
    /// entry is drawn by weight, dollar entries scaled by the dollar multiplier of <paramref name="playerDollars"/>.
    /// </summary>
    public static int Decide(int runNumber, Init config, float playerDollars, ISlotDraws draws)
    {
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(draws);
        if (!config.slot_bouns_list.Contains(runNumber.ToString(CultureInfo.InvariantCulture)))
        {
            var pr = ConfigNumber.Float("slot_pr", config.slot_pr, 0f);
            // r can land on 1 itself; a chance of 1 still means every run wins.
            if (draws.Between(0f, 1f) >= pr && pr < 1f)
            {
                return NoWin;
            }
        }

        var weights = Weights(config.slot_weight_list, config.dollarPara, playerDollars);
        var sum = 0f;
        foreach (var w in weights)
        {
            sum += w;
        }

        var r = draws.Between(0f, sum);
        var total = 0f;
        for (var i = 0; i < weights.Count; i++)
        {
            total += weights[i];
            if (total > r)
            {
                return i;
            }
        }

        // Only a draw that lands on the sum itself (or an empty list) gets here.
        return 0;
    }

    /// <summary>
    /// Entry weights in order: gold and 777 as written, dollar × the multiplier <paramref name="dollarPara"/> gives
    /// <paramref name="playerDollars"/> (0 past every threshold).
    /// </summary>
    public static List<float> Weights(List<ConfigMap<string>> entries, ConfigMap<string> dollarPara, float playerDollars)
    {
        ArgumentNullException.ThrowIfNull(entries);
        ArgumentNullException.ThrowIfNull(dollarPara);
        var weights = new List<float>(entries.Count);
        float? multiplier = null;
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            var type = entry.TryGetValue("type", out var t) ? t : string.Empty;
            entry.TryGetValue("weight", out var weightText);
            switch (type)
            {
                case Gold:
                case Jackpot:
                    weights.Add(Weight(i, weightText));
                    break;
                case Dollar:
                    multiplier ??= ServerConfigCalc.DollarPara(dollarPara, "dollarPara", playerDollars);
                    weights.Add(multiplier.Value == -1f ? 0f : multiplier.Value * Weight(i, weightText));
                    break;
            }
        }

        return weights;
    }

    /// <summary>The three symbols of a lost run: drawn freely, except that two equal first reels force a different third.</summary>
    public static int[] LossSymbols(int symbolCount, ISlotDraws draws)
    {
        ArgumentNullException.ThrowIfNull(draws);
        var a = draws.Index(symbolCount);
        var b = draws.Index(symbolCount);
        var c = draws.Index(symbolCount);
        if (a == b)
        {
            c = (a + 1) % symbolCount;
        }

        return [a, b, c];
    }

    private static float Weight(int index, string? text) => ConfigNumber.Float($"slot_weight_list[{index}][\"weight\"]", text, 0f);
}

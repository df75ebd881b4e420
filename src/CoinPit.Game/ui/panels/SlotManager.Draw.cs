using System.Globalization;
using CoinPit.Game.Data;
using CoinPit.Game.Net;
using CoinPit.Game.Play;
using CoinPit.Game.Rewards;

namespace CoinPit.Game.UI.Panels;

/// <summary>The random numbers of a slot run; tests hand in fixed ones.</summary>
public interface ISlotDraws
{
    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both ends possible.</summary>
    float Between(float min, float max);

    /// <summary>A whole number from 0 to <paramref name="count"/> − 1.</summary>
    int Index(int count);
}

public sealed partial class SlotManager
{
    /// <summary>Where the run's draws come from; none means the game's random source.</summary>
    public ISlotDraws? Draws { get; set; }

    /// <summary>
    /// Counts the run, then decides it: -1 for no win, else the winning entry of slot_weight_list. Listed run
    /// numbers always win; others win with chance slot_pr. The entry is drawn by weight, dollar entries scaled
    /// by the player's dollar multiplier.
    /// </summary>
    public int getSlotEffect()
    {
        var n = SaveDataManger.GetInt(SlotCountKey) + 1;
        SaveDataManger.SetInt(SlotCountKey, n);
        var config = NetInfoMgr.GetInstance().InitData;
        if (!config.slot_bouns_list.Contains(n.ToString(CultureInfo.InvariantCulture)))
        {
            var pr = ConfigNumber.Float("slot_pr", config.slot_pr, 0f);
            // r can land on 1 itself; a chance of 1 still means every run wins.
            if (DrawBetween(0f, 1f) >= pr && pr < 1f)
            {
                return -1;
            }
        }

        var weights = SlotWeights(config.slot_weight_list);
        var sum = 0f;
        foreach (var w in weights)
        {
            sum += w;
        }

        var r = DrawBetween(0f, sum);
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

    /// <summary>Entry weights in order: gold and 777 as written, dollar × the dollar multiplier (0 past every threshold).</summary>
    public static List<float> SlotWeights(List<ConfigMap<string>> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        var weights = new List<float>(entries.Count);
        float? dollarPara = null;
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            var type = entry.TryGetValue("type", out var t) ? t : string.Empty;
            entry.TryGetValue("weight", out var weightText);
            switch (type)
            {
                case TerrainMgr.FeverGold:
                case "777":
                    weights.Add(Weight(i, weightText));
                    break;
                case TerrainMgr.FeverDollar:
                    dollarPara ??= ServerConfigCalc.GetDollarPara(DataMgr.GetInstance().GetPlayerDollar());
                    weights.Add(dollarPara.Value == -1f ? 0f : dollarPara.Value * Weight(i, weightText));
                    break;
            }
        }

        return weights;
    }

    /// <summary>The three symbols of a lost run: drawn freely, except that two equal first reels force a different third.</summary>
    public int[] LossSymbols()
    {
        var a = DrawIndex(SymbolCount);
        var b = DrawIndex(SymbolCount);
        var c = DrawIndex(SymbolCount);
        if (a == b)
        {
            c = (a + 1) % SymbolCount;
        }

        return [a, b, c];
    }

    private static float Weight(int index, string? text) => ConfigNumber.Float($"slot_weight_list[{index}][\"weight\"]", text, 0f);

    private float DrawBetween(float min, float max) => Draws?.Between(min, max) ?? Runtime.Random.Range(min, max);

    private int DrawIndex(int count) => Draws?.Index(count) ?? Runtime.Random.Range(0, count);
}

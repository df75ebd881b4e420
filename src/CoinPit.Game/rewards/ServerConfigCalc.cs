using CoinPit.Engine.Core;
using CoinPit.Game.Core;

namespace CoinPit.Game.Rewards;

/// <summary>
/// Every reward amount the game hands out, drawn from the configuration and the player's balances at the
/// moment of the call. Stateless apart from the fragment bookkeeping.
/// <para>
/// The configuration is checked when it arrives; a value a rule still cannot read is logged by key and the
/// rule falls back to its neutral result (no amount, no chance) rather than failing the frame.
/// </para>
/// </summary>
public static partial class ServerConfigCalc
{
    /// <summary>Entries in each weight list of the gold and cent tables.</summary>
    internal const int AmountCount = ConfigValidator.AmountCount;

    /// <summary>Gold of one coin by drawn index.</summary>
    internal static readonly int[] GoldAmounts = { 1, 5, 25, 100, 500 };

    /// <summary>Cents of one dollar item by drawn index.</summary>
    internal static readonly int[] DollarCentAmounts = { 1, 2, 5, 10, 50 };

    private static Init Config => GameConfig.Current.Init;

    private static GameRandom Random => CalcMgr.CurrentRandom();

    /// <summary>
    /// The value of the first entry whose threshold key satisfies <paramref name="matches"/>, in text order.
    /// Keys that are not numbers are logged and passed over.
    /// </summary>
    internal static bool FirstTier<T>(ConfigMap<T> map, string key, Func<float, bool> matches, out T value, out string tierKey)
    {
        foreach (var (k, v) in map)
        {
            if (!ConfigNumber.TryFloat(k, out var threshold))
            {
                ConfigNumber.ReportBad(key, k, "a number (threshold key)", "the next key");
                continue;
            }

            if (matches(threshold))
            {
                value = v;
                tierKey = k;
                return true;
            }
        }

        value = default!;
        tierKey = "";
        return false;
    }

    /// <summary>The weights of a tier as numbers; an unreadable weight counts as 0 (never chosen).</summary>
    internal static List<float> ReadWeights(List<string> weights, string key)
    {
        var list = new List<float>(weights.Count);
        foreach (var text in weights)
        {
            list.Add(ConfigNumber.Float(key, text, 0f));
        }

        return list;
    }
}

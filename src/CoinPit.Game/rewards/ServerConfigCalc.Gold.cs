using System.Numerics;
using CoinPit.Engine.Core;
using CoinPit.Game.Core;

namespace CoinPit.Game.Rewards;

public static partial class ServerConfigCalc
{
    /// <summary>Gold value of one coin at the current gold balance.</summary>
    public static BigInteger GetRewardCoinValue() => CoinValue(Config, WalletGold(), Random);

    internal static BigInteger CoinValue(Init init, BigInteger gold, GameRandom random)
    {
        var weights = new List<float>();
        foreach (var (k, list) in init.gold_weight)
        {
            // Gold grows without bound, so its thresholds compare as whole numbers of any size.
            if (!ConfigNumber.TryBigInteger(k, out var threshold))
            {
                ConfigNumber.ReportBad("gold_weight", k, "a whole number (threshold key)", "the next key");
                continue;
            }

            if (gold <= threshold)
            {
                weights = ReadWeights(list, $"gold_weight[\"{k}\"]");
                break;
            }
        }

        var i = CalcMgr.RandomByWeightList(weights, random);
        return i >= 0 && i < GoldAmounts.Length ? GoldAmounts[i] : BigInteger.Zero;
    }
}

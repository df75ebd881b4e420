using System.Numerics;

namespace CoinPit.Game.Data;

/// <summary>
/// The player's balances and counters as the wallet holds them, each with its own stored key. Others read them
/// here; only the wallet changes them, through its calls, which clamp, announce and store every change.
/// </summary>
public interface IUserLocalData
{
    /// <summary>"LocalGold", decimal text; never below 0.</summary>
    BigInteger GoldValue { get; }

    /// <summary>"LocalDollar"; never below 0.</summary>
    float DollarValue { get; }

    /// <summary>"LocalPower", 0 to 1 of the bar.</summary>
    float PowerValue { get; }

    /// <summary>"LocalCollectObjectCount": objects collected since the last fever.</summary>
    int CollectCount { get; }

    /// <summary>"LocalTurnTableCount": lucky-wheel spins owned.</summary>
    int TurnTableCount { get; }

    /// <summary>"LocalGuaGuaCont": scratch cards owned.</summary>
    int GuaGuaCount { get; }

    /// <summary>"FragmentLocalData": one entry per prize kind 1..8, in kind order; empty slots until loaded.</summary>
    IReadOnlyList<FragmentPrize?> FragmentPrize { get; }

    /// <summary>"LocalClickExchangeMoneyCount".</summary>
    int ClickExchangeMoneyCount { get; }

    /// <summary>"LocalClickExchangeFragmentCount".</summary>
    int ClickExchangeFragmentCount { get; }

    /// <summary>"LevelsPlayed": levels played to their end (cleared, timed out or skipped), never below 0.</summary>
    int LevelsPlayed { get; }
}

public sealed partial class DataMgr
{
    /// <summary>The record itself, reachable only inside the wallet.</summary>
    private sealed class UserLocalData : IUserLocalData
    {
        public const int FragmentKinds = 8;

        public BigInteger GoldValue { get; set; }

        public float DollarValue { get; set; }

        public float PowerValue { get; set; }

        public int CollectCount { get; set; }

        public int TurnTableCount { get; set; }

        public int GuaGuaCount { get; set; }

        public FragmentPrize?[] FragmentPrize { get; set; } = new FragmentPrize?[FragmentKinds];

        IReadOnlyList<FragmentPrize?> IUserLocalData.FragmentPrize => FragmentPrize;

        public int ClickExchangeMoneyCount { get; set; }

        public int ClickExchangeFragmentCount { get; set; }

        public int LevelsPlayed { get; set; }
    }
}

using System.Numerics;

namespace CoinPit.Game.Data;

/// <summary>The player's balances and counters as the wallet holds them; each field has its own stored key.</summary>
public sealed class UserLocalData
{
    public const int FragmentKinds = 8;

    /// <summary>"LocalGold", decimal text; never below 0.</summary>
    public BigInteger GoldValue;

    /// <summary>"LocalDollar"; never below 0.</summary>
    public float DollarValue;

    /// <summary>"LocalPower", 0 to 1 of the bar.</summary>
    public float PowerValue;

    /// <summary>"LocalCollectObjectCount": objects collected since the last fever.</summary>
    public int CollectCount;

    /// <summary>"LocalTurnTableCount": lucky-wheel spins owned.</summary>
    public int TurnTableCount;

    /// <summary>"LocalGuaGuaCont": scratch cards owned.</summary>
    public int GuaGuaCount;

    /// <summary>"FragmentLocalData": one entry per prize kind 1..8, in kind order; empty slots until loaded.</summary>
    public FragmentPrize?[] FragmentPrize = new FragmentPrize?[FragmentKinds];

    /// <summary>"LocalClickExchangeMoneyCount".</summary>
    public int ClickExchangeMoneyCount;

    /// <summary>"LocalClickExchangeFragmentCount".</summary>
    public int ClickExchangeFragmentCount;
}

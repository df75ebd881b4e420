namespace CoinPit.Config;

/// <summary>Prize-fragment kinds; 1 to 8 are collectable, 0 is the fallback prize.</summary>
public enum FragmentReward
{
    RandomType = 0,
    IPhone = 1,
    IPad = 2,
    EarPhone = 3,
    Mac = 4,
    SK = 5,
    Cheng = 6,
    YanYing = 7,
    ZhaZhiJi = 8,
}

/// <summary>One drawn fragment prize.</summary>
public sealed class FragmentItemInfo
{
    public FragmentReward type;
    public float count;

    /// <summary>Coin amount as text, filled by the panels that use it.</summary>
    public string? coin_num;
}

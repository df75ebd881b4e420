using CoinPit.Game.Rewards;

namespace CoinPit.Game.Data;

/// <summary>
/// One prize's fragment collection, as the wallet keeps it: the kind, the fractional count and the count that
/// completes the prize. Screens show it through views that listen to <see cref="Changed"/>.
/// </summary>
public sealed class FragmentPrize
{
    public FragmentPrize(FragmentReward type, float count = 0f, int max = 0)
    {
        FragmentType = type;
        CurrentFragmentCount = count;
        CurrentFragmentMax = max;
    }

    public FragmentReward FragmentType { get; }

    /// <summary>Fragments collected, 0 … <see cref="CurrentFragmentMax"/>.</summary>
    public float CurrentFragmentCount { get; private set; }

    /// <summary>Fragments that complete the prize; 0 until the configuration has set it.</summary>
    public int CurrentFragmentMax { get; private set; }

    /// <summary>The count or the maximum changed.</summary>
    public event Action<FragmentPrize>? Changed;

    internal void Set(float count, int max)
    {
        CurrentFragmentCount = count;
        CurrentFragmentMax = max;
        Changed?.Invoke(this);
    }
}

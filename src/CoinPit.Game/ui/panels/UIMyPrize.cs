using CoinPit.Engine.Scene;
using CoinPit.Game.Rewards;

namespace CoinPit.Game.UI.Panels;

/// <summary>One prize-fragment collection entry: kind, fractional count and the count that completes it.</summary>
public sealed class UIMyPrize : Component
{
    public FragmentReward FragmentType;
    public float CurrentFragmentCount;
    public int CurrentFragmentMax;
}

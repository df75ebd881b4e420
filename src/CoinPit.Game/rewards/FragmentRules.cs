using CoinPit.Game.Core;
using CoinPit.Game.Data;

namespace CoinPit.Game.Rewards;

/// <summary>The fragment bookkeeping the wallet runs once at load, over the installed configuration.</summary>
public sealed class FragmentRules : IFragmentRules
{
    public void GetTodayFragmentCount() => ServerConfigCalc.GetTodayFragmentCount();

    public void SetFragmentWeightList() =>
        ServerConfigCalc.SetFragmentWeightList(GameConfig.Current.Init.fragment_countlist);
}

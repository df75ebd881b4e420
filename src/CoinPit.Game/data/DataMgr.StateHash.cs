using CoinPit.Engine.Core;
using CoinPit.Game.Core;

namespace CoinPit.Game.Data;

public sealed partial class DataMgr
{
    /// <summary>Feeds every balance and counter the wallet keeps to <paramref name="hash"/>, in a fixed order.</summary>
    public void AddBalances(ref StateHash hash)
    {
        hash.Add(data.GoldValue);
        hash.Add(data.DollarValue);
        hash.Add(GetPlayerAmazong());
        hash.Add(data.PowerValue);
        hash.Add(data.CollectCount);
        hash.Add(data.TurnTableCount);
        hash.Add(data.GuaGuaCount);
        hash.Add(data.ClickExchangeMoneyCount);
        hash.Add(data.ClickExchangeFragmentCount);
        // Fragment counts as stored: the store is the record the wallet writes through.
        var fragments = SaveDataManger.GetFloatArray(ConstConfig.FragmentLocalData);
        hash.Add(fragments.Length);
        foreach (var count in fragments)
        {
            hash.Add(count);
        }
    }
}

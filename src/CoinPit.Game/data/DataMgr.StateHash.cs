using CoinPit.Engine.Core;
using CoinPit.Game.Core;

namespace CoinPit.Game.Data;

public sealed partial class DataMgr
{
    /// <summary>Feeds every balance and counter the wallet keeps to <paramref name="hash"/>, in a fixed order.</summary>
    public void AddBalances(ref StateHash hash)
    {
        hash.Add(_record.GoldValue);
        hash.Add(_record.DollarValue);
        hash.Add(GetPlayerAmazong());
        hash.Add(_record.PowerValue);
        hash.Add(_record.CollectCount);
        hash.Add(_record.TurnTableCount);
        hash.Add(_record.GuaGuaCount);
        hash.Add(_record.ClickExchangeMoneyCount);
        hash.Add(_record.ClickExchangeFragmentCount);
        // Fragment counts as stored: the store is the record the wallet writes through.
        var fragments = SaveDataManger.GetFloatArray(ConstConfig.FragmentLocalData);
        hash.Add(fragments.Length);
        foreach (var count in fragments)
        {
            hash.Add(count);
        }
    }
}

using System.Globalization;
using System.Numerics;
using CoinPit.Game.Core;
using CoinPit.Game.Net;
using CoinPit.Game.Rewards;

namespace CoinPit.Game.Data;

public sealed partial class DataMgr
{
    /// <summary>Called once by the loading panel when the configuration has arrived: load, then start play.</summary>
    public void StartReadData()
    {
        if (IsReadLocalData)
        {
            Runtime.Log.Warn("DataMgr.StartReadData: the saved data is already loaded; ignored");
            return;
        }

        LoadLocalData();
        if (GameStarter is { } starter)
        {
            starter.StartGame();
        }
        else
        {
            Runtime.Log.Warn("DataMgr.StartReadData: no game starter; play does not start");
        }

        if (IsNewplayer == 0)
        {
            IsNewplayer = 1;
        }

        SaveDataManger.SetInt(ConstConfig.IsNewPlayer, IsNewplayer);
    }

    /// <summary>Reads every balance, runs the timers and reports the balances, in that order.</summary>
    public void LoadLocalData()
    {
        IsNewplayer = SaveDataManger.GetInt(ConstConfig.IsNewPlayer);

        var goldText = SaveDataManger.GetString(ConstConfig.LocalGold);
        _record.GoldValue = ReadGold(goldText);

        _record.DollarValue = ReadBalance(ConstConfig.LocalDollar);
        _record.PowerValue = IsNewplayer != 0 ? ReadBalance(ConstConfig.LocalPower) : 1f;
        SaveDataManger.SetFloat(ConstConfig.LocalPower, _record.PowerValue);

        _record.CollectCount = SaveDataManger.GetInt(ConstConfig.LocalCollectObjectCount);
        _record.TurnTableCount = SaveDataManger.GetInt(ConstConfig.LocalTurnTableCount);
        _record.GuaGuaCount = SaveDataManger.GetInt(ConstConfig.LocalGuaGuaCont);

        // Lowered for this run only; the stored value stays until the next change.
        _record.ClickExchangeMoneyCount = AtMost(SaveDataManger.GetInt(ConstConfig.LocalClickExchangeMoneyCount), "store_dollar_limit", Config.store_dollar_limit);
        _record.ClickExchangeFragmentCount = AtMost(SaveDataManger.GetInt(ConstConfig.LocalClickExchangeFragmentCount), "store_fragment_limit", Config.store_fragment_limit);

        _record.LevelsPlayed = ReadLevelsPlayed();
        LoadFragments();

        // After the collections and the fragment window, so a fragment purchase has somewhere to go.
        HandOverHeldStorePurchase("the last run ended before a store purchase was collected");
        PayOwedScratchPrizes();

        IsReadLocalData = true;

        var timers = SwitchBackgroundMgr.GetInstance();
        timers.CalcLastExchangeStoreShowTime();
        timers.SignCalc();
        timers.CalcOutLinePower();

        Report("2003", goldText);
        Report("2004", _record.DollarValue.ToString(CultureInfo.InvariantCulture));
        timers.ReportPausesBeforeLoad();
    }

    private void LoadFragments()
    {
        var counts = SaveDataManger.GetFloatArray(ConstConfig.FragmentLocalData);
        if (counts.Length == UserLocalData.FragmentKinds)
        {
            var entries = new FragmentPrize?[UserLocalData.FragmentKinds];
            for (var i = 0; i < entries.Length; i++)
            {
                entries[i] = new FragmentPrize((FragmentReward)(i + 1), counts[i]);
            }

            _record.FragmentPrize = entries;
        }
        else
        {
            if (counts.Length != 0)
            {
                Runtime.Log.Warn($"DataMgr: {ConstConfig.FragmentLocalData} holds {counts.Length} counts, not {UserLocalData.FragmentKinds}; the collections restart at 0");
            }

            ResetFragmentPrize();
        }

        FragmentRules?.GetTodayFragmentCount();
        LoadFragmentMaxCount();
        FragmentRules?.SetFragmentWeightList();
    }

    /// <summary>Empty text is gold 0; text that is not a whole number of 0 or more is kept aside and read as 0.</summary>
    private static BigInteger ReadGold(string text)
    {
        if (text.Length == 0)
        {
            return BigInteger.Zero;
        }

        if (ConfigNumber.TryBigInteger(text, out var gold) && gold >= 0)
        {
            return gold;
        }

        SaveDataManger.KeepBadText(ConstConfig.LocalGold, text, "is not a gold balance; loading 0");
        return BigInteger.Zero;
    }

    /// <summary>A stored float that is not a number is kept under the backup key and read as 0.</summary>
    private static float ReadBalance(string key)
    {
        var value = SaveDataManger.GetFloat(key);
        if (float.IsFinite(value))
        {
            return value;
        }

        SaveDataManger.KeepBadText(key, value.ToString(CultureInfo.InvariantCulture), "is not a number; loading 0");
        return 0f;
    }
}

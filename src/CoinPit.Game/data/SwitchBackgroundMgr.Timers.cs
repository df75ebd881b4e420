using System.Globalization;
using CoinPit.Game.Core;
using CoinPit.Game.Net;

namespace CoinPit.Game.Data;

public sealed partial class SwitchBackgroundMgr
{
    private static Init Config => NetInfoMgr.GetInstance().InitData;

    /// <summary>Adds the power refilled since the last load or resume; the rest of an unfinished step is dropped.</summary>
    public void CalcOutLinePower()
    {
        var wallet = DataMgr.GetInstance();
        if (!wallet.IsReadLocalData)
        {
            return;
        }

        var now = Now;
        if (SaveDataManger.GetDate(ConstConfig.LocalCalcPowerTime) is { } last)
        {
            var seconds = ElapsedSeconds(last, now);
            var refreshTime = ConfigNumber.Int("strength_point_refreshTime", Config.strength_point_refreshTime, 0);
            var steps = refreshTime > 0 ? seconds / refreshTime : 0;
            var add = ConfigNumber.Float("strength_point_refreshAdd", Config.strength_point_refreshAdd, 0f) * steps / 100f;
            Runtime.Log.Info($"SwitchBackgroundMgr: 离线体力 from {SaveDataManger.FormatDate(last)} to {SaveDataManger.FormatDate(now)}, {seconds} s, {steps} steps, power +{add.ToString(CultureInfo.InvariantCulture)}");
            wallet.SetPlayerPower(add);
        }

        SaveDataManger.SetDate(ConstConfig.LocalCalcPowerTime, now);
    }

    /// <summary>Decides once per launch whether today's sign-in is offered and which day it is.</summary>
    public void SignCalc()
    {
        var now = Now;
        if (SaveDataManger.GetDate(SaveKeys.FirstLoginTime) is not { } first)
        {
            SaveDataManger.SetDate(SaveKeys.FirstLoginTime, now);
            return;
        }

        if (!IsPassOneDay(first))
        {
            return;
        }

        if (SaveDataManger.GetDate(SaveKeys.LastSignDayTime) is not { } lastSign)
        {
            SaveDataManger.SetDate(SaveKeys.LastSignDayTime, now.Date);
            SignDayCount = 1;
            SaveDataManger.SetInt(SaveKeys.SignDayCount, SignDayCount);
            IsCanSign = true;
            return;
        }

        SignDayCount = SaveDataManger.GetInt(SaveKeys.SignDayCount);
        if (SignDayCount > 7)
        {
            IsCanSign = false;
            return;
        }

        var days = ElapsedSeconds(lastSign, now) / 86400;
        if (days <= 0)
        {
            IsCanSign = false;
            return;
        }

        SignDayCount = (int)Math.Min(SignDayCount + days, int.MaxValue);
        IsCanSign = SignDayCount < 8;
        SaveDataManger.SetDate(SaveKeys.LastSignDayTime, now.Date);
        SaveDataManger.SetInt(SaveKeys.SignDayCount, SignDayCount);
    }

    /// <summary>The exchange store's countdowns, always counted from the first calculation.</summary>
    public void CalcLastExchangeStoreShowTime()
    {
        if (!DataMgr.GetInstance().IsReadLocalData)
        {
            return;
        }

        var config = Config;
        var limitTime = ConfigNumber.Int("store_limit_time", config.store_limit_time, 0);
        if (SaveDataManger.GetDate(SaveKeys.LastOpenSpecialStoreTime) is not { } first)
        {
            SaveDataManger.SetDate(SaveKeys.LastOpenSpecialStoreTime, Now);
            OpenExchangeTimer = ConfigNumber.Float("store_time_n", config.store_time_n, 0f);
            CloseExchangeTimer = limitTime;
            LogTimers();
            return;
        }

        var seconds = ElapsedSeconds(first, Now);
        var closedTime = ConfigNumber.Int("store_time_m", config.store_time_m, 0);
        if (SaveDataManger.GetInt(SaveKeys.LastEchangeState) != 0)
        {
            CloseExchangeTimer = seconds <= limitTime ? limitTime - seconds : limitTime;
            OpenExchangeTimer = closedTime;
        }
        else
        {
            OpenExchangeTimer = seconds < closedTime ? closedTime - seconds : ConfigNumber.Float("store_time_n", config.store_time_n, 0f);
            CloseExchangeTimer = limitTime;
        }

        LogTimers();
    }

    private void LogTimers() =>
        Runtime.Log.Info($"SwitchBackgroundMgr: 兑换商店 OpenExchangeTimer {OpenExchangeTimer.ToString(CultureInfo.InvariantCulture)} s, CloseExchangeTimer {CloseExchangeTimer.ToString(CultureInfo.InvariantCulture)} s");
}

using System.Globalization;
using CoinPit.Game.Core;

namespace CoinPit.Game.Data;

public sealed partial class SwitchBackgroundMgr
{
    private Init Config => GameConfig.Of(Runtime).Init;

    /// <summary>Adds the power refilled since the last load or resume; the rest of an unfinished step is dropped.</summary>
    public void CalcOutLinePower()
    {
        var wallet = DataMgr.GetInstance();
        if (!wallet.IsReadLocalData)
        {
            // Leaving before the date is touched keeps the time away uncounted, so a later call
            // can still credit it.
            return;
        }

        var now = Now;
        if (SaveDataManger.GetDate(ConstConfig.LocalCalcPowerTime) is { } last)
        {
            var seconds = ElapsedSeconds(last, now);
            var refreshTime = ConfigNumber.Int("strength_point_refreshTime", Config.strength_point_refreshTime, 0);
            // Whole steps only, and a refresh time of 0 gives none instead of dividing by zero.
            // With 60 s per step and an add of 50, 150 s away gives 2 steps and 50 * 2 / 100 = 1
            // power.
            var steps = refreshTime > 0 ? seconds / refreshTime : 0;
            var add = ConfigNumber.Float("strength_point_refreshAdd", Config.strength_point_refreshAdd, 0f) * steps / 100f;
            Runtime.Log.Info($"SwitchBackgroundMgr: 离线体力 from {SaveDataManger.FormatDate(last)} to {SaveDataManger.FormatDate(now)}, {seconds} s, {steps} steps, power +{add.ToString(CultureInfo.InvariantCulture)}");
            wallet.SetPlayerPower(add);
        }

        // Moving the date to now keeps the same interval from being credited twice; with no
        // earlier date this only starts the count.
        SaveDataManger.SetDate(ConstConfig.LocalCalcPowerTime, now);
    }

    /// <summary>
    /// Decides once per launch whether today's sign-in is offered and which day it is; a new day is stored at
    /// once, so a day declined (or never opened) is not offered again on a later day.
    /// </summary>
    public void SignCalc()
    {
        var now = Now;
        var first = SaveDataManger.GetDate(SaveKeys.FirstLoginTime);
        if (first is null)
        {
            SaveDataManger.SetDate(SaveKeys.FirstLoginTime, now);
        }

        var state = SignInDay.Compute(first, SaveDataManger.GetDate(SaveKeys.LastSignDayTime), SaveDataManger.GetInt(SaveKeys.SignDayCount), now);
        if (state.NewDay)
        {
            SaveDataManger.SetDate(SaveKeys.LastSignDayTime, now.Date);
            SaveDataManger.SetInt(SaveKeys.SignDayCount, state.DayCount);
        }

        SignDayCount = state.DayCount;
        IsCanSign = state.CanSign;
        DueDay = state.CanSign ? state.DayCount : 0;
        Runtime.Log.Info($"SwitchBackgroundMgr: 签到 day {SignDayCount}, due {IsCanSign}");
    }

    /// <summary>A sample day for a review of the sign-in form: offered now, stored nowhere.</summary>
    public void OfferSignIn(int day)
    {
        SignDayCount = day;
        IsCanSign = true;
    }

    /// <summary>Today's sign-in reward has been handed over: it is not offered again in this launch.</summary>
    public void SignClaimed()
    {
        if (!IsCanSign)
        {
            return;
        }

        IsCanSign = false;
        SignClaims++;
    }

    /// <summary>The exchange store's countdowns, always counted from the first calculation.</summary>
    public void CalcLastExchangeStoreShowTime()
    {
        if (!DataMgr.GetInstance().IsReadLocalData)
        {
            return;
        }

        if (SaveDataManger.GetDate(SaveKeys.LastOpenSpecialStoreTime) is not { } first)
        {
            SaveDataManger.SetDate(SaveKeys.LastOpenSpecialStoreTime, Now);
            StoreClock.Resume(0, firstCalculation: true);
            return;
        }

        StoreClock.Resume(ElapsedSeconds(first, Now), firstCalculation: false);
    }
}

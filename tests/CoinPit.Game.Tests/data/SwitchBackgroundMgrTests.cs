/*
 * Checks what SwitchBackgroundMgr works out from the clock at launches, pauses and resumes: the
 * sign-in day, the power regained while away, the exchange store's timers and the balance reports.
 * A test sets the world's clock, loads the wallet through Launch and then reads the manager or the
 * saved values. The store lasts through the whole test, so a later launch builds on the one
 * before. Pauses that come before the load are held back and reported after it.
 */
using CoinPit.Game.Core;
using CoinPit.Game.Data;

namespace CoinPit.Game.Tests.Data;

public class SwitchBackgroundMgrTests
{
    /// <summary>
    /// The afternoon hour matters: a launch at 09:00 the next morning is only 17.5 hours later, yet
    /// it has to count as a new day.
    /// </summary>
    private static readonly DateTime First = new(2026, 1, 10, 15, 30, 0);

    /// <summary>One launch of a returning player on the fixture's store, at <paramref name="when"/>.</summary>
    private static SwitchBackgroundMgr Launch(WalletFixture f, DateTime when)
    {
        f.World.Clock.SetNow(when);
        // The same wallet object serves each launch, so its flag is put back before the data is
        // read again.
        f.Wallet.IsReadLocalData = false;
        f.Wallet.StartReadData();
        return SwitchBackgroundMgr.GetInstance();
    }

    /// <summary>A later launch: the same store in a fresh sign-in state.</summary>
    private static SwitchBackgroundMgr Relaunch(WalletFixture f, DateTime when)
    {
        var old = SwitchBackgroundMgr.GetInstance();
        // The manager object survives from the launch before, so its sign-in fields are emptied by
        // hand; the day count then has to come from the store.
        old.SignDayCount = 0;
        old.IsCanSign = false;
        return Launch(f, when);
    }

    [Fact]
    public void FirstLaunch_WritesTheTimes_AddsNoPower_OffersNoSignIn_AndTheStoreOpensAfterStoreTimeN()
    {
        using var f = new WalletFixture();
        var timers = Launch(f, First);

        Assert.Equal("01/10/2026 15:30:00", SaveDataManger.GetString(SaveKeys.FirstLoginTime));
        Assert.Equal("01/10/2026 15:30:00", SaveDataManger.GetString(ConstConfig.LocalCalcPowerTime));
        Assert.Equal(1f, f.Wallet.GetPlayerPower());
        Assert.False(timers.IsCanSign);
        Assert.Equal(0, timers.SignDayCount);
        Assert.Equal((60f, 120f), (timers.OpenExchangeTimer, timers.CloseExchangeTimer));
    }

    /// <summary>
    /// The count moves on by the days since the last recorded one: days 1, 2 and then 5 give 2 + 3
    /// = 5. Past 7 nothing is offered: a jump from 1 to 9 stores 9, and a launch on day 10 leaves
    /// it there.
    /// </summary>
    public static TheoryData<(int Offset, bool Claim)[], bool, int> SignInRuns => new()
    {
        // Launches after the first (day offset, whether the offered day was claimed), then the last launch's
        // offer and day; the day is stored as the launch computes it, claimed or not.
        { [(1, true)], true, 1 },
        { [(1, true), (2, true)], true, 2 },
        { [(1, true), (2, true), (5, true)], true, 5 },
        { [(1, false), (2, false), (5, false)], true, 5 },
        { [(1, false), (2, true), (3, false)], true, 3 },
        { [(1, true), (1, true)], false, 1 },
        { [(1, false), (1, false)], false, 1 },
        { [(1, false), (2, false), (3, false), (4, false), (5, false), (6, false), (7, false)], true, 7 },
        { [(1, true), (2, true), (3, true), (4, true), (5, true), (6, true), (7, true), (8, true)], false, 8 },
        { [(1, false), (9, false)], false, 9 },
        { [(1, false), (9, false), (10, false)], false, 9 },
    };

    [Theory]
    [MemberData(nameof(SignInRuns))]
    public void SignIn_IsTakenWhenComputed_AdvancesByTheDaysAway_AndEndsAfterTheSeventhDay(IEnumerable<(int Offset, bool Claim)> launches, bool canSign, int day)
    {
        using var f = new WalletFixture();
        Launch(f, First);
        SwitchBackgroundMgr timers = null!;
        foreach (var (offset, claim) in launches)
        {
            timers = Relaunch(f, First.Date.AddDays(offset).AddHours(9));
            if (claim)
            {
                timers.SignClaimed();
            }
        }

        Assert.Equal((canSign, day), (timers.DueDay > 0, timers.SignDayCount));
        Assert.Equal(day, SaveDataManger.GetInt(SaveKeys.SignDayCount));
    }

    /// <summary>
    /// The launches are 31 days apart but share the day number 10, so no offer is made, the count
    /// stays 0 and no sign-in date is written.
    /// </summary>
    [Fact]
    public void LaunchAMonthLaterOnTheSameDayOfTheMonth_OffersNoSignIn()
    {
        using var f = new WalletFixture();
        Launch(f, First);
        var timers = Relaunch(f, First.AddMonths(1));
        Assert.False(timers.IsCanSign);
        Assert.Equal(0, timers.SignDayCount);
        Assert.Equal(string.Empty, SaveDataManger.GetString(SaveKeys.LastSignDayTime));
    }

    /// <summary>
    /// The second launch is at 15:30, but only its date is kept, so the hour has no part in
    /// counting days.
    /// </summary>
    [Fact]
    public void SignInDay_IsStoredAsMidnight()
    {
        using var f = new WalletFixture();
        Launch(f, First);
        Relaunch(f, First.AddDays(1));
        Assert.Equal("01/11/2026 00:00:00", SaveDataManger.GetString(SaveKeys.LastSignDayTime));
    }

    /// <summary>
    /// Power comes back in whole steps: 1000 s at 300 s a step is 3 steps of 0.1, so 0.3, and 299 s
    /// gives none. The sign is dropped, so a clock set back by 1000 s gains the same. A step time
    /// of 0 or "abc" gives nothing.
    /// </summary>
    [Theory]
    [InlineData(1000, "300", "10", 0.3f)]
    [InlineData(-1000, "300", "10", 0.3f)]
    [InlineData(299, "300", "10", 0f)]
    [InlineData(100000, "300", "10", 0.5f)]
    [InlineData(1000, "0", "10", 0f)]
    [InlineData(1000, "abc", "10", 0f)]
    public void OfflinePower_AddsWholeStepsOnly_AbsoluteTime_CappedAtFull(int secondsAway, string refreshTime, string refreshAdd, float gained)
    {
        using var f = new WalletFixture();
        f.Config.strength_point_refreshTime = refreshTime;
        f.Config.strength_point_refreshAdd = refreshAdd;
        Launch(f, First);
        // The first launch leaves the power at 1, so it is lowered to make room for a gain.
        f.Wallet.SetPlayerResultPower(0.5f);

        Relaunch(f, First.AddSeconds(secondsAway));

        Assert.Equal(Math.Min(0.5f + gained, 1f), f.Wallet.GetPlayerPower(), 5);
        Assert.Equal(SaveDataManger.FormatDate(First.AddSeconds(secondsAway)), SaveDataManger.GetString(ConstConfig.LocalCalcPowerTime));
    }

    /// <summary>
    /// Each resume counts from the one before. The first gives 0.1 + 3 × 0.1 = 0.4; the second
    /// comes 250 s later, less than a step, although 1250 s from the start would have made four.
    /// </summary>
    [Fact]
    public void Resume_RefillsForTheTimeSinceTheLastCalculation_AndDropsTheRemainder()
    {
        using var f = new WalletFixture();
        Launch(f, First);
        f.Wallet.SetPlayerResultPower(0.1f);

        f.World.Clock.SetNow(First.AddSeconds(1000));
        f.World.Runtime.SetPaused(true);
        f.World.Runtime.SetPaused(false);
        Assert.Equal(0.4f, f.Wallet.GetPlayerPower(), 5);

        // The 100 s left over from the first 1000 s do not count toward the next step.
        f.World.Clock.SetNow(First.AddSeconds(1250));
        f.World.Runtime.SetPaused(true);
        f.World.Runtime.SetPaused(false);
        Assert.Equal(0.4f, f.Wallet.GetPlayerPower(), 5);
    }

    /// <summary>
    /// Before the load there are no balances to report, so the early pause may send no event and
    /// write no power time.
    /// </summary>
    [Fact]
    public void Pause_ReportsTheBalances_AndNothingRunsBeforeTheLoad()
    {
        using var f = new WalletFixture();
        SwitchBackgroundMgr.GetInstance();
        f.World.Runtime.SetPaused(true);
        f.World.Runtime.SetPaused(false);
        Assert.Empty(f.Events);
        Assert.Equal(string.Empty, SaveDataManger.GetString(ConstConfig.LocalCalcPowerTime));

        Launch(f, First);
        f.Wallet.SetPlayerGold(42);
        f.Wallet.SetPlayerDollar(1.25f);
        f.Events.Clear();
        f.World.Runtime.SetPaused(true);
        Assert.Equal([("2003", "42"), ("2004", "1.25")], f.Events);
    }

    /// <summary>
    /// The load reports the gold as the stored text, 0042, while a held pause reports the parsed
    /// number, 42, so the expected list shows which report came first. Held pauses are not merged:
    /// two of them add two pairs.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void PausesBeforeTheLoad_AreReportedOnceTheBalancesAreIn_RightAfterTheLoadsOwnReport(int pauses)
    {
        using var f = new WalletFixture();
        SaveDataManger.SetString(ConstConfig.LocalGold, "0042");
        SaveDataManger.SetFloat(ConstConfig.LocalDollar, 1.25f);
        SwitchBackgroundMgr.GetInstance();
        for (var i = 0; i < pauses; i++)
        {
            f.World.Runtime.SetPaused(true);
            f.World.Runtime.SetPaused(false);
        }

        Assert.Empty(f.Events);
        Launch(f, First);

        var expected = new List<(string, string?)> { ("2003", "0042"), ("2004", "1.25") };
        for (var i = 0; i < pauses; i++)
        {
            expected.AddRange([("2003", "42"), ("2004", "1.25")]);
        }

        Assert.Equal(expected, f.Events.Where(e => e.Id is "2003" or "2004"));
        // The second launch may report only its own pair, which shows that the held pauses were
        // used up by the first.
        f.Events.Clear();
        Launch(f, First.AddDays(1));
        Assert.Equal([("2003", "0042"), ("2004", "1.25")], f.Events.Where(e => e.Id is "2003" or "2004"));
    }

    /// <summary>
    /// In state 1 the close timer runs down from 120: 50 s leaves 70, 120 s leaves exactly 0, and
    /// at 500 s it is back at 120. In state 0 the open timer runs down from 600: 100 s leaves 500,
    /// but the full 600 s gives 60 and not 0. Time is absolute, so -100 also leaves 500.
    /// </summary>
    [Theory]
    // state, seconds since the first calculation, expected open timer, expected close timer
    [InlineData(1, 50, 600f, 70f)]
    [InlineData(1, 120, 600f, 0f)]
    [InlineData(1, 500, 600f, 120f)]
    [InlineData(0, 100, 500f, 120f)]
    [InlineData(0, 600, 60f, 120f)]
    [InlineData(0, -100, 500f, 120f)]
    public void ExchangeStore_CountsFromTheFirstCalculation(int state, int seconds, float open, float close)
    {
        using var f = new WalletFixture();
        Launch(f, First);
        SaveDataManger.SetInt(SaveKeys.LastEchangeState, state);

        f.World.Clock.SetNow(First.AddSeconds(seconds));
        var timers = SwitchBackgroundMgr.GetInstance();
        // Recalculating must leave the stored opening time alone, or the next count would start
        // from a later moment.
        timers.CalcLastExchangeStoreShowTime();

        Assert.Equal((open, close), (timers.OpenExchangeTimer, timers.CloseExchangeTimer));
        Assert.Equal("01/10/2026 15:30:00", SaveDataManger.GetString(SaveKeys.LastOpenSpecialStoreTime));
    }

    /// <summary>
    /// Fractions are cut off, so 59.9 gives 59, and whole days are included: a day plus 3661 s
    /// gives 90061, not 3661.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(59.9, 59)]
    [InlineData(86400 + 3661, 90061)]
    [InlineData(-3661, 3661)]
    public void ElapsedSeconds_AreWholeAndAbsolute(double seconds, long expected)
    {
        Assert.Equal(expected, SwitchBackgroundMgr.ElapsedSeconds(First, First.AddSeconds(seconds)));
    }
}

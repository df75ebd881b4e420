using System.Globalization;
using CoinPit.Engine.Preferences;
using CoinPit.Game.Core;

namespace CoinPit.Game.Data;

/// <summary>
/// Turns wall-clock time into game effects: power refilled for the time away, today's sign-in, the exchange
/// store's countdowns, and the balance reports when the application goes to the background. Every date comes
/// from the engine clock.
/// </summary>
public sealed partial class SwitchBackgroundMgr : MonoSingleton<SwitchBackgroundMgr>
{
    private ExchangeStoreClock? _storeClock;

    /// <summary>The exchange store's open and closed phases; the one place they are kept.</summary>
    public ExchangeStoreClock StoreClock => _storeClock ??= new ExchangeStoreClock(Runtime.Log, GameConfig.Of(Runtime));

    /// <summary>Seconds the closed exchange store stays closed before it opens.</summary>
    public float OpenExchangeTimer => StoreClock.OpenExchangeTimer;

    /// <summary>Seconds the open exchange store stays open.</summary>
    public float CloseExchangeTimer => StoreClock.CloseExchangeTimer;

    /// <summary>Sign-in day: 1 to 7 while sign-in runs, above 7 when it is over, 0 when not computed this launch.</summary>
    public int SignDayCount;

    /// <summary>The daily bonus may be offered now.</summary>
    public bool IsCanSign;

    /// <summary>The sign-in day this launch offers, 0 when none is due (the run report).</summary>
    public int DueDay { get; private set; }

    /// <summary>Sign-in rewards handed over in this run (the run report).</summary>
    public int SignClaims { get; private set; }

    private DateTime Now => Runtime.Clock.Now;

    /// <summary>Whole seconds between two dates, whichever comes first (a clock set back counts like one set forward).</summary>
    public static long ElapsedSeconds(DateTime from, DateTime to)
    {
        var d = (to - from).Duration();
        return ((long)d.Days * 86400) + (d.Hours * 3600) + (d.Minutes * 60) + d.Seconds;
    }

    /// <summary>True when today's day of the month differs from that of <paramref name="time"/>.</summary>
    public bool IsPassOneDay(DateTime time) => time.Day != Now.Day;

    /// <summary>Pauses that came before the player data was loaded, reported once it is.</summary>
    private int _pausesBeforeLoad;

    protected override void OnApplicationPause(bool paused)
    {
        var wallet = DataMgr.GetInstance();
        if (!wallet.IsReadLocalData)
        {
            if (paused)
            {
                // The balances are not known yet; the load reports this pause as soon as they are.
                _pausesBeforeLoad++;
                Runtime.Log.Info("SwitchBackgroundMgr: 切到后台 paused before the player data was loaded; reported after the load");
            }

            return;
        }

        if (paused)
        {
            Runtime.Log.Info("SwitchBackgroundMgr: 切到后台 paused");
            ReportBalances(wallet);
            // Every value is already written; this makes it safe against a power loss while in the background.
            Runtime.Preferences.Flush();
        }
        else
        {
            Runtime.Log.Info("SwitchBackgroundMgr: 回到前台 resumed");
            CalcLastExchangeStoreShowTime();
            CalcOutLinePower();
        }
    }

    /// <summary>Called by the wallet right after its load: the balance reports of the pauses that came before it.</summary>
    public void ReportPausesBeforeLoad()
    {
        var wallet = DataMgr.GetInstance();
        for (; _pausesBeforeLoad > 0; _pausesBeforeLoad--)
        {
            ReportBalances(wallet);
        }
    }

    private static void ReportBalances(DataMgr wallet)
    {
        wallet.Report("2003", wallet.GetPlayerGold().ToString(CultureInfo.InvariantCulture));
        wallet.Report("2004", wallet.GetPlayerDollar().ToString(CultureInfo.InvariantCulture));
    }
}

using System.Globalization;
using CoinPit.Engine.Core;
using CoinPit.Game.Core;

namespace CoinPit.Game.Data;

/// <summary>What one tick of the store clock did.</summary>
public enum StoreTick
{
    /// <summary>No whole second has passed, or the closed store counted one more second.</summary>
    None,

    /// <summary>The open store counted one more second; <see cref="ExchangeStoreClock.SecondsLeft"/> is the time left.</summary>
    Counted,

    /// <summary>The store has just opened.</summary>
    Opened,

    /// <summary>The store has just closed.</summary>
    Closed,
}

/// <summary>
/// The exchange store's open and closed phases: their lengths, the seconds counted in the current one and
/// whether it is open (kept in the save store so it carries over a restart). It is the only writer of all of
/// these; the HUD feeds it its frame time and shows what it says.
/// </summary>
public sealed class ExchangeStoreClock
{
    private readonly Log _log;
    private readonly GameConfig _config;

    /// <summary>A clock of the game whose log and configuration these are; the configuration is read at each use.</summary>
    public ExchangeStoreClock(Log log, GameConfig config)
    {
        _log = log;
        _config = config;
    }

    /// <summary>Seconds the closed store stays closed before it opens.</summary>
    public float OpenExchangeTimer { get; private set; }

    /// <summary>Seconds the open store stays open.</summary>
    public float CloseExchangeTimer { get; private set; }

    /// <summary>Seconds the store has been open in this phase.</summary>
    public float OpenExchangeStoreTimer { get; private set; }

    /// <summary>Seconds the store has been closed in this phase.</summary>
    public float CloseExchangeStoreTimer { get; private set; }

    /// <summary>Frame time not yet counted as a whole second.</summary>
    public float Alltimer { get; private set; }

    /// <summary>The store is open now.</summary>
    public bool IsOpen => SaveDataManger.GetInt(SaveKeys.LastEchangeState) != 0;

    /// <summary>Seconds until the open store closes (0 when it is due).</summary>
    public float SecondsLeft => Math.Max(0f, CloseExchangeTimer - OpenExchangeStoreTimer);

    private Init Config => _config.Init;

    /// <summary>
    /// Counts play time in whole seconds. The hook runs just before the store closes, while it still counts as
    /// open, so a purchase on screen can be handed out first.
    /// </summary>
    public StoreTick Tick(float deltaTime, Action? beforeClose = null)
    {
        Alltimer += deltaTime;
        if (Alltimer < 1f)
        {
            return StoreTick.None;
        }

        // The excess carries over so the store clock keeps pace with real seconds.
        Alltimer = Math.Min(Alltimer - 1f, 1f);
        return IsOpen ? OpenPhaseTick(beforeClose) : ClosedPhaseTick();
    }

    /// <summary>
    /// The phase lengths after a launch or a return from the background, counted from the first calculation.
    /// They are what is left of the phase from now, so the seconds counted before are dropped, not counted twice.
    /// </summary>
    public void Resume(long secondsSinceFirst, bool firstCalculation)
    {
        OpenExchangeStoreTimer = 0f;
        CloseExchangeStoreTimer = 0f;
        var config = Config;
        var limitTime = ConfigNumber.Int("store_limit_time", config.store_limit_time, 0);
        if (firstCalculation)
        {
            SetPhases(ConfigNumber.Float("store_time_n", config.store_time_n, 0f), limitTime);
            return;
        }

        var closedTime = ConfigNumber.Int("store_time_m", config.store_time_m, 0);
        if (IsOpen)
        {
            SetPhases(closedTime, secondsSinceFirst <= limitTime ? limitTime - secondsSinceFirst : limitTime);
        }
        else
        {
            SetPhases(secondsSinceFirst < closedTime ? closedTime - secondsSinceFirst : ConfigNumber.Float("store_time_n", config.store_time_n, 0f), limitTime);
        }
    }

    /// <summary>Sets how long the closed phase and the open phase last, in seconds.</summary>
    public void SetPhases(float closedFor, float openFor)
    {
        OpenExchangeTimer = closedFor;
        CloseExchangeTimer = openFor;
        _log.Info($"SwitchBackgroundMgr: 兑换商店 OpenExchangeTimer {OpenExchangeTimer.ToString(CultureInfo.InvariantCulture)} s, CloseExchangeTimer {CloseExchangeTimer.ToString(CultureInfo.InvariantCulture)} s");
    }

    private StoreTick OpenPhaseTick(Action? beforeClose)
    {
        OpenExchangeStoreTimer += 1f;
        if (OpenExchangeStoreTimer < CloseExchangeTimer)
        {
            return StoreTick.Counted;
        }

        beforeClose?.Invoke();
        _log.Info("关闭兑换商店");
        OpenExchangeStoreTimer = 0f;
        SaveDataManger.SetInt(SaveKeys.LastEchangeState, 0);
        OpenExchangeTimer = ConfigNumber.Float("store_time_m", Config.store_time_m, 0f);
        return StoreTick.Closed;
    }

    private StoreTick ClosedPhaseTick()
    {
        CloseExchangeStoreTimer += 1f;
        if (CloseExchangeStoreTimer < OpenExchangeTimer)
        {
            return StoreTick.None;
        }

        _log.Info("打开兑换商店");
        CloseExchangeStoreTimer = 0f;
        SaveDataManger.SetInt(SaveKeys.LastEchangeState, 1);
        CloseExchangeTimer = ConfigNumber.Float("store_limit_time", Config.store_limit_time, 0f);
        return StoreTick.Opened;
    }
}

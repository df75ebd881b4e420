/*
 * Changes the player's balances and counters, writes each result to the SaveDataManger store and
 * announces it under a ConstConfig key. Despite their Set names, the methods add a signed change
 * to the current value; only SetPlayerResultPower replaces it. Values live in the shared data
 * object, except the gift-card balance, which is read from the store on each use. LoadLocalData
 * must fill data first, or a change would start from unloaded values and overwrite the saved ones.
 */
using System.Globalization;
using System.Numerics;
using CoinPit.Game.Core;
using CoinPit.Game.Net;

namespace CoinPit.Game.Data;

public sealed partial class DataMgr
{
    /// <summary>
    /// Adds a signed amount and stops at zero: 30 gold with -50 gives 0, not -20.
    /// </summary>
    public void SetPlayerGold(BigInteger value)
    {
        data.GoldValue += value;
        if (data.GoldValue <= 0)
        {
            data.GoldValue = 0;
        }

        Announce(ConstConfig.ChangeCoinValue);
        // Saved as culture-independent text, because a BigInteger can exceed the store's numeric
        // types; ReadGold parses it back on load.
        SaveDataManger.SetString(ConstConfig.LocalGold, data.GoldValue.ToString(CultureInfo.InvariantCulture));
    }

    public BigInteger GetPlayerGold() => data.GoldValue;

    public void SetPlayerDollar(float value)
    {
        // NaN has to be stopped here: it would pass the zero check below, since NaN <= 0 is false,
        // and then spoil every later sum.
        if (!Finite(nameof(SetPlayerDollar), value))
        {
            return;
        }

        data.DollarValue += value;
        if (data.DollarValue <= 0f)
        {
            data.DollarValue = 0f;
        }

        Announce(ConstConfig.ChangeDollarValue);
        SaveDataManger.SetFloat(ConstConfig.LocalDollar, data.DollarValue);
    }

    public float GetPlayerDollar() => data.DollarValue;

    /// <summary>The gift-card balance lives only in the store.</summary>
    public void SetPlayerAmazong(float value)
    {
        if (!Finite(nameof(SetPlayerAmazong), value))
        {
            return;
        }

        var amount = SaveDataManger.GetFloat(SaveKeys.Amazon) + value;
        // Stored before announcing, so GetPlayerAmazong already returns the new amount when
        // Announce runs.
        SaveDataManger.SetFloat(SaveKeys.Amazon, amount);
        Runtime.Log.Info("DataMgr: 亚马逊卡 amazon = " + amount.ToString(CultureInfo.InvariantCulture));
        Announce(ConstConfig.ChangeAmazonCardCount);
    }

    public float GetPlayerAmazong() => SaveDataManger.GetFloat(SaveKeys.Amazon);

    public void SetPlayerPower(float value)
    {
        if (!Finite(nameof(SetPlayerPower), value))
        {
            return;
        }

        // Power is a fraction from 0 to 1: 0.9 plus 0.3 gives 1, and 0.2 minus 0.5 gives 0.
        data.PowerValue = Math.Clamp(data.PowerValue + value, 0f, 1f);
        // Any power left after the change clears the game-over state, even if the change was a
        // decrease; at exactly 0 it stays.
        if (data.PowerValue > 0f)
        {
            PlayState?.ClearGameOver();
        }

        Announce(ConstConfig.ChangePower);
        SaveDataManger.SetFloat(ConstConfig.LocalPower, data.PowerValue);
    }

    /// <summary>Sets power outright (the drain); no upper clamp.</summary>
    public void SetPlayerResultPower(float value)
    {
        if (!Finite(nameof(SetPlayerResultPower), value))
        {
            return;
        }

        // Unlike SetPlayerPower, this leaves the game-over state alone even when the new value is
        // positive.
        data.PowerValue = value <= 0f ? 0f : value;
        SaveDataManger.SetFloat(ConstConfig.LocalPower, data.PowerValue);
        Announce(ConstConfig.ChangePower);
    }

    public float GetPlayerPower() => data.PowerValue;

    /// <summary>Counts collected objects toward the next fever; ignored while a fever runs.</summary>
    public void SetPlayerCollectObjectCount(int value)
    {
        // Objects collected during a fever are dropped, neither stored nor announced; a missing
        // PlayState counts as no fever.
        if (PlayState is { IsStartFever: true })
        {
            return;
        }

        // Summed as long so that a large count stops at the int limit instead of wrapping to a
        // negative number.
        data.CollectCount = Saturate((long)data.CollectCount + value);
        if (ConfigNumber.TryInt(Config.fever_exp, out var feverExp))
        {
            if (data.CollectCount >= feverExp)
            {
                // Reaching the threshold discards the surplus: with a threshold of 10, a count of
                // 8 plus 5 becomes 0, not 3.
                data.CollectCount = 0;
                Announce(ConstConfig.StartFever);
            }
        }
        else
        {
            // Without a threshold no fever starts; the count keeps growing and is kept.
            ConfigNumber.ReportBad("fever_exp", Config.fever_exp, "a whole number", "no fever start");
        }

        SaveDataManger.SetInt(ConstConfig.LocalCollectObjectCount, data.CollectCount);
        Announce(ConstConfig.ChangeCollectItemCount);
    }

    public float GetPlayerCollectObjectCount() => data.CollectCount;

    public void SetPlayerTurnTableCount(int count)
    {
        // Floored at 0, then capped: with a limit of 5, 4 plus 3 gives 5, and 3 minus 5 gives 0.
        data.TurnTableCount = AtMost(Math.Max((long)data.TurnTableCount + count, 0), "slot_limit", Config.slot_limit);
        SaveDataManger.SetInt(ConstConfig.LocalTurnTableCount, data.TurnTableCount);
        Announce(ConstConfig.ChangeTurnTableCount);
    }

    public int GetPlayerTurnTableCount() => data.TurnTableCount;

    public void SetPlayerGuaGuaCount(int count)
    {
        data.GuaGuaCount = AtMost(Math.Max((long)data.GuaGuaCount + count, 0), "scratch_limit", Config.scratch_limit);
        SaveDataManger.SetInt(ConstConfig.LocalGuaGuaCont, data.GuaGuaCount);
        Announce(ConstConfig.ChangeGuaGuaCount);
    }

    public int GetPlayerGuaGuaCount() => data.GuaGuaCount;

    /// <summary>No lower clamp: a refund below zero stays below zero.</summary>
    public void AlterClickExchangeMoneyCount(int count)
    {
        data.ClickExchangeMoneyCount = AtMost((long)data.ClickExchangeMoneyCount + count, "store_dollar_limit", Config.store_dollar_limit);
        SaveDataManger.SetInt(ConstConfig.LocalClickExchangeMoneyCount, data.ClickExchangeMoneyCount);
        Announce(ConstConfig.ChangeExchangeMoneyCount);
    }

    public int GetClickExchangeMoneyCount() => data.ClickExchangeMoneyCount;

    public void AlterClickExchangeFragmentCount(int count)
    {
        // Capped above but not floored, like the money exchange count, so a negative change can
        // take it below zero.
        data.ClickExchangeFragmentCount = AtMost((long)data.ClickExchangeFragmentCount + count, "store_fragment_limit", Config.store_fragment_limit);
        SaveDataManger.SetInt(ConstConfig.LocalClickExchangeFragmentCount, data.ClickExchangeFragmentCount);
        Announce(ConstConfig.ChangeExchagneFragmentCount);
    }

    public int GetClickExchangeFragmentCount() => data.ClickExchangeFragmentCount;

    /// <summary>
    /// The value lowered to the configured limit. An unreadable limit is logged and not applied: cutting the
    /// player's count to a made-up 0 would destroy it.
    /// </summary>
    private static int AtMost(long value, string key, string text)
    {
        if (ConfigNumber.TryInt(text, out var limit))
        {
            // Only lowers: with a limit of 10, 12 becomes 10 while -3 stays -3.
            return Saturate(Math.Min(value, limit));
        }

        ConfigNumber.ReportBad(key, text, "a whole number", "no limit");
        return Saturate(value);
    }

    /// <summary>
    /// Clamping while still a long keeps the cast from overflowing.
    /// </summary>
    private static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    /// <summary>
    /// Guards the float setters: a false result means the error is already logged and the caller
    /// must leave the balance unchanged.
    /// </summary>
    private bool Finite(string operation, float value)
    {
        if (float.IsFinite(value))
        {
            return true;
        }

        Runtime.Log.Error($"DataMgr.{operation}({value.ToString(CultureInfo.InvariantCulture)}) ignored: not a number");
        return false;
    }
}

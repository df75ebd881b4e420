/*
 * Keeps the player's balances and counters: gold, dollars, gift-card amount, power, collected
 * objects, wheel and scratch counts, and exchange clicks. Apart from the gift-card amount, values
 * live in _record and are copied to the save on change, while getters read memory only. Despite
 * their names, the Set methods add a signed delta, except SetPlayerResultPower, which replaces the
 * value. A change is bounded, stored and announced under its ConstConfig name. Float changes first
 * pass Finite, and int counters are summed as long and narrowed by Saturate, so they cannot wrap.
 */
using System.Globalization;
using System.Numerics;
using CoinPit.Game.Core;
using CoinPit.Game.Net;

namespace CoinPit.Game.Data;

public sealed partial class DataMgr
{
    /// <summary>
    /// Adds the value, so spending passes a negative amount. Overspending empties the balance
    /// instead of failing: 50 with -80 ends at 0, so a caller that must refuse a purchase has to
    /// check the balance first.
    /// </summary>
    public void SetPlayerGold(BigInteger value)
    {
        _record.GoldValue += value;
        if (_record.GoldValue <= 0)
        {
            _record.GoldValue = 0;
        }

        // The record is already updated here, so a listener reading GetPlayerGold sees the new
        // balance, but the save still holds the old one until the next line.
        Announce(ConstConfig.ChangeCoinValue);
        SaveDataManger.SetString(ConstConfig.LocalGold, _record.GoldValue.ToString(CultureInfo.InvariantCulture));
    }

    public BigInteger GetPlayerGold() => _record.GoldValue;

    public void SetPlayerDollar(float value)
    {
        // Checked before the addition because NaN would stick: NaN <= 0 is false, so the floor
        // below would not catch it and later sums would stay NaN.
        if (!Finite(nameof(SetPlayerDollar), value))
        {
            return;
        }

        _record.DollarValue += value;
        if (_record.DollarValue <= 0f)
        {
            _record.DollarValue = 0f;
        }

        Announce(ConstConfig.ChangeDollarValue);
        SaveDataManger.SetFloat(ConstConfig.LocalDollar, _record.DollarValue);
    }

    public float GetPlayerDollar() => _record.DollarValue;

    /// <summary>The gift-card balance lives only in the store.</summary>
    public void SetPlayerAmazong(float value)
    {
        if (!Finite(nameof(SetPlayerAmazong), value))
        {
            return;
        }

        // There is no copy in _record, so the sum starts from the stored amount. Unlike gold and
        // dollars, it has no floor at zero.
        var amount = SaveDataManger.GetFloat(SaveKeys.Amazon) + value;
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

        // Power is a fraction from 0 to 1, and any excess is dropped: 0.9 plus 0.3 gives 1.
        _record.PowerValue = Math.Clamp(_record.PowerValue + value, 0f, 1f);
        // Tests the resulting power, not the delta, so even a negative change that leaves some
        // power clears the game-over state, before listeners hear of it.
        if (_record.PowerValue > 0f)
        {
            PlayState?.ClearGameOver();
        }

        Announce(ConstConfig.ChangePower);
        SaveDataManger.SetFloat(ConstConfig.LocalPower, _record.PowerValue);
    }

    /// <summary>Sets power outright (the drain); no upper clamp.</summary>
    public void SetPlayerResultPower(float value)
    {
        if (!Finite(nameof(SetPlayerResultPower), value))
        {
            return;
        }

        // Takes the new level itself, not a delta, and does not touch the game-over state.
        _record.PowerValue = value <= 0f ? 0f : value;
        SaveDataManger.SetFloat(ConstConfig.LocalPower, _record.PowerValue);
        Announce(ConstConfig.ChangePower);
    }

    public float GetPlayerPower() => _record.PowerValue;

    /// <summary>Counts collected objects toward the next fever; ignored while a fever runs.</summary>
    public void SetPlayerCollectObjectCount(int value)
    {
        if (PlayState is { IsStartFever: true })
        {
            return;
        }

        _record.CollectCount = Saturate((long)_record.CollectCount + value);
        if (ConfigNumber.TryInt(Config.fever_exp, out var feverExp))
        {
            // Reaching the threshold resets to zero and drops the surplus: with a threshold of 20,
            // 18 plus 5 starts one fever and leaves 0, not 3. The reset precedes the announcement,
            // so fever listeners read 0.
            if (_record.CollectCount >= feverExp)
            {
                _record.CollectCount = 0;
                Announce(ConstConfig.StartFever);
            }
        }
        else
        {
            // Without a threshold no fever starts; the count keeps growing and is kept.
            ConfigNumber.ReportBad("fever_exp", Config.fever_exp, "a whole number", "no fever start");
        }

        SaveDataManger.SetInt(ConstConfig.LocalCollectObjectCount, _record.CollectCount);
        Announce(ConstConfig.ChangeCollectItemCount);
    }

    public float GetPlayerCollectObjectCount() => _record.CollectCount;

    public void SetPlayerTurnTableCount(int count)
    {
        // The floor at zero is applied before the limit: with a limit of 5, 4 plus 3 gives 5, and
        // 2 minus 3 gives 0.
        _record.TurnTableCount = AtMost(Math.Max((long)_record.TurnTableCount + count, 0), "slot_limit", Config.slot_limit);
        SaveDataManger.SetInt(ConstConfig.LocalTurnTableCount, _record.TurnTableCount);
        Announce(ConstConfig.ChangeTurnTableCount);
    }

    public int GetPlayerTurnTableCount() => _record.TurnTableCount;

    public void SetPlayerGuaGuaCount(int count)
    {
        _record.GuaGuaCount = AtMost(Math.Max((long)_record.GuaGuaCount + count, 0), "scratch_limit", Config.scratch_limit);
        SaveDataManger.SetInt(ConstConfig.LocalGuaGuaCont, _record.GuaGuaCount);
        Announce(ConstConfig.ChangeGuaGuaCount);
    }

    public int GetPlayerGuaGuaCount() => _record.GuaGuaCount;

    /// <summary>No lower clamp: a refund below zero stays below zero.</summary>
    public void AlterClickExchangeMoneyCount(int count)
    {
        _record.ClickExchangeMoneyCount = AtMost((long)_record.ClickExchangeMoneyCount + count, "store_dollar_limit", Config.store_dollar_limit);
        SaveDataManger.SetInt(ConstConfig.LocalClickExchangeMoneyCount, _record.ClickExchangeMoneyCount);
        Announce(ConstConfig.ChangeExchangeMoneyCount);
    }

    public int GetClickExchangeMoneyCount() => _record.ClickExchangeMoneyCount;

    public void AlterClickExchangeFragmentCount(int count)
    {
        _record.ClickExchangeFragmentCount = AtMost((long)_record.ClickExchangeFragmentCount + count, "store_fragment_limit", Config.store_fragment_limit);
        SaveDataManger.SetInt(ConstConfig.LocalClickExchangeFragmentCount, _record.ClickExchangeFragmentCount);
        Announce(ConstConfig.ChangeExchagneFragmentCount);
    }

    public int GetClickExchangeFragmentCount() => _record.ClickExchangeFragmentCount;

    /// <summary>
    /// The value lowered to the configured limit. An unreadable limit is logged and not applied: cutting the
    /// player's count to a made-up 0 would destroy it.
    /// </summary>
    private static int AtMost(long value, string key, string text)
    {
        if (ConfigNumber.TryInt(text, out var limit))
        {
            // The minimum is taken in long, before narrowing, so an oversized sum is compared at
            // its true value.
            return Saturate(Math.Min(value, limit));
        }

        ConfigNumber.ReportBad(key, text, "a whole number", "no limit");
        return Saturate(value);
    }

    /// <summary>
    /// Pins a value outside the int range to the nearest end; a plain cast could turn a large
    /// positive count negative.
    /// </summary>
    private static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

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

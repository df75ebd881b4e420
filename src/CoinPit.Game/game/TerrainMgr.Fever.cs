using System.Collections;
using System.Globalization;
using System.Numerics;
using CoinPit.Engine.Routines;
using CoinPit.Engine.Scene;
using CoinPit.Game.Audio;
using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.Net;

namespace CoinPit.Game.Play;

public sealed partial class TerrainMgr
{
    public const string FeverEvent = "1007";
    public const string FeverGold = FeverRain.Gold;
    public const string FeverDollar = FeverRain.Dollar;
    public const string FeverJackpot = FeverRain.Jackpot;

    /// <summary>Seconds a rain of fewer than 100 items lasts.</summary>
    public const float SmallRainSeconds = 3.5f;

    /// <summary>Seconds a rain of 100 items or more lasts.</summary>
    public const float LargeRainSeconds = 3.0f;

    private const float VibrateSeconds = 0.2f;
    private const float FeverForce = 200f;

    /// <summary>
    /// Most items one fever rains, whatever the configuration's num (a scene setting; below 1 is named in the log
    /// and the default stands in).
    /// </summary>
    public int feverRainCap = FeverRain.DefaultMaxItems;

    /// <summary>Game time at which the running rain stops pouring (the fever banner counts down to it).</summary>
    public double FeverRainEndsAt { get; private set; }

    /// <summary>Seconds of rain left while a fever pours; 0 otherwise.</summary>
    public float FeverSecondsLeft => IsStartFever && IsFeverInCurrentLevel ? (float)Math.Max(0, FeverRainEndsAt - Runtime.Time.Time) : 0f;

    /// <summary>The slot machine starts a spin: a fever is being decided, and the meter and the level wait for it.</summary>
    public void BeginFeverSpin() => SetStartFever(true);

    /// <summary>The spin won nothing: no fever comes.</summary>
    public void EndFeverSpin() => SetStartFever(false);

    /// <summary>The one place the fever flag changes.</summary>
    private void SetStartFever(bool on) => IsStartFever = on;

    /// <summary>The fever meter is full: the slot machine spins and decides.</summary>
    private void OnStartFever(MessageData? data)
    {
        _ = data;
        if (SlotManager is { } slot)
        {
            StartRoutine(slot.startSlot(), "startSlot");
        }
        else
        {
            Game.LogMissingOnce("SlotManager", "no slot machine: a full fever meter starts no spin");
        }
    }

    /// <summary>The slot machine won entry <paramref name="index"/> of slot_weight_list: the rain starts.</summary>
    public void CreateFeverReward(int index)
    {
        var list = Config.slot_weight_list;
        if (index < 0 || index >= list.Count)
        {
            // The spin set the flag; a rain that cannot start must not keep the level from clearing.
            Runtime.Log.Error($"TerrainMgr: slot_weight_list has no entry {index} ({list.Count} entries); no fever");
            SetStartFever(false);
            return;
        }

        var entry = list[index];
        var numText = entry.TryGetValue("num", out var n) ? n : null;
        var type = entry.TryGetValue("type", out var t) ? t : string.Empty;
        if (!ConfigNumber.TryInt(numText, out var num) || num < 1)
        {
            ConfigNumber.ReportBad($"slot_weight_list[{index}][\"num\"]", numText, "a whole number of 1 or more", "no fever");
            SetStartFever(false);
            return;
        }

        var cap = FeverRainCap();
        var items = FeverRain.Items(num, cap);
        if (items < num)
        {
            LogRainCapOnce(index, num, cap, items);
        }

        // From 100 up the rain falls in tens: 125 drops 120.
        var dropped = items < 100 ? items : items / 10 * 10;
        var (coins, dollars) = FeverRain.Split(type, dropped);
        Runtime.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"TerrainMgr: fever of slot_weight_list[{index}] (type \"{type}\", num {num}): {coins} coins, {dollars} dollars"));
        IsFeverInCurrentLevel = true;
        SetStartFever(true);
        FeverRainEndsAt = Runtime.Time.Time + (dropped < 100 ? SmallRainSeconds : LargeRainSeconds);
        ShowFeverParticle(true);
        Music.PlayBg(MusicType.SceneMusic.Fever, false);
        Wallet.Report(FeverEvent, null);
        StartRoutine(CreateFeverVibrate(), nameof(CreateFeverVibrate));
        StartRoutine(CreateReward(dropped, type), nameof(CreateReward));
    }

    private bool _rainCapLogged;
    private bool _badRainCapLogged;

    /// <summary>Once a game: an operator reading the log learns the configured rain was cut, not why play slowed.</summary>
    private void LogRainCapOnce(int index, int num, int cap, int items)
    {
        if (_rainCapLogged)
        {
            return;
        }

        _rainCapLogged = true;
        Runtime.Log.Warn(string.Create(CultureInfo.InvariantCulture,
            $"TerrainMgr: slot_weight_list[{index}][\"num\"] = {num} is above the fever rain's cap of {cap} items; {items} rain (logged once)"));
    }

    private int FeverRainCap()
    {
        if (feverRainCap >= 1)
        {
            return feverRainCap;
        }

        if (!_badRainCapLogged)
        {
            _badRainCapLogged = true;
            Runtime.Log.Warn(string.Create(CultureInfo.InvariantCulture, $"TerrainMgr: feverRainCap {feverRainCap} is no cap; using {FeverRain.DefaultMaxItems}"));
        }

        return FeverRain.DefaultMaxItems;
    }

    private IEnumerator CreateFeverVibrate()
    {
        while (IsStartFever)
        {
            yield return Wait.Seconds(VibrateSeconds);
            if (!IsStartFever)
            {
                yield break;
            }

            Game.Haptics.Play(HapticType.Heavy);
        }
    }

    /// <summary>
    /// <paramref name="items"/> items over about 3.5 s, or items div 10 batches of ten over about 3 s from 100 up;
    /// item k is what the entry's type drops at k (a jackpot alternates coins and dollars).
    /// </summary>
    private IEnumerator CreateReward(int items, string type)
    {
        // A dollar's value follows how many dollars this rain drops.
        var dollars = FeverRain.Split(type, items).Dollars;
        var k = 0;
        if (items < 100)
        {
            for (var i = 0; i < items; i++)
            {
                SpawnFeverItem(FeverRain.DropAt(type, k++), dollars);
                yield return Wait.Seconds(SmallRainSeconds / items);
                if (i == items - 1)
                {
                    EndFever();
                }
            }

            yield break;
        }

        var batches = items / 10;
        for (var i = 0; i < batches; i++)
        {
            for (var j = 0; j < 10; j++)
            {
                SpawnFeverItem(FeverRain.DropAt(type, k++), dollars);
            }

            yield return Wait.Seconds(LargeRainSeconds / batches);
            if (i == batches - 1)
            {
                EndFever();
            }
        }
    }

    private void SpawnFeverItem(FeverDrop drop, int dollars)
    {
        var pools = Pools;
        if (drop == FeverDrop.Coin)
        {
            if (pools.GetGameObject(PoolMgr.CoinPoolName) is { } coin)
            {
                InitFeverModeCollectItem(coin, CollectType.Coin, 0);
            }
        }
        else if (drop == FeverDrop.Dollar)
        {
            if (pools.GetGameObject(PoolMgr.DollarPoolName) is { } dollar)
            {
                InitFeverModeCollectItem(dollar, CollectType.Dollar, dollars);
            }
        }
    }

    private void EndFever()
    {
        ShowFeverParticle(false);
        SetStartFever(false);
        Music.PlayBg(MusicType.SceneMusic.None, false);
        PlayBus.Send(ConstConfig.ChangeCollectItemCount);
        StopRoutine(nameof(CreateFeverVibrate));
    }

    /// <summary>One fever item: dropped from the spawner with a push, its value summed for the settlement.</summary>
    public void InitFeverModeCollectItem(GameObject obj, CollectType type, int sum)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var random = Runtime.Random;
        obj.Transform.SetParent(FeverCtrl, worldPositionStays: true);
        obj.Transform.LocalPosition = new Vector3(random.Range(-1.4f, 1.4f), 0f, 0f);
        var item = obj.GetComponent<CollectItemBase>();
        if (item is null)
        {
            Runtime.Log.Error($"TerrainMgr: fever object '{obj.Name}' is not a collectible");
            return;
        }

        var v = item.InitCollectValue(true);
        if (type == CollectType.Dollar)
        {
            var dollars = ConfigNumber.TryFloat(v, out var d) ? d : 0f;
            item.CollectValue = AdjustFeverDollar(dollars, sum).ToString(CultureInfo.InvariantCulture);
            AllFeverMoneyValue += ConfigNumber.TryFloat(item.CollectValue, out var adjusted) ? adjusted : 0f;
        }
        else if (ConfigNumber.TryBigInteger(v, out var gold))
        {
            AllFeverCoinValue += gold;
        }

        item.DisableKinematic();
        var push = new Vector3(0f, random.Range(-1.1f, -0.2f), random.Range(-0.5f, 0.2f));
        item.Rigidbody?.AddForce(push * FeverForce);
    }

    /// <summary>A fever dollar's value by fever size: × 0.8 from 50, × 0.6 from 100, ÷ 0.4 from 200.</summary>
    public static float AdjustFeverDollar(float value, int sum) => sum switch
    {
        >= 200 => value / 0.4f,
        >= 100 => value * 0.6f,
        >= 50 => value * 0.8f,
        _ => value,
    };
}

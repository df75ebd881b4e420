using System.Globalization;
using CoinPit.Game.Audio;
using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.Rewards;

namespace CoinPit.Game.Play;

/// <summary>A dollar bill: drawn in cents, credited in dollars, always returned to its pool.</summary>
public sealed class DollarItem : CollectItemBase
{
    public IdleAnimation? DollarAnimation;

    public override string InitCollectValue(bool isFromFever)
    {
        IsFromFever = isFromFever;
        var cents = isFromFever ? ServerConfigCalc.GetFeverMoneyValue() : ServerConfigCalc.GetRewardMoneyValue();
        CollectValue = (cents / 100f).ToString(CultureInfo.InvariantCulture);
        return CollectValue;
    }

    public override void DestroySelf()
    {
        var game = GameMgr.GetInstance();
        game.GetHoleEffect();
        CollectCommon();
        PlayEffect(MusicType.SceneMusic.Coin);
        var dollars = DollarValue();
        if (rigid is not null)
        {
            rigid.IsKinematic = true;
        }

        IsFromFever = false;
        ReturnToPool(PoolMgr.DollarPoolName);
        DataMgr.GetInstance().SetPlayerDollar(dollars);
        if (game.CurrentUIEffectPanel is { } effects)
        {
            effects.CreateCollectItemText(CollectType.Dollar, CollectValue);
        }
    }

    public override void DisableKinematic()
    {
        DollarAnimation?.Stop();
        base.DisableKinematic();
    }

    protected override void Awake()
    {
        ItemType = CollectType.Dollar;
        DollarAnimation ??= GetComponent<IdleAnimation>();
        base.Awake();
    }

    protected override void OnEnable() => DollarAnimation?.Play();
}

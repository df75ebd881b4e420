using System.Globalization;
using CoinPit.Game.Audio;
using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.Rewards;

namespace CoinPit.Game.Play;

/// <summary>A gold coin: turns on the spot until released; fever and flyer coins go back to their pool.</summary>
public sealed class CoinItem : CollectItemBase
{
    public IdleAnimation? CoinAnimation;

    public override string InitCollectValue(bool isFromFever)
    {
        IsFromFever = isFromFever;
        CollectValue = ServerConfigCalc.GetRewardCoinValue().ToString(CultureInfo.InvariantCulture);
        return CollectValue;
    }

    public override void DestroySelf()
    {
        var game = GameMgr.GetInstance();
        game.GetHoleEffect();
        CollectCommon();
        PlayEffect(MusicType.SceneMusic.Coin);
        var gold = GoldValue();
        if (IsFromFever)
        {
            IsFromFever = false;
            if (rigid is not null)
            {
                rigid.IsKinematic = true;
            }

            ReturnToPool(PoolMgr.CoinPoolName);
        }
        else
        {
            GameObject.Scene.Destroy(GameObject);
        }

        DataMgr.GetInstance().SetPlayerGold(gold);
        if (game.CurrentUIEffectPanel is { } effects)
        {
            effects.CreateCollectItemText(CollectType.Coin, CollectValue);
        }
    }

    public override void DisableKinematic()
    {
        CoinAnimation?.Stop();
        base.DisableKinematic();
    }

    protected override void Awake()
    {
        ItemType = CollectType.Coin;
        CoinAnimation ??= GetComponent<IdleAnimation>();
        base.Awake();
    }

    /// <summary>Back from the pool: it waits and turns again until the next release.</summary>
    protected override void OnEnable() => CoinAnimation?.Play();
}

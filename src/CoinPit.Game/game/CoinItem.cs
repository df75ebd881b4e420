using System.Globalization;
using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.Rewards;

namespace CoinPit.Game.Play;

/// <summary>A gold coin: turns on the spot until released; fever and flyer coins go back to their pool.</summary>
public sealed class CoinItem : MoneyItem
{
    public IdleAnimation? CoinAnimation
    {
        get => Idle;
        set => Idle = value;
    }

    public override string InitCollectValue(bool isFromFever)
    {
        IsFromFever = isFromFever;
        CollectValue = ServerConfigCalc.GetRewardCoinValue().ToString(CultureInfo.InvariantCulture);
        return CollectValue;
    }

    public override void DestroySelf()
    {
        var game = BeginCollect();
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

        Wallet.SetPlayerGold(gold);
        ShowCollectedValue(game);
    }

    /// <summary>Fever and flyer coins came from the pool and go back to it; a level's own coin is destroyed.</summary>
    public override void ReturnUncollected()
    {
        if (IsFromFever)
        {
            ReturnToPoolUncollected(PoolMgr.CoinPoolName);
        }
        else
        {
            base.ReturnUncollected();
        }
    }

    protected override void Awake()
    {
        ItemType = CollectType.Coin;
        base.Awake();
    }
}

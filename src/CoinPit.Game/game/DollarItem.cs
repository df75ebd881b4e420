/*
 * Fixes a bill's worth as text when its value is set; collection parses that text back, returns
 * the bill to its pool, then credits the wallet.
 */
using System.Globalization;
using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.Rewards;

namespace CoinPit.Game.Play;

/// <summary>A dollar bill: drawn in cents, credited in dollars, always returned to its pool.</summary>
public sealed class DollarItem : MoneyItem
{
    public IdleAnimation? DollarAnimation
    {
        get => Idle;
        set => Idle = value;
    }

    public override string InitCollectValue(bool isFromFever)
    {
        IsFromFever = isFromFever;
        var cents = isFromFever ? ServerConfigCalc.GetFeverMoneyValue() : ServerConfigCalc.GetRewardMoneyValue();
        // Cents become dollar text, so 250 gives "2.5"; the invariant culture matches the one
        // DollarValue parses with.
        CollectValue = (cents / 100f).ToString(CultureInfo.InvariantCulture);
        return CollectValue;
    }

    public override void DestroySelf()
    {
        var game = BeginCollect();
        var dollars = DollarValue();
        if (rigid is not null)
        {
            // A reused bill must rest until DisableKinematic releases it again.
            rigid.IsKinematic = true;
        }

        IsFromFever = false;
        ReturnToPool(PoolMgr.DollarPoolName);
        Wallet.SetPlayerDollar(dollars);
        ShowCollectedValue(game);
    }

    public override void ReturnUncollected() => ReturnToPoolUncollected(PoolMgr.DollarPoolName);

    protected override void Awake()
    {
        // AddToRewardLevelSums picks the dollar sum by this type.
        ItemType = CollectType.Dollar;
        base.Awake();
    }
}

using CoinPit.Engine;
using CoinPit.Engine.Scene;
using CoinPit.Game.Core;
using CoinPit.Game.Rewards;

namespace CoinPit.Game.Play;

public static partial class DemoField
{
    /// <summary>
    /// Fixes the values of the field once the configuration is in, as a level does: the dollar share of the
    /// coins becomes pooled dollar bills in their places, the rest get their gold values.
    /// </summary>
    /// <returns>How many coins became dollars.</returns>
    public static int PrepareCollectibles(Runtime runtime, Transform field)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(field);
        var slots = new List<CoinItem>();
        foreach (var child in field.Children)
        {
            if (child.GameObject.GetComponent<CoinItem>() is { IsFromFever: false } coin && !child.GameObject.IsPendingDestroy)
            {
                slots.Add(coin);
            }
        }

        var m = DollarSlots(ServerConfigCalc.GetDollarWeight(), slots.Count);
        var placed = 0;
        var pools = ObjectPoolManager.GetInstance();
        for (; placed < m; placed++)
        {
            var dollar = pools.GetGameObject(PoolMgr.DollarPoolName);
            if (dollar is null)
            {
                break;
            }

            var slot = slots[runtime.Random.Range(0, slots.Count)];
            dollar.Transform.SetParent(slot.Transform.Parent, worldPositionStays: true);
            dollar.Transform.LocalPosition = slot.Transform.LocalPosition;
            dollar.GetComponent<CollectItemBase>()?.InitCollectValue(false);
            slots.Remove(slot);
            runtime.Scene.Destroy(slot.GameObject);
        }

        foreach (var coin in slots)
        {
            coin.InitCollectValue(false);
        }

        return placed;
    }

    /// <summary>Coins that become dollars at a dollar share: the product truncated, never rounded.</summary>
    public static int DollarSlots(float share, int slots)
    {
        if (!float.IsFinite(share) || share <= 0f || slots <= 0)
        {
            return 0;
        }

        return (int)Math.Min(slots, MathF.Floor(share * slots));
    }
}

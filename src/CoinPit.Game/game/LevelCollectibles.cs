using CoinPit.Engine;
using CoinPit.Engine.Scene;
using CoinPit.Game.Core;
using CoinPit.Game.Rewards;

namespace CoinPit.Game.Play;

/// <summary>
/// Gives a level's coins their values: a share of the coin slots becomes pooled dollar bills in their places,
/// the rest keep their coin and get a gold value. Normal and reward levels prepare their slots the same way.
/// </summary>
public static class LevelCollectibles
{
    /// <summary>Slots that become dollars at a dollar share: the product truncated, never rounded.</summary>
    public static int DollarSlots(float share, int slots)
    {
        if (!float.IsFinite(share) || share <= 0f || slots <= 0)
        {
            return 0;
        }

        return (int)Math.Min(slots, MathF.Floor(share * slots));
    }

    /// <summary>Prepares the slots in place; returns how many became dollars.</summary>
    public static int Prepare(Runtime runtime, List<Transform> slots, string owner)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(slots);
        var m = DollarSlots(ServerConfigCalc.GetDollarWeight(), slots.Count);
        var pools = ObjectPoolManager.GetInstance();
        var placed = 0;
        for (; placed < m; placed++)
        {
            var dollar = pools.GetGameObject(PoolMgr.DollarPoolName);
            if (dollar is null)
            {
                // Without bills the coins stay coins: nothing the player could collect is lost.
                runtime.Log.Warn($"{owner}: no \"{PoolMgr.DollarPoolName}\"; {m - placed} coins stay coins");
                break;
            }

            var slot = slots[runtime.Random.Range(0, slots.Count)];
            dollar.Transform.SetParent(slot.Parent, worldPositionStays: true);
            dollar.Transform.LocalPosition = slot.LocalPosition;
            dollar.GetComponent<CollectItemBase>()?.InitCollectValue(false);
            slots.Remove(slot);
            // At once: the clear check must never see the replaced coin.
            runtime.Scene.DestroyImmediate(slot.GameObject);
        }

        foreach (var slot in slots)
        {
            slot.GameObject.GetComponent<CollectItemBase>()?.InitCollectValue(false);
        }

        return placed;
    }
}

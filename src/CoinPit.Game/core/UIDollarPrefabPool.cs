/*
 * Plain base-pool behaviour under its own type, which PoolMgr uses for two separately named pools.
 */
using CoinPit.Engine.Scene;

namespace CoinPit.Game.Core;

/// <summary>Flying UI dollars (and gift cards).</summary>
public class UIDollarPrefabPool : ObjectPool
{
    public override GameObject? Get() => base.Get();

    public override void Recycle(GameObject obj) => base.Recycle(obj);

    public override void RecycleAll() => base.RecycleAll();
}

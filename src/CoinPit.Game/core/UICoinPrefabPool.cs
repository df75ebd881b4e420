/*
 * Adds nothing to the base pool's queueing; its own type lets ObjectPoolManager tell it apart.
 */
using CoinPit.Engine.Scene;

namespace CoinPit.Game.Core;

/// <summary>Flying UI coins.</summary>
public class UICoinPrefabPool : ObjectPool
{
    public override GameObject? Get() => base.Get();

    public override void Recycle(GameObject obj) => base.Recycle(obj);

    public override void RecycleAll() => base.RecycleAll();
}

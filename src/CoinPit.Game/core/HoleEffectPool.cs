/*
 * Keeps the base pool's behaviour unchanged; the separate type matters because ObjectPoolManager
 * matches a pool's exact class.
 */
using CoinPit.Engine.Scene;

namespace CoinPit.Game.Core;

/// <summary>The burst effects above the hole.</summary>
public class HoleEffectPool : ObjectPool
{
    public override GameObject? Get() => base.Get();

    public override void Recycle(GameObject obj) => base.Recycle(obj);

    public override void RecycleAll() => base.RecycleAll();
}

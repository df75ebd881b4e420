using System.Numerics;
using CoinPit.Engine.Scene;

namespace CoinPit.Game.Core;

/// <summary>World dollar bills: like the coins, and a returned bill also sits at the pool root's origin.</summary>
public class DollarPrefabPool : CoinPrefabPool
{
    public override void Recycle(GameObject obj)
    {
        base.Recycle(obj);
        if (!obj.IsDestroyed && !obj.IsPendingDestroy)
        {
            obj.Transform.LocalPosition = Vector3.Zero;
        }
    }
}

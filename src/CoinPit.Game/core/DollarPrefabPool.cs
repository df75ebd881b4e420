using System.Numerics;
using CoinPit.Engine.Scene;

namespace CoinPit.Game.Core;

/// <summary>World dollar bills: like the coins, and a returned bill also sits at the pool root's origin.</summary>
public class DollarPrefabPool : ObjectPool
{
    public Transform? OrgParent;

    public override GameObject? Get()
    {
        var go = base.Get();
        if (go is not null)
        {
            OrgParent = go.Transform.Parent;
        }

        return go;
    }

    public override void Recycle(GameObject obj)
    {
        if (!obj.IsDestroyed && !obj.IsPendingDestroy)
        {
            obj.Transform.SetParent(OrgParent ?? m_Parent, worldPositionStays: true);
            obj.Transform.LocalPosition = Vector3.Zero;
        }

        base.Recycle(obj);
    }

    public override void RecycleAll() => base.RecycleAll();
}

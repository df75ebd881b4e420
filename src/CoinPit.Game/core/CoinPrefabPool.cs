using CoinPit.Engine.Scene;

namespace CoinPit.Game.Core;

/// <summary>World coins: users re-parent them, so a returned coin first goes back under the pool root.</summary>
public class CoinPrefabPool : ObjectPool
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
            // Out of the level or spawner hierarchy, which may be destroyed later with its idle copies in it.
            obj.Transform.SetParent(OrgParent ?? m_Parent, worldPositionStays: true);
        }

        base.Recycle(obj);
    }
}

using CoinPit.Engine.Physics;
using CoinPit.Engine.Scene;

namespace CoinPit.Game.Play;

/// <summary>
/// Sits on the volume tagged "DestroyTrigger" below the ground and takes away whatever falls into it, counting
/// each object once.
/// </summary>
public sealed class FallCatcher : Component
{
    private readonly HashSet<GameObject> _caught = new();

    public int Fallen => _caught.Count;

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.GameObject;
        if (go.IsDestroyed || go.IsPendingDestroy || !_caught.Add(go))
        {
            return;
        }

        if (go.GetComponent<CollectItemBase>() is { } item)
        {
            if (item.Rigidbody is { } body)
            {
                HoleMgr.PeekInstance()?.RemoveRigidbody(body);
            }

            item.DestroySelf();
        }
        else
        {
            go.Scene.Destroy(go);
        }
    }
}

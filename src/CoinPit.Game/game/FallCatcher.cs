using CoinPit.Engine.Physics;
using CoinPit.Engine.Scene;

namespace CoinPit.Game.Play;

/// <summary>
/// Sits on the volume tagged "DestroyTrigger" below the ground and counts what falls into it; the items collect
/// themselves on contact. An object is counted again only after it has left (a pooled coin reused).
/// </summary>
public sealed class FallCatcher : Component
{
    private readonly HashSet<GameObject> _inside = new();

    public int Fallen { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_inside.Add(other.GameObject))
        {
            Fallen++;
        }
    }

    protected override void OnTriggerExit(Collider other) => _inside.Remove(other.GameObject);
}

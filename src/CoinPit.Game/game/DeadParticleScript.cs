using CoinPit.Engine.Rendering;
using CoinPit.Engine.Scene;

namespace CoinPit.Game.Play;

/// <summary>The burst played when the hole swallows a hazard.</summary>
public sealed class DeadParticleScript : Component
{
    public int burstCount = 40;

    public void playAction()
    {
        foreach (var ps in GameObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
        {
            ps.Play();
            ps.Emit(burstCount);
        }
    }
}

using CoinPit.Engine.Rendering;
using CoinPit.Engine.Scene;

namespace CoinPit.Game.Play;

/// <summary>The burst played at the hole when it swallows a hazard.</summary>
public sealed class DeadParticleScript : Component
{
    public bool IsActive;
    public ParticleSystem? SelfParticle;
    public Transform? HoleTrans;

    /// <summary>Particles of one burst (the system itself emits none over time).</summary>
    public int burstCount = 40;

    /// <summary>From the start: cleared, played and burst.</summary>
    public void playAction()
    {
        SelfParticle ??= FindParticles();
        if (SelfParticle is null)
        {
            Runtime.Log.Warn($"DeadParticleScript on {Name}: no particle system");
            return;
        }

        SelfParticle.Stop(clear: true);
        SelfParticle.Play();
        SelfParticle.Emit(burstCount);
    }

    protected override void Awake() => SelfParticle = FindParticles();

    // The system may sit on a child placed just above the hole.
    private ParticleSystem? FindParticles() =>
        GetComponent<ParticleSystem>() ?? GameObject.GetComponentInChildren<ParticleSystem>(includeInactive: true);
}

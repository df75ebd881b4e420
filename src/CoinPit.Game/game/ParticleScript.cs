/*
 * Plays one pooled burst. Enabling the object registers its transform in GameMgr's
 * HoleParticleList and restarts the particle system; Update then polls until playback has ended,
 * hands the object back to its pool and unregisters it. IsActive spans that time, so one enabling
 * leads to one return at most.
 */
using CoinPit.Engine.Rendering;
using CoinPit.Engine.Scene;
using CoinPit.Game.Core;

namespace CoinPit.Game.Play;

/// <summary>The small burst above the hole for a collected coin or bill; it goes back to its pool when done.</summary>
public sealed class ParticleScript : Component
{
    public bool IsActive;
    public ParticleSystem? SelfParticle;
    public Transform? HoleTrans;

    /// <summary>Particles of one burst.</summary>
    public int burstCount = 12;

    protected override void Awake() =>
        SelfParticle = GetComponent<ParticleSystem>() ?? GameObject.GetComponentInChildren<ParticleSystem>(includeInactive: true);

    protected override void OnEnable()
    {
        IsActive = true;
        var list = GameMgr.GetInstance().HoleParticleList;
        if (!list.Contains(Transform))
        {
            list.Add(Transform);
        }

        if (SelfParticle is not null)
        {
            SelfParticle.Stop(clear: true);
            SelfParticle.Play();
            SelfParticle.Emit(burstCount);
        }
    }

    protected override void Update()
    {
        // Checked on even frames only, so the return may come a frame late. With no particle
        // system the pattern fails, and the first check recycles the object.
        if (Runtime.Time.FrameCount % 2 != 0 || !IsActive || SelfParticle is { IsPlaying: true })
        {
            return;
        }

        IsActive = false;
        ObjectPoolManager.GetInstance().RecycleGameObject(PoolMgr.HoleEffectPoolName, GameObject);
        GameMgr.GetInstance().HoleParticleList.Remove(Transform);
    }

    protected override void OnDestroy() => GameMgr.PeekInstance()?.HoleParticleList.Remove(Transform);
}

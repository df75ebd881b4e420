using CoinPit.Engine.Rendering;
using CoinPit.Engine.Scene;
using CoinPit.Game.Core;

namespace CoinPit.Game.Play;

/// <summary>The small burst above the hole for a collected coin or bill; it goes back to its pool when done.</summary>
public sealed class ParticleScript : Component
{
    // The managers this works with, each looked up once, as it first needs it: the scene makes them all, and they
    // last the whole game.
    private GameMgr? _game;
    private ObjectPoolManager? _pools;

    private GameMgr Game => _game ??= GameMgr.GetInstance();

    private ObjectPoolManager Pools => _pools ??= ObjectPoolManager.GetInstance();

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
        var list = Game.HoleParticleList;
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
        if (Runtime.Time.FrameCount % 2 != 0 || !IsActive || SelfParticle is { IsPlaying: true })
        {
            return;
        }

        IsActive = false;
        Pools.RecycleGameObject(PoolMgr.HoleEffectPoolName, GameObject);
        Game.HoleParticleList.Remove(Transform);
    }

    protected override void OnDestroy() => GameMgr.PeekInstance()?.HoleParticleList.Remove(Transform);
}

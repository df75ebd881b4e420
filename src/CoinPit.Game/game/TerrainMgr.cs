using System.Numerics;
using CoinPit.Engine.Input;
using CoinPit.Engine.Rendering;
using CoinPit.Engine.Scene;
using CoinPit.Game.Audio;
using CoinPit.Game.Core;
using CoinPit.Game.Data;

namespace CoinPit.Game.Play;

/// <summary>
/// Owns the playing field: picks and builds each next level (a reward level after every configured number of
/// normal levels, sometimes a hazard beside a normal one) and clears the old one, runs the fever rain once the
/// slot machine has decided it, and sends the flyer across once per level.
/// </summary>
public sealed partial class TerrainMgr : MonoSingleton<TerrainMgr>, ITerrainState
{
    // The managers this works with, each looked up once, as it first needs it: the scene makes them all, and they
    // last the whole game.
    private GameMgr? _game;
    private DataMgr? _wallet;
    private MusicMgr? _music;
    private ObjectPoolManager? _pools;
    private MessageCenterLogic? _bus;

    private GameMgr Game => _game ??= GameMgr.GetInstance();

    private DataMgr Wallet => _wallet ??= DataMgr.GetInstance();

    private MusicMgr Music => _music ??= MusicMgr.GetInstance();

    private ObjectPoolManager Pools => _pools ??= ObjectPoolManager.GetInstance();

    private MessageCenterLogic Bus => _bus ??= MessageCenterLogic.GetInstance();

    public GameObject? CoinPrefab;
    public Transform? FeverCtrl;
    public Transform? FlyReward;
    public Transform? Ground_3;
    public Transform? Ground_4;
    public Transform? Ground_2;
    public Transform? Ground_1;
    public GameObject? fly;
    public GameObject? flyRewardBox;
    public LevelBase? Level;
    /// <summary>The level in play is over (true until the first level is laid out); only this manager changes it.</summary>
    public bool IsPassLevel { get; private set; } = true;
    public bool IsFeverInCurrentLevel;
    public ParticleSystem? RewardLevelParticle;
    public ParticleSystem? FeverParticle;
    public bool isInRewardLevel;
    public bool flyIsFirst = true;
    public bool NowLevelAlreadyFlyed;

    /// <summary>The K key skips the level: a developer key, live only in a launch with the developer keys on.</summary>
    public const Key ClearKey = Key.K;

    public BigInteger AllFeverCoinValue { get; set; }

    public float AllFeverMoneyValue { get; set; }

    /// <summary>A fever, or the slot spin deciding one, is in progress. Written only by <see cref="SetStartFever"/>.</summary>
    public bool IsStartFever { get; private set; }

    /// <summary>Name of the last hazard layout placed.</summary>
    public string NowDeadLevel { get; set; } = string.Empty;

    /// <summary>The slot machine; none until it exists (a full meter then starts nothing).</summary>
    public ISlotManager? SlotManager { get; set; }

    protected override void Awake()
    {
        base.Awake();
        FeverCtrl ??= Node("FeverCtrl");
        FlyReward ??= Node("flyReward");
        Ground_3 ??= Node("ground_3");
        Ground_4 ??= Node("ground_4");
        Ground_2 ??= Node("ground_2");
        Ground_1 ??= Node("ground_1");
        RewardLevelParticle ??= FirstChildParticle("TerrainParticle/RewardLevelParticle");
        FeverParticle ??= FirstChildParticle("TerrainParticle/FeverParticle");
        Bus.Register(ConstConfig.StartFever, OnStartFever);
        var game = Game;
        // A stand-in set before the terrain woke (tests) keeps its place.
        if (game.TerrainMgr is null or TerrainMgr { IsDestroyed: true })
        {
            game.TerrainMgr = this;
        }

        // The HUD, and its slot machine, may come up before the terrain wakes.
        if (SlotManager is null && Runtime.Services.Find<ISlotManager>() is Component { IsDestroyed: false, GameObject.IsDestroyed: false } and ISlotManager slot)
        {
            SlotManager = slot;
        }
    }

    protected override void OnEnable() => StartRoutine(showFly(), nameof(showFly));

    protected override void Update()
    {
        if (Runtime.Input.GetKeyDown(ClearKey) && LaunchModes.Of(Runtime).DeveloperKeys)
        {
            ClearLevelByKey();
        }
    }

    protected override void OnDestroy() => MessageCenterLogic.PeekInstance()?.Remove(ConstConfig.StartFever, OnStartFever);

    public void ShowRewardLevelParticle(bool show) => ShowParticle(RewardLevelParticle, show);

    public void ShowFeverParticle(bool show) => ShowParticle(FeverParticle, show);

    private static void ShowParticle(ParticleSystem? particle, bool show)
    {
        if (particle is null)
        {
            return;
        }

        if (show)
        {
            particle.GameObject.SetActive(true);
            particle.Play();
        }
        else
        {
            particle.Pause();
            particle.GameObject.SetActive(false);
        }
    }

    /// <summary>A named child; an empty one is made (and logged) when the scene lacks it.</summary>
    private Transform Node(string name)
    {
        if (Transform.Find(name) is { } found)
        {
            return found;
        }

        Runtime.Log.Warn($"TerrainMgr: no child \"{name}\"; an empty one is used");
        return GameObject.Scene.CreateObject(name, Transform).Transform;
    }

    private ParticleSystem? FirstChildParticle(string path)
    {
        var node = Transform.Find(path);
        return node is { ChildCount: > 0 } ? node.GetChild(0).GameObject.GetComponent<ParticleSystem>() : null;
    }
}

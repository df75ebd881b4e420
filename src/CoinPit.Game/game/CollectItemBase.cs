using CoinPit.Engine.Physics;
using CoinPit.Engine.Rendering;
using CoinPit.Engine.Scene;
using CoinPit.Game.Audio;
using CoinPit.Game.Core;
using CoinPit.Game.Data;

namespace CoinPit.Game.Play;

/// <summary>
/// Something the hole can swallow: a kinematic body until the hole's trigger releases it, collected when it
/// reaches the "DestroyTrigger" volume below the ground or falls out of the world.
/// </summary>
public abstract partial class CollectItemBase : Component
{
    // The managers this works with, each looked up once, as it first needs it: the scene makes them all, and they
    // last the whole game.
    private GameMgr? _game;
    private DataMgr? _wallet;
    private MusicMgr? _music;
    private ObjectPoolManager? _pools;
    private MessageCenterLogic? _bus;

    protected GameMgr Game => _game ??= GameMgr.GetInstance();

    protected DataMgr Wallet => _wallet ??= DataMgr.GetInstance();

    protected MusicMgr Music => _music ??= MusicMgr.GetInstance();

    protected ObjectPoolManager Pools => _pools ??= ObjectPoolManager.GetInstance();

    protected MessageCenterLogic Bus => _bus ??= MessageCenterLogic.GetInstance();

    public const string DestroyTriggerTag = "DestroyTrigger";

    /// <summary>Frames between two fall checks.</summary>
    public const int FallCheckInterval = 20;

    /// <summary>Below this local height an item has left the field and is collected.</summary>
    public const float FallOutY = -20f;

    public Color color = Color.White;
    public MeshRenderer? meshRenderer;
    public Rigidbody? rigid;
    public string CollectValue = string.Empty;
    public CollectType ItemType;
    public bool IsFromFever;

    private bool _inContact;
    private bool _returning;

    public Color Color => color;

    public Rigidbody? Rigidbody => rigid;

    /// <summary>Times the body has been released (diagnostics).</summary>
    public int ReleaseCount { get; private set; }

    /// <summary>Records where the item comes from and fixes its value.</summary>
    public virtual string InitCollectValue(bool isFromFever)
    {
        IsFromFever = isFromFever;
        return CollectValue;
    }

    /// <summary>Collection; each kind runs the common part in its own order.</summary>
    public virtual void DestroySelf() => CollectCommon();

    /// <summary>Hands the body to the simulation so it can fall.</summary>
    public virtual void DisableKinematic()
    {
        ReleaseCount++;
        if (rigid is not null)
        {
            rigid.IsKinematic = false;
        }
    }

    protected override void Awake()
    {
        rigid ??= GetComponent<Rigidbody>();
        meshRenderer ??= GetComponent<MeshRenderer>();
    }

    protected override void OnEnable() => LiveCollectibles.Of(Runtime).Add(this);

    protected override void OnDisable() => LiveCollectibles.Of(Runtime).Remove(this);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(DestroyTriggerTag))
        {
            _inContact = true;
            try
            {
                Collect();
            }
            finally
            {
                _inContact = false;
            }
        }
    }

    protected override void Update()
    {
        if (Runtime.Time.FrameCount % FallCheckInterval == 0 && Transform.LocalPosition.Y < FallOutY)
        {
            Collect();
        }
    }

    /// <summary>Collects once: an item already on its way out (destroyed or back in its pool) is left alone.</summary>
    private void Collect()
    {
        if (_returning || GameObject.IsPendingDestroy || GameObject.IsDestroyed || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        DestroySelf();
    }

    /// <summary>
    /// Hands the object back to its pool. During a physics contact the hand-back waits for the start of the next
    /// frame: deactivating a collider inside the contact callbacks would upset the step that is reporting them.
    /// </summary>
    protected void ReturnToPool(string poolName)
    {
        var go = GameObject;
        if (!_inContact)
        {
            Pools.RecycleGameObject(poolName, go);
            return;
        }

        _returning = true;
        Runtime.MainThread.Post(() =>
        {
            _returning = false;
            if (!go.IsDestroyed)
            {
                Pools.RecycleGameObject(poolName, go);
            }
        });
    }
}

/*
 * Sets up the named pools in Awake: it obtains ObjectPoolManager, creating it if none is live,
 * then has Make create or find each pool and hand it its template. The template fields must be
 * filled before Awake runs, because they are read only there. Afterwards objects can be drawn by
 * pool name through the manager or from the pool fields kept here.
 */
using CoinPit.Engine.Scene;

namespace CoinPit.Game.Core;

/// <summary>Creates the game's six pools when the scene starts and gives each its template (scene settings).</summary>
public sealed class PoolMgr : Component
{
    public const string CoinPoolName = "CoinPrefabPool";
    public const string HoleEffectPoolName = "HoleEffectPool";
    public const string DollarPoolName = "DollarPrefabPool";
    public const string UICoinPoolName = "UICoinPrefabPool";
    public const string UIDollarPoolName = "UIDollarPrefabPool";
    public const string UIAmazonPoolName = "UIAmazonPrefabPool";

    public CoinPrefabPool? CoinPool;
    public GameObject? CoinPrefab;
    public HoleEffectPool? HolePool;
    public GameObject? HoleEffectPrefab;
    public DollarPrefabPool? DollarPool;
    public GameObject? DollarPrefab;
    public UICoinPrefabPool? UICoinPool;
    public GameObject? UICoinPrefab;
    public UIDollarPrefabPool? UIDollarPool;
    public GameObject? UIDollarPrefab;
    public UIDollarPrefabPool? UIAmazonPool;
    public GameObject? UIAmazonPrefab;

    protected override void Awake()
    {
        var pools = ObjectPoolManager.GetInstance();
        CoinPool = Make<CoinPrefabPool>(pools, CoinPoolName, CoinPrefab);
        HolePool = Make<HoleEffectPool>(pools, HoleEffectPoolName, HoleEffectPrefab);
        DollarPool = Make<DollarPrefabPool>(pools, DollarPoolName, DollarPrefab);
        UICoinPool = Make<UICoinPrefabPool>(pools, UICoinPoolName, UICoinPrefab);
        UIDollarPool = Make<UIDollarPrefabPool>(pools, UIDollarPoolName, UIDollarPrefab);
        // Shares its class with the UI dollar pool, but the different name gives it its own queue,
        // root and template.
        UIAmazonPool = Make<UIDollarPrefabPool>(pools, UIAmazonPoolName, UIAmazonPrefab);
    }

    /// <summary>
    /// Returns null when the name already belongs to a pool of another class; that pool's template
    /// is then left untouched.
    /// </summary>
    private T? Make<T>(ObjectPoolManager pools, string name, GameObject? template)
        where T : ObjectPool, new()
    {
        var pool = pools.CreateObjectPool<T>(name);
        if (pool is not null)
        {
            // Assigned after CreateObjectPool has run Init, since the setter writes the template
            // out at once and labels it with the pool name.
            pool.Prefab = template;
        }

        if (template is null)
        {
            Runtime.Log.Warn($"PoolMgr: {name} has no template; it hands out nothing");
        }

        return pool;
    }
}

using CoinPit.Engine.Scene;

namespace CoinPit.Game.Core;

/// <summary>The named pools; callers reach a pool only through its name.</summary>
public sealed class ObjectPoolManager : MonoSingleton<ObjectPoolManager>
{
    private readonly Dictionary<string, ObjectPool> m_PoolDic = new(StringComparer.Ordinal);
    private Transform? m_RootTransform;

    /// <summary>
    /// The pool of that name, made (with its root node) when there is none; none when it is of another class.
    /// The class must match exactly: the dollar pool derives from the coin pool, yet a coin pool asked for
    /// under the dollar pool's name is not the dollar pool.
    /// </summary>
    public T? CreateObjectPool<T>(string poolName)
        where T : ObjectPool, new()
    {
        if (m_PoolDic.TryGetValue(poolName, out var existing))
        {
            if (existing.GetType() == typeof(T))
            {
                return (T)existing;
            }

            Runtime.Log.Error($"ObjectPoolManager: pool {poolName} is a {existing.GetType().Name}, not a {typeof(T).Name}");
            return null;
        }

        m_RootTransform ??= Transform;
        var root = GameObject.Scene.CreateObject(poolName, m_RootTransform);
        var pool = new T();
        pool.Init(poolName, root.Transform);
        m_PoolDic[poolName] = pool;
        return pool;
    }

    /// <summary>An active object from the named pool; none when no pool has that name.</summary>
    public GameObject? GetGameObject(string poolName)
    {
        if (m_PoolDic.TryGetValue(poolName, out var pool))
        {
            return pool.Get();
        }

        Runtime.Log.Warn($"ObjectPoolManager: no pool {poolName}");
        return null;
    }

    /// <summary>Returns an object to the named pool; with no such pool the object is left as it is.</summary>
    public void RecycleGameObject(string poolName, GameObject obj)
    {
        if (m_PoolDic.TryGetValue(poolName, out var pool))
        {
            pool.Recycle(obj);
        }
        else
        {
            Runtime.Log.Warn($"ObjectPoolManager: no pool {poolName}; {obj.Name} not returned");
        }
    }

    public bool QueryPool(string poolName) => m_PoolDic.ContainsKey(poolName);

    /// <summary>The pool itself (diagnostics and tests).</summary>
    public ObjectPool? FindPool(string poolName) => m_PoolDic.GetValueOrDefault(poolName);

    protected override void OnDestroy() => m_PoolDic.Clear();
}

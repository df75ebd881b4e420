using CoinPit.Engine.Scene;

namespace CoinPit.Game.Core;

/// <summary>
/// Idle copies of one template, handed out first in first out. Copies made when the queue is empty live under
/// the pool root; at most <see cref="m_MaxCount"/> idle copies are kept, the rest are destroyed on return.
/// </summary>
public class ObjectPool
{
    protected const int m_DefaultMaxCount = 100;

    protected Queue<GameObject> m_PoolQueue;
    protected string m_PoolName = string.Empty;
    protected Transform? m_Parent;
    protected GameObject? prefab;
    protected int m_MaxCount = m_DefaultMaxCount;

    private readonly TemplateCopy _copy = new();

    public ObjectPool() => m_PoolQueue = new Queue<GameObject>();

    /// <summary>The template every new copy is made from.</summary>
    public GameObject? Prefab
    {
        get => prefab;
        set
        {
            prefab = value;
            _copy.Forget();
            if (value is { IsDestroyed: false })
            {
                _copy.Prepare(value, m_PoolName);
            }
        }
    }

    public string PoolName => m_PoolName;

    public Transform? Root => m_Parent;

    public int IdleCount => m_PoolQueue.Count;

    public int MaxCount => m_MaxCount;

    public virtual void Init(string poolName, Transform parent)
    {
        m_PoolName = poolName;
        m_Parent = parent;
    }

    /// <summary>An active copy: the oldest idle one, else a new one under the pool root; none without a template.</summary>
    public virtual GameObject? Get()
    {
        while (m_PoolQueue.Count > 0)
        {
            var idle = m_PoolQueue.Dequeue();
            // Something may have destroyed an idle copy (its hierarchy went away); it is skipped, not handed out.
            if (idle.IsDestroyed || idle.IsPendingDestroy)
            {
                continue;
            }

            idle.SetActive(true);
            return idle;
        }

        var made = _copy.Make(prefab, m_PoolName);
        if (made is null)
        {
            return null;
        }

        made.Transform.SetParent(m_Parent, worldPositionStays: true);
        made.SetActive(false);
        made.SetActive(true);
        return made;
    }

    /// <summary>Takes a copy back: queued and deactivated while there is room, destroyed otherwise.</summary>
    public virtual void Recycle(GameObject obj)
    {
        if (obj.IsDestroyed || obj.IsPendingDestroy || m_PoolQueue.Contains(obj))
        {
            return;
        }

        if (m_PoolQueue.Count < m_MaxCount)
        {
            m_PoolQueue.Enqueue(obj);
            obj.SetActive(false);
        }
        else
        {
            obj.Scene.Destroy(obj);
        }
    }

    /// <summary>Returns every active object below the pool root.</summary>
    public virtual void RecycleAll()
    {
        if (m_Parent is null)
        {
            return;
        }

        var active = new List<GameObject>();
        CollectActive(m_Parent, active);
        foreach (var go in active)
        {
            Recycle(go);
        }
    }

    /// <summary>Forgets the idle copies without touching them.</summary>
    public virtual void Destroy() => m_PoolQueue.Clear();

    private static void CollectActive(Transform node, List<GameObject> into)
    {
        foreach (var child in node.Children)
        {
            if (child.GameObject.ActiveInHierarchy)
            {
                into.Add(child.GameObject);
            }

            CollectActive(child, into);
        }
    }
}

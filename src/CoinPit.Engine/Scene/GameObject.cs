/*
 * Holds an object's components and its place in the transform tree, and keeps the flag that tells
 * whether it is active along with its ancestors. SetActive and OnParentChanged lead to
 * RefreshActive, which recomputes the flag from the parent's, runs the components' hooks where it
 * changed and then descends, so a parent's hooks run before its children's. Components enter
 * through the AddComponent overloads, which bind them to the object before the scene registers
 * them, and the component lookups pass over destroyed ones.
 */
using System.Buffers;
namespace CoinPit.Engine.Scene;

/// <summary>A node of the scene: name, tag, layer, activation, a transform and its components.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private int _layer;

    /// <summary>
    /// ActiveInHierarchy stays false, although ActiveSelf is true, until InitialiseActive or
    /// RefreshActive computes it.
    /// </summary>
    internal GameObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public Scene Scene { get; }

    public Runtime Runtime => Scene.Runtime;

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer number 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 31);
            _layer = value;
        }
    }

    public Transform Transform { get; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>True once destroyed (immediately or at the end of the frame of a deferred destroy).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True between a deferred destroy request and the end of the frame.</summary>
    public bool IsPendingDestroy { get; internal set; }

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => Tag == tag;

    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        }

        var component = (Component)Activator.CreateInstance(type)!;
        Attach(component);
        return component;
    }

    /// <summary>Adds a component whose fields are set before its creation hook runs (prefab loading).</summary>
    public Component AddComponent(Type type, Action<Component> configure)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        }

        var component = (Component)Activator.CreateInstance(type)!;
        // Bound before configure so that the callback can reach GameObject, which throws on an
        // unbound component. The list entry comes after it: a callback that throws leaves neither
        // an entry nor a registration, and a GetComponent call inside it does not find the new
        // component.
        component.Bind(this);
        configure(component);
        _components.Add(component);
        Scene.Register(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public IEnumerable<T> GetComponents<T>()
        where T : class
    {
        // Runs lazily as the caller enumerates, so adding or removing a component between two
        // steps makes the list's enumerator throw; copy the results first if the loop body does
        // that.
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                yield return t;
            }
        }
    }

    /// <summary>This object first, then its descendants depth-first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own is not null)
            {
                return own;
            }
        }

        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        // The search starts at this object itself and ignores activation, unlike the child
        // searches by default.
        for (var node = Transform; node is not null; node = node.Parent)
        {
            var found = node.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }

        // Under an inactive ancestor only the choice is recorded: the hierarchy flag stays false
        // and no hooks run until the ancestors are active.
        _activeSelf = value;
        RefreshActive();
    }

    public override string ToString() => $"GameObject({Name})";

    internal void Attach(Component component)
    {
        component.Bind(this);
        _components.Add(component);
        Scene.Register(component);
    }

    internal void RemoveComponentEntry(Component component) => _components.Remove(component);

    internal void OnParentChanged() => RefreshActive();

    /// <summary>Recomputes the hierarchy flag here and below, running activation hooks where it changed.</summary>
    internal void RefreshActive()
    {
        if (IsDestroyed)
        {
            return;
        }

        // A root counts as having an active parent. With _activeSelf true under an inactive
        // parent, now is false.
        var parentActive = Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
        var now = _activeSelf && parentActive;
        if (now != ActiveInHierarchy)
        {
            // Set before the hooks run, so they read the new state; HandleActivated relies on this
            // to notice that Awake switched the object off again.
            ActiveInHierarchy = now;
            // Snapshot: hooks may add components. Pooled, as lists show and hide rows every few frames.
            var count = _components.Count;
            var snapshot = ArrayPool<Component>.Shared.Rent(count);
            _components.CopyTo(snapshot);
            try
            {
                for (var i = 0; i < count; i++)
                {
                    if (now)
                    {
                        snapshot[i].HandleActivated();
                    }
                    else
                    {
                        snapshot[i].HandleDeactivated();
                    }
                }
            }
            finally
            {
                // The pool outlives this call; without clearing, its array would keep the
                // components from being collected.
                Array.Clear(snapshot, 0, count);
                ArrayPool<Component>.Shared.Return(snapshot);
            }
        }

        // Children are visited even if this object's flag did not change; a child whose flag is
        // also unchanged runs no hooks but still passes the call down.
        var children = Transform.Children;
        if (children.Count == 0)
        {
            return;
        }

        // Copied because hooks may add, remove or reparent children during the walk. A child
        // destroyed meanwhile is skipped by the IsDestroyed check in its own RefreshActive.
        var kids = ArrayPool<Transform>.Shared.Rent(children.Count);
        var n = children.Count;
        for (var i = 0; i < n; i++)
        {
            kids[i] = children[i];
        }

        try
        {
            for (var i = 0; i < n; i++)
            {
                kids[i].GameObject.RefreshActive();
            }
        }
        finally
        {
            Array.Clear(kids, 0, n);
            ArrayPool<Transform>.Shared.Return(kids);
        }
    }

    internal void InitialiseActive(bool parentActive)
    {
        // Sets the flag for this object alone and runs no hooks. A later RefreshActive that
        // computes the same value sees no change, so it will not run them either.
        ActiveInHierarchy = _activeSelf && parentActive;
    }

    /// <summary>
    /// Leaves ActiveInHierarchy as it was, so InitialiseActive or RefreshActive must follow for the
    /// two to agree.
    /// </summary>
    internal void SetActiveSelfSilently(bool value) => _activeSelf = value;

    private void CollectInChildren<T>(List<T> list, bool includeInactive)
        where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            // One list serves the whole recursion, with an object's own components ahead of its
            // children's.
            list.AddRange(GetComponents<T>());
        }

        foreach (var child in Transform.Children)
        {
            child.GameObject.CollectInChildren(list, includeInactive);
        }
    }
}

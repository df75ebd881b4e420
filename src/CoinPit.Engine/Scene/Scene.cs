namespace CoinPit.Engine.Scene;

/// <summary>The object tree of one runtime: roots in sibling order, components in creation order.</summary>
public sealed class Scene
{
    private readonly List<Transform> _roots = new();
    private readonly List<Component> _components = new();

    // The same components by their exact type, in the same order: a search for a sealed type (renderers,
    // canvases, UI rectangles, asked for every frame) reads its own list instead of every component.
    private readonly Dictionary<Type, List<Component>> _byType = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<GameObject> _pendingDestroy = new();
    private int _componentsRemoved;

    internal Scene(Runtime runtime)
    {
        Runtime = runtime;
    }

    public Runtime Runtime { get; }

    public IReadOnlyList<Transform> Roots => _roots;

    /// <summary>Live components in creation order (the order of the per-frame hooks).</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Creates an active object at the root. Its components' hooks run as they are added.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name);
        if (parent is null)
        {
            _roots.Add(go.Transform);
            go.InitialiseActive(true);
        }
        else
        {
            go.Transform.SetParent(parent, false);
            go.InitialiseActive(parent.GameObject.ActiveInHierarchy);
        }

        return go;
    }

    /// <summary>Creates an object whose own active flag starts false: hooks wait until it is activated.</summary>
    public GameObject CreateInactiveObject(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name);
        go.SetActiveSelfSilently(false);
        if (parent is null)
        {
            _roots.Add(go.Transform);
        }
        else
        {
            go.Transform.SetParent(parent, false);
        }

        go.InitialiseActive(false);
        return go;
    }

    /// <summary>First object with this name, searching roots and then depth-first; or a slash path from a root.</summary>
    public GameObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/', StringComparison.Ordinal))
        {
            var slash = nameOrPath.IndexOf('/', StringComparison.Ordinal);
            var rootName = nameOrPath[..slash];
            foreach (var root in _roots)
            {
                if (root.GameObject.Name == rootName)
                {
                    var found = root.Find(nameOrPath[(slash + 1)..]);
                    if (found is not null)
                    {
                        return found.GameObject;
                    }
                }
            }

            return null;
        }

        foreach (var root in _roots)
        {
            if (root.GameObject.Name == nameOrPath)
            {
                return root.GameObject;
            }
        }

        foreach (var root in _roots)
        {
            var found = root.FindDeep(nameOrPath);
            if (found is not null)
            {
                return found.GameObject;
            }
        }

        return null;
    }

    /// <summary>First active object with this tag.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (var c in AllObjects())
        {
            if (c.ActiveInHierarchy && c.Tag == tag)
            {
                return c;
            }
        }

        return null;
    }

    public IEnumerable<GameObject> AllObjects()
    {
        var stack = new Stack<Transform>();
        for (var i = _roots.Count - 1; i >= 0; i--)
        {
            stack.Push(_roots[i]);
        }

        while (stack.Count > 0)
        {
            var t = stack.Pop();
            yield return t.GameObject;
            for (var i = t.ChildCount - 1; i >= 0; i--)
            {
                stack.Push(t.GetChild(i));
            }
        }
    }

    /// <summary>Live components that are a <typeparamref name="T"/>, in creation order.</summary>
    public IEnumerable<T> FindComponents<T>()
        where T : class
    {
        if (typeof(T).IsSealed)
        {
            return OfSealedType<T>();
        }

        return OfType<T>();
    }

    private IEnumerable<T> OfType<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                yield return t;
            }
        }
    }

    private IEnumerable<T> OfSealedType<T>()
        where T : class
    {
        if (!_byType.TryGetValue(typeof(T), out var list))
        {
            yield break;
        }

        foreach (var c in list)
        {
            if (!c.IsDestroyed)
            {
                yield return (T)(object)c;
            }
        }
    }

    /// <summary>Destroys at the end of the current frame (after physics); the object stays usable until then.</summary>
    public void Destroy(GameObject go)
    {
        if (go.IsDestroyed || go.IsPendingDestroy)
        {
            return;
        }

        go.IsPendingDestroy = true;
        _pendingDestroy.Add(go);
    }

    /// <summary>Destroys now: hooks run, the object leaves its parent and the physics world.</summary>
    public void DestroyImmediate(GameObject go)
    {
        if (go.IsDestroyed)
        {
            return;
        }

        foreach (var child in go.Transform.Children.ToArray())
        {
            DestroyImmediate(child.GameObject);
        }

        foreach (var c in go.Components.ToArray())
        {
            c.HandleDestroyed();
            _componentsRemoved++;
        }

        go.IsDestroyed = true;
        go.Transform.DetachForDestroy();
    }

    /// <summary>Removes one component now.</summary>
    public void DestroyComponent(Component component)
    {
        component.HandleDestroyed();
        component.GameObject.RemoveComponentEntry(component);
        _componentsRemoved++;
    }

    internal void Register(Component component)
    {
        _components.Add(component);
        var type = component.GetType();
        if (!_byType.TryGetValue(type, out var sameType))
        {
            sameType = new List<Component>();
            _byType.Add(type, sameType);
        }

        sameType.Add(component);
        if (component.GameObject.ActiveInHierarchy)
        {
            component.HandleActivated();
        }
    }

    internal void QueueStart(Component component) => _pendingStart.Add(component);

    /// <summary>Runs first-frame hooks of components that became active since the last call.</summary>
    internal void RunPendingStarts()
    {
        // A Start may activate more objects; loop until none wait.
        while (_pendingStart.Count > 0)
        {
            var batch = _pendingStart.ToArray();
            _pendingStart.Clear();
            foreach (var c in batch)
            {
                if (!c.IsStarted && c.IsActiveAndEnabled)
                {
                    c.IsStarted = true;
                    c.Start();
                }
            }
        }
    }

    /// <param name="heldFor">While the world is held: only components on this node or below it are updated.</param>
    internal void RunUpdates(Transform? heldFor)
    {
        // Components added during this loop get their first call next frame (after their Start).
        var count = _components.Count;
        for (var i = 0; i < count && i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.IsStarted && c.WantsUpdate && c.IsActiveAndEnabled && (heldFor is null || Runtime.IsWithin(c.Transform, heldFor)))
            {
                c.Update();
            }
        }
    }

    internal void FlushDestroys()
    {
        while (_pendingDestroy.Count > 0)
        {
            var batch = _pendingDestroy.ToArray();
            _pendingDestroy.Clear();
            foreach (var go in batch)
            {
                go.IsPendingDestroy = false;
                DestroyImmediate(go);
            }
        }

        if (_componentsRemoved > 0)
        {
            _components.RemoveAll(IsDestroyed);
            foreach (var sameType in _byType.Values)
            {
                sameType.RemoveAll(IsDestroyed);
            }

            _componentsRemoved = 0;
        }
    }

    internal void DestroyAll()
    {
        foreach (var root in _roots.ToArray())
        {
            DestroyImmediate(root.GameObject);
        }

        _pendingDestroy.Clear();
        _pendingStart.Clear();
        _components.Clear();
        _byType.Clear();
    }

    internal void BroadcastPause(bool paused)
    {
        foreach (var c in _components.ToArray())
        {
            if (c.IsActiveAndEnabled)
            {
                c.OnApplicationPause(paused);
            }
        }
    }

    internal void AddRoot(Transform t) => _roots.Add(t);

    private static bool IsDestroyed(Component c) => c.IsDestroyed;

    internal void RemoveRoot(Transform t) => _roots.Remove(t);

    internal int RootIndexOf(Transform t) => _roots.IndexOf(t);

    internal void SetRootIndex(Transform t, int index)
    {
        _roots.Remove(t);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), t);
    }
}

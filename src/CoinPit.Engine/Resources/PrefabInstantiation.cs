/*
 * Turns a PrefabAsset into live objects in a scene. Run drives the work: Build walks the node tree
 * recursively, creating objects and components and going into nested prefabs, and Assign then sets
 * the queued references. The four collections carry state between those steps and are not cleared,
 * so an instance serves a single Run. Errors are rethrown with the prefab source, object path and
 * field they belong to.
 */
using System.Numerics;
using System.Reflection;
using CoinPit.Engine.Scene;

namespace CoinPit.Engine.Resources;

/// <summary>
/// Copies a prefab into the scene. The whole tree is built inactive, plain fields are set as each component is
/// added, references once every object exists; only then is the root activated, so creation hooks see every
/// field set. A failure before activation removes the partial tree.
/// </summary>
internal sealed class PrefabInstantiation(ResourceLibrary library, Scene.Scene scene)
{
    /// <summary>
    /// Field values that refer to something else, held back because the target may be an object
    /// later in the tree.
    /// </summary>
    private readonly List<PendingReference> _references = new();
    /// <summary>
    /// The active state each object should end with. It starts as true, and a node that sets
    /// "active" overwrites it.
    /// </summary>
    private readonly Dictionary<GameObject, bool> _active = new();
    /// <summary>
    /// Objects in creation order. Parents come before children, so index 0 is the root.
    /// </summary>
    private readonly List<GameObject> _order = new();
    /// <summary>
    /// Sources of the prefabs now being built, outermost first; used as a stack to detect a prefab
    /// that contains itself.
    /// </summary>
    private readonly List<string> _nesting = new();

    public GameObject Run(PrefabAsset asset, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        GameObject root;
        try
        {
            _nesting.Add(asset.Source);
            root = Build(asset, asset.Root, parent, scopeRoot: null);
            foreach (var pending in _references)
            {
                Assign(pending.Asset, pending.Node, pending.Field, pending.Component, pending.Scope);
            }
        }
        catch
        {
            // The first object made is the root; nothing has been activated yet.
            if (_order.Count > 0)
            {
                // Everything else was created beneath this object, so destroying it takes the
                // whole partial tree. An empty list means that the failure came before anything
                // was created.
                scene.DestroyImmediate(_order[0]);
            }

            throw;
        }

        // The root is still inactive, so these run no hooks.
        foreach (var go in _order)
        {
            // The root must wait: switching it on here would activate objects whose siblings are
            // not yet set.
            if (go != root)
            {
                go.SetActive(_active[go]);
            }
        }

        // A rotation or position given by the caller replaces what the prefab set on the root, and
        // is in place before activation.
        if (rotation is { } r)
        {
            root.Transform.Rotation = r;
        }

        if (position is { } p)
        {
            root.Transform.Position = p;
        }

        root.SetActive(_active[root]);
        return root;
    }

    /// <summary>
    /// Creates the object for a node, or, for a prefab instance, builds the nested prefab and then
    /// applies this node on top of its root. Outer values win because they come later: a nested
    /// layer 3 under a node with layer 5 ends as 5. A null scopeRoot means that this object starts
    /// a new reference scope, as a nested prefab's root does.
    /// </summary>
    private GameObject Build(PrefabAsset asset, PrefabNode node, Transform? parent, GameObject? scopeRoot)
    {
        GameObject go;
        if (node.PrefabPath is { } nestedPath)
        {
            var nested = LoadNested(asset, node, nestedPath);
            _nesting.Add(nested.Source);
            go = Build(nested, nested.Root, parent, scopeRoot: null);
            // Popped so that siblings may use the same prefab; only a prefab inside itself is
            // refused.
            _nesting.RemoveAt(_nesting.Count - 1);
        }
        else
        {
            go = scene.CreateInactiveObject(node.Name ?? "GameObject", parent);
            _order.Add(go);
            _active[go] = true;
        }

        scopeRoot ??= go;
        ApplyObjectValues(node, go);
        var scope = new PrefabScope(scopeRoot, library);
        foreach (var component in node.Components)
        {
            AddComponent(asset, node, component, go, scope);
        }

        foreach (var child in node.Children)
        {
            Build(asset, child, go.Transform, scopeRoot);
        }

        return go;
    }

    private PrefabAsset LoadNested(PrefabAsset asset, PrefabNode node, string nestedPath)
    {
        PrefabAsset nested;
        try
        {
            nested = library.LoadPrefab(nestedPath);
        }
        catch (Exception e) when (e is PrefabException or IOException or ArgumentException or UnauthorizedAccessException)
        {
            // Reported against the outer prefab, since its "prefab" key has to change; the inner
            // message is kept in the text.
            throw new PrefabException(asset.Source, node.ObjectPath, "prefab", $"nested prefab '{nestedPath}' cannot be loaded: {e.Message}", e);
        }

        // If A holds B and B holds A, the stack is A, B when A loads again, and the message shows
        // "A -> B -> A".
        if (_nesting.Contains(nested.Source))
        {
            var chain = string.Join(" -> ", _nesting.Append(nested.Source));
            throw new PrefabException(asset.Source, node.ObjectPath, "prefab", $"nested prefab '{nestedPath}' contains itself ({chain})");
        }

        return nested;
    }

    private void ApplyObjectValues(PrefabNode node, GameObject go)
    {
        if (node.Name is { } name)
        {
            go.Name = name;
        }

        if (node.Tag is { } tag)
        {
            go.Tag = tag;
        }

        if (node.Layer is { } layer)
        {
            go.Layer = layer;
        }

        if (node.Active is { } active)
        {
            // Only recorded, because the object must stay inactive until Run has set all fields.
            _active[go] = active;
        }

        if (node.Position is { } position)
        {
            go.Transform.LocalPosition = position;
        }

        if (node.Rotation is { } rotation)
        {
            go.Transform.LocalRotation = rotation;
        }

        if (node.Scale is { } scale)
        {
            go.Transform.LocalScale = scale;
        }
    }

    private void AddComponent(PrefabAsset asset, PrefabNode node, PrefabComponent component, GameObject go, PrefabScope scope)
    {
        // Plain fields are set in the callback and references are queued afterwards, so a plain
        // field is set first even when the file lists it after a reference.
        var added = go.AddComponent(component.Type, c =>
        {
            foreach (var field in component.Fields)
            {
                if (!field.Value.HasReferences)
                {
                    Assign(asset, node, field, c, scope);
                }
            }
        });

        foreach (var field in component.Fields)
        {
            if (field.Value.HasReferences)
            {
                _references.Add(new PendingReference(asset, node, field, added, scope));
            }
        }
    }

    private static void Assign(PrefabAsset asset, PrefabNode node, PrefabField field, Component component, PrefabScope scope)
    {
        try
        {
            field.Member.SetValue(component, field.Value.Create(scope));
        }
        catch (PrefabValueException e)
        {
            // Reflection wraps an exception thrown by a setter, so the next handler unwraps it to
            // show the real cause.
            throw new PrefabException(asset.Source, node.ObjectPath, field.Label, e.Message, e);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            throw new PrefabException(asset.Source, node.ObjectPath, field.Label, $"setting it failed: {e.InnerException.Message}", e.InnerException);
        }
    }

    private sealed record PendingReference(PrefabAsset Asset, PrefabNode Node, PrefabField Field, Component Component, PrefabScope Scope);
}

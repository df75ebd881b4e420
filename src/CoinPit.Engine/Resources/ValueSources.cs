using System.Collections;
using CoinPit.Engine.Scene;

namespace CoinPit.Engine.Resources;

/// <summary>What one instantiation resolves against: the root that reference paths start from.</summary>
internal sealed class PrefabScope(GameObject root, ResourceLibrary library)
{
    public GameObject Root { get; } = root;

    public ResourceLibrary Library { get; } = library;
}

/// <summary>
/// A converted field value that makes the runtime value per instance: constants are shared (they are immutable),
/// arrays and lists are new each time, references are looked up in the new tree.
/// </summary>
internal abstract class ValueSource
{
    /// <summary>True when the value can only be made once the whole tree exists.</summary>
    public virtual bool HasReferences => false;

    public abstract object? Create(PrefabScope scope);
}

internal sealed class ConstantValue(object? value) : ValueSource
{
    public static ConstantValue Null { get; } = new(null);

    public override object? Create(PrefabScope scope) => value;
}

internal sealed class ArrayValue(Type elementType, ValueSource[] items) : ValueSource
{
    public override bool HasReferences => items.Any(i => i.HasReferences);

    public override object? Create(PrefabScope scope)
    {
        var array = Array.CreateInstance(elementType, items.Length);
        for (var i = 0; i < items.Length; i++)
        {
            array.SetValue(CreateItem(items[i], i, scope), i);
        }

        return array;
    }

    internal static object? CreateItem(ValueSource item, int index, PrefabScope scope)
    {
        try
        {
            return item.Create(scope);
        }
        catch (PrefabValueException e)
        {
            throw new PrefabValueException($"item {index}: {e.Message}", e);
        }
    }
}

internal sealed class ListValue(Type listType, ValueSource[] items) : ValueSource
{
    public override bool HasReferences => items.Any(i => i.HasReferences);

    public override object? Create(PrefabScope scope)
    {
        var list = (IList)Activator.CreateInstance(listType, items.Length)!;
        for (var i = 0; i < items.Length; i++)
        {
            list.Add(ArrayValue.CreateItem(items[i], i, scope));
        }

        return list;
    }
}

internal sealed class MeshValue(string path) : ValueSource
{
    public override object? Create(PrefabScope scope)
    {
        try
        {
            return scope.Library.LoadMesh(path);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or ArgumentException or UnauthorizedAccessException)
        {
            throw new PrefabValueException($"mesh '{path}' cannot be loaded: {e.Message}", e);
        }
    }
}

/// <summary>{"ref": "Child/Grandchild"}: an object of the new tree, its transform, or its first component of the field's type.</summary>
internal sealed class ReferenceValue(string path, Type target) : ValueSource
{
    public override bool HasReferences => true;

    public override object? Create(PrefabScope scope)
    {
        var go = Resolve(scope.Root, path)
            ?? throw new PrefabValueException($"reference '{path}' names no object under the prefab root '{scope.Root.Name}'");
        if (target == typeof(GameObject))
        {
            return go;
        }

        if (target == typeof(Transform))
        {
            return go.Transform;
        }

        foreach (var c in go.Components)
        {
            if (target.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }

        throw new PrefabValueException($"reference '{path}' names object '{go.Name}', which has no {target.Name}");
    }

    /// <summary>"" or "." is the root; otherwise child names from the root.</summary>
    public static GameObject? Resolve(GameObject root, string path) =>
        path is "" or "." ? root : root.Transform.Find(path)?.GameObject;
}

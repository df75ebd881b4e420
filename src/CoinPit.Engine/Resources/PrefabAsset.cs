using System.Numerics;

namespace CoinPit.Engine.Resources;

/// <summary>
/// A parsed prefab: an object tree with converted field values, ready to be copied into the scene any number of
/// times. Immutable once read; every instance gets fresh arrays and lists.
/// </summary>
public sealed class PrefabAsset
{
    internal PrefabAsset(string source, PrefabNode root)
    {
        Source = source;
        Root = root;
    }

    /// <summary>The file it was read from (or the name given to the reader); used in error messages.</summary>
    public string Source { get; }

    /// <summary>Name of the root object.</summary>
    public string Name => Root.Name ?? Root.ObjectPath;

    internal PrefabNode Root { get; }
}

/// <summary>One object of a prefab. Unset values keep the defaults, or what a nested prefab gave.</summary>
internal sealed class PrefabNode
{
    public required string ObjectPath { get; init; }

    public string? Name { get; set; }

    public string? Tag { get; set; }

    public int? Layer { get; set; }

    public bool? Active { get; set; }

    public Vector3? Position { get; set; }

    public Quaternion? Rotation { get; set; }

    public Vector3? Scale { get; set; }

    /// <summary>Resource path of a prefab this object is an instance of.</summary>
    public string? PrefabPath { get; set; }

    public List<PrefabComponent> Components { get; } = new();

    public List<PrefabNode> Children { get; } = new();
}

internal sealed class PrefabComponent(Type type)
{
    public Type Type { get; } = type;

    public List<PrefabField> Fields { get; } = new();
}

internal sealed class PrefabField(ComponentMember member, ValueSource value, string label)
{
    public ComponentMember Member { get; } = member;

    public ValueSource Value { get; } = value;

    /// <summary>"Type.field", as error messages name it.</summary>
    public string Label { get; } = label;
}

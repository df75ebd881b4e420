/*
 * Looks up component members by name through reflection and reads or writes them on a target
 * object. The first request for a type builds a table of its public instance fields and readable
 * properties, which is cached and reused by both name lookup and field listing. Each entry wraps
 * either a field or a property, so callers get and set values without knowing which.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace CoinPit.Engine.Resources;

/// <summary>
/// A settable public field or property of a component type, as prefab keys name them. Fields marked
/// [NonSerialized] are left out: they are runtime state.
/// </summary>
internal sealed class ComponentMember
{
    /// <summary>
    /// Shared by all threads: two may build the same type's table at once, but one result is kept.
    /// The arrays are handed out uncopied, so they must not be modified.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, ComponentMember[]> Tables = new();

    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    private ComponentMember(FieldInfo field)
    {
        _field = field;
        Name = field.Name;
        Type = field.FieldType;
        // False for readonly fields.
        CanWrite = !field.IsInitOnly;
    }

    private ComponentMember(PropertyInfo property)
    {
        _property = property;
        Name = property.Name;
        Type = property.PropertyType;
        // A property with a missing or non-public setter stays in the table as read-only, so
        // lookup can report it as such instead of as unknown.
        CanWrite = property.SetMethod is { IsPublic: true };
    }

    public string Name { get; }

    public Type Type { get; }

    public bool CanWrite { get; }

    public bool IsField => _field is not null;

    public object? GetValue(object target) => _field is not null ? _field.GetValue(target) : _property!.GetValue(target);

    public void SetValue(object target, object? value)
    {
        if (_field is not null)
        {
            _field.SetValue(target, value);
        }
        else
        {
            _property!.SetValue(target, value);
        }
    }

    /// <summary>Exact name first; otherwise a unique case-insensitive match.</summary>
    public static ComponentMember? Find(Type type, string name, out string? problem)
    {
        var table = TableOf(type);
        var exact = table.FirstOrDefault(m => m.Name == name);
        // The exact match must win because names may differ only by case: on MeshRenderer, "color"
        // finds the field and "Color" the property, while "COLOR" matches both and is reported as
        // ambiguous.
        var candidates = exact is not null ? [exact] : table.Where(m => string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase)).ToArray();
        if (candidates.Length > 1)
        {
            problem = $"{type.Name} has several members matching '{name}' apart from case ({string.Join(", ", candidates.Select(c => c.Name))})";
            return null;
        }

        if (candidates.Length == 0)
        {
            var known = string.Join(", ", table.Where(m => m.CanWrite).Select(m => m.Name));
            problem = $"{type.Name} has no public field or settable property '{name}' (it has: {known})";
            return null;
        }

        var member = candidates[0];
        if (!member.CanWrite)
        {
            problem = $"{type.Name}.{member.Name} is read-only";
            return null;
        }

        // Exactly one of the returned member and the problem text is non-null.
        problem = null;
        return member;
    }

    /// <summary>Settable fields, base class first and in declaration order, so written files keep a fixed order.</summary>
    public static IEnumerable<ComponentMember> WritableFields(Type type) => TableOf(type).Where(m => m.IsField && m.CanWrite);

    private static ComponentMember[] TableOf(Type type) => Tables.GetOrAdd(type, Build);

    private static ComponentMember[] Build(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            // Inserting at the front puts the base class first; the walk stops before object,
            // whose members are not wanted.
            chain.Insert(0, t);
        }

        var byName = new Dictionary<string, ComponentMember>(StringComparer.Ordinal);
        var order = new List<string>();
        // DeclaredOnly makes each class in the chain contribute just its own members, which keeps
        // the base-first order.
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        foreach (var t in chain)
        {
            var declared = new List<(int Token, ComponentMember Member)>();
            foreach (var f in t.GetFields(flags))
            {
                if (!f.IsLiteral && !f.IsDefined(typeof(NonSerializedAttribute), inherit: false))
                {
                    declared.Add((f.MetadataToken, new ComponentMember(f)));
                }
            }

            foreach (var p in t.GetProperties(flags))
            {
                // Indexers are skipped because GetValue and SetValue pass no index arguments.
                if (p.GetIndexParameters().Length == 0 && p.GetMethod is { IsPublic: true })
                {
                    // The metadata token is kept as a sort key, since reflection does not promise
                    // declaration order.
                    declared.Add((p.MetadataToken, new ComponentMember(p)));
                }
            }

            // Fields before properties, each in declaration order; a derived member hides a base one of the same name.
            foreach (var (_, member) in declared.OrderBy(d => d.Member.IsField ? 0 : 1).ThenBy(d => d.Token))
            {
                // A redeclared name keeps its base position but takes the derived member: base a,
                // b followed by derived b, c gives a, b, c with the derived b.
                if (!byName.ContainsKey(member.Name))
                {
                    order.Add(member.Name);
                }

                byName[member.Name] = member;
            }
        }

        return order.Select(n => byName[n]).ToArray();
    }
}

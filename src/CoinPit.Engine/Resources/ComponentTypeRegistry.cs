using System.Reflection;
using CoinPit.Engine.Scene;

namespace CoinPit.Engine.Resources;

/// <summary>
/// Component types that prefabs may name, by short class name or full name. Process-wide: the engine's own
/// types are always there; the game adds its assembly once at start-up.
/// </summary>
public static class ComponentTypeRegistry
{
    private static readonly Lock Gate = new();
    private static readonly HashSet<Assembly> Assemblies = new();
    private static readonly Dictionary<string, List<Type>> ByShortName = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Type> ByFullName = new(StringComparer.Ordinal);

    static ComponentTypeRegistry()
    {
        Register(typeof(Component).Assembly);
    }

    /// <summary>Adds every concrete component type of an assembly; registering twice does nothing.</summary>
    public static void Register(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        lock (Gate)
        {
            if (!Assemblies.Add(assembly))
            {
                return;
            }

            foreach (var type in LoadableTypes(assembly))
            {
                if (!IsComponentType(type))
                {
                    continue;
                }

                if (!ByShortName.TryGetValue(type.Name, out var list))
                {
                    list = new List<Type>();
                    ByShortName[type.Name] = list;
                }

                list.Add(type);
                ByFullName[type.FullName!] = type;
            }
        }
    }

    /// <summary>The type for a short or full name; a short name two registered types share is an error.</summary>
    public static bool TryResolve(string name, out Type? type, out string? problem)
    {
        lock (Gate)
        {
            if (ByFullName.TryGetValue(name, out type))
            {
                problem = null;
                return true;
            }

            if (ByShortName.TryGetValue(name, out var list))
            {
                if (list.Count == 1)
                {
                    type = list[0];
                    problem = null;
                    return true;
                }

                problem = $"component type name '{name}' is ambiguous ({string.Join(", ", list.Select(t => t.FullName).Order(StringComparer.Ordinal))}); use the full name";
                return false;
            }

            type = null;
            problem = $"no registered component type '{name}' (game assemblies are added with ResourceLibrary.RegisterComponentAssembly)";
            return false;
        }
    }

    /// <summary>The name the writer uses: short when it is unambiguous, else the full name.</summary>
    internal static string NameFor(Type type)
    {
        lock (Gate)
        {
            if (!ByFullName.TryGetValue(type.FullName ?? string.Empty, out var known) || known != type)
            {
                throw new InvalidOperationException($"Component type {type.FullName} is not registered; call ResourceLibrary.RegisterComponentAssembly for its assembly.");
            }

            return ByShortName[type.Name].Count == 1 ? type.Name : type.FullName!;
        }
    }

    private static bool IsComponentType(Type type) =>
        typeof(Component).IsAssignableFrom(type)
        && !type.IsAbstract
        && !type.IsGenericTypeDefinition
        && type.FullName is not null
        && type.GetConstructor(Type.EmptyTypes) is not null;

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t is not null)!;
        }
    }
}

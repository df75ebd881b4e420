using System.Numerics;
using System.Reflection;
using CoinPit.Engine.Rendering;
using CoinPit.Engine.Scene;

namespace CoinPit.Engine.Resources;

/// <summary>Prefabs: "&lt;assets&gt;/&lt;path&gt;.prefab.json", parsed once per path and copied into the scene on demand.</summary>
public sealed partial class ResourceLibrary
{
    public const string PrefabExtension = ".prefab.json";

    private readonly Dictionary<string, PrefabAsset> _prefabs = new(StringComparer.Ordinal);

    /// <summary>Lets prefabs name the component types of <paramref name="assembly"/>. Process-wide; repeats are ignored.</summary>
    public static void RegisterComponentAssembly(Assembly assembly) => ComponentTypeRegistry.Register(assembly);

    /// <summary>The parsed prefab at a resource path; read from disk the first time only.</summary>
    public PrefabAsset LoadPrefab(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (_prefabs.TryGetValue(path, out var cached))
        {
            return cached;
        }

        var file = ResolveFile(path, PrefabExtension);
        var slash = path.LastIndexOf('/');
        var asset = PrefabReader.Parse(File.ReadAllText(file), file, defaultRootName: path[(slash + 1)..]);
        _prefabs[path] = asset;
        return asset;
    }

    /// <summary>Whether the prefab at <paramref name="path"/> has been read and is kept.</summary>
    public bool HasPrefab(string path) => _prefabs.ContainsKey(path);

    /// <summary>
    /// Reads the prefab at <paramref name="path"/> and every prefab nested in it ahead of their first copy, so that
    /// copy reads and parses nothing. Whether all of them could be read; one that cannot is left for its copy to
    /// report, as it would have been without this.
    /// </summary>
    public bool PreloadPrefab(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var pending = new Stack<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        pending.Push(path);
        var all = true;
        while (pending.TryPop(out var next))
        {
            if (!seen.Add(next))
            {
                continue;
            }

            try
            {
                PushNested(LoadPrefab(next).Root, pending);
            }
            catch (Exception e) when (e is PrefabException or IOException or ArgumentException or UnauthorizedAccessException)
            {
                all = false;
            }
        }

        return all;
    }

    private static void PushNested(PrefabNode node, Stack<string> pending)
    {
        if (node.PrefabPath is { } nested)
        {
            pending.Push(nested);
        }

        foreach (var child in node.Children)
        {
            PushNested(child, pending);
        }
    }

    /// <summary>
    /// Builds a new copy of the prefab at <paramref name="path"/> under <paramref name="parent"/> (or at the scene
    /// root) and returns its root. <paramref name="position"/> and <paramref name="rotation"/> are world values that
    /// replace the prefab root's own.
    /// </summary>
    public GameObject Instantiate(string path, Transform? parent = null, Vector3? position = null, Quaternion? rotation = null) =>
        Instantiate(LoadPrefab(path), parent, position, rotation);

    /// <inheritdoc cref="Instantiate(string, Transform?, Vector3?, Quaternion?)"/>
    public GameObject Instantiate(PrefabAsset prefab, Transform? parent = null, Vector3? position = null, Quaternion? rotation = null)
    {
        ArgumentNullException.ThrowIfNull(prefab);
        return new PrefabInstantiation(this, _runtime.Scene).Run(prefab, parent, position, rotation);
    }

    /// <summary>The resource path a loaded mesh is cached under, so the writer can name it.</summary>
    internal string? FindMeshPath(Mesh mesh)
    {
        foreach (var (path, cached) in _meshes)
        {
            if (ReferenceEquals(cached, mesh))
            {
                return path;
            }
        }

        return null;
    }
}

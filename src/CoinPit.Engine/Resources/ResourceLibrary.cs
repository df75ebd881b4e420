using CoinPit.Engine.Rendering;

namespace CoinPit.Engine.Resources;

/// <summary>
/// Resources loaded by path from the assets folder: meshes ("Primitives/Cube", "Meshes/Ground") and prefabs
/// ("LevelArea/Level1_0") copied into the scene as object trees.
/// </summary>
public sealed partial class ResourceLibrary
{
    private readonly Dictionary<string, Mesh> _meshes = new(StringComparer.Ordinal);
    private readonly Runtime _runtime;

    internal ResourceLibrary(Runtime runtime, string assetsRoot)
    {
        _runtime = runtime;
        AssetsRoot = assetsRoot;
    }

    /// <summary>Absolute path of the assets folder.</summary>
    public string AssetsRoot { get; }

    /// <summary>
    /// The assets folder: $COINPIT_ASSETS when set, else the first "assets" folder found walking up from the
    /// program's own folder (so the build output, tests and the source tree all find the same files).
    /// </summary>
    public static string FindAssetsRoot()
    {
        var env = Environment.GetEnvironmentVariable("COINPIT_ASSETS");
        if (!string.IsNullOrEmpty(env))
        {
            return Path.GetFullPath(env);
        }

        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (File.Exists(Path.Combine(candidate, "assets.root")))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("No assets folder (with its assets.root marker) above " + AppContext.BaseDirectory + "; set COINPIT_ASSETS.");
    }

    /// <summary>The shared mesh at a path; built-ins under "Primitives/", files under the assets folder.</summary>
    public Mesh LoadMesh(string path)
    {
        if (_meshes.TryGetValue(path, out var cached))
        {
            return cached;
        }

        Mesh mesh;
        if (path.StartsWith("Primitives/", StringComparison.Ordinal))
        {
            mesh = PrimitiveMeshes.Create(path["Primitives/".Length..])
                ?? throw new FileNotFoundException($"No built-in mesh '{path}'.");
        }
        else
        {
            mesh = MeshFile.Read(ResolveFile(path, ".mesh.json"));
            mesh.Name = path;
        }

        _meshes[path] = mesh;
        return mesh;
    }

    /// <summary>The file behind a resource path; the path may not leave the assets folder.</summary>
    public string ResolveFile(string resourcePath, string extension)
    {
        var full = Path.GetFullPath(Path.Combine(AssetsRoot, resourcePath + extension));
        var root = Path.GetFullPath(AssetsRoot) + Path.DirectorySeparatorChar;
        if (!full.StartsWith(root, StringComparison.Ordinal))
        {
            throw new ArgumentException($"Resource path '{resourcePath}' leaves the assets folder.", nameof(resourcePath));
        }

        if (!File.Exists(full))
        {
            throw new FileNotFoundException($"No resource '{resourcePath}' ({full}).", full);
        }

        return full;
    }
}

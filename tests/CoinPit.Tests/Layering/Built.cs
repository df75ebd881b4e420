namespace CoinPit.Tests.Layering;

/// <summary>Where the compiled projects and their project files are, and which assembly names belong to the
/// shared frameworks rather than to a package.</summary>
internal static class Built
{
    private static readonly Lazy<HashSet<string>> BaseNames = new(() => SharedFramework("Microsoft.NETCore.App"));
    private static readonly Lazy<HashSet<string>> AspNetCoreNames = new(() => SharedFramework("Microsoft.AspNetCore.App"));

    /// <summary>The checkout the tests were built from (the folder holding the solution).</summary>
    public static string RepoRoot { get; } = FindRoot();

    /// <summary>A project's compiled assembly, as the launcher's tests were built against it.</summary>
    public static string AssemblyPath(string project) => Path.Combine(AppContext.BaseDirectory, project + ".dll");

    public static string ProjectFile(string project) => Path.Combine(RepoRoot, "src", project, project + ".csproj");

    public static bool IsBaseLibrary(string assembly) =>
        assembly is "mscorlib" or "netstandard" || BaseNames.Value.Contains(assembly);

    public static bool IsAspNetCore(string assembly) => AspNetCoreNames.Value.Contains(assembly);

    private static HashSet<string> SharedFramework(string name)
    {
        var runtime = Path.GetDirectoryName(typeof(object).Assembly.Location)!;
        var shared = Path.GetDirectoryName(Path.GetDirectoryName(runtime))!;
        var root = Path.Combine(shared, name);
        return Directory.Exists(root)
            ? Directory.EnumerateFiles(root, "*.dll", SearchOption.AllDirectories).Select(Path.GetFileNameWithoutExtension).OfType<string>().ToHashSet(StringComparer.Ordinal)
            : throw new DirectoryNotFoundException($"the shared framework {name} is not at {root}");
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "CoinPit.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException($"no CoinPit.slnx above {AppContext.BaseDirectory}");
    }
}

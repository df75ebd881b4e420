using System.Runtime.CompilerServices;
using CoinPit.Engine.Core;
using CoinPit.Engine.Resources;

namespace CoinPit.Engine.Tests.Resources;

/// <summary>A private copy of the fixtures in a temp folder (tests may edit it) and a runtime reading from it.</summary>
internal sealed class TestAssets : IDisposable
{
    public TestAssets()
    {
        Root = Path.Combine(Path.GetTempPath(), "coinpit-assets-" + Guid.NewGuid().ToString("N"));
        CopyFolder(FixturesFolder(), Root);
        ResourceLibrary.RegisterComponentAssembly(typeof(TestAssets).Assembly);
        Runtime = new Runtime(new ManualClock(), seed: 1, assetsRoot: Root);
    }

    public string Root { get; }

    public Runtime Runtime { get; }

    public ResourceLibrary Resources => Runtime.Resources;

    public Scene.Scene Scene => Runtime.Scene;

    /// <summary>Writes "&lt;root&gt;/&lt;path&gt;" and returns its full name.</summary>
    public string Write(string path, string text)
    {
        var full = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return full;
    }

    public void Dispose()
    {
        Runtime.Dispose();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }

    /// <summary>The fixtures beside the build output when copied there, else beside this source file.</summary>
    private static string FixturesFolder([CallerFilePath] string thisFile = "")
    {
        var output = Path.Combine(AppContext.BaseDirectory, "Resources", "Fixtures");
        return Directory.Exists(output) ? output : Path.Combine(Path.GetDirectoryName(thisFile)!, "Fixtures");
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}

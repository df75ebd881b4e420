/*
 * Gives each test its own folder, named with a new Guid so that tests running side by side do not
 * share a save; dispose it after the stores inside it.
 */
namespace CoinPit.Engine.Tests.Preferences;

/// <summary>A fresh folder for save files, removed after the test.</summary>
public sealed class TempSaveDir : IDisposable
{
    public TempSaveDir()
    {
        Dir = Path.Combine(Path.GetTempPath(), "coinpit-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
    }

    public string Dir { get; }

    public string SavePath => Path.Combine(Dir, "save.db");

    public string[] Files() => Directory.GetFiles(Dir).Select(Path.GetFileName).OrderBy(n => n, StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        // A folder that cannot be removed for an IOException stays behind and does not fail the
        // test.
        try
        {
            Directory.Delete(Dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

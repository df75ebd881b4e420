/*
 * Three sources are tried in order: the configured path, the COINPIT_ASSETS variable, then a walk
 * from each start directory up to the file system root.
 */
namespace CoinPit.Server.Config;

/// <summary>Finds the game's assets folder: the setting, else the nearest folder above holding assets/assets.root.</summary>
internal static class AssetsLocator
{
    public const string Marker = "assets.root";

    public static string? Find(string? configured, params string[] startDirs)
    {
        if (!string.IsNullOrWhiteSpace(configured))
        {
            // A configured folder that does not exist ends the search with null; neither the
            // variable nor the walk is tried.
            return Directory.Exists(configured) ? Path.GetFullPath(configured) : null;
        }

        var fromEnv = Environment.GetEnvironmentVariable("COINPIT_ASSETS");
        if (!string.IsNullOrWhiteSpace(fromEnv) && Directory.Exists(fromEnv))
        {
            return Path.GetFullPath(fromEnv);
        }

        foreach (var start in startDirs)
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var assets = Path.Combine(dir.FullName, "assets");
                if (File.Exists(Path.Combine(assets, Marker)))
                {
                    return assets;
                }

                // A start directory can lie inside the assets folder: from /game/assets/config the
                // walk reaches /game/assets and returns it here.
                if (File.Exists(Path.Combine(dir.FullName, Marker)))
                {
                    return dir.FullName;
                }
            }
        }

        return null;
    }
}

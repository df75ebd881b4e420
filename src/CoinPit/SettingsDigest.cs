using System.Globalization;
using CoinPit.Engine.Core;
using CoinPit.Engine.Resources;

namespace CoinPit;

/// <summary>
/// A digest of the game's own settings files (assets/config): a recording made with other settings (ad fill
/// rates, spot lengths, links) would part from its replay, so the replay refuses it up front.
/// </summary>
public static class SettingsDigest
{
    public static string Compute() => Compute(Path.Combine(ResourceLibrary.FindAssetsRoot(), "config"));

    public static string Compute(string folder)
    {
        var hash = default(StateHash);
        var files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.json") : [];
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            hash.Add(Path.GetFileName(file));
            foreach (var b in File.ReadAllBytes(file))
            {
                hash.Add((int)b);
            }
        }

        return hash.Value.ToString("x16", CultureInfo.InvariantCulture);
    }
}

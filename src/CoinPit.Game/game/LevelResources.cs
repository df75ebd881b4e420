using CoinPit.Engine;
using CoinPit.Engine.Resources;
using CoinPit.Engine.Scene;

namespace CoinPit.Game.Play;

/// <summary>Copies level resources into the scene; a missing or broken resource is logged, never thrown into a frame.</summary>
internal static class LevelResources
{
    /// <summary>A new copy at the scene root, or none (logged) when the resource cannot be made.</summary>
    public static GameObject? Copy(Runtime runtime, string path, string owner)
    {
        try
        {
            return runtime.Resources.Instantiate(path);
        }
        catch (Exception e) when (e is FileNotFoundException or PrefabException or ArgumentException or IOException or InvalidOperationException)
        {
            runtime.Log.Error($"{owner}: resource \"{path}\" cannot be loaded: {e.Message}");
            return null;
        }
    }

    /// <summary>A name from the configuration used inside a resource path: letters, digits, '_' and '-' only.</summary>
    public static bool IsPlainName(string name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 64)
        {
            return false;
        }

        foreach (var c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_' && c != '-')
            {
                return false;
            }
        }

        return true;
    }
}

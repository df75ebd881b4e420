/*
 * Finds out whether the assets folder can be used and returns the failure as a message, so the
 * launcher can print it and stop before the game is built. The folder is located first, then
 * tested for existence, for its marker file and for read access, and the first failure decides the
 * message.
 */
using CoinPit.Engine.Resources;

namespace CoinPit;

/// <summary>The assets folder the game needs, checked before anything loads from it.</summary>
public static class AssetsCheck
{
    /// <summary>Null when the assets folder is there and readable; otherwise the message for the player.</summary>
    public static string? Problem()
    {
        string root;
        try
        {
            root = ResourceLibrary.FindAssetsRoot();
        }
        catch (DirectoryNotFoundException)
        {
            var expected = Path.Combine(AppContext.BaseDirectory, "assets");
            return $"the game's assets folder is missing: expected '{expected}' (with its assets.root marker) beside the program; reinstall the game or set COINPIT_ASSETS to the folder";
        }

        var marker = Path.Combine(root, "assets.root");
        try
        {
            if (!Directory.Exists(root))
            {
                return $"the assets folder '{root}' (from COINPIT_ASSETS) does not exist";
            }

            if (!File.Exists(marker))
            {
                return $"the assets folder '{root}' (from COINPIT_ASSETS) has no assets.root marker: it is not the game's assets folder";
            }

            // Existing is not the same as readable: opening the marker and listing the folder
            // provoke permission and I/O errors here, where the catch turns them into a message.
            using var read = File.OpenRead(marker);
            _ = Directory.GetFiles(root);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the assets folder '{root}' cannot be read: {e.Message}";
        }
    }
}

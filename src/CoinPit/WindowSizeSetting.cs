using System.Globalization;
using CoinPit.Engine.Preferences;

namespace CoinPit;

/// <summary>The window's size at the end of the last window run, kept in the save for the next one.</summary>
public static class WindowSizeSetting
{
    public const string Key = "SettingWindowSize";

    /// <summary>The stored size; null when none is stored or the stored text is not a usable size.</summary>
    public static (int Width, int Height)? Read(IPreferences save) => CommandLine.ParseWindowSize(save.GetString(Key));

    public static void Write(IPreferences save, int width, int height)
    {
        // A minimised or odd-sized window at exit is not a size to come back to.
        if (CommandLine.ParseWindowSize(string.Create(CultureInfo.InvariantCulture, $"{width}x{height}")) is { } size)
        {
            save.SetString(Key, string.Create(CultureInfo.InvariantCulture, $"{size.Width}x{size.Height}"));
        }
    }
}

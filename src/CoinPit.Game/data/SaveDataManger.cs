using CoinPit.Engine;
using CoinPit.Engine.Preferences;

namespace CoinPit.Game.Data;

/// <summary>
/// Typed access to the save store of the running game, and how composite values are spread over plain keys.
/// Stateless: every call goes straight to <c>Runtime.Current.Preferences</c>, which writes through.
/// </summary>
public static partial class SaveDataManger
{
    /// <summary>Appended to a key to keep a stored text the game could not read (it is never thrown away).</summary>
    public const string BackupSuffix = "Backup";

    private static Runtime Game => Runtime.Current ?? throw new InvalidOperationException("SaveDataManger: no game is running.");

    private static IPreferences Store => Game.Preferences;

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static int GetInt(string key) => Store.GetInt(key);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static float GetFloat(string key) => Store.GetFloat(key);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static string GetString(string key) => Store.GetString(key);

    /// <summary>Every value <paramref name="writes"/> sets is stored as one write: after a kill, all of them or none.</summary>
    public static void Together(Action writes) => Store.WriteTogether(writes);

    /// <summary>Stored as the text "True" or "False" under key + "Bool".</summary>
    public static void SetBool(string key, bool value) => Store.SetString(key + "Bool", value ? "True" : "False");

    /// <summary>False, with a log line naming the key, when the text is absent or not a boolean.</summary>
    public static bool GetBool(string key)
    {
        var text = Store.GetString(key + "Bool");
        // bool.TryParse ignores case and surrounding blanks.
        if (bool.TryParse(text, out var value))
        {
            return value;
        }

        Game.Log.Warn($"SaveDataManger.GetBool {key}Bool: \"{text}\" is not a boolean; reading false");
        return false;
    }

    /// <summary>Empties the whole store (the start-up flag for a fresh player on every launch).</summary>
    public static void DeleteAll()
    {
        Store.DeleteAll();
        Game.Log.Info("SaveDataManger: 清除本地数据 all saved data deleted");
    }

    /// <summary>Keeps an unreadable stored text under key + <see cref="BackupSuffix"/> and logs it.</summary>
    public static void KeepBadText(string key, string text, string why)
    {
        Store.SetString(key + BackupSuffix, text);
        Game.Log.Error($"SaveDataManger: {key} = \"{text}\" {why}; kept under {key}{BackupSuffix}");
    }
}

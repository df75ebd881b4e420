namespace CoinPit.Engine.Preferences;

/// <summary>
/// The local key-value store that player state lives in: one value per key, of one of three kinds.
/// Reading an absent key, or a key written with another kind, gives the default of the kind read
/// (0, 0.0 or the empty text). Every set is written through before it returns.
/// </summary>
public interface IPreferences : IDisposable
{
    int GetInt(string key);

    void SetInt(string key, int value);

    float GetFloat(string key);

    void SetFloat(string key, float value);

    string GetString(string key);

    void SetString(string key, string value);

    /// <summary>Removes every key (a fresh player).</summary>
    void DeleteAll();

    /// <summary>Makes everything written so far safe against a power loss, not only a process kill.</summary>
    void Flush();
}

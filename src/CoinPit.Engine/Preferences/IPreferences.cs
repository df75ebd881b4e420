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

    /// <summary>
    /// Runs <paramref name="writes"/> and stores every value it sets as one write: a killed process leaves either
    /// all of them or none. Reads inside see the new values. If <paramref name="writes"/> throws, none of its sets
    /// is kept (reads give the old values again) and the exception goes on. A call inside another joins it.
    /// </summary>
    void WriteTogether(Action writes);

    /// <summary>Removes every key (a fresh player). Not allowed inside <see cref="WriteTogether"/>.</summary>
    void DeleteAll();

    /// <summary>Makes everything written so far safe against a power loss, not only a process kill.</summary>
    void Flush();
}

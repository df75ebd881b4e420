/*
 * Keeps preferences as kind-tagged values in one dictionary; a setter replaces the key's whole
 * entry, and a getter checks the kind before reading.
 */
namespace CoinPit.Engine.Preferences;

/// <summary>A store that lives only as long as the process: headless runs without a save file, tests.</summary>
public sealed class MemoryPreferences : IPreferences
{
    private readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);

    /// <summary>
    /// After SetFloat("a", 2.5f), this finds the Float kind and gives 0, not 2.
    /// </summary>
    public int GetInt(string key) => _values.TryGetValue(key, out var v) && v.Kind == PrefKind.Int ? v.Int : 0;

    public void SetInt(string key, int value) => _values[key] = PrefValue.OfInt(value);

    public float GetFloat(string key) => _values.TryGetValue(key, out var v) && v.Kind == PrefKind.Float ? v.Float : 0f;

    public void SetFloat(string key, float value) => _values[key] = PrefValue.OfFloat(value);

    public string GetString(string key) => _values.TryGetValue(key, out var v) && v.Kind == PrefKind.Text ? v.Text! : string.Empty;

    public void SetString(string key, string value)
    {
        // Keeps null out of Text entries, which GetString relies on when it returns v.Text!.
        ArgumentNullException.ThrowIfNull(value);
        _values[key] = PrefValue.OfText(value);
    }

    public void DeleteAll() => _values.Clear();

    public void Flush()
    {
    }

    /// <summary>
    /// Stored values stay readable after disposal.
    /// </summary>
    public void Dispose()
    {
    }
}

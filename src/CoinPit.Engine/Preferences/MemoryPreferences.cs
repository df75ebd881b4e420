/*
 * Keeps each value, tagged with its kind, in one dictionary that getters read directly. Setters
 * meet in Set, which also informs the write group, so reads inside a group see new values at once.
 */
namespace CoinPit.Engine.Preferences;

/// <summary>A store that lives only as long as the process: headless runs without a save file, tests.</summary>
public sealed class MemoryPreferences : IPreferences
{
    private readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);
    private readonly WriteGroup _together = new();

    public MemoryPreferences()
    {
    }

    /// <summary>A store holding a copy of these values (a replay plays on the save its recording started with).</summary>
    internal MemoryPreferences(IEnumerable<KeyValuePair<string, PrefValue>> values)
    {
        foreach (var (key, value) in values)
        {
            // A key that comes twice keeps its last value, where Add would throw.
            _values[key] = value;
        }
    }

    /// <summary>
    /// A live view, not a copy: adding a key during enumeration makes the enumeration throw.
    /// </summary>
    internal IEnumerable<KeyValuePair<string, PrefValue>> Entries => _values;

    /// <summary>
    /// Kinds are not converted: after SetFloat("a", 2f), GetInt("a") gives 0.
    /// </summary>
    public int GetInt(string key) => _values.TryGetValue(key, out var v) && v.Kind == PrefKind.Int ? v.Int : 0;

    public void SetInt(string key, int value) => Set(key, PrefValue.OfInt(value));

    public float GetFloat(string key) => _values.TryGetValue(key, out var v) && v.Kind == PrefKind.Float ? v.Float : 0f;

    public void SetFloat(string key, float value) => Set(key, PrefValue.OfFloat(value));

    public string GetString(string key) => _values.TryGetValue(key, out var v) && v.Kind == PrefKind.Text ? v.Text! : string.Empty;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PrefValue.OfText(value));
    }

    public void WriteTogether(Action writes) => _together.Run(writes, _values);

    public void DeleteAll()
    {
        // Comes before the clear, so a refused call removes nothing.
        _together.RefuseInside(nameof(DeleteAll));
        _values.Clear();
    }

    private void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Must precede the assignment: a group that throws needs the old value back.
        _together.Remember(key, _values);
        _values[key] = value;
    }

    public void Flush()
    {
    }

    public void Dispose()
    {
    }
}

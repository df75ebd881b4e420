using System.Collections;

namespace CoinPit.Config;

/// <summary>
/// A configuration map that keeps its keys in the order of the configuration text: threshold searches walk
/// it from the first key and stop at the first match, so the order is part of the data.
/// </summary>
public sealed class ConfigMap<TValue> : IReadOnlyList<KeyValuePair<string, TValue>>
{
    private readonly List<KeyValuePair<string, TValue>> _entries = new();

    public int Count => _entries.Count;

    public KeyValuePair<string, TValue> this[int index] => _entries[index];

    /// <summary>The value of the first entry with the key.</summary>
    /// <exception cref="KeyNotFoundException">The map has no such key.</exception>
    public TValue this[string key] =>
        TryGetValue(key, out var value) ? value : throw new KeyNotFoundException($"No key \"{key}\" in the map.");

    public IEnumerable<string> Keys => _entries.Select(e => e.Key);

    /// <summary>Appends an entry; a repeated key is kept too (lookups find the first one).</summary>
    public void Add(string key, TValue value) => _entries.Add(new(key, value));

    public bool ContainsKey(string key) => TryGetValue(key, out _);

    public bool TryGetValue(string key, out TValue value)
    {
        foreach (var entry in _entries)
        {
            if (string.Equals(entry.Key, key, StringComparison.Ordinal))
            {
                value = entry.Value;
                return true;
            }
        }

        value = default!;
        return false;
    }

    public List<KeyValuePair<string, TValue>>.Enumerator GetEnumerator() => _entries.GetEnumerator();

    IEnumerator<KeyValuePair<string, TValue>> IEnumerable<KeyValuePair<string, TValue>>.GetEnumerator() => _entries.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _entries.GetEnumerator();
}

namespace CoinPit.Engine.Preferences;

/// <summary>
/// The bookkeeping of one <see cref="IPreferences.WriteTogether"/> call: which keys it set, with the values
/// they had before, so a group whose work throws can be undone and a finished one written in one go.
/// </summary>
internal sealed class WriteGroup
{
    /// <summary>Keys set inside the open group, in the order first set, with the value each had before (none: absent).</summary>
    private List<(string Key, PrefValue? Before)>? _keys;
    private HashSet<string>? _seen;

    public bool IsOpen => _keys is not null;

    /// <summary>
    /// Runs <paramref name="writes"/> as a group over <paramref name="values"/>; inside an open group it simply
    /// runs. Returns the keys the group set (empty when it joined an outer one); on a throw restores them first.
    /// </summary>
    public IReadOnlyList<string> Run(Action writes, Dictionary<string, PrefValue> values)
    {
        ArgumentNullException.ThrowIfNull(writes);
        if (IsOpen)
        {
            writes();
            return [];
        }

        _keys = new List<(string, PrefValue?)>();
        _seen = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            writes();
        }
        catch
        {
            foreach (var (key, before) in _keys)
            {
                if (before is { } old)
                {
                    values[key] = old;
                }
                else
                {
                    values.Remove(key);
                }
            }

            Close();
            throw;
        }

        var set = _keys.ConvertAll(k => k.Key);
        Close();
        return set;
    }

    /// <summary>Notes a key about to be set inside the open group (its first value only); nothing outside one.</summary>
    public void Remember(string key, Dictionary<string, PrefValue> values)
    {
        if (_keys is null || !_seen!.Add(key))
        {
            return;
        }

        _keys.Add((key, values.TryGetValue(key, out var before) ? before : null));
    }

    public void RefuseInside(string operation)
    {
        if (IsOpen)
        {
            throw new InvalidOperationException($"Preferences: {operation} cannot run inside WriteTogether.");
        }
    }

    private void Close()
    {
        _keys = null;
        _seen = null;
    }
}

using CoinPit.Engine.Core;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace CoinPit.Engine.Preferences;

/// <summary>
/// The save store on disk: an SQLite file holding one row per key, read once into memory at open and written
/// through on every set (the sets of a <see cref="WriteTogether"/> group in one transaction when it ends). The
/// file is in WAL mode with synchronous=NORMAL, so a set that has returned survives a killed process; <see cref="Flush"/> (also run at dispose) checkpoints and syncs it against a power loss.
/// The file stays locked while it is open: a second game on the same file waits briefly, then gets
/// <see cref="PreferencesInUseException"/>.
/// </summary>
public sealed partial class Preferences : IPreferences
{
    private readonly Dictionary<string, PrefValue> _cache;
    private readonly Dictionary<string, PrefValue> _unsaved = new(StringComparer.Ordinal);
    private readonly WriteGroup _together = new();
    private readonly List<string> _startupNotes;
    private SqliteConnection? _connection;
    private sqlite3_stmt _upsert = null!;

    private Preferences(string path, SqliteConnection connection, Dictionary<string, PrefValue> values, List<string> notes)
    {
        FilePath = path;
        _connection = connection;
        _cache = values;
        _startupNotes = notes;
        PrepareWrites(connection);
    }

    /// <summary>Every stored value, as the store holds it now (a recording's copy of the save).</summary>
    internal IEnumerable<KeyValuePair<string, PrefValue>> Entries => _cache;

    /// <summary>The save file in use.</summary>
    public string FilePath { get; }

    /// <summary>Where problems after opening are logged (set when a game takes the store).</summary>
    public Log? Log { get; set; }

    /// <summary>What happened while opening (a damaged file kept aside, unreadable rows), for the game's log.</summary>
    public IReadOnlyList<string> StartupNotes => _startupNotes;

    /// <summary>Keys whose last set could not reach the disk yet; retried at the next set.</summary>
    public int UnsavedCount => _unsaved.Count;

    public int GetInt(string key) => _cache.TryGetValue(key, out var v) && v.Kind == PrefKind.Int ? v.Int : 0;

    public void SetInt(string key, int value) => Set(key, PrefValue.OfInt(value));

    public float GetFloat(string key) => _cache.TryGetValue(key, out var v) && v.Kind == PrefKind.Float ? v.Float : 0f;

    public void SetFloat(string key, float value) => Set(key, PrefValue.OfFloat(value));

    public string GetString(string key) => _cache.TryGetValue(key, out var v) && v.Kind == PrefKind.Text ? v.Text! : string.Empty;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PrefValue.OfText(value));
    }

    public void WriteTogether(Action writes)
    {
        var set = _together.Run(writes, _cache);
        if (set.Count > 0)
        {
            WriteAll(set);
        }
    }

    public void DeleteAll()
    {
        _together.RefuseInside(nameof(DeleteAll));
        var connection = Live();
        using (var cmd = connection.CreateCommand())
        {
            cmd.CommandText = "DELETE FROM prefs";
            cmd.ExecuteNonQuery();
        }

        _cache.Clear();
        _unsaved.Clear();
    }

    public void Flush()
    {
        RetryUnsaved();
        Checkpoint();
    }

    public void Dispose()
    {
        if (_connection is null)
        {
            return;
        }

        try
        {
            Flush();
        }
        catch (SqliteException e)
        {
            Report($"Preferences: final checkpoint of '{FilePath}' failed: {e.Message}");
        }

        if (_unsaved.Count > 0)
        {
            Report($"Preferences: {_unsaved.Count} value(s) could not be written to '{FilePath}': {string.Join(", ", _unsaved.Keys)}");
        }

        _upsert.Dispose();
        _connection.Dispose();
        _connection = null;
    }

    private void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_cache.TryGetValue(key, out var old) && old.SameAs(value) && !_unsaved.ContainsKey(key))
        {
            return;
        }

        if (_together.IsOpen)
        {
            // Written with the rest of the group when it ends.
            _together.Remember(key, _cache);
            _cache[key] = value;
            return;
        }

        // The game keeps playing on the new value even when the disk refuses it; it is retried at the next set.
        _cache[key] = value;
        if (_unsaved.Count > 0)
        {
            RetryUnsaved();
        }

        try
        {
            Write(key, value);
            _unsaved.Remove(key);
        }
        catch (SqliteException e)
        {
            _unsaved[key] = value;
            Report($"Preferences: could not write {key} = {value} to '{FilePath}': {e.Message}");
        }
    }

    /// <summary>The keys in one transaction: on disk all together or, if the disk refuses, none (kept to retry).</summary>
    private void WriteAll(IReadOnlyList<string> keys)
    {
        if (_unsaved.Count > 0)
        {
            RetryUnsaved();
        }

        var connection = Live();
        try
        {
            Exec(connection, "BEGIN IMMEDIATE");
            try
            {
                foreach (var key in keys)
                {
                    Write(key, _cache[key]);
                }

                Exec(connection, "COMMIT");
            }
            catch (SqliteException)
            {
                Rollback(connection);
                throw;
            }

            foreach (var key in keys)
            {
                _unsaved.Remove(key);
            }
        }
        catch (SqliteException e)
        {
            foreach (var key in keys)
            {
                _unsaved[key] = _cache[key];
            }

            Report($"Preferences: could not write {string.Join(", ", keys)} together to '{FilePath}': {e.Message}");
        }
    }

    private static void Rollback(SqliteConnection connection)
    {
        try
        {
            Exec(connection, "ROLLBACK");
        }
        catch (SqliteException)
        {
            // SQLite may have rolled the transaction back itself already.
        }
    }

    private void RetryUnsaved()
    {
        foreach (var (key, value) in _unsaved.ToArray())
        {
            try
            {
                Write(key, value);
                _unsaved.Remove(key);
            }
            catch (SqliteException)
            {
                return;
            }
        }
    }

    private void Write(string key, PrefValue value)
    {
        var connection = Live();
        raw.sqlite3_bind_text(_upsert, 1, key);
        raw.sqlite3_bind_int(_upsert, 2, (int)value.Kind);
        _ = value.Kind switch
        {
            PrefKind.Int => raw.sqlite3_bind_int(_upsert, 3, value.Int),
            // Bit pattern, not REAL: SQLite turns NaN into NULL and the exact float must come back.
            PrefKind.Float => raw.sqlite3_bind_int(_upsert, 3, BitConverter.SingleToInt32Bits(value.Float)),
            _ => raw.sqlite3_bind_text(_upsert, 3, value.Text!),
        };
        var rc = raw.sqlite3_step(_upsert);
        raw.sqlite3_reset(_upsert);
        if (rc != raw.SQLITE_DONE)
        {
            throw new SqliteException(raw.sqlite3_errmsg(connection.Handle).utf8_to_string(), rc);
        }
    }

    private SqliteConnection Live() => _connection ?? throw new ObjectDisposedException(nameof(Preferences));

    private void Report(string line)
    {
        if (Log is { } log)
        {
            log.Error(line);
        }
        else
        {
            _startupNotes.Add("ERROR " + line);
        }
    }
}

using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace CoinPit.Engine.Preferences;

public sealed partial class Preferences
{
    /// <summary>Name of the save file inside the data folder.</summary>
    public const string FileName = "save.db";

    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    /// <summary>How long a second game waits for the save file by default.</summary>
    public static TimeSpan DefaultLockWait { get; } = TimeSpan.FromSeconds(2);

    /// <summary>$XDG_DATA_HOME/coinpit/save.db, else ~/.local/share/coinpit/save.db.</summary>
    public static string DefaultPath()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The XDG rules ignore a relative value.
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "coinpit", FileName);
    }

    /// <summary>
    /// Opens (or creates) the save file and takes its lock. A file that is not a readable save is renamed
    /// to "&lt;name&gt;.corrupt" (then ".corrupt.1", ...) and a fresh store starts; <see cref="StartupNotes"/> says so.
    /// </summary>
    /// <exception cref="PreferencesInUseException">Another game keeps the file open.</exception>
    /// <exception cref="PreferencesException">The file or its folder cannot be made or opened (permissions, disk), naming the path.</exception>
    public static Preferences Open(string path, TimeSpan? lockWait = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        var full = Path.GetFullPath(path);
        var wait = lockWait ?? DefaultLockWait;
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir))
        {
            try
            {
                Directory.CreateDirectory(dir);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A read-only home, or a file where a folder of the path should be: nothing can be saved there.
                throw new PreferencesException($"the save folder '{dir}' cannot be created ({e.Message.TrimEnd('.')})", e);
            }
        }

        var notes = new List<string>();
        try
        {
            return OpenChecked(full, wait, notes);
        }
        catch (UnreadableSaveException e)
        {
            var aside = KeepAsideOrThrow(full, e.Message);
            notes.Add($"ERROR Preferences: save file '{full}' is unreadable ({e.Message}); kept as '{aside}', starting a fresh store");
            return OpenChecked(full, wait, notes);
        }
    }

    private static Preferences OpenChecked(string path, TimeSpan wait, List<string> notes)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file (and its lock) open after dispose.
            Pooling = false,
            DefaultTimeout = Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds)),
        }.ToString());
        try
        {
            connection.Open();
            KeepToOwner(path);
            Exec(connection, $"PRAGMA busy_timeout = {(int)wait.TotalMilliseconds}");
            // Held for the whole run: no other process can read or write the file under us.
            Exec(connection, "PRAGMA locking_mode = EXCLUSIVE");
            Exec(connection, "BEGIN EXCLUSIVE; COMMIT;");
            // Read-only checks first: a file that is not ours is kept aside exactly as it was found.
            var check = Scalar(connection, "PRAGMA quick_check");
            if (!string.Equals(check, "ok", StringComparison.Ordinal))
            {
                throw new UnreadableSaveException("integrity check: " + check);
            }

            CheckSchema(connection);
            var mode = Scalar(connection, "PRAGMA journal_mode = WAL");
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
            {
                throw new PreferencesException($"the save file '{path}' cannot use a write-ahead log (journal mode '{mode}')");
            }

            Exec(connection, "PRAGMA synchronous = NORMAL");
            EnsureSchema(connection);
            var values = ReadAll(connection, notes);
            return new Preferences(path, connection, values, notes);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteBusy or SqliteLocked)
        {
            connection.Dispose();
            throw new PreferencesInUseException(path, e);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            connection.Dispose();
            throw new UnreadableSaveException(e.Message);
        }
        catch (SqliteException e)
        {
            connection.Dispose();
            throw new PreferencesException($"the save file '{path}' cannot be opened: {e.Message}", e);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The save holds the player's session and device credential: readable by its owner only (SQLite gives its
    /// write-ahead log the same mode). An older save made with the default mode is narrowed when it is opened.
    /// </summary>
    private static void KeepToOwner(string path)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(path))
        {
            return;
        }

        const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            if (File.GetUnixFileMode(path) != OwnerOnly)
            {
                File.SetUnixFileMode(path, OwnerOnly);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not the owner (a shared folder): the file works as it is; the player's own setup decides.
        }
    }

    private static void CheckSchema(SqliteConnection connection)
    {
        var tables = Convert.ToInt64(Scalar(connection, "SELECT count(*) FROM sqlite_master WHERE type = 'table'"), System.Globalization.CultureInfo.InvariantCulture);
        var ours = Convert.ToInt64(Scalar(connection, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs'"), System.Globalization.CultureInfo.InvariantCulture);
        if (ours == 0 && tables > 0)
        {
            // Some other program's database: not ours to write into.
            throw new UnreadableSaveException("not a CoinPit save (no prefs table)");
        }
    }

    private static void EnsureSchema(SqliteConnection connection) =>
        Exec(connection, "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID");

    private static Dictionary<string, PrefValue> ReadAll(SqliteConnection connection, List<string> notes)
    {
        var values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM prefs";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            var kind = reader.GetInt64(1);
            var type = reader.GetFieldType(2);
            PrefValue? value = (kind, type) switch
            {
                (0, var t) when t == typeof(long) && reader.GetInt64(2) is >= int.MinValue and <= int.MaxValue => PrefValue.OfInt((int)reader.GetInt64(2)),
                (1, var t) when t == typeof(long) && reader.GetInt64(2) is >= int.MinValue and <= int.MaxValue => PrefValue.OfFloat(BitConverter.Int32BitsToSingle((int)reader.GetInt64(2))),
                (2, var t) when t == typeof(string) => PrefValue.OfText(reader.GetString(2)),
                _ => null,
            };
            if (value is { } v)
            {
                values[key] = v;
            }
            else
            {
                // Left in the file as it is; the game reads the kind's default until it writes the key again.
                notes.Add($"WARN Preferences: unreadable row {key} (kind {kind}, value '{reader.GetValue(2)}'); reading its default");
            }
        }

        return values;
    }

    private static string KeepAsideOrThrow(string path, string problem)
    {
        try
        {
            return KeepAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new PreferencesException($"the save file '{path}' is unreadable ({problem}) and cannot be kept aside ({e.Message.TrimEnd('.')})", e);
        }
    }

    private static string KeepAside(string path)
    {
        var aside = path + ".corrupt";
        for (var n = 1; File.Exists(aside); n++)
        {
            aside = $"{path}.corrupt.{n}";
        }

        File.Move(path, aside);
        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            if (File.Exists(path + suffix))
            {
                File.Move(path + suffix, aside + suffix);
            }
        }

        return aside;
    }

    private void PrepareWrites(SqliteConnection connection)
    {
        // Straight on the native statement: the write-through runs for every coin, so the ADO.NET layer's
        // per-call reader and parameter work is skipped.
        var rc = raw.sqlite3_prepare_v2(
            connection.Handle,
            "INSERT INTO prefs (key, kind, value) VALUES (?1, ?2, ?3) ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value",
            out _upsert);
        if (rc != raw.SQLITE_OK)
        {
            throw new SqliteException(raw.sqlite3_errmsg(connection.Handle).utf8_to_string(), rc);
        }
    }

    private void Checkpoint()
    {
        // With synchronous=NORMAL a checkpoint syncs the log and then the database file.
        Exec(Live(), "PRAGMA wal_checkpoint(TRUNCATE)");
    }

    private static void Exec(SqliteConnection connection, string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static string? Scalar(SqliteConnection connection, string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        return Convert.ToString(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The file exists but is not a save this game can read.</summary>
    private sealed class UnreadableSaveException(string message) : Exception(message);
}

using System.Globalization;
using Microsoft.Data.Sqlite;

namespace CoinPit.Server.Ops;

/// <summary>What a backup run ended with: the exit code and the line to print.</summary>
internal sealed record BackupOutcome(int ExitCode, string Message);

/// <summary>
/// An online copy of the SQLite store through SQLite's backup API: it reads one consistent snapshot while the
/// server goes on writing (WAL readers do not hold writers back). The copy is written beside the target under a
/// temporary name and moved into place only once it checks out, so a failed run leaves no half file and an
/// existing file is never overwritten.
/// </summary>
internal static class SqliteBackup
{
    public const int Refused = 2;
    public const int Failed = 1;

    public static BackupOutcome Take(BackendOptions options, string target)
    {
        if (!string.IsNullOrWhiteSpace(options.PostgresConnectionString))
        {
            return new(Refused, "backup: the store is PostgreSQL, which this command does not copy; use PostgreSQL's own pg_dump (see src/CoinPit.Server/README.md, Backups)");
        }

        var source = options.ResolvedSqlitePath();
        if (!File.Exists(source))
        {
            return new(Failed, $"backup: no SQLite store at {source} (Backend:DataFolder, Backend:SqlitePath)");
        }

        var full = Path.GetFullPath(target);
        if (File.Exists(full) || Directory.Exists(full))
        {
            return new(Refused, $"backup: {full} exists; name a new file (nothing was written)");
        }

        if (Path.GetDirectoryName(full) is { } dir && !Directory.Exists(dir))
        {
            return new(Failed, $"backup: the folder {dir} does not exist (nothing was written)");
        }

        var partial = full + ".partial-" + Guid.NewGuid().ToString("N")[..8];
        try
        {
            var counts = Copy(source, partial);
            File.Move(partial, full, overwrite: false);
            return new(0, $"backup: {full} written from {source} ({counts})");
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return new(Failed, $"backup: {e.Message} (nothing was written to {full})");
        }
        finally
        {
            foreach (var leftover in new[] { partial, partial + "-wal", partial + "-shm", partial + "-journal" })
            {
                File.Delete(leftover);
            }
        }
    }

    private static string Copy(string source, string partial)
    {
        using var from = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = source, Mode = SqliteOpenMode.ReadWrite, Pooling = false, DefaultTimeout = 30,
        }.ToString());
        using var to = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = partial, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false,
        }.ToString());
        from.Open();
        to.Open();
        from.BackupDatabase(to);
        // The copy stands alone: one file, no WAL beside it, checked before it takes the target's name.
        var check = Scalar(to, "PRAGMA journal_mode=DELETE; PRAGMA quick_check;");
        if (check != "ok")
        {
            throw new InvalidDataException("the copy does not check out: " + check);
        }

        return string.Create(
            CultureInfo.InvariantCulture,
            $"{Scalar(to, "SELECT COUNT(*) FROM players")} players, {Scalar(to, "SELECT COUNT(*) FROM events")} events");
    }

    private static string? Scalar(SqliteConnection connection, string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        // The last statement's first value (the journal mode comes first and is skipped).
        using var reader = cmd.ExecuteReader();
        string? value = null;
        do
        {
            if (reader.Read())
            {
                value = Convert.ToString(reader.GetValue(0), CultureInfo.InvariantCulture);
            }
        }
        while (reader.NextResult());

        return value;
    }
}

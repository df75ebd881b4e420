using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace CoinPit.Server.Storage;

/// <summary>What a database error means for the request that met it.</summary>
internal enum DatabaseFault
{
    /// <summary>Worth running again at once: a serialization failure, a deadlock, a busy file.</summary>
    Retry,

    /// <summary>The database cannot be reached or is out of resources: 503.</summary>
    Unavailable,

    /// <summary>A uniqueness or other constraint refused the write: 409.</summary>
    Conflict,

    /// <summary>Anything else is a fault of ours: 500, logged with its details.</summary>
    Fault,
}

internal static class DatabaseErrors
{
    public static DatabaseFault Classify(DbException error) => error switch
    {
        PostgresException pg => pg.SqlState switch
        {
            "40001" or "40P01" or "55P03" => DatabaseFault.Retry,
            _ when pg.SqlState.StartsWith("23", StringComparison.Ordinal) => DatabaseFault.Conflict,
            _ when pg.SqlState.StartsWith("08", StringComparison.Ordinal) || pg.SqlState.StartsWith("53", StringComparison.Ordinal)
                || pg.SqlState.StartsWith("57P", StringComparison.Ordinal) => DatabaseFault.Unavailable,
            _ => DatabaseFault.Fault,
        },
        // No server answer at all: the connection failed or timed out.
        NpgsqlException => DatabaseFault.Unavailable,
        SqliteException lite => lite.SqliteErrorCode switch
        {
            5 or 6 => DatabaseFault.Retry,
            19 => DatabaseFault.Conflict,
            10 or 13 or 14 => DatabaseFault.Unavailable,
            _ => DatabaseFault.Fault,
        },
        _ => DatabaseFault.Fault,
    };

    public static bool IsUniqueViolation(DbException error) => error switch
    {
        PostgresException pg => pg.SqlState == "23505",
        SqliteException lite => lite.SqliteErrorCode == 19 && lite.SqliteExtendedErrorCode is 2067 or 1555,
        _ => false,
    };

    /// <summary>As <see cref="RetryAsync"/>, blocking: for the event writers, which have threads of their own.</summary>
    public static T Retry<T>(Func<T> write)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                return write();
            }
            catch (DbException ex) when (attempt < 5 && Classify(ex) == DatabaseFault.Retry)
            {
                Thread.Sleep(TimeSpan.FromMilliseconds(5 * attempt * attempt));
            }
        }
    }

    /// <summary>Runs a write again after a serialization failure or deadlock, a few times with a short pause.</summary>
    public static async Task<T> RetryAsync<T>(Func<Task<T>> write, CancellationToken ct)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                return await write().ConfigureAwait(false);
            }
            catch (DbException ex) when (attempt < 5 && Classify(ex) == DatabaseFault.Retry)
            {
                await Task.Delay(TimeSpan.FromMilliseconds(5 * attempt * attempt), ct).ConfigureAwait(false);
            }
        }
    }
}

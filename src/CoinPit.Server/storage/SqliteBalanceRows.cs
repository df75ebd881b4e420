using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace CoinPit.Server.Storage;

/// <summary>
/// The SQLite event writer's balance updates: one read of a reporting player's stored balances (with when the player
/// was made) and one upsert of the player's row, two prepared statements stepped straight on the connection's
/// handle. The ADO.NET path made up to three commands a report, each with its parameters by name and a reader.
/// Runs inside the caller's transaction on the same connection.
/// </summary>
internal sealed class SqliteBalanceRows : IDisposable
{
    private const string ReadSql =
        """
        SELECT b.gold, b.gold_at_ms, b.gold_slack, b.dollar, b.dollar_at_ms, b.dollar_slack, b.gift, b.gift_at_ms,
               b.gift_slack, p.created_at_ms
        FROM (SELECT ?1 AS g, ?2 AS id) AS q
        LEFT JOIN player_balances b ON b.game_code = q.g AND b.user_id = q.id
        LEFT JOIN players p ON p.game_code = q.g AND p.id = q.id
        """;

    // One row a player; a balance it did not report (null time) keeps what is stored.
    private const string UpsertSql =
        """
        INSERT INTO player_balances (game_code, user_id, gold, gold_at_ms, gold_slack, dollar, dollar_at_ms, dollar_slack, gift,
                                     gift_at_ms, gift_slack, review_reason)
        VALUES (?1, ?2, ?3, ?4, ?5, ?6, ?7, ?8, ?9, ?10, ?11, ?12)
        """ + "\n" + BatchBalances.KeepUnreportedBalances;

    private readonly sqlite3 _db;
    private readonly sqlite3_stmt _read;
    private readonly sqlite3_stmt _upsert;

    public SqliteBalanceRows(SqliteConnection connection)
    {
        _db = connection.Handle ?? throw new InvalidOperationException("the SQLite connection is not open");
        Check(raw.sqlite3_prepare_v2(_db, ReadSql, out _read));
        Check(raw.sqlite3_prepare_v2(_db, UpsertSql, out _upsert));
    }

    /// <summary>The player's stored balances and when the player was made (nulls where nothing is stored).</summary>
    public StoredBalances Read(string gameCode, long userId)
    {
        var s = _read;
        try
        {
            Check(raw.sqlite3_bind_text16(s, 1, gameCode));
            Check(raw.sqlite3_bind_int64(s, 2, userId));
            var rc = raw.sqlite3_step(s);
            if (rc != raw.SQLITE_ROW)
            {
                Fail(rc, "balance read found no row");
            }

            var balances = new (string? Value, long? At, string? Slack)[3];
            for (var k = 0; k < 3; k++)
            {
                balances[k] = (Text(s, 3 * k), Long(s, (3 * k) + 1), Text(s, (3 * k) + 2));
            }

            return new StoredBalances(balances, Long(s, 9));
        }
        finally
        {
            // Reset before any throw, so the statement never stays open inside the transaction.
            raw.sqlite3_reset(s);
        }
    }

    /// <summary>Writes one player's row: per balance (gold, dollars, gift-card balance) value, time and slack, then the reason.</summary>
    public void Upsert(string gameCode, long userId, object?[] row)
    {
        var s = _upsert;
        try
        {
            Check(raw.sqlite3_bind_text16(s, 1, gameCode));
            Check(raw.sqlite3_bind_int64(s, 2, userId));
            for (var col = 0; col < 10; col++)
            {
                var index = col + 3;
                Check(row[col] switch
                {
                    null => raw.sqlite3_bind_null(s, index),
                    long at => raw.sqlite3_bind_int64(s, index, at),
                    var text => raw.sqlite3_bind_text16(s, index, (string)text),
                });
            }

            var rc = raw.sqlite3_step(s);
            if (rc != raw.SQLITE_DONE)
            {
                Fail(rc, "balance upsert did not finish");
            }
        }
        finally
        {
            raw.sqlite3_reset(s);
            raw.sqlite3_clear_bindings(s);
        }
    }

    private static string? Text(sqlite3_stmt s, int col) =>
        raw.sqlite3_column_type(s, col) == raw.SQLITE_NULL ? null : raw.sqlite3_column_text(s, col).utf8_to_string();

    private static long? Long(sqlite3_stmt s, int col) =>
        raw.sqlite3_column_type(s, col) == raw.SQLITE_NULL ? null : raw.sqlite3_column_int64(s, col);

    private void Fail(int rc, string what)
    {
        SqliteException.ThrowExceptionForRC(rc, _db);
        throw new SqliteException(what, rc);
    }

    private void Check(int rc)
    {
        if (rc != raw.SQLITE_OK)
        {
            SqliteException.ThrowExceptionForRC(rc, _db);
        }
    }

    public void Dispose()
    {
        _read.Dispose();
        _upsert.Dispose();
    }
}

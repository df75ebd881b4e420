using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace CoinPit.Server.Storage;

/// <summary>
/// SQLite's insert of event rows, one prepared single-row statement stepped straight on the connection's handle:
/// the ADO.NET layer looked up every parameter by name and built a reader per statement, which cost the one writer
/// more than the insert itself. Whether the row was taken is the statement's change count (0: its key was stored).
/// Runs inside the caller's transaction on the same connection.
/// </summary>
internal sealed class SqliteEventRows : IDisposable
{
    private const string Sql =
        "INSERT INTO events (game_code, user_id, app_version, channel, operate_id, params1, params2, params3, received_at_ms, event_key) " +
        "VALUES (?1, ?2, ?3, ?4, ?5, ?6, ?7, ?8, ?9, ?10) ON CONFLICT (game_code, user_id, event_key) DO NOTHING";

    private readonly sqlite3 _db;
    private readonly sqlite3_stmt _insert;

    public SqliteEventRows(SqliteConnection connection)
    {
        _db = connection.Handle ?? throw new InvalidOperationException("the SQLite connection is not open");
        Check(raw.sqlite3_prepare_v2(_db, Sql, out _insert));
    }

    /// <summary>Inserts every event; the keyed ones the table took are added to <paramref name="inserted"/>.</summary>
    public void Insert(IReadOnlyList<EventRecord> batch, HashSet<(string, string, string)> inserted)
    {
        foreach (var e in batch)
        {
            var s = _insert;
            Check(raw.sqlite3_bind_text16(s, 1, e.GameCode));
            Check(raw.sqlite3_bind_text16(s, 2, e.UserId));
            Check(raw.sqlite3_bind_text16(s, 3, e.Version));
            Check(raw.sqlite3_bind_text16(s, 4, e.Channel));
            Check(raw.sqlite3_bind_text16(s, 5, e.OperateId));
            Check(e.Params1 is null ? raw.sqlite3_bind_null(s, 6) : raw.sqlite3_bind_text16(s, 6, e.Params1));
            Check(raw.sqlite3_bind_text16(s, 7, e.Params2));
            Check(raw.sqlite3_bind_text16(s, 8, e.Params3));
            Check(raw.sqlite3_bind_int64(s, 9, e.ReceivedAtMs));
            Check(e.EventKey is null ? raw.sqlite3_bind_null(s, 10) : raw.sqlite3_bind_text16(s, 10, e.EventKey));
            var rc = raw.sqlite3_step(s);
            // Reset before any throw, so the statement never stays open inside the transaction.
            raw.sqlite3_reset(s);
            if (rc != raw.SQLITE_DONE)
            {
                SqliteException.ThrowExceptionForRC(rc, _db);
                throw new SqliteException("event insert did not finish", rc);
            }

            if (e.EventKey is { } key && raw.sqlite3_changes(_db) == 1)
            {
                inserted.Add((e.GameCode, e.UserId, key));
            }
        }

        raw.sqlite3_clear_bindings(_insert);
    }

    private void Check(int rc)
    {
        if (rc != raw.SQLITE_OK)
        {
            SqliteException.ThrowExceptionForRC(rc, _db);
        }
    }

    public void Dispose() => _insert.Dispose();
}

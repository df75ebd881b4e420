using System.Data.Common;

namespace CoinPit.Server.Storage;

/// <summary>What became of one event of a batch.</summary>
internal enum EventOutcome
{
    Stored,

    /// <summary>Its key was stored already with the same body: nothing changed.</summary>
    Duplicate,

    /// <summary>Its key was stored already with another body: refused, nothing changed.</summary>
    KeyConflict,
}

/// <summary>
/// Writes event batches over one connection of its own, one batch one transaction: on SQLite row by row with
/// prepared statements straight on the connection's handle, on PostgreSQL in two round trips a batch
/// (<see cref="PostgresEventBatch"/>). An event whose key is already stored for its player is not stored again:
/// the same body is a duplicate, another body a conflict, and neither changes a balance. Balance reports among the
/// stored events update the player's balances in the same transaction, one row a player.
/// </summary>
internal sealed class EventInserter : IDisposable
{
    private readonly BackendStore _store;
    private readonly SqlDialect _dialect;
    private DbConnection? _connection;
    private PostgresEventBatch? _postgres;
    private SqliteEventRows? _rows;
    private SqliteBalanceRows? _balances;

    public EventInserter(BackendStore store, SqlDialect dialect)
    {
        _store = store;
        _dialect = dialect;
    }

    /// <summary>
    /// Commits the batch or throws; a serialization failure or deadlock is tried again. One outcome per event. The
    /// calls block: the event writer runs each loop on a thread of its own.
    /// </summary>
    public EventOutcome[] Insert(IReadOnlyList<EventRecord> batch) =>
        DatabaseErrors.Retry(() =>
        {
            try
            {
                return InsertOnce(batch);
            }
            catch
            {
                // A broken connection is not reused: the next attempt opens a fresh one (a transaction left
                // open on it is rolled back as it goes back to the pool).
                Close();
                throw;
            }
        });

    private EventOutcome[] InsertOnce(IReadOnlyList<EventRecord> batch)
    {
        if (_connection is null)
        {
            _connection = _store.Open();
            switch (_connection)
            {
                case Npgsql.NpgsqlConnection pg:
                    _postgres = new PostgresEventBatch(pg, _store);
                    break;
                case Microsoft.Data.Sqlite.SqliteConnection lite:
                    _rows = new SqliteEventRows(lite);
                    _balances = new SqliteBalanceRows(lite);
                    break;
                default:
                    throw new InvalidOperationException("no event insert for " + _dialect.Name);
            }
        }

        // The keyed rows the database took; a keyed row it skipped met a key stored before.
        var inserted = new HashSet<(string, string, string)>();
        if (_postgres is not null)
        {
            var stored = _postgres.Begin(batch, inserted);
            var taken = Outcomes(batch, inserted, null);
            _postgres.Finish(TakenReports(batch, taken), stored);
            return taken;
        }

        using var gate = _dialect.EnterWrite();
        using var tx = _connection.BeginTransaction();
        _rows!.Insert(batch, inserted);
        var outcomes = Outcomes(batch, inserted, tx);
        var balances = _balances!;
        foreach (var (player, row) in BatchBalances.Rows(_store, TakenReports(batch, outcomes), balances.Read))
        {
            balances.Upsert(player.GameCode, player.UserId, row);
        }

        tx.Commit();
        return outcomes;
    }

    /// <summary>
    /// Run when events stop coming for a while: on SQLite, copies the WAL into the database and empties the file,
    /// which a steady stream of batches never leaves time for. Waits at most a moment for readers.
    /// </summary>
    public void Tidy()
    {
        // Nothing written over this writer's connection since it was (re)made: nothing of its own to tidy.
        if (_dialect is not SqliteDialect || _connection is null)
        {
            return;
        }

        using var gate = _dialect.EnterWrite();
        using var checkpoint = _connection.Command(
            "PRAGMA busy_timeout=200; PRAGMA wal_checkpoint(TRUNCATE); PRAGMA busy_timeout=30000;");
        checkpoint.ExecuteNonQuery();
    }

    /// <summary>The balance reports of the stored events; of several reports of one balance in a batch, the last one counts.</summary>
    private static IReadOnlyCollection<BalanceReport> TakenReports(IReadOnlyList<EventRecord> batch, EventOutcome[] outcomes)
    {
        var reports = new Dictionary<(string, long, BalanceKind), BalanceReport>();
        for (var i = 0; i < batch.Count; i++)
        {
            if (outcomes[i] == EventOutcome.Stored && BackendStore.BalanceReportOf(batch[i]) is { } report)
            {
                reports[(report.GameCode, report.UserId, report.Kind)] = report;
            }
        }

        return reports.Values;
    }

    /// <summary>
    /// Each event's outcome: a keyed event the insert skipped (or a second one of a key in this batch) is compared
    /// with the body stored first under its key.
    /// </summary>
    private EventOutcome[] Outcomes(IReadOnlyList<EventRecord> batch, HashSet<(string, string, string)> inserted, DbTransaction? tx)
    {
        var outcomes = new EventOutcome[batch.Count];
        Dictionary<(string, string, string), EventRecord>? first = null;
        for (var i = 0; i < batch.Count; i++)
        {
            var e = batch[i];
            if (e.EventKey is not { } key)
            {
                continue;
            }

            var id = (e.GameCode, e.UserId, key);
            first ??= new();
            if (first.TryGetValue(id, out var earlier))
            {
                outcomes[i] = SameBody(earlier, e) ? EventOutcome.Duplicate : EventOutcome.KeyConflict;
                continue;
            }

            if (inserted.Contains(id))
            {
                first[id] = e;
                continue;
            }

            var stored = Stored(id, tx);
            first[id] = stored ?? e;
            outcomes[i] = stored is not null && SameBody(stored, e) ? EventOutcome.Duplicate : EventOutcome.KeyConflict;
        }

        return outcomes;
    }

    private EventRecord? Stored((string GameCode, string UserId, string Key) id, DbTransaction? tx)
    {
        using var q = _connection!.Command(
            """
            SELECT app_version, channel, operate_id, params1, params2, params3, received_at_ms FROM events
            WHERE event_key = @k AND game_code = @g AND user_id = @u
            """,
            tx);
        q.Param("@k", id.Key);
        q.Param("@g", id.GameCode);
        q.Param("@u", id.UserId);
        using var r = q.ExecuteReader();
        return r.Read()
            ? new EventRecord(id.GameCode, id.UserId, r.GetString(0), r.GetString(1), r.GetString(2), r.TextOrNull(3), r.GetString(4),
                r.GetString(5), r.LongOrNull(6) ?? 0, id.Key)
            : null;
    }

    /// <summary>Everything the client sent, the receive time aside.</summary>
    private static bool SameBody(EventRecord a, EventRecord b) =>
        a.Version == b.Version && a.Channel == b.Channel && a.OperateId == b.OperateId && a.Params1 == b.Params1
        && a.Params2 == b.Params2 && a.Params3 == b.Params3;


    private void Close()
    {
        _postgres?.Dispose();
        _postgres = null;
        _rows?.Dispose();
        _rows = null;
        _balances?.Dispose();
        _balances = null;
        _connection?.Dispose();
        _connection = null;
    }

    public void Dispose() => Close();
}

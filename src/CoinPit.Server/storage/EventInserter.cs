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
/// prepared statements straight on the connection's handle (<see cref="Insert"/>, blocking: SQLite's calls are
/// synchronous, and its one writer has a thread of its own), on PostgreSQL in two round trips a batch
/// (<see cref="PostgresEventBatch"/>, <see cref="InsertAsync"/>). An event whose key is already stored for its player is not stored again:
/// the same body is a duplicate, another body a conflict, and neither changes a balance. Balance reports among the
/// stored events update the player's balances in the same transaction, one row a player.
/// </summary>
internal sealed class EventInserter : IAsyncDisposable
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
    /// SQLite: commits the batch or throws, on the calling thread; a busy file is tried again. One outcome per event.
    /// </summary>
    public EventOutcome[] Insert(IReadOnlyList<EventRecord> batch) =>
        DatabaseErrors.Retry(() =>
        {
            try
            {
                return InsertSqlite(batch);
            }
            catch
            {
                Close();
                throw;
            }
        });

    /// <summary>Commits the batch or throws; a serialization failure or deadlock is tried again. One outcome per event.</summary>
    public Task<EventOutcome[]> InsertAsync(IReadOnlyList<EventRecord> batch, CancellationToken ct) =>
        DatabaseErrors.RetryAsync(
            async () =>
            {
                try
                {
                    return await InsertOnceAsync(batch, ct).ConfigureAwait(false);
                }
                catch
                {
                    // A broken connection is not reused: the next attempt opens a fresh one (a transaction left
                    // open on it is rolled back as it goes back to the pool).
                    await CloseAsync().ConfigureAwait(false);
                    throw;
                }
            },
            ct);

    private async Task<EventOutcome[]> InsertOnceAsync(IReadOnlyList<EventRecord> batch, CancellationToken ct)
    {
        if (_dialect is SqliteDialect)
        {
            return InsertSqlite(batch);
        }

        if (_connection is null)
        {
            _connection = await _store.OpenAsync(ct).ConfigureAwait(false);
            _postgres = new PostgresEventBatch(
                _connection as Npgsql.NpgsqlConnection ?? throw new InvalidOperationException("no event insert for " + _dialect.Name), _store);
        }

        // The keyed rows the database took; a keyed row it skipped met a key stored before.
        var inserted = new HashSet<(string, string, string)>();
        var stored = await _postgres!.BeginAsync(batch, inserted, ct).ConfigureAwait(false);
        var taken = await OutcomesAsync(batch, inserted, null, ct).ConfigureAwait(false);
        await _postgres.FinishAsync(TakenReports(batch, taken), stored, ct).ConfigureAwait(false);
        return taken;
    }

    private EventOutcome[] InsertSqlite(IReadOnlyList<EventRecord> batch)
    {
        var sqlite = _dialect as SqliteDialect ?? throw new InvalidOperationException("a blocking event insert is SQLite's");
        if (_connection is null)
        {
            var lite = sqlite.Open();
            _connection = lite;
            _rows = new SqliteEventRows(lite);
            _balances = new SqliteBalanceRows(lite);
        }

        var inserted = new HashSet<(string, string, string)>();
        using var gate = sqlite.EnterWrite();
        using var tx = _connection.BeginTransaction();
        _rows!.Insert(batch, inserted);
        // Microsoft.Data.Sqlite's calls complete synchronously: no wait behind anything here.
        var outcomes = OutcomesAsync(batch, inserted, tx, CancellationToken.None).GetAwaiter().GetResult();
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
        if (_dialect is not SqliteDialect sqlite || _connection is null)
        {
            return;
        }

        using var gate = sqlite.EnterWrite();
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
    private async Task<EventOutcome[]> OutcomesAsync(
        IReadOnlyList<EventRecord> batch, HashSet<(string, string, string)> inserted, DbTransaction? tx, CancellationToken ct)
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

            var stored = await StoredAsync(id, tx, ct).ConfigureAwait(false);
            first[id] = stored ?? e;
            outcomes[i] = stored is not null && SameBody(stored, e) ? EventOutcome.Duplicate : EventOutcome.KeyConflict;
        }

        return outcomes;
    }

    private async Task<EventRecord?> StoredAsync((string GameCode, string UserId, string Key) id, DbTransaction? tx, CancellationToken ct)
    {
        await using var q = _connection!.Command(
            """
            SELECT app_version, channel, operate_id, params1, params2, params3, received_at_ms FROM events
            WHERE event_key = @k AND game_code = @g AND user_id = @u
            """,
            tx);
        q.Param("@k", id.Key);
        q.Param("@g", id.GameCode);
        q.Param("@u", id.UserId);
        await using var r = await q.ExecuteReaderAsync(ct).ConfigureAwait(false);
        return await r.ReadAsync(ct).ConfigureAwait(false)
            ? new EventRecord(id.GameCode, id.UserId, r.GetString(0), r.GetString(1), r.GetString(2), r.TextOrNull(3), r.GetString(4),
                r.GetString(5), r.LongOrNull(6) ?? 0, id.Key)
            : null;
    }

    /// <summary>Everything the client sent, the receive time aside.</summary>
    private static bool SameBody(EventRecord a, EventRecord b) =>
        a.Version == b.Version && a.Channel == b.Channel && a.OperateId == b.OperateId && a.Params1 == b.Params1
        && a.Params2 == b.Params2 && a.Params3 == b.Params3;


    private async Task CloseAsync()
    {
        if (_postgres is not null)
        {
            await _postgres.DisposeAsync().ConfigureAwait(false);
        }

        _postgres = null;
        Close();
    }

    private void Close()
    {
        _rows?.Dispose();
        _rows = null;
        _balances?.Dispose();
        _balances = null;
        _connection?.Dispose();
        _connection = null;
    }

    /// <summary>
    /// Calling it again does no harm, as CloseAsync leaves nothing behind to dispose twice.
    /// </summary>
    public ValueTask DisposeAsync() => new(CloseAsync());
}

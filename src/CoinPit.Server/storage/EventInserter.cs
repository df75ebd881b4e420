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
/// Writes event batches over one connection of its own, one batch one transaction: on SQLite row by row with one
/// prepared statement straight on the connection's handle, on PostgreSQL in two round trips a batch
/// (<see cref="PostgresEventBatch"/>). An event whose key is already stored for its player is not stored again:
/// the same body is a duplicate, another body a conflict, and neither changes a balance. Balance reports among the
/// stored events update the player's balances in the same transaction.
/// </summary>
internal sealed class EventInserter : IAsyncDisposable
{
    private readonly BackendStore _store;
    private readonly SqlDialect _dialect;
    private DbConnection? _connection;
    private PostgresEventBatch? _postgres;
    private SqliteEventRows? _rows;
    private readonly Dictionary<string, DbCommand> _balanceCommands = new(StringComparer.Ordinal);

    public EventInserter(BackendStore store, SqlDialect dialect)
    {
        _store = store;
        _dialect = dialect;
    }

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
        if (_connection is null)
        {
            _connection = await _store.OpenAsync(ct).ConfigureAwait(false);
            switch (_connection)
            {
                case Npgsql.NpgsqlConnection pg:
                    _postgres = new PostgresEventBatch(pg, _store);
                    break;
                case Microsoft.Data.Sqlite.SqliteConnection lite:
                    _rows = new SqliteEventRows(lite);
                    break;
                default:
                    throw new InvalidOperationException("no event insert for " + _dialect.Name);
            }
        }

        // The keyed rows the database took; a keyed row it skipped met a key stored before.
        var inserted = new HashSet<(string, string, string)>();
        if (_postgres is not null)
        {
            var stored = await _postgres.BeginAsync(batch, inserted, ct).ConfigureAwait(false);
            var taken = await OutcomesAsync(batch, inserted, null, ct).ConfigureAwait(false);
            await _postgres.FinishAsync(TakenReports(batch, taken), stored, ct).ConfigureAwait(false);
            return taken;
        }

        using var gate = await _dialect.EnterWriteAsync(ct).ConfigureAwait(false);
        await using var tx = await _connection.BeginTransactionAsync(ct).ConfigureAwait(false);
        _rows!.Insert(batch, inserted);
        var outcomes = await OutcomesAsync(batch, inserted, tx, ct).ConfigureAwait(false);
        foreach (var report in TakenReports(batch, outcomes).OrderBy(r => r.UserId))
        {
            await _store.ApplyBalanceAsync(_connection, tx, report, ct, BalanceCommand).ConfigureAwait(false);
        }

        await tx.CommitAsync(ct).ConfigureAwait(false);
        return outcomes;
    }

    /// <summary>
    /// Run when events stop coming for a while: on SQLite, copies the WAL into the database and empties the file,
    /// which a steady stream of batches never leaves time for. Waits at most a moment for readers.
    /// </summary>
    public async Task TidyAsync(CancellationToken ct)
    {
        // Nothing written over this writer's connection since it was (re)made: nothing of its own to tidy.
        if (_dialect is not SqliteDialect || _connection is null)
        {
            return;
        }

        using var gate = await _dialect.EnterWriteAsync(ct).ConfigureAwait(false);
        await using var checkpoint = _connection.Command(
            "PRAGMA busy_timeout=200; PRAGMA wal_checkpoint(TRUNCATE); PRAGMA busy_timeout=30000;");
        await checkpoint.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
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


    private DbCommand BalanceCommand(string sql)
    {
        if (!_balanceCommands.TryGetValue(sql, out var cmd))
        {
            cmd = _connection!.Command(sql);
            _balanceCommands[sql] = cmd;
        }

        return cmd;
    }

    private async Task CloseAsync()
    {
        foreach (var cmd in _balanceCommands.Values)
        {
            await cmd.DisposeAsync().ConfigureAwait(false);
        }

        _balanceCommands.Clear();
        if (_postgres is not null)
        {
            await _postgres.DisposeAsync().ConfigureAwait(false);
        }

        _postgres = null;
        _rows?.Dispose();
        _rows = null;

        if (_connection is not null)
        {
            await _connection.DisposeAsync().ConfigureAwait(false);
        }

        _connection = null;
    }

    public ValueTask DisposeAsync() => new(CloseAsync());
}

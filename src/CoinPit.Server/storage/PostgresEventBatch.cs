using Npgsql;
using NpgsqlTypes;

namespace CoinPit.Server.Storage;

/// <summary>
/// PostgreSQL's event batch in two round trips, whatever it holds: the transaction's start, the insert of every
/// event from arrays and the read of the balances its reports may change go together; then one upsert of a row a
/// player with the commit. Each round trip of a writer waits on the database (and on a busy machine on being
/// scheduled twice), so their count, not the rows, set how fast a writer goes; one statement a balance report
/// made batches with reports three to four times longer. The statements are prepared once on the connection.
/// </summary>
internal sealed class PostgresEventBatch : IAsyncDisposable
{
    private const string InsertSql =
        """
        INSERT INTO events (game_code, user_id, app_version, channel, operate_id, params1, params2, params3, received_at_ms, event_key)
        SELECT * FROM unnest(@g::text[], @u::text[], @v::text[], @c::text[], @o::text[], @a::text[], @b::text[], @d::text[],
                             @t::bigint[], @k::text[])
        ON CONFLICT (game_code, user_id, event_key) DO NOTHING
        RETURNING game_code, user_id, event_key
        """;

    // Every player that reports a balance in the batch, whether or not its report is taken: when the player was
    // made counts for a balance reported the first time.
    private const string ReadSql =
        """
        SELECT q.g, q.id, b.gold, b.gold_at_ms, b.gold_slack, b.dollar, b.dollar_at_ms, b.dollar_slack, b.gift, b.gift_at_ms,
               b.gift_slack, p.created_at_ms
        FROM unnest(@pg::text[], @pu::bigint[]) AS q(g, id)
        LEFT JOIN player_balances b ON b.game_code = q.g AND b.user_id = q.id
        LEFT JOIN players p ON p.game_code = q.g AND p.id = q.id
        """;

    // One row a player; a balance it did not report (null time) keeps what is stored.
    private const string UpsertSql =
        """
        INSERT INTO player_balances (game_code, user_id, gold, gold_at_ms, gold_slack, dollar, dollar_at_ms, dollar_slack, gift,
                                     gift_at_ms, gift_slack, review_reason)
        SELECT * FROM unnest(@g::text[], @u::bigint[], @gv::text[], @gt::bigint[], @gs::text[], @dv::text[], @dt::bigint[],
                             @ds::text[], @fv::text[], @ft::bigint[], @fs::text[], @r::text[])
        """ + "\n" + BatchBalances.KeepUnreportedBalances;

    private static readonly string[] InsertNames = ["g", "u", "v", "c", "o", "a", "b", "d", "t", "k"];
    private static readonly string[] UpsertNames = ["g", "u", "gv", "gt", "gs", "dv", "dt", "ds", "fv", "ft", "fs", "r"];

    private readonly NpgsqlConnection _connection;
    private readonly BackendStore _store;
    private NpgsqlBatch? _first;
    private NpgsqlBatch? _upsertAndCommit;
    private NpgsqlBatch? _commit;

    public PostgresEventBatch(NpgsqlConnection connection, BackendStore store)
    {
        _connection = connection;
        _store = store;
    }

    /// <summary>
    /// Opens the transaction, inserts the batch and reads the balances of its reporters; the keyed rows the table
    /// took go to <paramref name="inserted"/>. The transaction stays open for <see cref="FinishAsync"/>.
    /// </summary>
    public async Task<Dictionary<(string, long), StoredBalances>> BeginAsync(
        IReadOnlyList<EventRecord> batch, HashSet<(string, string, string)> inserted, CancellationToken ct)
    {
        if (_first is null)
        {
            _first = new NpgsqlBatch(_connection);
            _first.BatchCommands.Add(new NpgsqlBatchCommand("BEGIN"));
            var insert = new NpgsqlBatchCommand(InsertSql);
            foreach (var name in InsertNames)
            {
                insert.Parameters.Add(new NpgsqlParameter(name, name == "t" ? NpgsqlDbType.Array | NpgsqlDbType.Bigint : NpgsqlDbType.Array | NpgsqlDbType.Text));
            }

            _first.BatchCommands.Add(insert);
            var read = new NpgsqlBatchCommand(ReadSql);
            read.Parameters.Add(new NpgsqlParameter("pg", NpgsqlDbType.Array | NpgsqlDbType.Text));
            read.Parameters.Add(new NpgsqlParameter("pu", NpgsqlDbType.Array | NpgsqlDbType.Bigint));
            _first.BatchCommands.Add(read);
            await _first.PrepareAsync(ct).ConfigureAwait(false);
        }

        var p = _first.BatchCommands[1].Parameters;
        p[0].Value = batch.Select(e => e.GameCode).ToArray();
        p[1].Value = batch.Select(e => e.UserId).ToArray();
        p[2].Value = batch.Select(e => e.Version).ToArray();
        p[3].Value = batch.Select(e => e.Channel).ToArray();
        p[4].Value = batch.Select(e => e.OperateId).ToArray();
        p[5].Value = batch.Select(e => e.Params1).ToArray();
        p[6].Value = batch.Select(e => e.Params2).ToArray();
        p[7].Value = batch.Select(e => e.Params3).ToArray();
        p[8].Value = batch.Select(e => e.ReceivedAtMs).ToArray();
        p[9].Value = batch.Select(e => e.EventKey).ToArray();
        var reporters = batch.Select(BackendStore.BalanceReportOf).OfType<BalanceReport>().Select(r => (r.GameCode, r.UserId)).Distinct().ToArray();
        var q = _first.BatchCommands[2].Parameters;
        q[0].Value = reporters.Select(r => r.GameCode).ToArray();
        q[1].Value = reporters.Select(r => r.UserId).ToArray();

        var stored = new Dictionary<(string, long), StoredBalances>();
        await using var reader = await _first.ExecuteReaderAsync(ct).ConfigureAwait(false);
        // The results: the insert's returned keys, then the balances.
        while (await reader.ReadAsync(ct).ConfigureAwait(false))
        {
            if (!reader.IsDBNull(2))
            {
                inserted.Add((reader.GetString(0), reader.GetString(1), reader.GetString(2)));
            }
        }

        await reader.NextResultAsync(ct).ConfigureAwait(false);
        while (await reader.ReadAsync(ct).ConfigureAwait(false))
        {
            var balances = new (string? Value, long? At, string? Slack)[3];
            for (var k = 0; k < 3; k++)
            {
                balances[k] = (reader.TextOrNull(2 + (3 * k)), reader.LongOrNull(3 + (3 * k)), reader.TextOrNull(4 + (3 * k)));
            }

            stored[(reader.GetString(0), reader.GetInt64(1))] = new StoredBalances(balances, reader.LongOrNull(11));
        }

        return stored;
    }

    /// <summary>Holds the taken reports by the ceiling against what was read, writes them and commits.</summary>
    public async Task FinishAsync(IEnumerable<BalanceReport> reports, Dictionary<(string, long), StoredBalances> stored, CancellationToken ct)
    {
        var rows = BatchBalances.Rows(_store, reports, (g, u) => stored.GetValueOrDefault((g, u)));

        if (rows.Count == 0)
        {
            if (_commit is null)
            {
                _commit = new NpgsqlBatch(_connection);
                _commit.BatchCommands.Add(new NpgsqlBatchCommand("COMMIT"));
            }

            await _commit.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
            return;
        }

        if (_upsertAndCommit is null)
        {
            _upsertAndCommit = new NpgsqlBatch(_connection);
            var upsert = new NpgsqlBatchCommand(UpsertSql);
            for (var i = 0; i < UpsertNames.Length; i++)
            {
                var type = i is 1 or 3 or 6 or 9 ? NpgsqlDbType.Bigint : NpgsqlDbType.Text;
                upsert.Parameters.Add(new NpgsqlParameter(UpsertNames[i], NpgsqlDbType.Array | type));
            }

            _upsertAndCommit.BatchCommands.Add(upsert);
            _upsertAndCommit.BatchCommands.Add(new NpgsqlBatchCommand("COMMIT"));
            await _upsertAndCommit.PrepareAsync(ct).ConfigureAwait(false);
        }

        var p = _upsertAndCommit.BatchCommands[0].Parameters;
        p[0].Value = rows.Keys.Select(r => r.GameCode).ToArray();
        p[1].Value = rows.Keys.Select(r => r.UserId).ToArray();
        for (var col = 0; col < 10; col++)
        {
            var c = col;
            p[col + 2].Value = col is 1 or 4 or 7
                ? rows.Values.Select(r => (long?)r[c]).ToArray()
                : rows.Values.Select(r => (string?)r[c]).ToArray();
        }

        await _upsertAndCommit.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var batch in new[] { _first, _upsertAndCommit, _commit })
        {
            if (batch is not null)
            {
                await batch.DisposeAsync().ConfigureAwait(false);
            }
        }
    }
}

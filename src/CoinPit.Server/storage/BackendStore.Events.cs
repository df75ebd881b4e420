using System.Data.Common;
using System.Globalization;
using System.Text;

namespace CoinPit.Server.Storage;

/// <summary>
/// One reported event as stored; <see cref="Params1"/> is null when the form left the field out. A client's
/// <see cref="EventKey"/> makes a resent event (after a lost answer) land once.
/// </summary>
internal sealed record EventRecord(
    string GameCode, string UserId, string Version, string Channel, string OperateId,
    string? Params1, string Params2, string Params3, long ReceivedAtMs, string? EventKey = null);

/// <summary>The last value of a balance event the server received, and when.</summary>
internal sealed record SeenValue(string Value, long ReceivedAtMs);

internal sealed partial class BackendStore
{
    private const int RowsPerInsert = 64;
    private const string EventColumns = "game_code, user_id, app_version, channel, operate_id, params1, params2, params3, received_at_ms, event_key";
    private static readonly string[] InsertTexts = new string[RowsPerInsert + 1];

    /// <summary>
    /// Stores a batch in one transaction (all of it is committed or none), many rows per statement; an event whose
    /// key is already stored for its player is skipped. Balance reports in the batch update the player's balances.
    /// </summary>
    public async Task InsertEventsAsync(IReadOnlyList<EventRecord> batch, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        using var gate = await _dialect.EnterWriteAsync(ct).ConfigureAwait(false);
        await using var tx = await c.BeginTransactionAsync(ct).ConfigureAwait(false);
        for (var start = 0; start < batch.Count; start += RowsPerInsert)
        {
            var rows = Math.Min(RowsPerInsert, batch.Count - start);
            await using var cmd = c.Command(InsertText(rows), tx);
            for (var i = 0; i < rows; i++)
            {
                var e = batch[start + i];
                var n = i.ToString(CultureInfo.InvariantCulture);
                cmd.Param("@g" + n, e.GameCode);
                cmd.Param("@u" + n, e.UserId);
                cmd.Param("@v" + n, e.Version);
                cmd.Param("@c" + n, e.Channel);
                cmd.Param("@o" + n, e.OperateId);
                cmd.Param("@a" + n, e.Params1);
                cmd.Param("@b" + n, e.Params2);
                cmd.Param("@d" + n, e.Params3);
                cmd.Param("@t" + n, e.ReceivedAtMs);
                cmd.Param("@k" + n, e.EventKey);
            }

            await cmd.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        }

        foreach (var e in batch)
        {
            if (BalanceReportOf(e) is { } report)
            {
                await ApplyBalanceAsync(c, tx, report, ct).ConfigureAwait(false);
            }
        }

        await tx.CommitAsync(ct).ConfigureAwait(false);
    }

    private static string InsertText(int rows)
    {
        if (InsertTexts[rows] is { } cached)
        {
            return cached;
        }

        var sql = new StringBuilder("INSERT INTO events (").Append(EventColumns).Append(") VALUES ");
        for (var i = 0; i < rows; i++)
        {
            var n = i.ToString(CultureInfo.InvariantCulture);
            sql.Append(i == 0 ? "" : ", ")
                .Append(CultureInfo.InvariantCulture, $"(@g{n}, @u{n}, @v{n}, @c{n}, @o{n}, @a{n}, @b{n}, @d{n}, @t{n}, @k{n})");
        }

        sql.Append(" ON CONFLICT (game_code, user_id, event_key) DO NOTHING");
        return InsertTexts[rows] = sql.ToString();
    }

    /// <summary>The parameter of the user's latest event with this id ("2003" gold, "2004" dollars).</summary>
    public async Task<SeenValue?> LatestEventValueAsync(string gameCode, string userId, string operateId, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        await using var q = c.Command(
            """
            SELECT params1, received_at_ms FROM events
            WHERE game_code = @g AND user_id = @u AND operate_id = @op
            ORDER BY id DESC LIMIT 1
            """);
        q.Param("@g", gameCode);
        q.Param("@u", userId);
        q.Param("@op", operateId);
        await using var r = await q.ExecuteReaderAsync(ct).ConfigureAwait(false);
        if (!await r.ReadAsync(ct).ConfigureAwait(false))
        {
            return null;
        }

        return new SeenValue(r.TextOrNull(0) ?? "", r.LongOrNull(1) ?? 0);
    }

    /// <summary>The first parameters of every stored event with this id; the load tool checks its tokens with it.</summary>
    public async Task<HashSet<string>> EventParamsAsync(string gameCode, string operateId, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        await using var q = c.Command("SELECT params1 FROM events WHERE game_code = @g AND operate_id = @op");
        q.Param("@g", gameCode);
        q.Param("@op", operateId);
        var found = new HashSet<string>(StringComparer.Ordinal);
        await using var r = await q.ExecuteReaderAsync(ct).ConfigureAwait(false);
        while (await r.ReadAsync(ct).ConfigureAwait(false))
        {
            if (r.TextOrNull(0) is { } p)
            {
                found.Add(p);
            }
        }

        return found;
    }

    /// <summary>How many events with this id and first parameter are stored (a resent event counts once).</summary>
    public async Task<long> CountEventsAsync(string gameCode, string operateId, string params1, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        await using var q = c.Command("SELECT COUNT(*) FROM events WHERE game_code = @g AND operate_id = @op AND params1 = @p");
        q.Param("@g", gameCode);
        q.Param("@op", operateId);
        q.Param("@p", params1);
        return Convert.ToInt64(await q.ExecuteScalarAsync(ct).ConfigureAwait(false), CultureInfo.InvariantCulture);
    }

    private static BalanceReport? BalanceReportOf(EventRecord e)
    {
        if (e.Params1 is not { Length: > 0 } value || !long.TryParse(e.UserId, NumberStyles.None, CultureInfo.InvariantCulture, out var user))
        {
            return null;
        }

        return e.OperateId switch
        {
            "2003" => new BalanceReport(e.GameCode, user, BalanceKind.Gold, value, e.ReceivedAtMs),
            "2004" => new BalanceReport(e.GameCode, user, BalanceKind.Dollar, value, e.ReceivedAtMs),
            _ => null,
        };
    }

}

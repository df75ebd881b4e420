/*
 * Gives operators their view of cash-out requests and of the audit log, and moves requests from
 * one status to another. Each public method opens its own connection, and those that write also
 * enter the dialect's write gate before touching a table. Both writing paths end in
 * InsertAuditAsync: a status move calls it inside its transaction, so the change and its audit
 * line are committed together, while AddAuditAsync calls it without one.
 */
using System.Globalization;

namespace CoinPit.Server.Storage;

/// <summary>A cash-out request as the operator lists it.</summary>
internal sealed record CashoutRow(
    long Id, long UserId, string Row, string PayoutAddress, string Status, string? ReviewReason,
    string? SeenDollar, string? SeenGold, string? SeenGift, long ReceivedAtMs);

/// <summary>One line of the operators' audit.</summary>
internal sealed record AuditEntry(long Id, long AtMs, string Route, string ClientAddress, string OperatorName, string Detail);

internal sealed partial class BackendStore
{
    /// <summary>
    /// Lists the highest ids first, at most limit of them; a null status lists requests of every
    /// status.
    /// </summary>
    public async Task<List<CashoutRow>> ListRedeemAsync(string? status, int limit, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        // Only fixed text is joined here, and the status itself travels as a parameter. The raw
        // string ends without a line break, so the leading spaces of " WHERE" and " ORDER BY" keep
        // the words apart.
        await using var q = c.Command(
            """
            SELECT id, user_id, row_name, payout_address, status, review_reason, seen_dollar, seen_gold, seen_gift, received_at_ms
            FROM redeem_requests
            """ + (status is null ? "" : " WHERE status = @s") + " ORDER BY id DESC LIMIT @n");
        if (status is not null)
        {
            q.Param("@s", status);
        }

        q.Param("@n", limit);
        var rows = new List<CashoutRow>();
        await using var r = await q.ExecuteReaderAsync(ct).ConfigureAwait(false);
        while (await r.ReadAsync(ct).ConfigureAwait(false))
        {
            // The ordinals follow the SELECT's column order, so change both together. The seen
            // balances may be null, but GetString throws on a NULL column.
            rows.Add(new CashoutRow(
                r.LongOrNull(0) ?? 0, r.LongOrNull(1) ?? 0, r.GetString(2), r.GetString(3), r.GetString(4), r.TextOrNull(5),
                r.TextOrNull(6), r.TextOrNull(7), r.TextOrNull(8), r.LongOrNull(9) ?? 0));
        }

        return rows;
    }

    /// <summary>
    /// Moves a request to <paramref name="to"/> when its status is one of <paramref name="from"/>, recording the
    /// change in the audit in the same transaction. The status it had (null: no such request) and whether it moved.
    /// </summary>
    public async Task<(string? Was, bool Moved)> MoveRedeemAsync(long id, string[] from, string to, AuditEntry audit, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        // Held from the status read through the commit, so writers using the same gate cannot come
        // between the check and the update.
        using var gate = await _dialect.EnterWriteAsync(ct).ConfigureAwait(false);
        await using var tx = await c.BeginTransactionAsync(ct).ConfigureAwait(false);
        string? was;
        await using (var q = c.Command("SELECT status FROM redeem_requests WHERE id = @id", tx))
        {
            q.Param("@id", id);
            // A missing row gives null here, which the caller receives as "no such request".
            was = await q.ExecuteScalarAsync(ct).ConfigureAwait(false) as string;
        }

        // The match is case-sensitive. Returning here disposes the transaction uncommitted, so
        // neither table changes.
        if (was is null || !from.Contains(was, StringComparer.Ordinal))
        {
            return (was, false);
        }

        // Repeating the old status in the WHERE clause makes the update hit no row if the status
        // changed after it was read; the move then reports false and leaves no audit line.
        await using (var move = c.Command("UPDATE redeem_requests SET status = @to WHERE id = @id AND status = @was", tx))
        {
            move.Param("@to", to);
            move.Param("@id", id);
            move.Param("@was", was);
            if (await move.ExecuteNonQueryAsync(ct).ConfigureAwait(false) != 1)
            {
                return (was, false);
            }
        }

        // Replaces any Detail the caller supplied: moving request 7 from "review" to "new" records
        // "request 7: review -> new".
        await InsertAuditAsync(c, tx, audit with { Detail = $"request {id.ToString(CultureInfo.InvariantCulture)}: {was} -> {to}" }, ct).ConfigureAwait(false);
        await tx.CommitAsync(ct).ConfigureAwait(false);
        return (was, true);
    }

    /// <summary>
    /// A single insert needs no explicit transaction, hence the null.
    /// </summary>
    public async Task AddAuditAsync(AuditEntry audit, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        using var gate = await _dialect.EnterWriteAsync(ct).ConfigureAwait(false);
        await InsertAuditAsync(c, null, audit, ct).ConfigureAwait(false);
    }

    /// <summary>
    /// Reads the audit from the highest id down, at most limit entries.
    /// </summary>
    public async Task<List<AuditEntry>> ListAuditAsync(int limit, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        await using var q = c.Command(
            "SELECT id, at_ms, route, client_address, operator_name, detail FROM admin_audit ORDER BY id DESC LIMIT @n");
        q.Param("@n", limit);
        var entries = new List<AuditEntry>();
        await using var r = await q.ExecuteReaderAsync(ct).ConfigureAwait(false);
        while (await r.ReadAsync(ct).ConfigureAwait(false))
        {
            entries.Add(new AuditEntry(r.LongOrNull(0) ?? 0, r.LongOrNull(1) ?? 0, r.GetString(2), r.GetString(3), r.GetString(4), r.GetString(5)));
        }

        return entries;
    }

    /// <summary>
    /// Takes no gate and commits nothing itself: the caller must already hold the write gate and,
    /// if it passes a transaction, commit it. The entry's Id is ignored, since the insert does not
    /// name that column.
    /// </summary>
    private async Task InsertAuditAsync(System.Data.Common.DbConnection c, System.Data.Common.DbTransaction? tx, AuditEntry audit, CancellationToken ct)
    {
        await using var insert = c.Command(
            "INSERT INTO admin_audit (at_ms, route, client_address, operator_name, detail) VALUES (@t, @r, @a, @o, @d)", tx);
        // An AtMs of 0 means "now"; any other value is stored as given.
        insert.Param("@t", audit.AtMs == 0 ? NowMs : audit.AtMs);
        insert.Param("@r", audit.Route);
        insert.Param("@a", audit.ClientAddress);
        insert.Param("@o", audit.OperatorName);
        insert.Param("@d", audit.Detail);
        await insert.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
    }
}

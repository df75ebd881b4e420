/*
 * Stores a player's redeem request and reads it back by id. InsertRedeemAsync sends one INSERT
 * under the write gate and lets the unique index redeem_open decide whether the player already has
 * an open request for that row, so there is no separate look-up that a second request could slip
 * past. GetRedeemAsync rebuilds the record by column position, so its SELECT list and the
 * constructor call have to change together.
 */
using System.Data.Common;
using System.Globalization;

namespace CoinPit.Server.Storage;

/// <summary>A redeem request: what the player claims beside what the server saw, and whether it waits for review.</summary>
internal sealed record RedeemRecord(
    string GameCode, string RandomKey, long UserId, string Row, string PayoutAddress,
    string ClaimedDollar, string ClaimedGold, SeenValue? SeenDollar, SeenValue? SeenGold, long ReceivedAtMs,
    string Status = "new", string? ReviewReason = null, SeenValue? SeenGift = null);

internal sealed partial class BackendStore
{
    /// <summary>Stores the request; null when the player already has an open one for that row.</summary>
    public async Task<long?> InsertRedeemAsync(RedeemRecord r, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        // Entered after the connection is open and left before it closes, so waiting for a
        // connection does not hold up other SQLite writers. On PostgreSQL the gate does nothing.
        using var gate = await _dialect.EnterWriteAsync(ct).ConfigureAwait(false);
        await using var cmd = c.Command(
            """
            INSERT INTO redeem_requests (game_code, random_key, user_id, row_name, payout_address, claimed_dollar, claimed_gold,
                seen_dollar, seen_dollar_at_ms, seen_gold, seen_gold_at_ms, status, received_at_ms, review_reason, seen_gift, seen_gift_at_ms)
            VALUES (@g, @k, @u, @row, @addr, @cd, @cg, @sd, @sdt, @sg, @sgt, @st, @t, @why, @sa, @sat)
            RETURNING id
            """);
        cmd.Param("@g", r.GameCode);
        cmd.Param("@k", r.RandomKey);
        cmd.Param("@u", r.UserId);
        cmd.Param("@row", r.Row);
        cmd.Param("@addr", r.PayoutAddress);
        cmd.Param("@cd", r.ClaimedDollar);
        cmd.Param("@cg", r.ClaimedGold);
        // A value the server has not seen is null here, and Param stores both it and its time as
        // NULL.
        cmd.Param("@sd", r.SeenDollar?.Value);
        cmd.Param("@sdt", r.SeenDollar?.ReceivedAtMs);
        cmd.Param("@sg", r.SeenGold?.Value);
        cmd.Param("@sgt", r.SeenGold?.ReceivedAtMs);
        cmd.Param("@st", r.Status);
        cmd.Param("@t", r.ReceivedAtMs);
        cmd.Param("@why", r.ReviewReason);
        cmd.Param("@sa", r.SeenGift?.Value);
        cmd.Param("@sat", r.SeenGift?.ReceivedAtMs);
        try
        {
            return Convert.ToInt64(await cmd.ExecuteScalarAsync(ct).ConfigureAwait(false), CultureInfo.InvariantCulture);
        }
        catch (DbException ex) when (DatabaseErrors.IsUniqueViolation(ex))
        {
            // The index covers only the statuses 'new' and 'review', so a 'superseded' request
            // does not block a new one. Other database errors go on to the caller.
            return null;
        }
    }

    /// <summary>The recorded request, for the operator and the tests.</summary>
    public async Task<RedeemRecord?> GetRedeemAsync(long id, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        await using var q = c.Command(
            """
            SELECT game_code, random_key, user_id, row_name, payout_address, claimed_dollar, claimed_gold,
                   seen_dollar, seen_dollar_at_ms, seen_gold, seen_gold_at_ms, received_at_ms, status, review_reason, seen_gift, seen_gift_at_ms
            FROM redeem_requests WHERE id = @id
            """);
        q.Param("@id", id);
        await using var r = await q.ExecuteReaderAsync(ct).ConfigureAwait(false);
        if (!await r.ReadAsync(ct).ConfigureAwait(false))
        {
            return null;
        }

        // The value decides: without it the pair is null, whatever the time column holds. A value
        // of "12.5" with a NULL time gives a SeenValue with time 0.
        SeenValue? Seen(int value, int at) => r.TextOrNull(value) is { } v ? new SeenValue(v, r.LongOrNull(at) ?? 0) : null;
        // The numbers follow the SELECT list, where received_at_ms (11) comes before status (12),
        // the reverse of the INSERT.
        return new RedeemRecord(
            r.GetString(0), r.GetString(1), r.LongOrNull(2) ?? 0, r.GetString(3), r.GetString(4), r.GetString(5), r.GetString(6),
            Seen(7, 8), Seen(9, 10), r.LongOrNull(11) ?? 0, r.GetString(12), r.TextOrNull(13), Seen(14, 15));
    }
}

namespace CoinPit.Server.Storage;

/// <summary>A player's stored balances (value, time, slack; gold, dollars, gift-card balance) and when it was made.</summary>
internal sealed record StoredBalances((string? Value, long? At, string? Slack)[] Balances, long? MadeAtMs);

/// <summary>
/// A batch's taken balance reports held by the ceiling against what was stored, as one row a player, in player
/// order (writers that meet on players lock them in the same order). A row holds per balance (gold, dollars,
/// gift-card balance) value, time and slack, null where the batch did not report it, then the reason of the first
/// held balance in that order.
/// </summary>
internal static class BatchBalances
{
    /// <summary>
    /// The upsert's ending, the same on both stores: a balance the batch did not report keeps its stored value, time
    /// and slack, and the first review reason stays.
    /// </summary>
    public const string KeepUnreportedBalances =
        """
        ON CONFLICT (game_code, user_id) DO UPDATE SET
            gold = CASE WHEN excluded.gold_at_ms IS NULL THEN player_balances.gold ELSE excluded.gold END,
            gold_at_ms = COALESCE(excluded.gold_at_ms, player_balances.gold_at_ms),
            gold_slack = CASE WHEN excluded.gold_at_ms IS NULL THEN player_balances.gold_slack ELSE excluded.gold_slack END,
            dollar = CASE WHEN excluded.dollar_at_ms IS NULL THEN player_balances.dollar ELSE excluded.dollar END,
            dollar_at_ms = COALESCE(excluded.dollar_at_ms, player_balances.dollar_at_ms),
            dollar_slack = CASE WHEN excluded.dollar_at_ms IS NULL THEN player_balances.dollar_slack ELSE excluded.dollar_slack END,
            gift = CASE WHEN excluded.gift_at_ms IS NULL THEN player_balances.gift ELSE excluded.gift END,
            gift_at_ms = COALESCE(excluded.gift_at_ms, player_balances.gift_at_ms),
            gift_slack = CASE WHEN excluded.gift_at_ms IS NULL THEN player_balances.gift_slack ELSE excluded.gift_slack END,
            review_reason = COALESCE(player_balances.review_reason, excluded.review_reason)
        """;

    public static SortedDictionary<(long UserId, string GameCode), object?[]> Rows(
        BackendStore store, IEnumerable<BalanceReport> reports, Func<string, long, StoredBalances?> stored)
    {
        var rows = new SortedDictionary<(long, string), object?[]>();
        // A player's stored row is read once, with its first report: its other balances are in the same row.
        var read = new Dictionary<(long, string), StoredBalances?>();
        foreach (var report in reports.OrderBy(r => r.Kind))
        {
            var player = (report.UserId, report.GameCode);
            if (!read.TryGetValue(player, out var known))
            {
                read[player] = known = stored(report.GameCode, report.UserId);
            }

            var seen = known?.Balances[(int)report.Kind] ?? default;
            var held = store.HoldBalance(report, seen.Value, seen.At, seen.Slack, known?.MadeAtMs);
            if (!rows.TryGetValue(player, out var row))
            {
                rows[player] = row = new object?[10];
            }

            var k = (int)report.Kind * 3;
            (row[k], row[k + 1], row[k + 2]) = (held.Value, report.AtMs, held.Slack);
            row[9] ??= held.Reason;
        }

        return rows;
    }
}

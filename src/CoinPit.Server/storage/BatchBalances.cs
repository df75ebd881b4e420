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
    public static SortedDictionary<(long UserId, string GameCode), object?[]> Rows(
        BackendStore store, IEnumerable<BalanceReport> reports, Func<string, long, StoredBalances?> stored)
    {
        var rows = new SortedDictionary<(long, string), object?[]>();
        foreach (var report in reports.OrderBy(r => r.Kind))
        {
            var known = stored(report.GameCode, report.UserId);
            var seen = known?.Balances[(int)report.Kind] ?? default;
            var held = store.HoldBalance(report, seen.Value, seen.At, seen.Slack, known?.MadeAtMs);
            if (!rows.TryGetValue((report.UserId, report.GameCode), out var row))
            {
                rows[(report.UserId, report.GameCode)] = row = new object?[10];
            }

            var k = (int)report.Kind * 3;
            (row[k], row[k + 1], row[k + 2]) = (held.Value, report.AtMs, held.Slack);
            row[9] ??= held.Reason;
        }

        return rows;
    }
}

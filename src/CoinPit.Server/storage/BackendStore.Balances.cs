using System.Data.Common;
using System.Globalization;
using System.Numerics;

namespace CoinPit.Server.Storage;

internal enum BalanceKind
{
    Gold,
    Dollar,
    Gift,
}

/// <summary>One authenticated report of one balance.</summary>
internal sealed record BalanceReport(string GameCode, long UserId, BalanceKind Kind, string Value, long AtMs);

/// <summary>What the server holds of a player's balances; null where nothing was reported.</summary>
internal sealed record BalanceView(SeenValue? Gold, SeenValue? Dollar, SeenValue? Gift, string? ReviewReason);

/// <summary>How fast play can raise a balance; a faster rise between two reports is flagged for review.</summary>
internal sealed record EarnLimits(double GoldPerMinute, double DollarsPerMinute);

internal sealed partial class BackendStore
{
    public EarnLimits Earn { get; set; } = new(500_000, 20);

    /// <summary>Records reports made outside the event log (the redeem link carries the balances the screen shows).</summary>
    public async Task ApplyBalancesAsync(IReadOnlyList<BalanceReport> reports, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        using var gate = await _dialect.EnterWriteAsync(ct).ConfigureAwait(false);
        await using var tx = await c.BeginTransactionAsync(ct).ConfigureAwait(false);
        foreach (var report in reports)
        {
            await ApplyBalanceAsync(c, tx, report, ct).ConfigureAwait(false);
        }

        await tx.CommitAsync(ct).ConfigureAwait(false);
    }

    public async Task<BalanceView> GetBalancesAsync(string gameCode, long userId, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        await using var q = c.Command(
            """
            SELECT gold, gold_at_ms, dollar, dollar_at_ms, gift, gift_at_ms, review_reason
            FROM player_balances WHERE game_code = @g AND user_id = @u
            """);
        q.Param("@g", gameCode);
        q.Param("@u", userId);
        await using var r = await q.ExecuteReaderAsync(ct).ConfigureAwait(false);
        if (!await r.ReadAsync(ct).ConfigureAwait(false))
        {
            return new BalanceView(null, null, null, null);
        }

        SeenValue? Seen(int value, int at) => r.TextOrNull(value) is { } v ? new SeenValue(v, r.LongOrNull(at) ?? 0) : null;
        return new BalanceView(Seen(0, 1), Seen(2, 3), Seen(4, 5), r.TextOrNull(6));
    }

    /// <summary>
    /// Records one report in the transaction. <paramref name="prepared"/>, when given, hands out commands kept
    /// prepared on the connection (the event writers'); otherwise each statement is made afresh.
    /// </summary>
    internal async Task ApplyBalanceAsync(
        DbConnection c, DbTransaction tx, BalanceReport report, CancellationToken ct, Func<string, DbCommand>? prepared = null)
    {
        DbCommand Command(string sql)
        {
            if (prepared is null)
            {
                return c.Command(sql, tx);
            }

            var cmd = prepared(sql);
            cmd.Transaction = tx;
            cmd.Parameters.Clear();
            return cmd;
        }

        // Column names come from this fixed table, never from a request.
        var (value, at) = report.Kind switch
        {
            BalanceKind.Gold => ("gold", "gold_at_ms"),
            BalanceKind.Dollar => ("dollar", "dollar_at_ms"),
            _ => ("gift", "gift_at_ms"),
        };
        string? previous = null;
        long previousAt = 0;
        var q = Command($"SELECT {value}, {at} FROM player_balances WHERE game_code = @g AND user_id = @u");
        try
        {
            q.Param("@g", report.GameCode);
            q.Param("@u", report.UserId);
            await using var r = await q.ExecuteReaderAsync(ct).ConfigureAwait(false);
            if (await r.ReadAsync(ct).ConfigureAwait(false))
            {
                previous = r.TextOrNull(0);
                previousAt = r.LongOrNull(1) ?? 0;
            }
        }
        finally
        {
            if (prepared is null)
            {
                await q.DisposeAsync().ConfigureAwait(false);
            }
        }

        var review = previous is null ? null : JumpReason(report, previous, previousAt);
        var upsert = Command(
            $"""
            INSERT INTO player_balances (game_code, user_id, {value}, {at}, review_reason) VALUES (@g, @u, @v, @t, @why)
            ON CONFLICT (game_code, user_id) DO UPDATE SET {value} = excluded.{value}, {at} = excluded.{at},
                review_reason = COALESCE(player_balances.review_reason, excluded.review_reason)
            """);
        upsert.Param("@g", report.GameCode);
        upsert.Param("@u", report.UserId);
        upsert.Param("@v", report.Value);
        upsert.Param("@t", report.AtMs);
        upsert.Param("@why", review);
        await upsert.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        if (prepared is null)
        {
            await upsert.DisposeAsync().ConfigureAwait(false);
        }
    }

    /// <summary>Why a rise from the previous report is more than play could have earned in between; null when it is not.</summary>
    private string? JumpReason(BalanceReport report, string previous, long previousAtMs)
    {
        // One minute of slack covers reports that arrive out of order or close together.
        var minutes = (Math.Max(0, report.AtMs - previousAtMs) / 60_000.0) + 1;
        if (report.Kind == BalanceKind.Gold)
        {
            if (!BigInteger.TryParse(report.Value, NumberStyles.None, CultureInfo.InvariantCulture, out var now)
                || !BigInteger.TryParse(previous.Length == 0 ? "0" : previous, NumberStyles.None, CultureInfo.InvariantCulture, out var before))
            {
                return null;
            }

            var allowed = new BigInteger(Earn.GoldPerMinute * minutes);
            return now - before > allowed ? $"gold rose from {before} to {now} in {Seconds(report, previousAtMs)} s" : null;
        }

        if (!double.TryParse(report.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            || !double.TryParse(previous.Length == 0 ? "0" : previous, NumberStyles.Float, CultureInfo.InvariantCulture, out var old))
        {
            return null;
        }

        var kind = report.Kind == BalanceKind.Dollar ? "dollars" : "gift-card balance";
        return value - old > Earn.DollarsPerMinute * minutes
            ? string.Create(CultureInfo.InvariantCulture, $"{kind} rose from {old} to {value} in {Seconds(report, previousAtMs)} s")
            : null;
    }

    private static long Seconds(BalanceReport report, long previousAtMs) => Math.Max(0, report.AtMs - previousAtMs) / 1000;
}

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

/// <summary>How fast play can raise a balance; a rise beyond it is held at what play could have earned, and flagged for review.</summary>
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
        var (value, at, slackColumn) = report.Kind switch
        {
            BalanceKind.Gold => ("gold", "gold_at_ms", "gold_slack"),
            BalanceKind.Dollar => ("dollar", "dollar_at_ms", "dollar_slack"),
            _ => ("gift", "gift_at_ms", "gift_slack"),
        };
        string? previous = null;
        long? previousAt = null;
        string? slack = null;
        var q = Command($"SELECT {value}, {at}, {slackColumn} FROM player_balances WHERE game_code = @g AND user_id = @u");
        try
        {
            q.Param("@g", report.GameCode);
            q.Param("@u", report.UserId);
            await using var r = await q.ExecuteReaderAsync(ct).ConfigureAwait(false);
            if (await r.ReadAsync(ct).ConfigureAwait(false))
            {
                previous = r.TextOrNull(0);
                previousAt = r.LongOrNull(1);
                slack = r.TextOrNull(2);
            }
        }
        finally
        {
            if (prepared is null)
            {
                await q.DisposeAsync().ConfigureAwait(false);
            }
        }

        var madeAt = previous is null || previousAt is null
            ? await PlayerMadeAtAsync(Command, report, ct, prepared is null).ConfigureAwait(false)
            : null;
        var held = HoldBalance(report, previous, previousAt, slack, madeAt);
        var upsert = Command(
            $"""
            INSERT INTO player_balances (game_code, user_id, {value}, {at}, {slackColumn}, review_reason) VALUES (@g, @u, @v, @t, @s, @why)
            ON CONFLICT (game_code, user_id) DO UPDATE SET {value} = excluded.{value}, {at} = excluded.{at},
                {slackColumn} = excluded.{slackColumn}, review_reason = COALESCE(player_balances.review_reason, excluded.review_reason)
            """);
        upsert.Param("@g", report.GameCode);
        upsert.Param("@u", report.UserId);
        upsert.Param("@v", held.Value);
        upsert.Param("@t", report.AtMs);
        upsert.Param("@s", held.Slack);
        upsert.Param("@why", held.Reason);
        await upsert.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        if (prepared is null)
        {
            await upsert.DisposeAsync().ConfigureAwait(false);
        }
    }

    /// <summary>What the server holds after the report, given the balance stored before it and when the player was made.</summary>
    internal HeldBalance HoldBalance(BalanceReport report, string? previous, long? previousAt, string? slack, long? playerMadeAtMs)
    {
        if (previous is null || previousAt is null)
        {
            // The first report of this balance: play has earned it since the player was made, from nothing.
            (previous, slack) = (null, null);
            previousAt = playerMadeAtMs ?? report.AtMs;
        }

        var perMinute = report.Kind == BalanceKind.Gold ? Earn.GoldPerMinute : Earn.DollarsPerMinute;
        return BalanceCeiling.Apply(report.Kind, previous, previousAt.Value, slack, report.Value, report.AtMs, perMinute);
    }

    private static async Task<long?> PlayerMadeAtAsync(Func<string, DbCommand> command, BalanceReport report, CancellationToken ct, bool dispose)
    {
        var q = command("SELECT created_at_ms FROM players WHERE id = @u AND game_code = @g");
        try
        {
            q.Param("@u", report.UserId);
            q.Param("@g", report.GameCode);
            var made = await q.ExecuteScalarAsync(ct).ConfigureAwait(false);
            return made is null or DBNull ? null : Convert.ToInt64(made, CultureInfo.InvariantCulture);
        }
        finally
        {
            if (dispose)
            {
                await q.DisposeAsync().ConfigureAwait(false);
            }
        }
    }
}

using System.Globalization;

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
    /// <summary>A writer of event batches with its own connection; the event writer keeps one per writing loop.</summary>
    public EventInserter CreateEventInserter() => new(this, _dialect);

    /// <summary>Whether the event writer's store wants tidying when events stop coming (SQLite's WAL file).</summary>
    public bool TidiesWhenIdle => _dialect is SqliteDialect;

    /// <summary>Whether the event writer runs its one loop on a thread of its own, blocking (SQLite's).</summary>
    public bool WritesOnOwnThread => _dialect is SqliteDialect;

    /// <summary>Number of writing loops that suit the database: SQLite takes one writer at a time.</summary>
    public int EventWriters => _dialect.EventWriters;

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

    internal static BalanceReport? BalanceReportOf(EventRecord e)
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

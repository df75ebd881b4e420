namespace CoinPit.Server.Storage;

/// <summary>One reported event as stored; <see cref="Params1"/> is null when the form left the field out.</summary>
internal sealed record EventRecord(
    string GameCode, string UserId, string Version, string Channel, string OperateId,
    string? Params1, string Params2, string Params3, long ReceivedAtMs);

/// <summary>The last value of a balance event the server received, and when.</summary>
internal sealed record SeenValue(string Value, long ReceivedAtMs);

internal sealed partial class BackendStore
{
    /// <summary>Stores a batch in one transaction: all of it is committed or none.</summary>
    public async Task InsertEventsAsync(IReadOnlyList<EventRecord> batch, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        using var gate = await _dialect.EnterWriteAsync(ct).ConfigureAwait(false);
        await using var tx = await c.BeginTransactionAsync(ct).ConfigureAwait(false);
        await using var cmd = c.Command(
            """
            INSERT INTO events (game_code, user_id, app_version, channel, operate_id, params1, params2, params3, received_at_ms)
            VALUES (@g, @u, @v, @ch, @op, @p1, @p2, @p3, @t)
            """, tx);
        var g = cmd.Param("@g", "");
        var u = cmd.Param("@u", "");
        var v = cmd.Param("@v", "");
        var ch = cmd.Param("@ch", "");
        var op = cmd.Param("@op", "");
        var p1 = cmd.Param("@p1", "");
        var p2 = cmd.Param("@p2", "");
        var p3 = cmd.Param("@p3", "");
        var t = cmd.Param("@t", 0L);
        foreach (var e in batch)
        {
            g.Value = e.GameCode;
            u.Value = e.UserId;
            v.Value = e.Version;
            ch.Value = e.Channel;
            op.Value = e.OperateId;
            p1.Value = (object?)e.Params1 ?? DBNull.Value;
            p2.Value = e.Params2;
            p3.Value = e.Params3;
            t.Value = e.ReceivedAtMs;
            await cmd.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        }

        await tx.CommitAsync(ct).ConfigureAwait(false);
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
}

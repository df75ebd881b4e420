/*
 * Keeps numbered configuration versions per game in config_versions and, in config_current, one
 * row per game naming the version in force. Adding and seeding share one transactional attempt
 * that takes the next number, inserts the document and moves the current pointer, so a stored
 * version and its activation commit together. Switching back to an older version moves only that
 * pointer and leaves the stored versions as they are. Writers open a connection, then enter the
 * dialect's write gate, then begin the transaction; readers use a connection alone.
 */
using System.Globalization;

namespace CoinPit.Server.Storage;

/// <summary>One stored configuration version; <see cref="Document"/> is the envelope's data object as JSON.</summary>
internal sealed record ConfigVersion(string GameCode, int Version, string Document, string Sha256, string Source, long CreatedAtMs);

/// <summary>A version as listed to the operator, without its document.</summary>
internal sealed record ConfigVersionInfo(int Version, string Sha256, string Source, long CreatedAtMs, bool Current);

internal sealed partial class BackendStore
{
    /// <summary>Stores a new version and makes it current; returns its number.</summary>
    public async Task<int> AddConfigVersionAsync(string gameCode, string document, string sha256, string source, CancellationToken ct) =>
        (await DatabaseErrors.RetryAsync(() => AddConfigVersionOnceAsync(gameCode, document, sha256, source, false, ct), ct).ConfigureAwait(false))!.Value;

    /// <summary>
    /// Stores version 1 of a game that has no version yet and makes it current; null when it has one (another
    /// instance starting at the same moment seeded it). The check is made in the numbering's turn, so it holds.
    /// </summary>
    public Task<int?> SeedConfigVersionAsync(string gameCode, string document, string sha256, string source, CancellationToken ct) =>
        DatabaseErrors.RetryAsync(() => AddConfigVersionOnceAsync(gameCode, document, sha256, source, true, ct), ct);

    /// <summary>
    /// One whole attempt, which RetryAsync may run again from the start, so the connection, gate
    /// and number are taken afresh each time. Null comes back only when onlyFirst is true, which is
    /// why AddConfigVersionAsync can unwrap the result.
    /// </summary>
    private async Task<int?> AddConfigVersionOnceAsync(
        string gameCode, string document, string sha256, string source, bool onlyFirst, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        // Held to the end of the method. Disposal runs in reverse order, so the transaction ends
        // before the gate opens for the next writer.
        using var gate = await _dialect.EnterWriteAsync(ct).ConfigureAwait(false);
        await using var tx = await c.BeginTransactionAsync(ct).ConfigureAwait(false);
        // Has to run before the highest version is read: two writers reading the same maximum
        // would pick the same number, and the second insert would break the primary key
        // (game_code, version). A dialect with no such statement skips this.
        if (_dialect.ConfigVersionLock is { } lockSql)
        {
            await using var turn = c.Command(lockSql, tx);
            turn.Param("@g", gameCode);
            await turn.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        }

        int version;
        // With no rows the maximum counts as 0 and the result is 1; with versions 1 to 3 it is 4,
        // even if version 2 is the current one.
        await using (var next = c.Command("SELECT COALESCE(MAX(version), 0) + 1 FROM config_versions WHERE game_code = @g", tx))
        {
            next.Param("@g", gameCode);
            version = Convert.ToInt32(await next.ExecuteScalarAsync(ct).ConfigureAwait(false), CultureInfo.InvariantCulture);
        }

        // Numbering starts at 1, so any other number means the game already has a version.
        if (onlyFirst && version != 1)
        {
            // Leaving without a commit rolls the transaction back; nothing has been inserted yet.
            return null;
        }

        // Read once, so the version's creation time and the pointer's update time are equal.
        var now = NowMs;
        await using (var insert = c.Command(
            """
            INSERT INTO config_versions (game_code, version, document, sha256, source, created_at_ms)
            VALUES (@g, @v, @d, @s, @src, @t)
            """, tx))
        {
            insert.Param("@g", gameCode);
            insert.Param("@v", version);
            insert.Param("@d", document);
            insert.Param("@s", sha256);
            insert.Param("@src", source);
            insert.Param("@t", now);
            await insert.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        }

        await SetCurrentAsync(c, tx, gameCode, version, now, ct).ConfigureAwait(false);
        await tx.CommitAsync(ct).ConfigureAwait(false);
        return version;
    }

    /// <summary>Makes an existing version current again; false when there is no such version.</summary>
    public async Task<bool> SetCurrentConfigAsync(string gameCode, int version, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        using var gate = await _dialect.EnterWriteAsync(ct).ConfigureAwait(false);
        await using var tx = await c.BeginTransactionAsync(ct).ConfigureAwait(false);
        // config_current has no foreign key to config_versions, so without this check the pointer
        // could name a version that does not exist.
        await using (var exists = c.Command("SELECT COUNT(*) FROM config_versions WHERE game_code = @g AND version = @v", tx))
        {
            exists.Param("@g", gameCode);
            exists.Param("@v", version);
            if (Convert.ToInt64(await exists.ExecuteScalarAsync(ct).ConfigureAwait(false), CultureInfo.InvariantCulture) == 0)
            {
                return false;
            }
        }

        await SetCurrentAsync(c, tx, gameCode, version, NowMs, ct).ConfigureAwait(false);
        await tx.CommitAsync(ct).ConfigureAwait(false);
        return true;
    }

    /// <summary>
    /// Works on the caller's connection and transaction and does not commit; the caller must, or
    /// the pointer stays as it was.
    /// </summary>
    private async Task SetCurrentAsync(
        System.Data.Common.DbConnection c, System.Data.Common.DbTransaction tx, string gameCode, int version, long now, CancellationToken ct)
    {
        if (_dialect.ConfigChangeNotice is { } notice)
        {
            await using var notify = c.Command(notice, tx);
            notify.Param("@g", gameCode);
            await notify.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        }

        // The first version of a game inserts its row, later ones overwrite it. Choosing the
        // version that is already current only renews the time.
        await using var upsert = c.Command(
            """
            INSERT INTO config_current (game_code, version, updated_at_ms) VALUES (@g, @v, @t)
            ON CONFLICT (game_code) DO UPDATE SET version = excluded.version, updated_at_ms = excluded.updated_at_ms
            """, tx);
        upsert.Param("@g", gameCode);
        upsert.Param("@v", version);
        upsert.Param("@t", now);
        await upsert.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
    }

    /// <summary>The current version of every game, as (game code, version number).</summary>
    public async Task<List<(string GameCode, int Version)>> CurrentConfigVersionsAsync(CancellationToken ct)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        // A game without a current row is absent from the result, and the order is not defined.
        await using var q = c.Command("SELECT game_code, version FROM config_current");
        var list = new List<(string, int)>();
        await using var r = await q.ExecuteReaderAsync(ct).ConfigureAwait(false);
        while (await r.ReadAsync(ct).ConfigureAwait(false))
        {
            list.Add((r.GetString(0), Convert.ToInt32(r.GetValue(1), CultureInfo.InvariantCulture)));
        }

        return list;
    }

    /// <summary>
    /// Finds any stored version, current or not; null when the pair has no row.
    /// </summary>
    public async Task<ConfigVersion?> GetConfigVersionAsync(string gameCode, int version, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        await using var q = c.Command(
            "SELECT document, sha256, source, created_at_ms FROM config_versions WHERE game_code = @g AND version = @v");
        q.Param("@g", gameCode);
        q.Param("@v", version);
        await using var r = await q.ExecuteReaderAsync(ct).ConfigureAwait(false);
        if (!await r.ReadAsync(ct).ConfigureAwait(false))
        {
            return null;
        }

        return new ConfigVersion(gameCode, version, r.GetString(0), r.GetString(1), r.GetString(2), r.LongOrNull(3) ?? 0);
    }

    public async Task<List<ConfigVersionInfo>> ListConfigVersionsAsync(string gameCode, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        // The left join keeps versions of a game that has no current row; the comparison with null
        // then falls to 0. With versions 1, 2, 3 and current 2 the flags are 0, 1, 0.
        // config_current holds one row per game, so the join repeats no version.
        await using var q = c.Command(
            """
            SELECT v.version, v.sha256, v.source, v.created_at_ms,
                   CASE WHEN cur.version = v.version THEN 1 ELSE 0 END
            FROM config_versions v LEFT JOIN config_current cur ON cur.game_code = v.game_code
            WHERE v.game_code = @g ORDER BY v.version
            """);
        q.Param("@g", gameCode);
        var list = new List<ConfigVersionInfo>();
        await using var r = await q.ExecuteReaderAsync(ct).ConfigureAwait(false);
        while (await r.ReadAsync(ct).ConfigureAwait(false))
        {
            list.Add(new ConfigVersionInfo(
                Convert.ToInt32(r.GetValue(0), CultureInfo.InvariantCulture), r.GetString(1), r.GetString(2),
                r.LongOrNull(3) ?? 0, Convert.ToInt64(r.GetValue(4), CultureInfo.InvariantCulture) == 1));
        }

        return list;
    }
}

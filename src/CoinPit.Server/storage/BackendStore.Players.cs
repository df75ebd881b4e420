using System.Data.Common;
using System.Globalization;

namespace CoinPit.Server.Storage;

/// <summary>One install's login details.</summary>
internal sealed record LoginRequest(
    string GameCode, string RandomKey, string Gaid, string AndroidId, string Channel, string Version, string PackageName);

/// <summary>A player row as login sees it: the id and the hash of its device secret (null for a player never bound).</summary>
internal sealed record PlayerCredential(long Id, string? SecretHash);

internal sealed partial class BackendStore
{
    /// <summary>
    /// The player of this install key, if there is one. Otherwise a new player takes the next number of the
    /// sequence with <paramref name="secretHash"/> as its device credential and <c>Created</c> is true; concurrent
    /// first logins of one key end with one row, and only one of them is the one that created it.
    /// </summary>
    public async Task<(PlayerCredential Player, bool Created)> FindOrCreatePlayerAsync(LoginRequest login, string secretHash, CancellationToken ct)
    {
        // One connection for the whole exchange: a request never waits for a second one while holding the first.
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        if (await FindPlayerAsync(c, login.GameCode, login.RandomKey, ct).ConfigureAwait(false) is { } existing)
        {
            return (existing, false);
        }

        using (await _dialect.EnterWriteAsync(ct).ConfigureAwait(false))
        {
            await using var insert = c.Command(
                """
                INSERT INTO players (game_code, random_key, gaid, android_id, channel, app_version, package_name, created_at_ms, device_secret_hash)
                VALUES (@g, @k, @gaid, @aid, @ch, @v, @pkg, @t, @h)
                ON CONFLICT (game_code, random_key) DO NOTHING
                RETURNING id
                """);
            insert.Param("@g", login.GameCode);
            insert.Param("@k", login.RandomKey);
            insert.Param("@gaid", login.Gaid);
            insert.Param("@aid", login.AndroidId);
            insert.Param("@ch", login.Channel);
            insert.Param("@v", login.Version);
            insert.Param("@pkg", login.PackageName);
            insert.Param("@t", NowMs);
            insert.Param("@h", secretHash);
            var created = await insert.ExecuteScalarAsync(ct).ConfigureAwait(false);
            if (created is not null and not DBNull)
            {
                return (new PlayerCredential(Convert.ToInt64(created, CultureInfo.InvariantCulture), secretHash), true);
            }
        }

        // Another request inserted the same key first.
        var other = await FindPlayerAsync(c, login.GameCode, login.RandomKey, ct).ConfigureAwait(false)
            ?? throw new InvalidOperationException("player row vanished after a conflicting insert");
        return (other, false);
    }

    /// <summary>
    /// Gives a player made before device credentials its first secret; false when another login bound it first.
    /// </summary>
    public async Task<bool> BindDeviceSecretAsync(long playerId, string secretHash, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        using var gate = await _dialect.EnterWriteAsync(ct).ConfigureAwait(false);
        await using var bind = c.Command("UPDATE players SET device_secret_hash = @h WHERE id = @id AND device_secret_hash IS NULL");
        bind.Param("@h", secretHash);
        bind.Param("@id", playerId);
        return await bind.ExecuteNonQueryAsync(ct).ConfigureAwait(false) == 1;
    }

    public async Task<PlayerCredential?> FindPlayerAsync(string gameCode, string randomKey, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        return await FindPlayerAsync(c, gameCode, randomKey, ct).ConfigureAwait(false);
    }

    private static async Task<PlayerCredential?> FindPlayerAsync(DbConnection c, string gameCode, string randomKey, CancellationToken ct)
    {
        await using var q = c.Command("SELECT id, device_secret_hash FROM players WHERE game_code = @g AND random_key = @k");
        q.Param("@g", gameCode);
        q.Param("@k", randomKey);
        await using var r = await q.ExecuteReaderAsync(ct).ConfigureAwait(false);
        return await r.ReadAsync(ct).ConfigureAwait(false) ? new PlayerCredential(r.LongOrNull(0) ?? 0, r.TextOrNull(1)) : null;
    }
}

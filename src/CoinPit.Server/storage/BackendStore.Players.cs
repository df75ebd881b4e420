using System.Globalization;

namespace CoinPit.Server.Storage;

/// <summary>One install's login details.</summary>
internal sealed record LoginRequest(
    string GameCode, string RandomKey, string Gaid, string AndroidId, string Channel, string Version, string PackageName);

internal sealed partial class BackendStore
{
    /// <summary>
    /// The player id of this install: the first login takes the next number of the sequence, later logins
    /// with the same key find it again. Concurrent first logins of one key end with one row.
    /// </summary>
    public async Task<long> GetOrCreatePlayerAsync(LoginRequest login, CancellationToken ct)
    {
        // One connection for the whole exchange: a request never waits for a second one while holding the first.
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        if (await FindPlayerAsync(c, login.GameCode, login.RandomKey, ct).ConfigureAwait(false) is { } existing)
        {
            return existing;
        }

        using (await _dialect.EnterWriteAsync(ct).ConfigureAwait(false))
        {
            await using var insert = c.Command(
                """
                INSERT INTO players (game_code, random_key, gaid, android_id, channel, app_version, package_name, created_at_ms)
                VALUES (@g, @k, @gaid, @aid, @ch, @v, @pkg, @t)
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
            var created = await insert.ExecuteScalarAsync(ct).ConfigureAwait(false);
            if (created is not null and not DBNull)
            {
                return Convert.ToInt64(created, CultureInfo.InvariantCulture);
            }
        }

        // Another request inserted the same key first.
        return await FindPlayerAsync(c, login.GameCode, login.RandomKey, ct).ConfigureAwait(false)
            ?? throw new InvalidOperationException("player row vanished after a conflicting insert");
    }

    public async Task<long?> FindPlayerAsync(string gameCode, string randomKey, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        return await FindPlayerAsync(c, gameCode, randomKey, ct).ConfigureAwait(false);
    }

    private static async Task<long?> FindPlayerAsync(System.Data.Common.DbConnection c, string gameCode, string randomKey, CancellationToken ct)
    {
        await using var q = c.Command("SELECT id FROM players WHERE game_code = @g AND random_key = @k");
        q.Param("@g", gameCode);
        q.Param("@k", randomKey);
        var value = await q.ExecuteScalarAsync(ct).ConfigureAwait(false);
        return value is null or DBNull ? null : Convert.ToInt64(value, CultureInfo.InvariantCulture);
    }
}

using System.Globalization;

namespace CoinPit.Server.Storage;

internal sealed partial class BackendStore
{
    /// <summary>Until when (Unix ms) the address is locked out of the admin routes; 0 when it is not.</summary>
    public async Task<long> AdminLockedUntilAsync(string address, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        await using var q = c.Command("SELECT locked_until_ms FROM admin_failures WHERE address = @a");
        q.Param("@a", address);
        var value = await q.ExecuteScalarAsync(ct).ConfigureAwait(false);
        return value is null or DBNull ? 0 : Convert.ToInt64(value, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Counts one failure; at <paramref name="limit"/> failures in a row the address is locked until
    /// <paramref name="lockUntilMs"/> and the count starts again. Returns the failures counted so far (0 when it locked).
    /// </summary>
    public async Task<int> AddAdminFailureAsync(string address, int limit, long lockUntilMs, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        using var gate = await _dialect.EnterWriteAsync(ct).ConfigureAwait(false);
        await using var upsert = c.Command(
            """
            INSERT INTO admin_failures (address, failures, locked_until_ms) VALUES (@a, 1, 0)
            ON CONFLICT (address) DO UPDATE SET failures = admin_failures.failures + 1
            RETURNING failures
            """);
        upsert.Param("@a", address);
        var failures = Convert.ToInt32(await upsert.ExecuteScalarAsync(ct).ConfigureAwait(false), CultureInfo.InvariantCulture);
        if (failures < limit)
        {
            return failures;
        }

        await using var lockOut = c.Command("UPDATE admin_failures SET failures = 0, locked_until_ms = @t WHERE address = @a");
        lockOut.Param("@a", address);
        lockOut.Param("@t", lockUntilMs);
        await lockOut.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        return 0;
    }

    public async Task ClearAdminFailuresAsync(string address, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        using var gate = await _dialect.EnterWriteAsync(ct).ConfigureAwait(false);
        await using var delete = c.Command("DELETE FROM admin_failures WHERE address = @a");
        delete.Param("@a", address);
        await delete.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
    }
}

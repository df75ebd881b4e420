/*
 * Gives the rest of the store its shared base: the dialect that opens connections, the clock
 * behind stored times and the log. Methods open a connection for each call through OpenAsync and
 * dispose it themselves.
 */
using System.Data.Common;
using Microsoft.Extensions.Logging;

namespace CoinPit.Server.Storage;

/// <summary>All reads and writes of the backend's data; parameterised SQL only, one schema for both databases.</summary>
internal sealed partial class BackendStore : IDisposable
{
    private readonly SqlDialect _dialect;
    private readonly TimeProvider _time;
    private readonly ILogger<BackendStore> _log;

    public BackendStore(SqlDialect dialect, TimeProvider time, ILogger<BackendStore> log)
    {
        _dialect = dialect;
        _time = time;
        _log = log;
    }

    public string DatabaseName => _dialect.Name;

    private long NowMs => _time.GetUtcNow().ToUnixTimeMilliseconds();

    internal Task<DbConnection> OpenAsync(CancellationToken ct) => _dialect.OpenAsync(ct);

    /// <summary>True when the database answers; the health route uses it.</summary>
    public async Task<bool> PingAsync(CancellationToken ct)
    {
        try
        {
            await using var c = await OpenAsync(ct).ConfigureAwait(false);
            await using var cmd = c.Command("SELECT 1");
            return Convert.ToInt64(await cmd.ExecuteScalarAsync(ct).ConfigureAwait(false), System.Globalization.CultureInfo.InvariantCulture) == 1;
        }
        catch (DbException ex)
        {
            // Only database errors count as "no answer"; a cancelled call still throws to the
            // caller.
            _log.LogWarning(ex, "Database ping failed");
            return false;
        }
    }

    /// <summary>
    /// The store owns the dialect it was given: disposing it ends the connection pool, so this
    /// comes after the last use of the store.
    /// </summary>
    public void Dispose() => _dialect.Dispose();
}

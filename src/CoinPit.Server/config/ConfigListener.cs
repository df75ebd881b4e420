using CoinPit.Server.Storage;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Npgsql;

namespace CoinPit.Server.Config;

/// <summary>
/// On PostgreSQL, listens for the notice every configuration change sends at commit and re-reads the current
/// versions at once, so an upload through one instance is served by all of them. The timed refresh stays as the
/// fallback (SQLite, or while this connection is being made again).
/// </summary>
internal sealed class ConfigListener(
    SqlDialect dialect, StoreReadiness readiness, ConfigService configs, TimeProvider time, ILogger<ConfigListener> log)
    : IHostedService, IAsyncDisposable
{
    private static readonly TimeSpan RetryDelay = TimeSpan.FromSeconds(5);
    private readonly CancellationTokenSource _stopping = new();
    private NpgsqlConnection? _connection;
    private Task _loop = Task.CompletedTask;

    /// <summary>Listens before the server takes requests, so no change made after start goes unheard.</summary>
    public async Task StartAsync(CancellationToken cancellationToken)
    {
        if (dialect is not PostgresDialect postgres)
        {
            return;
        }

        // A database not reached at start is the store's start to retry and log; listening begins once it is up.
        if (readiness.IsReady)
        {
            await TryListenAsync(postgres, cancellationToken).ConfigureAwait(false);
        }

        _loop = Task.Run(() => LoopAsync(postgres, _stopping.Token), CancellationToken.None);
    }

    public async Task StopAsync(CancellationToken cancellationToken)
    {
        await _stopping.CancelAsync().ConfigureAwait(false);
        await _loop.WaitAsync(cancellationToken).ConfigureAwait(false);
    }

    public async ValueTask DisposeAsync()
    {
        await _stopping.CancelAsync().ConfigureAwait(false);
        try
        {
            await _loop.ConfigureAwait(false);
        }
        finally
        {
            await DropAsync().ConfigureAwait(false);
            _stopping.Dispose();
        }
    }

    private async Task LoopAsync(PostgresDialect postgres, CancellationToken ct)
    {
        while (!ct.IsCancellationRequested)
        {
            try
            {
                if (_connection is null)
                {
                    // Before the store has started there is nothing to hear; once it has, the first try is at once.
                    await (readiness.IsReady ? Task.Delay(RetryDelay, time, ct) : readiness.WhenReady.WaitAsync(ct)).ConfigureAwait(false);
                    if (!await TryListenAsync(postgres, ct).ConfigureAwait(false))
                    {
                        continue;
                    }

                    // Changes made while nobody listened were not heard: read what is current now.
                    await RefreshAsync(ct).ConfigureAwait(false);
                }

                await _connection!.WaitAsync(ct).ConfigureAwait(false);
                await RefreshAsync(ct).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (ct.IsCancellationRequested)
            {
                return;
            }
            catch (Exception ex) when (ex is NpgsqlException or IOException or InvalidOperationException)
            {
                log.LogWarning(ex, "Configuration notices lost their connection; the timed refresh covers until it is made again");
                await DropAsync().ConfigureAwait(false);
            }
        }
    }

    private async Task<bool> TryListenAsync(PostgresDialect postgres, CancellationToken ct)
    {
        var connection = postgres.NewListenerConnection();
        try
        {
            await connection.OpenAsync(ct).ConfigureAwait(false);
            await using var listen = new NpgsqlCommand("LISTEN " + PostgresDialect.ConfigChannel, connection);
            await listen.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
            _connection = connection;
            return true;
        }
        catch (Exception ex) when (ex is NpgsqlException or IOException)
        {
            log.LogWarning(ex, "Could not listen for configuration notices; the timed refresh serves meanwhile");
            await connection.DisposeAsync().ConfigureAwait(false);
            return false;
        }
    }

    private async Task RefreshAsync(CancellationToken ct)
    {
        try
        {
            await configs.RefreshAsync(ct).ConfigureAwait(false);
        }
        catch (System.Data.Common.DbException ex)
        {
            log.LogWarning(ex, "Configuration refresh after a notice failed; serving the versions already loaded");
        }
    }

    private async Task DropAsync()
    {
        if (_connection is { } connection)
        {
            _connection = null;
            await connection.DisposeAsync().ConfigureAwait(false);
        }
    }
}

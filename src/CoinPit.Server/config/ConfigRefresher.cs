using CoinPit.Server.Storage;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace CoinPit.Server.Config;

/// <summary>Re-reads the current configuration versions on a timer: on SQLite the only way an upload through another instance arrives, on PostgreSQL the fallback to <see cref="ConfigListener"/>.</summary>
internal sealed class ConfigRefresher(
    ConfigService configs, StoreReadiness readiness, BackendOptions options, TimeProvider time, ILogger<ConfigRefresher> log)
    : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        if (options.ConfigRefreshSeconds <= 0)
        {
            return;
        }

        using var timer = new PeriodicTimer(TimeSpan.FromSeconds(options.ConfigRefreshSeconds), time);
        try
        {
            while (await timer.WaitForNextTickAsync(stoppingToken).ConfigureAwait(false))
            {
                // The store's start reads the configuration once it reaches the database; before that there is nothing to refresh.
                if (!readiness.IsReady)
                {
                    continue;
                }

                try
                {
                    await configs.RefreshAsync(stoppingToken).ConfigureAwait(false);
                }
                catch (System.Data.Common.DbException ex)
                {
                    log.LogWarning(ex, "Configuration refresh failed; serving the versions already loaded");
                }
            }
        }
        catch (OperationCanceledException)
        {
            // Stopping.
        }
    }
}

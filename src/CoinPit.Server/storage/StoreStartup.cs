using System.Data.Common;
using System.Net.Sockets;
using CoinPit.Server.Config;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace CoinPit.Server.Storage;

/// <summary>
/// Brings the store up: the schema, then the configuration (seeded on a fresh database). At start it is tried
/// once before the server listens; on PostgreSQL a database that cannot be reached is tried again every
/// <see cref="BackendOptions.DatabaseRetrySeconds"/> with one log line per try, and the server serves once it
/// answers, with no restart. Any other failure (a refused password, a missing database, a newer schema) stops
/// the start: no retry mends a setting.
/// </summary>
internal sealed class StoreStartup(
    IServiceProvider services, StoreReadiness readiness, SqlDialect dialect, BackendOptions options, TimeProvider time, ILogger<StoreStartup> log)
    : BackgroundService
{
    private TimeSpan Interval => TimeSpan.FromSeconds(options.DatabaseRetrySeconds > 0 ? options.DatabaseRetrySeconds : 5);

    /// <summary>The first try, before the server takes requests; false when it is left to the retries.</summary>
    public async Task<bool> TryFirstAsync(CancellationToken ct)
    {
        try
        {
            await StartStoreAsync(ct).ConfigureAwait(false);
            return true;
        }
        catch (DbException ex) when (dialect is PostgresDialect && DatabaseErrors.Classify(ex) == DatabaseFault.Unavailable)
        {
            var reason = Describe(ex);
            readiness.Waiting(reason);
            log.LogWarning(
                "Database unreachable at start ({Reason}); serving /health/live, /health says 503 until it answers; trying again every {Seconds} s",
                reason, Interval.TotalSeconds);
            return false;
        }
    }

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        for (var attempt = 2; !readiness.IsReady; attempt++)
        {
            try
            {
                await Task.Delay(Interval, time, stoppingToken).ConfigureAwait(false);
                await StartStoreAsync(stoppingToken).ConfigureAwait(false);
                log.LogInformation("Database reached at try {Attempt}; serving", attempt);
            }
            catch (OperationCanceledException) when (stoppingToken.IsCancellationRequested)
            {
                return;
            }
            catch (DbException ex) when (DatabaseErrors.Classify(ex) is DatabaseFault.Unavailable or DatabaseFault.Retry)
            {
                var reason = Describe(ex);
                readiness.Waiting(reason);
                log.LogWarning("Database still unreachable at try {Attempt} ({Reason}); next try in {Seconds} s", attempt, reason, Interval.TotalSeconds);
            }
#pragma warning disable CA1031 // The server stays up and says why on /health; the operator mends the database.
            catch (Exception ex)
#pragma warning restore CA1031
            {
                readiness.Waiting("database start failed: " + ex.Message);
                log.LogError(ex, "Database reached but its start failed at try {Attempt}; next try in {Seconds} s", attempt, Interval.TotalSeconds);
            }
        }
    }

    private async Task StartStoreAsync(CancellationToken ct)
    {
        var store = services.GetRequiredService<BackendStore>();
        var configs = services.GetRequiredService<ConfigService>();
        await store.MigrateAsync(ct).ConfigureAwait(false);
        await configs.RefreshAsync(ct).ConfigureAwait(false);
        var assets = AssetsLocator.Find(options.AssetsRoot, Directory.GetCurrentDirectory(), AppContext.BaseDirectory);
        await configs.SeedAsync(options.DefaultGameCode, assets, ct).ConfigureAwait(false);
        readiness.Ready();
        log.LogInformation(
            "Backend ready on {Database}; admin routes {Admin}", store.DatabaseName,
            services.GetRequiredService<Admin.AdminToken>().Enabled ? "on" : "off (no token set)");
    }

    /// <summary>One line: the error and the network's word on it (never the connection string, which may hold the password).</summary>
    private static string Describe(DbException ex)
    {
        for (var inner = ex.InnerException; inner is not null; inner = inner.InnerException)
        {
            if (inner is SocketException or TimeoutException)
            {
                return ex.Message + ": " + inner.Message;
            }
        }

        return ex.Message;
    }
}

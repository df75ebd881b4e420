namespace CoinPit.Server;

/// <summary>Settings of one backend instance; standalone they come from the "Backend" section (appsettings, env).</summary>
public sealed class BackendOptions
{
    public const string Section = "Backend";

    /// <summary>Addresses to listen on; "http://127.0.0.1:0" picks a free loopback port.</summary>
    public string? Urls { get; set; }

    /// <summary>
    /// The server's own data folder; empty means $XDG_DATA_HOME/coinpit/server (else ~/.local/share/coinpit/server).
    /// </summary>
    public string? DataFolder { get; set; }

    /// <summary>SQLite database file, used when no PostgreSQL connection string is set; relative to <see cref="DataFolder"/>.</summary>
    public string SqlitePath { get; set; } = "coinpit-backend.db";

    /// <summary>When set, the data lives in PostgreSQL instead of SQLite.</summary>
    public string? PostgresConnectionString { get; set; }

    /// <summary>Bearer token of the admin routes. Without one the admin routes are off.</summary>
    public string? AdminToken { get; set; }

    /// <summary>
    /// Key that signs session tokens and redeem links (at least 32 characters). There is none built in: without
    /// one the server makes a random key at start, so sessions end with the process and no second instance can
    /// read them. Several instances behind one proxy must share it.
    /// </summary>
    public string? SessionSecret { get; set; }

    /// <summary>The key used before the last rotation; tokens it signed stay valid until <see cref="PreviousSessionSecretUntil"/>.</summary>
    public string? PreviousSessionSecret { get; set; }

    /// <summary>End of the grace period of <see cref="PreviousSessionSecret"/> (UTC).</summary>
    public DateTimeOffset? PreviousSessionSecretUntil { get; set; }

    /// <summary>How long a session token lasts; the game logs in again when it has run out.</summary>
    public double SessionHours { get; set; } = 24;

    /// <summary>How long a redeem link opens the redeem page.</summary>
    public double RedeemLinkMinutes { get; set; } = 10;

    /// <summary>
    /// Address the redeem links point at (the proxy's public address); empty: the address this server listens on
    /// (never the request's Host header, which the client chooses).
    /// </summary>
    public string? PublicBaseUrl { get; set; }

    /// <summary>Folder holding assets/config/default.json; found from assets.root when empty.</summary>
    public string? AssetsRoot { get; set; }

    /// <summary>The game whose configuration is seeded and whose players use the redeem page.</summary>
    public string DefaultGameCode { get; set; } = "20012";

    /// <summary>Logins one address may make per minute (many players can share an address).</summary>
    public int LoginPermitsPerMinute { get; set; } = 600;

    /// <summary>Logins one install key may make per minute.</summary>
    public int LoginPermitsPerKeyPerMinute { get; set; } = 20;

    /// <summary>Requests of any kind one address may make per minute on the client routes before it is told to wait.</summary>
    public int AddressPermitsPerMinute { get; set; } = 30_000;

    /// <summary>Logins with a wrong or missing device secret one address may make per window before it waits.</summary>
    public int LoginMissesPerAddress { get; set; } = 10;

    /// <summary>
    /// Logins proving no device secret (misses, new players, first bindings) per install-key prefix (the key
    /// without its last four digits: one launch second) per window before that prefix waits.
    /// </summary>
    public int LoginMissesPerKeyPrefix { get; set; } = 20;

    /// <summary>How long login misses are counted, and how long an address or prefix past its limit waits.</summary>
    public double LoginMissWindowMinutes { get; set; } = 15;

    /// <summary>Events one session may report per minute.</summary>
    public int EventPermitsPerSessionPerMinute { get; set; } = 600;

    /// <summary>Redeem requests one address may file per minute.</summary>
    public int RedeemPermitsPerMinute { get; set; } = 30;

    /// <summary>Redeem requests and redeem links one player may ask for per minute.</summary>
    public int RedeemPermitsPerPlayerPerMinute { get; set; } = 6;

    /// <summary>
    /// Addresses of the proxies in front of this server, comma separated. A request from one of them is counted for
    /// the client its X-Forwarded-For names (admin lockout, budgets, login misses); empty: the peer is the client.
    /// </summary>
    public string? TrustedProxies { get; set; }

    /// <summary>
    /// Client addresses that may read /metrics without the admin token (the scrapers), comma separated; the
    /// admin token always may. Neither set: no /metrics.
    /// </summary>
    public string? MetricsScrapeAddresses { get; set; }

    /// <summary>Failed admin logins one client may make before it is locked out.</summary>
    public int AdminFailuresBeforeLockout { get; set; } = 5;

    /// <summary>How long an address stays locked out of the admin routes.</summary>
    public double AdminLockoutMinutes { get; set; } = 15;

    /// <summary>Most gold play can add per minute; a balance rising faster between two reports is flagged for review.</summary>
    public long MaxGoldGainPerMinute { get; set; } = 500_000;

    /// <summary>Most dollars play can add per minute (same use as <see cref="MaxGoldGainPerMinute"/>).</summary>
    public double MaxDollarGainPerMinute { get; set; } = 20;

    /// <summary>Most events committed in one transaction.</summary>
    public int EventBatchSize { get; set; } = 512;

    /// <summary>Events waiting for the writer before new requests wait too.</summary>
    public int EventQueueCapacity { get; set; } = 20000;

    /// <summary>
    /// How often the served configuration is re-read, so several instances converge after an upload; on PostgreSQL
    /// they hear of each change at once and this is the fallback.
    /// </summary>
    public double ConfigRefreshSeconds { get; set; } = 15;

    /// <summary>How often a PostgreSQL server that could not be reached at start is tried again (one log line a try).</summary>
    public double DatabaseRetrySeconds { get; set; } = 5;

    /// <summary>The data folder in use: the setting, else the XDG data directory.</summary>
    public string ResolvedDataFolder()
    {
        if (!string.IsNullOrWhiteSpace(DataFolder))
        {
            return Path.GetFullPath(DataFolder);
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "coinpit", "server");
    }

    /// <summary>The SQLite file in use: <see cref="SqlitePath"/> as given when absolute, else inside the data folder.</summary>
    public string ResolvedSqlitePath() => Path.GetFullPath(SqlitePath, ResolvedDataFolder());
}

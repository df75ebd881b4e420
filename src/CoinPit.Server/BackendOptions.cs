namespace CoinPit.Server;

/// <summary>Settings of one backend instance; standalone they come from the "Backend" section (appsettings, env).</summary>
public sealed class BackendOptions
{
    public const string Section = "Backend";

    /// <summary>Addresses to listen on; "http://127.0.0.1:0" picks a free loopback port.</summary>
    public string? Urls { get; set; }

    /// <summary>SQLite database file, used when no PostgreSQL connection string is set; relative to the server's folder.</summary>
    public string SqlitePath { get; set; } = "coinpit-backend.db";

    /// <summary>When set, the data lives in PostgreSQL instead of SQLite.</summary>
    public string? PostgresConnectionString { get; set; }

    /// <summary>Bearer token of the admin routes. Without one the admin routes are off.</summary>
    public string? AdminToken { get; set; }

    /// <summary>Folder holding assets/config/default.json; found from assets.root when empty.</summary>
    public string? AssetsRoot { get; set; }

    /// <summary>The game whose configuration is seeded and whose players use the redeem page.</summary>
    public string DefaultGameCode { get; set; } = "20012";

    /// <summary>Logins one address may make per minute.</summary>
    public int LoginPermitsPerMinute { get; set; } = 120;

    /// <summary>Redeem requests one address may file per minute.</summary>
    public int RedeemPermitsPerMinute { get; set; } = 10;

    /// <summary>Most events committed in one transaction.</summary>
    public int EventBatchSize { get; set; } = 512;

    /// <summary>Events waiting for the writer before new requests wait too.</summary>
    public int EventQueueCapacity { get; set; } = 20000;

    /// <summary>How often the served configuration is re-read, so several instances converge after an upload.</summary>
    public double ConfigRefreshSeconds { get; set; } = 15;
}

using Microsoft.Extensions.Logging;
using CoinPit.Server.Storage;
using Microsoft.Extensions.DependencyInjection;
using Npgsql;

namespace CoinPit.Server.Tests;

/// <summary>Where one test server keeps its data: a fresh SQLite file, or a fresh PostgreSQL schema.</summary>
public abstract class StoreKind
{
    /// <summary>
    /// Each call must return options for a store that no other server uses, since servers started
    /// by one fixture run side by side.
    /// </summary>
    public abstract BackendOptions NewOptions();

    public virtual Task CleanupAsync() => Task.CompletedTask;
}

public sealed class SqliteKind : StoreKind
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "coinpit-server-tests", Guid.NewGuid().ToString("N"));

    public override BackendOptions NewOptions() =>
        new() { SqlitePath = Path.Combine(_dir, Guid.NewGuid().ToString("N") + ".db") };

    public override Task CleanupAsync()
    {
        // Pooled connections keep the database files open after the servers have stopped, and on
        // Windows an open file can't be deleted.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }

        return Task.CompletedTask;
    }
}

public sealed class PostgresKind : StoreKind
{
    private readonly List<string> _schemas = [];

    private static string Base => Environment.GetEnvironmentVariable(NeedsPostgresAttribute.Variable) ?? "";

    public override BackendOptions NewOptions()
    {
        // A schema name can't be passed as a command parameter, so it is put into the SQL text.
        // The "N" format gives only hex digits, and the "t_" prefix keeps the name from starting
        // with a digit, so it needs no quoting.
        var schema = "t_" + Guid.NewGuid().ToString("N");
        using (var c = new NpgsqlConnection(Base))
        {
            c.Open();
            using var cmd = new NpgsqlCommand($"CREATE SCHEMA {schema}", c);
            cmd.ExecuteNonQuery();
        }

        // Added only once the schema exists, so the cleanup list holds just what was created.
        _schemas.Add(schema);
        // Small pools: a test class keeps several servers alive at once on one database server's connection limit.
        return new BackendOptions
        {
            PostgresConnectionString = new NpgsqlConnectionStringBuilder(Base) { SearchPath = schema, MaxPoolSize = 8 }.ToString(),
        };
    }

    public override async Task CleanupAsync()
    {
        await using var c = new NpgsqlConnection(Base);
        await c.OpenAsync();
        foreach (var schema in _schemas)
        {
            // CASCADE is needed because the server has created its tables inside the schema.
            await using var cmd = new NpgsqlCommand($"DROP SCHEMA IF EXISTS {schema} CASCADE", c);
            await cmd.ExecuteNonQueryAsync();
        }
    }
}

/// <summary>One running backend per test class, plus extra ones a test may start with other settings.</summary>
public abstract class ServerFixture : IAsyncLifetime
{
    public const string AdminToken = "test-admin-token-4f1c-0123456789abcdef";

    public const string SessionSecret = "test-session-secret-0123456789abcdef";

    /// <summary>
    /// Despite the name, this also holds the main server, as StartAsync adds every server it
    /// starts. DisposeAsync relies on that.
    /// </summary>
    private readonly List<BackendServer> _extra = [];

    protected ServerFixture(StoreKind kind) => Kind = kind;

    public StoreKind Kind { get; }

    /// <summary>
    /// Stays null when the store is not available, as does Http.
    /// </summary>
    public BackendServer Server { get; private set; } = null!;

    public HttpClient Http { get; private set; } = null!;

    /// <summary>
    /// Belongs to the main server. A test that starts a further server has to take the store from
    /// that server's own services.
    /// </summary>
    internal BackendStore Store => Server.Services.GetRequiredService<BackendStore>();

    public static string AssetsRoot { get; } = FindAssets();

    public static string DefaultConfigText => File.ReadAllText(Path.Combine(AssetsRoot, "config", "default.json"));

    /// <summary>False when the store is not there to test (the suite is skipped then).</summary>
    protected virtual bool Available => true;

    public async Task InitializeAsync()
    {
        if (!Available)
        {
            return;
        }

        Server = await StartAsync(WithUnreachedBudgets);
        Http = Client(Server);
    }

    /// <summary>A further server on its own empty store.</summary>
    /// <summary>The admin token and budgets no test reaches, so a suite's requests meet only the rule under test.</summary>
    public static void WithUnreachedBudgets(BackendOptions o)
    {
        o.AdminToken = AdminToken;
        o.LoginPermitsPerMinute = 1_000_000;
        o.LoginPermitsPerKeyPerMinute = 1_000_000;
        o.RedeemPermitsPerMinute = 1_000_000;
        o.RedeemPermitsPerPlayerPerMinute = 1_000_000;
        o.EventPermitsPerSessionPerMinute = 1_000_000;
        o.AddressPermitsPerMinute = 1_000_000;
        o.LoginMissesPerAddress = 1_000_000;
        o.LoginMissesPerKeyPrefix = 1_000_000;
    }

    /// <summary>A further server on its own empty store.</summary>
    public async Task<BackendServer> StartAsync(Action<BackendOptions> configure)
    {
        var options = Kind.NewOptions();
        options.AssetsRoot = AssetsRoot;
        options.SessionSecret = SessionSecret;
        // Runs after the defaults are set, so a test can replace any of them, even the store. The
        // shared session secret lets servers on one database accept each other's tokens.
        configure(options);
        var server = await BackendServer.StartAsync(options, logging => logging.ClearProviders());
        _extra.Add(server);
        return server;
    }

    /// <summary>Stops and releases a server started with <see cref="StartAsync"/> before the class ends (its database connections with it).</summary>
    public async Task StopAsync(BackendServer server)
    {
        if (_extra.Remove(server))
        {
            await server.DisposeAsync();
        }
    }

    /// <summary>
    /// The caller owns the client, and disposing it also disposes the handler. The connection cap
    /// leaves room for tests that send many requests at once.
    /// </summary>
    public static HttpClient Client(BackendServer server) =>
        new(new SocketsHttpHandler { MaxConnectionsPerServer = 256 }) { BaseAddress = server.BaseUrl };

    /// <summary>How many servers this fixture has started so far (the shared one first).</summary>
    public int ServersStarted => _extra.Count;

    /// <summary>
    /// Stops the servers started after the first <paramref name="keep"/>: a test's own servers end with it, so their
    /// database connections (pools, each instance's listener) do not pile up over a test class.
    /// </summary>
    public async Task StopServersAfterAsync(int keep)
    {
        while (_extra.Count > Math.Max(keep, 1))
        {
            var last = _extra[^1];
            _extra.RemoveAt(_extra.Count - 1);
            await last.DisposeAsync();
        }
    }

    public async Task DisposeAsync()
    {
        // Null when InitializeAsync returned early, in which case the list of servers is empty too
        // unless a test started one.
        Http?.Dispose();
        foreach (var s in _extra)
        {
            await s.DisposeAsync();
        }

        // Comes after the servers are stopped, because they still use the stores until then.
        if (Available)
        {
            await Kind.CleanupAsync();
        }
    }

    private static string FindAssets()
    {
        // Climbs from the test output folder to the first parent that holds assets/assets.root, so
        // the tests don't depend on the build configuration or the working directory. The search
        // runs in a static initializer, so a failure shows up as a TypeInitializationException
        // around the message below.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "assets", "assets.root")))
            {
                return Path.Combine(dir.FullName, "assets");
            }
        }

        throw new InvalidOperationException("assets/assets.root not found above the test folder");
    }
}

public sealed class SqliteServerFixture() : ServerFixture(new SqliteKind());

public sealed class PostgresServerFixture() : ServerFixture(new PostgresKind())
{
    /// <summary>
    /// Asks the attribute that marks the PostgreSQL tests, so setup and cleanup follow the same
    /// condition as that attribute.
    /// </summary>
    protected override bool Available => new NeedsPostgresAttribute().Reason is null;
}

using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace CoinPit.Server.Storage;

/// <summary>What differs between the two databases: connections, the id column and how writers take turns.</summary>
internal abstract class SqlDialect : IDisposable
{
    public abstract string Name { get; }

    /// <summary>Column definition of a sequence-backed primary key.</summary>
    public abstract string IdColumn { get; }

    public abstract Task<DbConnection> OpenAsync(CancellationToken ct);

    /// <summary>Entered around every write transaction; SQLite allows one writer at a time.</summary>
    public abstract Task<IDisposable> EnterWriteAsync(CancellationToken ct);

    /// <summary>Statements run inside the migration transaction before anything else (start-up of several instances).</summary>
    public abstract string? MigrationLock { get; }

    /// <summary>
    /// Run first in a transaction that numbers a game's next configuration version (parameter @g: the game code),
    /// so uploads through several instances at once take turns and get distinct numbers.
    /// </summary>
    public abstract string? ConfigVersionLock { get; }

    /// <summary>
    /// Run inside the transaction that changes a game's current configuration (parameter @g: the game code), so the
    /// other instances hear of it at commit; null where the database cannot tell them (they poll).
    /// </summary>
    public virtual string? ConfigChangeNotice => null;

    /// <summary>How many event batches may be written at once.</summary>
    public virtual int EventWriters => 1;

    public virtual void Dispose()
    {
    }

    public static SqlDialect From(BackendOptions options)
    {
        return string.IsNullOrWhiteSpace(options.PostgresConnectionString)
            ? new SqliteDialect(options.ResolvedSqlitePath())
            : new PostgresDialect(options.PostgresConnectionString);
    }
}

internal sealed class SqliteDialect : SqlDialect
{
    private readonly string _connectionString;
    private readonly SemaphoreSlim _writer = new(1, 1);

    public SqliteDialect(string full)
    {
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = full,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
        FilePath = full;
    }

    public string FilePath { get; }

    /// <summary>Bytes (8 MiB) the WAL file is cut back to after a checkpoint: twice what an automatic checkpoint lets it reach.</summary>
    public const string JournalSizeLimit = "8388608";

    public override string Name => "sqlite";

    public override string IdColumn => "INTEGER PRIMARY KEY AUTOINCREMENT";

    public override string? MigrationLock => null;

    // The write gate already lets one writer at a time in.
    public override string? ConfigVersionLock => null;

    private volatile bool _walSet;

    public override async Task<DbConnection> OpenAsync(CancellationToken ct)
    {
        var connection = new SqliteConnection(_connectionString);
        await connection.OpenAsync(ct).ConfigureAwait(false);
        SetUp(connection);
        return connection;
    }

    /// <summary>As <see cref="OpenAsync"/>, on the calling thread (the event writer's own).</summary>
    public SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        SetUp(connection);
        return connection;
    }

    private void SetUp(SqliteConnection connection)
    {
        using var pragma = connection.CreateCommand();
        // WAL lets readers run beside the writer; it is a property of the file, so it is set on the first open
        // only. With synchronous NORMAL a commit is in the WAL file when it returns, so a killed server loses
        // nothing it acknowledged; only a power cut could drop the newest commits (never corrupt the file).
        // FULL would add an fsync per batch and halve ingest; PostgreSQL is the store for deployments that must
        // survive the machine. The WAL file is cut back to JournalSizeLimit whenever a checkpoint has caught up
        // (each connection keeps its own limit), so a busy spell does not leave it at its largest.
        const string every = "PRAGMA synchronous=NORMAL; PRAGMA busy_timeout=30000; PRAGMA journal_size_limit=" + JournalSizeLimit + ";";
        pragma.CommandText = _walSet ? every : "PRAGMA journal_mode=WAL; " + every;
        pragma.ExecuteNonQuery();
        _walSet = true;
    }

    public override async Task<IDisposable> EnterWriteAsync(CancellationToken ct)
    {
        await _writer.WaitAsync(ct).ConfigureAwait(false);
        return new Release(_writer);
    }

    /// <summary>As <see cref="EnterWriteAsync"/>, blocking the calling thread.</summary>
    public IDisposable EnterWrite()
    {
        _writer.Wait();
        return new Release(_writer);
    }

    public override void Dispose()
    {
        _writer.Dispose();
        SqliteConnection.ClearAllPools();
    }

    private sealed class Release(SemaphoreSlim gate) : IDisposable
    {
        private SemaphoreSlim? _gate = gate;

        public void Dispose() => Interlocked.Exchange(ref _gate, null)?.Release();
    }
}

internal sealed class PostgresDialect : SqlDialect
{
    private readonly NpgsqlDataSource _source;
    private readonly int _poolSize;
    private readonly string _connectionString;

    public PostgresDialect(string connectionString)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        if (!connectionString.Contains("pool size", StringComparison.OrdinalIgnoreCase))
        {
            // Several instances share the server's connection limit (100 by default); requests queue for a connection.
            builder.MaxPoolSize = 32;
        }

        _poolSize = builder.MaxPoolSize;
        _connectionString = builder.ConnectionString;
        _source = NpgsqlDataSource.Create(builder.ConnectionString);
    }

    public override string Name => "postgres";

    public override string IdColumn => "BIGINT GENERATED BY DEFAULT AS IDENTITY PRIMARY KEY";

    // One instance migrates at a time; the others wait and then find nothing left to do.
    public override string? MigrationLock => "SELECT pg_advisory_xact_lock(727001)";

    public override string? ConfigVersionLock => "SELECT pg_advisory_xact_lock(727002, hashtext(@g))";

    /// <summary>The channel every instance listens on for configuration changes (payload: the game code).</summary>
    public const string ConfigChannel = "coinpit_config";

    // Delivered when the transaction commits, never for one rolled back.
    public override string? ConfigChangeNotice => "SELECT pg_notify('" + ConfigChannel + "', @g)";

    /// <summary>
    /// A connection of its own for LISTEN, outside the pool (it is held for the process's life) and with
    /// keepalives, so a connection the network dropped is noticed and made again.
    /// </summary>
    public NpgsqlConnection NewListenerConnection()
    {
        var builder = new NpgsqlConnectionStringBuilder(_connectionString) { Pooling = false, KeepAlive = 30 };
        return new NpgsqlConnection(builder.ConnectionString);
    }

    // Each commit waits for its WAL flush (synchronous_commit stays on: a 200 means stored), and the database
    // flushes the commits that wait together in one go; so under load the writers spend their time waiting, and
    // more of them in flight carry more events per flush. Measured at 200 connections: batches of 15 on average
    // with 8 writers, each commit 2-3 ms; 16 writers took a fifth to two thirds more events. Each writer holds a
    // connection, so they take at most half of the pool.
    public override int EventWriters => Math.Clamp(_poolSize / 2, 1, 16);

    public override async Task<DbConnection> OpenAsync(CancellationToken ct) =>
        await _source.OpenConnectionAsync(ct).ConfigureAwait(false);

    public override Task<IDisposable> EnterWriteAsync(CancellationToken ct) => Task.FromResult<IDisposable>(NoGate.Instance);

    public override void Dispose() => _source.Dispose();

    private sealed class NoGate : IDisposable
    {
        public static readonly NoGate Instance = new();

        public void Dispose()
        {
        }
    }
}

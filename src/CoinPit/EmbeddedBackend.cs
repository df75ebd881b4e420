using CoinPit.Server;
using Microsoft.Extensions.Logging;

namespace CoinPit;

/// <summary>
/// The backend started inside the launcher when no remote one is named: loopback only, a free port, a SQLite
/// file beside the save (or in a temporary folder removed at exit for runs that keep no save).
/// </summary>
public sealed class EmbeddedBackend : IAsyncDisposable
{
    private readonly BackendServer _server;
    private readonly string? _tempFolder;

    private EmbeddedBackend(BackendServer server, string? tempFolder)
    {
        _server = server;
        _tempFolder = tempFolder;
    }

    /// <summary>Base URL without a trailing slash.</summary>
    public string BaseUrl => _server.BaseUrl.ToString().TrimEnd('/');

    public static async Task<EmbeddedBackend> StartAsync(string? savePath, string? configPath)
    {
        string? temp = null;
        string database;
        if (savePath is not null)
        {
            var full = Path.GetFullPath(savePath);
            database = Path.Combine(Path.GetDirectoryName(full) ?? ".", Path.GetFileNameWithoutExtension(full) + ".backend.db");
        }
        else
        {
            temp = Directory.CreateTempSubdirectory("coinpit-backend-").FullName;
            database = Path.Combine(temp, "backend.db");
        }

        var options = new BackendOptions
        {
            Urls = "http://127.0.0.1:0",
            SqlitePath = database,
            // Sessions need not outlive this process: a key of its own each run (the game logs in again).
            SessionSecret = Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32)),
        };
        // The game's own log is the one to read; the embedded server speaks up only for problems.
        var server = await BackendServer.StartAsync(options, QuietLogging).ConfigureAwait(false);
        if (configPath is not null)
        {
            var problems = await server.UploadConfigurationAsync(await File.ReadAllTextAsync(configPath).ConfigureAwait(false), "--config " + configPath).ConfigureAwait(false);
            if (problems.Count > 0)
            {
                await server.DisposeAsync().ConfigureAwait(false);
                throw new InvalidDataException($"{configPath} was refused: {string.Join("; ", problems)}");
            }
        }

        return new EmbeddedBackend(server, temp);
    }

    private static void QuietLogging(ILoggingBuilder logging)
    {
        logging.ClearProviders();
        logging.AddSimpleConsole(o => o.SingleLine = true);
        logging.AddConsole(o => o.LogToStandardErrorThreshold = LogLevel.Trace);
        logging.AddFilter(level => level >= LogLevel.Warning);
    }

    public async ValueTask DisposeAsync()
    {
        await _server.DisposeAsync().ConfigureAwait(false);
        if (_tempFolder is not null)
        {
            try
            {
                Directory.Delete(_tempFolder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}

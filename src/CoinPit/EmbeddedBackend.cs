using CoinPit.Server;
using Microsoft.Extensions.Logging;

namespace CoinPit;

/// <summary>
/// The backend started inside the launcher when no remote one is named: loopback only, a free port, a SQLite
/// file and its session key beside the save (or in a temporary folder removed at exit for runs that keep no save).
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
        string secret;
        if (savePath is not null)
        {
            var full = Path.GetFullPath(savePath);
            var stem = Path.Combine(Path.GetDirectoryName(full) ?? ".", Path.GetFileNameWithoutExtension(full));
            database = stem + ".backend.db";
            // The session the game keeps in its save stays good for the next run on this save.
            secret = KeptSecret(stem + ".backend.key");
        }
        else
        {
            temp = Directory.CreateTempSubdirectory("coinpit-backend-").FullName;
            database = Path.Combine(temp, "backend.db");
            secret = NewSecret();
        }

        var options = new BackendOptions
        {
            Urls = "http://127.0.0.1:0",
            SqlitePath = database,
            SessionSecret = secret,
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

    private static string NewSecret() => Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32));

    /// <summary>
    /// The signing key kept beside the save (readable by its owner only); made on first use. A key that cannot be
    /// read or kept gives way to one for this run alone: the game then logs in again, nothing else is lost.
    /// </summary>
    private static string KeptSecret(string path)
    {
        try
        {
            if (File.Exists(path) && File.ReadAllText(path).Trim() is { Length: >= 32 } kept)
            {
                return kept;
            }

            var secret = NewSecret();
            var write = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows())
            {
                write.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            }

            using (var file = new StreamWriter(path, System.Text.Encoding.ASCII, write))
            {
                file.Write(secret);
            }

            return secret;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return NewSecret();
        }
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

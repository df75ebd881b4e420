using System.Collections.Concurrent;
using System.Text;
using CoinPit.Server.Storage;
using Microsoft.Extensions.Logging;

namespace CoinPit.Server.Config;

/// <summary>The answer served for one game: built once per version, sent from memory.</summary>
internal sealed record ServedConfig(int Version, byte[] Body, string ETag, RedeemThresholds? Thresholds = null);

/// <summary>Outcome of an upload: the new version, or the problems that refused it; warnings of likely mistakes either way.</summary>
internal sealed record UploadOutcome(int? Version, IReadOnlyList<string> Problems, IReadOnlyList<string> Warnings);

/// <summary>Versioned configurations: upload, list, roll back, and the current one of each game kept in memory.</summary>
internal sealed class ConfigService : IDisposable
{
    private readonly BackendStore _store;
    private readonly ILogger<ConfigService> _log;
    private readonly ConcurrentDictionary<string, ServedConfig> _served = new(StringComparer.Ordinal);
    private readonly SemaphoreSlim _refreshing = new(1, 1);

    public ConfigService(BackendStore store, ILogger<ConfigService> log)
    {
        _store = store;
        _log = log;
    }

    /// <summary>
    /// On false, served is null despite its type, so callers must test the result first.
    /// </summary>
    public bool TryGet(string gameCode, out ServedConfig served) => _served.TryGetValue(gameCode, out served!);

    public Task<UploadOutcome> UploadAsync(string gameCode, string text, string source, CancellationToken ct) =>
        StoreAsync(gameCode, text, source, false, ct);

    /// <summary>Checks and stores a document; with <paramref name="onlyFirst"/>, only as a game's first version (Version null, no problems: it had one).</summary>
    private async Task<UploadOutcome> StoreAsync(string gameCode, string text, string source, bool onlyFirst, CancellationToken ct)
    {
        var check = ConfigDocument.Check(text);
        if (!check.IsValid)
        {
            // Whoever asked reports the refusal (the admin's answer, the seed's error, the launcher's message);
            // a warning here would tell it a second time.
            _log.LogInformation("Configuration for {GameCode} from {Source} refused: {Problems}", gameCode, source, string.Join("; ", check.Problems));
            return new UploadOutcome(null, check.Problems, check.Warnings);
        }

        var document = check.Document!;
        var sha = ConfigDocument.Sha256(document);
        int version;
        if (!onlyFirst)
        {
            version = await _store.AddConfigVersionAsync(gameCode, document, sha, source, ct).ConfigureAwait(false);
        }
        else if (await _store.SeedConfigVersionAsync(gameCode, document, sha, source, ct).ConfigureAwait(false) is { } first)
        {
            version = first;
        }
        else
        {
            _log.LogInformation("Configuration {GameCode} was seeded by another instance; serving the stored version", gameCode);
            await RefreshAsync(ct).ConfigureAwait(false);
            return new UploadOutcome(null, [], check.Warnings);
        }

        Serve(gameCode, version, document, sha);
        _log.LogInformation("Configuration {GameCode} version {Version} uploaded from {Source}", gameCode, version, source);
        if (check.Warnings.Count > 0)
        {
            _log.LogWarning("Configuration {GameCode} version {Version} taken with warnings: {Warnings}", gameCode, version, string.Join("; ", check.Warnings));
        }

        return new UploadOutcome(version, [], check.Warnings);
    }

    public Task<List<ConfigVersionInfo>> ListAsync(string gameCode, CancellationToken ct) => _store.ListConfigVersionsAsync(gameCode, ct);

    /// <summary>Serves an earlier (or later) stored version again; false when it does not exist.</summary>
    public async Task<bool> RollbackAsync(string gameCode, int version, CancellationToken ct)
    {
        var stored = await _store.GetConfigVersionAsync(gameCode, version, ct).ConfigureAwait(false);
        // The document is read first, so the current version is not switched unless there is
        // something to serve. False from either step leaves memory untouched.
        if (stored is null || !await _store.SetCurrentConfigAsync(gameCode, version, ct).ConfigureAwait(false))
        {
            return false;
        }

        Serve(gameCode, version, stored.Document, stored.Sha256);
        _log.LogInformation("Configuration {GameCode} rolled back to version {Version}", gameCode, version);
        return true;
    }

    /// <summary>Re-reads which version is current, so an upload through another instance is served here too.</summary>
    public async Task RefreshAsync(CancellationToken ct)
    {
        // One refresh at a time (the poll and a notification may meet), so an older read never serves over a newer one.
        await _refreshing.WaitAsync(ct).ConfigureAwait(false);
        try
        {
            await RefreshOnceAsync(ct).ConfigureAwait(false);
        }
        finally
        {
            _refreshing.Release();
        }
    }

    private async Task RefreshOnceAsync(CancellationToken ct)
    {
        foreach (var (gameCode, version) in await _store.CurrentConfigVersionsAsync(ct).ConfigureAwait(false))
        {
            if (_served.TryGetValue(gameCode, out var served) && served.Version == version)
            {
                continue;
            }

            var stored = await _store.GetConfigVersionAsync(gameCode, version, ct).ConfigureAwait(false);
            if (stored is not null)
            {
                Serve(gameCode, version, stored.Document, stored.Sha256);
            }
        }
    }

    /// <summary>At first start, stores the game's shipped configuration as version 1 of the default game.</summary>
    public async Task SeedAsync(string gameCode, string? assetsRoot, CancellationToken ct)
    {
        if (_served.ContainsKey(gameCode) || (await _store.ListConfigVersionsAsync(gameCode, ct).ConfigureAwait(false)).Count > 0)
        {
            return;
        }

        if (assetsRoot is null)
        {
            _log.LogWarning("No assets folder found (no assets/assets.root above the server); configuration of {GameCode} not seeded", gameCode);
            return;
        }

        var file = Path.Combine(assetsRoot, "config", "default.json");
        if (!File.Exists(file))
        {
            _log.LogWarning("Configuration file {File} not found; {GameCode} has no configuration until one is uploaded", file, gameCode);
            return;
        }

        var text = await File.ReadAllTextAsync(file, Encoding.UTF8, ct).ConfigureAwait(false);
        var outcome = await StoreAsync(gameCode, text, "seed:" + file, true, ct).ConfigureAwait(false);
        if (outcome.Problems.Count > 0)
        {
            _log.LogError("Configuration file {File} refused, nothing seeded: {Problems}", file, string.Join("; ", outcome.Problems));
        }
    }

    public void Dispose() => _refreshing.Dispose();

    private void Serve(string gameCode, int version, string document, string sha)
    {
        // Encoded once here, so requests send the same bytes without building them again.
        var body = Encoding.UTF8.GetBytes(ConfigDocument.Envelope(document));
        // Game 2001, version 3 and a hash starting 0123456789abcdef give
        // "2001-3-0123456789abcdef". The quotes belong to the tag, and ConfigEndpoints needs them
        // to parse it. A hash shorter than 16 characters would throw.
        var etag = "\"" + gameCode + "-" + version.ToString(System.Globalization.CultureInfo.InvariantCulture) + "-" + sha[..16] + "\"";
        // Thresholds are null when the document lacks a usable number for one of them; the
        // configuration is served all the same.
        var served = new ServedConfig(version, body, etag, RedeemThresholds.Read(document));
        // The new entry wins whatever its version number, as a rollback to a lower one requires.
        _served.AddOrUpdate(gameCode, served, (_, _) => served);
    }
}

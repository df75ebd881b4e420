using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace CoinPit.Server;

/// <summary>A running backend inside this process; the launcher and the tests start one with <see cref="StartAsync"/>.</summary>
public sealed class BackendServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    private BackendServer(WebApplication app, Uri baseUrl)
    {
        _app = app;
        BaseUrl = baseUrl;
    }

    /// <summary>The first address listened on, e.g. http://127.0.0.1:41234/.</summary>
    public Uri BaseUrl { get; }

    public IServiceProvider Services => _app.Services;

    /// <summary>
    /// Starts a backend with these settings (default address: a free loopback port); <paramref name="time"/> is its
    /// clock (sessions, limits, receive times), the system's unless a test gives its own.
    /// </summary>
    public static async Task<BackendServer> StartAsync(
        BackendOptions options, Action<ILoggingBuilder>? logging = null, CancellationToken ct = default, TimeProvider? time = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (string.IsNullOrWhiteSpace(options.Urls))
        {
            options.Urls = "http://127.0.0.1:0";
        }

        var app = BackendApp.Build([], options, logging, time);
        try
        {
            await BackendApp.InitializeAsync(app, ct).ConfigureAwait(false);
            await app.StartAsync(ct).ConfigureAwait(false);
        }
        catch
        {
            await app.DisposeAsync().ConfigureAwait(false);
            throw;
        }

        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault()
            ?? options.Urls;
        return new BackendServer(app, new Uri(address.TrimEnd('/') + "/"));
    }

    /// <summary>Runs standalone until stopped (Ctrl+C or SIGTERM), settings from appsettings.json, env and arguments.</summary>
    public static async Task RunAsync(string[] args)
    {
        var app = BackendApp.Build(args, null, null);
        await using (app.ConfigureAwait(false))
        {
            await BackendApp.InitializeAsync(app, CancellationToken.None).ConfigureAwait(false);
            await app.RunAsync().ConfigureAwait(false);
        }
    }

    /// <summary>
    /// Stores a configuration document as the newest version of the default game and serves it (the launcher's
    /// --config). Returns the problems that refused it, naming the keys; empty when it was taken.
    /// </summary>
    public async Task<IReadOnlyList<string>> UploadConfigurationAsync(string text, string source, CancellationToken ct = default)
    {
        var options = _app.Services.GetRequiredService<BackendOptions>();
        var outcome = await _app.Services.GetRequiredService<CoinPit.Server.Config.ConfigService>()
            .UploadAsync(options.DefaultGameCode, text, source, ct).ConfigureAwait(false);
        return outcome.Version is null ? outcome.Problems : [];
    }

    /// <summary>Stops taking requests and lets queued events finish writing.</summary>
    public Task StopAsync(CancellationToken ct = default) => _app.StopAsync(ct);

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
    }
}

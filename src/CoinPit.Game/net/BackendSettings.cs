using CoinPit.Engine;

namespace CoinPit.Game.Net;

/// <summary>
/// Where this game's backend lives and how long a transfer may take; each game has its own
/// (<see cref="Of(Runtime)"/>), set from its options as it loads.
/// </summary>
public sealed class BackendSettings
{
    /// <summary>The application's version string sent with every request.</summary>
    public static readonly string AppVersion =
        typeof(BackendSettings).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";

    /// <summary>Base URL without a trailing slash ("http://127.0.0.1:5080"); empty means no backend.</summary>
    public string BaseUrl { get; set; } = string.Empty;

    /// <summary>A transfer that takes longer counts as a network error.</summary>
    public TimeSpan TransferTimeout { get; set; } = TimeSpan.FromSeconds(15);

    public bool HasBackend => BaseUrl.Length > 0;

    /// <summary>The settings of the game <paramref name="runtime"/> runs.</summary>
    public static BackendSettings Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.GetOrAdd<BackendSettings>();
    }

    /// <summary>The settings of the running game (<see cref="Runtime.Current"/>).</summary>
    public static BackendSettings Current =>
        Of(Runtime.Current ?? throw new InvalidOperationException("BackendSettings: no game is running."));

    /// <summary>Joins the base URL and a path that starts with "/".</summary>
    public string Url(string path) => BaseUrl.TrimEnd('/') + path;
}

namespace CoinPit.Game.Net;

/// <summary>Where the backend lives and how long a transfer may take; set by the launcher before the scene loads.</summary>
public static class BackendSettings
{
    /// <summary>Base URL without a trailing slash ("http://127.0.0.1:5080"); empty means no backend.</summary>
    public static string BaseUrl { get; set; } = string.Empty;

    /// <summary>A transfer that takes longer counts as a network error.</summary>
    public static TimeSpan TransferTimeout { get; set; } = TimeSpan.FromSeconds(15);

    /// <summary>The application's version string sent with every request.</summary>
    public static string AppVersion { get; set; } =
        typeof(BackendSettings).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";

    public static bool HasBackend => BaseUrl.Length > 0;

    /// <summary>Joins the base URL and a path that starts with "/".</summary>
    public static string Url(string path) => BaseUrl.TrimEnd('/') + path;
}

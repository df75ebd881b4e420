using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace CoinPit.Server.Redeem;

/// <summary>
/// The address redeem links start with. A link is signed for one player and opened in their browser, so its host
/// must never come from the request (a forged Host header would send the player's link, token and all, to
/// another site): it is the public address when one is set, else the address this server listens on.
/// </summary>
internal static class LinkBase
{
    public static string Of(BackendOptions options, IServer server)
    {
        if (!string.IsNullOrWhiteSpace(options.PublicBaseUrl))
        {
            return options.PublicBaseUrl.TrimEnd('/');
        }

        // The bound addresses carry the real port when the setting asked for port 0.
        var bound = server.Features.Get<IServerAddressesFeature>()?.Addresses ?? [];
        var listed = bound.Count > 0
            ? bound
            : (options.Urls ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var address = listed.FirstOrDefault(a => a.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
            ?? listed.FirstOrDefault()
            ?? "http://localhost";
        return Loopback(address.TrimEnd('/'));
    }

    /// <summary>A wildcard listening host names no machine a browser can open; this machine is the one it reaches.</summary>
    private static string Loopback(string address)
    {
        if (!Uri.TryCreate(address.Replace("://*", "://localhost", StringComparison.Ordinal).Replace("://+", "://localhost", StringComparison.Ordinal),
                UriKind.Absolute, out var uri))
        {
            return address;
        }

        if (uri.Host is "0.0.0.0" or "[::]" or "::")
        {
            return new UriBuilder(uri) { Host = "localhost" }.Uri.ToString().TrimEnd('/');
        }

        return uri.GetLeftPart(UriPartial.Authority);
    }
}

using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Routing;

namespace CoinPit.Server.Http;

internal static class RouteExtensions
{
    private static readonly string[] GetAndHead = ["GET", "HEAD"];

    /// <summary>A GET route that answers HEAD the same way (the server leaves out the body).</summary>
    public static RouteHandlerBuilder MapGetAndHead(this IEndpointRouteBuilder app, string pattern, Delegate handler) =>
        app.MapMethods(pattern, GetAndHead, handler);
}

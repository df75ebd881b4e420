using System.Net;
using CoinPit.Server.Admin;
using CoinPit.Server.Http;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;

namespace CoinPit.Server.Ops;

/// <summary>
/// Who may read /metrics: a scraper at one of the addresses in Backend:MetricsScrapeAddresses, or anyone with
/// the admin token. The figures say how busy the service is and how its store fares, which is an operator's
/// business, so players get nothing; wrong tokens count towards the admin lockout like any admin route's.
/// With neither setting the route does not exist.
/// </summary>
internal static class MetricsAccess
{
    public const string Path = "/metrics";

    public static void Map(WebApplication app, BackendOptions options)
    {
        var scrapers = BackendSettingsCheck.ProxyList(options.MetricsScrapeAddresses).Select(IPAddress.Parse).Select(Normal).ToHashSet();
        app.MapPrometheusScrapingEndpoint(Path, meterProvider: null, configureBranchedPipeline: branch => branch.Use(
            async (context, next) =>
            {
                var token = context.RequestServices.GetRequiredService<AdminToken>();
                if (scrapers.Count == 0 && !token.Enabled)
                {
                    await ApiResults.WriteErrorAsync(context, StatusCodes.Status404NotFound, "not found").ConfigureAwait(false);
                    return;
                }

                if ((context.Connection.RemoteIpAddress is { } peer && scrapers.Contains(Normal(peer))) || token.Accepts(context.Request))
                {
                    await next(context).ConfigureAwait(false);
                    return;
                }

                var lockout = context.RequestServices.GetRequiredService<AdminLockout>();
                var address = ClientLimits.AddressOf(context);
                if (await lockout.LockedForAsync(address, context.RequestAborted).ConfigureAwait(false) is { TotalSeconds: > 0 } wait)
                {
                    var seconds = ClientLimits.SetRetryAfter(context, wait);
                    await ApiResults.WriteErrorAsync(
                        context, StatusCodes.Status429TooManyRequests, $"too many requests, retry after {seconds} s").ConfigureAwait(false);
                    return;
                }

                await lockout.FailedAsync(address, Path, context.RequestAborted).ConfigureAwait(false);
                context.Response.Headers.WWWAuthenticate = "Bearer";
                await ApiResults.WriteErrorAsync(context, StatusCodes.Status401Unauthorized, "admin token or a scrape address required").ConfigureAwait(false);
            }),
            optionsName: null);
    }

    private static IPAddress Normal(IPAddress address) => address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address;
}

using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace CoinPit.Server.Ops;

/// <summary>
/// Every answer names its request in X-Request-Id: the id ASP.NET Core's hosting puts in the "RequestId" log
/// scope of every line logged while the request runs, so a player's or operator's report of one answer finds its
/// log lines. Set when the answer starts, so an error page (whose headers the exception handler clears) carries it too.
/// </summary>
internal static class RequestIds
{
    public const string Header = "X-Request-Id";

    public static void Use(WebApplication app) => app.Use((context, next) =>
    {
        context.Response.OnStarting(static state =>
        {
            var http = (HttpContext)state;
            http.Response.Headers[Header] = http.TraceIdentifier;
            return Task.CompletedTask;
        }, context);
        return next(context);
    });
}

/*
 * Answers GET and HEAD requests for a game's current configuration from the memory of
 * ConfigService, without a database query. Get checks the query, looks up the prepared answer and
 * sets the caching headers, then Matches decides between an empty 304 and the full body.
 */
using CoinPit.Server.Http;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Net.Http.Headers;

namespace CoinPit.Server.Config;

internal static class ConfigEndpoints
{
    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapGetAndHead("/api/client/config", Get);
    }

    private static IResult Get(HttpContext context, ConfigService configs)
    {
        var q = new FieldReader(key => context.Request.Query[key]);
        var gameCode = q.Required("gameCode", 16, FieldKind.Digits);
        // Channel and version are only checked for form; the game code alone selects the
        // configuration.
        q.Optional("channel", 64, FieldKind.Text);
        q.Optional("version", 32, FieldKind.Text);
        if (!q.Ok)
        {
            return ApiResults.Invalid(q);
        }

        if (!configs.TryGet(gameCode, out var served))
        {
            return ApiResults.Error(StatusCodes.Status404NotFound, $"no configuration for gameCode \"{gameCode}\"");
        }

        var headers = context.Response.Headers;
        // Set before the comparison so that a 304 carries the tag too.
        headers.ETag = served.ETag;
        // Clients may keep it but must ask again; a new version changes the tag.
        headers.CacheControl = "no-cache";
        if (Matches(context.Request.Headers.IfNoneMatch, served.ETag))
        {
            return Results.StatusCode(StatusCodes.Status304NotModified);
        }

        return Results.Bytes(served.Body, "application/json; charset=utf-8");
    }

    private static bool Matches(Microsoft.Extensions.Primitives.StringValues ifNoneMatch, string etag)
    {
        // A missing or unreadable header counts as no match, so the full body is sent.
        if (ifNoneMatch.Count == 0 || !EntityTagHeaderValue.TryParseList(ifNoneMatch, out var tags))
        {
            return false;
        }

        var current = EntityTagHeaderValue.Parse(etag);
        // Weak comparison lets W/"x" match "x"; a "*" matches whatever version is served.
        return tags.Any(t => t.Equals(EntityTagHeaderValue.Any) || t.Compare(current, useStrongComparison: false));
    }
}

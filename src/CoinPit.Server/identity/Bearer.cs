using CoinPit.Server.Http;
using Microsoft.AspNetCore.Http;

namespace CoinPit.Server.Identity;

/// <summary>The bearer token of a client request and the 401 answer when it does not pass.</summary>
internal static class Bearer
{
    public static string? From(HttpRequest request)
    {
        var header = request.Headers.Authorization;
        if (header.Count != 1)
        {
            return null;
        }

        var value = header[0] ?? "";
        const string scheme = "Bearer ";
        return value.StartsWith(scheme, StringComparison.OrdinalIgnoreCase) ? value[scheme.Length..].Trim() : null;
    }

    /// <summary>The request's holder when its token passes and serves one of <paramref name="allowed"/>; else the 401 answer.</summary>
    public static TokenHolder? Check(HttpContext context, SessionTokens tokens, out IResult refused, params TokenPurpose[] allowed)
    {
        var holder = tokens.Check(From(context.Request), out var reason);
        if (holder is not null && !allowed.Contains(holder.Purpose))
        {
            holder = null;
            reason = "session token invalid";
        }

        refused = holder is null ? Unauthorized(context, reason) : ApiResults.Ok();
        return holder;
    }

    public static IResult Unauthorized(HttpContext context, string reason)
    {
        context.Response.Headers.WWWAuthenticate = "Bearer error=\"invalid_token\"";
        return ApiResults.Error(StatusCodes.Status401Unauthorized, reason);
    }
}

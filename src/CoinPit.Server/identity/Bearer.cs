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

    /// <summary>
    /// The usual start of a signed client request: the token must pass (401), the holder's budget in
    /// <paramref name="budget"/> must allow it (429), then the form is read (400, 413, 415). On any of those the
    /// refusal is returned with no form (and no holder when the token did not pass).
    /// </summary>
    public static async Task<(TokenHolder? Holder, IFormCollection? Form, IResult? Refused)> ReadSignedFormAsync(
        HttpContext context, SessionTokens tokens, TokenBuckets budget, string budgetPrefix, long bodyLimit, params TokenPurpose[] allowed)
    {
        if (Check(context, tokens, out var refused, allowed) is not { } holder)
        {
            return (null, null, refused);
        }

        var key = budgetPrefix.Length == 0 ? holder.BudgetKey : budgetPrefix + holder.BudgetKey;
        if (ClientLimits.Spend(context, budget, key) is { } busy)
        {
            return (holder, null, busy);
        }

        var (form, error) = await BodyLimits.ReadFormAsync(context, bodyLimit).ConfigureAwait(false);
        return form is null ? (holder, null, error) : (holder, form, null);
    }

    public static IResult Unauthorized(HttpContext context, string reason)
    {
        context.Response.Headers.WWWAuthenticate = "Bearer error=\"invalid_token\"";
        return ApiResults.Error(StatusCodes.Status401Unauthorized, reason);
    }
}

using System.Globalization;
using Microsoft.AspNetCore.Http;

namespace CoinPit.Server.Http;

/// <summary>
/// The request budgets. Addresses get a large one (many players may share an address); identities (an install key,
/// a session) get their own, spent only once the identity is proven, so nobody else's requests use it up.
/// </summary>
internal sealed class ClientLimits
{
    public ClientLimits(BackendOptions options, TimeProvider time)
    {
        Address = new TokenBuckets(options.AddressPermitsPerMinute, time);
        LoginAddress = new TokenBuckets(options.LoginPermitsPerMinute, time);
        LoginKey = new TokenBuckets(options.LoginPermitsPerKeyPerMinute, time);
        Events = new TokenBuckets(options.EventPermitsPerSessionPerMinute, time);
        RedeemAddress = new TokenBuckets(options.RedeemPermitsPerMinute, time);
        RedeemPlayer = new TokenBuckets(options.RedeemPermitsPerPlayerPerMinute, time);
    }

    public TokenBuckets Address { get; }

    public TokenBuckets LoginAddress { get; }

    public TokenBuckets LoginKey { get; }

    public TokenBuckets Events { get; }

    public TokenBuckets RedeemAddress { get; }

    public TokenBuckets RedeemPlayer { get; }

    public static string AddressOf(HttpContext context) => context.Connection.RemoteIpAddress?.ToString() ?? "unknown";

    /// <summary>Null when the key may go on; otherwise the 429 answer with Retry-After.</summary>
    public static IResult? Spend(HttpContext context, TokenBuckets buckets, string key)
    {
        if (buckets.TryTake(key, out var wait))
        {
            return null;
        }

        return TooMany(context, wait);
    }

    public static IResult TooMany(HttpContext context, TimeSpan wait)
    {
        var seconds = SetRetryAfter(context, wait);
        return ApiResults.Error(StatusCodes.Status429TooManyRequests, $"too many requests, retry after {seconds.ToString(CultureInfo.InvariantCulture)} s");
    }

    /// <summary>Sets Retry-After to the wait in whole seconds (at least one) and returns that figure.</summary>
    public static long SetRetryAfter(HttpContext context, TimeSpan wait)
    {
        var seconds = Math.Max(1, (long)Math.Ceiling(wait.TotalSeconds));
        context.Response.Headers.RetryAfter = seconds.ToString(CultureInfo.InvariantCulture);
        return seconds;
    }
}

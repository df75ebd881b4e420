using System.Text.RegularExpressions;
using CoinPit.Server.Http;
using CoinPit.Server.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;

namespace CoinPit.Server.Redeem;

internal static partial class RedeemEndpoints
{
    public const string RateLimitPolicy = "redeem";

    /// <summary>The four cash-out rows of the redeem screen.</summary>
    public static readonly string[] Rows = ["Amazon", "Amazon2", "PayPal", "AmazonCard"];

    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapPost("/api/client/redeem", PostAsync).RequireRateLimiting(RateLimitPolicy);
    }

    [GeneratedRegex(@"^[^@\s]+@[^@\s]+\.[^@\s]+$", RegexOptions.CultureInvariant)]
    private static partial Regex MailAddress();

    private static async Task<IResult> PostAsync(
        HttpContext context, BackendStore store, BackendOptions options, TimeProvider time, ILoggerFactory logs)
    {
        var (form, error) = await BodyLimits.ReadFormAsync(context, BodyLimits.RedeemForm).ConfigureAwait(false);
        if (form is null)
        {
            return error!;
        }

        var f = new FieldReader(key => form[key]);
        var uid = f.Required("uid", 32, FieldKind.Digits);
        var row = f.Required("row", 16, FieldKind.Text);
        var address = f.Required("address", 254, FieldKind.Text).Trim();
        var claimedDollar = f.Required("_m", 32, FieldKind.Number);
        var claimedGold = f.Required("_g", 400, FieldKind.Integer);
        var gameCode = f.Optional("gameCode", 16, FieldKind.Digits) ?? options.DefaultGameCode;
        if (!f.Ok)
        {
            return ApiResults.Invalid(f);
        }

        if (!Rows.Contains(row, StringComparer.Ordinal))
        {
            return ApiResults.Error(StatusCodes.Status400BadRequest, $"\"row\" must be one of {string.Join(", ", Rows)}");
        }

        if (!MailAddress().IsMatch(address))
        {
            return ApiResults.Error(StatusCodes.Status400BadRequest, "\"address\" must be an e-mail address");
        }

        var ct = context.RequestAborted;
        if (await store.FindPlayerAsync(gameCode, uid, ct).ConfigureAwait(false) is not { } userId)
        {
            return ApiResults.Error(StatusCodes.Status404NotFound, "unknown player");
        }

        // The claimed balances come from the page address; what counts is what the game last reported.
        var serverUser = userId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var seenGold = await store.LatestEventValueAsync(gameCode, serverUser, "2003", ct).ConfigureAwait(false);
        var seenDollar = await store.LatestEventValueAsync(gameCode, serverUser, "2004", ct).ConfigureAwait(false);
        var record = new RedeemRecord(
            gameCode, uid, userId, row, address, claimedDollar, claimedGold, seenDollar, seenGold,
            time.GetUtcNow().ToUnixTimeMilliseconds());
        var id = await store.InsertRedeemAsync(record, ct).ConfigureAwait(false);
        logs.CreateLogger("CoinPit.Server.Redeem").LogInformation(
            "Redeem request {RequestId}: user {UserId} row {Row}, claimed {ClaimedDollar}/{ClaimedGold}, seen {SeenDollar}/{SeenGold}",
            id, userId, row, claimedDollar, claimedGold, seenDollar?.Value, seenGold?.Value);
        return ApiResults.Ok(new { requestId = id });
    }
}

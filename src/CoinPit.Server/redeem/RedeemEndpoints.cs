/*
 * Handles the two POST routes behind redeeming a reward. LinkAsync stores the balances reported
 * with a session token, then answers a page address carrying a redeem-link token. PostAsync
 * accepts either kind of token, checks the form, and inserts a request once the balance read back
 * from the store meets the row's goal. The store joins the two: what LinkAsync records is what
 * PostAsync later judges, while the amounts posted with the request are merely kept beside it.
 */
using System.Globalization;
using CoinPit.Server.Config;
using CoinPit.Server.Http;
using CoinPit.Server.Identity;
using CoinPit.Server.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;

namespace CoinPit.Server.Redeem;

/// <summary>
/// The redeem link the game opens and the requests the page files. The player is always the token's; a request
/// is taken only when the balance the server holds for that player meets the row's configured goal.
/// </summary>
internal static class RedeemEndpoints
{
    /// <summary>
    /// All after the "#" is a URL fragment, which browsers do not send, so the uid, amounts and
    /// token appended here stay out of the page request.
    /// </summary>
    public const string PagePath = "/pusher/index.html/#/?uid=";

    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapPost("/api/client/redeem/link", LinkAsync);
        app.MapPost("/api/client/redeem", PostAsync);
    }

    /// <summary>Records the balances the redeem screen shows and answers a short-lived signed address of the page.</summary>
    private static async Task<IResult> LinkAsync(
        HttpContext context, BackendStore store, SessionTokens tokens, ClientLimits limits, BackendOptions options, TimeProvider time,
        IServer server)
    {
        // Session is the one purpose passed here; PostAsync passes RedeemLink as well.
        var (holder, form, refused) = await Bearer.ReadSignedFormAsync(
            context, tokens, limits.RedeemPlayer, "link:", BodyLimits.RedeemForm, TokenPurpose.Session).ConfigureAwait(false);
        if (holder is null || form is null)
        {
            return refused!;
        }

        // Gold is later placed in the address as received, without escaping, so its kind check has
        // to pass before the address is built.
        var f = new FieldReader(key => form[key]);
        var dollars = f.Required("_m", 48, FieldKind.UnsignedNumber);
        var gold = f.Required("_g", 400, FieldKind.UnsignedInteger);
        var gift = f.Optional("_a", 48, FieldKind.UnsignedNumber);
        if (!f.Ok)
        {
            return ApiResults.Invalid(f);
        }

        // One timestamp serves all the reports, so the balances of one screen share the same
        // moment.
        var now = time.GetUtcNow().ToUnixTimeMilliseconds();
        var reports = new List<BalanceReport>
        {
            new(holder.GameCode, holder.UserId, BalanceKind.Gold, gold, now),
            new(holder.GameCode, holder.UserId, BalanceKind.Dollar, dollars, now),
        };
        // Without "_a" no gift report is made, and the gift balance already stored stays as it is.
        if (gift is not null)
        {
            reports.Add(new(holder.GameCode, holder.UserId, BalanceKind.Gift, gift, now));
        }

        // Stored before the link is issued, so the page's request finds these balances. The store
        // may hold less than was reported when the rise exceeds what play could have earned.
        await store.ApplyBalancesAsync(reports, context.RequestAborted).ConfigureAwait(false);
        var link = tokens.Issue(TokenPurpose.RedeemLink, holder.GameCode, holder.UserId);
        // Rounds for display alone: "12.5" becomes "12.50", while the store was given the text as
        // sent. Gold stays text because it may have more digits than a double can keep.
        var shownDollars = double.Parse(dollars, NumberStyles.Float, CultureInfo.InvariantCulture).ToString("F2", CultureInfo.InvariantCulture);
        var url = LinkBase.Of(options, server) + PagePath + holder.UserId.ToString(CultureInfo.InvariantCulture)
            + "&_m=" + shownDollars + "&_g=" + gold + "&t=" + link;
        return ApiResults.Ok(new { url, expiresIn = (long)tokens.LinkLifetime.TotalSeconds });
    }

    private static async Task<IResult> PostAsync(
        HttpContext context, BackendStore store, ConfigService configs, SessionTokens tokens, ClientLimits limits,
        TimeProvider time, ILoggerFactory logs)
    {
        // A null holder means no player was identified; a holder with a null form means the player
        // is known but the form was refused. The two cases are answered separately below.
        var (holder, form, refused) = await Bearer.ReadSignedFormAsync(
            context, tokens, limits.RedeemPlayer, "", BodyLimits.RedeemForm, TokenPurpose.RedeemLink, TokenPurpose.Session).ConfigureAwait(false);
        if (holder is null)
        {
            // Requests no player stands behind spend their address's budget, never a player's: once it is used
            // up, that address is told to wait instead of being told why.
            return ClientLimits.Spend(context, limits.RedeemAddress, ClientLimits.AddressOf(context)) ?? refused!;
        }

        // The player is known here, so the refusal goes out without spending the address budget.
        if (form is null)
        {
            return refused!;
        }

        var player = holder.UserId.ToString(CultureInfo.InvariantCulture);

        var f = new FieldReader(key => form[key]);
        var uid = f.Optional("uid", 32, FieldKind.Digits);
        var row = f.Required("row", 16, FieldKind.Text);
        var address = f.Required("address", 254, FieldKind.Text).Trim();
        // The claimed amounts are optional and may be signed. They are recorded and logged but
        // play no part in the goal check; a missing one becomes empty text.
        var claimedDollar = f.Optional("_m", 48, FieldKind.Number) ?? "";
        var claimedGold = f.Optional("_g", 400, FieldKind.Integer) ?? "";
        if (!f.Ok)
        {
            return ApiResults.Invalid(f);
        }

        // Compared as text, so "007" does not match player 7. Leaving uid out is allowed, since
        // the token already names the player.
        if (uid is not null && uid != player)
        {
            return ApiResults.Error(StatusCodes.Status403Forbidden, "\"uid\" must be the session's player");
        }

        // Must come before RedeemRules.Refusal, whose default case would judge an unknown row name
        // against the gift-card goal.
        if (!RedeemRules.Rows.Contains(row, StringComparer.Ordinal))
        {
            return ApiResults.Error(StatusCodes.Status400BadRequest, $"\"row\" must be one of {string.Join(", ", RedeemRules.Rows)}");
        }

        if (!RedeemRules.IsMailAddress(address))
        {
            return ApiResults.Error(StatusCodes.Status400BadRequest, "\"address\" must be an e-mail address (name@domain.tld)");
        }

        var ct = context.RequestAborted;
        // Answers 503 both when the game has no configuration and when its configuration has no
        // thresholds, as there is then no goal to compare with.
        if (!configs.TryGet(holder.GameCode, out var served) || served.Thresholds is not { } goals)
        {
            return ApiResults.Error(StatusCodes.Status503ServiceUnavailable, "redeem goals are not configured");
        }

        // Uses the stored balances, not the form's: "PayPal", for example, compares the stored
        // dollars with DollarGoods.
        var view = await store.GetBalancesAsync(holder.GameCode, holder.UserId, ct).ConfigureAwait(false);
        if (RedeemRules.Refusal(row, view, goals) is { } why)
        {
            return ApiResults.Error(StatusCodes.Status403Forbidden, why);
        }

        // Keeps claimed and seen balances side by side. A review reason does not block the
        // request; it sets the status to "review" instead of "new", and the reason is copied
        // along.
        var record = new RedeemRecord(
            holder.GameCode, "", holder.UserId, row, address, claimedDollar, claimedGold, view.Dollar, view.Gold,
            time.GetUtcNow().ToUnixTimeMilliseconds(), view.ReviewReason is null ? "new" : "review", view.ReviewReason, view.Gift);
        // A null id means no request was inserted, which is answered as a conflict with the one
        // already open.
        if (await store.InsertRedeemAsync(record, ct).ConfigureAwait(false) is not { } id)
        {
            return ApiResults.Error(StatusCodes.Status409Conflict, "a request for this reward is already open");
        }

        logs.CreateLogger("CoinPit.Server.Redeem").LogInformation(
            "Redeem request {RedeemId}: user {UserId} row {Row} {Status}, claimed {ClaimedDollar}/{ClaimedGold}, seen {SeenDollar}/{SeenGold}/{SeenGift}",
            id, holder.UserId, row, record.Status, claimedDollar, claimedGold, view.Dollar?.Value, view.Gold?.Value, view.Gift?.Value);
        return ApiResults.Ok(new { requestId = id, status = record.Status });
    }

}

/*
 * Lets an operator list cash-out requests, move them between statuses and read the audit. The
 * Actions table holds the rules: MoveAsync looks up the action, checks the id and operator, and
 * passes the allowed starting statuses, the target and an audit entry to the store in one call.
 * The store's answer decides the reply. OperatorOf and Audit are shared with the configuration
 * routes, so both kinds of change are recorded in the same form.
 */
using System.Globalization;
using CoinPit.Server.Http;
using CoinPit.Server.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace CoinPit.Server.Admin;

/// <summary>
/// The operator's cash-out routes: list requests by status, approve, reject, mark paid. Every change names its
/// operator and is written to the audit with the time, the route and the client address.
/// </summary>
internal static class CashoutEndpoints
{
    /// <summary>The statuses a request can have: filed, filed with a held balance, decided, paid, or set aside.</summary>
    public static readonly string[] Statuses = ["new", "review", "approved", "rejected", "paid", "superseded"];

    /// <summary>Each action: the statuses it moves a request from, and the one it moves it to.</summary>
    private static readonly Dictionary<string, (string[] From, string To)> Actions = new(StringComparer.Ordinal)
    {
        ["approve"] = (["new", "review"], "approved"),
        ["reject"] = (["new", "review", "approved"], "rejected"),
        ["paid"] = (["approved"], "paid"),
    };

    /// <summary>
    /// Expects the group that already carries the admin prefix and token filter; nothing here
    /// checks the token.
    /// </summary>
    public static void Map(RouteGroupBuilder admin)
    {
        admin.MapGetAndHead("/redeem", ListAsync);
        admin.MapPost("/redeem/{id}/{action}", MoveAsync);
        admin.MapGetAndHead("/audit", AuditAsync);
    }

    /// <summary>The operator name the caller gives (required for changes), or the problem with it.</summary>
    public static string? OperatorOf(HttpContext context, FieldReader fields) => fields.Optional("operator", 64, FieldKind.Text)?.Trim();

    /// <summary>
    /// The route is recorded as method and path without the query, for example "POST
    /// /api/admin/redeem/17/approve"; the operator therefore has to be passed separately.
    /// </summary>
    public static AuditEntry Audit(HttpContext context, string operatorName, string detail) =>
        new(0, 0, context.Request.Method + " " + context.Request.Path, ClientLimits.AddressOf(context), operatorName, detail);

    private static async Task<IResult> ListAsync(HttpContext context, BackendStore store)
    {
        var q = new FieldReader(key => context.Request.Query[key]);
        var status = q.Optional("status", 16, FieldKind.Text);
        if (!q.Ok)
        {
            return ApiResults.Invalid(q);
        }

        // No status means no filter, and null goes on to the store. The match is case-sensitive,
        // so "New" is refused with the list of valid names.
        if (status is not null && !Statuses.Contains(status, StringComparer.Ordinal))
        {
            return ApiResults.Error(StatusCodes.Status400BadRequest, $"\"status\" must be one of {string.Join(", ", Statuses)}");
        }

        var rows = await store.ListRedeemAsync(status, 500, context.RequestAborted).ConfigureAwait(false);
        return ApiResults.Ok(rows.Select(r => new
        {
            id = r.Id,
            userId = r.UserId,
            row = r.Row,
            address = r.PayoutAddress,
            status = r.Status,
            reviewReason = r.ReviewReason,
            seenDollar = r.SeenDollar,
            seenGold = r.SeenGold,
            seenGift = r.SeenGift,
            receivedAt = DateTimeOffset.FromUnixTimeMilliseconds(r.ReceivedAtMs).ToString("O", CultureInfo.InvariantCulture),
        }));
    }

    private static async Task<IResult> MoveAsync(HttpContext context, string id, string action, BackendStore store)
    {
        // The lookup is case-sensitive, so "Approve" is answered with 404. Only the first 20
        // characters of an unknown action are echoed.
        if (!Actions.TryGetValue(action, out var move))
        {
            return ApiResults.Error(StatusCodes.Status404NotFound, $"no action \"{new string(action.Take(20).ToArray())}\"; use approve, reject or paid");
        }

        if (!long.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out var requestId) || requestId <= 0)
        {
            return ApiResults.Error(StatusCodes.Status400BadRequest, "the request id must be a positive whole number");
        }

        var q = new FieldReader(key => context.Request.Query[key]);
        var who = OperatorOf(context, q);
        if (!q.Ok)
        {
            return ApiResults.Invalid(q);
        }

        // OperatorOf trims the name, so this catches one made only of spaces as well as a missing
        // one.
        if (string.IsNullOrEmpty(who))
        {
            return ApiResults.Error(StatusCodes.Status400BadRequest, "\"operator\" is missing: name who decides");
        }

        // The status is not read beforehand: the store is given the allowed starting statuses and
        // reports the status it found and whether it moved the request. A null status means the id
        // is unknown.
        var (was, moved) = await store.MoveRedeemAsync(requestId, move.From, move.To, Audit(context, who, ""), context.RequestAborted).ConfigureAwait(false);
        if (was is null)
        {
            return ApiResults.Error(StatusCodes.Status404NotFound, $"no cash-out request {requestId}");
        }

        // Rejecting request 17 when it is already paid changes nothing and gives 409: "request 17
        // is paid: only new or review or approved can be rejected".
        return moved
            ? ApiResults.Ok(new { id = requestId, status = move.To, was })
            : ApiResults.Error(StatusCodes.Status409Conflict, $"request {requestId} is {was}: only {string.Join(" or ", move.From)} can be {move.To}");
    }

    private static async Task<IResult> AuditAsync(HttpContext context, BackendStore store)
    {
        var entries = await store.ListAuditAsync(500, context.RequestAborted).ConfigureAwait(false);
        // Times leave as UTC text in round-trip form. The @ only lets the C# keyword serve as a
        // name; the property is called operator.
        return ApiResults.Ok(entries.Select(e => new
        {
            at = DateTimeOffset.FromUnixTimeMilliseconds(e.AtMs).ToString("O", CultureInfo.InvariantCulture),
            route = e.Route,
            client = e.ClientAddress,
            @operator = e.OperatorName,
            detail = e.Detail,
        }));
    }
}

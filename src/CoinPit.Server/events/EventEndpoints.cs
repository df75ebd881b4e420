using System.Globalization;
using System.Threading.Channels;
using CoinPit.Server.Http;
using CoinPit.Server.Identity;
using CoinPit.Server.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace CoinPit.Server.Events;

internal static class EventEndpoints
{
    /// <summary>Balance reports: "2003" carries the gold balance, "2004" the dollar balance (empty for a new player).</summary>
    public const string GoldReport = "2003";
    public const string DollarReport = "2004";

    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapPost("/api/client/log", PostAsync);
    }

    /// <summary>Checks the event form; the record to store, or null with the problems in <paramref name="fields"/>.</summary>
    public static EventRecord? Read(FieldReader fields, long receivedAtMs)
    {
        var record = new EventRecord(
            GameCode: fields.Required("gameCode", 16, FieldKind.Digits),
            UserId: fields.Required("userId", 20, FieldKind.DigitsOrEmpty),
            Version: fields.Required("version", 32, FieldKind.Text),
            Channel: fields.Required("channel", 64, FieldKind.Text),
            OperateId: fields.Required("operateId", 8, FieldKind.Digits),
            Params1: fields.Optional("params1", 512, FieldKind.Text),
            // The balances: a dollar amount and a whole number of gold of any size, never below zero.
            Params2: fields.Required("params2", 48, FieldKind.UnsignedNumber),
            Params3: fields.Required("params3", 400, FieldKind.UnsignedInteger),
            ReceivedAtMs: receivedAtMs,
            EventKey: fields.Optional("eventKey", 64, FieldKind.Key));
        if (record.Params1 is { Length: > 0 } p1)
        {
            _ = record.OperateId switch
            {
                GoldReport => fields.Also("params1", p1, FieldKind.UnsignedInteger),
                DollarReport => fields.Also("params1", p1, FieldKind.UnsignedNumber),
                _ => true,
            };
        }

        return fields.Ok ? record : null;
    }

    private static async Task<IResult> PostAsync(
        HttpContext context, EventWriter writer, SessionTokens tokens, ClientLimits limits, TimeProvider time)
    {
        // The player is the session's: nothing is read, stored or counted for a request that has none.
        var (holder, form, refused) = await Bearer.ReadSignedFormAsync(
            context, tokens, limits.Events, "", BodyLimits.EventForm, TokenPurpose.Session).ConfigureAwait(false);
        if (holder is null || form is null)
        {
            return refused!;
        }

        var player = holder.UserId.ToString(CultureInfo.InvariantCulture);

        var fields = new FieldReader(key => form[key]);
        var record = Read(fields, time.GetUtcNow().ToUnixTimeMilliseconds());
        if (record is null)
        {
            return ApiResults.Invalid(fields);
        }

        if (record.GameCode != holder.GameCode || (record.UserId.Length > 0 && record.UserId != player))
        {
            return ApiResults.Error(StatusCodes.Status403Forbidden, "\"userId\" and \"gameCode\" must be the session's");
        }

        EventOutcome outcome;
        try
        {
            outcome = await writer.StoreAsync(record with { UserId = player }, context.RequestAborted).ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is EventStoreException or ChannelClosedException)
        {
            // Not stored: say so, the client's report is not acknowledged and may come again shortly.
            context.Response.Headers.RetryAfter = "1";
            return ApiResults.Error(StatusCodes.Status503ServiceUnavailable, "event store unavailable");
        }

        // A resent event (same key, same body) is acknowledged again; a key reused for another body changes nothing.
        return outcome == EventOutcome.KeyConflict
            ? ApiResults.Error(StatusCodes.Status409Conflict, "\"eventKey\" was already used for another event")
            : ApiResults.Ok();
    }
}

using System.Threading.Channels;
using CoinPit.Server.Http;
using CoinPit.Server.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace CoinPit.Server.Events;

internal static class EventEndpoints
{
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
            Params2: fields.Required("params2", 48, FieldKind.Number),
            // Gold is a whole number of any size, sent as decimal text.
            Params3: fields.Required("params3", 400, FieldKind.Integer),
            ReceivedAtMs: receivedAtMs);
        return fields.Ok ? record : null;
    }

    private static async Task<IResult> PostAsync(HttpContext context, EventWriter writer, TimeProvider time)
    {
        var (form, error) = await BodyLimits.ReadFormAsync(context, BodyLimits.EventForm).ConfigureAwait(false);
        if (form is null)
        {
            return error!;
        }

        var fields = new FieldReader(key => form[key]);
        var record = Read(fields, time.GetUtcNow().ToUnixTimeMilliseconds());
        if (record is null)
        {
            return ApiResults.Invalid(fields);
        }

        try
        {
            await writer.StoreAsync(record, context.RequestAborted).ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is EventStoreException or ChannelClosedException)
        {
            // Not stored: say so, the client's report is not acknowledged.
            return ApiResults.Error(StatusCodes.Status503ServiceUnavailable, "event store unavailable");
        }

        return ApiResults.Ok();
    }
}

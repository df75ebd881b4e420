using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Net.Http.Headers;

namespace CoinPit.Server.Http;

internal static class BodyLimits
{
    public const long EventForm = 8 * 1024;
    public const long RedeemForm = 8 * 1024;
    public const long ConfigUpload = 2 * 1024 * 1024;

    /// <summary>Refuses a declared length over the limit at once and caps what is read otherwise.</summary>
    public static bool Apply(HttpContext context, long limit)
    {
        if (context.Request.ContentLength is { } length && length > limit)
        {
            return false;
        }

        var feature = context.Features.Get<IHttpMaxRequestBodySizeFeature>();
        if (feature is { IsReadOnly: false })
        {
            feature.MaxRequestBodySize = limit;
        }

        return true;
    }

    /// <summary>
    /// The 413 answer. The unread rest of the body stays on the connection, so the connection is closed after
    /// the answer instead of being reused for the client's next request.
    /// </summary>
    public static IResult TooLarge(HttpContext context, long limit)
    {
        context.Response.Headers.Connection = "close";
        return ApiResults.Error(StatusCodes.Status413PayloadTooLarge, Describe(limit));
    }

    /// <summary>Form reader limits, one set per body limit, made once.</summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<long, FormOptions> Options = new();

    private static FormOptions FormOptionsFor(long limit) => Options.GetOrAdd(limit, l => new FormOptions
    {
        ValueCountLimit = 32,
        KeyLengthLimit = 64,
        ValueLengthLimit = (int)l,
        MultipartBodyLengthLimit = l,
        MultipartHeadersCountLimit = 8,
    });

    /// <summary>The declared charset when it is one we do not read (only UTF-8 and its ASCII subset are); else null.</summary>
    private static string? UnsupportedCharset(string? contentType)
    {
        // The game's own form, the common case, needs no parsing.
        if (string.Equals(contentType, "application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }

        if (!MediaTypeHeaderValue.TryParse(contentType, out var type) || type.Charset.Length == 0)
        {
            return null;
        }

        var charset = type.Charset.Value!.Trim('"');
        return charset.Equals("utf-8", StringComparison.OrdinalIgnoreCase) || charset.Equals("us-ascii", StringComparison.OrdinalIgnoreCase)
            ? null
            : new string(charset.Take(40).Where(c => !char.IsControl(c)).ToArray());
    }

    /// <summary>The 413 message, naming the limit.</summary>
    public static string Describe(long limit) =>
        $"request body too large: this route takes at most {limit.ToString(System.Globalization.CultureInfo.InvariantCulture)} bytes";

    /// <summary>Reads a form body; null with the error answer when it is too large or malformed.</summary>
    public static async Task<(IFormCollection? Form, IResult? Error)> ReadFormAsync(HttpContext context, long limit)
    {
        if (!Apply(context, limit))
        {
            return (null, TooLarge(context, limit));
        }

        if (!context.Request.HasFormContentType)
        {
            return (null, ApiResults.Error(StatusCodes.Status400BadRequest, "expected a form (application/x-www-form-urlencoded)"));
        }

        if (UnsupportedCharset(context.Request.ContentType) is { } charset)
        {
            return (null, ApiResults.Error(StatusCodes.Status415UnsupportedMediaType, $"charset \"{charset}\" is not supported; send UTF-8"));
        }

        try
        {
            if (string.Equals(context.Request.ContentType, "application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase))
            {
                // The game's own form: read by the same reader and limits the form feature would use, without the
                // feature, its collection and its antiforgery look-ups around it.
                var options = FormOptionsFor(limit);
                var reader = new Microsoft.AspNetCore.WebUtilities.FormPipeReader(context.Request.BodyReader, System.Text.Encoding.UTF8)
                {
                    ValueCountLimit = options.ValueCountLimit,
                    KeyLengthLimit = options.KeyLengthLimit,
                    ValueLengthLimit = options.ValueLengthLimit,
                };
                return (new FormCollection(await reader.ReadFormAsync(context.RequestAborted).ConfigureAwait(false)), null);
            }

            context.Features.Set<IFormFeature>(new FormFeature(context.Request, FormOptionsFor(limit)));
            var form = await context.Request.ReadFormAsync(context.RequestAborted).ConfigureAwait(false);
            return (form, null);
        }
        catch (BadHttpRequestException ex)
        {
            return (null, ex.StatusCode == 413 ? TooLarge(context, limit) : ApiResults.Error(ex.StatusCode, "malformed form"));
        }
        catch (InvalidDataException)
        {
            return (null, ApiResults.Error(StatusCodes.Status400BadRequest, "malformed form"));
        }
        catch (IOException)
        {
            return (null, ApiResults.Error(StatusCodes.Status400BadRequest, "malformed form"));
        }
    }
}

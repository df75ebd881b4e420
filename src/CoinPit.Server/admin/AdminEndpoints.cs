/*
 * Puts the admin routes behind one token check and handles the configuration routes itself. Map
 * builds the group whose filter runs before every handler in it, including those CashoutEndpoints
 * adds. Each configuration handler checks the game code first and then works through
 * ConfigService. Upload and rollback also read the operator name from the query before changing
 * anything, and write an audit entry once the change has been taken.
 */
using System.Globalization;
using System.Text;
using CoinPit.Server.Config;
using CoinPit.Server.Http;
using CoinPit.Server.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;

namespace CoinPit.Server.Admin;

/// <summary>Operator routes under /api/admin: upload, list and roll back configuration versions (audited), and the cash-out routes.</summary>
internal static class AdminEndpoints
{
    public static void Map(IEndpointRouteBuilder app)
    {
        // The order in this filter matters: routes switched off answer 404 whatever token is sent,
        // then the token is compared, and only a wrong token consults the lockout. Handlers run
        // only after next is called, so they need no token check of their own.
        var admin = app.MapGroup("/api/admin").AddEndpointFilter(async (ctx, next) =>
        {
            // GetService gives null for an unregistered type, where GetRequiredService would
            // throw, so a missing AdminToken counts as switched off.
            var token = ctx.HttpContext.RequestServices.GetService(typeof(AdminToken)) as AdminToken;
            if (token is null || !token.Enabled)
            {
                // Off: no token configured, so the routes do not exist.
                return ApiResults.Error(StatusCodes.Status404NotFound, "not found");
            }

            var http = ctx.HttpContext;
            var lockout = http.RequestServices.GetRequiredService<AdminLockout>();
            // The client (forwarded by a trusted proxy, else the peer): one client's guesses lock out only that client.
            var address = ClientLimits.AddressOf(http);
            if (!token.Accepts(http.Request))
            {
                // The token is checked first: the lockout holds back guesses and never the right token.
                if (await lockout.LockedForAsync(address, http.RequestAborted).ConfigureAwait(false) is { TotalSeconds: > 0 } wait)
                {
                    return ClientLimits.TooMany(http, wait);
                }

                // Reached only while the address is not locked, so guesses made during a lockout
                // get the wait reply and are not counted again.
                await lockout.FailedAsync(address, http.Request.Path, http.RequestAborted).ConfigureAwait(false);
                http.Response.Headers.WWWAuthenticate = "Bearer";
                return ApiResults.Error(StatusCodes.Status401Unauthorized, "admin token required");
            }

            // Clears the count, which keeps it a count of failures in a row: two wrong tokens, a
            // right one and another wrong one count as one failure.
            await lockout.SucceededAsync(address, http.RequestAborted).ConfigureAwait(false);

            return await next(ctx).ConfigureAwait(false);
        });

        admin.MapPost("/config/{gameCode}", UploadAsync);
        admin.MapGetAndHead("/config/{gameCode}/versions", ListAsync);
        admin.MapPost("/config/{gameCode}/rollback/{version}", RollbackAsync);
        // Mapped on the group and not on app, so the cash-out routes get the /api/admin prefix and
        // the filter above.
        CashoutEndpoints.Map(admin);
    }

    /// <summary>
    /// Accepts 1 to 16 ASCII digits, such as "20012". IsAsciiDigit also turns away digits of other
    /// scripts, which char.IsDigit would let through.
    /// </summary>
    private static bool ValidGameCode(string gameCode) => gameCode.Length is > 0 and <= 16 && gameCode.All(char.IsAsciiDigit);

    private static async Task<IResult> UploadAsync(HttpContext context, string gameCode, ConfigService configs, BackendStore store)
    {
        if (!ValidGameCode(gameCode))
        {
            return ApiResults.Error(StatusCodes.Status400BadRequest, "\"gameCode\" must be digits");
        }

        // Has to come before the body is read, as the limit governs that reading.
        if (!BodyLimits.Apply(context, BodyLimits.ConfigUpload))
        {
            return BodyLimits.TooLarge(context, BodyLimits.ConfigUpload);
        }

        string text;
        try
        {
            // Invalid bytes throw here instead of turning into replacement characters, so a
            // damaged document is refused below and never stored in altered form. Byte order marks
            // do not switch the encoding.
            using var reader = new StreamReader(context.Request.Body, new UTF8Encoding(false, throwOnInvalidBytes: true), detectEncodingFromByteOrderMarks: false);
            text = await reader.ReadToEndAsync(context.RequestAborted).ConfigureAwait(false);
        }
        catch (BadHttpRequestException ex)
        {
            // The limit can also be hit partway through reading, when the size was not known up
            // front; that 413 gets the same reply as the check above.
            return ex.StatusCode == 413 ? BodyLimits.TooLarge(context, BodyLimits.ConfigUpload) : ApiResults.Error(ex.StatusCode, "malformed body");
        }
        catch (DecoderFallbackException)
        {
            return ApiResults.Error(StatusCodes.Status400BadRequest, "the body is not UTF-8 text");
        }

        var q = new FieldReader(key => context.Request.Query[key]);
        var who = CashoutEndpoints.OperatorOf(context, q) ?? "";
        // The source is recorded with the version and in the audit: it is taken as sent or refused, never trimmed.
        var source = q.Optional("source", 255, FieldKind.Text);
        // Covers both query fields at once, and stands before UploadAsync so that a bad field
        // leaves the configuration untouched.
        if (!q.Ok)
        {
            return ApiResults.Invalid(q);
        }

        source = string.IsNullOrWhiteSpace(source) ? "upload" : source;
        var outcome = await configs.UploadAsync(gameCode, text, source, context.RequestAborted).ConfigureAwait(false);
        // A null version is the sign of refusal. Problems[0] relies on a refused outcome listing
        // at least one problem.
        if (outcome.Version is null)
        {
            return Results.Json(
                new { code = 400, msg = "configuration refused: " + outcome.Problems[0], problems = outcome.Problems },
                ApiResults.Json, statusCode: StatusCodes.Status400BadRequest);
        }

        // Written only for a version that was taken; refused uploads return above and leave no
        // entry here.
        await store.AddAuditAsync(
            CashoutEndpoints.Audit(context, who, $"configuration {gameCode} version {outcome.Version} from {source}"), context.RequestAborted).ConfigureAwait(false);

        // Taken, but the operator hears about likely mistakes (thresholds out of order...).
        return ApiResults.Ok(new { version = outcome.Version, warnings = outcome.Warnings });
    }

    private static async Task<IResult> ListAsync(HttpContext context, string gameCode, ConfigService configs)
    {
        if (!ValidGameCode(gameCode))
        {
            return ApiResults.Error(StatusCodes.Status400BadRequest, "\"gameCode\" must be digits");
        }

        var versions = await configs.ListAsync(gameCode, context.RequestAborted).ConfigureAwait(false);
        return ApiResults.Ok(versions.Select(v => new
        {
            version = v.Version,
            sha256 = v.Sha256,
            source = v.Source,
            createdAt = DateTimeOffset.FromUnixTimeMilliseconds(v.CreatedAtMs).ToString("O", CultureInfo.InvariantCulture),
            current = v.Current,
        }));
    }

    private static async Task<IResult> RollbackAsync(HttpContext context, string gameCode, string version, ConfigService configs, BackendStore store)
    {
        if (!ValidGameCode(gameCode))
        {
            return ApiResults.Error(StatusCodes.Status400BadRequest, "\"gameCode\" must be digits");
        }

        // NumberStyles.None allows digits only, so "3" passes while "+3", "-3" and " 3" fail. Zero
        // and numbers too large for an int are refused too.
        if (!int.TryParse(version, NumberStyles.None, CultureInfo.InvariantCulture, out var v) || v <= 0)
        {
            return ApiResults.Error(StatusCodes.Status400BadRequest, $"\"version\" must be a positive whole number");
        }

        // Read before anything changes: the audit records the operator as given, or the rollback is refused.
        var q = new FieldReader(key => context.Request.Query[key]);
        var who = CashoutEndpoints.OperatorOf(context, q) ?? "";
        if (!q.Ok)
        {
            return ApiResults.Invalid(q);
        }

        // False means there is no such version: the caller gets 404 and no audit entry is written.
        if (!await configs.RollbackAsync(gameCode, v, context.RequestAborted).ConfigureAwait(false))
        {
            return ApiResults.Error(StatusCodes.Status404NotFound, $"no version {v} for gameCode \"{gameCode}\"");
        }

        await store.AddAuditAsync(
            CashoutEndpoints.Audit(context, who, $"configuration {gameCode} rolled back to version {v}"),
            context.RequestAborted).ConfigureAwait(false);

        return ApiResults.Ok(new { version = v });
    }
}

/*
 * Serves the game's login: the install's key is turned into a player id and a session token. The
 * address budget is spent before the query is read, then the fields are checked together, and the
 * install key's own budget is spent only for well-formed input. The store is reached after all of
 * that, and the id it returns goes into both the token and the answer.
 */
using CoinPit.Server.Http;
using CoinPit.Server.Identity;
using CoinPit.Server.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;

namespace CoinPit.Server.Login;

internal static class LoginEndpoints
{
    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapGetAndHead("/api/client/user/getId", GetIdAsync);
    }

    private static async Task<IResult> GetIdAsync(
        HttpContext context, BackendStore store, SessionTokens tokens, ClientLimits limits, ILoggerFactory logs)
    {
        if (ClientLimits.Spend(context, limits.LoginAddress, ClientLimits.AddressOf(context)) is { } busy)
        {
            return busy;
        }

        // The reader collects problems instead of throwing, so the record is built even from bad
        // input, with "" for each bad field. It must not be used before q.Ok has been tested.
        var q = new FieldReader(key => context.Request.Query[key]);
        var login = new LoginRequest(
            GameCode: q.Required("gameCode", 16, FieldKind.Digits),
            RandomKey: q.Required("randomKey", 64, FieldKind.Digits),
            Gaid: q.Optional("gaid", 128, FieldKind.Text) ?? "",
            AndroidId: q.Optional("androidId", 128, FieldKind.Text) ?? "",
            Channel: q.Optional("channel", 64, FieldKind.Text) ?? "",
            Version: q.Optional("version", 32, FieldKind.Text) ?? "",
            PackageName: q.Optional("packageName", 128, FieldKind.Text) ?? "");
        if (!q.Ok)
        {
            return ApiResults.Invalid(q);
        }

        // Both parts are digits, so the colon keeps pairs apart: 1 with 23 gives "1:23", 12 with 3
        // gives "12:3".
        if (ClientLimits.Spend(context, limits.LoginKey, login.GameCode + ":" + login.RandomKey) is { } tooOften)
        {
            return tooOften;
        }

        var id = await store.GetOrCreatePlayerAsync(login, context.RequestAborted).ConfigureAwait(false);
        // The install key is the player's credential: it is never written to the log.
        logs.CreateLogger("CoinPit.Server.Login").LogInformation("Login {GameCode} -> user {UserId}", login.GameCode, id);
        var token = tokens.Issue(TokenPurpose.Session, login.GameCode, id);
        // ApiResults.Ok has no place for fields beside "data", hence the separate record with the
        // same JSON options.
        return Microsoft.AspNetCore.Http.Results.Json(
            new LoginAnswer(0, "ok", id, token, (long)tokens.SessionLifetime.TotalSeconds), ApiResults.Json);
    }

    /// <summary>The answer the game reads ("data": the user id) with the session token beside it.</summary>
    private sealed record LoginAnswer(int Code, string Msg, long Data, string Token, long ExpiresIn);
}

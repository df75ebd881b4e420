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
        HttpContext context, BackendStore store, SessionTokens tokens, ClientLimits limits, LoginGuard guard, ILoggerFactory logs)
    {
        var address = ClientLimits.AddressOf(context);
        if (ClientLimits.Spend(context, limits.LoginAddress, address) is { } busy)
        {
            return busy;
        }

        var q = new FieldReader(key => context.Request.Query[key]);
        var login = new LoginRequest(
            GameCode: q.Required("gameCode", 16, FieldKind.Digits),
            RandomKey: q.Required("randomKey", 64, FieldKind.Digits),
            Gaid: q.Optional("gaid", 128, FieldKind.Text) ?? "",
            AndroidId: q.Optional("androidId", 128, FieldKind.Text) ?? "",
            Channel: q.Optional("channel", 64, FieldKind.Text) ?? "",
            Version: q.Optional("version", 32, FieldKind.Text) ?? "",
            PackageName: q.Optional("packageName", 128, FieldKind.Text) ?? "");
        var h = new FieldReader(key => context.Request.Headers[key]);
        var secret = h.Optional(DeviceSecrets.Header, DeviceSecrets.MaxLength, FieldKind.Key);
        if (!q.Ok || !h.Ok)
        {
            return ApiResults.Invalid(q.Ok ? h : q);
        }

        if (ClientLimits.Spend(context, limits.LoginKey, login.GameCode + ":" + login.RandomKey) is { } tooOften)
        {
            return tooOften;
        }

        var ct = context.RequestAborted;
        var prefix = LoginGuard.PrefixOf(login.GameCode, login.RandomKey);
        var log = logs.CreateLogger("CoinPit.Server.Login");
        var known = await store.FindPlayerAsync(login.GameCode, login.RandomKey, ct).ConfigureAwait(false);
        if (known is { SecretHash: { } proof } && DeviceSecrets.Matches(secret, proof))
        {
            return Answer(tokens, login.GameCode, known.Id, newSecret: null);
        }

        // Nothing proven from here on: an address or key prefix that missed too often waits.
        if (guard.WaitFor(address, prefix) is { TotalSeconds: > 0 } held)
        {
            return ClientLimits.TooMany(context, held);
        }

        if (known is { SecretHash: not null })
        {
            // A known key without its secret is worth nothing: no session of that player, and it counts as a miss.
            guard.Missed(address, prefix);
            return ApiResults.Error(
                StatusCodes.Status401Unauthorized, secret is null ? "device secret missing" : "device secret does not match");
        }

        // A new player, or the first binding of one made before credentials.
        guard.Unproven(address, prefix);
        var fresh = DeviceSecrets.New();
        long id;
        if (known is not null)
        {
            if (!await store.BindDeviceSecretAsync(known.Id, DeviceSecrets.Hash(fresh), ct).ConfigureAwait(false))
            {
                guard.Missed(address, prefix);
                return ApiResults.Error(StatusCodes.Status401Unauthorized, "device secret missing");
            }

            id = known.Id;
            log.LogInformation("Login {GameCode} -> user {UserId}, device secret bound", login.GameCode, id);
        }
        else
        {
            var (player, created) = await store.FindOrCreatePlayerAsync(login, DeviceSecrets.Hash(fresh), ct).ConfigureAwait(false);
            if (!created)
            {
                // A concurrent first login of the same key made the player and holds its secret.
                guard.Missed(address, prefix);
                return ApiResults.Error(StatusCodes.Status401Unauthorized, "device secret missing");
            }

            id = player.Id;
            log.LogInformation("Login {GameCode} -> new user {UserId}", login.GameCode, id);
        }

        // The install key and the device secret are the player's credentials: neither is ever written to the log.
        return Answer(tokens, login.GameCode, id, fresh);
    }

    private static IResult Answer(SessionTokens tokens, string gameCode, long id, string? newSecret)
    {
        var token = tokens.Issue(TokenPurpose.Session, gameCode, id);
        return Microsoft.AspNetCore.Http.Results.Json(
            new LoginAnswer(0, "ok", id, token, (long)tokens.SessionLifetime.TotalSeconds, newSecret), ApiResults.Json);
    }

    /// <summary>
    /// The answer the game reads ("data": the user id) with the session token beside it, and the device secret
    /// when this login made the player or bound it (left out otherwise).
    /// </summary>
    private sealed record LoginAnswer(int Code, string Msg, long Data, string Token, long ExpiresIn,
        [property: System.Text.Json.Serialization.JsonIgnore(Condition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull)]
        string? DeviceSecret);
}

using CoinPit.Server.Http;
using CoinPit.Server.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;

namespace CoinPit.Server.Login;

internal static class LoginEndpoints
{
    public const string RateLimitPolicy = "login";

    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapGet("/api/client/user/getId", GetIdAsync).RequireRateLimiting(RateLimitPolicy);
    }

    private static async Task<IResult> GetIdAsync(HttpContext context, BackendStore store, ILoggerFactory logs)
    {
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

        var id = await store.GetOrCreatePlayerAsync(login, context.RequestAborted).ConfigureAwait(false);
        logs.CreateLogger("CoinPit.Server.Login").LogInformation("Login {GameCode} key {RandomKey} -> user {UserId}", login.GameCode, login.RandomKey, id);
        return ApiResults.Ok(id);
    }
}

using System.Reflection;
using CoinPit.Server.Http;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace CoinPit.Server.Redeem;

/// <summary>The redeem web page and its two files, served from the assembly.</summary>
internal static class RedeemPage
{
    // Nothing from elsewhere, no inline code: the address parameters can only ever be text.
    private const string Policy =
        "default-src 'none'; script-src 'self'; style-src 'self'; connect-src 'self'; img-src 'self' data:; " +
        "form-action 'self'; base-uri 'none'; frame-ancestors 'none'";

    public static void Map(IEndpointRouteBuilder app)
    {
        var page = Load("index.html");
        var script = Load("redeem.js");
        var style = Load("redeem.css");
        // The game opens "/pusher/index.html/#/?uid=..."; the browser asks for the path before the "#",
        // and routing matches it with or without the trailing slash.
        app.MapGetAndHead("/pusher/index.html", (HttpContext c) => Serve(c, page, "text/html; charset=utf-8"));
        app.MapGetAndHead("/pusher/", (HttpContext c) => Serve(c, page, "text/html; charset=utf-8"));
        app.MapGetAndHead("/pusher/redeem.js", (HttpContext c) => Serve(c, script, "text/javascript; charset=utf-8"));
        app.MapGetAndHead("/pusher/redeem.css", (HttpContext c) => Serve(c, style, "text/css; charset=utf-8"));
    }

    private static IResult Serve(HttpContext context, byte[] body, string type)
    {
        var h = context.Response.Headers;
        h.ContentSecurityPolicy = Policy;
        h.XContentTypeOptions = "nosniff";
        h["Referrer-Policy"] = "no-referrer";
        h.CacheControl = "no-cache";
        return Results.Bytes(body, type);
    }

    private static byte[] Load(string name)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("pages/pusher/" + name)
            ?? throw new InvalidOperationException("page resource missing: " + name);
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }
}

/*
 * Assembles the backend's web application: settings are read and checked first, then services are
 * registered, then middleware and routes are added to the built app. A request passes the
 * middleware in the order it is added, so moving a block changes which refusals come first and
 * which errors are caught. The singletons resolved here, such as the readiness flag and the client
 * budgets, are the ones the routes and background services share. Build opens no listener;
 * InitializeAsync is meant to run between it and the start of the server. Exceptions escaping the
 * later middleware or a route end in HandleErrorAsync, which turns them into a status and a short
 * message.
 */
using System.Data.Common;
using CoinPit.Server.Admin;
using CoinPit.Server.Config;
using CoinPit.Server.Events;
using CoinPit.Server.Http;
using CoinPit.Server.Identity;
using CoinPit.Server.Login;
using CoinPit.Server.Ops;
using CoinPit.Server.Redeem;
using CoinPit.Server.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Diagnostics;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using OpenTelemetry.Exporter;
using OpenTelemetry.Metrics;
using OpenTelemetry.Resources;

namespace CoinPit.Server;

/// <summary>Builds the backend's web application: services, error handling, limits and routes.</summary>
internal static class BackendApp
{
    /// <summary>
    /// Explicit options replace the configuration entirely instead of being merged with it, so the
    /// connection string fallback in ReadOptions does not reach them. A null time means the system
    /// clock; passing another provider lets a caller control time for the services that take it
    /// from the container.
    /// </summary>
    public static WebApplication Build(string[] args, BackendOptions? explicitOptions, Action<ILoggingBuilder>? logging, TimeProvider? time = null)
    {
        // The content root is the folder of the binaries, so the appsettings files are found
        // whatever the working directory is.
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions
        {
            Args = args,
            ContentRootPath = AppContext.BaseDirectory,
        });
        var options = explicitOptions ?? ReadOptions(builder.Configuration);
        // Runs before anything is registered or opened, so invalid settings stop the start here.
        BackendSettingsCheck.ThrowIfInvalid(options);
        if (!string.IsNullOrWhiteSpace(options.Urls))
        {
            builder.WebHost.UseUrls(options.Urls);
        }

        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            // The server-wide ceiling for a request body. The 413 texts in the status page and in
            // HandleErrorAsync name this same constant, so change all three together.
            k.Limits.MaxRequestBodySize = BodyLimits.ConfigUpload;
            k.Limits.MaxRequestLineSize = 8 * 1024;
            k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
        });
        // Has to run before builder.Build(), which fixes the logging providers.
        logging?.Invoke(builder.Logging);

        var services = builder.Services;
        services.AddSingleton(options);
        services.AddSingleton(time ?? TimeProvider.System);
        services.AddSingleton(SqlDialect.From(options));
        // Built by a factory because the earning limits come from the options and not from the
        // container.
        services.AddSingleton(sp => new BackendStore(
            sp.GetRequiredService<SqlDialect>(), sp.GetRequiredService<TimeProvider>(), sp.GetRequiredService<ILogger<BackendStore>>())
        {
            Earn = new EarnLimits(options.MaxGoldGainPerMinute, options.MaxDollarGainPerMinute),
        });
        services.AddSingleton<ConfigService>();
        services.AddSingleton<AdminToken>();
        services.AddSingleton<AdminLockout>();
        services.AddSingleton<SessionTokens>();
        services.AddSingleton<ClientLimits>();
        services.AddSingleton<Login.LoginGuard>();
        services.AddSingleton<ServerMetrics>();
        // The meter name must be the one ServerMetrics creates its instruments under; measurements
        // of a meter not added here are not exported.
        services.AddOpenTelemetry().ConfigureResource(r => r.AddService("coinpit-backend")).WithMetrics(metrics => metrics
            .AddAspNetCoreInstrumentation()
            .AddMeter(ServerMetrics.MeterName)
            .AddPrometheusExporter());
        // Only operators scrape (see MetricsAccess), so every scrape may be fresh.
        services.Configure<PrometheusAspNetCoreOptions>(p => p.ScrapeResponseCacheDurationMilliseconds = 0);
        services.AddSingleton<StoreReadiness>();
        // Registered once as a singleton and handed to the host through a factory, so
        // InitializeAsync and the background service work on the same object. A plain
        // AddHostedService of the type would create a second one. EventWriter below follows the
        // same pattern for the routes that ask for it.
        services.AddSingleton<StoreStartup>();
        services.AddHostedService(sp => sp.GetRequiredService<StoreStartup>());
        services.AddSingleton<EventWriter>();
        services.AddHostedService(sp => sp.GetRequiredService<EventWriter>());
        services.AddHostedService<ConfigRefresher>();
        services.AddHostedService<ConfigListener>();

        var app = builder.Build();
        RequestIds.Use(app);
        var proxies = BackendSettingsCheck.ProxyList(options.TrustedProxies).Select(System.Net.IPAddress.Parse).ToList();
        // With no proxies the middleware is left out and the connection's peer address stays the
        // client.
        if (proxies.Count > 0)
        {
            // Only the named proxies are believed (the defaults would trust loopback); the client is the last
            // address in X-Forwarded-For that is not one of them.
            var forwarded = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor, ForwardLimit = null };
            forwarded.KnownProxies.Clear();
            forwarded.KnownIPNetworks.Clear();
            foreach (var proxy in proxies)
            {
                forwarded.KnownProxies.Add(proxy);
            }

            // Must come before the address budget below, or clients behind one proxy would share
            // its budget. With P1 and P2 trusted, a request from P1 carrying "A, B, P2" is read
            // from the right: P2 is skipped and B becomes the client, while A, which B could have
            // made up, is ignored.
            app.UseForwardedHeaders(forwarded);
        }

        // Set on the way in, because headers can no longer change once the response body has
        // started.
        app.Use((context, next) =>
        {
            context.Response.Headers.XContentTypeOptions = "nosniff";
            return next(context);
        });
        app.UseExceptionHandler(new ExceptionHandlerOptions { ExceptionHandler = HandleErrorAsync });
        // Acts only on error statuses that have no body yet, such as an unmatched route; answers
        // already written with their own message pass through. The status is kept and only the
        // text is chosen here.
        app.UseStatusCodePages(ctx =>
        {
            var status = ctx.HttpContext.Response.StatusCode;
            return ApiResults.WriteErrorAsync(ctx.HttpContext, status, status switch
            {
                404 => "not found",
                405 => "method not allowed",
                413 => BodyLimits.Describe(BodyLimits.ConfigUpload),
                415 => "unsupported media type",
                _ => "bad request",
            });
        });
        // Resolved once, but IsReady is read on each request, so the routes open without a restart
        // when the store comes up.
        var readiness = app.Services.GetRequiredService<StoreReadiness>();
        app.Use((context, next) =>
        {
            // Until the store has started, the routes that need it say so instead of failing one by one.
            if (!readiness.IsReady && context.Request.Path.StartsWithSegments("/api", StringComparison.Ordinal))
            {
                context.Response.Headers.RetryAfter = "1";
                return ApiResults.WriteErrorAsync(context, StatusCodes.Status503ServiceUnavailable, "database unavailable: " + readiness.Reason);
            }

            return next(context);
        });
        // Placed after the readiness check, so a request refused with 503 spends none of its
        // address's budget.
        var limits = app.Services.GetRequiredService<ClientLimits>();
        app.Use((context, next) =>
        {
            // Every client request spends its address's (large) budget first; identities have their own.
            if (context.Request.Path.StartsWithSegments("/api/client", StringComparison.Ordinal)
                && !limits.Address.TryTake(ClientLimits.AddressOf(context), out var wait))
            {
                ClientLimits.SetRetryAfter(context, wait);
                return ApiResults.WriteErrorAsync(context, StatusCodes.Status429TooManyRequests, "too many requests from this address");
            }

            return next(context);
        });

        // Touches no store, so it still answers ok while the database is down; /health below is
        // the one that reports the database.
        app.MapGetAndHead("/health/live", () => ApiResults.Ok(new { status = "ok" }));
        app.MapGetAndHead("/health", async (BackendStore store, StoreReadiness ready, ServerMetrics metrics, HttpContext c) =>
        {
            if (!ready.IsReady)
            {
                c.Response.Headers.RetryAfter = "1";
                return ApiResults.Error(StatusCodes.Status503ServiceUnavailable, "database unavailable: " + ready.Reason);
            }

            if (await store.PingAsync(c.RequestAborted).ConfigureAwait(false))
            {
                return ApiResults.Ok(new { status = "ok", database = store.DatabaseName });
            }

            // The failed ping came back as false and not as an exception, so HandleErrorAsync
            // never sees it and it has to be counted here.
            metrics.DatabaseError(DatabaseFault.Unavailable);
            return Unavailable(c);
        });
        MetricsAccess.Map(app, options);
        LoginEndpoints.Map(app);
        ConfigEndpoints.Map(app);
        EventEndpoints.Map(app);
        RedeemEndpoints.Map(app);
        RedeemPage.Map(app);
        AdminEndpoints.Map(app);
        return app;
    }

    private static IResult Unavailable(HttpContext context)
    {
        context.Response.Headers.RetryAfter = "1";
        return ApiResults.Error(StatusCodes.Status503ServiceUnavailable, "database unavailable");
    }

    /// <summary>
    /// Schema and first configuration, before the first request is taken; a PostgreSQL server that cannot be
    /// reached is left to <see cref="StoreStartup"/>'s retries and the server starts without it.
    /// </summary>
    public static async Task InitializeAsync(WebApplication app, CancellationToken ct)
    {
        // Resolved now, so a key that cannot sign stops the start instead of failing every login later.
        _ = app.Services.GetRequiredService<SessionTokens>();
        await app.Services.GetRequiredService<StoreStartup>().TryFirstAsync(ct).ConfigureAwait(false);
    }

    public static BackendOptions ReadOptions(IConfiguration configuration)
    {
        var options = configuration.GetSection(BackendOptions.Section).Get<BackendOptions>() ?? new BackendOptions();
        // The Backend section's own value wins; ConnectionStrings:Postgres is used only when that
        // value is null.
        options.PostgresConnectionString ??= configuration.GetConnectionString("Postgres");
        return options;
    }

    private static Task HandleErrorAsync(HttpContext context)
    {
        var error = context.Features.Get<IExceptionHandlerFeature>()?.Error;
        // Counted by fault class whatever status is chosen below, including faults answered with
        // 409 or 500.
        if (error is DbException failed)
        {
            context.RequestServices.GetRequiredService<ServerMetrics>().DatabaseError(DatabaseErrors.Classify(failed));
        }

        // The first matching arm wins. A body over the limit keeps its 413 and gets the limit's
        // text, a Conflict fault gives 409, and an unavailable database gives 503. An error of no
        // listed type, or none at all, ends as 500 "internal error", with the exception's own
        // message left out.
        var (status, message) = error switch
        {
            BadHttpRequestException bad => (bad.StatusCode, bad.StatusCode == 413 ? BodyLimits.Describe(BodyLimits.ConfigUpload) : "bad request"),
            DbException db => DatabaseErrors.Classify(db) switch
            {
                DatabaseFault.Retry or DatabaseFault.Unavailable => (StatusCodes.Status503ServiceUnavailable, "database busy or unavailable, try again"),
                DatabaseFault.Conflict => (StatusCodes.Status409Conflict, "conflicting write, try again"),
                _ => (StatusCodes.Status500InternalServerError, "database error"),
            },
            OperationCanceledException => (StatusCodes.Status400BadRequest, "request cancelled"),
            _ => (StatusCodes.Status500InternalServerError, "internal error"),
        };
        // Set here because the exception middleware clears the response, headers included, before
        // calling this handler.
        if (status == StatusCodes.Status503ServiceUnavailable)
        {
            context.Response.Headers.RetryAfter = "1";
        }

        // Never a stack trace in the answer; the log has it.
        return ApiResults.WriteErrorAsync(context, status, message);
    }
}

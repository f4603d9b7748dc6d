using System.Diagnostics;
using System.Text.Json.Nodes;
using System.Net;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Diagnostics;
using Microsoft.AspNetCore.HttpOverrides;
using Sunacre.Server.Api;
using Sunacre.Server.Storage;

namespace Sunacre.Server;

/// <summary>Builds the server: settings, the store (SQLite by default, PostgreSQL with a connection
/// string), the per-session rate limit, the request log and the API under "/api/".</summary>
public static class GameServer
{
    public const string DefaultUrl = "http://127.0.0.1:5180";

    /// <summary>The server as <c>dotnet run</c> starts it, its schema migrated; it listens once started.</summary>
    /// <param name="configure">Lets a host add to the services (its own log sink, say) before the server is built.</param>
    public static async Task<WebApplication> CreateAsync(string[] args, TimeProvider? clock = null, Action<WebApplicationBuilder>? configure = null)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        var settings = builder.Configuration.GetSection("Server").Get<ServerSettings>() ?? new ServerSettings();
        if (string.IsNullOrEmpty(builder.Configuration["urls"]))
            builder.WebHost.UseUrls(DefaultUrl);
        // Above the largest endpoint's own limit, so that one answers in the API's shape.
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Limits.MaxRequestBodySize = RequestBody.ProfileLimit + 64 * 1024);

        IGameStore store = string.IsNullOrWhiteSpace(settings.ConnectionString)
            ? new SqliteGameStore(settings.DatabaseFile())
            : new PostgresGameStore(settings.ConnectionString);
        builder.Services.AddSingleton(settings);
        // Made by a factory, so the host disposes it (PostgreSQL's connections close with the server).
        builder.Services.AddSingleton(_ => store);
        builder.Services.AddSingleton(clock ?? TimeProvider.System);
        builder.Services.AddSingleton<SignedRequests>();
        builder.Services.AddRateLimiter(options =>
        {
            options.GlobalLimiter = Limiter(settings.RateLimit);
            options.OnRejected = async (rejected, ct) =>
                await ApiResults.Error(StatusCodes.Status429TooManyRequests, "Too many requests").ExecuteAsync(rejected.HttpContext);
        });

        configure?.Invoke(builder);
        var app = builder.Build();
        var logs = app.Services.GetRequiredService<ILoggerFactory>();
        var log = logs.CreateLogger("Sunacre.Server.Requests");
        var startLog = logs.CreateLogger("Sunacre.Server");
        if (settings.TrustedProxies.Length > 0)
        {
            var forwarded = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto };
            forwarded.KnownIPNetworks.Clear();
            forwarded.KnownProxies.Clear();
            foreach (var proxy in settings.TrustedProxies)
                forwarded.KnownProxies.Add(IPAddress.Parse(proxy));
            app.UseForwardedHeaders(forwarded);
        }
        app.Use(async (context, next) => await LogRequestAsync(context, next, log));
        app.UseExceptionHandler(failed => failed.Run(async context =>
        {
            var error = context.Features.Get<IExceptionHandlerFeature>()?.Error;
            log.LogError("{Method} {Path} failed: {Error}", context.Request.Method, Printable(context.Request.Path.Value), error?.GetType().Name);
            await ApiResults.Error(StatusCodes.Status500InternalServerError, "Server error").ExecuteAsync(context);
        }));
        app.UseRateLimiter();

        var api = app.MapGroup("/api");
        var signed = app.Services.GetRequiredService<SignedRequests>();
        AccountEndpoints.Map(api, signed);
        ProfileEndpoints.Map(api, signed);
        TicketEndpoints.Map(api, signed);
        PurchaseEndpoints.Map(api, signed);
        api.MapGet("ads.interstitialTimer", () => ApiResults.Json(new JsonObject { ["delay"] = settings.InterstitialDelaySeconds }));
        // A fixed answer that touches no store: a health check, and the stack's own ceiling in the load benchmark.
        api.MapGet("server.ping", () => ApiResults.Ok());
        app.MapFallback("/{**path}", () => ApiResults.Error(StatusCodes.Status404NotFound, "Not found"));

        if (string.IsNullOrEmpty(settings.HmacKey))
            startLog.LogWarning("Server:HmacKey is empty: requests are signed with an empty key; set the same key here and in the game");
        if (string.IsNullOrEmpty(settings.ApplicationSecretKey))
            startLog.LogWarning("Server:ApplicationSecretKey is empty: network logins and payment notifications are refused; device logins work");
        startLog.LogInformation("Storage: {Store}", store is SqliteGameStore ? "SQLite " + settings.DatabaseFile() : "PostgreSQL");
        await store.MigrateAsync(CancellationToken.None);
        return app;
    }

    /// <summary>One bucket per session (the "X-Unicorn" header) and, ahead of it, a larger one per client
    /// address, so made-up sessions cannot buy fresh buckets. Buckets live in each instance.</summary>
    static PartitionedRateLimiter<HttpContext> Limiter(RateLimitSettings limits)
    {
        TokenBucketRateLimiterOptions Bucket(int factor) => new()
        {
            TokenLimit = Math.Max(1, limits.Burst) * factor,
            TokensPerPeriod = Math.Max(1, limits.PermitsPerSecond) * factor,
            ReplenishmentPeriod = TimeSpan.FromSeconds(1),
            QueueLimit = 0,
            AutoReplenishment = true,
        };
        var perAddress = PartitionedRateLimiter.Create<HttpContext, string>(context =>
            RateLimitPartition.GetTokenBucketLimiter(context.Connection.RemoteIpAddress?.ToString() ?? "", _ => Bucket(16)));
        var perSession = PartitionedRateLimiter.Create<HttpContext, string>(context =>
        {
            string? session = context.Request.Headers[SignedRequests.SessionHeader];
            return string.IsNullOrEmpty(session)
                ? RateLimitPartition.GetNoLimiter("")
                : RateLimitPartition.GetTokenBucketLimiter(session, _ => Bucket(1));
        });
        return PartitionedRateLimiter.CreateChained(perAddress, perSession);
    }

    static readonly Action<ILogger, string, string, int, double, Exception?> RequestLine =
        LoggerMessage.Define<string, string, int, double>(LogLevel.Information, default, "{Method} {Path} {Status} {Milliseconds:0.0} ms");

    /// <summary>One line per request: method, path (never the query, which can carry launch keys), status and time.</summary>
    static async Task LogRequestAsync(HttpContext context, RequestDelegate next, ILogger log)
    {
        var started = Stopwatch.GetTimestamp();
        try
        {
            await next(context);
        }
        finally
        {
            // With the log above Information, a request costs no line, no cleaned path and no boxed numbers.
            if (log.IsEnabled(LogLevel.Information))
                RequestLine(log, context.Request.Method, Printable(context.Request.Path.Value), context.Response.StatusCode,
                    Stopwatch.GetElapsedTime(started).TotalMilliseconds, null);
        }
    }

    /// <summary>A path as the log shows it: control characters (a forged second line) become '?', and it is cut at 200.</summary>
    internal static string Printable(string? path)
    {
        var text = string.Concat((path ?? "").Take(200).Select(c => char.IsControl(c) ? '?' : c));
        return text.Length == 0 ? "/" : text;
    }
}

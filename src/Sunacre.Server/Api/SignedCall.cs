using System.Globalization;
using Microsoft.AspNetCore.Http.Features;
using Sunacre.Server.Security;
using Sunacre.Server.Storage;

namespace Sunacre.Server.Api;

/// <summary>A request that passed the session check: whose it is, and its body.</summary>
public sealed record SignedCall(HttpContext Context, long AccountId, string? SocialId, string Body)
{
    public string? Query(string name) => Context.Request.Query.TryGetValue(name, out var v) && v.Count == 1 ? v[0] : null;

    public CancellationToken Aborted => Context.RequestAborted;

    public IGameStore Store => Context.RequestServices.GetRequiredService<IGameStore>();

    public DateTime Now => Context.RequestServices.GetRequiredService<TimeProvider>().GetUtcNow().UtcDateTime;
}

/// <summary>The check every request after the login passes: the session in "X-Unicorn", the counter in
/// "X-Request-Ord" and "X-Signature", the HMAC of the method, the address from "/api" on, the counter
/// and the body. The counter must be greater than the session's last accepted one, which the
/// database keeps, so a recorded request cannot be played again, on this instance or another.</summary>
public sealed class SignedRequests(IGameStore store, ServerSettings settings, TimeProvider clock)
{
    public const string SessionHeader = "X-Unicorn";
    public const string OrdHeader = "X-Request-Ord";
    public const string SignatureHeader = "X-Signature";

    /// <summary>A request whose signature is right; its session's counter is checked by the handler.</summary>
    public sealed record Verified(HttpContext Context, string TokenHash, long Ord, string Body, DateTime Now)
    {
        public CancellationToken Aborted => Context.RequestAborted;
    }

    /// <summary>Runs the handler once the request's signature is right and its session took the counter.</summary>
    public RequestDelegate Handle(int bodyLimit, Func<SignedCall, Task<IResult>> handler) => HandleVerified(bodyLimit, async request =>
    {
        var session = await store.AdvanceSessionAsync(request.TokenHash, request.Ord, request.Now, request.Aborted);
        return Refusal(session) ?? await handler(new SignedCall(request.Context, session.AccountId, session.SocialId, request.Body));
    });

    /// <summary>Runs the handler once the request's signature is right; the handler takes the counter itself
    /// (together with what it reads, in one trip to the database) and answers <see cref="Refusal"/> when that fails.</summary>
    public RequestDelegate HandleVerified(int bodyLimit, Func<Verified, Task<IResult>> handler) => async context =>
    {
        var (request, refusal) = await VerifyAsync(context, bodyLimit);
        await (request == null ? refusal! : await handler(request)).ExecuteAsync(context);
    };

    public static IResult? Refusal(SessionCheck session) => session.Result switch
    {
        SessionCheckResult.Unknown => ApiResults.SessionUnknown(),
        SessionCheckResult.Replay => ApiResults.Error(StatusCodes.Status409Conflict, "Request counter not increasing"),
        _ => null,
    };

    async Task<(Verified?, IResult?)> VerifyAsync(HttpContext context, int bodyLimit)
    {
        var body = await RequestBody.ReadAsync(context.Request, bodyLimit, context.RequestAborted);
        if (body == null)
            return (null, ApiResults.TooLarge());
        var headers = context.Request.Headers;
        string? unicorn = headers[SessionHeader];
        if (string.IsNullOrEmpty(unicorn) || unicorn.Length > 128)
            return (null, ApiResults.SessionUnknown());
        if (!long.TryParse(headers[OrdHeader], NumberStyles.None, CultureInfo.InvariantCulture, out var ord) || ord < 1)
            return (null, ApiResults.BadSignature());
        var expected = Signatures.RequestSignature(settings.HmacKey, context.Request.Method, ApiUri(context), ord, body);
        if (!Signatures.SameHex(expected, headers[SignatureHeader]))
            return (null, ApiResults.BadSignature());
        return (new Verified(context, Signatures.TokenHash(unicorn), ord, body, clock.GetUtcNow().UtcDateTime), null);
    }

    /// <summary>The address as the client sent it, from "/api" on (path and query, undecoded).</summary>
    public static string ApiUri(HttpContext context)
    {
        var raw = context.Features.Get<IHttpRequestFeature>()?.RawTarget;
        if (string.IsNullOrEmpty(raw))
            raw = context.Request.PathBase + context.Request.Path + context.Request.QueryString;
        var at = raw.IndexOf("/api", StringComparison.Ordinal);
        return at < 0 ? raw : raw[at..];
    }

    /// <summary>Opens a new session for the account and answers its value; only its hash is stored.</summary>
    public async Task<IResult> OpenSessionAsync(long accountId, string? socialId, CancellationToken ct)
    {
        var unicorn = Signatures.NewToken();
        var expires = clock.GetUtcNow().UtcDateTime.AddHours(Math.Max(1, settings.SessionHours));
        await store.CreateSessionAsync(Signatures.TokenHash(unicorn), accountId, socialId, expires, ct);
        return ApiResults.Session(unicorn);
    }
}

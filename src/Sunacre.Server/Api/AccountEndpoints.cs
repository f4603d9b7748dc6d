/*
 * Logs players in and moves a device account between computers. A network login is proved by the
 * launch signature over the user id and session key; a device login by a secret checked against
 * its stored hash, with the account made when the device is first seen. Both, like redeeming a
 * link code, end in OpenSessionAsync, whose value the signed requests then carry. A link code is
 * created inside such a session, handed to the store as a hash, and redeemed from the other
 * computer without one.
 */
using System.Text.Json.Nodes;
using Sunacre.Server.Security;
using Sunacre.Server.Storage;

namespace Sunacre.Server.Api;

/// <summary>The logins (the social network's launch signature, the desktop's device account) and the
/// code that moves a device account to another computer.</summary>
public static class AccountEndpoints
{
    /// <summary>
    /// Sets both the expiry stored with the code and the "expiresIn" told to the game, so the two
    /// agree: 600 seconds is ten minutes.
    /// </summary>
    public const int LinkCodeSeconds = 600;

    public static void Map(IEndpointRouteBuilder api, SignedRequests signed)
    {
        // The first three routes bypass the signed check because their callers have no session
        // yet; each proves itself in its own handler. Creating a link code needs a session, which
        // names the account the code will open.
        api.MapPost("accounts.getAccount", NetworkLoginAsync);
        api.MapPost("accounts.getDeviceAccount", DeviceLoginAsync);
        api.MapPost("accounts.redeemLinkCode", RedeemLinkCodeAsync);
        api.MapPost("accounts.createLinkCode", signed.Handle(RequestBody.SmallLimit, CreateLinkCodeAsync));
    }

    static async Task<IResult> NetworkLoginAsync(HttpContext context, IGameStore store, ServerSettings settings, SignedRequests signed)
    {
        var query = context.Request.Query;
        string? userId = query["okid"], sessionKey = query["oksessionkey"], signature = query["oksecret"];
        if (!Validation.SocialId(userId) || !Validation.SessionKey(sessionKey) || !Validation.HexDigest(signature))
            return ApiResults.BadValue("launch parameters");
        // Without a configured key there is nothing to verify a signature with, so the login is
        // refused before one is computed.
        if (string.IsNullOrEmpty(settings.ApplicationSecretKey))
            return ApiResults.Error(StatusCodes.Status401Unauthorized, "Network login is not configured");
        if (!Signatures.SameHex(Signatures.LaunchSignature(userId!, sessionKey!, settings.ApplicationSecretKey), signature))
            return ApiResults.Error(StatusCodes.Status401Unauthorized, "Bad launch signature");
        var ct = context.RequestAborted;
        var account = await store.NetworkAccountAsync(userId!, ct);
        return await signed.OpenSessionAsync(account, userId, ct);
    }

    sealed record DeviceBody(string Id, string Secret, JsonObject Json);

    /// <summary>The device's id and secret from a small JSON body, or the refusal.</summary>
    static async Task<(DeviceBody? Device, IResult? Refusal)> DeviceBodyAsync(HttpContext context)
    {
        var text = await RequestBody.ReadAsync(context.Request, RequestBody.SmallLimit, context.RequestAborted);
        if (text == null)
            return (null, ApiResults.TooLarge());
        var body = ApiResults.ParseObject(text);
        // Text accepts a null body, so text that is no JSON object falls through to the single
        // refusal below. The parsed body is kept in the record because redeeming also reads "code"
        // from it.
        string? id = Text(body, "deviceId"), secret = Text(body, "secret");
        if (body == null || !Validation.DeviceId(id) || !Validation.DeviceSecret(secret))
            return (null, ApiResults.BadValue("device"));
        return (new DeviceBody(id!, secret!, body), null);
    }

    /// <summary>
    /// Gives null for a missing key, a null body or a value that is not a string, so {"deviceId":
    /// 5} is refused by validation instead of throwing.
    /// </summary>
    static string? Text(JsonObject? body, string key) =>
        body?[key] is JsonValue value && value.TryGetValue<string>(out var text) ? text : null;

    static async Task<IResult> DeviceLoginAsync(HttpContext context, IGameStore store, SignedRequests signed)
    {
        var (d, refusal) = await DeviceBodyAsync(context);
        // Exactly one half of the pair is set, which is why the refusal can be returned without
        // its own null check.
        if (d == null)
            return refusal!;
        var ct = context.RequestAborted;
        var known = await store.FindDeviceAsync(d.Id, ct);
        if (known == null)
        {
            // A null result means the id was taken between the lookup and this call, so the code
            // falls through to the secret check instead of failing the login.
            var made = await store.CreateDeviceAccountAsync(d.Id, Signatures.HashSecret(d.Secret), ct);
            if (made != null)
                return await signed.OpenSessionAsync(made.Value, null, ct);
            // Another request made the device a moment ago: its secret decides.
            known = await store.FindDeviceAsync(d.Id, ct);
        }
        if (known == null || !Signatures.VerifySecret(d.Secret, known.SecretHash))
            return ApiResults.Error(StatusCodes.Status401Unauthorized, "Bad device secret");
        // A known device may belong to an account with a social id, for instance after a move by
        // link code, so the id is looked up; a device just created opens its session with null.
        return await signed.OpenSessionAsync(known.AccountId, await store.SocialIdAsync(known.AccountId, ct), ct);
    }

    static async Task<IResult> CreateLinkCodeAsync(SignedCall call)
    {
        // The plain code leaves only in this answer. Redeeming hashes what the player typed and
        // looks for the same hash.
        var code = Signatures.NewLinkCode();
        await call.Store.AddLinkCodeAsync(Signatures.TokenHash(code), call.AccountId, call.Now.AddSeconds(LinkCodeSeconds), call.Aborted);
        return ApiResults.Json(new JsonObject { ["code"] = code, ["expiresIn"] = LinkCodeSeconds });
    }

    static async Task<IResult> RedeemLinkCodeAsync(HttpContext context, IGameStore store, SignedRequests signed, TimeProvider clock)
    {
        var (d, refusal) = await DeviceBodyAsync(context);
        if (d == null)
            return refusal!;
        // Normalising comes before the length check and the hash, so the typed form is brought to
        // the one the hash is taken from. A missing code becomes null and fails the same pattern
        // as a wrong length.
        var code = Text(d.Json, "code") is { } given ? Signatures.NormaliseLinkCode(given) : null;
        if (code is not { Length: 8 })
            return ApiResults.BadValue("link code");
        var ct = context.RequestAborted;
        // A device already known moves only with its own secret, and a wrong one leaves the code unused.
        var known = await store.FindDeviceAsync(d.Id, ct);
        if (known != null && !Signatures.VerifySecret(d.Secret, known.SecretHash))
            return ApiResults.Error(StatusCodes.Status401Unauthorized, "Bad device secret");
        var account = await store.TakeLinkCodeAsync(Signatures.TokenHash(code), clock.GetUtcNow().UtcDateTime, ct);
        if (account == null)
            return ApiResults.NotAllowed("Unknown or expired link code");
        // A known device keeps its stored hash, already matched above; a new one gets a hash of
        // the secret it just sent.
        await store.MoveDeviceAsync(d.Id, account.Value, known?.SecretHash ?? Signatures.HashSecret(d.Secret), ct);
        return await signed.OpenSessionAsync(account.Value, await store.SocialIdAsync(account.Value, ct), ct);
    }
}

using System.Text.Json;
using Sunacre.Server.Storage;

namespace Sunacre.Server.Api;

/// <summary>The player's server profile: read, made empty, stored whole, or some of its keys replaced.
/// A session reaches only its own account's profile.</summary>
public static class ProfileEndpoints
{
    public static void Map(IEndpointRouteBuilder api, SignedRequests signed)
    {
        api.MapGet("profile.getProfile", signed.HandleVerified(0, GetAsync));
        api.MapGet("profile.createProfile", signed.Handle(0, CreateAsync));
        api.MapPost("profile.setProfile", signed.HandleVerified(RequestBody.ProfileLimit, SetAsync));
        api.MapPost("profile.updateProfile", signed.Handle(RequestBody.ProfileLimit, UpdateAsync));
    }

    static IResult Answer(StoredProfile profile) =>
        Results.Text("{\"profileData\":" + profile.ProfileData + ",\"publicProfileData\":" + profile.PublicData + "}", "application/json");

    static IResult NoProfile() => ApiResults.Error(StatusCodes.Status404NotFound, "No profile", ApiResults.NoProfileIndex);

    // The game's most frequent request: the session's counter and the profile in one trip to the database,
    // the profile's bytes written as the database gave them.
    static async Task<IResult> GetAsync(SignedRequests.Verified request)
    {
        var store = request.Context.RequestServices.GetRequiredService<IGameStore>();
        var (session, answer) = await store.AdvanceSessionAndGetProfileAsync(request.TokenHash, request.Ord, request.Now, request.Aborted);
        if (SignedRequests.Refusal(session) is { } refusal)
        {
            answer?.Dispose();
            return refusal;
        }
        return answer == null ? NoProfile() : new ProfileBytesResult(answer);
    }

    /// <summary>Writes a profile answer's bytes and gives its buffer back.</summary>
    sealed class ProfileBytesResult(ProfileAnswer answer) : IResult
    {
        public async Task ExecuteAsync(HttpContext context)
        {
            using (answer)
            {
                context.Response.ContentType = "application/json; charset=utf-8";
                context.Response.ContentLength = answer.Length;
                await context.Response.Body.WriteAsync(answer.Bytes, context.RequestAborted);
            }
        }
    }

    static async Task<IResult> CreateAsync(SignedCall call)
    {
        var store = call.Store;
        // A profile already there is kept: making one again must not wipe a farm.
        var profile = await store.GetProfileAsync(call.AccountId, call.Aborted);
        if (profile == null)
        {
            profile = new StoredProfile("{}", "{}");
            await store.SetProfileAsync(call.AccountId, profile.ProfileData, profile.PublicData, call.Now, call.Aborted);
        }
        return Answer(profile);
    }

    /// <summary>The two parts of a profile body: "profileData" must be an object, "publicProfileData" may be one.</summary>
    static (string Profile, string? Public)? Parts(string body)
    {
        try
        {
            using var document = JsonDocument.Parse(body);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object ||
                !root.TryGetProperty("profileData", out var profile) || profile.ValueKind != JsonValueKind.Object)
                return null;
            if (!root.TryGetProperty("publicProfileData", out var pub))
                return (profile.GetRawText(), null);
            return pub.ValueKind == JsonValueKind.Object ? (profile.GetRawText(), pub.GetRawText()) : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    // The body is checked first; the session's counter and the stored profile then change in one trip to the database.
    static async Task<IResult> SetAsync(SignedRequests.Verified request)
    {
        if (Parts(request.Body) is not { } parts)
            return ApiResults.BadValue("profile body");
        var store = request.Context.RequestServices.GetRequiredService<IGameStore>();
        var session = await store.AdvanceSessionAndSetProfileAsync(request.TokenHash, request.Ord, parts.Profile, parts.Public ?? "{}",
            request.Now, request.Aborted);
        return SignedRequests.Refusal(session) ?? ApiResults.Ok();
    }

    static async Task<IResult> UpdateAsync(SignedCall call)
    {
        if (Parts(call.Body) is not { } parts)
            return ApiResults.BadValue("profile body");
        return await call.Store.UpdateProfileAsync(call.AccountId, parts.Profile, parts.Public, call.Now, call.Aborted)
            ? ApiResults.Ok()
            : NoProfile();
    }
}

/*
 * Builds the JSON answers the endpoints share, so that a given refusal has the same status and
 * shape everywhere, and parses bodies that must be a JSON object.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Sunacre.Server.Api;

/// <summary>The answers of the API: refusals carry {"index": code, "message": text}.</summary>
public static class ApiResults
{
    public const string UnknownUnicorn = "Unknown unicorn";
    public const int NoProfileIndex = 85;

    /// <summary>
    /// The index repeats the HTTP status unless the caller passes its own: a missing profile
    /// answers status 404 with index 85, while a bad value has 400 in both places.
    /// </summary>
    public static IResult Error(int status, string message, int? index = null) =>
        Results.Json(new JsonObject { ["index"] = index ?? status, ["message"] = message }, statusCode: status);

    public static IResult Ok() => Results.Text("""{"index":200,"message":"OK"}""", "application/json");

    public static IResult Json(JsonNode node) => Results.Text(node.ToJsonString(), "application/json");

    public static IResult SessionUnknown() => Error(StatusCodes.Status423Locked, UnknownUnicorn);

    public static IResult BadValue(string what) => Error(StatusCodes.Status400BadRequest, "Bad value: " + what);

    public static IResult NotAllowed(string why) => Error(StatusCodes.Status403Forbidden, why);

    public static IResult BadSignature() => Error(StatusCodes.Status401Unauthorized, "Bad signature");

    public static IResult TooLarge() => Error(StatusCodes.Status413PayloadTooLarge, "Body too large");

    public static IResult Session(string unicorn) => Json(new JsonObject { ["unicorn"] = unicorn });

    /// <summary>The body as one JSON object, or null when it is not one.</summary>
    public static JsonObject? ParseObject(string body)
    {
        try
        {
            // Valid JSON of another kind, such as [1] or "a", also gives null through the cast, so
            // callers need only one check.
            return JsonNode.Parse(body) as JsonObject;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}

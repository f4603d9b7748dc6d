using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Sunacre.Rules.Online;

/// <summary>
/// The proof that a request after the login comes from the session's owner: the session, the
/// request's counter and an HMAC-SHA256 over the method, the address from "/api" on, the counter and
/// the body, keyed with the signing key both sides hold. The server keeps each session's last
/// counter and refuses one that does not increase, so a request recorded on the way cannot be sent
/// again.
/// </summary>
public static class RequestSignature
{
    public const string SessionHeader = "X-Unicorn";
    public const string OrdHeader = "X-Request-Ord";
    public const string SignatureHeader = "X-Signature";

    /// <summary>Lower-hex HMAC-SHA256(key, METHOD "\n" uri "\n" ord "\n" body).</summary>
    public static string Sign(string key, HTTPMethod method, string uri, long ord, string? body)
    {
        var text = method + "\n" + uri + "\n" + ord.ToString(CultureInfo.InvariantCulture) + "\n" + (body ?? "");
        return Convert.ToHexStringLower(HMACSHA256.HashData(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(text)));
    }

    public static IReadOnlyList<KeyValuePair<string, string>> Headers(string key, string unicorn, GameRequest request, long ord) =>
    [
        new(SessionHeader, unicorn),
        new(OrdHeader, ord.ToString(CultureInfo.InvariantCulture)),
        new(SignatureHeader, Sign(key, request.method, request.GetUri(), ord, request.method == HTTPMethod.POST ? request.bodyData : "")),
    ];
}

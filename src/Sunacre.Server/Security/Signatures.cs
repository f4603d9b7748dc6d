using System.Security.Cryptography;
using System.Text;

namespace Sunacre.Server.Security;

/// <summary>The checks of the signatures a request can carry. Every comparison takes the same time
/// whatever the text, so a forger learns nothing from how fast a refusal comes.</summary>
public static class Signatures
{
    /// <summary>The social network's launch signature: MD5 of the user id, the session key and the
    /// application's secret key, in lower-case hex.</summary>
    public static string LaunchSignature(string userId, string sessionKey, string secretKey) =>
        Md5Hex(userId + sessionKey + secretKey);

    /// <summary>The network's signature of a server-to-server call: its parameters sorted by name,
    /// written as name=value one after another, followed by the secret key; MD5 in lower-case hex.</summary>
    public static string NetworkCallSignature(IEnumerable<KeyValuePair<string, string>> parameters, string secretKey)
    {
        var text = new StringBuilder();
        foreach (var (key, value) in parameters.OrderBy(p => p.Key, StringComparer.Ordinal))
            text.Append(key).Append('=').Append(value);
        return Md5Hex(text.Append(secretKey).ToString());
    }

    /// <summary>The game's request signature: HMAC-SHA256 over the method, the address from "/api" on,
    /// the request counter and the body, each on its own line.</summary>
    public static string RequestSignature(string key, string method, string uri, long ord, string body) =>
        Convert.ToHexStringLower(HMACSHA256.HashData(Encoding.UTF8.GetBytes(key),
            Encoding.UTF8.GetBytes(method + "\n" + uri + "\n" + ord + "\n" + body)));

    public static bool SameHex(string expected, string? given) =>
        given != null && CryptographicOperations.FixedTimeEquals(
            Encoding.ASCII.GetBytes(expected), Encoding.ASCII.GetBytes(given.ToLowerInvariant()));

    static string Md5Hex(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>A stored form of a session token or link code: SHA-256, so a copy of the database
    /// holds no value that logs anybody in.</summary>
    public static string TokenHash(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    public static string NewToken() => Base64Url(RandomNumberGenerator.GetBytes(32));

    static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    const int SecretIterations = 100_000;

    /// <summary>A device secret's stored form: "pbkdf2-sha256$iterations$salt$hash".</summary>
    public static string HashSecret(string secret)
    {
        var salt = RandomNumberGenerator.GetBytes(16);
        var hash = Rfc2898DeriveBytes.Pbkdf2(secret, salt, SecretIterations, HashAlgorithmName.SHA256, 32);
        return $"pbkdf2-sha256${SecretIterations}${Convert.ToBase64String(salt)}${Convert.ToBase64String(hash)}";
    }

    public static bool VerifySecret(string secret, string stored)
    {
        var parts = stored.Split('$');
        if (parts.Length != 4 || parts[0] != "pbkdf2-sha256" || !int.TryParse(parts[1], out var iterations))
            return false;
        var expected = Convert.FromBase64String(parts[3]);
        var hash = Rfc2898DeriveBytes.Pbkdf2(secret, Convert.FromBase64String(parts[2]), iterations, HashAlgorithmName.SHA256, expected.Length);
        return CryptographicOperations.FixedTimeEquals(hash, expected);
    }

    const string CodeLetters = "ABCDEFGHJKLMNPQRSTUVWXYZ23456789";

    /// <summary>An eight-letter code without the letters that are easily misread (0/O, 1/I).</summary>
    public static string NewLinkCode() => RandomNumberGenerator.GetString(CodeLetters, 8);

    public static string NormaliseLinkCode(string code) => code.Trim().Replace("-", "").Replace(" ", "").ToUpperInvariant();
}

using System.Security.Cryptography;
using System.Text;

namespace Sunacre.Rules.Social.Odnoklassniki;

/// <summary>
/// The network's request signature: the parameters sorted by name, each written as name=value with no
/// separator, followed by the secret key, digested with MD5 as 32 lower-case hexadecimal digits.
/// Values are signed as they are (UTF-8), before any escaping of the address.
/// </summary>
public static class OKRestSignature
{
    public static string Sign(IEnumerable<KeyValuePair<string, string>> parameters, string secretKey)
    {
        var sb = new StringBuilder();
        foreach (var (name, value) in parameters.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            sb.Append(name).Append('=').Append(value);
        }
        sb.Append(secretKey);
        return Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(sb.ToString())));
    }

    /// <summary>The signed address of the simple notification to one friend.</summary>
    public static Uri SendSimpleAddress(Uri endpoint, string applicationKey, string secretKey, string text, string uid)
    {
        var parameters = new SortedDictionary<string, string>(StringComparer.Ordinal)
        {
            ["application_key"] = applicationKey,
            ["format"] = "json",
            ["method"] = "notifications.sendSimple",
            ["text"] = text,
            ["uid"] = uid,
        };
        var sig = Sign(parameters, secretKey);
        var query = string.Join("&", parameters.Select(p => p.Key + "=" + Uri.EscapeDataString(p.Value)))
            + "&sig=" + sig;
        return new UriBuilder(endpoint) { Query = query }.Uri;
    }
}

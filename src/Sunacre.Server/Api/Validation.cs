using System.Globalization;

namespace Sunacre.Server.Api;

/// <summary>What the server accepts as ids, numbers and page sizes.</summary>
public static class Validation
{
    public const int PageLimit = 20;

    static bool Letters(string? value, int min, int max) =>
        value != null && value.Length >= min && value.Length <= max &&
        value.All(c => char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_');

    /// <summary>A social network user id: letters, digits, '-' and '_', up to 64.</summary>
    public static bool SocialId(string? value) => Letters(value, 1, 64);

    static bool Printable(string? value, int min, int max) =>
        value != null && value.Length >= min && value.Length <= max && value.All(c => c is > ' ' and < '\x7f');

    public static bool SessionKey(string? value) => Printable(value, 1, 256);

    public static bool HexDigest(string? value) => value != null && value.Length == 32 && value.All(char.IsAsciiHexDigit);

    public static bool DeviceId(string? value) => Letters(value, 16, 128);

    public static bool DeviceSecret(string? value) => Printable(value, 32, 256);

    public static bool Id(string? value, out long id) =>
        long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out id) && id > 0;

    /// <summary>A skip or offset (absent: 0) and a page size (absent or 0: a full page, at most a full page).</summary>
    public static bool Page(string? skipText, string? limitText, out int skip, out int limit)
    {
        skip = 0;
        limit = PageLimit;
        if (!string.IsNullOrEmpty(skipText) && !int.TryParse(skipText, NumberStyles.None, CultureInfo.InvariantCulture, out skip))
            return false;
        if (!string.IsNullOrEmpty(limitText))
        {
            if (!int.TryParse(limitText, NumberStyles.None, CultureInfo.InvariantCulture, out limit))
                return false;
            limit = limit == 0 ? PageLimit : Math.Min(limit, PageLimit);
        }
        return true;
    }
}

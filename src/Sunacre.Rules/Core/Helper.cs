using System.Drawing;
using System.Globalization;
using System.Net;
using System.Numerics;
using Sunacre.Engine;
using Sunacre.Engine.Platform;

namespace Sunacre.Rules.Core;

/// <summary>
/// Small functions and constants shared across the game: time arithmetic and formatting, the
/// millisecond encoding of saved instants, the folders the game writes, the friend photo cache, the
/// volume conversion, the paths effects fly along and text fix-ups. No state besides constants.
/// </summary>
public static class Helper
{
    public const int FourHours = 14400;
    public const int TwentyFourHours = 86400;
    public const int SevenDays = 604800;
    public const string TouchAnimationName = "Touch";

    public const string GameSavesFolderName = "data";
    public const string OurLogsFolderName = "ourLogs";
    public const string PluginLogsFolderName = "pluginLogs";
    public const string PhotoFolderName = "photo";

    public const int FacebookPhotoSize = 50;
    public const int OdnoklassnikiPhotoSize = 128;
    public const int MaxFriendIdLength = 128;

    /// <summary>Silence for the audio mixer: the decibels of a zero volume.</summary>
    public const float SilenceDecibels = -80f;

    // The one translation whose text must keep its blanks and digits as written.
    private const string UnchangedRightToLeftTerm = "PopupSpeedUpMacro";

    public static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>"hh:mm:ss" with whole days folded into the hours, so 1 day 2 h 3 min 4 s is "26:03:04".</summary>
    public static string TimeSpanToHoursMinutesSecondsString(TimeSpan time)
    {
        Span<char> buffer = stackalloc char[ClockCapacity];
        return new string(buffer[..FormatClock(time, buffer)]);
    }

    /// <summary>Room for the clock of any time span ("-2562047788015:59:59" at the extreme).</summary>
    public const int ClockCapacity = 24;

    /// <summary>Writes the "hh:mm:ss" of <see cref="TimeSpanToHoursMinutesSecondsString"/> without allocating; returns its length.</summary>
    public static int FormatClock(TimeSpan time, Span<char> destination)
    {
        var position = WriteComponent((long)time.Days * 24 + time.Hours, destination);
        destination[position++] = ':';
        position += WriteComponent(time.Minutes, destination[position..]);
        destination[position++] = ':';
        position += WriteComponent(time.Seconds, destination[position..]);
        return position;
    }

    /// <summary>As "{0:00}" formats it: a minus sign when negative, then at least two digits.</summary>
    private static int WriteComponent(long value, Span<char> destination)
    {
        if (value >= 0)
        {
            return WriteAtLeastTwo(value, destination);
        }
        destination[0] = '-';
        return 1 + WriteAtLeastTwo(-value, destination[1..]);
    }

    private static int WriteAtLeastTwo(long value, Span<char> destination)
    {
        if (value < 10)
        {
            destination[0] = '0';
            destination[1] = (char)('0' + value);
            return 2;
        }
        value.TryFormat(destination, out var written, default, CultureInfo.InvariantCulture);
        return written;
    }

    public static int ConvertToMinutes(int seconds) => seconds / 60;

    /// <summary>Milliseconds from <see cref="Epoch"/>, truncated toward zero: the encoding of every saved instant.</summary>
    public static long ToUnixTimeMs(DateTime timestamp) => (timestamp - Epoch).Ticks / TimeSpan.TicksPerMillisecond;

    public static DateTime FromUnixTimeMs(long timestampMs) => Epoch.AddMilliseconds(timestampMs);

    /// <summary>Calendar days from the date of d2 to the date of d1; pass local times so days turn at local midnight.</summary>
    public static int CompareDays(DateTime d1, DateTime d2) => (d1.Date - d2.Date).Days;

    /// <summary>
    /// The member named by value, or defaultType when value is absent or names no member. Numbers and
    /// lists are not names: saved enumerations are written by name, and "7" or "A,B" must not slip
    /// through as a value no member has.
    /// </summary>
    public static T ParseEnum<T>(string? value, T defaultType, bool ignoreCase = true) where T : struct, Enum
    {
        if (string.IsNullOrWhiteSpace(value) || value.Contains(','))
        {
            return defaultType;
        }
        var first = value.TrimStart()[0];
        if (char.IsAsciiDigit(first) || first is '-' or '+')
        {
            return defaultType;
        }
        return Enum.TryParse<T>(value, ignoreCase, out var parsed) && Enum.IsDefined(parsed) ? parsed : defaultType;
    }

    public static float ConvertLinearToDecibels(float value) => value > 0f ? 20f * MathF.Log10(value) : SilenceDecibels;

    public static string GetGameSavesPath() => Folder(GameSavesFolderName);

    public static string GetOurLogsSavesPath() => Folder(OurLogsFolderName);

    public static string GetPluginLogsSavesPath() => Folder(PluginLogsFolderName);

    public static string GetPhotoCachePath() => Folder(PhotoFolderName);

    /// <summary>The centre of a rectangle in virtual-screen pixels, as a world position.</summary>
    public static Vector3 GetRectCenterWorldPos(RectangleF rect) =>
        new(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f, 0f);

    /// <summary>The middle of a rectangle's top edge (y grows downward on the virtual screen).</summary>
    public static Vector3 GetRectUpCenterWorldPos(RectangleF rect) =>
        new(rect.X + rect.Width / 2f, rect.Top, 0f);

    /// <summary>
    /// The cached photo of a friend, or null when none is cached or the id cannot name a file. The
    /// sprite size is the one the network delivers photos in. File errors reach the caller.
    /// </summary>
    public static FriendPhoto? GetFriendPhotoLocal(string friendId, SocialNetworkType socialNetwork)
    {
        if (!AcceptFriendId(friendId))
        {
            return null;
        }
        var path = PhotoPath(friendId);
        if (!File.Exists(path))
        {
            return null;
        }
        var size = socialNetwork switch
        {
            SocialNetworkType.Facebook => FacebookPhotoSize,
            SocialNetworkType.Odnoklassniki => OdnoklassnikiPhotoSize,
            _ => 0,
        };
        return new FriendPhoto(File.ReadAllBytes(path), size, size);
    }

    /// <summary>Caches a downloaded photo, replacing an earlier one; the write is atomic, so a photo is never half there.</summary>
    public static void SavePhotoToLocalCache(byte[] pictureBytes, string friendId)
    {
        if (AcceptFriendId(friendId))
        {
            AtomicFile.WriteAllBytes(PhotoPath(friendId), pictureBytes);
        }
    }

    /// <summary>Caches a photo the game already holds; its bytes are PNG, so they are written as they are.</summary>
    public static void SaveTextureToLocalCache(FriendPhoto texture, string friendId) =>
        SavePhotoToLocalCache(texture.Png, friendId);

    /// <summary>
    /// A friend id comes from the social network and becomes a file name, so only plain ids are
    /// used: ASCII letters, digits, '-' and '_', at most <see cref="MaxFriendIdLength"/> of them.
    /// </summary>
    public static bool IsValidFriendId(string? friendId)
    {
        if (string.IsNullOrEmpty(friendId) || friendId.Length > MaxFriendIdLength)
        {
            return false;
        }
        foreach (var c in friendId)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '-' && c != '_')
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Fixes a right-to-left translation after shaping: Western digits, line breaks, no blanks around placeholders.</summary>
    public static string FixArabicString(string term, string arabicString)
    {
        if (term == UnchangedRightToLeftTerm)
        {
            return arabicString;
        }
        var text = arabicString;
        for (var i = 0; i < 10; i++)
        {
            text = text.Replace((char)('\u0660' + i), (char)('0' + i));
        }
        text = text.Replace("*", "\n");
        while (text.Contains(" {", StringComparison.Ordinal))
        {
            text = text.Replace(" {", "{", StringComparison.Ordinal);
        }
        while (text.Contains("} ", StringComparison.Ordinal))
        {
            text = text.Replace("} ", "}", StringComparison.Ordinal);
        }
        return text;
    }

    /// <summary>Form encoding with blanks as "%20", as mail programs expect in a mailto link.</summary>
    public static string GetMyEscapeURL(string url) => WebUtility.UrlEncode(url).Replace("+", "%20", StringComparison.Ordinal);

    /// <summary>
    /// Points of the quadratic curve through start, pulled toward middle, to end, at t = 0, step,
    /// 2 step, ... up to and including the first t above 1, so the last point lies just past end.
    /// </summary>
    public static List<Vector3> GetBezierCurvePoints(Vector3 start, Vector3 middle, Vector3 end, float step)
    {
        RequirePositive(step);
        var points = new List<Vector3>();
        for (var k = 0; ; k++)
        {
            float t = k * step;
            float u = 1f - t;
            float a = u * u;
            float b = 2f * t * u;
            float c = t * t;
            points.Add(new Vector3(
                a * start.X + b * middle.X + c * end.X,
                a * start.Y + b * middle.Y + c * end.Y,
                start.Z));
            if (t > 1f)
            {
                return points;
            }
        }
    }

    /// <summary>
    /// Points of an S-shaped cubic curve from start to end whose control points sit a third of the
    /// distance to either side of the middle, at t = 0, step, ... up to the first t of 1 or more.
    /// With step 0.05 that is 21 points, the last one exactly on end.
    /// </summary>
    public static List<Vector3> GetWavePath(Vector3 start, Vector3 end, float step)
    {
        RequirePositive(step);
        var v = end - start;
        var n = new Vector3(v.Y, -v.X, v.Z) / 3f;
        var m = new Vector3((start.X + end.X) / 2f, (start.Y + end.Y) / 2f, start.Z);
        var p1 = m - n;
        var p2 = m + n;
        var points = new List<Vector3>();
        for (var k = 0; ; k++)
        {
            float t = k * step;
            float u = 1f - t;
            float a = u * u * u;
            float b = 3f * t * u * u;
            float c = 3f * t * t * u;
            float d = t * t * t;
            points.Add(new Vector3(
                a * start.X + b * p1.X + c * p2.X + d * end.X,
                a * start.Y + b * p1.Y + c * p2.Y + d * end.Y,
                start.Z));
            if (t >= 1f)
            {
                return points;
            }
        }
    }

    /// <summary>The desktop has no package manager to ask, so no other app counts as installed.</summary>
    public static bool IsAppInstalled(string bundleID) => false;

    private static string Folder(string name)
    {
        var path = Path.Combine(GameContext.Current.Paths.PersistentDataPath, name);
        Directory.CreateDirectory(path);
        return path;
    }

    private static string PhotoPath(string friendId) => Path.Combine(GetPhotoCachePath(), friendId + ".png");

    private static bool AcceptFriendId(string friendId)
    {
        if (IsValidFriendId(friendId))
        {
            return true;
        }
        // The id itself is not logged: it came from outside and may hold anything, line breaks included.
        GameContext.Current.Log.LogWarning(
            "Friend photo refused: a friend id must be 1 to 128 ASCII letters, digits, '-' or '_'");
        return false;
    }

    // A step of zero or less (or not a number) would never reach the end of the curve.
    private static void RequirePositive(float step)
    {
        if (!(step > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(step), step, "The step along a curve must be above 0.");
        }
    }
}

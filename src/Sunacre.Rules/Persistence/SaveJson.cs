using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Sunacre.Rules.Core;

namespace Sunacre.Rules.Persistence;

/// <summary>
/// Reading the values of a save one key at a time. A null reads as an absent key. A value that cannot
/// be used (the wrong JSON type, a number outside its range, an amount too long to be real) and an
/// absent required key are damaged values: each is reported once through <see cref="SaveReadReport"/>
/// and reads as absent, so the caller falls back to that key's default and every other key of the
/// save still reads its own value.
/// </summary>
public static class SaveJson
{
    /// <summary>
    /// The most digits a saved amount may have. Every level of a slot costs 7 to 15 % more than the
    /// one before while its income grows far slower, so gold follows the seeds only as a power of
    /// them; and the seeds of a crop are a root of the gold of the round (the eighth root of its cube
    /// past 10^16). The seeds therefore grow like a power of the number of crops, and the digits of
    /// gold only like its logarithm: the shipped tables give 50 digits after a day of hourly crops,
    /// and a thousand years of them would add about twenty more. Ten thousand digits is a hundred
    /// times what any player can hold and still reads in well under a millisecond; anything longer is
    /// damage, and it is rejected by its length before any digit is parsed.
    /// </summary>
    public const int MaxAmountDigits = 10_000;

    public static bool Has(JsonObject o, string key) => o.TryGetPropertyValue(key, out var node) && node != null;

    /// <summary>The value of a key the save must hold; when it is missing that is reported and null returned.</summary>
    public static JsonNode? Require(JsonObject o, string key)
    {
        if (o.TryGetPropertyValue(key, out var node) && node != null)
        {
            return node;
        }
        SaveReadReport.Current.Damaged("the required key \"" + key + "\" is missing");
        return null;
    }

    public static int? Int(JsonObject o, string key, int min = int.MinValue, int max = int.MaxValue) =>
        Long(o, key, min, max) is { } value ? (int)value : null;

    /// <summary>
    /// A count (never below zero) that reads as 0 when absent; a damaged or negative one keeps
    /// <paramref name="current"/>, the owner's start-up value.
    /// </summary>
    public static int Count(JsonObject o, string key, int current) =>
        Has(o, key) ? Int(o, key, 0) ?? current : 0;

    /// <summary>Whole numbers are read from their JSON text, so 64-bit values keep every digit.</summary>
    public static long? Long(JsonObject o, string key, long min = long.MinValue, long max = long.MaxValue)
    {
        if (!o.TryGetPropertyValue(key, out var node) || node == null)
        {
            return null;
        }
        return Whole(node) is { } value && value >= min && value <= max
            ? value
            : Damaged<long>(key, "a whole number" + RangeText(min, max), node);
    }

    public static long? RequireLong(JsonObject o, string key, long min = long.MinValue, long max = long.MaxValue) =>
        Require(o, key) == null ? null : Long(o, key, min, max);

    public static bool? Bool(JsonObject o, string key)
    {
        if (!o.TryGetPropertyValue(key, out var node) || node == null)
        {
            return null;
        }
        return node.GetValueKind() switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => Damaged<bool>(key, "true or false", node),
        };
    }

    public static string? String(JsonObject o, string key) =>
        Typed<JsonValue>(o, key, "text", static v => v.GetValueKind() == JsonValueKind.String)?.GetValue<string>();

    public static string? RequireString(JsonObject o, string key) => Require(o, key) == null ? null : String(o, key);

    public static JsonObject? Object(JsonObject o, string key) => Typed<JsonObject>(o, key, "an object");

    public static JsonObject? RequireObject(JsonObject o, string key) => Require(o, key) == null ? null : Object(o, key);

    public static JsonArray? Array(JsonObject o, string key) => Typed<JsonArray>(o, key, "an array");

    public static JsonArray? RequireArray(JsonObject o, string key) => Require(o, key) == null ? null : Array(o, key);

    /// <summary>
    /// An instant saved as milliseconds since 1970-01-01 UTC. The game's times all lie after 1970,
    /// except the earliest date-time, which stands for "never" (a video never watched, a crop wait
    /// skipped); anything else before 1970 or past the calendar is a damaged value, since a slot
    /// snapshot in 1900 would pay a century of gold.
    /// </summary>
    public static DateTime? Time(JsonObject o, string key)
    {
        if (!o.TryGetPropertyValue(key, out var node) || node == null)
        {
            return null;
        }
        return Whole(node) is { } ms && (ms == MinTimeMs || ms is >= 0 && ms <= MaxTimeMs)
            ? Helper.FromUnixTimeMs(ms)
            : Damaged<DateTime>(key, "a time in milliseconds from 1970", node);
    }

    public static DateTime? RequireTime(JsonObject o, string key) => Require(o, key) == null ? null : Time(o, key);

    /// <summary>
    /// An amount in its saved object form ("value" text, "modulo" number). An amount below
    /// <paramref name="min"/> (when given) is damaged as well: no saved balance or price is negative.
    /// </summary>
    public static InfInt? Amount(JsonObject o, string key, InfInt? min = null)
    {
        if (Object(o, key) is not { } json)
        {
            return null;
        }
        if (json["value"] is JsonValue text &&
            DigitCount(text.GetValueKind() == JsonValueKind.String ? text.GetValue<string>() : text.ToJsonString()) > MaxAmountDigits)
        {
            return DamagedAmount(key, "an amount of at most " + MaxAmountDigits.ToString(CultureInfo.InvariantCulture) + " digits", json);
        }
        var amount = new InfInt();
        try
        {
            amount.Set(json);
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException)
        {
            return DamagedAmount(key, "an amount", json);
        }
        if (min != null && amount < min)
        {
            return DamagedAmount(key, "an amount of at least " + min.ToFullString(), json);
        }
        return amount;
    }

    public static InfInt? RequireAmount(JsonObject o, string key, InfInt? min = null) =>
        Require(o, key) == null ? null : Amount(o, key, min);

    /// <summary>Writes an instant as milliseconds since 1970-01-01 UTC, only when it is present.</summary>
    public static void WriteTime(JsonObject o, string key, DateTime? time)
    {
        if (time is { } value)
        {
            o[key] = Helper.ToUnixTimeMs(value);
        }
    }

    /// <summary>Reports a damaged value found under key (a list entry, say) that the reader then skips.</summary>
    public static void Report(string key, string expected, JsonNode? node) =>
        SaveReadReport.Current.Damaged("key \"" + key + "\": expected " + expected + ", found " + Shown(node));

    private static readonly long MinTimeMs = Helper.ToUnixTimeMs(DateTime.MinValue);
    private static readonly long MaxTimeMs = Helper.ToUnixTimeMs(DateTime.MaxValue);

    // Only the start of the found value goes into the message: a damaged save can hold anything.
    private const int ShownValueLength = 40;

    private static string Shown(JsonNode? node)
    {
        var found = node?.ToJsonString() ?? "null";
        return found.Length > ShownValueLength ? found[..ShownValueLength] + "..." : found;
    }

    /// <summary>A JSON number that is a whole 64-bit value, else null.</summary>
    private static long? Whole(JsonNode node) =>
        node.GetValueKind() == JsonValueKind.Number &&
        long.TryParse(node.ToJsonString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
            ? value
            : null;

    /// <summary>The node under key when it is of the kind asked for; absent reads as null, any other kind is reported.</summary>
    private static T? Typed<T>(JsonObject o, string key, string expected, Func<T, bool>? accept = null) where T : JsonNode
    {
        if (!o.TryGetPropertyValue(key, out var node) || node == null)
        {
            return null;
        }
        if (node is T typed && (accept == null || accept(typed)))
        {
            return typed;
        }
        Report(key, expected, node);
        return null;
    }

    private static T? Damaged<T>(string key, string expected, JsonNode? node) where T : struct
    {
        Report(key, expected, node);
        return null;
    }

    private static InfInt? DamagedAmount(string key, string expected, JsonObject node)
    {
        Report(key, expected, node);
        return null;
    }

    // The sign is the one character allowed beside the digits.
    private static int DigitCount(string text) => text.Length - (text.StartsWith('-') || text.StartsWith('+') ? 1 : 0);

    private static string RangeText(long min, long max) => (min, max) switch
    {
        (long.MinValue, long.MaxValue) or (int.MinValue, int.MaxValue) => "",
        (_, long.MaxValue) or (_, int.MaxValue) => " from " + min.ToString(CultureInfo.InvariantCulture),
        _ => " from " + min.ToString(CultureInfo.InvariantCulture) + " to " + max.ToString(CultureInfo.InvariantCulture),
    };
}

using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Sunacre.Game.Core;

namespace Sunacre.Game.Persistence;

/// <summary>
/// Reading the values of a save. A null reads as an absent key. A present value of the wrong JSON
/// type, and an absent required key, throw <see cref="SaveDataException"/> naming the key, so the
/// reader stops there with everything read before it applied.
/// </summary>
public static class SaveJson
{
    public static bool Has(JsonObject o, string key) => o.TryGetPropertyValue(key, out var node) && node != null;

    public static JsonNode Require(JsonObject o, string key) =>
        o.TryGetPropertyValue(key, out var node) && node != null
            ? node
            : throw new SaveDataException("the required key \"" + key + "\" is missing");

    public static int? Int(JsonObject o, string key) =>
        Long(o, key) is { } value
            ? value is >= int.MinValue and <= int.MaxValue ? (int)value : throw WrongType(key, "a 32-bit whole number", o[key])
            : null;

    /// <summary>Whole numbers are read from their JSON text, so 64-bit values keep every digit.</summary>
    public static long? Long(JsonObject o, string key)
    {
        if (!o.TryGetPropertyValue(key, out var node) || node == null)
        {
            return null;
        }
        if (node.GetValueKind() == JsonValueKind.Number &&
            long.TryParse(node.ToJsonString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }
        throw WrongType(key, "a whole number", node);
    }

    public static long RequireLong(JsonObject o, string key)
    {
        Require(o, key);
        return Long(o, key)!.Value;
    }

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
            _ => throw WrongType(key, "true or false", node),
        };
    }

    public static string? String(JsonObject o, string key)
    {
        if (!o.TryGetPropertyValue(key, out var node) || node == null)
        {
            return null;
        }
        return node.GetValueKind() == JsonValueKind.String ? node.GetValue<string>() : throw WrongType(key, "text", node);
    }

    public static string RequireString(JsonObject o, string key)
    {
        Require(o, key);
        return String(o, key)!;
    }

    public static JsonObject? Object(JsonObject o, string key)
    {
        if (!o.TryGetPropertyValue(key, out var node) || node == null)
        {
            return null;
        }
        return node as JsonObject ?? throw WrongType(key, "an object", node);
    }

    public static JsonObject RequireObject(JsonObject o, string key)
    {
        Require(o, key);
        return Object(o, key)!;
    }

    /// <summary>An instant saved as milliseconds since 1970-01-01 UTC; one outside the calendar is a damaged value.</summary>
    public static DateTime? Time(JsonObject o, string key)
    {
        if (Long(o, key) is not { } ms)
        {
            return null;
        }
        if (ms < MinTimeMs || ms > MaxTimeMs)
        {
            throw WrongType(key, "a time in milliseconds", o[key]);
        }
        return Helper.FromUnixTimeMs(ms);
    }

    public static DateTime RequireTime(JsonObject o, string key)
    {
        Require(o, key);
        return Time(o, key)!.Value;
    }

    /// <summary>An amount in its saved object form ("value" text, "modulo" number).</summary>
    public static InfInt? Amount(JsonObject o, string key)
    {
        if (Object(o, key) is not { } json)
        {
            return null;
        }
        var amount = new InfInt();
        try
        {
            amount.Set(json);
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException)
        {
            throw WrongType(key, "an amount", json);
        }
        return amount;
    }

    public static InfInt RequireAmount(JsonObject o, string key)
    {
        Require(o, key);
        return Amount(o, key)!;
    }

    /// <summary>Writes an instant as milliseconds since 1970-01-01 UTC, only when it is present.</summary>
    public static void WriteTime(JsonObject o, string key, DateTime? time)
    {
        if (time is { } value)
        {
            o[key] = Helper.ToUnixTimeMs(value);
        }
    }

    private static readonly long MinTimeMs = Helper.ToUnixTimeMs(DateTime.MinValue);
    private static readonly long MaxTimeMs = Helper.ToUnixTimeMs(DateTime.MaxValue);

    // Only the start of the found value goes into the message: a damaged save can hold anything.
    private const int ShownValueLength = 40;

    private static SaveDataException WrongType(string key, string expected, JsonNode? node)
    {
        var found = node?.ToJsonString() ?? "null";
        if (found.Length > ShownValueLength)
        {
            found = found[..ShownValueLength] + "...";
        }
        return new SaveDataException("key \"" + key + "\": expected " + expected + ", found " + found);
    }
}

using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Sunacre.Rules.Core;

namespace Sunacre.Rules.Balance;

/// <summary>
/// Reading the values of a balance record. An absent optional key (or a null) reads as 0, false or no
/// text; a value of the wrong kind and an absent required key fail with a message naming the key.
/// </summary>
internal static class BalanceJson
{
    public static int GetInt(JsonObject o, string key) => TryNode(o, key) is { } node ? ToInt(node, key) : 0;

    public static int RequireInt(JsonObject o, string key) => ToInt(Require(o, key), key);

    public static long GetLong(JsonObject o, string key) =>
        TryNode(o, key) is { } node ? (TryNumber(node, out var d) && d == Math.Floor(d) ? (long)d : throw WrongKind(key, "a whole number", node)) : 0;

    public static float GetFloat(JsonObject o, string key) =>
        TryNode(o, key) is { } node ? (TryNumber(node, out var d) ? (float)d : throw WrongKind(key, "a number", node)) : 0f;

    public static bool GetBool(JsonObject o, string key)
    {
        if (TryNode(o, key) is not { } node)
        {
            return false;
        }
        return node.GetValueKind() switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw WrongKind(key, "true or false", node),
        };
    }

    public static string? GetString(JsonObject o, string key) =>
        TryNode(o, key) is { } node ? ToText(node, key) : null;

    public static string RequireString(JsonObject o, string key) => ToText(Require(o, key), key);

    /// <summary>An amount written as decimal text; absent reads as 0.</summary>
    public static InfInt GetAmount(JsonObject o, string key) =>
        TryNode(o, key) is { } node ? ToAmount(node, key) : new InfInt();

    public static InfInt RequireAmount(JsonObject o, string key) => ToAmount(Require(o, key), key);

    public static T GetEnum<T>(JsonObject o, string key, T fallback) where T : struct, Enum =>
        Helper.ParseEnum(GetString(o, key), fallback);

    public static T RequireEnum<T>(JsonObject o, string key, T fallback) where T : struct, Enum =>
        Helper.ParseEnum(RequireString(o, key), fallback);

    /// <summary>An array of whole numbers, each written as a number or as numeric text; absent reads as empty.</summary>
    public static int[] GetIntArray(JsonObject o, string key)
    {
        if (TryNode(o, key) is not { } node)
        {
            return Array.Empty<int>();
        }
        if (node is not JsonArray array)
        {
            throw WrongKind(key, "an array", node);
        }
        var result = new int[array.Count];
        for (var i = 0; i < array.Count; i++)
        {
            var element = array[i] ?? throw new BalanceDataException("key \"" + key + "\": element " + i + " is null");
            var text = element.GetValueKind() == JsonValueKind.String ? element.GetValue<string>() : element.ToJsonString();
            if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out result[i]))
            {
                throw new BalanceDataException("key \"" + key + "\": element " + i + " is not a whole number: " + element.ToJsonString());
            }
        }
        return result;
    }

    /// <summary>The record's "id" when it reads as a whole number, for messages about a record that failed.</summary>
    public static int? TryGetId(JsonObject o) =>
        o.TryGetPropertyValue("id", out var node) && node != null && TryNumber(node, out var d) && d == Math.Floor(d) && Math.Abs(d) <= int.MaxValue
            ? (int)d
            : null;

    public static string Describe(JsonNode? node) =>
        node == null ? "null" : node.GetValueKind() switch
        {
            JsonValueKind.Array => "an array",
            JsonValueKind.Object => "an object",
            JsonValueKind.String => "the text " + node.ToJsonString(),
            JsonValueKind.Number => "the number " + node.ToJsonString(),
            _ => node.ToJsonString(),
        };

    private static JsonNode? TryNode(JsonObject o, string key) => o.TryGetPropertyValue(key, out var node) ? node : null;

    private static JsonNode Require(JsonObject o, string key) =>
        TryNode(o, key) ?? throw new BalanceDataException("the required key \"" + key + "\" is missing");

    private static int ToInt(JsonNode node, string key)
    {
        if (TryNumber(node, out var d) && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue)
        {
            return (int)d;
        }
        throw WrongKind(key, "a 32-bit whole number", node);
    }

    private static InfInt ToAmount(JsonNode node, string key)
    {
        // Amounts are text so they can exceed any number type; a plain JSON number is taken too.
        var text = node.GetValueKind() switch
        {
            JsonValueKind.String => node.GetValue<string>(),
            JsonValueKind.Number => node.ToJsonString(),
            _ => throw WrongKind(key, "an amount as decimal text", node),
        };
        try
        {
            return new InfInt(text);
        }
        catch (FormatException)
        {
            throw new BalanceDataException("key \"" + key + "\": bad amount text " + node.ToJsonString());
        }
    }

    private static string ToText(JsonNode node, string key) =>
        node.GetValueKind() == JsonValueKind.String ? node.GetValue<string>() : throw WrongKind(key, "a text", node);

    private static bool TryNumber(JsonNode node, out double value)
    {
        value = 0;
        // Through the text, so numbers parsed from a file and numbers built in code read alike.
        return node.GetValueKind() == JsonValueKind.Number
            && double.TryParse(node.ToJsonString(), NumberStyles.Float, CultureInfo.InvariantCulture, out value);
    }

    private static BalanceDataException WrongKind(string key, string expected, JsonNode node) =>
        new("key \"" + key + "\": expected " + expected + ", found " + Describe(node));
}

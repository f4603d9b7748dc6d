/*
 * Fills a copy of the caller's defaults from an array by position or an object by name, so absent
 * components keep their default, and returns with the reader on the closing token, as a
 * JsonConverter must.
 */
using System.Text.Json;

namespace Sunacre.Rules.Balance;

/// <summary>Reads the components of a small vector written as an object of named numbers or as an array.</summary>
internal static class VectorJson
{
    public static float[] ReadComponents(ref Utf8JsonReader reader, string[] names, float[] defaults)
    {
        var values = (float[])defaults.Clone();
        if (reader.TokenType == JsonTokenType.StartArray)
        {
            var i = 0;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                // Read before the range check, so a surplus element must still be a number; with
                // three names, [1, 2, 3, 4] gives 1, 2, 3.
                var value = reader.GetSingle();
                if (i < values.Length)
                {
                    values[i] = value;
                }
                i++;
            }
            return values;
        }
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException("an object of " + string.Join(", ", names) + " was expected");
        }
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var name = reader.GetString();
            reader.Read();
            // Case is ignored, so "X" fills x, and a repeated name keeps its last value.
            var index = Array.FindIndex(names, n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase));
            if (index >= 0)
            {
                values[index] = reader.GetSingle();
            }
            else
            {
                // Passes over a nested object or array whole, so its closing brace cannot end this
                // loop early.
                reader.Skip();
            }
        }
        return values;
    }
}

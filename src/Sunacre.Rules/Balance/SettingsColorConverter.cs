/*
 * Converts settings colours between JSON and SettingsColor: Read sends text to Rgba.Hex and leaves
 * objects and arrays to VectorJson, while Write emits only the object form, which Read accepts
 * again.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Sunacre.Engine.Rendering;

namespace Sunacre.Rules.Balance;

/// <summary>A colour written as {"r", "g", "b", "a"} (0 to 1, alpha 1 when absent), as [r, g, b, a] or as "#RRGGBB[AA]".</summary>
internal sealed class SettingsColorConverter : JsonConverter<SettingsColor>
{
    public override SettingsColor Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.String)
        {
            var text = reader.GetString() ?? "";
            try
            {
                var c = Rgba.Hex(text);
                // Byte channels become fractions of 255, so 51 reads as 0.2 and 255 as 1.
                return new SettingsColor(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
            }
            catch (Exception e) when (e is FormatException or ArgumentOutOfRangeException)
            {
                // Parse failures must leave as JsonException, the type SettingsLoader.Parse
                // catches and turns into a SettingsException naming the file and field.
                throw new JsonException("a colour as \"#RRGGBB\" was expected, found \"" + text + "\"");
            }
        }
        var channels = VectorJson.ReadComponents(ref reader, ["r", "g", "b", "a"], [0f, 0f, 0f, 1f]);
        return new SettingsColor(channels[0], channels[1], channels[2], channels[3]);
    }

    public override void Write(Utf8JsonWriter writer, SettingsColor value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteNumber("r", value.r);
        writer.WriteNumber("g", value.g);
        writer.WriteNumber("b", value.b);
        writer.WriteNumber("a", value.a);
        writer.WriteEndObject();
    }
}

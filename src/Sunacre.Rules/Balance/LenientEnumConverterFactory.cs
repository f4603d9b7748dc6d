using System.Text.Json;
using System.Text.Json.Serialization;
using Sunacre.Rules.Core;

namespace Sunacre.Rules.Balance;

/// <summary>
/// Enumerations in settings are written by name, read ignoring case; a name that names nothing reads
/// as the type's default rather than refusing the whole file. Flag sets also take "A, B" and numbers.
/// </summary>
internal sealed class LenientEnumConverterFactory : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) => typeToConvert.IsEnum;

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(typeof(Converter<>).MakeGenericType(typeToConvert))!;

    private sealed class Converter<T> : JsonConverter<T> where T : struct, Enum
    {
        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var isFlags = typeof(T).IsDefined(typeof(FlagsAttribute), false);
            switch (reader.TokenType)
            {
                case JsonTokenType.String:
                    var text = reader.GetString();
                    if (isFlags && Enum.TryParse<T>(text, true, out var flags))
                    {
                        return flags;
                    }
                    return Helper.ParseEnum(text, default(T));
                case JsonTokenType.Number when reader.TryGetInt64(out var number):
                    var value = (T)Enum.ToObject(typeof(T), number);
                    return isFlags || Enum.IsDefined(value) ? value : default;
                default:
                    reader.Skip();
                    return default;
            }
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
            writer.WriteStringValue(value.ToString());
    }
}

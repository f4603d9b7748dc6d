using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Sunacre.Rules.Balance;

/// <summary>A three-component vector written as {"x", "y", "z"} or as [x, y, z]; absent components read as 0.</summary>
internal sealed class Vector3Converter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var c = VectorJson.ReadComponents(ref reader, ["x", "y", "z"], [0f, 0f, 0f]);
        return new Vector3(c[0], c[1], c[2]);
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteNumber("x", value.X);
        writer.WriteNumber("y", value.Y);
        writer.WriteNumber("z", value.Z);
        writer.WriteEndObject();
    }
}

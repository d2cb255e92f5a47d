/*
 * Converts a Vector3 to and from a JSON object, with FloatJsonConverter reading and writing each
 * number. Reading accepts either case of a member name, while writing uses lower case.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Marketown.Game.Save;

/// <summary>A position as {"x","y","z"}; missing members read as 0.</summary>
internal sealed class Vector3JsonConverter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var v = Vector3.Zero;
        // Null gives the zero vector, so a position saved as null loads instead of throwing.
        if (reader.TokenType == JsonTokenType.Null) return v;
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("Expected a position object.");
        // Stops on the object's closing brace, where the serializer expects a converter to leave
        // the reader. A repeated member overwrites the earlier value.
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var name = reader.GetString();
            reader.Read();
            switch (name)
            {
                case "x": case "X": v.X = FloatJsonConverter.ReadFloat(ref reader); break;
                case "y": case "Y": v.Y = FloatJsonConverter.ReadFloat(ref reader); break;
                case "z": case "Z": v.Z = FloatJsonConverter.ReadFloat(ref reader); break;
                // Skip moves past a whole nested object or array, so the next Read lands on a
                // member name again.
                default: reader.Skip(); break;
            }
        }
        return v;
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WritePropertyName("x"); FloatJsonConverter.WriteFloat(writer, value.X);
        writer.WritePropertyName("y"); FloatJsonConverter.WriteFloat(writer, value.Y);
        writer.WritePropertyName("z"); FloatJsonConverter.WriteFloat(writer, value.Z);
        writer.WriteEndObject();
    }
}

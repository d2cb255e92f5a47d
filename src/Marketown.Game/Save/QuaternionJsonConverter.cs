/*
 * Stores a rotation as an object of four floats, each passed through FloatJsonConverter so that
 * non-finite components survive a round trip. Reading starts from the identity and overwrites only
 * the members it finds, in any order; a repeated member keeps its last value.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Marketown.Game.Save;

/// <summary>
/// A rotation as {"x","y","z","w"}. Missing members read as the identity's, so a
/// short object never becomes the zero quaternion (which normalises to NaN).
/// </summary>
internal sealed class QuaternionJsonConverter : JsonConverter<Quaternion>
{
    public override Quaternion Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // Starting at (0, 0, 0, 1) means {"y":1} reads as (0, 1, 0, 1).
        var q = Quaternion.Identity;
        if (reader.TokenType == JsonTokenType.Null) return q;
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("Expected a rotation object.");
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var name = reader.GetString();
            // Steps from the member name to its value, the token ReadFloat expects; a null there
            // throws.
            reader.Read();
            switch (name)
            {
                case "x": case "X": q.X = FloatJsonConverter.ReadFloat(ref reader); break;
                case "y": case "Y": q.Y = FloatJsonConverter.ReadFloat(ref reader); break;
                case "z": case "Z": q.Z = FloatJsonConverter.ReadFloat(ref reader); break;
                case "w": case "W": q.W = FloatJsonConverter.ReadFloat(ref reader); break;
                // Skips a nested object or array whole; otherwise the "w" inside {"extra":{"w":0}}
                // would be taken as the rotation's own.
                default: reader.Skip(); break;
            }
        }
        return q;
    }

    public override void Write(Utf8JsonWriter writer, Quaternion value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WritePropertyName("x"); FloatJsonConverter.WriteFloat(writer, value.X);
        writer.WritePropertyName("y"); FloatJsonConverter.WriteFloat(writer, value.Y);
        writer.WritePropertyName("z"); FloatJsonConverter.WriteFloat(writer, value.Z);
        writer.WritePropertyName("w"); FloatJsonConverter.WriteFloat(writer, value.W);
        writer.WriteEndObject();
    }
}

/*
 * Converts floats for the save JSON. Both overrides only forward to the static ReadFloat and
 * WriteFloat, which QuaternionJsonConverter also calls, so a change to either alters how rotations
 * are stored too.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Marketown.Game.Save;

/// <summary>
/// Floats as JSON numbers; NaN and the infinities as their named literals, so one bad
/// value never stops a save. Reads any number form, and numbers given as strings.
/// </summary>
internal sealed class FloatJsonConverter : JsonConverter<float>
{
    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => ReadFloat(ref reader);

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) => WriteFloat(writer, value);

    internal static void WriteFloat(Utf8JsonWriter writer, float value)
    {
        // WriteNumberValue throws on NaN and the infinities, since JSON has no number for them, so
        // those go out as strings that ReadFloat recognises.
        if (float.IsFinite(value)) writer.WriteNumberValue(value);
        else writer.WriteStringValue(float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity");
    }

    internal static float ReadFloat(ref Utf8JsonReader reader)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Number:
                if (reader.TryGetSingle(out var f)) return f;
                if (reader.TryGetDouble(out var d)) return (float)d;
                break;
            case JsonTokenType.String:
                var text = reader.GetString()!.Trim();
                switch (text)
                {
                    case "NaN": return float.NaN;
                    case "Infinity": return float.PositiveInfinity;
                    case "-Infinity": return float.NegativeInfinity;
                }
                // The invariant culture makes "1.5" read the same under any system locale; "1,5"
                // fails here and ends in the JsonException below, which SaveSystem.Parse turns
                // into a FormatException for the whole file.
                if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed)) return parsed;
                break;
        }
        throw new JsonException($"Expected a number, found {reader.TokenType}.");
    }
}

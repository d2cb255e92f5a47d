/*
 * Reads and writes the ints of the save records, accepting a fractional or exponent form only when
 * its value is a whole number in int range.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Marketown.Game.Save;

/// <summary>Reads an integer written in any number form (5, 5.0, 5e0) or as a numeric string.</summary>
internal sealed class IntJsonConverter : JsonConverter<int>
{
    public override int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Number:
                if (reader.TryGetInt32(out var i)) return i;
                // TryGetInt32 refuses 5.0 and 5e0, so they pass through double and come back as 5;
                // 5.5 fails IsInt and throws.
                if (reader.TryGetDouble(out var d) && IsInt(d)) return (int)d;
                break;
            case JsonTokenType.String:
                var text = reader.GetString()!.Trim();
                if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed)) return parsed;
                if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var pd) && IsInt(pd)) return (int)pd;
                break;
        }
        throw new JsonException($"Expected a 32-bit integer, found {reader.TokenType}.");
    }

    public override void Write(Utf8JsonWriter writer, int value, JsonSerializerOptions options) => writer.WriteNumberValue(value);

    /// <summary>
    /// The range test keeps the casts above from overflowing: 3e9 is whole but rejected. NaN fails
    /// the first comparison, infinity the range.
    /// </summary>
    static bool IsInt(double d) => d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue;
}

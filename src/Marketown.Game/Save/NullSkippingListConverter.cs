using System.Text.Json;
using System.Text.Json.Serialization;
using Marketown.Platform.Core;

namespace Marketown.Game.Save;

/// <summary>
/// A list of a save record with its null entries left out (a hand-edited `"salesList": ["a", null]`
/// or `"carsDetail": [null]`): they are skipped and logged when read, so no game code meets one
/// and the next save writes none back.
/// </summary>
internal sealed class NullSkippingListConverter<T>(string member) : JsonConverter<List<T>>
{
    public override List<T>? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException($"'{member}' is not a list.");
        var list = new List<T>();
        int skipped = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType == JsonTokenType.Null)
            {
                skipped++;
                continue;
            }
            var item = JsonSerializer.Deserialize<T>(ref reader, options);
            if (item is null) skipped++;
            else list.Add(item);
        }
        if (skipped > 0) Log.Warning($"Saved list '{member}' held {skipped} empty entr{(skipped == 1 ? "y" : "ies")}; skipped.");
        return list;
    }

    public override void Write(Utf8JsonWriter writer, List<T> value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        foreach (var item in value)
            if (item is not null) JsonSerializer.Serialize(writer, item, options);
        writer.WriteEndArray();
    }
}

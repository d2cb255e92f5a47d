using System.Text.Json;
using System.Text.Json.Serialization;

namespace Marketown.Game.Save;

/// <summary>An array of a save record with its null entries left out, read and written as the lists are.</summary>
internal sealed class NullSkippingArrayConverter<T>(string member) : JsonConverter<T[]>
{
    readonly NullSkippingListConverter<T> list = new(member);

    public override T[]? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        list.Read(ref reader, typeof(List<T>), options)?.ToArray();

    public override void Write(Utf8JsonWriter writer, T[] value, JsonSerializerOptions options) =>
        list.Write(writer, [.. value], options);
}

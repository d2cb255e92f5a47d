using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Marketown.Game.Save;

/// <summary>
/// The JSON form of the save records: public fields in declared order under their own names,
/// positions and rotations as small objects, absent lists as [] and absent strings as "",
/// empty entries of a list or an array left out.
/// </summary>
internal static class SaveJson
{
    public static readonly JsonSerializerOptions Options = Create();

    static JsonSerializerOptions Create()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = true,
            // Files are never embedded in HTML; keep names like "Kid's Toy" readable.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            NumberHandling = JsonNumberHandling.AllowReadingFromString | JsonNumberHandling.AllowNamedFloatingPointLiterals,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { Arrange } },
        };
        options.Converters.Add(new FloatJsonConverter());
        options.Converters.Add(new IntJsonConverter());
        options.Converters.Add(new Vector3JsonConverter());
        options.Converters.Add(new QuaternionJsonConverter());
        options.MakeReadOnly();
        return options;
    }

    static void Arrange(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        foreach (var property in info.Properties)
        {
            // Metadata tokens follow declaration order; don't leave the order to reflection.
            if (property.AttributeProvider is MemberInfo member) property.Order = member.MetadataToken;

            var type = property.PropertyType;
            Func<object>? makeEmpty = null;
            if (type == typeof(string)) makeEmpty = () => "";
            else if (type.IsArray)
            {
                var element = type.GetElementType()!;
                makeEmpty = () => Array.CreateInstance(element, 0);
                if (Nullable.GetUnderlyingType(element) is null)
                    property.CustomConverter = (JsonConverter)Activator.CreateInstance(typeof(NullSkippingArrayConverter<>).MakeGenericType(element), property.Name)!;
            }
            else if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            {
                makeEmpty = () => Activator.CreateInstance(type)!;
                var element = type.GetGenericArguments()[0];
                if (Nullable.GetUnderlyingType(element) is null)
                    property.CustomConverter = (JsonConverter)Activator.CreateInstance(typeof(NullSkippingListConverter<>).MakeGenericType(element), property.Name)!;
            }
            if (makeEmpty is null) continue;

            if (property.Get is { } get)
            {
                var empty = makeEmpty(); // only ever read while writing
                property.Get = owner => get(owner) ?? empty;
            }
            if (property.Set is { } set)
            {
                property.Set = (owner, value) => set(owner, value ?? makeEmpty());
            }
        }
    }
}

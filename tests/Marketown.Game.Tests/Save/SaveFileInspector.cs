using System.Text;
using System.Text.Json;
using Marketown.Game.Save;

namespace Marketown.Game.Tests.Save;

/// <summary>Opens save files by hand, without the codec, to check what really is on disk.</summary>
public static class SaveFileInspector
{
    public static string DecodeJson(string path) => Encoding.UTF8.GetString(Convert.FromBase64String(File.ReadAllText(path)));

    public static void WriteBase64Of(string path, string json) =>
        File.WriteAllText(path, Convert.ToBase64String(new UTF8Encoding(false).GetBytes(json)));

    /// <summary>
    /// The member names of a JSON value in order, with n for numbers, s strings, b booleans;
    /// an array shows its first element, or [] when empty.
    /// </summary>
    public static string Shape(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "{" + string.Join(",", e.EnumerateObject().Select(p => p.Name + ":" + Shape(p.Value))) + "}",
        JsonValueKind.Array => e.GetArrayLength() == 0 ? "[]" : "[" + Shape(e[0]) + "]",
        JsonValueKind.Number => "n",
        JsonValueKind.String => "s",
        JsonValueKind.True or JsonValueKind.False => "b",
        _ => "null",
    };

    public static string ShapeOfFile(string path)
    {
        using var doc = JsonDocument.Parse(DecodeJson(path));
        return Shape(doc.RootElement);
    }

    // The codec is generic; these call it for a record known only at run time.
    public static void SaveRecord(object record, string path) =>
        typeof(SaveSystem).GetMethod(nameof(SaveSystem.SaveData))!.MakeGenericMethod(record.GetType()).Invoke(null, [record, path]);

    public static object LoadRecord(Type type, string path)
    {
        try
        {
            return typeof(SaveSystem).GetMethod(nameof(SaveSystem.LoadDataFromFile))!.MakeGenericMethod(type).Invoke(null, [path])!;
        }
        catch (System.Reflection.TargetInvocationException e) when (e.InnerException is not null)
        {
            throw e.InnerException;
        }
    }
}

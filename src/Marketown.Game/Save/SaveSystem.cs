using System.Buffers.Text;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Marketown.Platform.Core;
using Marketown.Platform.Storage;

namespace Marketown.Game.Save;

/// <summary>
/// The one codec for every save file: a record as pretty-printed JSON, its UTF-8 bytes,
/// and those as one Base64 text that is the whole file.
/// </summary>
public static class SaveSystem
{
    static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);
    static readonly Regex Base64Pattern = new(@"^[a-zA-Z0-9\+/]*={0,3}$", RegexOptions.CultureInvariant);

    /// <summary>A record as the pretty-printed JSON its file holds, for the load logs.</summary>
    public static string ToJson<T>(T data) => JsonSerializer.Serialize(data, SaveJson.Options);

    public static void SaveData<T>(T data, string path)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (UnreadableSaves.Current.Contains(path))
            throw new IOException($"'{Path.GetFileName(path)}' could not be read this run and is not saved over.");
        // Encode everything before touching the file, then replace it in one rename:
        // a failure at any point leaves the previous save as it was.
        var json = JsonSerializer.SerializeToUtf8Bytes(data, SaveJson.Options);
        var text = new byte[Base64.GetMaxEncodedToUtf8Length(json.Length)];
        Base64.EncodeToUtf8(json, text, out _, out int written);
        AtomicFile.WriteAllBytes(path, text.AsSpan(0, written));
    }

    /// <summary>
    /// Reads a save file. A file that is not Base64 of a record (empty ones included) raises a FormatException;
    /// so does one that cannot be read at all (too large, not a regular file, no access), which is also
    /// remembered so that nothing saves over it this run.
    /// </summary>
    public static T LoadDataFromFile<T>(string path)
    {
        var text = ReadText(path);
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(text);
        }
        catch (FormatException e)
        {
            throw new FormatException($"'{Path.GetFileName(path)}' is not Base64: {e.Message}", e);
        }
        return Parse<T>(Utf8.GetString(bytes), path);
    }

    /// <summary>Reads a file of plain JSON, without the Base64 layer.</summary>
    public static T LoadUnEncryptedDataFromFile<T>(string path) => Parse<T>(ReadText(path), path);

    static string ReadText(string path)
    {
        if (!File.Exists(path) && !Directory.Exists(path)) throw new FileNotFoundException($"'{Path.GetFileName(path)}' does not exist.", path);
        if (SafeFile.TryReadAllBytes(path, SafeFile.MaxBytes, out var bytes, out var problem))
        {
            var text = Utf8.GetString(bytes);
            return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
        }
        UnreadableSaves.Current.Remember(path);
        throw new FormatException($"'{Path.GetFileName(path)}' cannot be read: {problem}");
    }

    public static bool IsBase64String(string s)
    {
        s = s.Trim();
        return s.Length % 4 == 0 && Base64Pattern.IsMatch(s);
    }

    /// <summary>
    /// Loads a record, or gives its defaults: a missing file quietly, a damaged one after
    /// logging it and moving it aside as name + ".corrupt" so it is never saved over unseen.
    /// One that cannot be read or moved at all is left in place and not saved over this run.
    /// True only when the file was read.
    /// </summary>
    public static bool TryLoad<T>(string path, out T record) where T : new()
    {
        if (File.Exists(path) || Directory.Exists(path))
        {
            try
            {
                record = LoadDataFromFile<T>(path);
                return true;
            }
            catch (FormatException e) when (UnreadableSaves.Current.Contains(path))
            {
                Log.Error($"Save file '{path}' could not be read ({e.Message}); left in place and not saved over this run, using defaults.");
            }
            catch (FormatException e)
            {
                try
                {
                    var moved = AtomicFile.MoveAside(path);
                    Log.Error($"Save file '{path}' could not be read ({e.Message}); moved to '{moved}', using defaults.");
                }
                catch (Exception inner) when (inner is IOException or UnauthorizedAccessException)
                {
                    UnreadableSaves.Current.Remember(path);
                    Log.Error($"Save file '{path}' could not be read ({e.Message}) nor moved aside ({inner.Message}); not saved over this run, using defaults.");
                }
            }
        }
        record = new T();
        return false;
    }

    static T Parse<T>(string json, string path)
    {
        var name = Path.GetFileName(path);
        if (json.Length > 0 && json[0] == '\uFEFF') json = json[1..];
        if (string.IsNullOrWhiteSpace(json)) throw new FormatException($"'{name}' holds no record.");
        T? record;
        try
        {
            record = JsonSerializer.Deserialize<T>(json, SaveJson.Options);
        }
        catch (JsonException e)
        {
            throw new FormatException($"'{name}' is not a {typeof(T).Name}: {e.Message}", e);
        }
        return record ?? throw new FormatException($"'{name}' holds no record.");
    }
}

using System.Text.Json;
using System.Text.Json.Nodes;
using Marketown.Platform.Core;

namespace Marketown.Platform.Storage;

/// <summary>
/// The key-value preference store: ints, floats and strings in one JSON file,
/// written through (atomically) on every change so nothing waits for a flush.
/// A key holds one value of one type; setting another type replaces it.
/// A bad entry in the file costs only its key; a file that cannot be parsed is moved aside;
/// one that cannot be read (or moved) is left alone and the store runs in memory for the run.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    /// <summary>Longest string value, in bytes as written to the file.</summary>
    public const int MaxStringBytes = 1024 * 1024;

    static readonly System.Text.UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    int batchDepth;
    bool dirty;
    bool offFile;

    static readonly JsonSerializerOptions WriteOptions = new()
    {
        WriteIndented = true,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    public string FilePath { get; }

    /// <summary>True when the file could not be read this run: changes are kept in memory only.</summary>
    public bool InMemoryOnly => offFile;

    /// <summary>How many times the file has been written; lets tests and benchmarks see write-through.</summary>
    public int WriteCount { get; private set; }

    public PreferenceStore(string folder)
    {
        FilePath = Path.Combine(folder, FileName);
        Load();
    }

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => floats.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (ints.TryGetValue(key, out var old) && old == value) return;
        floats.Remove(key); strings.Remove(key);
        ints[key] = value;
        Changed();
    }

    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Compare bits: Equals calls 0 and -0 the same, and -0 must still reach the file.
        if (floats.TryGetValue(key, out var old) && BitConverter.SingleToInt32Bits(old) == BitConverter.SingleToInt32Bits(value)) return;
        ints.Remove(key); strings.Remove(key);
        floats[key] = value;
        Changed();
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        value ??= "";
        if (strings.TryGetValue(key, out var old) && old == value) return;
        // Measured as written (escaped): a value this large would make the file too big to read back.
        int size = JsonEncodedText.Encode(value).EncodedUtf8Bytes.Length;
        if (size > MaxStringBytes)
        {
            Log.Error($"Preference '{key}' was not set: its value takes {size} bytes, more than {MaxStringBytes}.");
            return;
        }
        ints.Remove(key); floats.Remove(key);
        strings[key] = value;
        Changed();
    }

    public void DeleteKey(string key)
    {
        bool removed = ints.Remove(key) | floats.Remove(key) | strings.Remove(key);
        if (removed) Changed();
    }

    public void DeleteAll()
    {
        if (ints.Count + floats.Count + strings.Count == 0) return;
        ints.Clear(); floats.Clear(); strings.Clear();
        Changed();
    }

    /// <summary>Kept for callers that flush explicitly; every change is already on disk.</summary>
    public void Save()
    {
        if (dirty) Write();
    }

    /// <summary>
    /// Groups several changes into one file write (a transfer moves money between two keys
    /// and must never be seen half done). Nested batches write once, at the outermost end.
    /// </summary>
    public IDisposable Batch()
    {
        batchDepth++;
        return new BatchScope(this);
    }

    sealed class BatchScope(PreferenceStore store) : IDisposable
    {
        bool done;
        public void Dispose()
        {
            if (done) return;
            done = true;
            if (--store.batchDepth == 0 && store.dirty) store.Write();
        }
    }

    void Changed()
    {
        dirty = true;
        if (batchDepth == 0) Write();
    }

    void Write()
    {
        if (offFile) return; // kept in memory: the file there could not be read and is not ours to replace
        var root = new JsonObject
        {
            ["ints"] = ToObject(ints, v => JsonValue.Create(v)),
            ["floats"] = ToObject(floats, v => JsonValue.Create(v)),
            ["strings"] = ToObject(strings, v => JsonValue.Create(v)),
        };
        try
        {
            AtomicFile.WriteAllText(FilePath, root.ToJsonString(WriteOptions));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The value stays in memory; the next change or Save tries again.
            Log.Error($"Preference file '{FilePath}' could not be written ({e.Message}); the change is kept for this run.");
            return;
        }
        dirty = false;
        WriteCount++;
    }

    static JsonObject ToObject<T>(Dictionary<string, T> values, Func<T, JsonNode?> make)
    {
        var obj = new JsonObject();
        foreach (var key in values.Keys.Order(StringComparer.Ordinal)) obj[key] = make(values[key]);
        return obj;
    }

    void Load()
    {
        if (!File.Exists(FilePath) && !Directory.Exists(FilePath)) return;
        if (!SafeFile.TryReadAllBytes(FilePath, SafeFile.MaxBytes, out var bytes, out var problem))
        {
            KeepOffFile($"could not be read ({problem})");
            return;
        }
        JsonDocument document;
        try
        {
            var text = Utf8.GetString(bytes);
            if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
            document = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                document.Dispose();
                throw new JsonException("the file holds no object of preferences");
            }
        }
        catch (JsonException e)
        {
            SetAside(e.Message);
            return;
        }
        using (document) ReadSections(document.RootElement);
    }

    // One bad entry costs only its key: the rest of the money, ownership and settings is kept.
    void ReadSections(JsonElement root)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var twice = new HashSet<string>(StringComparer.Ordinal);
        foreach (var section in root.EnumerateObject())
        {
            if (section.Name is not ("ints" or "floats" or "strings") || section.Value.ValueKind != JsonValueKind.Object) continue;
            foreach (var entry in section.Value.EnumerateObject())
            {
                if (entry.Value.ValueKind == JsonValueKind.Null) continue;
                string key = entry.Name;
                if (!seen.Add(key))
                {
                    if (twice.Add(key)) Log.Warning($"Preference '{key}' is in {FileName} more than once; using its default.");
                    continue;
                }
                if (!TryKeep(section.Name, key, entry.Value))
                    Log.Warning($"Preference '{key}' in {FileName} is not a valid {section.Name[..^1]} (found {entry.Value.ValueKind}); using its default.");
            }
        }
        foreach (var key in twice)
        {
            ints.Remove(key); floats.Remove(key); strings.Remove(key);
        }
    }

    bool TryKeep(string section, string key, JsonElement value)
    {
        switch (section)
        {
            case "ints" when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i):
                ints[key] = i;
                return true;
            case "floats" when TryReadFloat(value, out var f):
                floats[key] = f;
                return true;
            case "strings" when value.ValueKind == JsonValueKind.String:
                strings[key] = value.GetString()!;
                return true;
            default:
                return false;
        }
    }

    void SetAside(string reason)
    {
        try
        {
            var moved = AtomicFile.MoveAside(FilePath);
            Log.Error($"Preference file could not be read ({reason}); moved to {moved} and starting from defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            KeepOffFile($"could not be read ({reason}) nor moved aside ({e.Message})");
        }
    }

    void KeepOffFile(string what)
    {
        offFile = true;
        Log.Error($"Preference file '{FilePath}' {what}; running on defaults and leaving it untouched this run.");
    }

    static bool TryReadFloat(JsonElement element, out float value)
    {
        value = 0f;
        // Non-finite values are written as names; a number out of float range is a bad entry.
        if (element.ValueKind == JsonValueKind.Number) return element.TryGetSingle(out value) && float.IsFinite(value);
        if (element.ValueKind != JsonValueKind.String) return false;
        switch (element.GetString())
        {
            case "NaN": value = float.NaN; return true;
            case "Infinity": value = float.PositiveInfinity; return true;
            case "-Infinity": value = float.NegativeInfinity; return true;
            case var text: return float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out value);
        }
    }
}

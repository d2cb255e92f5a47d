using System.Text.Json;
using System.Text.Json.Nodes;
using Marketown.Platform.Core;

namespace Marketown.Platform.Storage;

/// <summary>
/// The key-value preference store: ints, floats and strings in one JSON file,
/// written through (atomically) on every change so nothing waits for a flush.
/// A key holds one value of one type; setting another type replaces it.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    int batchDepth;
    bool dirty;

    static readonly JsonSerializerOptions WriteOptions = new()
    {
        WriteIndented = true,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    public string FilePath { get; }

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
        var root = new JsonObject
        {
            ["ints"] = ToObject(ints, v => JsonValue.Create(v)),
            ["floats"] = ToObject(floats, v => JsonValue.Create(v)),
            ["strings"] = ToObject(strings, v => JsonValue.Create(v)),
        };
        AtomicFile.WriteAllText(FilePath, root.ToJsonString(WriteOptions));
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
        if (!File.Exists(FilePath)) return;
        try
        {
            var text = File.ReadAllText(FilePath);
            var root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true })?.AsObject()
                       ?? throw new JsonException("empty preference file");
            if (root["ints"] is JsonObject i)
                foreach (var (k, v) in i) if (v is not null) ints[k] = v.GetValue<int>();
            if (root["floats"] is JsonObject f)
                foreach (var (k, v) in f) if (v is not null) floats[k] = ReadFloat(v);
            if (root["strings"] is JsonObject s)
                foreach (var (k, v) in s) if (v is not null) strings[k] = v.GetValue<string>();
        }
        // ArgumentException: a key written twice in the file.
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException or IOException)
        {
            ints.Clear(); floats.Clear(); strings.Clear();
            var moved = AtomicFile.MoveAside(FilePath);
            Log.Error($"Preference file could not be read ({e.Message}); moved to {moved} and starting from defaults.");
        }
    }

    static float ReadFloat(JsonNode node)
    {
        var element = node.GetValue<JsonElement>();
        if (element.ValueKind == JsonValueKind.String)
        {
            return element.GetString() switch
            {
                "NaN" => float.NaN,
                "Infinity" => float.PositiveInfinity,
                "-Infinity" => float.NegativeInfinity,
                var other => float.Parse(other!, System.Globalization.CultureInfo.InvariantCulture),
            };
        }
        return element.GetSingle();
    }
}

using System.Text.Json;
using System.Text.Json.Nodes;
using Marketown.Platform.Core;

namespace Marketown.Platform.Storage;

/// <summary>
/// Several files of one folder replaced as one: while <see cref="Run"/> runs its body, every
/// <see cref="AtomicFile"/> write or delete in that folder (in this flow of control) is only
/// noted. At the end the new contents go first into one record file, written atomically, then
/// into place, and the record goes. A run that starts and finds the record puts the same
/// contents in place again (<see cref="Replay"/>), so a kill at any write leaves all or none.
/// </summary>
public sealed class PendingWrites
{
    public const string FileName = "pending-writes.json";

    /// <summary>Largest record read back: a few whole files of at most <see cref="SafeFile.MaxBytes"/> each.</summary>
    public const int MaxBytes = 16 * SafeFile.MaxBytes;

    static readonly AsyncLocal<PendingWrites?> open = new();

    readonly string folder;
    // By file name, in the order first written; null content stands for a delete.
    readonly List<string> order = new();
    readonly Dictionary<string, byte[]?> contents = new(StringComparer.Ordinal);

    PendingWrites(string folder) => this.folder = folder;

    /// <summary>
    /// Runs <paramref name="body"/> with its writes in <paramref name="folder"/> held back, then
    /// puts them in place together. A body that fails still has what it wrote put in place, so the
    /// files agree with what the run holds. Nested runs on one folder join the outer one.
    /// </summary>
    public static void Run(string folder, Action body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        if (open.Value is { } outer && outer.folder == full)
        {
            body();
            return;
        }
        var writes = new PendingWrites(full);
        var previous = open.Value;
        open.Value = writes;
        try
        {
            body();
        }
        finally
        {
            open.Value = previous;
            writes.Commit();
        }
    }

    /// <summary>Notes a write or a delete (null) of <paramref name="fullPath"/> when a run is open on its folder.</summary>
    internal static bool TryHold(string fullPath, ReadOnlySpan<byte> bytes, bool delete)
    {
        var writes = open.Value;
        if (writes is null || Path.GetDirectoryName(fullPath) != writes.folder) return false;
        var name = Path.GetFileName(fullPath);
        if (name == FileName) return false;
        if (!writes.contents.ContainsKey(name)) writes.order.Add(name);
        writes.contents[name] = delete ? null : bytes.ToArray();
        return true;
    }

    void Commit()
    {
        if (order.Count == 0) return;
        // One file is already all or nothing.
        if (order.Count == 1)
        {
            Apply(folder, order[0], contents[order[0]]);
            return;
        }
        var record = Encode();
        var recordPath = Path.Combine(folder, FileName);
        bool recorded = false;
        if (record.Length > MaxBytes) Log.Warning($"{order.Count} files written one by one: together they take {record.Length} bytes, too many for {FileName}.");
        else
        {
            try
            {
                AtomicFile.WriteAllBytes(recordPath, record);
                recorded = true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"'{recordPath}' could not be written ({e.Message}); writing {order.Count} files one by one.");
            }
        }
        var failed = ApplyAll(folder, order.Select(name => (name, contents[name])));
        if (recorded) Remove(recordPath);
        if (failed.Count > 0) throw new IOException($"{string.Join(", ", failed)} could not be written.");
    }

    byte[] Encode()
    {
        var files = new JsonArray();
        foreach (var name in order)
        {
            var bytes = contents[name];
            files.Add(bytes is null
                ? new JsonObject { ["name"] = name, ["delete"] = true }
                : new JsonObject { ["name"] = name, ["bytes"] = Convert.ToBase64String(bytes) });
        }
        return JsonSerializer.SerializeToUtf8Bytes(new JsonObject { ["files"] = files });
    }

    /// <summary>
    /// Finishes what a killed run left in its record, before anything reads the folder: every file
    /// in it is put in place again (the same bytes, so twice is as once) and the record goes. A record
    /// that cannot be read is moved aside and nothing of it is applied. Returns how many files it held.
    /// </summary>
    public static int Replay(string folder)
    {
        var full = Path.GetFullPath(folder);
        var recordPath = Path.Combine(full, FileName);
        if (!File.Exists(recordPath) && !Directory.Exists(recordPath)) return 0;
        List<(string Name, byte[]? Bytes)> files;
        if (!SafeFile.TryReadAllBytes(recordPath, MaxBytes, out var record, out var problem) || !TryDecode(record, out files, out problem))
        {
            Log.Error($"'{recordPath}' could not be read ({problem}); what it held is not applied.");
            try { AtomicFile.MoveAside(recordPath); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error($"'{recordPath}' could not be moved aside: {e.Message}"); }
            return 0;
        }
        Log.Info($"Finishing {files.Count} writes a stopped run left in {FileName}.");
        ApplyAll(full, files);
        Remove(recordPath);
        return files.Count;
    }

    static bool TryDecode(byte[] record, out List<(string Name, byte[]? Bytes)> files, out string? problem)
    {
        files = new();
        problem = null;
        try
        {
            var root = JsonNode.Parse(record) as JsonObject;
            if (root?["files"] is not JsonArray array) throw new FormatException("it holds no list of files");
            foreach (var node in array)
            {
                var name = (string?)node?["name"] ?? throw new FormatException("a file has no name");
                if (name.Length == 0 || name != Path.GetFileName(name) || name is "." or ".." or FileName)
                    throw new FormatException($"'{name}' is not a file name of the folder");
                if (node!["delete"] is JsonValue d && (bool)d) files.Add((name, null));
                else files.Add((name, Convert.FromBase64String((string?)node["bytes"] ?? throw new FormatException($"'{name}' has no contents"))));
            }
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            problem = e.Message;
            return false;
        }
    }

    static List<string> ApplyAll(string folder, IEnumerable<(string Name, byte[]? Bytes)> files)
    {
        var failed = new List<string>();
        foreach (var (name, bytes) in files)
        {
            try { Apply(folder, name, bytes); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The others still go in place: one bad file must not hold back the rest.
                Log.Error($"'{name}' could not be written ({e.Message}).");
                failed.Add(name);
            }
        }
        return failed;
    }

    static void Apply(string folder, string name, byte[]? bytes)
    {
        var path = Path.Combine(folder, name);
        if (bytes is null) AtomicFile.Delete(path);
        else AtomicFile.WriteAllBytes(path, bytes);
    }

    static void Remove(string recordPath)
    {
        try { AtomicFile.Delete(recordPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left in place it would put these files back over newer ones at the next start.
            Log.Error($"'{recordPath}' could not be removed ({e.Message}).");
            try { AtomicFile.MoveAside(recordPath); }
            catch (Exception inner) when (inner is IOException or UnauthorizedAccessException) { Log.Error($"Nor moved aside: {inner.Message}"); }
        }
    }
}

namespace Marketown.Platform.Storage;

/// <summary>
/// Whole-file writes that never leave half a file behind: the bytes go to a
/// temporary file beside the target, are flushed to disk, then renamed over it.
/// </summary>
public static class AtomicFile
{
    static readonly AsyncLocal<Action<string>?> beforeReplace = new();

    /// <summary>Test seam: called after the temporary file is written and before the rename; set per flow of control.</summary>
    internal static Action<string>? BeforeReplace
    {
        get => beforeReplace.Value;
        set => beforeReplace.Value = value;
    }

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, "." + Path.GetFileName(full) + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke(temp);
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            try { if (File.Exists(temp)) File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    public static void WriteAllText(string path, string text) =>
        WriteAllBytes(path, new System.Text.UTF8Encoding(false).GetBytes(text));

    /// <summary>
    /// Moves an unreadable file out of the way as name + ".corrupt" (numbered when one exists),
    /// so nothing saves over it unseen. Returns the new path, or null when nothing was moved.
    /// </summary>
    public static string? MoveAside(string path)
    {
        if (!File.Exists(path)) return null;
        var target = path + ".corrupt";
        for (int n = 1; File.Exists(target); n++) target = path + ".corrupt" + n;
        File.Move(path, target);
        return target;
    }
}

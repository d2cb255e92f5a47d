using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace Marketown.Platform.Storage;

/// <summary>
/// Whole-file writes that never leave half a file behind: the bytes go to a
/// temporary file beside the target, are flushed to disk, then renamed over it.
/// </summary>
public static partial class AtomicFile
{
    static readonly AsyncLocal<Action<string>?> beforeReplace = new();

    /// <summary>
    /// Test seam: called before each change lands (after the temporary file is written and before
    /// the rename; before a delete); set per flow of control.
    /// </summary>
    internal static Action<string>? BeforeReplace
    {
        get => beforeReplace.Value;
        set => beforeReplace.Value = value;
    }

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        if (PendingWrites.TryHold(full, bytes, delete: false)) return;
        var dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        var temp = TemporaryPathFor(full);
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
        // The rename lives in the folder: without this a power cut can still bring back the old name.
        FlushFolder(dir);
    }

    /// <summary>Deletes a file, when there is one, and flushes its folder so it stays gone.</summary>
    public static void Delete(string path)
    {
        var full = Path.GetFullPath(path);
        if (PendingWrites.TryHold(full, default, delete: true)) return;
        if (!File.Exists(full)) return;
        BeforeReplace?.Invoke(full);
        File.Delete(full);
        FlushFolder(Path.GetDirectoryName(full)!);
    }

    /// <summary>
    /// Deletes the temporary files a killed write left in <paramref name="folder"/> (not below it):
    /// only names this class makes, and only those last written before <paramref name="before"/>,
    /// so a write under way now is left alone. Returns how many went.
    /// </summary>
    public static int RemoveLeftovers(string folder, DateTime before)
    {
        if (!Directory.Exists(folder)) return 0;
        int removed = 0;
        foreach (var path in Directory.EnumerateFiles(folder, ".*.tmp"))
        {
            if (!LeftoverName().IsMatch(Path.GetFileName(path))) continue;
            try
            {
                if (File.GetLastWriteTimeUtc(path) >= before.ToUniversalTime()) continue;
                File.Delete(path);
                removed++;
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return removed;
    }

    [GeneratedRegex(@"^\..+\.[0-9a-f]{8}\.tmp$")]
    private static partial Regex LeftoverName();

    static void FlushFolder(string dir)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())) return;
        try
        {
            int fd = open(dir, 0 /* O_RDONLY */);
            if (fd < 0) return;
            fsync(fd);
            close(fd);
        }
        // The file itself is already on disk; a system without these calls only loses the extra care.
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }

    [DllImport("libc", SetLastError = true)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    static extern int close(int fd);

    /// <summary>A fresh temporary name beside <paramref name="path"/>, of the kind <see cref="RemoveLeftovers"/> clears.</summary>
    public static string TemporaryPathFor(string path)
    {
        var full = Path.GetFullPath(path);
        return Path.Combine(Path.GetDirectoryName(full)!, "." + Path.GetFileName(full) + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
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

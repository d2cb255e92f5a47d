using System.Diagnostics;

namespace Marketown.Tests.Shared;

/// <summary>Files a game must neither read nor write over: pipes, and a fingerprint to see they were left alone.</summary>
public static class UnreadableFiles
{
    public static TheoryData<string> Kinds => new() { "fifo", "link to a fifo", "link to /dev/null", "link to /dev/zero", "folder", "too large" };

    /// <summary>Puts one of <see cref="Kinds"/> at <paramref name="path"/>; a FIFO a link points to goes beside it.</summary>
    public static void Make(string kind, string path)
    {
        switch (kind)
        {
            case "fifo": MakeFifo(path); break;
            case "link to a fifo": File.CreateSymbolicLink(path, MakeFifo(path + ".pipe")); break;
            case "link to /dev/null": File.CreateSymbolicLink(path, "/dev/null"); break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "too large": File.WriteAllText(path, new string('A', 4 * 1024 * 1024 + 4)); break;
            default: throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    public static string MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        if (mkfifo.ExitCode != 0) throw new InvalidOperationException("mkfifo failed");
        return path;
    }

    /// <summary>What the path is (link, folder, file) and, for a plain file, its length and time; never opens it.</summary>
    public static string Describe(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is { } target) return "link to " + target;
        if (Directory.Exists(path)) return "folder";
        return $"file {info.Length} {info.LastWriteTimeUtc.Ticks}";
    }
}

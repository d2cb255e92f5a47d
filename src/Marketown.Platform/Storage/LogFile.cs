using System.Text;
using Marketown.Platform.Core;

namespace Marketown.Platform.Storage;

/// <summary>
/// Keeps a run's log lines in a file, as a desktop engine does, so a player who started the game
/// from an icon can see what happened. The file stays small: past <see cref="MaxBytes"/> it becomes
/// NAME.1 (replacing the one before) and a fresh file starts. A write that fails stops the file, never the game.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const long MaxBytes = 1 << 20;

    readonly string path;
    readonly GameLog log;
    StreamWriter? writer;
    long written;

    LogFile(string path, GameLog log)
    {
        this.path = path;
        this.log = log;
    }

    /// <summary>Starts writing <paramref name="log"/> to <paramref name="path"/>; the previous run's file becomes NAME.1.</summary>
    public static LogFile Start(string path, GameLog log)
    {
        var file = new LogFile(path, log);
        file.Open(rotate: true);
        log.Written += file.Write;
        return file;
    }

    void Open(bool rotate)
    {
        try
        {
            if (rotate && File.Exists(path)) File.Move(path, path + ".1", overwrite: true);
            writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
            written = 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            writer = null;
            Console.Error.WriteLine($"warning: the log file '{path}' cannot be written: {e.Message}");
        }
    }

    void Write(LogEntry entry)
    {
        if (writer is null) return;
        var line = entry.Level switch
        {
            LogLevel.Warning => "warning: " + entry.Text,
            LogLevel.Error => "error: " + entry.Text,
            _ => entry.Text,
        };
        try
        {
            writer.WriteLine(line);
            written += Encoding.UTF8.GetByteCount(line) + 1;
            if (written <= MaxBytes) return;
            writer.Dispose();
            Open(rotate: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            writer?.Dispose();
            writer = null;
            Console.Error.WriteLine($"warning: the log file '{path}' stopped: {e.Message}");
        }
    }

    public void Dispose()
    {
        log.Written -= Write;
        writer?.Dispose();
        writer = null;
    }
}

namespace Marketown.Platform.Core;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Text);

/// <summary>
/// The game's log. Lines go to the console and are kept so tests can read them.
/// A runtime installs its own sink for its flow of control (so runs side by side keep their own
/// lines); without one, lines only reach the console.
/// </summary>
public static class Log
{
    static readonly AsyncLocal<GameLog?> sink = new();
    static readonly GameLog fallback = new() { Capacity = 200 };

    public static GameLog Current => sink.Value ?? fallback;

    public static void Install(GameLog? log) => sink.Value = log;

    /// <summary>Removes <paramref name="log"/> if it is the one installed.</summary>
    public static void Uninstall(GameLog log)
    {
        if (sink.Value == log) sink.Value = null;
    }

    public static void Info(string text) => Current.Write(LogLevel.Info, text);
    public static void Warning(string text) => Current.Write(LogLevel.Warning, text);
    public static void Error(string text) => Current.Write(LogLevel.Error, text);
}

/// <summary>A bounded in-memory log that also echoes to the console.</summary>
public sealed class GameLog
{
    readonly List<LogEntry> entries = new();

    /// <summary>Oldest lines are dropped past this many, so a long run stays small.</summary>
    public int Capacity { get; set; } = 10_000;

    public bool EchoToConsole { get; set; } = true;

    public IReadOnlyList<LogEntry> Entries => entries;

    public event Action<LogEntry>? Written;

    public void Write(LogLevel level, string text)
    {
        var entry = new LogEntry(level, text);
        // The console-only log is shared by everything that runs without a runtime.
        lock (entries)
        {
            if (entries.Count >= Capacity) entries.RemoveRange(0, Math.Max(1, Capacity / 10));
            entries.Add(entry);
        }
        if (EchoToConsole)
        {
            if (level == LogLevel.Info) Console.Out.WriteLine(text);
            else Console.Error.WriteLine((level == LogLevel.Warning ? "warning: " : "error: ") + text);
        }
        Written?.Invoke(entry);
    }

    public bool Contains(string text) => entries.Exists(e => e.Text == text);

    public int Count(string text) => entries.FindAll(e => e.Text == text).Count;

    public bool ContainsFragment(string fragment) => entries.Exists(e => e.Text.Contains(fragment, StringComparison.Ordinal));

    public void Clear() => entries.Clear();
}

using System.Globalization;
using Marketown.Platform.Core;
using Marketown.Platform.Input;
using Marketown.Platform.UI;

namespace Marketown.Platform.Hosting;

/// <summary>
/// Plays a plain-text script, one step per line: "wait SECONDS", "frames N", "click PATH",
/// "key KEY", "hold KEY SECONDS", "type PATH TEXT", "choose PATH INDEX", "screenshot FILE",
/// "dump FILE" (the widget dump now), "waitfile FILE" (until the file exists), "quit";
/// "#" starts a comment.
/// Waits count unscaled seconds, so a paused game does not stall the script. "waitfile" lets a
/// tool outside the game (a test driving the real mouse) say when the next step is due.
/// </summary>
public sealed class ScriptRunner
{
    public sealed record Step(int Line, string Command, string[] Args, string Raw);

    readonly List<Step> steps;
    int next;
    double waitUntil = -1;
    int framesLeft;
    readonly List<(Key key, double until)> holds = new();
    Key pressedKey = Key.None;
    string? waitFile;

    public ScriptRunner(IEnumerable<string> lines)
    {
        steps = Parse(lines);
    }

    public static ScriptRunner FromFile(string path) => new(File.ReadAllLines(path));

    public IReadOnlyList<Step> Steps => steps;

    public bool Finished => next >= steps.Count && holds.Count == 0 && waitUntil < 0 && framesLeft <= 0 && waitFile is null;

    /// <summary>Screenshots asked for this frame; the host takes them after drawing.</summary>
    public List<string> PendingScreenshots { get; } = new();

    public static List<Step> Parse(IEnumerable<string> lines)
    {
        var list = new List<Step>();
        int n = 0;
        foreach (var raw in lines)
        {
            n++;
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var parts = line.Split(' ', 3, StringSplitOptions.RemoveEmptyEntries);
            var command = parts[0].ToLowerInvariant();
            var args = parts.Skip(1).ToArray();
            if (command is "type" or "click" or "screenshot" or "dump" or "waitfile")
            {
                // Paths have no spaces; the text of "type" keeps its spaces.
                var rest = line[parts[0].Length..].Trim();
                if (command == "type")
                {
                    int space = rest.IndexOf(' ');
                    args = space < 0 ? new[] { rest, "" } : new[] { rest[..space], rest[(space + 1)..] };
                }
                else args = new[] { rest };
            }
            if (command is not ("wait" or "frames" or "click" or "key" or "hold" or "type" or "choose" or "screenshot" or "dump" or "waitfile" or "quit"))
                throw new FormatException($"Script line {n}: unknown step '{parts[0]}'.");
            // A bad index is a typo in the script, refused before anything runs.
            if (command == "choose" && (args.Length != 2 || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out _)))
                throw new FormatException($"Script line {n}: 'choose' takes a path and an option index (from 0).");
            list.Add(new Step(n, command, args, line));
        }
        return list;
    }

    /// <summary>Runs the steps that are due this frame (called after input is reset).</summary>
    public void OnFrame(Runtime runtime)
    {
        double now = runtime.Time.UnscaledTimeAsDouble;
        var input = runtime.Input;

        if (pressedKey != Key.None) { input.SetKey(pressedKey, false); pressedKey = Key.None; }
        for (int i = holds.Count - 1; i >= 0; i--)
        {
            if (now + 1e-9 >= holds[i].until) { input.SetKey(holds[i].key, false); holds.RemoveAt(i); }
            else input.SetKey(holds[i].key, true);
        }

        if (framesLeft > 0) { framesLeft--; if (framesLeft > 0) return; }
        if (waitUntil >= 0)
        {
            if (now + 1e-9 < waitUntil) return;
            waitUntil = -1;
        }
        if (waitFile is not null)
        {
            if (!File.Exists(waitFile)) return;
            waitFile = null;
        }

        while (next < steps.Count)
        {
            var step = steps[next++];
            try
            {
                if (!Run(runtime, step, now)) return;
            }
            catch (Exception e) when (e is UiPathException or FormatException or ArgumentException or IndexOutOfRangeException or IOException or UnauthorizedAccessException)
            {
                Log.Error($"Script line {step.Line} ({step.Raw}): {e.Message}");
            }
        }
    }

    /// <summary>Runs one step; false when the script must wait before the next.</summary>
    bool Run(Runtime runtime, Step step, double now)
    {
        var inv = CultureInfo.InvariantCulture;
        switch (step.Command)
        {
            case "wait":
                waitUntil = now + double.Parse(step.Args[0], inv);
                return false;
            case "frames":
                framesLeft = int.Parse(step.Args[0], inv);
                return framesLeft <= 0;
            case "click":
                UiSystem.Of(runtime).Click(runtime, step.Args[0]);
                return true;
            case "key":
                pressedKey = ParseKey(step.Args[0]);
                runtime.Input.SetKey(pressedKey, true);
                return false;
            case "hold":
                var key = ParseKey(step.Args[0]);
                holds.Add((key, now + double.Parse(step.Args[1], inv)));
                runtime.Input.SetKey(key, true);
                return true;
            case "type":
                var obj = runtime.World.FindAnyByPath(step.Args[0]) ?? throw new UiPathException($"No widget at '{step.Args[0]}'.");
                var field = obj.GetComponent<ITextInput>() ?? throw new UiPathException($"'{step.Args[0]}' takes no text.");
                field.TypeText(step.Args[1]);
                return true;
            case "choose":
                UiSystem.Of(runtime).Choose(runtime, step.Args[0], int.Parse(step.Args[1], inv));
                return true;
            case "screenshot":
                // The shot is this frame's picture: later steps wait for the next frame.
                PendingScreenshots.Add(step.Args[0]);
                return false;
            case "dump":
                Storage.AtomicFile.WriteAllText(step.Args[0], UiSystem.Dump(runtime));
                return true;
            case "waitfile":
                if (File.Exists(step.Args[0])) return true;
                waitFile = step.Args[0];
                return false;
            case "quit":
                runtime.RequestQuit();
                next = steps.Count;
                return false;
        }
        return true;
    }

    /// <summary>
    /// What keeps a parsed step from being played (a bad number, an unknown key, a missing path), or
    /// null. Playing logs such a step and goes on; a host that wants to refuse a script up front asks here.
    /// </summary>
    public static string? Problem(Step step)
    {
        var args = step.Args;
        switch (step.Command)
        {
            case "wait":
                return args.Length == 1 && IsSeconds(args[0]) ? null : "'wait' takes a number of seconds, 0 or more.";
            case "frames":
                return args.Length == 1 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out _)
                    ? null : "'frames' takes a whole number of frames, 0 or more.";
            case "key":
                return args.Length == 1 ? KeyProblem(args[0]) : "'key' takes one key name.";
            case "hold":
                if (args.Length != 2 || !IsSeconds(args[1])) return "'hold' takes a key name and a number of seconds, 0 or more.";
                return KeyProblem(args[0]);
            case "click" or "screenshot" or "dump" or "waitfile":
                return args.Length == 1 && args[0].Length > 0 ? null : $"'{step.Command}' takes a path.";
            default:
                return null;
        }
    }

    static bool IsSeconds(string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && double.IsFinite(s) && s >= 0;

    static string? KeyProblem(string name)
    {
        try
        {
            ScriptRunner.ParseKey(name);
            return null;
        }
        catch (Exception e) when (e is FormatException or ArgumentException)
        {
            return $"unknown key '{name}'.";
        }
    }

    public static Key ParseKey(string name)
    {
        var n = name.Trim();
        if (n.Length == 1 && char.IsDigit(n[0])) return Enum.Parse<Key>("Alpha" + n);
        return n.ToLowerInvariant() switch
        {
            "esc" => Key.Escape,
            "shift" => Key.LeftShift,
            "ctrl" or "control" => Key.LeftControl,
            "return" => Key.Enter,
            _ => Enum.TryParse<Key>(n, ignoreCase: true, out var k) ? k : throw new FormatException($"Unknown key '{name}'."),
        };
    }
}

using System.Globalization;
using Marketown.Platform.Hosting;

namespace Marketown;

/// <summary>Checks a --script file before the game starts, so a typo costs no run.</summary>
public static class ScriptFile
{
    /// <summary>Larger than any script a person writes; a bigger file is the wrong file.</summary>
    public const long MaxBytes = 1024 * 1024;

    /// <summary>What is wrong with the script at <paramref name="path"/>, or null when it can be played.</summary>
    public static string? Check(string path)
    {
        string[] lines;
        try
        {
            if (Directory.Exists(path)) return $"Script '{path}' is a folder, not a file.";
            if (!File.Exists(path)) return $"Script file '{path}' does not exist.";
            if (new FileInfo(path).Length > MaxBytes) return $"Script file '{path}' is larger than 1 MB.";
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"Script file '{path}' cannot be read: {e.Message}";
        }

        try
        {
            foreach (var step in ScriptRunner.Parse(lines))
            {
                var problem = CheckStep(step);
                if (problem is not null) return $"Script line {step.Line} ({step.Raw}): {problem}";
            }
        }
        catch (FormatException e)
        {
            return e.Message;
        }
        return null;
    }

    static string? CheckStep(ScriptRunner.Step step)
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
}

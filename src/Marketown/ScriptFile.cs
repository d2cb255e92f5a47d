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
                var problem = ScriptRunner.Problem(step);
                if (problem is not null) return $"Script line {step.Line} ({step.Raw}): {problem}";
            }
        }
        catch (FormatException e)
        {
            return e.Message;
        }
        return null;
    }
}

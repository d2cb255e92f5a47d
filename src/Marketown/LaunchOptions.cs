/*
 * Turns the executable's arguments into a LaunchOptions object, or into one error message. Parse
 * walks the list once from left to right, and TryValue moves its index past each option's value.
 * Values are checked as they are met, so the first mistake ends the walk, while the rule for
 * --headless waits until the whole list is read. Parsing can touch the disk: --dump-ui creates the
 * target's folder and briefly a probe file in it.
 */
using System.Globalization;

namespace Marketown;

/// <summary>The command line of the executable.</summary>
public sealed class LaunchOptions
{
    public const string Usage = """
        Usage: Marketown [options]

          --frames N         quit after N frames
          --screenshot FILE  save the last frame as a PNG file
          --data DIR         keep saves and preferences in DIR
          --offline          act as if the network were unreachable
          --online           act as if the network were reachable
          --script FILE      play the steps of a script file
          --dump-ui FILE     write every widget's path, kind, visibility and text at quit
          --headless         run without a window (needs --frames or --script)
          --help             show this text
        """;

    /// <summary>
    /// Null when --frames was not given; Parse stores only values above zero.
    /// </summary>
    public int? Frames { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public string? DataPath { get; private set; }
    public string? ScriptPath { get; private set; }
    public string? DumpUiPath { get; private set; }
    public bool Headless { get; private set; }
    public bool Help { get; private set; }

    /// <summary>Reads the arguments; on a mistake, error says what is wrong and the result is null.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new LaunchOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--help" or "-h":
                    options.Help = true;
                    break;
                case "--headless":
                    options.Headless = true;
                    break;
                case "--offline" or "--online":
                    // Read by the reachability service from the same arguments.
                    break;
                case "--frames":
                    if (!TryValue(args, ref i, out var n, out error)) return null;
                    // NumberStyles.None takes bare digits, so "-5", "+5" and "1,000" fail, as does
                    // a number too big for an int. "0" parses and is caught by the second test.
                    if (!int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames <= 0)
                    {
                        error = $"--frames needs a positive whole number, not '{n}'.";
                        return null;
                    }
                    options.Frames = frames;
                    break;
                case "--screenshot":
                    if (!TryValue(args, ref i, out var shot, out error)) return null;
                    options.ScreenshotPath = shot;
                    break;
                case "--data":
                    if (!TryValue(args, ref i, out var data, out error)) return null;
                    // Made absolute here, so a later change of the working directory cannot move
                    // it.
                    options.DataPath = Path.GetFullPath(data);
                    break;
                case "--script":
                    if (!TryValue(args, ref i, out var script, out error)) return null;
                    // Check answers null for a script that passes; otherwise its message becomes
                    // the error as it stands.
                    error = ScriptFile.Check(script);
                    if (error is not null) return null;
                    options.ScriptPath = script;
                    break;
                case "--dump-ui":
                    if (!TryValue(args, ref i, out var dump, out error)) return null;
                    error = WritableProblem(dump);
                    if (error is not null) return null;
                    options.DumpUiPath = dump;
                    break;
                default:
                    error = $"Unknown option '{arg}'.";
                    return null;
            }
        }
        // Tested after the loop because options may come in any order: "--headless --frames 10"
        // and "--frames 10 --headless" both pass. --help lifts the rule.
        if (options.Headless && !options.Help && options.Frames is null && options.ScriptPath is null)
        {
            error = "--headless runs until --frames N are done or a --script quits; give one of them.";
            return null;
        }
        return options;
    }

    /// <summary>Tries a write beside <paramref name="path"/> now, so a bad place is said at start and not after a whole run.</summary>
    static string? WritableProblem(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            // The probe below goes beside the path and could succeed even when the path is itself
            // a folder, so that case is refused first.
            if (Directory.Exists(full)) return $"--dump-ui '{path}' is a folder, not a file.";
            var folder = Path.GetDirectoryName(full)!;
            Directory.CreateDirectory(folder);
            // Named like a write in progress, so a run killed right here leaves a file the next start clears.
            var probe = Platform.Storage.AtomicFile.TemporaryPathFor(full);
            // CreateNew fails if the probe's name is taken instead of overwriting it, and
            // DeleteOnClose removes the probe as the empty block ends. The dump file itself is not
            // opened.
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"--dump-ui '{path}' cannot be written: {e.Message}";
        }
    }

    /// <summary>
    /// On success i rests on the value, so the caller's i++ lands on the next option: with
    /// "--frames 60 --headless", i goes from 0 to 1 and the loop continues at 2. On failure i stays
    /// on the option.
    /// </summary>
    static bool TryValue(IReadOnlyList<string> args, ref int i, out string value, out string? error)
    {
        // A following "--" word counts as the next option, so "--data --headless" reports that
        // --data needs a value. A single dash gets through.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
        {
            value = "";
            error = $"{args[i]} needs a value.";
            return false;
        }
        value = args[++i];
        error = null;
        return true;
    }
}

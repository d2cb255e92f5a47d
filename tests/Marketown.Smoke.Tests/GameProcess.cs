/*
 * Starts the built game as a separate process and collects its exit code and output for the smoke
 * tests. Run does it all in one call; a test that must act while the game is running calls Start,
 * perhaps Terminate, and then Finish, and disposes the process itself.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Marketown.Smoke.Tests;

/// <summary>Runs the built game (Marketown.dll beside this test assembly) as a child process.</summary>
public static class GameProcess
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    /// <summary>Pass as the display to run with DISPLAY unset.</summary>
    public const string NoDisplay = "";

    public static string GameAssembly => Path.Combine(AppContext.BaseDirectory, "Marketown.dll");

    /// <summary>
    /// A null display leaves DISPLAY as inherited, NoDisplay removes it, and any other text
    /// replaces it.
    /// </summary>
    public static Process Start(IEnumerable<string> args, string? display = null, IReadOnlyDictionary<string, string>? environment = null,
        string? workingDirectory = null)
    {
        Assert.True(File.Exists(GameAssembly), $"The game is not built beside the tests: {GameAssembly}");
        var start = new ProcessStartInfo(DotnetHost())
        {
            WorkingDirectory = workingDirectory ?? AppContext.BaseDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(GameAssembly);
        foreach (var a in args) start.ArgumentList.Add(a);
        // Nothing from the developer's own setup may leak into the run.
        start.Environment.Remove(ProductInfo.DataVariable);
        start.Environment.Remove(ProductInfo.NetworkVariable);
        // Makes Mesa render in software, so the run does not depend on a graphics card.
        start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        if (display == NoDisplay) start.Environment.Remove("DISPLAY");
        else if (display is not null) start.Environment["DISPLAY"] = display;
        // The caller's variables come last, so they win over the removals and settings above.
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        return Process.Start(start) ?? throw new InvalidOperationException("The game did not start.");
    }

    public static GameRun Run(IEnumerable<string> args, string? display = null, IReadOnlyDictionary<string, string>? environment = null)
    {
        using var process = Start(args, display, environment);
        return Finish(process);
    }

    /// <summary>Waits for the game to end (killing it after the timeout) and collects what it printed.</summary>
    public static GameRun Finish(Process process)
    {
        var output = new StringBuilder();
        var errors = new StringBuilder();
        // Both streams are read in the background, since a child blocks once a pipe that nobody
        // reads is full. A null line only marks the end of the stream.
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errors) errors.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"The game did not finish within {Timeout.TotalSeconds} s.\n{output}\n{errors}");
        }
        // The wait with a timeout can return before the last lines have been handled; this one
        // also waits for both streams to end.
        process.WaitForExit();
        lock (output) lock (errors) return new GameRun(process.ExitCode, output.ToString(), errors.ToString());
    }

    /// <summary>Asks the game to end the way a session manager does.</summary>
    public static void Terminate(Process process)
    {
        // Signal 15 is SIGTERM, which a program can catch to shut down in order. A result of 0
        // means it was sent, not that the game has ended, so Finish is still needed.
        Assert.Equal(0, kill(process.Id, 15));
    }

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        // Reuses the dotnet executable running the tests, if it is one, so that the game gets the
        // same installation; under any other host, dotnet is looked up on the path.
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}

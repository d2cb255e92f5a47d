using System.Diagnostics;

namespace Marketown.Smoke.Tests;

/// <summary>
/// The game in its window, played through the X server as a person plays it: keys, pointer moves
/// and clicks go in with xdotool. What the game shows is read back through its script: each probe
/// lets the script go one step, which dumps the widgets (with their places on screen) and takes a
/// screenshot. Everything a run leaves is kept when the test fails.
/// </summary>
public sealed class RealWindowGame : IDisposable
{
    const int Probes = 400;
    static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(30);

    readonly Process process;
    readonly string display;
    readonly string folder;
    int probe;
    string? window;

    public RealWindowGame(string display, string folder, string dataFolder)
    {
        this.display = display;
        this.folder = folder;
        Directory.CreateDirectory(folder);
        var script = Path.Combine(folder, "probes.txt");
        var lines = new List<string>();
        for (int k = 1; k <= Probes; k++)
        {
            lines.Add("waitfile " + Go(k));
            lines.Add("dump " + Dump(k));
            lines.Add("screenshot " + Shot(k));
        }
        File.WriteAllLines(script, lines);
        process = GameProcess.Start(["--online", "--data", dataFolder, "--script", script], display);
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (log) log.Add(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (log) log.Add(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    readonly List<string> log = new();

    public static bool HaveXdotool() => Run("xdotool", "--version", null, throwOnError: false) is not null;

    string Go(int k) => Path.Combine(folder, $"go{k}");
    string Dump(int k) => Path.Combine(folder, $"ui{k:000}.tsv");
    string Shot(int k) => Path.Combine(folder, $"shot{k:000}.png");

    /// <summary>The newest screenshot the game took.</summary>
    public string LastShot => Shot(probe);

    /// <summary>Lets the game dump what it shows now, and reads it.</summary>
    public UiDump Look()
    {
        if (++probe > Probes) throw new InvalidOperationException("Out of probes.");
        File.WriteAllText(Go(probe), "");
        var dump = Dump(probe);
        var shot = Shot(probe);
        var until = DateTime.UtcNow + ProbeTimeout;
        while (!(File.Exists(dump) && File.Exists(shot)))
        {
            if (process.HasExited) throw new Xunit.Sdk.XunitException($"The game ended (code {process.ExitCode}).\n{Log}");
            if (DateTime.UtcNow > until) throw new Xunit.Sdk.XunitException($"The game did not answer probe {probe}.\n{Log}");
            Thread.Sleep(50);
        }
        // The screenshot is written after the frame that dumped: give it a moment to be whole.
        Thread.Sleep(100);
        return UiDump.Load(dump);
    }

    /// <summary>Looks until the condition holds; fails with the last dump when it does not within the time.</summary>
    public UiDump LookUntil(Func<UiDump, bool> condition, string what, double seconds = 30)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        UiDump dump;
        do
        {
            dump = Look();
            if (condition(dump)) return dump;
            Thread.Sleep(200);
        } while (DateTime.UtcNow < until);
        throw new Xunit.Sdk.XunitException($"Not seen within {seconds} s: {what}. Last dump:\n{string.Join('\n', dump.Lines)}");
    }

    public string Window
    {
        get
        {
            if (window is not null) return window;
            var found = Run("xdotool", "search --sync --name Marketown", display)!.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            window = found[0].Trim();
            // No window manager on the test display: give the window the keyboard ourselves.
            Run("xdotool", $"windowfocus --sync {window}", display);
            return window;
        }
    }

    /// <summary>A real click on the middle of a widget: the pointer goes there, the button is held a moment.</summary>
    public void Click(UiDump.Entry widget)
    {
        Assert.True(widget.Shown, $"'{widget.Path}' is not shown, so it cannot be clicked.");
        var (x, y) = widget.Centre;
        Run("xdotool", $"mousemove --window {Window} --sync {x} {y}", display);
        Thread.Sleep(150);
        Run("xdotool", "mousedown 1", display);
        Thread.Sleep(120);
        Run("xdotool", "mouseup 1", display);
        Thread.Sleep(300);
    }

    /// <summary>A tap of a key (X key names: Escape, Return, m, w).</summary>
    public void Key(string key)
    {
        Run("xdotool", $"keydown --window {Window} {key}", display);
        Thread.Sleep(120);
        Run("xdotool", $"keyup --window {Window} {key}", display);
        Thread.Sleep(300);
    }

    public void Hold(string key, double seconds)
    {
        Run("xdotool", $"keydown --window {Window} {key}", display);
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        Run("xdotool", $"keyup --window {Window} {key}", display);
        Thread.Sleep(300);
    }

    /// <summary>Moves the pointer by this many pixels, in small steps as a hand does.</summary>
    public void MoveMouse(int dx, int steps = 10)
    {
        for (int i = 0; i < steps; i++)
        {
            Run("xdotool", $"mousemove_relative -- {dx / steps} 0", display);
            Thread.Sleep(30);
        }
        Thread.Sleep(300);
    }

    public string Log
    {
        get { lock (log) return string.Join('\n', log.TakeLast(60)); }
    }

    /// <summary>Keeps everything the run left (dumps, screenshots, the log) where a person can look at it.</summary>
    public string Keep(string name)
    {
        var kept = Path.Combine(AppContext.BaseDirectory, "real-input", name);
        if (Directory.Exists(kept)) Directory.Delete(kept, recursive: true);
        Directory.CreateDirectory(kept);
        foreach (var file in Directory.GetFiles(folder)) File.Copy(file, Path.Combine(kept, Path.GetFileName(file)));
        File.WriteAllText(Path.Combine(kept, "game.log"), Log);
        return kept;
    }

    static string? Run(string tool, string arguments, string? display, bool throwOnError = true)
    {
        var start = new ProcessStartInfo(tool, arguments) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (display is not null) start.Environment["DISPLAY"] = display;
        try
        {
            using var p = Process.Start(start)!;
            var output = p.StandardOutput.ReadToEnd();
            var errors = p.StandardError.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0 && throwOnError) throw new InvalidOperationException($"{tool} {arguments}: {errors}");
            return p.ExitCode == 0 ? output : null;
        }
        catch (System.ComponentModel.Win32Exception) when (!throwOnError)
        {
            return null;
        }
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited)
            {
                GameProcess.Terminate(process);
                if (!process.WaitForExit(15000)) process.Kill(entireProcessTree: true);
            }
        }
        catch (InvalidOperationException) { }
        process.Dispose();
    }
}

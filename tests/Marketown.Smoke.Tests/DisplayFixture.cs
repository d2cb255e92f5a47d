using System.Diagnostics;

namespace Marketown.Smoke.Tests;

/// <summary>
/// An X display for the window tests: the session's own, else a private Xvfb started for the run
/// (it picks a free display number itself and is killed afterwards).
/// </summary>
public sealed class DisplayFixture : IDisposable
{
    readonly Process? xvfb;

    public DisplayFixture()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrWhiteSpace(existing))
        {
            Display = existing;
            return;
        }
        var path = FindOnPath("Xvfb");
        if (path is null)
        {
            Problem = "DISPLAY is not set and Xvfb is not installed.";
            return;
        }

        var start = new ProcessStartInfo(path)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) start.ArgumentList.Add(arg);
        xvfb = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
        var errors = new System.Text.StringBuilder();
        xvfb.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
        xvfb.BeginErrorReadLine();

        // With -displayfd, Xvfb writes its display number once it accepts clients.
        var line = xvfb.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(30)) && int.TryParse(line.Result, out var number))
        {
            Display = ":" + number;
            return;
        }
        lock (errors) Problem = $"Xvfb gave no display number: {errors}";
    }

    /// <summary>The display to open windows on; null when there is none (see <see cref="Problem"/>).</summary>
    public string? Display { get; }

    public string? Problem { get; }

    static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public void Dispose()
    {
        if (xvfb is null) return;
        try
        {
            if (!xvfb.HasExited)
            {
                xvfb.Kill();
                xvfb.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
        xvfb.Dispose();
    }
}

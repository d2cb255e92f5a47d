/*
 * Runs the game as a separate process on the test display and judges it from outside, by its exit
 * code, screenshots, UI dump and the files it leaves. Two tests let GameProcess.Run carry the game
 * to its own end. The two input tests start it through StartAtTitle, send real key and mouse
 * events with xdotool, and then call Terminate and Finish before they check results. Each test
 * keeps its files in its own temporary folder, and ends early with a note, or fails in CI, when
 * the display or xdotool is missing.
 */
using System.Diagnostics;
using Marketown.Game.Scenes;
using Xunit.Abstractions;

namespace Marketown.Smoke.Tests;

/// <summary>The real window under X: it boots, draws the world and the UI, and its screenshots are real pictures.</summary>
[Collection(DisplayCollection.Name)]
public sealed class WindowSmokeTests(DisplayFixture display, ITestOutputHelper output)
{
    [Fact]
    public void After_ten_seconds_the_title_panel_is_drawn_over_the_street()
    {
        if (!HaveDisplay()) return;
        using var temp = new TempFolder();
        var shot = temp.File("title.png");
        var dump = temp.File("ui.tsv");

        // At 60 frames a second, 600 frames are the ten seconds in the test's name.
        var run = GameProcess.Run(["--frames", "600", "--screenshot", shot, "--data", temp.File("data"), "--online", "--dump-ui", dump], display.Display);

        // The exit code comes first, so a crash is reported with the run's own details and not as
        // a missing file.
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(UiDump.Load(dump).Get(TitleScene.Paths.NewGame).Shown, "The title's buttons should be up after the splash.");
        Assert.True(File.Exists(shot), $"No screenshot.\n{run}");
        var png = PngImage.Load(shot);
        AssertIsAPicture(png);

        // The title panel sits on the left third of the screen: light, with lines of text across it.
        var panel = Region(png, 0.06, 0.12, 0.38, 0.88);
        // Counts the share of bright pixels. Lightness alone would also pass for an empty panel,
        // so the text rows are checked separately below.
        double light = panel.Count(p => png.Luminance(p.x, p.y) > 0.75) / (double)panel.Count;
        Assert.True(light > 0.4, $"The title panel area is only {light:P0} light.");
        int textRows = TextRows(png, 0.06, 0.12, 0.38, 0.88);
        Assert.True(textRows >= 5, $"Only {textRows} rows of the title panel cross text.");
    }

    [Fact]
    public void A_script_takes_a_screenshot_and_quits_the_window()
    {
        if (!HaveDisplay()) return;
        using var temp = new TempFolder();
        var shot = temp.File("splash.png");
        var script = temp.File("steps.txt");
        // The two extra frames let the screenshot be written, as it is taken only after its frame
        // is drawn.
        File.WriteAllText(script, $"wait 1\nscreenshot {shot}\nframes 2\nquit\n");

        var run = GameProcess.Run(["--script", script, "--data", temp.File("data"), "--online"], display.Display);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(shot), $"No screenshot from the script.\n{run}");
        AssertIsAPicture(PngImage.Load(shot));
    }

    [Theory]
    [InlineData("tap")]
    [InlineData("hold")]
    public void F12_saves_one_screenshot_into_the_data_folder_and_none_into_the_working_directory(string press)
    {
        if (!HaveDisplay() || !HaveXdotool()) return;
        using var temp = new TempFolder();
        // A working directory apart from the data folder, empty at the start, so anything found in
        // it later was put there during the run.
        var work = Directory.CreateDirectory(temp.File("work")).FullName;
        var data = temp.File("data");
        using var process = StartAtTitle(temp, ["--data", data], work);

        // The search prints one window id per line and the first is used. The anchors keep out
        // windows that merely have the name in a longer title.
        var window = Xdotool("search", "--name", "^Marketown$").Split('\n')[0];
        // A tap goes down and up between two frames; a held key is what raylib's own capture reacts to.
        if (press == "tap") Xdotool("key", "--window", window, "F12");
        else
        {
            Xdotool("keydown", "--window", window, "F12");
            // At 60 frames a second, 150 ms spans about nine frames, so the key is seen as held.
            Thread.Sleep(150);
            Xdotool("keyup", "--window", window, "F12");
        }
        var shot = Path.Combine(data, "Screenshot0.png");
        // A timeout is not reported here; the list of files compared below fails instead.
        WaitFor(() => File.Exists(shot), TimeSpan.FromSeconds(20));
        // Gives a second, unwanted screenshot time to appear before the files are counted.
        Thread.Sleep(1000);
        // The script would still be in its long wait, so the game is ended from here. Exit code 0
        // is required all the same, which means termination has to be a clean shutdown.
        GameProcess.Terminate(process);
        var run = GameProcess.Finish(process);

        Assert.True(run.ExitCode == 0, run.ToString());
        // Comparing the whole list catches a missing picture, a wrong name and a duplicate in one
        // go.
        Assert.Equal(["Screenshot0.png"], Directory.GetFiles(data, "*.png").Select(Path.GetFileName));
        AssertIsAPicture(PngImage.Load(shot));
        Assert.Empty(Directory.GetFileSystemEntries(work, "*", SearchOption.AllDirectories).Select(Path.GetFileName));
    }

    [Fact]
    public void A_click_quicker_than_a_frame_presses_new_game()
    {
        if (!HaveDisplay() || !HaveXdotool()) return;
        using var temp = new TempFolder();
        var dump = temp.File("ui.tsv");
        using var process = StartAtTitle(temp, ["--data", temp.File("data"), "--dump-ui", dump]);

        // New Game's place in the 1280x720 window, which Xvfb puts in the corner; down and up at once.
        Xdotool("mousemove", "266", "306", "click", "1");
        // Leaves the game time to react to the click and show the map selection before it is ended
        // and the dump is read.
        Thread.Sleep(2000);
        GameProcess.Terminate(process);
        var run = GameProcess.Finish(process);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(UiDump.Load(dump).Get(TitleScene.Paths.MapSelection).Shown, "The quick click on New Game was lost.");
    }

    /// <summary>Starts the game in the window and returns once its title is up (the script's own picture says so).</summary>
    Process StartAtTitle(TempFolder temp, string[] args, string? workingDirectory = null)
    {
        var ready = temp.File("ready.png");
        var script = temp.File("steps.txt");
        // The first wait gets past the splash. The second keeps the game running while the test
        // sends its input, and the quit ends the game if the test never does.
        File.WriteAllText(script, $"wait 12\nscreenshot {ready}\nwait 60\nquit\n");
        var process = GameProcess.Start(["--script", script, "--online", .. args], display.Display, workingDirectory: workingDirectory);
        // Watching for an exit as well reports an early crash at once, not after the full timeout.
        // The message is built even when the assertion holds, so Finish is called only on a
        // process that has already exited.
        Assert.True(WaitFor(() => File.Exists(ready) || process.HasExited, GameProcess.Timeout) && !process.HasExited,
            $"The game did not reach the title.\n{(process.HasExited ? GameProcess.Finish(process) : "")}");
        // The game is still running here; the caller has to terminate, finish and dispose it.
        return process;
    }

    /// <summary>
    /// Polls about every 100 ms and returns false on timeout, leaving it to the caller whether that
    /// is a failure. The condition is tested before the deadline, so it runs at least once even
    /// with a zero limit.
    /// </summary>
    static bool WaitFor(Func<bool> condition, TimeSpan limit)
    {
        var deadline = DateTime.UtcNow + limit;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) return false;
            Thread.Sleep(100);
        }
        return true;
    }

    /// <summary>
    /// Runs one xdotool command to its end and returns its trimmed output; a non-zero exit code
    /// fails the test.
    /// </summary>
    string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Passing arguments one by one needs no quoting, so a pattern such as ^Marketown$ arrives
        // unchanged.
        foreach (var a in args) start.ArgumentList.Add(a);
        // Points xdotool at the same X display as the game; otherwise it would use whatever
        // display the test run inherited.
        start.Environment["DISPLAY"] = display.Display;
        using var process = Process.Start(start)!;
        var text = process.StandardOutput.ReadToEnd();
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {errors}");
        return text.Trim();
    }

    /// <summary>
    /// The pattern rejects an unset or empty variable. "1" and "true" count as CI, "0" and "false"
    /// do not, and the comparison is case-sensitive.
    /// </summary>
    static bool InCi() => Environment.GetEnvironmentVariable("CI") is { Length: > 0 } ci && ci != "false" && ci != "0";

    bool HaveXdotool()
    {
        // Only looks for a file of that name in the PATH folders; nothing is started.
        if ((Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, "xdotool")))) return true;
        Assert.False(InCi(), "CI must run the window tests, but xdotool is not installed (.ci/run installs it).");
        output.WriteLine("Window test not run: xdotool is not installed.");
        return false;
    }

    /// <summary>
    /// Rules out blank or nearly flat frames by counting distinct colours. Reading every second
    /// pixel both ways takes a quarter of them, 230,400 for a 1280x720 picture.
    /// </summary>
    static void AssertIsAPicture(PngImage png)
    {
        Assert.True(png.Width >= 320 && png.Height >= 180, $"Screenshot is {png.Width}x{png.Height}.");
        var colours = new HashSet<(byte, byte, byte)>();
        for (int y = 0; y < png.Height; y += 2)
            for (int x = 0; x < png.Width; x += 2)
                colours.Add(png[x, y]);
        Assert.True(colours.Count >= 16, $"Screenshot has only {colours.Count} colours.");
    }

    /// <summary>
    /// Lists the pixels of a rectangle given as fractions of the picture, far edges left out. For
    /// 1280x720, 0.06 to 0.38 across gives columns 76 to 485.
    /// </summary>
    static List<(int x, int y)> Region(PngImage png, double left, double top, double right, double bottom)
    {
        var points = new List<(int, int)>();
        for (int y = (int)(top * png.Height); y < (int)(bottom * png.Height); y++)
            for (int x = (int)(left * png.Width); x < (int)(right * png.Width); x++)
                points.Add((x, y));
        return points;
    }

    /// <summary>
    /// Rows that switch between light and dark many times: glyph strokes do, a plain panel edge or
    /// a button without its label switches only twice.
    /// </summary>
    static int TextRows(PngImage png, double left, double top, double right, double bottom)
    {
        int rows = 0;
        for (int y = (int)(top * png.Height); y < (int)(bottom * png.Height); y++)
        {
            int switches = 0, previous = 0;
            for (int x = (int)(left * png.Width); x < (int)(right * png.Width); x++)
            {
                double l = png.Luminance(x, y);
                // Tones from 0.5 to 0.75 are skipped, so the smoothed edge of a letter counts as
                // one switch and not several.
                int kind = l > 0.75 ? 1 : l < 0.5 ? -1 : 0;
                if (kind == 0) continue;
                if (previous != 0 && kind != previous) switches++;
                previous = kind;
            }
            // A dark stroke on the light panel gives two switches, so eight means about four
            // strokes in the row.
            if (switches >= 8) rows++;
        }
        return rows;
    }

    /// <summary>
    /// On false the test has to return before it starts the game, as there is no display to pass
    /// on.
    /// </summary>
    bool HaveDisplay()
    {
        if (display.Display is not null) return true;
        if (InCi()) Assert.Fail($"CI must run the window tests, but there is no display: {display.Problem}");
        output.WriteLine($"Window test not run: {display.Problem}");
        return false;
    }
}

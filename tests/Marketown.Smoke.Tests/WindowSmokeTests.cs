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

        var run = GameProcess.Run(["--frames", "600", "--screenshot", shot, "--data", temp.File("data"), "--online", "--dump-ui", dump], display.Display);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(UiDump.Load(dump).Get(TitleScene.Paths.NewGame).Shown, "The title's buttons should be up after the splash.");
        Assert.True(File.Exists(shot), $"No screenshot.\n{run}");
        var png = PngImage.Load(shot);
        AssertIsAPicture(png);

        // The title panel sits on the left third of the screen: light, with lines of text across it.
        var panel = Region(png, 0.06, 0.12, 0.38, 0.88);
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
        File.WriteAllText(script, $"wait 1\nscreenshot {shot}\nframes 2\nquit\n");

        var run = GameProcess.Run(["--script", script, "--data", temp.File("data"), "--online"], display.Display);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(shot), $"No screenshot from the script.\n{run}");
        AssertIsAPicture(PngImage.Load(shot));
    }

    static void AssertIsAPicture(PngImage png)
    {
        Assert.True(png.Width >= 320 && png.Height >= 180, $"Screenshot is {png.Width}x{png.Height}.");
        var colours = new HashSet<(byte, byte, byte)>();
        for (int y = 0; y < png.Height; y += 2)
            for (int x = 0; x < png.Width; x += 2)
                colours.Add(png[x, y]);
        Assert.True(colours.Count >= 16, $"Screenshot has only {colours.Count} colours.");
    }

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
                int kind = l > 0.75 ? 1 : l < 0.5 ? -1 : 0;
                if (kind == 0) continue;
                if (previous != 0 && kind != previous) switches++;
                previous = kind;
            }
            if (switches >= 8) rows++;
        }
        return rows;
    }

    bool HaveDisplay()
    {
        if (display.Display is not null) return true;
        var ci = Environment.GetEnvironmentVariable("CI");
        if (!string.IsNullOrEmpty(ci) && ci != "false" && ci != "0")
            Assert.Fail($"CI must run the window tests, but there is no display: {display.Problem}");
        output.WriteLine($"Window test not run: {display.Problem}");
        return false;
    }
}

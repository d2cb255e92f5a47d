using Marketown.Game.Scenes;
using Xunit.Abstractions;
using PColor = Marketown.Platform.Rendering.Color;

namespace Marketown.Smoke.Tests;

/// <summary>The title's settings panel in the real window: its sliders and drop-downs are drawn, and an open list covers what lies under it.</summary>
[Collection(DisplayCollection.Name)]
public sealed class WidgetSmokeTests(DisplayFixture display, ITestOutputHelper output)
{
    // The settings sliders' empty track; no other widget uses it.
    static readonly PColor Track = PColor.FromHex("#D5CBBE");

    [Fact]
    public void The_settings_panel_draws_its_sliders_and_an_open_drop_down_list_over_the_rows_below()
    {
        if (!HaveDisplay()) return;
        using var temp = new TempFolder();
        string closed = temp.File("closed.png"), open = temp.File("open.png"), dump = temp.File("ui.tsv"), script = temp.File("steps.txt");
        // A screenshot is taken after its frame is drawn, so the next step waits a frame or two.
        File.WriteAllText(script, string.Join('\n',
            "wait 9",
            $"click {TitleScene.Paths.SettingsButton}",
            "frames 3",
            $"screenshot {closed}",
            "frames 2",
            $"click {TitleScene.Paths.GraphicsDropdown}",
            "frames 3",
            $"screenshot {open}",
            "frames 2",
            "quit", ""));

        var run = GameProcess.Run(["--script", script, "--data", temp.File("data"), "--online", "--dump-ui", dump], display.Display);

        Assert.True(run.ExitCode == 0, run.ToString());
        var ui = UiDump.Load(dump);
        Assert.True(ui.Get(TitleScene.Paths.LookSensitivitySlider).Shown, "The settings panel should be up.");
        Assert.True(File.Exists(closed) && File.Exists(open), $"Missing screenshots.\n{run}");
        var before = PngImage.Load(closed);
        var after = PngImage.Load(open);

        // Each slider: a row of pixels running fill, then handle, then the empty track, from the left.
        int bars = SliderBars(before);
        Assert.True(bars >= 2, $"Only {bars} slider bars drawn as fill, handle and track.");

        // The open list is plain white, over the blue drop-downs and beige rows beneath it, with its option texts in ink.
        var (whiteBefore, _) = Count(before, IsWhite);
        var (whiteAfter, box) = Count(after, IsWhite);
        double listArea = Math.Pow(after.Width / 1920.0, 2) * 400 * 64 * TitleScene.GraphicsOptions.Length;
        Assert.True(whiteAfter - whiteBefore > listArea * 0.5,
            $"Opening the list added {whiteAfter - whiteBefore} white pixels; the list alone covers about {listArea:F0}.");
        int ink = 0;
        for (int y = box.Top; y <= box.Bottom; y++)
            for (int x = box.Left; x <= box.Right; x++)
                if (Near(after[x, y], Palette.Ink, 40)) ink++;
        Assert.True(ink > 200, $"Only {ink} ink pixels of option text in the list ({box}).");
        int blueUnder = 0;
        for (int y = box.Top; y <= box.Bottom; y++)
            for (int x = box.Left; x <= box.Right; x++)
                if (Near(after[x, y], Palette.Button, 6)) blueUnder++;
        Assert.True(blueUnder < (box.Right - box.Left + 1) * (box.Bottom - box.Top + 1) / 20,
            $"{blueUnder} pixels of the drop-downs under the list show through it ({box}).");
    }

    static bool IsWhite((byte R, byte G, byte B) p) => p.R >= 250 && p.G >= 250 && p.B >= 250;

    static bool Near((byte R, byte G, byte B) p, PColor c, int tolerance)
    {
        var (r, g, b, _) = c.ToBytes();
        return Math.Abs(p.R - r) <= tolerance && Math.Abs(p.G - g) <= tolerance && Math.Abs(p.B - b) <= tolerance;
    }

    /// <summary>How many pixels pass, and the bounding box of the biggest solid block of them (rows with 100+).</summary>
    static (int count, (int Left, int Top, int Right, int Bottom) box) Count(PngImage png, Func<(byte, byte, byte), bool> test)
    {
        int count = 0, left = png.Width, right = -1, top = png.Height, bottom = -1;
        for (int y = 0; y < png.Height; y++)
        {
            int inRow = 0, rowLeft = png.Width, rowRight = -1;
            for (int x = 0; x < png.Width; x++)
            {
                if (!test(png[x, y])) continue;
                inRow++;
                rowLeft = Math.Min(rowLeft, x);
                rowRight = Math.Max(rowRight, x);
            }
            count += inRow;
            if (inRow < 100) continue;
            left = Math.Min(left, rowLeft);
            right = Math.Max(right, rowRight);
            top = Math.Min(top, y);
            bottom = Math.Max(bottom, y);
        }
        return (count, bottom < 0 ? (0, 0, -1, -1) : (left, top, right, bottom));
    }

    /// <summary>Separate bands of rows in which, left to right, the fill colour comes before the handle and the handle before the track.</summary>
    static int SliderBars(PngImage png)
    {
        int bands = 0;
        bool inBand = false;
        for (int y = 0; y < png.Height; y++)
        {
            int fill = -1, handle = -1, track = -1, trackRun = 0;
            for (int x = 0; x < png.Width; x++)
            {
                var p = png[x, y];
                if (Near(p, Palette.Button, 6)) { if (handle < 0) fill = x; }
                else if (Near(p, Palette.Accent, 6)) { if (fill >= 0 && track < 0) handle = x; }
                else if (Near(p, Track, 6) && handle >= 0) { track = track < 0 ? x : track; trackRun++; }
            }
            bool bar = fill >= 0 && handle > fill && track > handle && trackRun > 40;
            if (bar && !inBand) bands++;
            inBand = bar;
        }
        return bands;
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

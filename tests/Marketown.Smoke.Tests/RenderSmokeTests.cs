/*
 * Checks pictures of one rendered test scene by averaging small squares of pixels and holding them
 * against loose colour limits. Each test first calls TryScene, which hands over the scene or ends
 * the test early when there is no display. The tests then only read the scene's captures, its draw
 * statistics and its batching flags, so they need no order among themselves. Most sample points
 * come from RenderScene.Project, which turns a world position into a pixel, so a change to the
 * scene's layout moves the samples with it; a few are fixed pixels and do not follow.
 */
using Marketown.Platform.Rendering;
using Xunit.Abstractions;

namespace Marketown.Smoke.Tests;

/// <summary>The world pass of the real window: shapes, materials, labels, hidden objects, batching, the two looks and captures.</summary>
[Collection(DisplayCollection.Name)]
public sealed class RenderSmokeTests(DisplayFixture display, ITestOutputHelper output)
{
    /// <summary>
    /// Passes on names alone, giving each shape its own test case. The test finds position and
    /// colour again by name.
    /// </summary>
    public static TheoryData<string> ShapeNames()
    {
        var data = new TheoryData<string>();
        foreach (var s in RenderScene.Shapes) data.Add(s.name);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShapeNames))]
    public void Every_primitive_shows_its_own_colour_where_it_stands(string name)
    {
        if (!TryScene(out var scene)) return;
        // Array.Find stops at the first match, so two shapes sharing a name would both test the
        // first one.
        var (_, _, x, color) = Array.Find(RenderScene.Shapes, s => s.name == name);
        var (r, g, b) = Average(scene.Low, RenderScene.Project(x, 2.5f, -10), 14);
        // Lit from the front: each channel the colour has is bright, each it lacks stays dark.
        AssertChannel(name, "red", r, color.R);
        AssertChannel(name, "green", g, color.G);
        AssertChannel(name, "blue", b, color.B);
    }

    [Fact]
    public void Emission_lights_a_black_box_and_glass_shows_what_is_behind_it()
    {
        if (!TryScene(out var scene)) return;
        var png = scene.Low;
        // Both boxes are sampled at the same height and depth, so the difference between them
        // comes from emission and not from where they stand.
        var glowing = Average(png, RenderScene.Project(-7.5f, -2.5f, -9.2f), 14);
        var plain = Average(png, RenderScene.Project(-4.5f, -2.5f, -9.2f), 14);
        Assert.True(glowing.g > 200 && glowing.r < 50 && glowing.b < 50, $"The glowing box is {glowing}.");
        Assert.True(plain.r < 40 && plain.g < 40 && plain.b < 40, $"The plain black box is {plain}.");

        // These points are fixed pixels, not projected ones. They hold only for this frame size
        // and this layout, and must be measured again if the boxes, the glass or the camera move.
        var white = Average(png, (575, 516), 10);
        var whiteBehindGlass = Average(png, (705, 516), 10);
        var skyBehindGlass = Average(png, (770, 516), 10);
        var sky = Average(png, (770, 640), 10);
        Assert.True(white.r > 200 && white.g > 200 && white.b > 200, $"The white box is {white}.");
        // Red has to land between two failures: missing glass would leave it above 200 like the
        // bare white box, and opaque blue would push it towards 0.
        Assert.True(whiteBehindGlass.b > 200 && whiteBehindGlass.r is > 60 and < 190, $"White behind blue glass is {whiteBehindGlass}.");
        Assert.True(skyBehindGlass.b > sky.b && skyBehindGlass.r < sky.r - 20, $"Sky behind blue glass is {skyBehindGlass}, the sky {sky}.");
    }

    [Fact]
    public void Inactive_objects_and_disabled_renderers_are_not_drawn()
    {
        if (!TryScene(out var scene)) return;
        // Empty sky from the same picture is the reference, so the check does not depend on the
        // exact sky colour.
        var sky = Average(scene.Low, (1000, 660), 10);
        foreach (var x in new[] { 4.5f, 7.5f })
        {
            var spot = Average(scene.Low, RenderScene.Project(x, -2.5f, -9.2f), 14);
            Assert.True(Close(spot, sky, 12), $"Something is drawn at x = {x}: {spot}, the sky {sky}.");
        }
    }

    [Theory]
    [InlineData(-4.5f)]
    [InlineData(4.5f)]
    public void Labels_draw_their_text_the_fixed_one_and_the_billboard_on_an_edge_on_object(float x)
    {
        if (!TryScene(out var scene)) return;
        var (cx, cy) = RenderScene.Project(x, 0, -10);
        // Searches 280 by 80 pixels around the label's centre. Unlike Average, TextRows does not
        // clip to the picture, so a label has to project well inside the frame.
        int rows = TextRows(scene.Low, cx - 140, cx + 140, cy - 40, cy + 40);
        Assert.True(rows >= 12, $"Only {rows} rows across the label at x = {x} cross text.");
    }

    [Fact]
    public void The_high_look_adds_fog_and_a_vignette_and_the_low_one_neither()
    {
        if (!TryScene(out var scene)) return;
        var skyColour = Bytes(RenderScene.Sky);

        // Fog veils the far white wall towards the sky.
        var farLow = Average(scene.Low, (640, 360), 12);
        var farHigh = Average(scene.High, (640, 360), 12);
        Assert.True(farLow.r > 230 && farLow.g > 230, $"Without fog the far wall is {farLow}.");
        // Fog must bring the wall at least a quarter closer to the sky colour: a wall 100 away
        // without fog has to be less than 75 away with it.
        Assert.True(Distance(farHigh, skyColour) < 0.75 * Distance(farLow, skyColour), $"With fog the far wall is {farHigh}, without {farLow}.");

        // The vignette darkens the corners of the sky; the low look leaves them alone.
        double Ratio(PngImage png) => Luminance(Average(png, (10, 10), 8)) / Luminance(Average(png, (640, 12), 8));
        // Corner and top are compared within one picture, so a difference in overall brightness
        // between the looks cancels out.
        Assert.True(Ratio(scene.Low) > 0.95, $"Low look corner / top ratio {Ratio(scene.Low):F2}.");
        Assert.True(Ratio(scene.High) < 0.8, $"High look corner / top ratio {Ratio(scene.High):F2}.");
    }

    [Fact]
    public void A_grade_that_mixes_channels_takes_the_colour_out_and_keeps_the_vignette()
    {
        if (!TryScene(out var scene)) return;
        var red = Average(scene.Grey, RenderScene.Project(-7.5f, 2.5f, -10), 14);
        // Nearly equal channels mean grey. The lower limit on red is needed because a black
        // picture would also have equal channels.
        Assert.True(Math.Abs(red.r - red.g) < 6 && Math.Abs(red.g - red.b) < 6 && red.r > 20, $"Without saturation the red box is {red}.");
        double corner = Luminance(Average(scene.Grey, (10, 10), 8)), top = Luminance(Average(scene.Grey, (640, 12), 8));
        Assert.True(corner < 0.8 * top, $"Grey look corner {corner:F2}, top {top:F2}.");
    }

    [Fact]
    public void Static_scenery_is_merged_culled_and_follows_a_static_object_that_moved()
    {
        if (!TryScene(out var scene)) return;
        // Written before the assertions, so the counts are in the output when one of them fails.
        output.WriteLine($"draw calls {scene.Stats.DrawCalls}, batches {scene.Stats.BatchDrawCalls}, single {scene.Stats.SingleRenderers}, culled {scene.Stats.Culled}, labels {scene.Stats.Labels}, static members {scene.StaticMembers}");
        Assert.True(scene.StaticMembers >= 40, $"Only {scene.StaticMembers} renderers are batched.");
        // At least 40 batched renderers have to come out in no more than three draw calls; one
        // call each would mean nothing was merged.
        Assert.InRange(scene.Stats.BatchDrawCalls, 1, 3);
        // The emissive box and the glass are drawn on their own; the crowd behind is not drawn at all.
        Assert.Equal(2, scene.Stats.SingleRenderers);
        Assert.True(scene.Stats.Culled >= 2, $"Only {scene.Stats.Culled} culled.");
        Assert.False(scene.Stats.ScreenEffects);
        Assert.Equal(2, scene.Stats.Labels);

        Assert.False(scene.MovedWhileMovingWasBatched, "A static object that just moved must leave its batch.");
        Assert.True(scene.MovedAtEndIsBatched, "A static object that stood still again must rejoin a batch.");
        // The flags above say only whether the box was in a batch. The pixels show that neither
        // way of drawing it leaves the box at its old place.
        foreach (var png in new[] { scene.Moving, scene.Low })
        {
            var from = Average(png, RenderScene.Project(RenderScene.MovedFrom.X, 0, -9.5f), 8);
            var to = Average(png, RenderScene.Project(RenderScene.MovedTo.X, 0, -9.5f), 8);
            Assert.True(to.r > 200 && to.g is > 80 and < 190 && to.b < 60, $"The moved box is not where it went: {to}.");
            // The box has blue below 60 and the background blue above 150, so a leftover copy
            // fails here.
            Assert.True(from.b > 150, $"The moved box is still drawn where it was: {from}.");
        }
    }

    [Fact]
    public void A_capture_at_factor_two_is_twice_the_size_and_the_same_picture()
    {
        if (!TryScene(out var scene)) return;
        Assert.Equal((2560, 1440), (scene.Doubled.Width, scene.Doubled.Height));
        var (x, y) = RenderScene.Project(-7.5f, 2.5f, -10);
        var small = Average(scene.High, (x, y), 10);
        // Position and half width are both doubled, so the two squares cover the same part of the
        // picture: 21 pixels across in the small one, 41 in the large.
        var large = Average(scene.Doubled, (x * 2, y * 2), 20);
        Assert.True(Close(small, large, 10), $"The doubled capture shows {large} where the frame shows {small}.");
    }

    /// <summary>
    /// On false the scene is null, so callers must return at once. Such a test counts as passed,
    /// with the reason in its output.
    /// </summary>
    bool TryScene(out RenderScene scene)
    {
        scene = null!;
        if (display.Display is null)
        {
            var ci = Environment.GetEnvironmentVariable("CI");
            // An empty CI variable, "false" or "0" counts as a local run. With any other value a
            // missing display is a failure, so that a CI run cannot pass without drawing anything.
            if (!string.IsNullOrEmpty(ci) && ci != "false" && ci != "0")
                Assert.Fail($"CI must run the window tests, but there is no display: {display.Problem}");
            output.WriteLine($"Render test not run: {display.Problem}");
            return false;
        }
        scene = RenderScene.Get(display.Display);
        return true;
    }

    /// <summary>
    /// A mean from 80 to 170 fails whichever way the channel is wanted, so shapes need colours with
    /// channels near 0 or 1. A channel of exactly 0.5 is expected dark.
    /// </summary>
    static void AssertChannel(string name, string channel, double value, float wanted)
    {
        if (wanted > 0.5f) Assert.True(value > 170, $"The {name} has {channel} {value:F0}, expected bright.");
        else Assert.True(value < 80, $"The {name} has {channel} {value:F0}, expected dark.");
    }

    /// <summary>
    /// Averages a square of 2 * half + 1 pixels a side, cut off at the picture's edges: (10, 10)
    /// with half 8 covers 2 to 18 both ways, 289 pixels. A square wholly outside gives 0 / 0, which
    /// is NaN and fails the comparisons made with it.
    /// </summary>
    static (double r, double g, double b) Average(PngImage png, (int x, int y) at, int half)
    {
        double r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = Math.Max(0, at.y - half); y <= Math.Min(png.Height - 1, at.y + half); y++)
            for (int x = Math.Max(0, at.x - half); x <= Math.Min(png.Width - 1, at.x + half); x++)
            {
                var p = png[x, y];
                r += p.R; g += p.G; b += p.B;
                n++;
            }
        return (r / n, g / n, b / n);
    }

    /// <summary>
    /// Brings a scene colour to the 0 to 255 scale of Average, without rounding.
    /// </summary>
    static (double r, double g, double b) Bytes(Color c) => (c.R * 255, c.G * 255, c.B * 255);

    static double Distance((double r, double g, double b) a, (double r, double g, double b) b) =>
        Math.Sqrt((a.r - b.r) * (a.r - b.r) + (a.g - b.g) * (a.g - b.g) + (a.b - b.b) * (a.b - b.b));

    /// <summary>
    /// Tests each channel by itself, limits included, so one channel that is off cannot be hidden
    /// by two that match.
    /// </summary>
    static bool Close((double r, double g, double b) a, (double r, double g, double b) b, double tolerance) =>
        Math.Abs(a.r - b.r) <= tolerance && Math.Abs(a.g - b.g) <= tolerance && Math.Abs(a.b - b.b) <= tolerance;

    /// <summary>
    /// Weights the stored channel values as they are, with no gamma decoding, and returns 0 to 1.
    /// </summary>
    static double Luminance((double r, double g, double b) c) => (0.2126 * c.r + 0.7152 * c.g + 0.0722 * c.b) / 255;

    /// <summary>Rows that switch between light text and the dark slab many times.</summary>
    static int TextRows(PngImage png, int left, int right, int top, int bottom)
    {
        int rows = 0;
        for (int y = top; y < bottom; y++)
        {
            int switches = 0, previous = 0;
            for (int x = left; x < right; x++)
            {
                double l = png.Luminance(x, y);
                // Tones from 0.25 to 0.6 are skipped and leave previous alone, so a smoothed edge
                // running light, middle, dark counts as one switch.
                int kind = l > 0.6 ? 1 : l < 0.25 ? -1 : 0;
                if (kind == 0) continue;
                if (previous != 0 && kind != previous) switches++;
                previous = kind;
            }
            // Each light stroke on the slab gives two switches, in and out, so six means about
            // three strokes in the row.
            if (switches >= 6) rows++;
        }
        return rows;
    }
}

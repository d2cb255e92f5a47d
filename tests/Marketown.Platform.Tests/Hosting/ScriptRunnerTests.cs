/*
 * Tests ScriptRunner from text to effect: lines are parsed into steps, and OnFrame, hooked to the
 * runtime's FramePolled, carries them out as frames pass. The parsing tests need no host. The
 * others call BootMenu, whose scene has a button and a watcher that write what they see into the
 * lists below, then add the script and step the host. Each xUnit test gets a new instance, so the
 * lists start empty, and Dispose ends the host if one was made.
 */
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;
using Marketown.Platform.Input;
using Marketown.Platform.Tests.Core;
using Marketown.Platform.UI;

namespace Marketown.Platform.Tests.Hosting;

public sealed class ScriptRunnerTests : IDisposable
{
    const double Step = TestHost.StepSeconds;
    readonly List<string> journal = new();
    /// <summary>
    /// Unscaled time of each click, so it still moves when a test sets the time scale to 0.
    /// </summary>
    readonly List<double> clicks = new();
    readonly List<(int frame, bool down, bool held)> keyE = new();
    readonly List<double> heldW = new();
    TestHost? host;

    public void Dispose() => host?.Dispose();

    /// <summary>
    /// Commands come out in lower case and runs of spaces between parts are dropped. Text to type
    /// keeps its inner spaces, and a step that takes a file path keeps the rest of the line as one
    /// argument, so paths may hold spaces. A type step without text still has a second, empty
    /// argument, hence the trailing bar.
    /// </summary>
    [Theory]
    [InlineData("wait 1.5", "wait", "1.5")]
    [InlineData("   WAIT   2  ", "wait", "2")]
    [InlineData("frames 10", "frames", "10")]
    [InlineData("click HUD/Menu/Play", "click", "HUD/Menu/Play")]
    [InlineData("type Canvas/Name Big  Joe's Shop", "type", "Canvas/Name|Big  Joe's Shop")]
    [InlineData("type Canvas/Name", "type", "Canvas/Name|")]
    [InlineData("key E", "key", "E")]
    [InlineData("hold W 2.5", "hold", "W|2.5")]
    [InlineData("screenshot out/first shot.png", "screenshot", "out/first shot.png")]
    [InlineData("dump out/ui now.tsv", "dump", "out/ui now.tsv")]
    [InlineData("waitfile /tmp/go 1", "waitfile", "/tmp/go 1")]
    [InlineData("quit", "quit", "")]
    public void A_line_parses_into_its_step(string line, string command, string args)
    {
        var step = Assert.Single(ScriptRunner.Parse(new[] { line }));

        Assert.Equal(command, step.Command);
        Assert.Equal(args, string.Join("|", step.Args));
    }

    [Fact]
    public void Comments_and_blank_lines_are_skipped_and_steps_keep_their_line_numbers()
    {
        // Skipped lines still count: wait is the third entry and quit the sixth.
        var steps = ScriptRunner.Parse(new[] { "# start", "", "wait 1", "    # indented note", "   ", "quit" });

        Assert.Equal(new[] { (3, "wait"), (6, "quit") }, steps.Select(s => (s.Line, s.Command)));
    }

    [Theory]
    [InlineData("jump 3")]
    [InlineData("wiat 1")]
    public void An_unknown_step_is_refused_with_its_line_number(string bad)
    {
        var e = Assert.Throws<FormatException>(() => ScriptRunner.Parse(new[] { "wait 1", bad }));

        Assert.Contains("line 2", e.Message);
    }

    [Theory]
    [InlineData("E", Key.E)]
    [InlineData("e", Key.E)]
    [InlineData("7", Key.Alpha7)]
    [InlineData("esc", Key.Escape)]
    [InlineData("Escape", Key.Escape)]
    [InlineData("shift", Key.LeftShift)]
    [InlineData("ctrl", Key.LeftControl)]
    [InlineData("return", Key.Enter)]
    [InlineData("space", Key.Space)]
    [InlineData("F5", Key.F5)]
    public void Key_names_parse_case_insensitively_with_short_forms(string name, Key key) =>
        Assert.Equal(key, ScriptRunner.ParseKey(name));

    [Fact]
    public void An_unknown_key_name_is_refused() =>
        Assert.Throws<FormatException>(() => ScriptRunner.ParseKey("Hyper"));

    TestHost BootMenu()
    {
        host = new TestHost(rt => rt.Scenes.Register(0, "Menu", scene =>
        {
            var canvas = scene.Create("Canvas");
            canvas.AddComponent<Canvas>();
            var play = scene.Create("Play", canvas);
            play.AddComponent<Button>().AddListener(() => clicks.Add(rt.Time.UnscaledTimeAsDouble));
            ((Widget)play.GetComponent<Button>()!).Place(0.5f, 0.5f, 0, 0, 200, 60);
            scene.Create("Watcher").AddRecorder(journal, "watcher", r => r.WhenUpdate = self =>
            {
                var input = self.Runtime.Input;
                // Either reading adds a frame, so a press that was down without being held would
                // show up and fail the test that wants both.
                if (input.GetKey(Key.E) || input.GetKeyDown(Key.E)) keyE.Add((self.Runtime.Time.FrameCount, input.GetKeyDown(Key.E), input.GetKey(Key.E)));
                if (input.GetKey(Key.W)) heldW.Add(self.Runtime.Time.UnscaledTimeAsDouble);
            });
        }));
        host.Boot(0);
        return host;
    }

    [Fact]
    public void A_script_waits_unscaled_seconds_clicks_presses_holds_and_quits()
    {
        var h = BootMenu();
        var script = new ScriptRunner(new[] { "wait 1", "click Canvas/Play", "frames 3", "key E", "hold W 0.5", "wait 1", "quit" });
        h.Runtime.FramePolled += script.OnFrame;
        // Stops scaled time. A script waiting on it would not get past its first step before the
        // limit of 10 seconds.
        h.Runtime.Time.TimeScale = 0;

        Assert.True(h.RunUntil(() => h.Runtime.QuitRequested, 10));

        var click = Assert.Single(clicks);
        Assert.InRange(click, 1.0 - Step, 1.0 + Step);
        var e = Assert.Single(keyE);
        Assert.True(e.down && e.held);
        // Half a second of frames, give or take one; the last wait leaves the hold time to end
        // before quit.
        Assert.InRange(heldW.Count, 0.5 / Step - 1, 0.5 / Step + 1);
        Assert.True(script.Finished);
        Assert.DoesNotContain(h.Log.Entries, x => x.Level == LogLevel.Error);
    }

    [Fact]
    public void A_step_that_cannot_be_done_is_logged_with_its_line_and_the_script_goes_on()
    {
        var h = BootMenu();
        // The constructor accepts "wait soon", so a bad number there is found only when the step
        // runs.
        var script = new ScriptRunner(new[] { "click Canvas/Missing", "wait soon", "click Canvas/Play", "quit" });
        h.Runtime.FramePolled += script.OnFrame;

        h.RunUntil(() => h.Runtime.QuitRequested, 2);

        Assert.Single(clicks);
        Assert.Contains(h.Log.Entries, x => x.Level == LogLevel.Error && x.Text.Contains("line 1") && x.Text.Contains("Missing"));
        Assert.Contains(h.Log.Entries, x => x.Level == LogLevel.Error && x.Text.Contains("line 2"));
    }

    [Fact]
    public void A_script_asks_for_screenshots_that_the_host_takes_after_the_frame()
    {
        var h = BootMenu();
        var script = new ScriptRunner(new[] { "frames 2", "screenshot a.png", "screenshot b.png" });
        h.Runtime.FramePolled += script.OnFrame;

        // Each shot is one frame's picture: the second waits for the next frame.
        h.Step(3);
        Assert.Equal(new[] { "a.png" }, script.PendingScreenshots);
        // Emptied by the test, so that the next check sees the second shot alone.
        script.PendingScreenshots.Clear();

        h.Step();
        Assert.Equal(new[] { "b.png" }, script.PendingScreenshots);
    }

    [Fact]
    public void A_script_waits_for_a_file_from_outside_then_dumps_the_widgets_as_they_are_then()
    {
        var h = BootMenu();
        var go = Path.Combine(h.DataPath, "go");
        var dump = Path.Combine(h.DataPath, "ui.tsv");
        var script = new ScriptRunner(new[] { "waitfile " + go, "click Canvas/Play", "dump " + dump });
        h.Runtime.FramePolled += script.OnFrame;

        // The missing file holds back the click and the dump, not just its own step.
        h.Step(30);
        Assert.Empty(clicks);
        Assert.False(File.Exists(dump));
        Assert.False(script.Finished);

        // An empty file is enough, as its being there is what ends the wait. One frame then does
        // the wait, the click and the dump.
        File.WriteAllText(go, "");
        h.Step();
        Assert.Single(clicks);
        Assert.Contains("Canvas/Play\tButton\tshown", File.ReadAllText(dump));
        Assert.True(script.Finished);
    }
}

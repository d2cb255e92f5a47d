/*
 * Runs GameHost.Run on a booted scene with one recorder and checks how a run ends. The exit codes
 * seen here are 0 for a normal end, 1 when a frame throws and 2 when the script cannot be read.
 * The backend is either headless or a stub that can fail, or close its window, on cue. Script
 * files go into the host's data path, and each run that plays frames must end with a single
 * "game.Quit".
 */
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;
using Marketown.Platform.Tests.Core;

namespace Marketown.Platform.Tests.Hosting;

public sealed class GameHostTests : IDisposable
{
    readonly List<string> journal = new();
    readonly TestHost host;

    public GameHostTests()
    {
        host = new TestHost(rt => rt.Scenes.Register(0, "Main", scene => scene.Create("Game").AddRecorder(journal, "game")));
        host.Boot(0);
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_headless_run_plays_the_frames_asked_for_and_every_active_component_hears_quit_once()
    {
        int code = GameHost.Run(host.Runtime, new HeadlessBackend(TestHost.StepSeconds), new HostOptions { Frames = 10 });

        Assert.Equal(0, code);
        Assert.Equal(10, host.Runtime.Time.FrameCount);
        Assert.Equal(10, journal.Count(e => e == "game.Update"));
        // Quit has to be the very last entry, after the final frame's LateUpdate.
        Assert.Equal("game.Quit", journal[^1]);
        Assert.Single(journal, "game.Quit");
    }

    [Fact]
    public void A_script_file_drives_the_run_until_it_quits()
    {
        var path = Path.Combine(host.DataPath, "steps.txt");
        // The first line is a comment and takes no step. The limit of 1000 frames below lies far
        // off, so a count near 5 shows that the script ended the run.
        File.WriteAllLines(path, new[] { "# five frames then out", "frames 5", "quit" });

        int code = GameHost.Run(host.Runtime, new HeadlessBackend(TestHost.StepSeconds), new HostOptions { ScriptPath = path, Frames = 1000 });

        Assert.Equal(0, code);
        Assert.InRange(host.Runtime.Time.FrameCount, 5, 7);
        Assert.Single(journal, "game.Quit");
    }

    /// <summary>
    /// With null content the file is never written, so the first row tests a missing script and the
    /// second an unknown command.
    /// </summary>
    [Theory]
    [InlineData("missing.txt", null)]
    [InlineData("bad.txt", "teleport 3")]
    public void A_script_that_cannot_be_read_ends_the_run_before_any_frame(string name, string? content)
    {
        var path = Path.Combine(host.DataPath, name);
        if (content is not null) File.WriteAllText(path, content);

        int code = GameHost.Run(host.Runtime, new HeadlessBackend(), new HostOptions { ScriptPath = path });

        Assert.Equal(2, code);
        Assert.Equal(0, host.Runtime.Time.FrameCount);
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("Script"));
    }

    [Fact]
    public void A_frame_that_throws_is_logged_the_game_hears_quit_and_the_run_ends_with_1()
    {
        var backend = new StubBackend(throwOnFrame: 4);

        int code = GameHost.Run(host.Runtime, backend, new HostOptions { Frames = 100 });

        Assert.Equal(1, code);
        // The frame that throws is counted too, so failing on frame 4 leaves the count at 4.
        Assert.Equal(4, host.Runtime.Time.FrameCount);
        Assert.Equal("game.Quit", journal[^1]);
        Assert.Single(journal, "game.Quit");
        // The backend is released even though the run failed.
        Assert.True(backend.Disposed);
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("drawing broke"));
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_is_a_warning_and_the_run_goes_on()
    {
        var path = Path.Combine(host.DataPath, "steps.txt");
        File.WriteAllLines(path, ["frames 2", "screenshot shot.png", "frames 2", "quit"]);

        int code = GameHost.Run(host.Runtime, new StubBackend(screenshotsFail: true),
            new HostOptions { ScriptPath = path, ScreenshotPath = "last.png", Frames = 100 });

        Assert.Equal(0, code);
        Assert.Single(journal, "game.Quit");
        // One warning comes from the script's "shot.png" step and the other from ScreenshotPath.
        // Neither changes the exit code.
        Assert.Equal(2, host.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Text.Contains("read-only disk")));
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// The script takes five frames and one more for the key, so without a count the run ends at 6.
    /// An explicit count of 40 outlasts the script, and so does a window that closes after 40
    /// frames.
    /// </summary>
    [Theory]
    [InlineData(0, null, 6)]
    [InlineData(0, 40, 40)]
    [InlineData(40, null, 40)]
    public void A_headless_script_without_a_frame_count_ends_with_the_script(int windowClosesAfter, int? frames, int expectedFrames)
    {
        var path = Path.Combine(host.DataPath, "steps.txt");
        File.WriteAllLines(path, ["frames 5", "key space"]);

        // A window stays open for the player once its script is done, here until it is closed.
        int code = GameHost.Run(host.Runtime, new StubBackend(windowClosesAfter: windowClosesAfter), new HostOptions { ScriptPath = path, Frames = frames });

        Assert.Equal(0, code);
        Assert.Equal(expectedFrames, host.Runtime.Time.FrameCount);
        Assert.Single(journal, "game.Quit");
    }
}

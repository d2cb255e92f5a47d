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
        Assert.Equal("game.Quit", journal[^1]);
        Assert.Single(journal, "game.Quit");
    }

    [Fact]
    public void A_script_file_drives_the_run_until_it_quits()
    {
        var path = Path.Combine(host.DataPath, "steps.txt");
        File.WriteAllLines(path, new[] { "# five frames then out", "frames 5", "quit" });

        int code = GameHost.Run(host.Runtime, new HeadlessBackend(TestHost.StepSeconds), new HostOptions { ScriptPath = path, Frames = 1000 });

        Assert.Equal(0, code);
        Assert.InRange(host.Runtime.Time.FrameCount, 5, 7);
        Assert.Single(journal, "game.Quit");
    }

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
}

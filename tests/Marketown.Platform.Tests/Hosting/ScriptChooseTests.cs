/*
 * Tests the script's choose step, which sets a dropdown by its path and option index. Parse turns
 * lines into steps and throws a FormatException for a malformed one; a well-formed step that
 * cannot be done is only logged when its turn comes. The last test boots a scene and hooks OnFrame
 * to FramePolled, which drives the script.
 */
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;
using Marketown.Platform.UI;

namespace Marketown.Platform.Tests.Hosting;

public sealed class ScriptChooseTests : IDisposable
{
    TestHost? host;

    public void Dispose() => host?.Dispose();

    [Theory]
    [InlineData("choose Canvas/Settings/Quality 2", "Canvas/Settings/Quality|2")]
    [InlineData("  CHOOSE   Canvas/Quality   0 ", "Canvas/Quality|0")]
    public void A_choose_line_parses_into_a_path_and_an_index(string line, string args)
    {
        var step = Assert.Single(ScriptRunner.Parse(new[] { line }));

        Assert.Equal("choose", step.Command);
        Assert.Equal(args, string.Join("|", step.Args));
    }

    [Theory]
    [InlineData("choose Canvas/Quality")]
    [InlineData("choose Canvas/Quality high")]
    [InlineData("choose Canvas/Quality -1")]
    [InlineData("choose Canvas/Quality 1.5")]
    [InlineData("choose Canvas/Quality 1 2")]
    public void A_choose_line_without_one_whole_index_is_refused_with_its_line_number(string bad)
    {
        // A valid line comes first, so the reported 2 shows that lines are counted from 1.
        var e = Assert.Throws<FormatException>(() => ScriptRunner.Parse(new[] { "wait 1", bad }));

        Assert.Contains("line 2", e.Message);
    }

    [Fact]
    public void Choose_picks_the_option_as_a_player_would_and_a_missing_option_is_logged()
    {
        var changes = new List<int>();
        host = new TestHost(rt => rt.Scenes.Register(0, "Menu", scene =>
        {
            var canvas = scene.Create("Canvas");
            canvas.AddComponent<Canvas>();
            var quality = scene.Create("Quality", canvas).AddComponent<Dropdown>();
            quality.Place(0.5f, 0.5f, 0, 0, 400, 80);
            quality.AddOptions(["Low", "Medium", "High"]);
            quality.OnValueChanged.AddListener(changes.Add);
        }));
        host.Boot(0);
        // Options count from 0: index 2 is High and 3 is one past the end. Parsing accepts both,
        // as it knows nothing of the dropdown.
        var script = new ScriptRunner(new[] { "choose Canvas/Quality 2", "choose Canvas/Quality 3", "quit" });
        host.Runtime.FramePolled += script.OnFrame;

        Assert.True(host.RunUntil(() => host.Runtime.QuitRequested, 2));

        // One entry shows that the refused choice left the value alone and called no listener.
        Assert.Equal([2], changes);
        Assert.Equal(2, host.Get<Dropdown>("Canvas/Quality").Value);
        Assert.Contains(host.Log.Entries, x => x.Level == LogLevel.Error && x.Text.Contains("line 2") && x.Text.Contains("option 3"));
    }
}

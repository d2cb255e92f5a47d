using Marketown.Game.Common;
using Marketown.Game.Flow;
using Marketown.Game.Player;
using Marketown.Game.Tests.Save;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;

namespace Marketown.Game.Tests.Flow;

/// <summary>The game played through its real widgets: splash, title, a map, the pause menu and back.</summary>
public sealed class WholeFlowTests : IDisposable
{
    const string NewGame = "TitleCanvas/TitlePanel/NewGame";
    const string Continue = "TitleCanvas/TitlePanel/Continue";
    const string LoadingScreen = "TitleCanvas/LoadingScreen";
    const string Pause = "HUD/PauseButton";
    const string Home = "TitleCanvas/PausePanel/Box/Home";
    const string GameOverPanel = "HUD/gameOverPanel";

    readonly GameHandlerTestsHost game = new();

    TestHost Host => game.Host;

    public void Dispose() => game.Dispose();

    static string MapButton(string address) => "TitleCanvas/MapSelection/Box/" + address;

    void StartAtTitle()
    {
        Host.Boot(MapIds.Splash);
        Assert.True(Host.RunUntil(() => Host.ActiveSceneIndex == MapIds.Title, 10), "the title did not come");
        Host.Step();
    }

    GameHandler WaitForMap(int index)
    {
        Assert.True(Host.RunUntil(() => Host.ActiveSceneIndex == index && GameHandler.Instance.Alive() && !Host.IsShown(LoadingScreen), 20),
            $"map {index} was not shown");
        Host.Step();
        return GameHandler.Instance!;
    }

    void WaitForTitle()
    {
        Assert.True(Host.RunUntil(() => Host.ActiveSceneIndex == MapIds.Title && !Host.IsShown(LoadingScreen), 10), "the title did not come back");
        // The title scene's own copy of the title object removes itself at the end of the next frame.
        Host.Step();
    }

    [Theory]
    [InlineData(MapIds.CityAddress, MapIds.CityMapIndex, MapIds.CityIdentifier)]
    [InlineData(MapIds.VillageAddress, MapIds.VillageMapIndex, MapIds.VillageIdentifier)]
    public void New_game_then_pause_home_and_continue_come_back_to_the_same_map(string map, int index, string identifier)
    {
        StartAtTitle();

        Host.Click(NewGame);
        Host.Click(MapButton(map));
        var first = WaitForMap(index);
        Assert.Equal(identifier, first.sceneIdentifier);
        Assert.True(Host.IsShown("HUD"));
        Assert.Contains("Shop.IntializeFirstProducts", game.Calls);

        Host.Click(Pause);
        Assert.Equal(0f, game.Runtime.Time.TimeScale);
        int beforeHome = game.Calls.Count;
        Host.Click(Home);
        Assert.Contains("AnimalVantrelForm.SaveData", game.CallsSince(beforeHome));
        Assert.True(File.Exists(game.PathOf(identifier + "_CarData.json")));
        WaitForTitle();
        Assert.False(GameHandler.Instance.Alive());

        int beforeContinue = game.Calls.Count;
        Host.Click(Continue);
        Host.Click(MapButton(map));
        var second = WaitForMap(index);

        Assert.NotSame(first, second);
        Assert.Equal(identifier, second.sceneIdentifier);
        Assert.Contains("Shop.LoadData", game.CallsSince(beforeContinue));
        Assert.DoesNotContain("Shop.IntializeFirstProducts", game.CallsSince(beforeContinue));
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        Assert.False(Host.IsShown(GameOverPanel));
    }

    [Fact]
    public void A_game_over_left_by_quitting_comes_back_on_Continue_untouched_and_revive_reloads_it_through_the_title()
    {
        StartAtTitle();
        Host.Click(NewGame);
        Host.Click(MapButton(MapIds.VillageAddress));
        var ended = WaitForMap(MapIds.VillageMapIndex);
        SurvivalManagment.Instance!.hunger = 77f;
        ended.SaveData();
        ended.GameOver();
        game.Runtime.RaiseQuit();

        // The next run of the game over the same data folder.
        using var next = new TestHost(GameSetup.Register, game.DataPath);
        next.Boot(MapIds.Title);
        next.Step();
        next.Click(Continue);
        next.Click(MapButton(MapIds.VillageAddress));
        Assert.True(next.RunUntil(() => GameHandler.Instance.Alive() && next.IsShown(GameOverPanel), 20), "the game over did not come back");
        Assert.False(next.IsShown(LoadingScreen));
        Assert.Equal(0f, next.Runtime.Time.TimeScale);

        var saved = game.Snapshot(withPrefs: false);
        next.Runtime.SetPaused(true);
        next.Runtime.SetPaused(false);
        next.Runtime.RaiseQuit();
        GameHandlerTestsHost.AssertSameFiles(saved, game.Snapshot(withPrefs: false));

        var stale = GameHandler.Instance!;
        next.Runtime.Prefs.SetFloat("WalletBalance", 3000f);
        next.Click(GameOverPanel + "/Box/Revive");
        Assert.True(next.RunUntil(() => GameHandler.Instance is { } h && h != stale && h.Alive() && !next.IsShown(LoadingScreen), 20), "revive did not reload");
        next.Step(2);

        Assert.Equal(MapIds.VillageMapIndex, next.ActiveSceneIndex);
        Assert.False(next.IsShown(GameOverPanel));
        Assert.Equal(77f, SurvivalManagment.Instance!.hunger);
        Assert.Equal(1f, next.Runtime.Time.TimeScale);
    }
}

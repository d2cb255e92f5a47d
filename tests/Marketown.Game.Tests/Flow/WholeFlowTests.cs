/*
 * Plays whole sessions by clicking the real widgets and checks what survives a trip through the
 * title scene. The helpers wait for a scene to be live and its loading screen gone, then run one
 * more frame before the test goes on. What the game did is read from the journal, from the files
 * in the data folder and from GameHandler.Instance, which changes with each map loaded. One test
 * stays within a single harness; the other opens a second harness over the first one's data folder
 * to stand for a restart.
 */
using Marketown.Game.Common;
using Marketown.Game.Flow;
using Marketown.Game.Harness;
using Marketown.Game.Player;
using Marketown.Game.Scenes;
using Marketown.Game.Tests.Save;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;

namespace Marketown.Game.Tests.Flow;

/// <summary>The game played through its real widgets: splash, title, a map, the pause menu and back.</summary>
public sealed class WholeFlowTests : IDisposable
{
    const string LoadingScreen = TitleScene.Paths.LoadingScreen;
    const string GameOverPanel = HudCanvas.Paths.GameOverPanel;

    readonly GameHarness game = new();

    public void Dispose() => game.Dispose();

    void StartAtTitle()
    {
        game.Host.Boot(MapIds.Splash);
        Assert.True(game.RunUntil(() => game.Host.ActiveSceneIndex == MapIds.Title, 10), "the title did not come");
        game.Step();
    }

    /// <summary>
    /// The scene index alone is not enough: the handler must also be alive and the loading screen
    /// hidden, or clicks could land too early. The wait ends only with a living handler, hence the
    /// non-null return.
    /// </summary>
    GameHandler WaitForMap(int index)
    {
        Assert.True(game.RunUntil(() => game.Host.ActiveSceneIndex == index && GameHandler.Instance.Alive() && !game.IsShown(LoadingScreen), 20),
            $"map {index} was not shown");
        game.Step();
        return GameHandler.Instance!;
    }

    void WaitForTitle()
    {
        Assert.True(game.RunUntil(() => game.Host.ActiveSceneIndex == MapIds.Title && !game.IsShown(LoadingScreen), 10), "the title did not come back");
        // The title scene's own copy of the title object removes itself at the end of the next frame.
        game.Step();
    }

    [Theory]
    [InlineData(TitleScene.Paths.City, MapIds.CityMapIndex, MapIds.CityIdentifier)]
    [InlineData(TitleScene.Paths.Village, MapIds.VillageMapIndex, MapIds.VillageIdentifier)]
    public void New_game_then_pause_home_and_continue_come_back_to_the_same_map(string mapButton, int index, string identifier)
    {
        StartAtTitle();

        game.Click(TitleScene.Paths.NewGame, mapButton);
        var first = WaitForMap(index);
        Assert.Equal(identifier, first.sceneIdentifier);
        Assert.True(game.IsShown(HudCanvas.Paths.Canvas));
        Assert.Contains("Shop.IntializeFirstProducts", game.Journal);

        game.Click(HudCanvas.Paths.PauseButton);
        Assert.Equal(0f, game.Runtime.Time.TimeScale);
        // Marks the journal's length so that JournalSince looks only at entries made by the Home
        // click, not at those of the map's start.
        int beforeHome = game.Journal.Count;
        game.Click(TitleScene.Paths.Home);
        Assert.Contains("AnimalVantrelForm.SaveData", game.JournalSince(beforeHome));
        Assert.True(File.Exists(game.PathOf(identifier + "_CarData.json")));
        WaitForTitle();
        Assert.False(GameHandler.Instance.Alive());

        int beforeContinue = game.Journal.Count;
        game.Click(TitleScene.Paths.Continue, mapButton);
        var second = WaitForMap(index);

        Assert.NotSame(first, second);
        Assert.Equal(identifier, second.sceneIdentifier);
        // A continued game must take the loading path alone. The new game above wrote
        // Shop.IntializeFirstProducts to the same journal, so the check is limited to entries
        // after beforeContinue.
        Assert.Contains("Shop.LoadData", game.JournalSince(beforeContinue));
        Assert.DoesNotContain("Shop.IntializeFirstProducts", game.JournalSince(beforeContinue));
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        Assert.False(game.IsShown(GameOverPanel));
    }

    [Fact]
    public void A_game_over_left_by_quitting_comes_back_on_Continue_untouched_and_revive_reloads_it_through_the_title()
    {
        StartAtTitle();
        game.Click(TitleScene.Paths.NewGame, TitleScene.Paths.Village);
        var ended = WaitForMap(MapIds.VillageMapIndex);
        SurvivalManagment.Instance!.hunger = 77f;
        // The order matters: hunger 77 is written while the game still runs, then the game ends,
        // then the quit is raised. The last assertion of the test relies on that 77.
        ended.SaveData();
        ended.GameOver();
        game.Runtime.RaiseQuit();

        // The next run of the game over the same data folder.
        using var next = new GameHarness(new HarnessOptions { DataPath = game.DataPath });
        next.BootTitle();
        next.Click(TitleScene.Paths.Continue, TitleScene.Paths.Village);
        Assert.True(next.RunUntil(() => GameHandler.Instance.Alive() && next.IsShown(GameOverPanel), 20), "the game over did not come back");
        Assert.False(next.IsShown(LoadingScreen));
        Assert.Equal(0f, next.Runtime.Time.TimeScale);

        // Both harnesses share one data folder, so a snapshot taken through the first sees
        // whatever the second writes. Pausing, resuming and quitting over a finished game must
        // leave those files as they are.
        var saved = game.Snapshot(withPrefs: false);
        next.Runtime.SetPaused(true);
        next.Runtime.SetPaused(false);
        next.Runtime.RaiseQuit();
        Assert.Empty(GameHarness.Changed(saved, game.Snapshot(withPrefs: false)));

        // Revive loads the same map again, so the scene index cannot tell the new game from the
        // old one. The wait compares handlers instead and ends only at a living one that is not
        // this.
        var stale = GameHandler.Instance!;
        next.Runtime.Prefs.SetFloat("WalletBalance", 3000f);
        next.Click(HudCanvas.Paths.Revive);
        Assert.True(next.RunUntil(() => GameHandler.Instance is { } h && h != stale && h.Alive() && !next.IsShown(LoadingScreen), 20), "revive did not reload");
        next.Step(2);

        Assert.Equal(MapIds.VillageMapIndex, next.Host.ActiveSceneIndex);
        Assert.False(next.IsShown(GameOverPanel));
        // The revive's relief reached the game it reloaded: 77 less 100, at its floor.
        Assert.Equal(0f, SurvivalManagment.Instance!.hunger);
        Assert.Equal(1f, next.Runtime.Time.TimeScale);
    }
}

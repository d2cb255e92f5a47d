using Marketown.Game.Common;
using Marketown.Game.Flow;
using Marketown.Game.Scenes;
using Marketown.Platform.Core;
using Marketown.Platform.UI;

namespace Marketown.Game.Tests.Flow;

/// <summary>Every move between scenes after the splash: the loading picture, the two-phase bar, handles, failures.</summary>
public sealed class MapLoadingTests : IDisposable
{
    readonly TitleTestHost game = new();

    public void Dispose() => game.Dispose();

    float Bar => game.Menu.downloadingSlider.Value;

    int LogCount(string prefix) => game.Host.Log.Entries.Count(e => e.Text.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>New Game on a fresh install, city map; the time of the click.</summary>
    double StartCityNewGame()
    {
        game.Boot();
        game.Pick(TitleTestHost.NewGame, TitleTestHost.City);
        return game.Host.Time;
    }

    [Fact]
    public void An_instant_picture_creeps_once_then_fills_in_about_a_second_before_the_map_loads()
    {
        double t0 = StartCityNewGame();
        Assert.True(game.Host.IsShown(TitleTestHost.LoadingScreen));
        Assert.True(game.Host.IsShown(TitleTestHost.LoadingScreen + "/DownloadingGroup"));
        Assert.False(game.Host.IsShown(TitleTestHost.LoadingScreen + "/LoadingGroup"));

        game.Host.RunToTime(t0 + 0.5);
        Assert.Equal(0.01f, Bar, 4);
        Assert.Equal(1, game.Host.Log.Count(" While One Calling: False"));

        game.Host.RunToTime(t0 + 1.6);
        Assert.True(game.Host.Log.Contains("Handle is done. Starting to speed up..."));
        Assert.InRange(Bar, 0.2f, 0.9f);
        Assert.Equal(MapIds.Title, game.Host.ActiveSceneIndex);

        Assert.True(game.RunUntilLoaded(MapIds.CityMapIndex));
        Assert.InRange(game.Host.Time - t0, 2.0, 2.7);
        Assert.Equal(1f, Bar);
        Assert.InRange(LogCount(" While Two Calling: "), 19, 21);
        Assert.NotNull(game.Menu.rawImage.Texture);
        Assert.True(game.Menu.rawImage.Enabled);
        Assert.True(game.Host.Log.Contains("Texture loaded and assigned successfully."));
        Assert.True(game.Host.Log.Contains("Scene loaded successfully."));
        Assert.True(game.Menu.sceneHandle!.IsValid);
    }

    [Fact]
    public void A_slow_picture_stops_the_bar_at_three_quarters_until_it_arrives()
    {
        game.Runtime.Assets.SetTextureLoadDelay(LoadingPicture.Address, 100f);
        double t0 = StartCityNewGame();

        game.Host.RunToTime(t0 + 50.5);
        Assert.Equal(0.51f, Bar, 2);
        game.Host.RunToTime(t0 + 76);
        Assert.Equal(0.75f, Bar, 3);
        game.Host.RunToTime(t0 + 100.5);
        Assert.Equal(0.75f, Bar, 3);
        Assert.False(game.Host.Log.Contains("Handle is done. Starting to speed up..."));
        Assert.Equal(MapIds.Title, game.Host.ActiveSceneIndex);

        Assert.True(game.RunUntilLoaded(MapIds.CityMapIndex));
        // From three quarters the bar fills in a quarter of a second or so.
        Assert.InRange(game.Host.Time - t0, 101.0, 102.0);
        Assert.InRange(LogCount(" While Two Calling: "), 5, 6);
    }

    [Fact]
    public void A_missing_picture_is_logged_and_the_map_still_loads()
    {
        var menu = game.Boot();
        menu.textureAddress = "Art/NoSuchPicture";
        game.Pick(TitleTestHost.NewGame, TitleTestHost.City);

        Assert.True(game.RunUntilLoaded(MapIds.CityMapIndex));
        Assert.Equal(0, LogCount(" While One Calling: "));
        Assert.True(game.Host.Log.Contains("Failed to load texture. Status: Failed"));
        Assert.False(menu.rawImage.Enabled);
    }

    [Theory]
    [InlineData(2, MapIds.CityMapIndex, "City")]
    [InlineData(3, MapIds.VillageMapIndex, "Village")]
    [InlineData(0, MapIds.VillageMapIndex, "Village")]
    [InlineData(-1, MapIds.VillageMapIndex, "Village")]
    [InlineData(7, MapIds.VillageMapIndex, "Village")]
    public void The_map_index_chooses_the_map_and_each_map_reports_its_own_index(int index, int reported, string name)
    {
        var menu = game.Boot();
        menu.loadingScreen.SetActive(true);
        menu.StartCoroutine(menu.LoadSceneAsynchro(index));
        Assert.True(game.RunUntilLoaded(reported));
        Assert.Equal(name, game.Host.ActiveSceneName);
    }

    [Fact]
    public void Returning_to_the_title_keeps_the_handle_and_the_next_map_load_releases_it()
    {
        StartCityNewGame();
        Assert.True(game.RunUntilLoaded(MapIds.CityMapIndex));
        var menu = game.Menu;
        var city = menu.sceneHandle!;

        menu.StartCoroutine(menu.LoadSceneAsynchro(1));
        Assert.True(game.Host.RunUntil(() => game.Host.ActiveSceneIndex == MapIds.Title, 1));
        game.Host.Step(2);
        Assert.Same(city, menu.sceneHandle);
        Assert.True(city.IsValid);
        // The title scene's own copy removed itself; the first one still serves.
        Assert.Single(game.Runtime.World.FindObjectsOfType<MainMenu>());
        Assert.Same(menu, MainMenu.Instance);

        menu.loadingScreen.SetActive(true);
        menu.StartCoroutine(menu.LoadSceneAsynchro(3));
        Assert.True(game.RunUntilLoaded(MapIds.VillageMapIndex));
        Assert.False(city.IsValid);
        Assert.NotSame(city, menu.sceneHandle);
        Assert.True(menu.sceneHandle!.IsValid);
    }

    [Fact]
    public void Loading_while_paused_runs_the_game_again()
    {
        var menu = game.Boot();
        PauseReasons.For(game.Runtime).Set(PauseReason.PauseMenu);
        Assert.Equal(0f, game.Runtime.Time.TimeScale);

        menu.loadingScreen.SetActive(true);
        menu.StartCoroutine(menu.LoadSceneAsynchro(2));
        game.Host.Step();
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        Assert.Empty(PauseReasons.For(game.Runtime).Active);
        Assert.True(game.RunUntilLoaded(MapIds.CityMapIndex));
    }

    [Fact]
    public void A_second_load_request_while_one_runs_is_refused()
    {
        double t0 = StartCityNewGame();
        var menu = game.Menu;
        game.Host.RunToTime(t0 + 0.5);

        menu.StartCoroutine(menu.LoadSceneAsynchro(3));
        menu.OnContinueBtnClick(3);
        Assert.Equal(2, game.Host.Log.Count("A scene is already loading; the request was ignored.") +
            game.Host.Log.Count("A scene is already loading; the request to load 3 was ignored."));
        Assert.Equal(0, game.Prefs.GetInt("LoadData", 1));

        Assert.True(game.RunUntilLoaded(MapIds.CityMapIndex));
        game.Host.RunSeconds(5);
        Assert.Equal(MapIds.CityMapIndex, game.Host.ActiveSceneIndex);
        Assert.Equal(1, game.Host.Log.Count("Scene loaded successfully."));
    }

    [Fact]
    public void The_loading_screen_covers_the_map_below_it()
    {
        StartCityNewGame();
        Assert.True(game.RunUntilLoaded(MapIds.CityMapIndex));
        game.Click(HudCanvas.Name + "/PauseButton");
        game.Click(TitleTestHost.Restart);
        game.Click(TitleTestHost.Yes);

        Assert.True(game.Host.IsShown(TitleTestHost.LoadingScreen + "/LoadingGroup"));
        var e = Assert.Throws<UiPathException>(() => game.Click(HudCanvas.Name + "/PauseButton"));
        Assert.Contains("covered by 'TitleCanvas/LoadingScreen'", e.Message);
        Assert.True(game.RunUntilLoaded(MapIds.CityMapIndex));
    }

    public static TheoryData<string, bool> BrokenMaps => new()
    {
        { "Maps/NoSuchMap", false },
        { "Maps/Broken", true },
    };

    [Theory]
    [MemberData(nameof(BrokenMaps))]
    public void A_map_that_fails_to_load_leaves_a_usable_title_with_a_message(string address, bool registered)
    {
        if (registered) game.Runtime.Assets.RegisterScene(address, "Broken", _ => throw new InvalidOperationException("broken map"));
        var menu = game.Boot();
        menu.citySceneAddress = address;
        game.Pick(TitleTestHost.NewGame, TitleTestHost.City);

        Assert.True(game.Host.RunUntil(() => !menu.IsLoading, 10));
        Assert.True(game.Host.Log.Contains("Failed to load scene. Status: Failed"));
        Assert.False(game.Host.IsShown(TitleTestHost.LoadingScreen));
        Assert.True(game.Host.IsShown(TitleTestHost.LoadError));
        Assert.Equal(MapLoader.LoadFailedMessage, game.Host.TextOf(TitleTestHost.LoadError));
        Assert.True(game.Host.IsShown(TitleTestHost.CashPanel));
        Assert.Equal(MapIds.Title, game.Host.ActiveSceneIndex);
        Assert.Null(menu.sceneHandle);

        // The title still works: the village loads, and the message goes.
        game.Pick(TitleTestHost.NewGame, TitleTestHost.Village);
        Assert.False(game.Host.IsShown(TitleTestHost.LoadError));
        Assert.True(game.RunUntilLoaded(MapIds.VillageMapIndex));
    }

    [Fact]
    public void A_map_that_fails_to_load_from_a_map_brings_the_title_back()
    {
        StartCityNewGame();
        Assert.True(game.RunUntilLoaded(MapIds.CityMapIndex));
        var menu = game.Menu;
        menu.villageSceneAddress = "Maps/NoSuchMap";

        menu.loadingScreen.SetActive(true);
        menu.StartCoroutine(menu.LoadSceneAsynchro(3));

        Assert.True(game.Host.RunUntil(() => game.Host.ActiveSceneIndex == MapIds.Title && !menu.IsLoading, 10));
        game.Host.Step(2);
        Assert.False(game.Host.IsShown(TitleTestHost.LoadingScreen));
        Assert.True(game.Host.IsShown(TitleTestHost.LoadError));
        Assert.False(game.Host.IsShown(TitleTestHost.CashPanelGameplay));
        Assert.Single(game.Runtime.World.FindObjectsOfType<MainMenu>());
        game.Pick(TitleTestHost.NewGame, TitleTestHost.City);
        Assert.True(game.RunUntilLoaded(MapIds.CityMapIndex));
    }
}

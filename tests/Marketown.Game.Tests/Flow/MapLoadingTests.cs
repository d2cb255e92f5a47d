/*
 * Follows MainMenu.LoadSceneAsynchro from the click to the shown map. The bar first creeps while
 * the loading picture is fetched, then fills quickly, and only then is the map loaded; log entries
 * with the prefixes While One and While Two count the steps of the two phases. One MainMenu lives
 * on across scenes and keeps the handle of the last map until the next map load releases it. Times
 * are game time measured from the click, and delays and failures are produced through the asset
 * catalogue or by changing the menu's addresses before the load starts.
 */
using Marketown.Game.Common;
using Marketown.Game.Flow;
using Marketown.Game.Harness;
using Marketown.Game.Scenes;
using Marketown.Platform.Core;
using Marketown.Platform.UI;

namespace Marketown.Game.Tests.Flow;

/// <summary>Every move between scenes after the splash: the loading picture, the two-phase bar, handles, failures.</summary>
public sealed class MapLoadingTests : IDisposable
{
    readonly GameHarness game = new();

    public void Dispose() => game.Dispose();

    float Bar => game.Menu.downloadingSlider.Value;

    /// <summary>
    /// Counts by prefix because the loading entries end in a value that changes from step to step.
    /// </summary>
    int LogCount(string prefix) => game.Log.Entries.Count(e => e.Text.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>New Game on a fresh install, city map; the time of the click.</summary>
    double StartCityNewGame()
    {
        // A fresh install has no save, so New Game starts loading without asking first, and the
        // returned time is the start of the load.
        game.BootTitle();
        game.Click(TitleScene.Paths.NewGame, TitleScene.Paths.City);
        return game.Time;
    }

    [Fact]
    public void An_instant_picture_creeps_once_then_fills_in_about_a_second_before_the_map_loads()
    {
        double t0 = StartCityNewGame();
        Assert.True(game.IsShown(TitleScene.Paths.LoadingScreen));
        Assert.True(game.IsShown(TitleScene.Paths.DownloadingGroup));
        Assert.False(game.IsShown(TitleScene.Paths.LoadingGroup));

        game.RunToTime(t0 + 0.5);
        // The creep takes its first 0.01 step at once and the next about a second later, so half a
        // second in there has been exactly one step.
        Assert.Equal(0.01f, Bar, 4);
        Assert.Equal(1, game.Log.Count(" While One Calling: False"));

        game.RunToTime(t0 + 1.6);
        Assert.True(game.Log.Contains("Handle is done. Starting to speed up..."));
        // The finished picture is noticed at the next creep step, about a second in, so by now the
        // fast fill is roughly halfway.
        Assert.InRange(Bar, 0.2f, 0.9f);
        Assert.Equal(MapIds.Title, game.Host.ActiveSceneIndex);

        Assert.True(game.RunUntilMapShown(MapIds.CityMapIndex));
        // About one second passes before the picture is noticed and about one more while the bar
        // fills; the rest is room for loading the map.
        Assert.InRange(game.Time - t0, 2.0, 2.7);
        Assert.Equal(1f, Bar);
        // The fill adds about 0.05 a step, so going from 0.01 to 1 takes about 20 steps.
        Assert.InRange(LogCount(" While Two Calling: "), 19, 21);
        Assert.NotNull(game.Menu.rawImage.Texture);
        Assert.True(game.Menu.rawImage.Enabled);
        Assert.True(game.Log.Contains("Texture loaded and assigned successfully."));
        Assert.True(game.Log.Contains("Scene loaded successfully."));
        // The handle stays valid after the load, because the map in play is still held through it.
        Assert.True(game.Menu.sceneHandle!.IsValid);
    }

    [Fact]
    public void The_loading_screen_shows_a_small_copy_of_the_picture_from_its_first_frame_until_the_picture_comes()
    {
        // The long delay keeps the real picture away, so only the small copy can be on screen.
        game.Runtime.Assets.SetTextureLoadDelay(LoadingPicture.Address, 100f);
        StartCityNewGame();
        Assert.True(game.IsShown(TitleScene.Paths.LoadingPlaceholder));
        var copy = game.Get<RawImage>(TitleScene.Paths.LoadingPlaceholder);
        Assert.True(copy.Enabled);
        Assert.False(game.Menu.rawImage.Enabled);

        // The copy is the picture, smaller: the sky, the shop's wall and sign, and the road fall where they do in it.
        var picture = LoadingPicture.Paint();
        var small = copy.Texture!;
        int d = LoadingPicture.PlaceholderDivisor;
        Assert.Equal((LoadingPicture.Width / d, LoadingPicture.Height / d), (small.Width, small.Height));
        // Each point x, y of the picture must have the same colour bytes at x / d, y / d of the
        // copy, which catches a copy that is flipped, shifted or cropped.
        foreach (var (x, y) in new[] { (20, 20), (320, 130), (200, 230), (320, 340), (560, 62) })
            Assert.Equal(picture.GetPixel(x, y).ToBytes(), small.GetPixel(x / d, y / d).ToBytes());

        // The picture itself covers it once fetched.
        game.RunSeconds(102);
        // The picture takes 100 seconds, and 102 leaves time to assign it. A higher sibling index
        // means it is drawn after the copy and so over it.
        Assert.True(game.Menu.rawImage.Enabled);
        Assert.True(game.Menu.rawImage.SceneObject.SiblingIndex > copy.SceneObject.SiblingIndex);
    }

    [Fact]
    public void A_slow_picture_stops_the_bar_at_three_quarters_until_it_arrives()
    {
        game.Runtime.Assets.SetTextureLoadDelay(LoadingPicture.Address, 100f);
        double t0 = StartCityNewGame();

        game.RunToTime(t0 + 50.5);
        // One step at once and 50 more, one a second, give 51 × 0.01 = 0.51.
        Assert.Equal(0.51f, Bar, 2);
        game.RunToTime(t0 + 76);
        // The creep would reach 0.75 after about 74 seconds and has to stop there, leaving the
        // last quarter for the fast fill.
        Assert.Equal(0.75f, Bar, 3);
        game.RunToTime(t0 + 100.5);
        Assert.Equal(0.75f, Bar, 3);
        Assert.False(game.Log.Contains("Handle is done. Starting to speed up..."));
        Assert.Equal(MapIds.Title, game.Host.ActiveSceneIndex);

        Assert.True(game.RunUntilMapShown(MapIds.CityMapIndex));
        // From three quarters the bar fills in a quarter of a second or so.
        Assert.InRange(game.Time - t0, 101.0, 102.0);
        // The remaining 0.25 at about 0.05 a step takes 5 steps, or 6 with rounding.
        Assert.InRange(LogCount(" While Two Calling: "), 5, 6);
    }

    [Fact]
    public void A_missing_picture_is_logged_and_the_map_still_loads()
    {
        var menu = game.BootTitle();
        // The address is changed after the boot, so it must be read when the load starts.
        menu.textureAddress = "Art/NoSuchPicture";
        game.Click(TitleScene.Paths.NewGame, TitleScene.Paths.City);

        Assert.True(game.RunUntilMapShown(MapIds.CityMapIndex));
        // The failure is known before the first creep step, so that phase is skipped and the map
        // loads without a picture.
        Assert.Equal(0, LogCount(" While One Calling: "));
        Assert.True(game.Log.Contains("Failed to load texture. Status: Failed"));
        Assert.False(menu.rawImage.Enabled);
    }

    /// <summary>
    /// Only 2 chooses the city. 3 is the village, and the other numbers tried here fall back to it;
    /// 1, the title, is tested separately.
    /// </summary>
    [Theory]
    [InlineData(2, MapIds.CityMapIndex, "City")]
    [InlineData(3, MapIds.VillageMapIndex, "Village")]
    [InlineData(0, MapIds.VillageMapIndex, "Village")]
    [InlineData(-1, MapIds.VillageMapIndex, "Village")]
    [InlineData(7, MapIds.VillageMapIndex, "Village")]
    public void The_map_index_chooses_the_map_and_each_map_reports_its_own_index(int index, int reported, string name)
    {
        var menu = game.BootTitle();
        // The coroutine is started directly and not through a button, so the loading screen is
        // opened by hand.
        menu.loadingScreen.SetActive(true);
        menu.StartCoroutine(menu.LoadSceneAsynchro(index));
        Assert.True(game.RunUntilMapShown(reported));
        Assert.Equal(name, game.Host.ActiveSceneName);
    }

    [Fact]
    public void Returning_to_the_title_keeps_the_handle_and_the_next_map_load_releases_it()
    {
        StartCityNewGame();
        Assert.True(game.RunUntilMapShown(MapIds.CityMapIndex));
        var menu = game.Menu;
        var city = menu.sceneHandle!;

        // Index 1 returns to the title. That move needs no new map handle, so the city's handle is
        // left alone.
        menu.StartCoroutine(menu.LoadSceneAsynchro(1));
        Assert.True(game.RunUntil(() => game.Host.ActiveSceneIndex == MapIds.Title, 1));
        // The title scene brings a MainMenu of its own; these frames let it wake and remove
        // itself.
        game.Step(2);
        Assert.Same(city, menu.sceneHandle);
        Assert.True(city.IsValid);
        // The title scene's own copy removed itself; the first one still serves.
        Assert.Single(game.Runtime.World.FindObjectsOfType<MainMenu>());
        Assert.Same(menu, MainMenu.Instance);

        menu.loadingScreen.SetActive(true);
        menu.StartCoroutine(menu.LoadSceneAsynchro(3));
        Assert.True(game.RunUntilMapShown(MapIds.VillageMapIndex));
        // The city's handle is released by the next map load, not by leaving the city.
        Assert.False(city.IsValid);
        Assert.NotSame(city, menu.sceneHandle);
        Assert.True(menu.sceneHandle!.IsValid);
    }

    [Fact]
    public void Loading_while_paused_runs_the_game_again()
    {
        var menu = game.BootTitle();
        PauseReasons.For(game.Runtime).Set(PauseReason.PauseMenu);
        Assert.Equal(0f, game.Runtime.Time.TimeScale);

        menu.loadingScreen.SetActive(true);
        menu.StartCoroutine(menu.LoadSceneAsynchro(2));
        game.Step();
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        // The reasons themselves must be gone, not just the time scale raised, or the new map
        // would still count as paused.
        Assert.Empty(PauseReasons.For(game.Runtime).Active);
        Assert.True(game.RunUntilMapShown(MapIds.CityMapIndex));
    }

    [Fact]
    public void A_second_load_request_while_one_runs_is_refused()
    {
        double t0 = StartCityNewGame();
        var menu = game.Menu;
        game.RunToTime(t0 + 0.5);

        menu.StartCoroutine(menu.LoadSceneAsynchro(3));
        menu.OnContinueBtnClick(3);
        // The coroutine and the Continue button may word their refusal differently, so both texts
        // are counted and must add up to two.
        Assert.Equal(2, game.Log.Count("A scene is already loading; the request was ignored.") +
            game.Log.Count("A scene is already loading; the request to load 3 was ignored."));
        // Continue would have stored 1. New Game's 0 must remain, and the default of 1 makes a
        // missing key fail as well.
        Assert.Equal(0, game.Prefs.GetInt("LoadData", 1));

        Assert.True(game.RunUntilMapShown(MapIds.CityMapIndex));
        // Five more seconds would reveal a village load that was queued and not refused.
        game.RunSeconds(5);
        Assert.Equal(MapIds.CityMapIndex, game.Host.ActiveSceneIndex);
        Assert.Equal(1, game.Log.Count("Scene loaded successfully."));
    }

    [Fact]
    public void The_loading_screen_covers_the_map_below_it()
    {
        StartCityNewGame();
        Assert.True(game.RunUntilMapShown(MapIds.CityMapIndex));
        game.Click(HudCanvas.Paths.PauseButton);
        game.Click(TitleScene.Paths.Restart);
        game.Click(TitleScene.Paths.Yes);

        Assert.True(game.IsShown(TitleScene.Paths.LoadingGroup));
        // A click checks whether something lies over its target, so the exception, naming the
        // cover, proves that the map's buttons cannot be reached.
        var e = Assert.Throws<UiPathException>(() => game.Click(HudCanvas.Paths.PauseButton));
        Assert.Contains($"covered by '{TitleScene.Paths.LoadingScreen}'", e.Message);
        Assert.True(game.RunUntilMapShown(MapIds.CityMapIndex));
    }

    /// <summary>
    /// The first address is not in the catalogue at all; the second is registered, but its builder
    /// throws. Both must end in the same failed status.
    /// </summary>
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
        var menu = game.BootTitle();
        menu.citySceneAddress = address;
        game.Click(TitleScene.Paths.NewGame, TitleScene.Paths.City);

        Assert.True(game.RunUntil(() => !menu.IsLoading, 10));
        Assert.True(game.Log.Contains("Failed to load scene. Status: Failed"));
        Assert.False(game.IsShown(TitleScene.Paths.LoadingScreen));
        Assert.True(game.IsShown(TitleScene.Paths.LoadError));
        Assert.Equal(MapLoader.LoadFailedMessage, game.TextOf(TitleScene.Paths.LoadError));
        Assert.True(game.IsShown(TitleScene.Paths.CashPanel));
        Assert.Equal(MapIds.Title, game.Host.ActiveSceneIndex);
        // The failed handle is not kept, so the next load has nothing stale to release.
        Assert.Null(menu.sceneHandle);

        // The title still works: the village loads, and the message goes.
        game.Click(TitleScene.Paths.NewGame, TitleScene.Paths.Village);
        // The message goes when the next load starts, before it is known whether that load
        // succeeds.
        Assert.False(game.IsShown(TitleScene.Paths.LoadError));
        Assert.True(game.RunUntilMapShown(MapIds.VillageMapIndex));
    }

    [Fact]
    public void A_map_that_fails_to_load_from_a_map_brings_the_title_back()
    {
        StartCityNewGame();
        Assert.True(game.RunUntilMapShown(MapIds.CityMapIndex));
        var menu = game.Menu;
        // Here the title scene is no longer loaded when the failure comes, so hiding the loading
        // screen is not enough and the title has to be loaded again.
        menu.villageSceneAddress = "Maps/NoSuchMap";

        menu.loadingScreen.SetActive(true);
        menu.StartCoroutine(menu.LoadSceneAsynchro(3));

        // Both conditions are needed: the title can be the active scene while the load still
        // counts as running.
        Assert.True(game.RunUntil(() => game.Host.ActiveSceneIndex == MapIds.Title && !menu.IsLoading, 10));
        game.Step(2);
        Assert.False(game.IsShown(TitleScene.Paths.LoadingScreen));
        Assert.True(game.IsShown(TitleScene.Paths.LoadError));
        Assert.False(game.IsShown(TitleScene.Paths.CashPanelGameplay));
        // The returning title scene's own copy must have removed itself, so the menu that holds
        // the error message is the one on screen.
        Assert.Single(game.Runtime.World.FindObjectsOfType<MainMenu>());
        game.Click(TitleScene.Paths.NewGame, TitleScene.Paths.City);
        Assert.True(game.RunUntilMapShown(MapIds.CityMapIndex));
    }
}

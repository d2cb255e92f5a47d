/*
 * Clicks through the title and pause menus and checks the balances, the preference flags, the
 * shown panels and the time scale. Asserts right after a click cover what the click changes at
 * once; those after RunUntilMapShown cover the map once it is up. A saved game is faked with a car
 * file, and whether one exists decides if New Game starts directly or asks first. MainMenu and
 * GameHandler are also read through static members, which show the state of the running game.
 */
using Marketown.Game.Common;
using Marketown.Game.Flow;
using Marketown.Game.Harness;
using Marketown.Game.Save;
using Marketown.Game.Scenes;

namespace Marketown.Game.Tests.Flow;

/// <summary>New Game with and without a save, Continue, and the pause menu's Resume, Restart and Home.</summary>
public sealed class NewGameTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so a test starts without saves or
    /// preferences unless it writes them.
    /// </summary>
    readonly GameHarness game = new();

    public void Dispose() => game.Dispose();

    void SetMoney(float wallet, float bank, float atm)
    {
        game.Prefs.SetFloat("WalletBalance", wallet);
        game.Prefs.SetFloat("BankAcntBalance", bank);
        game.Prefs.SetFloat("AtmABalance", atm);
    }

    (float, float, float) Money() => (game.Prefs.GetFloat("WalletBalance", 1000), game.Prefs.GetFloat("BankAcntBalance", 100),
        game.Prefs.GetFloat("AtmABalance", 0));

    (int, int) FlowKeys() => (game.Prefs.GetInt("LoadData", -1), game.Prefs.GetInt("GameOver", -1));

    /// <summary>
    /// An empty car record is enough for the title to treat that map as saved.
    /// </summary>
    void SaveCarFile(string sceneIdentifier) =>
        SaveSystem.SaveData(new CarData(), game.PathOf(SaveFiles.CarData(sceneIdentifier)));

    /// <summary>
    /// Works only while no saved game exists: otherwise New Game would stop at the confirmation and
    /// the map would not come up.
    /// </summary>
    void PlayCity()
    {
        game.BootTitle();
        game.Click(TitleScene.Paths.NewGame, TitleScene.Paths.City);
        Assert.True(game.RunUntilMapShown(MapIds.CityMapIndex));
    }

    [Fact]
    public void A_fresh_install_starts_a_new_city_game_without_asking()
    {
        // A game over left from before must be cleared by the new game. FlowKeys reads a missing
        // key as -1, so the (0, 0) below means both flags were really written.
        game.Prefs.SetInt("GameOver", 1);
        game.BootTitle();
        game.Click(TitleScene.Paths.NewGame, TitleScene.Paths.City);

        Assert.False(game.IsShown(TitleScene.Paths.Confirmation));
        Assert.False(game.IsShown(TitleScene.Paths.MapSelection));
        Assert.False(game.IsShown(TitleScene.Paths.TitlePanel));
        Assert.False(game.IsShown(TitleScene.Paths.CashPanel));
        // The city start shows the downloading group, while the village starts below show the
        // loading group.
        Assert.True(game.IsShown(TitleScene.Paths.DownloadingGroup));
        Assert.Equal((1000f, 100f, 0f), Money());
        Assert.Equal((0, 0), FlowKeys());
        Assert.Equal(MapIds.CityMapIndex, MainMenu._sceneIndexToLoad);
        Assert.Equal("New Game", MainMenu._currentGameState);

        Assert.True(game.RunUntilMapShown(MapIds.CityMapIndex));
        // LoadData 0 reaches the map as isLoadData false, so it starts without restoring a save.
        Assert.False(GameHandler.Instance!.isLoadData);
    }

    [Fact]
    public void A_fresh_install_shows_the_total_money_during_play_as_Continue_does()
    {
        PlayCity();
        Assert.True(game.IsShown(TitleScene.Paths.CashPanelGameplay));
        // The sum of the starting balances: 1000 + 100 + 0.
        Assert.Equal("1100", game.TextOf(TitleScene.Paths.CashGameplayAmount));
    }

    /// <summary>
    /// The sum of the three balances decides, not any one of them. 1000 + 99.99 = 1099.99 is reset,
    /// while 0 + 0 + 1100 is kept where it lies. Negative balances count too: 3000 - 2500 = 500 is
    /// reset.
    /// </summary>
    [Theory]
    [InlineData(0f, 5000f, 0f, 0f, 5000f, 0f)]
    [InlineData(1000f, 100f, 0f, 1000f, 100f, 0f)]
    [InlineData(0f, 0f, 1100f, 0f, 0f, 1100f)]
    [InlineData(1000f, 99.99f, 0f, 1000f, 100f, 0f)]
    [InlineData(900f, 100f, 50f, 1000f, 100f, 0f)]
    [InlineData(3000f, -2500f, 0f, 1000f, 100f, 0f)]
    [InlineData(-200f, 0f, 700f, 1000f, 100f, 0f)]
    public void A_new_game_resets_the_money_only_below_1100(float wallet, float bank, float atm,
        float walletAfter, float bankAfter, float atmAfter)
    {
        SetMoney(wallet, bank, atm);
        // The loan neither counts against the limit nor is cleared. In the third row 1100 - 400
        // would be only 700, yet the money is kept.
        game.Prefs.SetFloat("LoanBalance", 400f);
        game.BootTitle();
        game.Click(TitleScene.Paths.NewGame, TitleScene.Paths.Village);

        Assert.Equal((walletAfter, bankAfter, atmAfter), Money());
        Assert.Equal(400f, game.Prefs.GetFloat("LoanBalance", 0));
    }

    [Theory]
    [InlineData("City")]
    [InlineData("Village")]
    public void A_saved_game_on_either_map_makes_New_Game_ask_first(string savedMap)
    {
        // The new game below is always for the village, so the City row shows that a save on the
        // other map also makes it ask.
        SaveCarFile(savedMap == "City" ? MapIds.CityIdentifier : MapIds.VillageIdentifier);
        // 60 in total is below 1100, so the money would be reset if the new game began before Yes.
        SetMoney(10f, 20f, 30f);
        game.Prefs.SetInt("LoadData", 1);
        game.Prefs.SetInt("isFarmBuyed", 1);
        game.Prefs.SetInt("IsMobileBuy", 1);
        var menu = game.BootTitle();

        game.Click(TitleScene.Paths.NewGame, TitleScene.Paths.Village);
        Assert.True(game.IsShown(TitleScene.Paths.Confirmation));
        Assert.False(menu.IsLoading);
        Assert.Equal((10f, 20f, 30f), Money());
        Assert.Equal(1, game.Prefs.GetInt("LoadData", -1));

        // No leads back to the map selection with nothing changed, so a click on a map is enough
        // to be asked again.
        game.Click(TitleScene.Paths.No);
        Assert.False(game.IsShown(TitleScene.Paths.Confirmation));
        Assert.True(game.IsShown(TitleScene.Paths.MapSelection));
        Assert.Equal((10f, 20f, 30f), Money());
        Assert.Equal(1, game.Prefs.GetInt("isFarmBuyed", 0));

        game.Click(TitleScene.Paths.Village);
        game.Click(TitleScene.Paths.Yes);
        Assert.False(game.IsShown(TitleScene.Paths.Confirmation));
        Assert.True(game.IsShown(TitleScene.Paths.LoadingGroup));
        Assert.True(game.IsShown(TitleScene.Paths.CashPanelGameplay));
        // The purchase flags are removed, not set to 0, hence HasKey.
        Assert.False(game.Prefs.HasKey("isFarmBuyed"));
        Assert.False(game.Prefs.HasKey("IsMobileBuy"));
        Assert.Equal((1000f, 100f, 0f), Money());
        Assert.Equal((0, 0), FlowKeys());
        Assert.True(game.RunUntilMapShown(MapIds.VillageMapIndex));
    }

    [Fact]
    public void Continue_restores_the_saved_game_on_the_chosen_map()
    {
        SaveCarFile(MapIds.VillageIdentifier);
        // Starts at 0 so that the 1 below can only come from the Continue click.
        game.Prefs.SetInt("LoadData", 0);
        SetMoney(10f, 20f, 30f);
        game.BootTitle();

        game.Click(TitleScene.Paths.Continue, TitleScene.Paths.Village);
        Assert.Equal(1, game.Prefs.GetInt("LoadData", -1));
        // Continue keeps 60 in total, although a new game would reset a sum below 1100.
        Assert.Equal((10f, 20f, 30f), Money());
        Assert.True(game.IsShown(TitleScene.Paths.CashPanelGameplay));
        Assert.False(game.IsShown(TitleScene.Paths.CashPanel));
        Assert.True(game.RunUntilMapShown(MapIds.VillageMapIndex));
        Assert.True(GameHandler.Instance!.isLoadData);
        Assert.Equal("60", game.TextOf(TitleScene.Paths.CashGameplayAmount));
    }

    [Fact]
    public void Pause_and_resume_freeze_and_run_the_game()
    {
        PlayCity();
        game.Click(HudCanvas.Paths.PauseButton);
        Assert.True(game.IsShown(TitleScene.Paths.PausePanel));
        Assert.Equal(0f, game.Runtime.Time.TimeScale);
        // The menu also registers its own pause reason besides stopping the time scale.
        Assert.True(PauseReasons.For(game.Runtime).Has(PauseReason.PauseMenu));

        game.Click(TitleScene.Paths.Resume);
        Assert.False(game.IsShown(TitleScene.Paths.PausePanel));
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Pause_restart_no_goes_back_to_the_pause_menu()
    {
        PlayCity();
        game.Click(HudCanvas.Paths.PauseButton);
        game.Click(TitleScene.Paths.Restart);
        Assert.True(game.IsShown(TitleScene.Paths.Confirmation));
        Assert.False(game.IsShown(TitleScene.Paths.PausePanel));
        // Time stays stopped while the confirmation replaces the pause menu, and again after No;
        // only Resume starts it.
        Assert.Equal(0f, game.Runtime.Time.TimeScale);

        // From the pause menu No returns there, not to the map selection as it does on the title.
        game.Click(TitleScene.Paths.No);
        Assert.False(game.IsShown(TitleScene.Paths.Confirmation));
        Assert.True(game.IsShown(TitleScene.Paths.PausePanel));
        Assert.Equal(0f, game.Runtime.Time.TimeScale);

        game.Click(TitleScene.Paths.Resume);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Pause_restart_yes_starts_the_map_chosen_last_as_a_new_game()
    {
        game.BootTitle();
        // The village is chosen so that a restart which fell back to the city would fail.
        game.Click(TitleScene.Paths.NewGame, TitleScene.Paths.Village);
        Assert.True(game.RunUntilMapShown(MapIds.VillageMapIndex));
        // Stands for progress made in play, so that the restart has something to clear.
        game.Prefs.SetInt("LoadData", 1);
        game.Prefs.SetInt("isFarmBuyed", 1);

        game.Click(HudCanvas.Paths.PauseButton);
        game.Click(TitleScene.Paths.Restart);
        game.Click(TitleScene.Paths.Yes);
        Assert.Equal((0, 0), FlowKeys());
        Assert.False(game.Prefs.HasKey("isFarmBuyed"));
        Assert.True(game.IsShown(TitleScene.Paths.LoadingGroup));

        Assert.True(game.RunUntilMapShown(MapIds.VillageMapIndex));
        // The restart was chosen while paused, so the pause must be lifted for the new game to
        // run.
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        Assert.False(game.IsShown(TitleScene.Paths.PausePanel));
    }

    [Fact]
    public void Home_saves_and_returns_to_a_title_where_Continue_is_usable()
    {
        PlayCity();
        // Kept to check at the end that the same menu object lives through the map and back.
        var menu = game.Menu;
        // Starting a new game does not yet make Continue usable; the save that Home writes does.
        Assert.False(menu.continueBtn.Interactable);

        game.Click(HudCanvas.Paths.PauseButton);
        game.Click(TitleScene.Paths.Home);
        Assert.True(game.IsShown(TitleScene.Paths.LoadingGroup));
        Assert.True(File.Exists(game.PathOf(SaveFiles.CarData(MapIds.CityIdentifier))));
        Assert.True(menu.continueBtn.Interactable);

        // Both conditions are needed: the title scene must be active and the menu must have
        // finished loading before the panels are checked.
        Assert.True(game.RunUntil(() => game.Host.ActiveSceneIndex == MapIds.Title && !menu.IsLoading, 2));
        Assert.False(game.IsShown(TitleScene.Paths.LoadingScreen));
        Assert.True(game.IsShown(TitleScene.Paths.TitlePanel));
        Assert.True(game.IsShown(TitleScene.Paths.CashPanel));
        Assert.False(game.IsShown(TitleScene.Paths.CashPanelGameplay));
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        Assert.Same(menu, MainMenu.Instance);

        // The saved city game now makes New Game ask.
        game.Click(TitleScene.Paths.NewGame, TitleScene.Paths.City);
        Assert.True(game.IsShown(TitleScene.Paths.Confirmation));
    }
}

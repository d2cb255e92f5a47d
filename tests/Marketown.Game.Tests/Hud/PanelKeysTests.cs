/*
 * Checks which part of the game answers a key press: the panel on top, the pause menu, a text
 * field or nothing. Most tests start with PlayCity, which goes through the title because the pause
 * menu comes from there, then send keys and read which panels are shown. The time scale serves as
 * a second witness, being 0 while something pauses the game and 1 otherwise. Runtime.SetPaused
 * stands for the window losing and regaining the focus.
 */
using Marketown.Game.Common;
using Marketown.Game.Harness;
using Marketown.Game.Hud;
using Marketown.Game.Money;
using Marketown.Game.Scenes;
using Marketown.Platform.Core;
using Marketown.Platform.Input;
using Marketown.Platform.UI;

namespace Marketown.Game.Tests.Hud;

/// <summary>
/// Esc, Enter and the HUD's keys in a map started from the title: the panel on top takes them
/// through its own button, else Esc pauses; nothing pauses over game over or a loading screen,
/// and keys stand still while their button is hidden or a field has the keyboard.
/// </summary>
public sealed class PanelKeysTests
{
    const string PausePanel = TitleScene.Paths.PausePanel;

    /// <summary>A new city game from the title, so the pause menu is there.</summary>
    internal static GameHarness PlayCity()
    {
        var game = new GameHarness();
        game.BootTitle();
        game.Click(TitleScene.Paths.NewGame, TitleScene.Paths.City);
        // The map loads over several frames, so the helper runs until it is shown and fails here
        // if it never comes.
        Assert.True(game.RunUntilMapShown(MapIds.CityMapIndex), "the city did not come");
        return game;
    }

    static float TimeScale(GameHarness game) => game.Runtime.Time.TimeScale;

    static void WalkIntoWelcome(GameHarness game)
    {
        // The player is put one unit below the trigger's position, and a few steps then pass for
        // the trigger to notice them and the panel to open.
        var zone = Tutorial.Instance!.tutorialsData[TutorialSteps.Welcome].tutorialTrigger!;
        game.Player.Position = zone.Position - new System.Numerics.Vector3(0, 1, 0);
        game.Step(3);
        Assert.True(game.IsShown(TutorialPanelUi.Paths.Panel), "the welcome step did not come up");
    }

    [Fact]
    public void Esc_pauses_and_Esc_on_the_pause_menu_resumes()
    {
        using var game = PlayCity();

        game.PressKey(Key.Escape);
        Assert.True(game.IsShown(PausePanel));
        Assert.Equal(0f, TimeScale(game));

        game.PressKey(Key.Escape);
        Assert.False(game.IsShown(PausePanel));
        Assert.Equal(1f, TimeScale(game));
    }

    /// <summary>
    /// The pill stays in the draw list while it is faded out: First would throw if it were missing,
    /// so the test expects an alpha of 0 and not an absent item.
    /// </summary>
    [Fact]
    public void The_total_money_pill_gives_way_to_any_panel_up_over_the_map()
    {
        using var game = PlayCity();
        float Alpha() => Platform.UI.UiSystem.Of(game.Runtime).DrawItems
            .First(d => d.Widget.SceneObject.Path == TitleScene.Paths.CashPanelGameplay).Alpha;
        // Alpha reads the items of a drawn frame, so a step comes before each reading.
        game.Step();
        Assert.Equal(1f, Alpha());

        game.PressKey(Key.Escape);
        game.Step();
        Assert.Equal(0f, Alpha());
        // This Esc closes the pause menu, so the map is then the only panel up when the alpha is
        // read again.
        game.PressKey(Key.Escape);
        game.Press(GameActions.Map.Name);
        game.Step();
        Assert.Equal(0f, Alpha());
        game.PressKey(Key.Escape);
        game.Step();
        Assert.Equal(1f, Alpha());
    }

    /// <summary>
    /// Esc is used up by the map's close. If it also reached the pause action, the pause panel
    /// would be up and the time scale 0.
    /// </summary>
    [Fact]
    public void Esc_closes_the_map_without_pausing_and_M_under_it_does_nothing()
    {
        using var game = PlayCity();
        game.Press(GameActions.Map.Name);
        Assert.True(game.IsShown(HudCanvas.Paths.MapPanel));
        Assert.False(game.CanPress(GameActions.Map.Name), "the map button acts under the map");

        game.PressKey(Key.Escape);
        Assert.False(game.IsShown(HudCanvas.Paths.MapPanel));
        Assert.False(game.IsShown(PausePanel));
        Assert.Equal(1f, TimeScale(game));
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Escape)]
    public void Enter_or_Esc_reads_a_tutorial_step_as_OK_and_M_under_it_does_nothing(Key key)
    {
        using var game = PlayCity();
        WalkIntoWelcome(game);
        // The map's key is pressed while the step is up, to show that the panel keeps it from the
        // button beneath.
        game.PressKey(GameActions.Map.Key);
        Assert.False(game.IsShown(HudCanvas.Paths.MapPanel), "M opened the map under the tutorial step");

        game.PressKey(key);
        Assert.False(game.IsShown(TutorialPanelUi.Paths.Panel));
        Assert.False(game.IsShown(PausePanel));
        Assert.Equal(1f, TimeScale(game));
        Assert.True(Tutorial.Instance!.tutorialsData[TutorialSteps.Welcome].isCompleted);
        // The steps after it are still to come: OK is no Skip.
        Assert.True(Tutorial.Instance.tutorialsData[TutorialSteps.Laptop].tutorialTrigger!.ActiveInHierarchy);
    }

    [Fact]
    public void A_confirmation_that_loses_progress_takes_no_Enter_and_Esc_answers_No()
    {
        using var game = PlayCity();
        game.PressKey(Key.Escape);
        game.Click(TitleScene.Paths.Restart);
        // The handler is kept to compare at the end: the same instance means the map was not
        // loaded again.
        var map = game.Handler;

        game.PressKey(Key.Enter);
        Assert.True(game.IsShown(TitleScene.Paths.Confirmation));
        // Enter must neither close the question nor start the restart.
        Assert.False(game.Menu.IsLoading);

        game.PressKey(Key.Escape);
        Assert.False(game.IsShown(TitleScene.Paths.Confirmation));
        Assert.True(game.IsShown(PausePanel), "No from the pause menu goes back to it");
        Assert.Same(map, game.Handler);
    }

    /// <summary>
    /// Both covers are tried with a focus loss and with Esc. In the loading case the pause menu was
    /// open just before, so the last check also requires that going home has cleared its pause
    /// reason.
    /// </summary>
    [Theory]
    [InlineData("game over")]
    [InlineData("loading screen")]
    public void Neither_Esc_nor_losing_the_focus_pauses_over(string what)
    {
        using var game = PlayCity();
        string cover;
        if (what == "game over")
        {
            game.Handler.GameOver();
            cover = HudCanvas.Paths.GameOverPanel;
        }
        else
        {
            // Home: the map stays up under the loading screen until the title replaces it.
            game.PressKey(Key.Escape);
            game.Click(TitleScene.Paths.Home);
            cover = TitleScene.Paths.LoadingScreen;
        }

        game.Runtime.SetPaused(true);
        // This guards the test itself: were the cover or the map already gone, the absence of a
        // pause would prove nothing.
        Assert.True(game.IsShown(cover) && UIManager.Instance.Alive(), $"the map under the {what} is gone");
        game.Runtime.SetPaused(false);
        game.PressKey(Key.Escape);

        Assert.False(game.IsShown(PausePanel));
        Assert.False(PauseReasons.For(game.Runtime).Has(PauseReason.PauseMenu));
    }

    [Fact]
    public void Losing_the_focus_pauses_and_coming_back_leaves_the_pause_menu_up()
    {
        using var game = PlayCity();

        game.Runtime.SetPaused(true);
        Assert.True(game.IsShown(PausePanel));
        Assert.Equal(0f, TimeScale(game));

        // Regaining the focus must not resume by itself; three steps leave room for a late change
        // to show.
        game.Runtime.SetPaused(false);
        game.Step(3);
        Assert.True(game.IsShown(PausePanel));
        Assert.Equal(0f, TimeScale(game));
    }

    /// <summary>
    /// The same press is made twice, first with the button hidden and then with it shown. The
    /// second half proves that the hidden button was what stopped the key.
    /// </summary>
    [Theory]
    [InlineData(nameof(GameActions.Map), HudCanvas.Paths.MapButton, HudCanvas.Paths.MapPanel)]
    [InlineData(nameof(GameActions.Pause), HudCanvas.Paths.PauseButton, PausePanel)]
    public void A_key_does_nothing_while_its_button_is_hidden(string action, string button, string panel)
    {
        using var game = PlayCity();
        game.Find(button)!.SetActive(false);
        game.Press(action);
        Assert.False(game.IsShown(panel), $"{action} acted with its button hidden");
        Assert.Equal(1f, TimeScale(game));

        game.Find(button)!.SetActive(true);
        game.Press(action);
        Assert.True(game.IsShown(panel), $"{action} did not act with its button shown");
    }

    [Fact]
    public void No_key_acts_while_a_field_has_the_keyboard()
    {
        using var game = GameHarness.NewGame();
        BankPanel.Instance!.ShowBankPanle(true);
        // Clicking the input gives it the keyboard, which is the state under test.
        game.Click(BankPanelUi.Paths.Inputs[0]);

        // The first Esc ends the edit; only the next one is the panel's.
        game.PressKey(Key.Escape);
        Assert.True(game.IsShown(BankPanelUi.Paths.Panel));
        game.PressKey(Key.Escape);
        Assert.False(game.IsShown(BankPanelUi.Paths.Panel));
    }

    /// <summary>
    /// Each Esc goes back one level: first the open list, with the settings still up, then the
    /// settings themselves. The same holds for the map choice, where IsLoading confirms that
    /// leaving it started no map.
    /// </summary>
    [Fact]
    public void On_the_title_Esc_closes_an_open_list_then_goes_back_from_the_settings_and_the_map_choice()
    {
        using var game = new GameHarness();
        game.BootTitle();
        var ui = UiSystem.Of(game.Runtime);

        game.Click(TitleScene.Paths.SettingsButton, TitleScene.Paths.GraphicsDropdown);
        Assert.NotNull(ui.OpenDropdown);
        game.PressKey(Key.Escape);
        Assert.Null(ui.OpenDropdown);
        Assert.True(game.IsShown(TitleScene.Paths.Settings));
        game.PressKey(Key.Escape);
        Assert.False(game.IsShown(TitleScene.Paths.Settings));

        game.Click(TitleScene.Paths.NewGame);
        Assert.True(game.IsShown(TitleScene.Paths.MapSelection));
        game.PressKey(Key.Escape);
        Assert.False(game.IsShown(TitleScene.Paths.MapSelection));
        Assert.False(game.Menu.IsLoading);
    }
}

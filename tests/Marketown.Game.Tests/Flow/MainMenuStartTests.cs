/*
 * Checks what the title reads from preferences and save files while it boots, and what it writes
 * back when a setting changes. The data folder belongs to the test class and not to a harness, so
 * Restart can dispose one game and start another on the same files, as a player would by quitting
 * and returning. Preferences, memory size and save files have to be prepared before BootTitle,
 * because the title applies them then. After a restart only the newly returned menu may be used;
 * the earlier one belongs to a disposed game.
 */
using Marketown.Platform.Vehicles;
using Marketown.Game.Flow;
using Marketown.Game.Harness;
using Marketown.Game.Save;
using Marketown.Game.Scenes;
using Marketown.Game.Vehicles;
using Marketown.Tests.Shared;

namespace Marketown.Game.Tests.Flow;

/// <summary>What the title applies before its first frame, the settings it keeps, and when Continue is usable.</summary>
public sealed class MainMenuStartTests : IDisposable
{
    readonly TempDataFolder folder = new();
    GameHarness game;

    public MainMenuStartTests() => game = new GameHarness(new HarnessOptions { DataPath = folder.Path });

    public void Dispose()
    {
        // The game goes first, because it works on files inside the folder that is removed next.
        game.Dispose();
        folder.Dispose();
    }

    /// <summary>Quits and starts the game again on the same data folder.</summary>
    MainMenu Restart(int memoryMB = 4096)
    {
        // The old game is closed before the new one opens the same folder, so two games never
        // share its files.
        game.Dispose();
        game = new GameHarness(new HarnessOptions { DataPath = folder.Path, MemoryMB = memoryMB });
        return game.BootTitle();
    }

    /// <summary>
    /// The rows sit on both sides of each limit: up to 3000 MB gives level 0, 3001 to 8000 gives
    /// level 1, and anything above gives level 2.
    /// </summary>
    [Theory]
    [InlineData(3000, 0)]
    [InlineData(3001, 1)]
    [InlineData(8000, 1)]
    [InlineData(8001, 2)]
    public void The_first_run_picks_the_graphics_level_by_memory_and_keeps_it(int memoryMB, int level)
    {
        game.Host.Memory.SystemMemoryMB = memoryMB;
        var menu = game.BootTitle();

        Assert.Equal(level, game.Runtime.QualityLevel);
        Assert.Equal(level, menu.graphicSettingDrop.Value);
        Assert.Equal(60, game.Runtime.TargetFrameRate);
        Assert.Equal(1, game.Prefs.GetInt("FirstInstall", 0));
        Assert.Equal(level, game.Prefs.GetInt("Graphic_Set", -1));

        // The next run starts from the stored level, whatever the memory.
        menu = Restart(memoryMB: level == 2 ? 1000 : 16000);
        // The second run has memory that would choose another level, 1000 MB after level 2 and
        // 16000 MB after level 0 or 1, so an unchanged level must come from the stored value.
        Assert.Equal(level, game.Runtime.QualityLevel);
        Assert.Equal(level, menu.graphicSettingDrop.Value);
    }

    [Fact]
    public void A_later_run_without_a_stored_level_starts_at_level_1()
    {
        // With the first run marked as done, the memory rule no longer applies. 16000 MB would
        // have chosen level 2, so level 1 is the plain default.
        game.Prefs.SetInt("FirstInstall", 1);
        game.Host.Memory.SystemMemoryMB = 16000;
        game.BootTitle();
        Assert.Equal(1, game.Runtime.QualityLevel);
        Assert.Equal(60, game.Runtime.TargetFrameRate);
    }

    /// <summary>
    /// Each row holds the stored level, the level chosen and the frame rate after the choice. Level
    /// 0 runs at 60 and levels 1 and 2 at 30.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 60)]
    [InlineData(0, 1, 30)]
    [InlineData(0, 2, 30)]
    public void Choosing_a_graphics_level_stores_it_and_sets_its_frame_rate(int stored, int chosen, int frameRate)
    {
        game.Prefs.SetInt("FirstInstall", 1);
        game.Prefs.SetInt("Graphic_Set", stored);
        game.BootTitle();
        // At start the frame rate is 60 whatever the stored level, even for level 2; only choosing
        // a level on the title lowers it.
        Assert.Equal((stored, 60), (game.Runtime.QualityLevel, game.Runtime.TargetFrameRate));

        game.Click(TitleScene.Paths.SettingsButton);
        game.Choose(TitleScene.Paths.GraphicsDropdown, chosen);

        Assert.Equal((chosen, frameRate), (game.Runtime.QualityLevel, game.Runtime.TargetFrameRate));
        Assert.Equal(chosen, game.Prefs.GetInt("Graphic_Set", -1));
    }

    /// <summary>
    /// Marks a setting whose key is left unwritten, so the title meets a missing key and not a
    /// stored -1.
    /// </summary>
    const int NotStored = -1;

    /// <summary>
    /// The first five columns are the stored values for look, car, control, sound and music; the
    /// rest are what the title must show and apply.
    /// </summary>
    [Theory]
    // Fresh install: the defaults.
    [InlineData(NotStored, NotStored, NotStored, NotStored, NotStored, 2f, 150f, 1, VehicleSettings.TouchController.SteeringWheel, 1, 1)]
    [InlineData(3.5f, 220f, 0, 0, 1, 3.5f, 220f, 0, VehicleSettings.TouchController.TouchButtons, 0, 1)]
    // Any control value but 1 means touch buttons; any sound value but 1 means off.
    [InlineData(0.75f, 80f, 7, 5, 0, 0.75f, 80f, 0, VehicleSettings.TouchController.TouchButtons, 0, 0)]
    public void Stored_settings_are_shown_and_applied(float look, float car, int control, int sound, int music,
        float lookShown, float carShown, int controlShown, VehicleSettings.TouchController controller, int soundShown, int musicShown)
    {
        if (look != NotStored) game.Prefs.SetFloat("PlayerLookArroundSens", look);
        if (car != NotStored) game.Prefs.SetFloat("VehicleMovementSens", car);
        if (control != NotStored) game.Prefs.SetInt("VehicleControl", control);
        if (sound != NotStored) game.Prefs.SetInt("Sound", sound);
        if (music != NotStored) game.Prefs.SetInt("Music", music);
        // These settings are static and can carry over from another test. Starting from Keyboard
        // makes sure the Touch found below was set by this boot.
        VehicleSettings.controllerType = VehicleSettings.ControllerType.Keyboard;

        var menu = game.BootTitle();

        Assert.Equal(lookShown, menu.playerSensitivySlider.Value);
        Assert.Equal(carShown, menu.vehicleSensitivitySlider.Value);
        Assert.Equal(controlShown, menu.vehicleControlDropDown.Value);
        Assert.Equal(controller, VehicleSettings.touchController);
        Assert.Equal(VehicleSettings.ControllerType.Touch, VehicleSettings.controllerType);
        Assert.Equal((soundShown, musicShown), (menu.soundDropDown.Value, menu.musicDropDown.Value));
    }

    [Fact]
    public void Settings_changed_on_the_title_come_back_after_a_restart()
    {
        var menu = game.BootTitle();
        game.Click(TitleScene.Paths.SettingsButton);
        Assert.True(game.IsShown(TitleScene.Paths.Settings));
        // The choices differ from the fresh defaults of 1, 1, 1, 2 and 150, so defaults coming
        // back after the restart could not pass for stored values.
        game.Choose(TitleScene.Paths.CarControlsDropdown, 0);
        game.Choose(TitleScene.Paths.SoundDropdown, 0);
        game.Choose(TitleScene.Paths.MusicDropdown, 0);
        // Changing a slider's value must be enough to store it, since no save call follows.
        menu.playerSensitivySlider.Value = 4.25f;
        menu.vehicleSensitivitySlider.Value = 90f;
        Assert.Equal(VehicleSettings.TouchController.TouchButtons, VehicleSettings.touchController);
        game.Click(TitleScene.Paths.SettingsBack);
        Assert.False(game.IsShown(TitleScene.Paths.Settings));

        menu = Restart();

        Assert.Equal(0, menu.vehicleControlDropDown.Value);
        Assert.Equal(VehicleSettings.TouchController.TouchButtons, VehicleSettings.touchController);
        Assert.Equal((0, 0), (menu.soundDropDown.Value, menu.musicDropDown.Value));
        Assert.Equal((4.25f, 90f), (menu.playerSensitivySlider.Value, menu.vehicleSensitivitySlider.Value));
        Assert.Equal((4.25f, 90f), (game.Prefs.GetFloat("PlayerLookArroundSens", 0), game.Prefs.GetFloat("VehicleMovementSens", 0)));
    }

    /// <summary>
    /// The rows cover no file at all, the three files shared by both maps, six files for each map
    /// and one file for each business.
    /// </summary>
    public static TheoryData<string?, bool> SaveFileCases()
    {
        var cases = new TheoryData<string?, bool> { { null, false }, { "Player.json", true }, { "sur.json", true }, { "Animal_Data.json", true } };
        foreach (var map in new[] { "City", "Village" })
            foreach (var ending in new[] { "_Inventory", "_InventorySpawnItems", "_ItemsData", "_SalesData", "_complainData", "_CarData" })
                cases.Add(map + ending + ".json", true);
        foreach (var business in MapSceneParts.BusinessNames) cases.Add(business + ".json", true);
        // A file of no business in the game is no saved game.
        cases.Add("Bakery.json", false);
        return cases;
    }

    [Theory]
    [MemberData(nameof(SaveFileCases))]
    public void Continue_is_usable_and_New_Game_asks_first_when_any_save_file_exists(string? file, bool usable)
    {
        // The same car record is written under every name, because the title is expected to go by
        // the file's existence and not its contents.
        if (file is not null) SaveSystem.SaveData(new CarData(), game.PathOf(file));
        var kept = game.Snapshot(withPrefs: false);
        var menu = game.BootTitle();
        Assert.Equal(usable, menu.continueBtn.Interactable);
        game.Step(10);
        // Checked again after ten frames, so that a later update of the button cannot undo the
        // first result.
        Assert.Equal(usable, menu.continueBtn.Interactable);

        game.Click(TitleScene.Paths.NewGame, TitleScene.Paths.City);

        // With a save the menu asks and does not load yet; without one there is nothing to lose,
        // so loading starts at once.
        Assert.Equal(usable, game.IsShown(TitleScene.Paths.Confirmation));
        Assert.Equal(!usable, menu.IsLoading);
        // Merely asking must leave the old save as it was.
        if (usable) Assert.Empty(GameHarness.Changed(kept, game.Snapshot(withPrefs: false)));
    }

    [Fact]
    public void The_title_shows_the_total_money()
    {
        // The total is 250.4 - 300 + 45 = -4.6, shown rounded and with at least two digits as -05.
        // The negative bank balance is counted in full.
        game.Prefs.SetFloat("WalletBalance", 250.4f);
        game.Prefs.SetFloat("BankAcntBalance", -300f);
        game.Prefs.SetFloat("AtmABalance", 45f);
        // Number formatting depends on the culture, the minus sign included, so it is fixed for
        // the comparison.
        using var culture = new CultureScope("en-US");
        game.BootTitle();
        Assert.True(game.IsShown(TitleScene.Paths.CashPanel));
        Assert.Equal("-05", game.TextOf(TitleScene.Paths.CashAmount));
        Assert.False(game.IsShown(TitleScene.Paths.CashPanelGameplay));
    }
}

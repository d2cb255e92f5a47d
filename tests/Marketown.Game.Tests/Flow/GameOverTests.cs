/*
 * Drives a headless game through the game-over panel and checks what revive and restart do to the
 * money, the stored flags, the save files and the scene that comes back. The game ends either
 * through GameHandler.GameOver or through a stored flag; buttons are then pressed by path, and
 * preferences, files and the journal of recorded calls are read. Tests that follow a reload hand
 * the old handler to WaitForReload, so what they check afterwards belongs to the new map. Journal
 * positions are taken just before the action under test, because loading a map journals calls of
 * its own.
 */
using Marketown.Game.Common;
using Marketown.Game.Flow;
using Marketown.Game.Harness;
using Marketown.Game.Money;
using Marketown.Game.Player;
using Marketown.Game.Save;
using Marketown.Game.Scenes;
using Marketown.Game.Tests.Save;

namespace Marketown.Game.Tests.Flow;

/// <summary>Game over, the revive price, restart, and the map each of them comes back to.</summary>
public sealed class GameOverTests : IDisposable
{
    const string Panel = HudCanvas.Paths.GameOverPanel;
    const string ReviveButton = HudCanvas.Paths.Revive;
    const string CashPopup = HudCanvas.Paths.NotEnoughCash;

    readonly GameHarness game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Game_over_freezes_the_game_once_and_stores_the_flag_without_saving()
    {
        var handler = game.LoadMap();
        // Both baselines are taken after the load, so only what the game over itself writes or
        // journals is counted.
        int writes = game.Runtime.Prefs.WriteCount;
        int from = game.Journal.Count;

        handler.GameOver();
        // The second call must do nothing: the single log entry and the single preference write
        // below would each become two.
        handler.GameOver();

        Assert.True(game.IsShown(Panel));
        Assert.Equal(0f, game.Runtime.Time.TimeScale);
        Assert.Equal(1, game.Log.Count("Game Over"));
        Assert.Equal(1, game.Runtime.Prefs.GetInt("GameOver"));
        Assert.Equal(writes + 1, game.Runtime.Prefs.WriteCount);
        // Saving journals entries such as Shop.SaveData, so an empty tail shows that nothing was
        // saved.
        Assert.Empty(game.JournalSince(from));
    }

    /// <summary>
    /// Wallet, bank and ATM are tried in that order for one that holds the full 3000; they are not
    /// added together, so 2000 + 2000 is refused. After paying, a negative bank counts as 0 and a
    /// total under 1100 becomes 1000 in the wallet and 100 in the bank. From 3000, -1500, 500 the
    /// wallet pays, 0 + 0 + 500 is too little and the money is reset; with 1100 in the ATM the
    /// total just reaches the limit and stays.
    /// </summary>
    public static TheoryData<float[], float[], bool> RevivePayments => new()
    {
        // wallet, bank, ATM before → after; whether the revive went ahead
        { [2000, 2000, 0], [2000, 2000, 0], false },
        { [100, 5000, 0], [100, 2000, 0], true },
        { [0, 2999, 3000], [0, 2999, 0], true },
        { [3000, -1500, 500], [1000, 100, 0], true },
        { [3000, -1500, 1100], [0, 0, 1100], true },
        { [5000, 9000, 0], [2000, 9000, 0], true },
        { [3000, 0, 0], [1000, 100, 0], true },
    };

    [Theory]
    [MemberData(nameof(RevivePayments))]
    public void Revive_takes_3000_from_the_first_account_that_holds_it(float[] before, float[] after, bool revived)
    {
        var handler = game.LoadMap();
        handler.GameOver();
        game.SetMoney(before[0], before[1], before[2]);

        game.Click(ReviveButton);
        game.Step(3);

        Assert.Equal((after[0], after[1], after[2]), game.Money);
        Assert.Equal(!revived, game.IsShown(CashPopup));
        // A refused revive keeps the stored flag at 1, so the game still counts as over.
        Assert.Equal(revived ? 0 : 1, game.Runtime.Prefs.GetInt("GameOver"));
        if (!revived)
        {
            Assert.Equal("Not Enough Cash", game.TextOf(HudCanvas.Paths.NotEnoughCashText));
            Assert.True(game.IsShown(Panel));
            // The same handler is still in place, so the refused press started no reload in these
            // frames.
            Assert.Same(handler, GameHandler.Instance);
        }
    }

    [Fact]
    public void The_cash_popup_resumes_a_running_game_but_not_an_ended_one()
    {
        var handler = game.LoadMap();
        // The popup is opened directly over a running game, and it freezes time by itself; closing
        // it must undo that freeze.
        Game.Hud.UIManager.Instance!.ShowNotEnoughCash("Not Enough Cash in Wallet");
        Assert.Equal(0f, game.Runtime.Time.TimeScale);
        game.Click(HudCanvas.Paths.NotEnoughCashClose);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);

        handler.GameOver();
        // No account holds 3000, so Revive opens the same popup, this time over the game-over
        // panel.
        game.SetMoney(100, 100, 100);
        game.Click(ReviveButton);
        game.Click(HudCanvas.Paths.NotEnoughCashClose);

        Assert.False(game.IsShown(CashPopup));
        Assert.True(game.IsShown(Panel));
        // Closing the popup may lift only its own freeze. Time has to stay at 0 because the game
        // over still holds it.
        Assert.Equal(0f, game.Runtime.Time.TimeScale);
        // Ten more frames would show a reload that started late.
        game.Step(10);
        Assert.Same(handler, GameHandler.Instance);
    }

    [Theory]
    [InlineData(MapIds.CityAddress, MapIds.CityIdentifier, MapIds.CityMapIndex)]
    [InlineData(MapIds.VillageAddress, MapIds.VillageIdentifier, MapIds.VillageMapIndex)]
    public void Revive_relieves_the_needs_saves_and_reloads_the_saved_game_of_the_map_being_played(string address, string identifier, int index)
    {
        var handler = game.LoadMap(address);
        // The three values cover both outcomes of taking 100 off: 100 lands on 0, 60 stops at the
        // floor of 0 and 150 leaves 50.
        var needs = SurvivalManagment.Instance!;
        (needs.hunger, needs.tired, needs.urine) = (100f, 60f, 150f);
        handler.GameOver();
        game.SetMoney(5000, 0, 0);
        int from = game.Journal.Count;

        game.Click(ReviveButton);
        game.Click(ReviveButton);

        Assert.Equal((0f, 0f, 50f), (needs.hunger, needs.tired, needs.urine));
        Assert.Equal(1, game.Runtime.Prefs.GetInt("LoadData"));
        Assert.Equal(0, game.Runtime.Prefs.GetInt("GameOver"));
        Assert.True(File.Exists(game.PathOf(identifier + "_CarData.json")));
        // The urine need is stored in the record's dirt field, so the 50 left in memory must be
        // found there.
        Assert.Equal(50f, SaveSystem.LoadDataFromFile<SurvivalData>(game.PathOf("sur.json")).dirt);

        var reloaded = game.WaitForReload(handler);
        Assert.Equal(index, game.Host.ActiveSceneIndex);
        Assert.Equal(identifier, reloaded.sceneIdentifier);
        Assert.False(reloaded.isGameOver);
        // Shop.LoadData marks a continued game; a map started anew journals
        // Shop.IntializeFirstProducts instead.
        Assert.Contains("Shop.LoadData", game.JournalSince(from));
        Assert.Equal(50f, SurvivalManagment.Instance!.urine);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        // The second press, while the reload ran, paid nothing.
        Assert.Equal(2000f, Wallet.GetWalletBalance());
    }

    /// <summary>
    /// The total decides, not the single accounts: 5000 in the bank alone is kept, while 300 + 300
    /// + 300 = 900 is reset. 1099 + 0.99 = 1099.99 falls just short of 1100 and is reset too.
    /// </summary>
    public static TheoryData<float[], float[]> RestartMoney => new()
    {
        { [0, 5000, 0], [0, 5000, 0] },
        { [300, 300, 300], [1000, 100, 0] },
        { [1099, 0, 0.99f], [1000, 100, 0] },
        { [1000, 100, 0], [1000, 100, 0] },
    };

    [Theory]
    [MemberData(nameof(RestartMoney))]
    public void Restart_resets_only_too_little_money_and_clears_the_farm_and_phone(float[] before, float[] after)
    {
        var handler = game.LoadMap();
        handler.GameOver();
        game.SetMoney(before[0], before[1], before[2]);
        // The farm and phone keys must be cleared by the restart, while the second cashier and the
        // loan must survive it.
        PrefKeys.IsFarmBuyed.Set(1);
        PrefKeys.IsMobileBuy.Set(1);
        PrefKeys.SecondCashier.Set(1);
        PrefKeys.LoanBalance.Set(700f);

        game.Click(HudCanvas.Paths.GameOverRestart);
        game.Click(HudCanvas.Paths.ConfirmYes);

        Assert.Equal((after[0], after[1], after[2]), game.Money);
        Assert.False(PrefKeys.IsFarmBuyed.IsSet);
        Assert.False(PrefKeys.IsMobileBuy.IsSet);
        Assert.Equal((0, 0), (game.Runtime.Prefs.GetInt("GameOver"), game.Runtime.Prefs.GetInt("LoadData")));
        Assert.Equal((1, 700f), (PrefKeys.SecondCashier.Get(), PrefKeys.LoanBalance.Get()));
    }

    [Theory]
    [InlineData(MapIds.CityAddress, MapIds.CityIdentifier, MapIds.CityMapIndex)]
    [InlineData(MapIds.VillageAddress, MapIds.VillageIdentifier, MapIds.VillageMapIndex)]
    public void Restart_saves_nothing_and_starts_the_map_being_played_anew(string address, string identifier, int index)
    {
        // Save files exist before the map loads, so a write during the restart can be seen against
        // them. Preferences are left out of the snapshot because the restart does change its flags
        // there.
        SaveFixtures.WriteDefaults(game.DataPath, identifier);
        var saved = game.Snapshot(withPrefs: false);
        var handler = game.LoadMap(address);
        handler.GameOver();
        int from = game.Journal.Count;

        game.Click(HudCanvas.Paths.GameOverRestart);
        game.Click(HudCanvas.Paths.ConfirmYes);
        var reloaded = game.WaitForReload(handler);

        Assert.Equal(index, game.Host.ActiveSceneIndex);
        Assert.Equal(identifier, reloaded.sceneIdentifier);
        Assert.Contains("Shop.IntializeFirstProducts", game.JournalSince(from));
        Assert.DoesNotContain(game.JournalSince(from), c => c.Contains("SaveData") || c.Contains("LoadData"));
        Assert.Empty(GameHarness.Changed(saved, game.Snapshot(withPrefs: false)));
        Assert.False(game.IsShown(Panel));
    }

    [Fact]
    public void Continue_over_a_stored_game_over_shows_the_panel_and_writes_nothing_until_revived()
    {
        SaveFixtures.WriteDefaults(game.DataPath, MapIds.CityIdentifier);
        // Sets the state left by a player who ended a game, quit and then pressed Continue.
        game.SetFlow(continued: true, gameOver: true);
        game.Runtime.Prefs.SetInt("Graphic_Set", 2);
        var before = game.Snapshot();

        var handler = game.LoadMap();

        Assert.True(game.IsShown(Panel));
        Assert.Equal(0f, game.Runtime.Time.TimeScale);
        // The start calls are there but no LoadData call is: the saved game is not read while the
        // stored game over stands.
        Assert.Equal(["Inventory.Start", "LaptopManager.Start", "Mobile.Start"], game.Journal);
        Assert.Null(handler.volume!.Profile);

        // Pausing, resuming, saving directly and quitting are tried in turn, and none may change a
        // file, since the saved game was never loaded and a save would overwrite it.
        game.Runtime.SetPaused(true);
        game.Runtime.SetPaused(false);
        handler.SaveData();
        game.Runtime.RaiseQuit();
        Assert.Empty(GameHarness.Changed(before, game.Snapshot()));

        // Revive reloads the saved game as it was, but for the needs it paid to relieve: they are
        // lowered in their file (40, 30, 20 less 100 each, at the floor) before the reload reads it.
        game.SetMoney(3500, 0, 0);
        var saved = game.Snapshot(withPrefs: false);
        int from = game.Journal.Count;
        game.Click(ReviveButton);
        var relieved = game.ReadSave<SurvivalData>(SaveFiles.Survival);
        Assert.Equal((0f, 0f, 0f), (relieved.hunger, relieved.tired, relieved.dirt));
        var reloaded = game.WaitForReload(handler);

        // Only the survival file may differ. The reload reads the other files exactly as they
        // were.
        Assert.Equal([SaveFiles.Survival], GameHarness.Changed(saved, game.Snapshot(withPrefs: false)));
        Assert.DoesNotContain(game.JournalSince(from), c => c.Contains("SaveData"));
        Assert.Contains("Shop.LoadData", game.JournalSince(from));
        Assert.Equal((0f, 0f, 0f), (SurvivalManagment.Instance!.hunger, SurvivalManagment.Instance.tired, SurvivalManagment.Instance.urine));
        Assert.False(game.IsShown(Panel));

        // The revived game saves again.
        game.Runtime.SetPaused(true);
        // No SaveData entry existed up to the check above, so this one comes from the pause: the
        // same event that saved nothing earlier saves again once the flag is cleared.
        Assert.Contains("Shop.SaveData", game.JournalSince(from));
        Assert.Same(reloaded, GameHandler.Instance);
    }
}

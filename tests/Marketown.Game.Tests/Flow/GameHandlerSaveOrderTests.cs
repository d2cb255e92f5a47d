/*
 * Checks the saving side of a running map through three kinds of evidence: the journal for which
 * steps ran, the data folder for what was written, and the log and warning panel for what was
 * reported. Tests mark a journal position, trigger a save by pausing, quitting or calling
 * SaveData, and look only at entries after the mark. SaveOrder is the full expected sequence, and
 * Notify runs one test body for each way the platform can ask for a save. The later tests cover
 * the times when a save must be refused, wholly or for the inventory alone.
 */
using Marketown.Game.Common;
using Marketown.Game.Flow;
using Marketown.Game.Harness;
using Marketown.Game.Money;
using Marketown.Game.Save;
using Marketown.Game.Scenes;
using Marketown.Game.Tests.Save;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;

namespace Marketown.Game.Tests.Flow;

/// <summary>When the map saves, in which order, into which files, and what one failing step costs.</summary>
public sealed class GameHandlerSaveOrderTests : IDisposable
{
    /// <summary>
    /// Each business has its own entry here, even when it has nothing invested and so writes no
    /// file.
    /// </summary>
    static readonly string[] SaveOrder =
    [
        "Inventory.SaveData", "Item.SaveData", "SurvivalManagment.SaveData", "Shop.SaveData", "CustomerComplains.SaveData",
        "CarController.SaveData",
        .. MapSceneParts.BusinessNames.Select(n => "InvestingScripts.SaveData " + n),
        "AnimalVantrelForm.SaveData",
    ];

    readonly GameHarness game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Six names carry the map's identifier; the animal data and sur.json are shared by both maps.
    /// </summary>
    static string[] FilesOf(string identifier) =>
    [
        "Animal_Data.json", identifier + "_CarData.json", identifier + "_Inventory.json", identifier + "_InventorySpawnItems.json",
        identifier + "_ItemsData.json", identifier + "_SalesData.json", identifier + "_complainData.json", "sur.json",
    ];

    [Theory]
    [InlineData(MapIds.CityAddress, MapIds.CityIdentifier)]
    [InlineData(MapIds.VillageAddress, MapIds.VillageIdentifier)]
    public void Pausing_saves_every_manager_in_order_into_the_maps_files(string address, string identifier)
    {
        game.SetFlow(continued: false);
        game.LoadMap(address);
        // Marks the end of the start-up entries, so that the comparison below sees the save alone.
        int from = game.Journal.Count;

        game.Runtime.SetPaused(true);

        Assert.Equal(SaveOrder, game.JournalSince(from));
        var written = game.Snapshot(withPrefs: false).Keys.ToArray();
        // Both sides are in ordinal order, where capitals sort before small letters and "sur.json"
        // comes last.
        Assert.Equal(FilesOf(identifier).Order(StringComparer.Ordinal), written);
        // Every file holds its record; businesses with nothing invested write none.
        Assert.NotNull(SaveSystem.LoadDataFromFile<InventoryData>(game.PathOf(identifier + "_InventorySpawnItems.json")));
    }

    [Fact]
    public void Resuming_saves_nothing_and_quitting_saves_once()
    {
        game.LoadMap();
        game.Runtime.SetPaused(true);
        // Taken after the first pause has saved, so its entries do not count below.
        int from = game.Journal.Count;

        game.Runtime.SetPaused(false);
        Assert.Empty(game.JournalSince(from));

        game.Runtime.RaiseQuit();
        game.Runtime.RaiseQuit();
        // Two quits, yet the sequence appears once: the second quit must add nothing.
        Assert.Equal(SaveOrder, game.JournalSince(from));
    }

    [Fact]
    public void A_failing_step_is_logged_and_the_later_steps_still_save()
    {
        game.LoadMap();
        var sales = game.PathOf("City_SalesData.json");
        // A folder where the file should be: the write fails, as on a full or read-only disk.
        Directory.CreateDirectory(sales);
        int from = game.Journal.Count;

        game.Runtime.SetPaused(true);

        // The shop's entry is present although its write fails, so the journal shows only that
        // each step was tried; the file checks below show what was written.
        Assert.Equal(SaveOrder, game.JournalSince(from));
        var error = Assert.Single(game.Log.Entries, e => e.Text.StartsWith(GameHandler.SaveErrorText, StringComparison.Ordinal));
        // The message ends with the name of the failed step, which tells which manager's data was
        // lost.
        Assert.EndsWith("____Shop", error.Text);
        foreach (var later in new[] { "City_complainData.json", "City_CarData.json", "Animal_Data.json" })
            Assert.True(File.Exists(game.PathOf(later)), later);
        // The folder in the way is neither deleted nor replaced.
        Assert.True(Directory.Exists(sales));
        // The player hears of it, not only the log.
        Assert.True(game.IsShown(HudCanvas.Paths.WarningPanel));
        Assert.Equal(game.Term(GameHandler.SaveFailedTerm), game.TextOf(HudCanvas.Paths.WarningText));
    }

    [Fact]
    public void A_save_that_writes_everything_tells_the_player_nothing()
    {
        game.LoadMap();
        game.Runtime.SetPaused(true);
        Assert.False(game.IsShown(HudCanvas.Paths.WarningPanel));
    }

    public static TheoryData<string> Notifications => new() { "quit", "window close", "focus loss" };

    /// <summary>The three ways the platform tells the game to save: quit, the window closing, focus lost.</summary>
    void Notify(string notification)
    {
        // The names come from Notifications; one without a case here throws, so a new row cannot
        // pass without doing anything.
        switch (notification)
        {
            case "quit": game.Runtime.RaiseQuit(); break;
            // The real main loop with a window already closed: no frame, then the quit it raises.
            case "window close": GameHost.Run(game.Runtime, new HeadlessBackend(GameHarness.StepSeconds), new HostOptions { Frames = 0 }); break;
            case "focus loss": game.Runtime.SetPaused(true); break;
            default: throw new ArgumentOutOfRangeException(nameof(notification));
        }
    }

    [Theory]
    [MemberData(nameof(Notifications))]
    public void Nothing_is_saved_in_the_frame_the_continued_map_wakes(string notification)
    {
        SaveFixtures.WriteFull(game.DataPath, MapIds.CityIdentifier);
        var kept = game.Snapshot(withPrefs: false);
        game.SetFlow(continued: true);
        // Loads the scene directly and stops as soon as the handler is alive. LoadMap would go on
        // until the map has started, when CanSave is already true.
        var handle = game.Runtime.Assets.LoadSceneAsync(MapIds.CityAddress);
        Assert.True(game.RunUntil(() => handle.IsDone && GameHandler.Instance.Alive(), 5));
        Assert.False(GameHandler.Instance!.CanSave);
        int from = game.Journal.Count;

        Notify(notification);

        Assert.Empty(GameHarness.Changed(kept, game.Snapshot(withPrefs: false)));
        // Needed beside the file comparison, which would miss a save that wrote the same bytes
        // again.
        Assert.DoesNotContain(game.JournalSince(from), e => e.Contains(".SaveData", StringComparison.Ordinal));
        Assert.True(game.Log.Contains("Nothing saved: the map has not started yet."));
    }

    [Theory]
    [MemberData(nameof(Notifications))]
    public void Nothing_is_saved_while_a_stored_game_over_holds_the_map(string notification)
    {
        SaveFixtures.WriteFull(game.DataPath, MapIds.CityIdentifier);
        var kept = game.Snapshot(withPrefs: false);
        // Unlike the test above, the map is fully loaded here; the stored game over alone keeps
        // CanSave false.
        game.SetFlow(continued: true, gameOver: true);
        var handler = game.LoadMap();
        Assert.False(handler.CanSave);

        Notify(notification);

        Assert.Empty(GameHarness.Changed(kept, game.Snapshot(withPrefs: false)));
    }

    [Fact]
    public void Once_the_map_has_started_it_may_save()
    {
        game.SetFlow(continued: false);
        Assert.True(game.LoadMap().CanSave);
    }

    [Fact]
    public void A_save_while_the_inventory_is_still_loading_keeps_its_files_and_saves_the_rest()
    {
        // The full fixture matters: with nothing placed, the inventory routine ends inside its
        // first call and there is no moment at which it is still loading.
        SaveFixtures.WriteFull(game.DataPath, MapIds.CityIdentifier);
        var inventory = game.PathOf(SaveFiles.Inventory(MapIds.CityIdentifier));
        var placed = game.PathOf(SaveFiles.InventorySpawnItems(MapIds.CityIdentifier));
        // Joins both files into one string, so a single comparison covers the inventory and its
        // placed goods.
        string Files() => Convert.ToBase64String(File.ReadAllBytes(inventory)) + "|" + Convert.ToBase64String(File.ReadAllBytes(placed));
        var kept = Files();
        game.SetFlow(continued: true);
        var handle = game.Runtime.Assets.LoadSceneAsync(MapIds.CityAddress);
        Assert.True(game.RunUntil(() => handle.IsDone && GameHandler.Instance.Alive(), 5));
        int from = game.Journal.Count;

        // The map is awake but has not had its first frame: nothing is loaded, nothing may be saved.
        game.Runtime.SetPaused(true);
        Assert.Empty(game.JournalSince(from));
        Assert.True(game.Log.Contains("Nothing saved: the map has not started yet."));
        game.Runtime.SetPaused(false);

        // The first frame has started the two load routines; the window loses focus at once.
        Assert.True(game.RunUntil(() => game.Journal.Contains("Inventory.LoadDataCoroutine"), 1));
        // Moved past the load entries, so what follows the mark comes from the pauses below.
        from = game.Journal.Count;
        game.Runtime.SetPaused(true);

        Assert.Equal(kept, Files());
        Assert.DoesNotContain("Inventory.SaveData", game.JournalSince(from));
        Assert.Contains("Shop.SaveData", game.JournalSince(from));
        Assert.True(game.Log.ContainsFragment("Inventory.SaveData skipped"));

        // Once restored, the inventory saves again.
        game.Runtime.SetPaused(false);
        // Two frames are enough for the inventory routine to finish with this fixture.
        game.Step(2);
        game.Runtime.SetPaused(true);
        // The mark is still the one from before the refused save, which left no such entry, so
        // this one must come from the last pause.
        Assert.Contains("Inventory.SaveData", game.JournalSince(from));
        // The inventory has now really been saved, and loading and saving it again gives the same
        // bytes.
        Assert.Equal(kept, Files());
    }

    [Fact]
    public void An_investment_is_saved_in_its_business_file_and_an_empty_business_removes_its_file()
    {
        SaveFixtures.WriteDefaults(game.DataPath, MapIds.CityIdentifier);
        var second = game.PathOf(MapSceneParts.BusinessNames[1] + ".json");
        // A copy of the first business's file gives the second one an investment to load, so there
        // is a file on disk that the save has to remove.
        File.Copy(game.PathOf(MapSceneParts.BusinessNames[0] + ".json"), second);
        var handler = game.LoadMap();
        // Emptied in memory only; the file stays until SaveData runs.
        handler.investingyData[1].investDetails.Clear();

        handler.SaveData();

        // The first business still has its investment. The range allows up to 2/64 of a second of
        // countdown, so 119.96875 to 120 passes.
        var first = SaveSystem.LoadDataFromFile<InvestingScripts.InvestingData>(game.PathOf(MapSceneParts.BusinessNames[0] + ".json"));
        // The restored investment counts down from the frame after loading.
        Assert.InRange(Assert.Single(first.investDetails).remainingTime, 120f - 2f / 64f, 120f);
        // A file left here would bring the ended investment back at the next load.
        Assert.False(File.Exists(second));
    }
}

/*
 * Checks the start of a map through the journal, the ordered list of steps the managers record.
 * Each test prepares files, preferences and the continue or new-game flow, calls LoadMap, and then
 * compares the journal, the log and the handler's state. Most expected lists are built from
 * EarlyStarts, Investing and LaptopAndFarm, so a change to the start order is made there once. The
 * later tests cover failing steps, graphics levels, memory clean-up and leftover pauses.
 */
using Marketown.Game.Common;
using Marketown.Game.Flow;
using Marketown.Game.Harness;
using Marketown.Game.Save;
using Marketown.Game.Scenes;
using Marketown.Game.Tests.Save;

namespace Marketown.Game.Tests.Flow;

/// <summary>What a map does before its first frame: the managers' start order, then the load or the new-game set-up.</summary>
public sealed class GameHandlerLoadOrderTests : IDisposable
{
    /// <summary>
    /// These three come first in both flows, before any load or set-up step.
    /// </summary>
    static readonly string[] EarlyStarts = ["Inventory.Start", "LaptopManager.Start", "Mobile.Start"];
    static readonly string[] LaptopAndFarm =
    [
        "LaptopManager.LoadUpgrade", "LaptopManager.LoadSecondCashier", "LaptopManager.LoadShopColor", "AnimalVantrelForm.LoadData",
    ];

    readonly GameHarness game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// One entry per business in the order of BusinessNames, which is also the order in which the
    /// handler must visit them.
    /// </summary>
    static string[] Investing(string verb) => MapSceneParts.BusinessNames.Select(n => "InvestingScripts." + verb + " " + n).ToArray();

    [Fact]
    public void Continue_without_files_reads_nothing_but_runs_the_preference_loaders()
    {
        game.SetFlow(continued: true);
        game.LoadMap();

        // Next to the test with every file, the inventory and item routines, survival, shop,
        // complaints and car data are missing here. The whole journal is compared, so one extra
        // step fails too.
        string[] expected = [.. EarlyStarts, "CarController.SetCarBuyStatus", .. Investing("LoadData"), .. LaptopAndFarm];
        Assert.Equal(expected, game.Journal);
        Assert.True(game.Logged("Inventory path not exist"));
        Assert.True(game.Logged(" FalseGame Over playerpref"));
        Assert.False(game.LoggedStart(GameHandler.LoadErrorText));
    }

    [Theory]
    [InlineData(MapIds.CityAddress, MapIds.CityIdentifier)]
    [InlineData(MapIds.VillageAddress, MapIds.VillageIdentifier)]
    public void Continue_with_every_file_loads_in_order_and_the_short_routines_finish_in_their_calls(string address, string identifier)
    {
        SaveFixtures.WriteDefaults(game.DataPath, identifier);
        game.SetFlow(continued: true);
        var handler = game.LoadMap(address);

        string[] expected =
        [
            .. EarlyStarts, "CarController.SetCarBuyStatus",
            // With nothing placed the inventory's routine has no copy to wait after, and fewer than
            // five placed goods come back inside the starter's call: both end at once.
            "Inventory.LoadDataCoroutine", "Inventory.LoadDataCoroutine done", "Item.LoadDataCorutine", "Item.LoadDataCorutine done",
            "SurvivalManagment.LoadData", "Shop.LoadData", "CustomerComplains.LoadData", "CarController.LoadCarData",
            .. Investing("LoadData"), .. LaptopAndFarm,
        ];
        Assert.Equal(expected, game.Journal);
        Assert.Equal(identifier, handler.sceneIdentifier);
        // The sales path carries the map's identifier while the survival path does not, so both
        // maps use the same sur.json.
        Assert.Equal(game.PathOf(identifier + "_SalesData.json"), handler.salesPath);
        Assert.Equal(game.PathOf("sur.json"), handler.survivalPath);
        Assert.Single(handler.investingyData[0].investDetails);
        Assert.False(game.LoggedStart(GameHandler.LoadErrorText));
    }

    [Fact]
    public void A_damaged_file_costs_only_its_own_step_and_is_set_aside_before_any_save()
    {
        SaveFixtures.WriteDefaults(game.DataPath, MapIds.CityIdentifier);
        var sales = game.PathOf("City_SalesData.json");
        var inventory = game.PathOf("City_Inventory.json");
        // Neither text is a valid save, and each belongs to a different step: sales to the shop,
        // inventory to the inventory routine.
        File.WriteAllText(sales, "this is no save file");
        File.WriteAllText(inventory, "{not base64}");
        game.SetFlow(continued: true);

        var handler = game.LoadMap();

        // The inventory routine failed on its first step and the shop failed; everything else ran.
        Assert.DoesNotContain("Inventory.LoadDataCoroutine done", game.Journal);
        Assert.Contains("Item.LoadDataCorutine done", game.Journal);
        foreach (var step in new[] { "CustomerComplains.LoadData", "CarController.LoadCarData", "AnimalVantrelForm.LoadData", "LaptopManager.LoadShopColor" })
            Assert.Contains(step, game.Journal);
        // Exactly two errors for two damaged files: no step fails as a consequence of another.
        Assert.Equal(2, game.Log.Entries.Count(e => e.Text.StartsWith(GameHandler.LoadErrorText, StringComparison.Ordinal)));

        // The damaged file is moved, not copied: its old path is free and its text survives under
        // the added ".corrupt".
        Assert.False(File.Exists(sales));
        Assert.Equal("this is no save file", File.ReadAllText(sales + ".corrupt"));
        Assert.Equal("{not base64}", File.ReadAllText(inventory + ".corrupt"));
        // The good file of the same step stays where it is.
        Assert.True(File.Exists(game.PathOf("City_InventorySpawnItems.json")));

        // Pausing saves, so a readable sales file now appears at the old path, and the copy set
        // aside must keep its text.
        game.Runtime.SetPaused(true);
        Assert.NotNull(SaveSystem.LoadDataFromFile<SalesData>(sales));
        Assert.Equal("this is no save file", File.ReadAllText(sales + ".corrupt"));
        Assert.Same(handler, GameHandler.Instance);
    }

    [Fact]
    public void A_new_game_sets_up_and_applies_no_stored_purchase()
    {
        SaveFixtures.WriteDefaults(game.DataPath, MapIds.CityIdentifier);
        // A purchase left from an earlier game: the journal must show no
        // LaptopManager.LoadSecondCashier, and the preference itself must stay 1.
        game.Runtime.Prefs.SetInt("SecondCashier", 1);
        game.SetFlow(continued: false);
        game.LoadMap();

        string[] expected = [.. EarlyStarts, "Shop.IntializeFirstProducts", "Tutorial.ResetTutorial", "Inventory.IntializeInventoryItems"];
        Assert.Equal(expected, game.Journal);
        Assert.Equal(1, game.Runtime.Prefs.GetInt("SecondCashier"));
    }

    [Fact]
    public void A_failing_new_game_step_is_logged_and_the_rest_of_the_start_still_runs()
    {
        // This test needs its own harness because the altered scene is registered through the
        // options. It is the normal city with the Shop object switched off before the start, which
        // makes the shop step fail with "No Shop".
        using var broken = new GameHarness(new HarnessOptions
        {
            Register = rt => rt.Assets.RegisterScene("NoShop", "City", scene =>
            {
                MapScenes.BuildCity(scene);
                scene.RootObjects.Single(o => o.Name == "GameManager").Find("Shop")!.SetActive(false);
            }, MapIds.CityMapIndex),
        });
        broken.SetFlow(continued: false);
        broken.Runtime.Prefs.SetInt("Graphic_Set", 2);

        var handler = broken.LoadMap("NoShop");

        Assert.True(broken.LoggedStart(GameHandler.LoadErrorText + "No Shop"));
        // After the three early starts only two entries remain: the shop step left none, and the
        // two steps behind it still ran.
        Assert.Equal(["Tutorial.ResetTutorial", "Inventory.IntializeInventoryItems"], broken.Journal.Skip(EarlyStarts.Length));
        // Level 2 was stored above, so the trees and the high profile show that the graphics
        // set-up is reached despite the failure.
        Assert.True(handler.extraTrees!.ActiveSelf);
        Assert.Same(handler.highVolumeProfile, handler.volume!.Profile);
    }

    /// <summary>
    /// The two effects switch at different levels: the high profile starts at 1, the extra trees
    /// only at 2.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, false, true)]
    [InlineData(2, true, true)]
    public void The_graphics_level_chooses_the_trees_and_the_look(int level, bool trees, bool high)
    {
        game.Runtime.Prefs.SetInt("Graphic_Set", level);
        var handler = game.LoadMap();

        Assert.Equal(trees, handler.extraTrees!.ActiveSelf);
        Assert.Same(high ? handler.highVolumeProfile : handler.lowVolumeProfile, handler.volume!.Profile);
        // These four parts stay active at each of the three levels.
        foreach (var part in new[] { handler.terrain, handler.env, handler.cars, handler.terrafic }) Assert.True(part!.ActiveSelf);
    }

    [Fact]
    public void Low_memory_and_every_pause_change_free_memory()
    {
        game.LoadMap();
        // Counted after the load, so that unloading done by the load itself does not matter.
        int before = game.Runtime.UnloadUnusedAssetsCount;

        game.Runtime.RaiseLowMemory();
        game.Runtime.SetPaused(true);
        game.Runtime.SetPaused(false);

        // One each for low memory, pause and resume.
        Assert.Equal(before + 3, game.Runtime.UnloadUnusedAssetsCount);
    }

    [Fact]
    public void The_start_clears_every_pause_left_from_before()
    {
        // The reasons belong to the runtime and not to the map, so they are in place before the
        // map exists. Two are set, because clearing just one would leave the game paused.
        var reasons = PauseReasons.For(game.Runtime);
        reasons.Set(PauseReason.PauseMenu);
        reasons.Set(PauseReason.GameOver);

        game.LoadMap();

        Assert.False(reasons.IsPaused);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
    }
}

/*
 * Boots the title scene over a temporary data folder and checks what the move of old save files
 * leaves on disk. A typical test writes its fixture files, boots the title, steps the game until
 * the preference _isDataUpdated reads 1, and only then looks at the folder. FullSet pairs an old
 * name with its city name and record, so the same table writes the fixtures and checks the result.
 * Restart replaces the harness but keeps the folder, which plays a second start of the same
 * install.
 */
using System.Numerics;
using System.Text.Json;
using Marketown.Game.Common;
using Marketown.Game.Harness;
using Marketown.Game.Save;
using Marketown.Tests.Shared;

namespace Marketown.Game.Tests.Flow;

/// <summary>The once-per-install move of old save files to the city map's names, on fixture folders.</summary>
public sealed class MigrationTests : IDisposable
{
    readonly TempDataFolder folder = new();
    GameHarness game;

    public MigrationTests() => game = new GameHarness(new HarnessOptions { DataPath = folder.Path });

    public void Dispose()
    {
        // The game ends first, since its data path lies in the folder given up next.
        game.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Owned and Placed share one type but fill different lists, so a mix-up of the two inventory
    /// files shows in the compared JSON.
    /// </summary>
    static readonly InventoryData Owned = new() { inventoryItems = { new InventoryItemData("Shelf", 3, 2), new InventoryItemData("Fridge", 7, 1) } };
    static readonly InventoryData Placed = new() { spawnedItems = { new InventoryCloneItemsData(3, new Vector3(1, 0, 2), Quaternion.Identity) } };
    static readonly ItemsData Items = new() { itemDetailDatas = { new ItemDetailData { id = 12, itemName = "Milk", quantity = 4, price = 2.5f } } };
    static readonly SalesData Sales = new(14, 88.5f, ["Sell Milk-:2.5$"]);
    static readonly CustomerComplainData Complaints = new(["No Bread"]);
    static readonly CarData Cars = new() { carsDetail = { new CarsDetail { carName = "PickUp_Car" } } };

    /// <summary>
    /// The records are held as object, so the checks below take the type to load from GetType().
    /// </summary>
    static readonly (string oldName, string newName, object record)[] FullSet =
    [
        ("Inventory.json", "City_Inventory.json", Owned),
        ("InventorySpawnItems.json", "City_InventorySpawnItems.json", Placed),
        ("ItemsData.json", "City_ItemsData.json", Items),
        ("SalesData.json", "City_SalesData.json", Sales),
        ("complainData.json", "City_complainData.json", Complaints),
        ("CarData.json", "City_CarData.json", Cars),
    ];

    /// <summary>
    /// These names have no city counterpart in the move. Their content is plain text, so even a
    /// load and save of them would show.
    /// </summary>
    static readonly string[] Untouched = ["sur.json", "Animal_Data.json", "Bakery.json"];

    void Write(string name, object record) => SaveSystem.SaveData(record, folder.File(name));

    void WriteFullSet()
    {
        foreach (var (oldName, _, record) in FullSet) Write(oldName, record);
        foreach (var name in Untouched) File.WriteAllText(folder.File(name), "kept " + name);
    }

    /// <summary>
    /// Turning both sides into text with the same options compares whole records by content in one
    /// assert.
    /// </summary>
    static string Json(object record) => JsonSerializer.Serialize(record, record.GetType(), SaveJson.Options);

    /// <summary>
    /// LoadDataFromFile is generic and the type is known only at run time, so reflection closes it
    /// over the record's type. A load that gives null fails the test, because Json calls GetType on
    /// it.
    /// </summary>
    string JsonOf(string name, Type type) =>
        Json(typeof(SaveSystem).GetMethod(nameof(SaveSystem.LoadDataFromFile))!.MakeGenericMethod(type)
            .Invoke(null, [folder.File(name)])!);

    /// <summary>
    /// A missing key and a stored 0 read alike: the move has not finished.
    /// </summary>
    int Updated => game.Prefs.GetInt("_isDataUpdated", 0);

    bool RunUntilMoved() => game.RunUntil(() => Updated == 1, 5);

    /// <summary>
    /// The field itself is replaced, so Updated, RunUntilMoved and Dispose work on the new game
    /// from here on. The title is already booted on return.
    /// </summary>
    void Restart()
    {
        game.Dispose();
        game = new GameHarness(new HarnessOptions { DataPath = folder.Path });
        game.BootTitle();
    }

    [Fact]
    public void The_full_set_moves_to_the_city_names_with_the_same_records()
    {
        WriteFullSet();
        var menu = game.BootTitle();
        // The shared needs and farm files already count as a saved game.
        Assert.True(menu.continueBtn.Interactable);
        // Booting alone does not finish the move; it needs further frames, so Continue was usable
        // above before the flag was set.
        Assert.Equal(0, Updated);

        Assert.True(RunUntilMoved());

        foreach (var (oldName, newName, record) in FullSet)
        {
            Assert.False(File.Exists(folder.File(oldName)), oldName);
            Assert.Equal(Json(record), JsonOf(newName, record.GetType()));
        }
        foreach (var name in Untouched) Assert.Equal("kept " + name, File.ReadAllText(folder.File(name)));
        // Old files go to the city names only, so no village file may appear.
        Assert.DoesNotContain(folder.FileNames(), n => n.StartsWith(MapIds.VillageIdentifier, StringComparison.Ordinal));
        Assert.True(menu.continueBtn.Interactable);
    }

    [Fact]
    public void Only_the_car_file_is_moved_and_Continue_becomes_usable()
    {
        Write("CarData.json", Cars);
        var menu = game.BootTitle();
        // A car file under its old name does not count as a saved game; it does once it has the
        // city name.
        Assert.False(menu.continueBtn.Interactable);

        Assert.True(RunUntilMoved());
        // The exact listing also proves that the move leaves no helper file behind.
        Assert.Equal(["City_CarData.json", "prefs.json"], folder.FileNames());
        Assert.True(menu.continueBtn.Interactable);
    }

    [Fact]
    public void A_fresh_install_moves_nothing_and_leaves_Continue_off()
    {
        var menu = game.BootTitle();
        // The flag is set even when there is nothing to move.
        Assert.True(RunUntilMoved());
        Assert.Equal(["prefs.json"], folder.FileNames());
        Assert.False(menu.continueBtn.Interactable);
    }

    /// <summary>
    /// Three kinds of damage: valid JSON with only one field of the record, text that is no JSON,
    /// and an empty file.
    /// </summary>
    [Theory]
    [InlineData("SalesData.json", "{ \"totalSalesCount\": 3 }")]
    [InlineData("Inventory.json", "not a save file at all")]
    [InlineData("CarData.json", "")]
    public void A_damaged_old_file_stays_where_it_is_while_the_others_move(string damaged, string content)
    {
        WriteFullSet();
        File.WriteAllText(folder.File(damaged), content);
        game.BootTitle();

        // A damaged file does not hold the flag back, so the move still counts as finished.
        Assert.True(RunUntilMoved());

        Assert.Equal(content, File.ReadAllText(folder.File(damaged)));
        foreach (var (oldName, newName, record) in FullSet)
        {
            // The city name must be absent altogether, not present with an empty record.
            if (oldName == damaged) { Assert.False(File.Exists(folder.File(newName))); continue; }
            // The placed copies follow the owned entries, so they stay with a damaged inventory.
            if (damaged == "Inventory.json" && oldName == "InventorySpawnItems.json")
            {
                Assert.True(File.Exists(folder.File(oldName)));
                continue;
            }
            Assert.False(File.Exists(folder.File(oldName)), oldName);
            Assert.Equal(Json(record), JsonOf(newName, record.GetType()));
        }
        Assert.Contains(game.Log.Entries, e => e.Text.StartsWith($"Old save file '{damaged}' could not be read", StringComparison.Ordinal));
    }

    [Fact]
    public void A_city_file_already_there_is_not_replaced()
    {
        WriteFullSet();
        var newer = new SalesData(99, 1f, ["Sell Eggs-:4$"]);
        Write("City_SalesData.json", newer);
        game.BootTitle();

        Assert.True(RunUntilMoved());
        Assert.Equal(Json(newer), JsonOf("City_SalesData.json", typeof(SalesData)));
        // The old file stays as well, so both records remain on disk, while the car file below
        // still moves.
        Assert.Equal(Json(Sales), JsonOf("SalesData.json", typeof(SalesData)));
        Assert.Equal(Json(Cars), JsonOf("City_CarData.json", typeof(CarData)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(9)]
    public void A_run_cut_short_runs_again_at_the_next_start_and_finishes_the_move(int frames)
    {
        WriteFullSet();
        game.BootTitle();
        // Row 1 steps no frame and stops right after the boot; row 9 steps 8. The flag must still
        // be 0, or the row would not cut the move short.
        game.Step(frames - 1);
        Assert.Equal(0, Updated);

        Restart();
        Assert.True(RunUntilMoved());

        foreach (var (oldName, newName, record) in FullSet)
        {
            Assert.False(File.Exists(folder.File(oldName)), oldName);
            Assert.Equal(Json(record), JsonOf(newName, record.GetType()));
        }
        // City files that the first run had already written must not be taken for another game's
        // save.
        Assert.DoesNotContain(game.Log.Entries, e => e.Text.Contains("already holds a game", StringComparison.Ordinal));
    }

    [Fact]
    public void The_move_never_runs_again_once_it_has_finished()
    {
        game.BootTitle();
        Assert.True(RunUntilMoved());
        Write("CarData.json", Cars);

        Restart();
        // RunUntilMoved would return at once here, as the flag is already 1, so a fixed number of
        // frames gives a second move the chance to show.
        game.Step(30);
        Assert.True(File.Exists(folder.File("CarData.json")));
        Assert.False(File.Exists(folder.File("City_CarData.json")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Placed_copies_without_owned_entries_stay_and_each_inventory_file_keeps_its_own_content(bool cityInventoryThere)
    {
        // The Sofa entry differs from Owned, so a city inventory that was overwritten or merged
        // would show.
        var cityOwned = new InventoryData { inventoryItems = { new InventoryItemData("Sofa", 140, 1) } };
        if (cityInventoryThere) Write("City_Inventory.json", cityOwned);
        Write("InventorySpawnItems.json", Placed);
        game.BootTitle();
        Assert.True(RunUntilMoved());
        Assert.Equal(Json(Placed), JsonOf("InventorySpawnItems.json", typeof(InventoryData)));
        Assert.False(File.Exists(folder.File("City_InventorySpawnItems.json")));
        if (cityInventoryThere) Assert.Equal(Json(cityOwned), JsonOf("City_Inventory.json", typeof(InventoryData)));
        // A city file already there is not replaced, so it has to go before Inventory.json can
        // take its name.
        if (cityInventoryThere) File.Delete(folder.File("City_Inventory.json"));

        Write("Inventory.json", Owned);
        // Clearing the flag makes the next start run the move again, now with the owned entries
        // that the placed copies need.
        game.Prefs.SetInt("_isDataUpdated", 0);
        Restart();
        Assert.True(RunUntilMoved());
        Assert.Equal(Json(Owned), JsonOf("City_Inventory.json", typeof(InventoryData)));
        Assert.Equal(Json(Placed), JsonOf("City_InventorySpawnItems.json", typeof(InventoryData)));
    }
}

/*
 * Saves the goods registries of Item on the city map and reads the written file back. NewCityGame
 * has to come first, because it loads the map and with it the Item instance; each test then clears
 * the registries, fills them as it needs and calls SaveData. xUnit creates a new instance of the
 * class for each test, so no harness carries over from one to the next.
 */
using System.Numerics;
using Marketown.Game.Common;
using Marketown.Game.Harness;
using Marketown.Game.Save;
using Marketown.Game.Scenes;
using Marketown.Game.Store;
using Marketown.Game.Tests.Flow;
using Marketown.Platform.Core;

namespace Marketown.Game.Tests.Store;

/// <summary>The placed-goods save on a real map: what it writes for empty and filled registries.</summary>
public sealed class ItemSaveTests : IDisposable
{
    readonly GameHarness game = new();

    public void Dispose() => game.Dispose();

    Item NewCityGame()
    {
        game.SetFlow(continued: false);
        game.LoadMap();
        return Item.Instance!;
    }

    /// <summary>
    /// The file name carries the map's identifier, so goods are saved per map.
    /// </summary>
    string ItemsFile => game.PathOf(SaveFiles.ItemsData(MapIds.CityIdentifier));

    [Fact]
    public void An_empty_registry_still_writes_a_record_with_two_empty_lists()
    {
        var item = NewCityGame();
        item.placeItemTrack.Clear();
        item.decomposedItemsInEnvironment.Clear();
        // With the file deleted first, what is read back can have come from no save but the one
        // below.
        File.Delete(ItemsFile);

        item.SaveData();

        Assert.EndsWith("City_ItemsData.json", ItemsFile);
        var saved = SaveSystem.LoadDataFromFile<ItemsData>(ItemsFile);
        Assert.Empty(saved.itemDetailDatas);
        Assert.Empty(saved.decomposedItemDatas);
        Assert.NotNull(item.itemsData);
    }

    [Fact]
    public void Saved_goods_keep_list_order_and_a_destroyed_entry_is_skipped()
    {
        var item = NewCityGame();
        item.placeItemTrack.Clear();
        item.decomposedItemsInEnvironment.Clear();
        var world = game.Runtime.World;
        var templates = StoreTemplates.Build();
        var shelf = world.ActiveScene!.Create("Test Shelf");

        var cola = templates.NewShelfProduct(1, shelf, new Vector3(0.5f, 1, 0));
        var gone = templates.NewShelfProduct(2, shelf, Vector3.Zero);
        var box = world.Instantiate(templates.Boxes[ProductCatalogue.GenericBoxIndex], new Vector3(3, 0, 4), Quaternion.Identity).GetComponent<ItemDetails>()!;
        box.id = 20;
        box.name = "Pasta";
        box.price = 20;
        box.quantity = 7;
        var spoiled = world.Instantiate(templates.SpoiledGoods, shelf).GetComponent<DecomposedItem>()!;
        spoiled.nameOfItem = "Milk";
        item.placeItemTrack.AddRange([cola, gone, box]);
        item.decomposedItemsInEnvironment.Add(spoiled);
        // The entry stays in placeItemTrack after its object is destroyed, so SaveData meets a
        // dead item between two live ones.
        world.Destroy(gone.SceneObject);
        game.Step();

        item.SaveData();

        var saved = SaveSystem.LoadDataFromFile<ItemsData>(ItemsFile);
        // Goods 2 is missing, and 1 and 20 keep their order. The box was instantiated without a
        // parent, which is saved as an empty parent name.
        Assert.Equal([(1, "Cola", "Test Shelf", false, 1), (20, "Pasta", "", true, 7)],
            saved.itemDetailDatas.Select(d => (d.id, d.itemName, d.parentName, d.isBox, d.quantity)));
        Assert.Equal(new Vector3(0.5f, 1, 0), saved.itemDetailDatas[0].position);
        Assert.Equal(1.5f, saved.itemDetailDatas[0].price);
        Assert.Equal([("Milk", "Test Shelf")], saved.decomposedItemDatas.Select(d => (d.name, d.parentName)));
        Assert.True(game.Logged("Item Not exist1"));
        // The registry learns of no destruction by itself.
        Assert.Equal(3, item.placeItemTrack.Count);
    }
}

/*
 * Builds save records in memory, writes them as the city map's placed-goods file and loads them
 * into a game that is already running, then checks the registry, the shop's stock and the scene.
 * Restore copies the registry before the load and Restored subtracts that copy from the registry
 * afterwards, which separates the restored goods from those the new game placed itself. A load
 * finishes only part of a long record inside the call and the rest a frame later, so a test with
 * many entries has to step the game before it counts.
 */
using System.Numerics;
using Marketown.Game.Common;
using Marketown.Game.Harness;
using Marketown.Game.Save;
using Marketown.Game.Scenes;
using Marketown.Game.Store;
using Marketown.Game.Tests.Player;
using Marketown.Platform.Core;

namespace Marketown.Game.Tests.Store;

/// <summary>The placed goods of a save put back into a running city: products, boxes, spoiled goods and their clocks.</summary>
public sealed class RestoreTests
{
    const int WaterId = 0, MilkId = 30, PizzaId = ProductCatalogue.PizzaId;

    static Item Goods => Item.Instance!;

    /// <summary>
    /// The name comes from the catalogue, so the id must exist there. The outside flag says whether
    /// the spoiling clock runs after the restore, and clock is the number of seconds it has already
    /// counted.
    /// </summary>
    static ItemDetailData Product(int id, string parent, Vector3 at, bool outside = false, float clock = 0f) =>
        new() { id = id, itemName = Goods.GetItem(id)!.name, position = at, parentName = parent, quantity = 1, price = 2.5f, FridgeItemCheck = outside, FridgeItemTime = clock };

    /// <summary>
    /// The saved price of 9 is a decoy: a restored box is expected to carry its template's price.
    /// No clock is set here, so a test of chilled goods in a box fills in those two fields itself.
    /// </summary>
    static ItemDetailData Box(int id, int quantity, string parent = "Shelf2") =>
        new() { id = id, itemName = Goods.GetItem(id)!.name, position = new Vector3(0, 1.3f, 0), parentName = parent, isBox = true, quantity = quantity, price = 9f };

    /// <summary>Writes the record as the map's placed-goods file and starts the restore; returns what the registry held before.</summary>
    static List<ItemDetails> Restore(GameHarness game, ItemsData record)
    {
        // ToList takes a copy, because a reference to the live list would grow with the load and
        // leave Restored nothing to subtract from.
        var before = Goods.placeItemTrack.ToList();
        game.WriteSave(SaveFiles.ItemsData(MapIds.CityIdentifier), record);
        Goods.LoadData();
        return before;
    }

    /// <summary>
    /// Reads the registry anew at each call, so calling it again after a step also shows goods that
    /// arrived in between. Except keeps the registry's order, which lets a test match the results
    /// to the record's entries by index.
    /// </summary>
    static List<ItemDetails> Restored(List<ItemDetails> before) => Goods.placeItemTrack.Except(before).ToList();

    [Fact]
    public void Three_entries_and_a_spoiled_one_come_back_inside_the_call()
    {
        using var game = HandGame.Start();
        var record = new ItemsData();
        for (int i = 0; i < 3; i++) record.itemDetailDatas.Add(Product(WaterId, "Shelf1", new Vector3(0, 1.3f, i * 0.3f)));
        record.decomposedItemDatas.Add(new DecomposedItemData { name = "Milk", position = new Vector3(0, 1.3f, 1f), parentName = "Shelf3" });

        var before = Restore(game, record);

        // No step lies between the load and this check, so a short record has to be complete,
        // spoiled goods included, when LoadData returns.
        Assert.Equal(3, Restored(before).Count);
        var spoiled = Assert.Single(Goods.decomposedItemsInEnvironment);
        Assert.Equal(("Milk", "Shelf3", new Vector3(0, 1.3f, 1f)), (spoiled.nameOfItem, spoiled.SceneObject.Parent!.Name, spoiled.SceneObject.LocalPosition));
    }

    [Fact]
    public void Twelve_entries_come_back_five_in_the_call_and_seven_with_the_spoiled_goods_a_frame_later()
    {
        using var game = HandGame.Start();
        var record = new ItemsData();
        // The parents cycle through Shelf1 to Shelf4 while z runs from -2.5 to 1.9, so no two
        // products share a place; i = 5, for example, lies on Shelf2 at z = -0.5.
        for (int i = 0; i < 12; i++) record.itemDetailDatas.Add(Product(WaterId, "Shelf" + (1 + i % 4), new Vector3(0, 1.3f, -2.5f + i * 0.4f)));
        record.decomposedItemDatas.Add(new DecomposedItemData { name = "Milk", position = Vector3.Zero, parentName = "" });

        var before = Restore(game, record);
        // Five products are back but no spoiled goods: those wait until the whole product list is
        // done.
        Assert.Equal(5, Restored(before).Count);
        Assert.Empty(Goods.decomposedItemsInEnvironment);

        // One frame brings the other seven, 5 + 7 = 12, and the spoiled goods after them.
        game.Step();
        Assert.Equal(12, Restored(before).Count);
        Assert.Single(Goods.decomposedItemsInEnvironment);
    }

    // Where the goods lie and whether they join the stock.
    [Theory]
    [InlineData("product on a shelf", WaterId, false, true)]
    [InlineData("product on the street", WaterId, false, false)]
    [InlineData("box on a shelf", WaterId, true, false)]
    [InlineData("meal on a shelf", PizzaId, false, false)]
    public void Only_products_inside_the_shop_join_its_stock(string what, int id, bool box, bool stocked)
    {
        using var game = HandGame.Start();
        var record = new ItemsData();
        // The row's label is also input: a text ending in "street" makes the product lie at z = 12
        // without a parent. Rewording that row would change what is tested.
        bool street = what.EndsWith("street", StringComparison.Ordinal);
        record.itemDetailDatas.Add(box ? Box(id, 4, "Shelf1") : Product(id, street ? "" : "Shelf1", street ? new Vector3(0, 0.12f, 12f) : new Vector3(0, 1.3f, 0)));

        var restored = Assert.Single(Restored(Restore(game, record)));

        Assert.Equal(stocked, ShopGame.Shop.ContainItem(restored));
        Assert.True(restored.SceneObject.IsStatic);
        // A product keeps its template's type: a restored meal can still be eaten.
        Assert.Equal(box ? ItemDetails.Type.Box : Goods.GetItem(id)!.type, restored.type);
        // Boxes are left out because they take their price from the template, not from the save.
        if (!box) Assert.Equal(2.5f, restored.price);
    }

    // id, saved quantity, the box template it comes back as (-1: not restored).
    [Theory]
    [InlineData(127, 7, 1)]
    [InlineData(134, 2, 8)]
    [InlineData(40, 3, ProductCatalogue.GenericBoxIndex)]
    [InlineData(40, 0, -1)]
    [InlineData(127, -2, -1)]
    public void Boxes_come_back_as_their_template_with_the_saved_quantity(int id, int quantity, int template)
    {
        using var game = HandGame.Start();
        var record = new ItemsData();
        record.itemDetailDatas.Add(Box(id, quantity));

        var restored = Restored(Restore(game, record));

        // Rows with a quantity of 0 or -2 land here: such a box must not reach the registry at
        // all.
        if (template < 0)
        {
            Assert.Empty(restored);
            return;
        }
        var box = Assert.Single(restored);
        // The scene object keeps the template's name, while the name in its ItemDetails, checked
        // next, is the product's.
        Assert.Equal(Goods.Boxes[template]!.Name, box.SceneObject.Name);
        Assert.Equal((id, Goods.GetItem(id)!.name, ItemDetails.Type.Box, quantity), (box.id, box.name, box.type, box.quantity));
        Assert.Equal(Goods.Boxes[template]!.GetComponent<ItemDetails>()!.price, box.price);
        Assert.Equal("Shelf2", box.SceneObject.Parent!.Name);
    }

    [Fact]
    public void An_entry_that_fails_leaves_no_copy_behind_and_the_next_one_still_comes_back()
    {
        using var game = HandGame.Start();
        string name = Goods.GetItem(MilkId)!.name;
        // Counted before the load because the map may already hold active objects of this name;
        // only the growth says anything about the restore.
        int copies = game.Runtime.World.AllActiveObjects().Count(o => o.Name == name);
        var record = new ItemsData();
        // The map has no parent of this name, which makes the entry fail. It comes first in the
        // record, so the good entry after it shows that the load carries on.
        record.itemDetailDatas.Add(Product(MilkId, "No Such Shelf", Vector3.Zero));
        record.itemDetailDatas.Add(Product(MilkId, "Shelf1", new Vector3(0, 1.3f, 0)));
        record.decomposedItemDatas.Add(new DecomposedItemData { name = "Milk", parentName = "No Such Shelf" });

        var restored = Restored(Restore(game, record));
        // A further frame passes before absence is asserted, so that anything restored late would
        // be seen.
        game.Step();

        Assert.Equal("Shelf1", Assert.Single(restored).SceneObject.Parent!.Name);
        // Just one more than before: a copy left over from the failed entry would make it two.
        Assert.Equal(copies + 1, game.Runtime.World.AllActiveObjects().Count(o => o.Name == name));
        Assert.Empty(Goods.decomposedItemsInEnvironment);
        Assert.DoesNotContain(game.Runtime.World.AllActiveObjects(), o => o.Name == StoreTemplates.SpoiledGoodsName);
        Assert.True(game.LoggedStart("___ Error in Saving Decomposed Item"));
        Assert.True(game.LoggedStart("___ Error in Loading Decomposed Item "));
    }

    [Fact]
    public void Goods_saved_on_a_cars_cargo_spot_come_back_on_that_car()
    {
        using var game = HandGame.Start();
        var car = game.Places.cars[3];
        var record = new ItemsData();
        record.itemDetailDatas.Add(Product(WaterId, MapVehicles.CargoSpotName(car.carIdentifier), new Vector3(0.1f, 0, 0.2f)));

        var restored = Assert.Single(Restored(Restore(game, record)));

        // The direct parent is the cargo spot, so the car is one level further up.
        Assert.Same(car.SceneObject, restored.SceneObject.Parent!.Parent);
        Assert.Equal(new Vector3(0.1f, 0, 0.2f), restored.SceneObject.LocalPosition);
    }

    [Fact]
    public void Chilled_goods_get_their_clock_back_running_outside_and_standing_inside_a_freezer()
    {
        using var game = HandGame.Start();
        var record = new ItemsData();
        // With the default limit of 400 seconds, a clock at 250 leaves 150 seconds. The freezer
        // milk below gets the same 250, so only the running flag tells the two apart.
        record.itemDetailDatas.Add(Product(MilkId, "Shelf1", new Vector3(0, 1.3f, 0), outside: true, clock: 250f));
        record.itemDetailDatas.Add(Product(MilkId, "Fridge1", new Vector3(0, 1.1f, 0), outside: false, clock: 250f));
        var box = Box(MilkId, 5);
        (box.FridgeItemCheck, box.FridgeItemTime) = (true, 50f);
        record.itemDetailDatas.Add(box);

        var restored = Restored(Restore(game, record));
        // Relies on the load registering goods in the order of the record: shelf milk, freezer
        // milk, box.
        var (outside, inside, carton) = (restored[0], restored[1], restored[2]);
        double start = game.Time;

        // At 250 + 149 = 399 the shelf milk is one second short of its limit.
        game.RunToTime(start + 149);
        Assert.True(outside.SceneObject.Alive());
        Assert.Equal(250f, inside.GetComponent<FridgItemBehaviour>()!.timeCalculator);
        // Pausing writes the save file; resuming straight away lets the clocks run on for the
        // second half of the test.
        game.Runtime.SetPaused(true);
        game.Runtime.SetPaused(false);
        var saved = game.ReadSave<ItemsData>(SaveFiles.ItemsData(MapIds.CityIdentifier)).itemDetailDatas;
        var savedBox = saved.Single(d => d.isBox && d.id == MilkId);
        Assert.True(savedBox.FridgeItemCheck);
        // The box was saved at 50 and has run for 149 seconds, which gives 199, with a second's
        // tolerance either way. The file written by Restore said 50, so this also proves that it
        // was written again.
        Assert.InRange(savedBox.FridgeItemTime, 198f, 200f);
        Assert.Contains(saved, d => !d.isBox && d.parentName == "Fridge1" && !d.FridgeItemCheck && d.FridgeItemTime == 250f);

        // 250 + 150 reaches the limit of 400, and the extra step lets the frame that notices it
        // run. The box stands near 200 by then and must survive.
        game.RunToTime(start + 150 + GameHarness.StepSeconds);
        Assert.False(outside.SceneObject.Alive());
        Assert.True(inside.SceneObject.Alive());
        Assert.True(carton.SceneObject.Alive());
        Assert.Equal("Milk", Assert.Single(Goods.decomposedItemsInEnvironment).nameOfItem);
    }
}

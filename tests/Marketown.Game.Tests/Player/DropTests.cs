/*
 * Plays the hand's put-down rules through a running game and then reads the state left on the
 * goods and on the shared Shop, Item and Inventory instances. Each test starts its own game, gets
 * something into the hand, aims at a spot with StandAndAim, drops it, and checks stock, parenting,
 * spoiling clock or owned counts. The order is fixed: the hand must hold the goods before the aim,
 * and the aim decides where the drop lands. Spots inside the shop are measured from the second
 * starting box, so they follow the map's layout.
 */
using System.Numerics;
using Marketown.Game.Harness;
using Marketown.Game.Hud;
using Marketown.Game.Player;
using Marketown.Game.Save;
using Marketown.Game.Scenes;
using Marketown.Game.Store;
using Marketown.Platform.Core;
using Marketown.Platform.Physics;
using Marketown.Tests.Shared;

namespace Marketown.Game.Tests.Player;

/// <summary>Putting down what the hand carries: into the shop's stock, into freezers, onto a car, and furniture from the inventory.</summary>
public sealed class DropTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the culture is set before
    /// the test body runs and disposed after it.
    /// </summary>
    readonly CultureScope english = new("en-US");

    public void Dispose() => english.Dispose();

    /// <summary>
    /// Looked up again at each use and throws while the map has no hand, so it can be read only
    /// after HandGame.Start.
    /// </summary>
    static Pickup Hand => HandGame.Hand;

    /// <summary>
    /// Brings one kind of goods into the hand and returns its details. Any word other than
    /// "product" or "box" falls through to a pizza made on the spot, 1.6 m along Z from the first
    /// shop box.
    /// </summary>
    static ItemDetails Take(GameHarness game, string what)
    {
        ItemDetails goods;
        switch (what)
        {
            case "product":
                goods = game.ShelfProducts()[0];
                break;
            case "box":
                goods = game.ShopBoxes()[0];
                break;
            default:
                goods = game.Thing("Pizza", game.ShopBoxes()[0].SceneObject.Position + new Vector3(0, 0, 1.6f), new Vector3(0.3f, 0.1f, 0.3f))
                    .AddComponent<ItemDetails>(d => { d.name = "Pizza"; d.type = ItemDetails.Type.FoodItem; });
                // Thing sets no tag, so the pizza needs the pick tag before the pick-up key is
                // pressed.
                goods.SceneObject.Tag = HandTags.Pick;
                break;
        }
        game.Face(goods.SceneObject, 1.2f);
        game.Act(GameActions.PickUp);
        // Stops the test here if the pick-up failed, rather than at a confusing check after the
        // drop.
        Assert.Same(goods.SceneObject, Hand.currentPickUpObject);
        return goods;
    }

    [Theory]
    [InlineData("product", true, true)]
    [InlineData("product", false, false)]
    [InlineData("box", true, false)]
    [InlineData("food", true, false)]
    public void Goods_put_down_in_the_shop_join_its_stock_unless_boxes_or_food_and_are_saved_wherever_they_lie(string what, bool inShop, bool stocked)
    {
        using var game = HandGame.Start();
        var goods = Take(game, what);
        // The first box may be the one in the hand, so the floor spot is measured from the second.
        var floorAt = game.ShopBoxes()[1].SceneObject.Position;
        // Inside, the player stands 1.4 m back from a spot 1.2 m to the side of the box; the other
        // branch uses fixed street coordinates.
        if (inShop) game.StandAndAim(floorAt + new Vector3(1.2f, 0, 2.6f), floorAt + new Vector3(1.2f, 0, 1.2f));
        else game.StandAndAim(new Vector3(8f, 0.14f, 12f), new Vector3(8f, 0.12f, 10.5f));
        game.DropHeld();

        Assert.Equal(stocked, Shop.Instance!.shopStock.Contains(goods));
        // Covers both outcomes in one sum: stocked goods must be listed exactly once (1 + 0),
        // others not at all (0 + 1). A double entry would give 2.
        Assert.Equal(1, Shop.Instance.shopStock.Count(g => g == goods) + (stocked ? 0 : 1));
        // Holds for every row, so tracking for the save does not depend on place or kind.
        Assert.Contains(goods, Item.Instance!.placeItemTrack);
        Assert.Equal(0, goods.SceneObject.Layer);
        Assert.False(goods.GetComponent<Collider>()!.IsTrigger);
        Assert.Null(Hand.currentPickUpObject);
        Assert.Null(Hand.Ghost);
        Assert.False(Hand.isAlreadyPick);
        // It stays where it was put.
        var at = goods.SceneObject.Position;
        game.RunGameSeconds(1);
        Assert.Equal(at, goods.SceneObject.Position);
    }

    [Fact]
    public void Chilled_goods_put_on_a_freezer_stop_spoiling_and_put_on_the_floor_go_on_from_where_they_were()
    {
        using var game = HandGame.Start(wallet: 10000f);
        var chilled = game.SupplierGoods(ItemDetails.ShopType.BrackwoldShop)[0];
        // Describe runs before the purchase, and isBuyAble is set after it, so the goods are for
        // sale whatever Describe writes there.
        chilled.Describe(ProductCatalogue.Shipped[137]);
        chilled.isBuyAble = true;
        game.Face(chilled.SceneObject);
        game.Act(GameActions.Use);
        game.UntilHeld();
        // Read only after UntilHeld, and taken from the hand rather than from the counter's goods,
        // so the test follows the box that really arrived.
        var box = Hand.currentPickUpObject!;
        var clock = box.GetComponent<FridgItemBehaviour>()!;

        var freezer = game.Places.fridges.First(f => f.Name.StartsWith("Freezer", StringComparison.Ordinal));
        var top = freezer.GetComponent<Collider>()!.Bounds;
        // Aims at the middle of the freezer's top face from 1.2 m beyond its Z edge, with the feet
        // at the height of a shop box.
        game.StandAndAim(new Vector3(top.Center.X, game.ShopBoxes()[0].SceneObject.Position.Y, top.Max.Z + 1.2f), new Vector3(top.Center.X, top.Max.Y, top.Center.Z));
        game.DropHeld();
        Assert.False(clock.isItemPlacedOutSide);
        Assert.False(clock.IsCounting);
        float kept = clock.timeCalculator;
        // Without this the next equality would also pass for a clock that had never started.
        Assert.True(kept > 1f, "the clock did not run while the box was carried");
        game.RunGameSeconds(3);
        Assert.Equal(kept, clock.timeCalculator);

        game.Face(box, 1.2f);
        game.Act(GameActions.PickUp);
        var floorAt = game.ShopBoxes()[1].SceneObject.Position;
        game.StandAndAim(floorAt + new Vector3(1.2f, 0, 2.6f), floorAt + new Vector3(1.2f, 0, 1.2f));
        game.DropHeld();
        Assert.True(clock.isItemPlacedOutSide && clock.IsCounting);
        game.RunGameSeconds(2);
        // Two seconds on the floor must add to the kept time. With 1.5 kept, the clock has to pass
        // 3.4, so one that restarted at zero would fall behind.
        Assert.True(clock.timeCalculator > kept + 1.9f);
    }

    [Fact]
    public void Goods_put_on_a_cars_cargo_bed_ride_with_the_car_and_a_later_drop_elsewhere_rides_with_nothing()
    {
        using var game = HandGame.Start();
        var goods = Take(game, "product");
        var car = game.Places.cars[0].SceneObject;
        var bed = car.Find("CargoBed")!;
        // The 2.2 m offset is turned by the car's own direction, so the spot lies behind the bed
        // however the car is parked; the height is then replaced to stand at ground level.
        var back = bed.Position + car.TransformDirection(new Vector3(0, 0, 2.2f));
        game.StandAndAim(back with { Y = 0.05f }, bed.Position);
        game.DropHeld();
        var spot = car.Find(MapVehicles.CargoSpotName(game.Places.cars[0].carIdentifier));
        // Needed before the Same check, which would pass for goods without a parent if the spot
        // were missing too.
        Assert.NotNull(spot);
        Assert.Same(spot, goods.SceneObject.Parent);
        Assert.Same(spot, Hand.setParentForCar);

        var before = goods.SceneObject.Position;
        // Moves the car directly; the goods can shift by the same 3 m only through their parent.
        car.Position += new Vector3(3f, 0, 0);
        Assert.Equal(before + new Vector3(3f, 0, 0), goods.SceneObject.Position);

        var other = Take(game, "box");
        game.StandAndAim(new Vector3(8f, 0.14f, 12f), new Vector3(8f, 0.12f, 10.5f));
        game.DropHeld();
        // The hand remembers the car spot from the earlier drop. If it were not cleared, the box
        // put down in the street would hang on the car.
        Assert.Null(Hand.setParentForCar);
        Assert.Null(other.SceneObject.Parent);
    }

    [Fact]
    public void No_drop_while_goods_fly_in_and_the_drop_button_waits_for_a_place_to_put_them()
    {
        using var game = HandGame.Start();
        var box = game.ShopBoxes()[0];
        game.Face(box.SceneObject, 1.2f);
        game.Act(GameActions.Use);
        Assert.True(Hand.IsFlyingIn);
        Assert.False(game.IsShown(HandHud.Paths.Drop), "the drop button shows while the goods fly in");
        // Calls the click handler directly, past the hidden button, so the handler itself has to
        // refuse.
        Hand.onDropClick();
        Assert.False(Hand.drop);
        game.UntilHeld();
        // Checked again on arrival: the early click must not have been stored and carried out
        // late.
        Assert.False(Hand.drop);
        Assert.True(game.IsShown(HandHud.Paths.Rotate));
    }

    [Fact]
    public void Furniture_placed_from_the_inventory_takes_one_and_a_moved_piece_leaves_the_counts_and_the_cancel_gives_nothing_back()
    {
        using var game = HandGame.Start(wallet: 10000f);
        var table = game.Places.furnitureDisplays.First(d => d.id == MapFurniture.TableId);
        var inventory = Inventory.Instance!;
        inventory.AddItem(table);
        inventory.AddItem(table);
        // Fails once the entry is gone, so it suits this test only because the count stays at one
        // or more.
        int Owned() => inventory.GetItem(MapFurniture.TableId)!.quantity;

        var floorAt = game.ShopBoxes()[1].SceneObject.Position;
        game.StandAndAim(floorAt + new Vector3(1.2f, 0, 3.6f), floorAt + new Vector3(1.2f, 0, 1.9f));
        Hand.InventoryItemMove(table);
        game.Step(2);
        Hand.CancelSpawnedItem();
        Assert.Null(Hand.Ghost);
        // Still two after the cancel, while the drop further down leaves one: a unit is spent by
        // placing, not by starting to place.
        Assert.Equal(2, Owned());
        Assert.False(game.IsShown(HandHud.Paths.Cancel));

        Hand.InventoryItemMove(table);
        game.Step(2);
        game.DropHeld();
        Assert.Equal(1, Owned());
        var placed = Assert.Single(inventory.placeItemsTrack);
        Assert.Equal(HandTags.Pick, placed.SceneObject.Tag);
        Assert.False(placed.isBuyable);
        Assert.Null(placed.GetComponent<ColiisionDecision>());

        // Moving the placed piece: the old one goes, the counts stay.
        game.Face(placed.SceneObject, 1.7f);
        game.Act(GameActions.PickUp);
        game.StandAndAim(floorAt + new Vector3(0.4f, 0, 4.4f), floorAt + new Vector3(0.4f, 0, 2.6f));
        game.DropHeld();
        Assert.Equal(1, Owned());
        var moved = Assert.Single(inventory.placeItemsTrack);
        // A move puts down a new object and destroys the old one, so references to a placed piece
        // do not survive it.
        Assert.NotSame(placed, moved);
        Assert.True(placed.SceneObject.IsDestroyed);
    }
}

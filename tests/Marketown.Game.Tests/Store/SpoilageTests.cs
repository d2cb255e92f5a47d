/*
 * Puts a carton of milk with a spoiling clock into a running game, moves time forward and checks
 * when and where the carton is replaced by spoiled goods. MilkOnTheShelf does the whole setup, and
 * a test shortens the limit there when it does not need the full 400 seconds. The clock counts
 * game time, so the tests choose between running game seconds and real seconds on purpose.
 */
using System.Numerics;
using Marketown.Game.Harness;
using Marketown.Game.Hud;
using Marketown.Game.Store;
using Marketown.Game.Tests.Player;
using Marketown.Platform.Core;

namespace Marketown.Game.Tests.Store;

/// <summary>Chilled goods outside a freezer spoil on the game clock and leave spoiled goods where they were.</summary>
public sealed class SpoilageTests
{
    const int MilkId = 30;

    /// <summary>A carton of milk on the first shelf, for sale and saved, its clock started now.</summary>
    static (ItemDetails goods, FridgItemBehaviour clock) MilkOnTheShelf(GameHarness game, float limit = FridgItemBehaviour.DefaultLimit)
    {
        var shelf = game.Places.shelves[0];
        // The copy is made from the catalogue's template. Since it does not keep its world
        // position, the local position set next is measured from the shelf.
        var copy = game.Runtime.World.Instantiate(Item.Instance!.GetItem(MilkId)!.SceneObject, shelf, worldPositionStays: false);
        copy.LocalPosition = new Vector3(0, 0.65f, 2.4f);
        var goods = copy.GetComponent<ItemDetails>()!;
        // The goods join both the registry and the stock, because spoiling has to take them out of
        // both.
        Item.Instance.placeItemTrack.Add(goods);
        ShopGame.Shop.AddtoShop(goods);
        // The limit is set while the component is being added, before the clock is started.
        var clock = copy.AddComponent<FridgItemBehaviour>(c => c.maxTimeToDecmpose = limit);
        clock.CallToStartDecompose();
        return (goods, clock);
    }

    static DecomposedItem SpoiledFrom(GameHarness game) => Assert.Single(Item.Instance!.decomposedItemsInEnvironment);

    [Fact]
    public void Milk_outside_spoils_after_400_seconds_into_spoiled_goods_on_the_same_shelf_and_leaves_the_stock()
    {
        using var game = HandGame.Start();
        double start = game.Time;
        var (goods, clock) = MilkOnTheShelf(game);
        // Kept now, because the carton no longer exists when the spoiled goods are compared with
        // it.
        var at = goods.SceneObject.Position;

        game.RunToTime(start + 399.9);
        Assert.True(goods.SceneObject.Alive());
        Assert.Empty(Item.Instance!.decomposedItemsInEnvironment);
        Assert.InRange(clock.timeCalculator, 399.8f, 400f);

        game.RunToTime(start + 400 + GameHarness.StepSeconds);
        Assert.False(goods.SceneObject.Alive());
        Assert.DoesNotContain(goods, Item.Instance.placeItemTrack);
        Assert.DoesNotContain(goods, ShopGame.Shop.shopStock);
        var spoiled = SpoiledFrom(game);
        Assert.Equal("Milk", spoiled.nameOfItem);
        Assert.Same(game.Places.shelves[0], spoiled.SceneObject.Parent);
        Assert.True(Vector3.Distance(at, spoiled.SceneObject.Position) < 1e-4f);
        Assert.True(game.LoggedStart("___ Destroyed Item:_0 "));
    }

    [Fact]
    public void The_clock_stands_still_while_the_game_is_paused()
    {
        using var game = HandGame.Start();
        var (_, clock) = MilkOnTheShelf(game, limit: 5f);
        // Two of the five seconds are used up first, so the clock is seen running before it is
        // stopped.
        game.RunGameSeconds(2);
        float kept = clock.timeCalculator;
        game.Runtime.Time.TimeScale = 0f;
        // Real seconds are needed, as game time no longer moves. Twenty would be four times the
        // limit if the clock still counted.
        game.RunSeconds(20);
        Assert.Equal(kept, clock.timeCalculator);
        Assert.Empty(Item.Instance!.decomposedItemsInEnvironment);
    }

    [Fact]
    public void Goods_at_the_limit_in_the_hand_spoil_only_once_the_hand_is_empty_where_they_were_put_down()
    {
        using var game = HandGame.Start();
        var (goods, clock) = MilkOnTheShelf(game, limit: 1f);
        game.Face(goods.SceneObject, 1.2f);
        game.Act(GameActions.PickUp);
        Assert.Same(goods.SceneObject, HandGame.Hand.currentPickUpObject);

        // Three seconds exceed the limit of one, so only the hand holding the carton keeps it from
        // spoiling.
        game.RunGameSeconds(3);
        Assert.True(goods.SceneObject.Alive());
        Assert.True(clock.timeCalculator >= 1f);
        Assert.Empty(Item.Instance!.decomposedItemsInEnvironment);

        var floorAt = game.ShopBoxes()[1].SceneObject.Position;
        // Aims at a floor spot 1.4 in front of the player and clear of the shelf, so spoiled goods
        // found there cannot be lying at the carton's old place.
        game.StandAndAim(floorAt + new Vector3(1.2f, 0, 2.6f), floorAt + new Vector3(1.2f, 0, 1.2f));
        game.Act(GameActions.Drop);
        game.RunGameSeconds(2);

        Assert.False(goods.SceneObject.Alive());
        var spoiled = SpoiledFrom(game);
        // Half a unit of tolerance covers the difference between the aimed point and where the
        // drop leaves the carton.
        Assert.True(Vector3.Distance(floorAt + new Vector3(1.2f, 0, 1.2f), spoiled.SceneObject.Position) < 0.5f, "spoiled at " + spoiled.SceneObject.Position);
        Assert.Null(HandGame.Hand.currentPickUpObject);
    }
}

/*
 * Follows furniture from the shop displays through the owned list and its panel to pieces standing
 * in the house, and through saving and loading. Buy, PlaceFromPanel and AimAtHouseFloor drive the
 * game by keys and clicks, and the tests then read the Inventory instance, the panel's rows and
 * the saved data. Owned kinds are entries with a count, each with one button, while placed pieces
 * are separate objects in placeItemsTrack; the two sides are saved in two files. Aiming comes
 * before PlaceFromPanel, because the ghost follows the view once the panel closes and DropHeld
 * then puts it there.
 */
using System.Numerics;
using Marketown.Game.Common;
using Marketown.Game.Harness;
using Marketown.Game.Hud;
using Marketown.Game.Player;
using Marketown.Game.Save;
using Marketown.Game.Scenes;
using Marketown.Platform.UI;
using static Marketown.Game.Tests.Player.HandGame;

namespace Marketown.Game.Tests.Player;

/// <summary>The furniture inventory: buying at the displays, its panel, placing in the house, and its two files.</summary>
public sealed class InventoryTests
{
    /// <summary>
    /// Throws when the map has no display with that id, so a wrong id fails at once.
    /// </summary>
    static InventoryItems Display(GameHarness game, int id) => game.Places.furnitureDisplays.First(d => d.id == id);

    /// <summary>
    /// Faces the display once and then presses Use once per unit, with an extra frame after each
    /// press. The wallet given to Start has to cover the total.
    /// </summary>
    static void Buy(GameHarness game, int id, int times = 1)
    {
        game.Face(Display(game, id).SceneObject, 2f);
        for (int i = 0; i < times; i++)
        {
            game.Act(GameActions.Use);
            game.Step();
        }
    }

    static string Row(InventoryItems display) => InventoryPanelUi.Paths.Row(display.name);

    /// <summary>
    /// Reads the visible rows in panel order as "Name(count)" and skips inactive children. It works
    /// with the panel closed, so tests need not open it to check the list.
    /// </summary>
    static List<string> Rows(GameHarness game) =>
        [.. game.Find(InventoryPanelUi.Paths.Content)!.Children.Where(c => c.ActiveSelf).Select(c => c.GetComponentInChildren<Text>()!.Value)];

    /// <summary>Opens the panel with its key, chooses the kind and presses Place; the ghost then follows the view.</summary>
    static void PlaceFromPanel(GameHarness game, InventoryItems display)
    {
        game.Act(GameActions.Inventory);
        Assert.True(game.IsShown(InventoryPanelUi.Paths.Panel));
        game.Click(Row(display));
        game.Click(InventoryPanelUi.Paths.Place);
        // Place closes the panel by itself, which leaves the view free to steer the ghost.
        Assert.False(game.IsShown(InventoryPanelUi.Paths.Panel));
    }

    /// <summary>Stands in the house's living room aiming at a free spot of its floor.</summary>
    static void AimAtHouseFloor(GameHarness game, float x = -1f)
    {
        // Both points are given in the house's own space, so they hold wherever the house stands
        // and however it is turned. The player stands 1.8 m from the aimed spot, and x shifts both
        // sideways to give each piece its own floor.
        var house = game.Place("houseFloors[0]").Parent!;
        game.StandAndAim(house.TransformPoint(new Vector3(x, 0.2f, 2.6f)), house.TransformPoint(new Vector3(x, MapKit.FloorThickness, 0.8f)));
    }

    [Fact]
    public void A_new_game_gives_the_two_initial_items_and_buying_twice_makes_one_entry_of_two()
    {
        using var game = Start(wallet: 1000f);
        var inventory = Inventory.Instance!;
        Assert.Equal(["Sofa(1)", "Lamp(1)"], Rows(game));

        var table = Display(game, MapFurniture.TableId);
        Buy(game, MapFurniture.TableId, times: 2);

        Assert.Equal(1000f - 2 * table.price, game.Money.wallet, 3);
        Assert.Equal(2, inventory.GetItem(MapFurniture.TableId)!.quantity);
        Assert.Single(inventory.inventoryItems, e => e.id == MapFurniture.TableId);
        // The display is only the model for the purchase: the count grows on the inventory's
        // entry, and the display keeps its own quantity of 1.
        Assert.Equal(1, table.quantity);
        Assert.Equal(["Sofa(1)", "Lamp(1)", "Table(2)"], Rows(game));
        // One button per kind, not per unit: sofa, lamp and table, although four pieces are owned.
        Assert.Equal(3, inventory.BtnsTrack.Count);
    }

    [Fact]
    public void Opening_the_panel_shows_no_preview_and_car_oil_can_be_chosen_but_not_placed()
    {
        using var game = Start(wallet: 1000f);
        Buy(game, MapFurniture.CarOilId);
        game.Act(GameActions.Inventory);
        var preview = game.Get<Image>(InventoryPanelUi.Paths.Preview);
        var place = game.Get<Button>(InventoryPanelUi.Paths.Place);
        // Nothing is chosen yet, so the picture has no sprite and is fully transparent, and Place
        // is disabled.
        Assert.Null(preview.Sprite);
        Assert.Equal(0f, preview.Color.A);
        Assert.False(place.Interactable);

        game.Click(Row(Display(game, MapFurniture.CarOilId)));
        Assert.Same(Display(game, MapFurniture.CarOilId).sprite, preview.Sprite);
        Assert.Equal(1f, preview.Color.A);
        // Car oil gets a preview like any other kind, yet Place stays disabled because it is not
        // furniture to stand in a room.
        Assert.False(place.Interactable);

        game.Click(Row(Display(game, 3)));
        Assert.True(place.Interactable);
        // The chosen id is static, so closing the panel does not clear it; the button's state is
        // what gets reset on reopening.
        Assert.Equal(3, Inventory.currentItem);

        // Closed and opened again, the choice is kept but the place button waits for a new one.
        game.Act(GameActions.Close);
        Assert.False(game.IsShown(InventoryPanelUi.Paths.Panel));
        game.Act(GameActions.Inventory);
        Assert.False(place.Interactable);
    }

    [Fact]
    public void Placing_one_of_three_leaves_two_and_placing_the_last_takes_its_entry_and_button_until_bought_again()
    {
        using var game = Start(wallet: 2000f);
        var inventory = Inventory.Instance!;
        var table = Display(game, MapFurniture.TableId);
        Buy(game, MapFurniture.TableId, times: 3);

        AimAtHouseFloor(game);
        PlaceFromPanel(game, table);
        game.DropHeld();
        Assert.Equal(2, inventory.GetItem(MapFurniture.TableId)!.quantity);
        // The row's text has to follow the count, three bought less one placed.
        Assert.Equal(game.Term("Table") + "(2)", game.Find(Row(table))!.GetComponentInChildren<Text>()!.Value);
        var placed = Assert.Single(inventory.placeItemsTrack);
        Assert.False(placed.isBuyable);
        // The copy comes from a display but must lose the display's price sign and no longer be
        // for sale.
        Assert.Null(placed.SceneObject.Find("Price"));

        var sofa = Display(game, 3);
        // Well to the side of the table at x -1, so the sofa finds free floor.
        AimAtHouseFloor(game, x: 1.2f);
        PlaceFromPanel(game, sofa);
        game.DropHeld();
        // A new game owns a single sofa, so placing it brings the count to zero. The entry, its
        // row and its button must then go together; a button left behind would offer a piece
        // nobody owns.
        Assert.Null(inventory.GetItem(3));
        Assert.Null(game.Find(Row(sofa)));
        Assert.Equal(["Lamp(1)", "Table(2)"], Rows(game));
        Assert.Equal(2, inventory.BtnsTrack.Count);
        Assert.Equal(2, inventory.placeItemsTrack.Count);

        // Bought again, the kind comes back at the end of the list.
        Buy(game, 3);
        // The sofa was first in the list before it ran out; a new entry is added at the end
        // instead of taking its old place.
        Assert.Equal(["Lamp(1)", "Table(2)", "Sofa(1)"], Rows(game));
    }

    [Fact]
    public void A_bought_bed_placed_in_the_house_is_slept_in()
    {
        using var game = Start(wallet: 1000f);
        var needs = SurvivalManagment.Instance!;
        Buy(game, MapFurniture.BedId);
        AimAtHouseFloor(game, x: 0.4f);
        PlaceFromPanel(game, Display(game, MapFurniture.BedId));
        game.DropHeld();
        var bed = Assert.Single(Inventory.Instance!.placeItemsTrack);

        // Set after the bed is placed, so time spent on buying and placing cannot alter the
        // starting value.
        needs.tired = 80f;
        game.Face(bed.SceneObject, 1.6f);
        Assert.True(game.CanPress(GameActions.Use.Name));
        game.Act(GameActions.Use);
        // Sleeping clears tiredness completely, from 80 to 0, rather than lowering it by a step.
        Assert.Equal(0f, needs.tired);
        Assert.True(game.IsShown(HudCanvas.Paths.WaitPanel));
    }

    [Fact]
    public void Moving_a_placed_piece_keeps_every_count()
    {
        using var game = Start(wallet: 1000f);
        var inventory = Inventory.Instance!;
        // The lamp is one of the two starting items, so there is nothing to buy; placing it uses
        // up its only unit.
        var lamp = Display(game, 4);
        AimAtHouseFloor(game);
        PlaceFromPanel(game, lamp);
        game.DropHeld();
        var placed = Assert.Single(inventory.placeItemsTrack);

        // Noted before the pick-up, since these are the values the save must hold while the piece
        // is in the hand.
        var (at, turned) = (placed.SceneObject.Position, placed.SceneObject.Rotation);
        game.Face(placed.SceneObject, 1.5f);
        game.Act(GameActions.PickUp);
        // Saved while in the hand, it stays where it was picked up.
        game.Handler.SaveData();
        // Exactly one copy has to be saved: none would lose the carried lamp on loading, and two
        // would double it.
        var copy = Assert.Single(game.ReadSave<InventoryData>(SaveFiles.InventorySpawnItems(MapIds.CityIdentifier)).spawnedItems);
        Assert.Equal((4, at, turned), (copy.id, copy.position, copy.rotation));
        AimAtHouseFloor(game, x: 0.6f);
        game.DropHeld();

        // Still no entry after the move: picking up a placed piece does not return it to the
        // inventory, and putting it down does not take another.
        Assert.Null(inventory.GetItem(4));
        var moved = Assert.Single(inventory.placeItemsTrack);
        Assert.NotSame(placed, moved);
        Assert.Equal(["Sofa(1)"], Rows(game));
    }

    [Fact]
    public void A_saved_inventory_comes_back_without_unknown_kinds_or_empty_counts_and_saves_the_same()
    {
        var rotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0, 0);
        // The callback fills the save folder before the game loads it. The defaults are written
        // first, so that the two inventory files replace theirs.
        using var game = GameHarness.Continue(before: g =>
        {
            SaveFixtures.WriteDefaults(g.DataPath, MapIds.CityIdentifier);
            var owned = new InventoryData();
            owned.inventoryItems.Add(new InventoryItemData("Table", MapFurniture.TableId, 2));
            // Id 999 matches no display and the lamp below has a count of zero; both entries must
            // be dropped on loading, while the table and the oil keep their order.
            owned.inventoryItems.Add(new InventoryItemData("Jukebox", 999, 4));
            owned.inventoryItems.Add(new InventoryItemData("Lamp", 4, 0));
            owned.inventoryItems.Add(new InventoryItemData("Car Oil", MapFurniture.CarOilId, 3));
            g.WriteSave(SaveFiles.Inventory(MapIds.CityIdentifier), owned);
            var placed = new InventoryData();
            placed.spawnedItems.Add(new InventoryCloneItemsData(MapFurniture.BathId, new Vector3(-55f, 0.12f, 17f), rotation));
            // An unknown kind among the placed copies must be skipped without stopping the known
            // one from appearing.
            placed.spawnedItems.Add(new InventoryCloneItemsData(999, new Vector3(-54f, 0.12f, 17f), rotation));
            g.WriteSave(SaveFiles.InventorySpawnItems(MapIds.CityIdentifier), placed);
        });
        // Placed copies can take a further frame to appear, so the checks wait two.
        game.Step(2);
        var inventory = Inventory.Instance!;

        Assert.Equal([(MapFurniture.TableId, 2), (MapFurniture.CarOilId, 3)], inventory.inventoryItems.Select(e => (e.id, e.quantity)));
        Assert.Equal(["Table(2)", "Car Oil(3)"], Rows(game));
        var bath = Assert.Single(inventory.placeItemsTrack);
        // A loaded piece gets the same state as one placed by hand, pickable and not for sale, and
        // is static.
        Assert.Equal((MapFurniture.BathId, false, HandTags.Pick, true), (bath.id, bath.isBuyable, bath.SceneObject.Tag, bath.SceneObject.IsStatic));
        Assert.Equal(new Vector3(-55f, 0.12f, 17f), bath.SceneObject.Position);

        // Saving straight after the load shows that the dropped entries do not return and that the
        // kept values come back exactly, position and rotation included.
        game.Handler.SaveData();
        var owned = game.ReadSave<InventoryData>(SaveFiles.Inventory(MapIds.CityIdentifier));
        Assert.Equal([("Table", MapFurniture.TableId, 2), ("Car Oil", MapFurniture.CarOilId, 3)], owned.inventoryItems.Select(e => (e.name, e.id, e.quantity)));
        var copies = game.ReadSave<InventoryData>(SaveFiles.InventorySpawnItems(MapIds.CityIdentifier));
        var copy = Assert.Single(copies.spawnedItems);
        Assert.Equal((MapFurniture.BathId, new Vector3(-55f, 0.12f, 17f), rotation), (copy.id, copy.position, copy.rotation));
        // Both files share one data type but fill only their own list, so the other list must stay
        // empty in each.
        Assert.Empty(owned.spawnedItems);
        Assert.Empty(copies.inventoryItems);
    }

    [Fact]
    public void An_empty_inventory_saves_two_files_with_empty_lists()
    {
        using var game = Start();
        var inventory = Inventory.Instance!;
        // A new game starts with a sofa and a lamp, so the list is cleared to reach the empty
        // case.
        inventory.inventoryItems.Clear();
        game.Handler.SaveData();
        var owned = game.ReadSave<InventoryData>(SaveFiles.Inventory(MapIds.CityIdentifier));
        var placed = game.ReadSave<InventoryData>(SaveFiles.InventorySpawnItems(MapIds.CityIdentifier));
        Assert.Empty(owned.inventoryItems);
        Assert.Empty(placed.spawnedItems);
    }

    /// <summary>
    /// Started on an even frame, the load makes one copy and leaves the other four to the next
    /// frame; on an odd frame all five are there at once.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 5)]
    public void The_placed_copies_take_one_frame_more_when_the_load_starts_on_an_even_frame(int parity, int atOnce)
    {
        using var game = Start();
        var inventory = Inventory.Instance!;
        var placed = new InventoryData();
        // The X positions run from -57 to -53, one metre apart, so each copy can be told from the
        // others.
        for (int i = 0; i < 5; i++) placed.spawnedItems.Add(new InventoryCloneItemsData(4, new Vector3(-57f + i, 0.12f, 17f), Quaternion.Identity));
        game.WriteSave(SaveFiles.Inventory(MapIds.CityIdentifier), new InventoryData());
        game.WriteSave(SaveFiles.InventorySpawnItems(MapIds.CityIdentifier), placed);
        // One step flips the parity of the frame count, so at most one is needed to reach the
        // wanted frame.
        if (game.Runtime.Time.FrameCount % 2 != parity) game.Step();

        inventory.StartCoroutine(inventory.LoadDataCoroutine());
        // Read before any further frame runs, so it counts only what the coroutine did up to its
        // first pause.
        Assert.Equal(atOnce, inventory.placeItemsTrack.Count);
        game.Step();
        Assert.Equal(5, inventory.placeItemsTrack.Count);
        // Five different X values rule out a copy made twice in place of another, which the count
        // alone would miss.
        Assert.Equal(5, inventory.placeItemsTrack.Select(p => p.SceneObject.Position.X).Distinct().Count());
    }
}

/*
 * Plays the game through a harness: each test starts it with a chosen wallet, faces an object,
 * presses the use button and checks the wallet, the panels shown and the state of the managers
 * behind them. Tests at named places go through UseAt, while those for furniture, animals, the bed
 * and spoiled goods face the object themselves. Prices are tested at the exact amount and one cent
 * below. Managers are reached through their static Instance, so a game must be started before they
 * are read.
 */
using System.Numerics;
using Marketown.Game.Harness;
using Marketown.Game.Hud;
using Marketown.Game.Phone;
using Marketown.Game.Player;
using Marketown.Game.Save;
using Marketown.Game.Scenes;
using Marketown.Game.Store;
using Marketown.Platform.Animation;
using Marketown.Tests.Shared;

namespace Marketown.Game.Tests.Player;

/// <summary>The use button at the city's counters and machines, with the wallet just enough and just short.</summary>
public sealed class UseActionTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance for each test case, so the culture is set before
    /// the test body and put back by Dispose.
    /// </summary>
    readonly CultureScope english = new("en-US");

    public void Dispose() => english.Dispose();

    /// <summary>
    /// Returns the running game after one press, and the caller must dispose it. The before
    /// callback runs ahead of facing the place, so the state it sets is there when the button is
    /// offered and pressed.
    /// </summary>
    static GameHarness UseAt(string place, float wallet, Action<GameHarness>? before = null)
    {
        var game = HandGame.Start(wallet);
        before?.Invoke(game);
        game.Face(game.Place(place));
        Assert.True(game.CanPress(GameActions.Use.Name), "the use button does not show at the " + place);
        game.Act(GameActions.Use);
        return game;
    }

    /// <summary>
    /// The pharmacy row with an empty wallet expects the not-sick message, which shows that
    /// sickness is tested before money.
    /// </summary>
    [Theory]
    [InlineData("foodCart", 15f, false, 0f, null)]
    [InlineData("foodCart", 14.99f, false, 14.99f, Pickup.NotEnoughCashText)]
    [InlineData("pharmacy", 0f, false, 0f, Pickup.NotSickText)]
    [InlineData("pharmacy", 15f, true, 0f, null)]
    [InlineData("pharmacy", 14.99f, true, 14.99f, Pickup.NotEnoughCashText)]
    public void Snacks_and_medicine_cost_15_from_the_wallet_tested_before_paying(string place, float wallet, bool sick, float left, string? message)
    {
        using var game = UseAt(place, wallet, g =>
        {
            // Set for both places, so that a paid snack has hunger to take away: 50 falls by 15 to
            // the 35 expected below.
            SurvivalManagment.Instance!.hunger = 50f;
            SurvivalManagment.Instance.isSick = sick;
        });
        Assert.Equal(left, game.Money.wallet, 3);
        var needs = SurvivalManagment.Instance!;
        if (message == Pickup.NotSickText)
        {
            Assert.True(game.IsShown(HudCanvas.Paths.WarningPanel));
            Assert.Equal(game.Term(message), game.TextOf(HudCanvas.Paths.WarningText));
        }
        else if (message is not null)
        {
            Assert.True(game.IsShown(HudCanvas.Paths.NotEnoughCash));
            Assert.Equal(game.Term(message), game.TextOf(HudCanvas.Paths.NotEnoughCashText));
            // The not-enough-cash panel also stops game time.
            Assert.Equal(0f, game.Runtime.Time.TimeScale);
        }
        else if (place == "foodCart") Assert.Equal(35f, needs.hunger);
        else Assert.False(needs.isSick);
    }

    [Fact]
    public void The_bank_counter_and_the_ATM_open_the_bank_panel_with_and_without_the_wallet_deposit()
    {
        // Both places open the same panel, and the loan button tells them apart: shown at the
        // counter, hidden at the ATM.
        using var game = UseAt("bank", 100f);
        Assert.True(game.IsShown(BankPanelUi.Paths.Panel) && game.IsShown(BankPanelUi.Paths.TakeLoan));
        // Closed first, so that the panel seen after the next press was opened by the ATM.
        game.Click(BankPanelUi.Paths.Close);
        game.Face(game.Place("atm"));
        game.Act(GameActions.Use);
        Assert.True(game.IsShown(BankPanelUi.Paths.Panel) && !game.IsShown(BankPanelUi.Paths.TakeLoan));
    }

    [Fact]
    public void The_shutter_opens_and_closes_the_shop_and_a_shutter_outside_any_shop_only_animates()
    {
        // UseAt has already pressed once, so the shop is expected open here and the second press
        // closes it.
        using var game = UseAt("shutter", 0f);
        var shutter = game.Place("shutter").GetComponent<Animator>()!;
        Assert.True(Shop.Instance!.isShopOpen);
        Assert.True(shutter.GetBool("Shutter"));
        game.Step(2);
        game.Act(GameActions.Use);
        Assert.False(Shop.Instance.isShopOpen);
        Assert.False(shutter.GetBool("Shutter"));

        // A shutter built from only an identifier and an animator, placed three units from the
        // player and belonging to no shop.
        var loose = game.Thing("GarageShutter", game.Player.Position + new Vector3(0, 1.5f, -3f), new Vector3(2f, 1f, 0.1f));
        loose.AddComponent<ObjectIdentifier>(o => o.objectIdentifier = ObjectIdentifier.Shutter);
        var animator = loose.AddComponent<Animator>();
        game.Face(loose);
        game.Act(GameActions.Use);
        Assert.True(animator.GetBool("Shutter"));
        // The shop was left closed above, so a press that wrongly reached it would show as open.
        Assert.False(Shop.Instance.isShopOpen);
    }

    [Theory]
    [InlineData(250f, 0f, 1)]
    [InlineData(249.99f, 249.99f, 0)]
    public void Furniture_is_bought_into_the_inventory_only_when_the_wallet_covers_its_price(float wallet, float left, int owned)
    {
        using var game = HandGame.Start(wallet);
        var shelf = game.Places.furnitureDisplays.First(d => d.id == MapFurniture.ShelfId);
        // Ties the wallet amounts in the rows to the real price: 250 just covers it, 249.99 does
        // not.
        Assert.Equal(250f, shelf.price);
        game.Face(shelf.SceneObject, 2f);
        game.Act(GameActions.Use);
        Assert.Equal(left, game.Money.wallet, 3);
        var entry = Inventory.Instance!.GetItem(MapFurniture.ShelfId);
        // An item never bought may have no entry at all, which counts as zero owned.
        Assert.Equal(owned, entry?.quantity ?? 0);
        if (owned == 0) Assert.Equal(game.Term(Pickup.NotEnoughtCashText), game.TextOf(HudCanvas.Paths.NotEnoughCashText));

        // Bought furniture is saved with the inventory.
        game.Handler.SaveData();
        // Read back from the city map's own inventory file, so the refused purchase must be
        // missing from disk as well as from memory.
        var saved = game.ReadSave<InventoryData>(Marketown.Game.Common.SaveFiles.Inventory(Marketown.Game.Common.MapIds.CityIdentifier));
        Assert.Equal(owned, saved.inventoryItems.FirstOrDefault(e => e.id == MapFurniture.ShelfId)?.quantity ?? 0);
    }

    [Fact]
    public void A_phone_already_owned_says_so_and_animals_want_the_farm_first_whatever_the_wallet()
    {
        using var game = HandGame.Start(100000f);
        // Marks the phone as owned without buying it, so the wallet is still whole for the final
        // check.
        Mobile.Instance!.isMobileBuyed = true;
        game.Face(game.Places.furnitureDisplays.First(d => d.id == MapFurniture.PhoneId).SceneObject, 1f);
        game.Act(GameActions.Use);
        Assert.Equal(game.Term(Pickup.AlreadyPurchasedText), game.TextOf(HudCanvas.Paths.WarningText));

        game.RunGameSeconds(3);
        game.Face(game.Places.marketAnimals[0].SceneObject, 2.5f);
        game.Act(GameActions.Use);
        // Both refusals write to the same warning text, so this passes only once the farm message
        // has replaced the phone one.
        Assert.Equal(game.Term(Pickup.BuyFarmFirstText), game.TextOf(HudCanvas.Paths.WarningText));
        // One check covers both refusals: with ample money, neither press may charge anything.
        Assert.Equal(100000f, game.Money.wallet);
    }

    [Fact]
    public void The_bed_rests_and_spoiled_goods_are_cleared_away()
    {
        using var game = HandGame.Start();
        // A value well above zero makes the rest visible. It drops to 0 with the press itself,
        // before the wait has passed.
        SurvivalManagment.Instance!.tired = 70f;
        game.Face(game.Place("bed"), 1.6f);
        game.Act(GameActions.Use);
        Assert.Equal(0f, SurvivalManagment.Instance.tired);
        // The night covers the screen for its 4 s, and every button with it.
        Assert.True(game.IsShown(HudCanvas.Paths.WaitPanel));
        // The extra 0.1 s carries the clock past the end of the wait, so the check does not fall
        // on its last frame.
        game.RunGameSeconds(SurvivalManagment.WaitSeconds + 0.1);
        Assert.False(game.IsShown(HudCanvas.Paths.WaitPanel));

        var spoiled = game.Runtime.World.Instantiate(Item.Instance!.decomposeMeshForItem!, game.ShopBoxes()[1].SceneObject.Position + new Vector3(0.9f, 0, 0.6f), System.Numerics.Quaternion.Identity);
        var rot = spoiled.GetComponent<DecomposedItem>()!;
        // Registered by hand so that the last check proves a removal; without this entry it would
        // pass even if the press left the list alone.
        Item.Instance.decomposedItemsInEnvironment.Add(rot);
        game.Face(spoiled, 1f);
        game.Act(GameActions.Use);
        Assert.True(spoiled.IsDestroyed);
        Assert.DoesNotContain(rot, Item.Instance.decomposedItemsInEnvironment);
    }
}

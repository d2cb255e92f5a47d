/*
 * Plays the running city through a GameHarness and checks what reaches the hand, the wallet and
 * the list of placed goods when a box is emptied or bought. A test starts its own game with
 * HandGame.Start, stands the player before a target with Face, acts with Act, and waits with
 * UntilHeld or UntilDropped before relying on what the hand holds. The tests read the live objects
 * through Item.Instance and HandGame.Hand, so the game has to be started before either is touched.
 */
using Marketown.Game.Harness;
using Marketown.Game.Hud;
using Marketown.Game.Player;
using Marketown.Game.Scenes;
using Marketown.Game.Store;
using Marketown.Platform.Rendering;
using Marketown.Tests.Shared;

namespace Marketown.Game.Tests.Player;

/// <summary>Products out of the shop's boxes and boxes bought at the supplier counters, on the real city.</summary>
public sealed class BoxAndSupplierTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the scope opens before the case runs and
    /// Dispose closes it afterwards.
    /// </summary>
    readonly CultureScope english = new("en-US");

    public void Dispose() => english.Dispose();

    /// <summary>
    /// Needs something in the hand. The turn is added to the present facing: turn 0 is a half turn,
    /// turn 1 adds 0.7 radians (about 40 degrees), so successive products land on different spots.
    /// </summary>
    static void PutDownAhead(GameHarness game, int turn = 0)
    {
        // Down on the floor behind the player, away from the box and from what was put down before.
        game.Player.LocalRotation *= System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, MathF.PI + turn * 0.7f);
        // -0.9 radians tips the view about 52 degrees below the horizon.
        game.Camera.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitX, -0.9f);
        // Init comes after both rotations are written, so the mouse look starts from the new
        // direction.
        game.Player.GetComponent<FirstPersonControllerCustom>()!.m_MouseLook.Init(game.Player, game.Camera);
        game.Step(2);
        // Checked before the drop, so a refused spot fails with its own message and not in the
        // wait that follows.
        Assert.True(game.CanPress(GameActions.Drop.Name), "the ghost may not be put down here");
        game.Act(GameActions.Drop);
        game.UntilDropped();
    }

    [Fact]
    public void A_box_of_three_gives_three_products_one_at_a_time_at_a_tenth_of_the_price_and_goes_half_a_second_after_the_last()
    {
        using var game = HandGame.Start();
        var box = game.ShopBoxes()[0];
        box.quantity = 3;
        float catalogue = Item.Instance!.GetItem(box.id)!.price;
        for (int n = 0; n < 3; n++)
        {
            // PutDownAhead left the player turned away, so the box has to be faced anew on each
            // pass.
            game.Face(box.SceneObject, 1.2f);
            game.Act(GameActions.Use);
            // The count falls with the use itself, before the product has reached the hand: 2, 1,
            // then 0.
            Assert.Equal(2 - n, box.quantity);
            if (n == 2)
            {
                // The last one out: the box is no longer saved and goes half a second later.
                Assert.DoesNotContain(box, Item.Instance.placeItemTrack);
                // 0.4 and then 0.15 seconds bracket the half second: still there at 0.4, gone by
                // 0.55. UntilHeld stays below these checks because its waiting would use up game
                // time.
                game.RunGameSeconds(0.4);
                Assert.False(box.SceneObject.IsDestroyed, "the emptied box went before half a second");
                game.RunGameSeconds(0.15);
                Assert.True(box.SceneObject.IsDestroyed);
            }
            game.UntilHeld();
            if (n < 2)
            {
                // The box refuses while the product is still in the hand.
                game.Face(box.SceneObject, 1.2f);
                game.Act(GameActions.Use);
                Assert.Equal(2 - n, box.quantity);
                Assert.Equal(game.Term(Pickup.AlreadyPickedText), game.TextOf(HudCanvas.Paths.WarningText));
            }
            var product = HandGame.Hand.currentPickUpObject!.GetComponent<ItemDetails>()!;
            // The product costs a tenth of the catalogue price, compared to four decimals because
            // of float rounding.
            Assert.Equal(catalogue / 10f, product.price, 4);
            Assert.Equal(box.id, product.id);
            PutDownAhead(game, n);
            Assert.Contains(product, Item.Instance.placeItemTrack);
        }
    }

    /// <summary>
    /// Shop, product id, expected quantity, and whether the product has a box model of its own. Of
    /// these rows only 117 comes singly and only 130 has its own model.
    /// </summary>
    public static TheoryData<ItemDetails.ShopType, int, int, bool> Boxes() => new()
    {
        { ItemDetails.ShopType.ElectronicShop, 117, 1, false },
        { ItemDetails.ShopType.ElectronicShop, 116, 10, false },
        { ItemDetails.ShopType.BrackwoldShop, 130, 10, true },
        { ItemDetails.ShopType.BrackwoldShop, 137, 10, false },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_supplier_box_holds_one_of_the_big_goods_and_ten_of_the_rest_in_its_own_model_when_it_has_one(ItemDetails.ShopType shop, int id, int quantity, bool ownModel)
    {
        var entry = ProductCatalogue.Shipped[id];
        // The exact buying price leaves the wallet at nothing.
        using var game = HandGame.Start(wallet: entry.BuyingPrice);
        // Describe turns the first goods of the counter into the wanted entry, so the test does
        // not depend on what stands there.
        var goods = game.SupplierGoods(shop)[0];
        goods.Describe(entry);
        goods.isBuyAble = true;
        game.Face(goods.SceneObject);
        game.Act(GameActions.Use);
        game.UntilHeld();

        Assert.Equal(0f, game.Money.wallet, 3);
        var box = HandGame.Hand.currentPickUpObject!.GetComponent<ItemDetails>()!;
        Assert.Equal((ItemDetails.Type.Box, id, entry.Name, entry.Price, quantity), (box.type, box.id, box.name, box.price, box.quantity));
        // A product without its own box falls back to the shared one at GenericBoxIndex. The mesh
        // colour tells which model the bought box was made from.
        var model = ownModel ? Item.Instance!.GetBox(id) : Item.Instance!.Boxes[ProductCatalogue.GenericBoxIndex]!;
        Assert.Equal(model.GetComponent<MeshRenderer>()!.Color, box.GetComponent<MeshRenderer>()!.Color);
        // Chilled goods come in a box whose spoilage clock runs from the counter on.
        Assert.Equal(entry.Chilled, box.GetComponent<FridgItemBehaviour>() is { IsCounting: true });
    }

    [Fact]
    public void Short_of_the_buying_price_nothing_is_bought_and_a_busy_hand_is_refused_before_any_money_is_taken()
    {
        using var game = HandGame.Start(wallet: 5f);
        var goods = game.SupplierGoods(ItemDetails.ShopType.BrackwoldShop)[0];
        // One cent above the wallet of 5, the closest price that must still be refused.
        goods.SecondPrice = 5.01f;
        game.Face(goods.SceneObject);
        game.Act(GameActions.Use);
        Assert.Equal(game.Term(Pickup.NotEnoughBalanceText), game.TextOf(HudCanvas.Paths.NotEnoughCashText));
        Assert.Null(HandGame.Hand.currentPickUpObject);
        Assert.Equal(5f, game.Money.wallet);
        game.Click(HudCanvas.Paths.NotEnoughCashClose);

        // Goods in the hand: the counter refuses, and nothing is paid.
        game.SetMoney(wallet: 100f);
        // 100 less 5 leaves 95. The second use must leave that 95 untouched, which shows the hand
        // is checked before the payment.
        goods.SecondPrice = 5f;
        game.Face(goods.SceneObject);
        game.Act(GameActions.Use);
        game.UntilHeld();
        Assert.Equal(95f, game.Money.wallet);
        game.Face(goods.SceneObject);
        game.Act(GameActions.Use);
        Assert.Equal(game.Term(Pickup.AlreadyPickedText), game.TextOf(HudCanvas.Paths.WarningText));
        Assert.Equal(95f, game.Money.wallet);
        // A refused use that still produced a box on an ordinary layer would give a second match
        // and fail here.
        Assert.Single(game.Runtime.World.FindObjectsOfType<ItemDetails>(), d => d.type == ItemDetails.Type.Box && d.id == goods.id && d.SceneObject.Layer != Platform.Physics.LayerMask.IgnoreRaycastLayer);
    }
}

/*
 * Tests two linked things on the city map: the buying price of supplier goods, which is drawn
 * again every 500 game seconds, and the delivery panel that sells at that price plus a fee. In
 * these goods price is the sale price and SecondPrice the buying price. The wholesaler keeps one
 * entry per product in shopItemsUnique, whose order is also that of the drop-down, and all display
 * copies in allShopItems. Tests first run past the opening draws, then queue their own and wait
 * for the next run, because a draw queued too early would be used up by the opening ones.
 */
using Marketown.Game.Harness;
using Marketown.Game.Hud;
using Marketown.Game.Money;
using Marketown.Game.Scenes;
using Marketown.Game.Store;
using Marketown.Game.Tests.Player;
using System.Numerics;
using Marketown.Platform.Physics;
using Marketown.Platform.Rendering;
using Marketown.Platform.Text;
using Marketown.Platform.UI;
using Marketown.Tests.Shared;

namespace Marketown.Game.Tests.Store;

/// <summary>The supplier counters' drifting buying prices and the wholesaler's delivery, played on the city map.</summary>
public sealed class SupplierTests : IDisposable
{
    readonly CultureScope english = new("en-US");

    public void Dispose() => english.Dispose();

    static UIManager Hud => UIManager.Instance ?? throw new HarnessException("The map has no HUD.");

    static BShop Wholesaler => Hud.BrackwoldShop ?? throw new HarnessException("The HUD has no wholesaler.");

    static Dropdown Options(GameHarness game) => game.Get<Dropdown>(DeliveryPanelUi.Paths.Dropdown);

    /// <summary>
    /// Queues 400 equal draws, so it does not matter which counter or product takes which one.
    /// </summary>
    static void Draws(GameHarness game, float draw) => game.Rules.Floats([.. Enumerable.Repeat(draw, 400)]);

    /// <summary>Runs past the next price run of every counter.</summary>
    static void NextRun(GameHarness game)
    {
        // One second past the interval the run has begun, but it handles one product per frame, so
        // the next call waits until the prices are drawn.
        game.RunGameSeconds(BShop.PriceChangeSeconds + 1);
        game.UntilPricesDrawn();
    }

    /// <summary>A new city game past the first price draws of its counters.</summary>
    static GameHarness Start()
    {
        var game = HandGame.Start();
        game.UntilPricesDrawn();
        return game;
    }

    static void OpenDelivery(GameHarness game)
    {
        game.Face(game.Find("DeliveryTerminal")!);
        game.Act(GameActions.Use);
        Assert.True(game.IsShown(DeliveryPanelUi.Paths.Panel), "the delivery terminal did not open its panel");
    }

    /// <summary>
    /// A draw up to and including 0.5 raises the price and anything above lowers it; 0.5 and 0.51
    /// mark the border. A sale price of 40 gives 50 or 30.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 1.25f)]
    [InlineData(0.5f, 1.25f)]
    [InlineData(0.51f, 0.75f)]
    [InlineData(1.1f, 0.75f)]
    public void Every_500_seconds_each_product_is_bought_a_quarter_above_or_below_its_sale_price_on_every_display_item_of_its_id(float draw, float factor)
    {
        using var game = Start();
        var shop = Wholesaler;
        Assert.Equal(MapGoods.ProductsPerCounter, shop.shopItemsUnique.Count);
        Assert.Equal(MapGoods.ProductsPerCounter * MapGoods.CopiesPerProduct, shop.allShopItems.Count);
        // A copy the scene priced differently takes the first one's prices.
        var first = shop.shopItemsUnique[0];
        var copy = shop.allShopItems.First(g => g.id == first.id && g != first);
        (copy.price, copy.SecondPrice) = (999f, 1f);
        // Taken from the unique entries before the run, so the 999 on the altered copy is not
        // among the expected prices.
        var sale = shop.shopItemsUnique.ToDictionary(u => u.id, u => u.price);

        Draws(game, draw);
        NextRun(game);

        foreach (var goods in shop.allShopItems)
        {
            Assert.Equal(sale[goods.id], goods.price);
            Assert.Equal(sale[goods.id] * factor, goods.SecondPrice, 3);
        }
        // Every counter drifts, the electronics stall too.
        var stall = game.SupplierGoods(ItemDetails.ShopType.ElectronicShop);
        Assert.All(stall, g => Assert.Equal(g.price * factor, g.SecondPrice, 3));
    }

    [Fact]
    public void A_run_draws_one_product_per_frame_and_the_next_comes_500_game_seconds_later_standing_still_while_the_game_is_paused()
    {
        using var game = Start();
        var shop = Wholesaler;
        // Start has just run past the first draws, so the 500 seconds are counted from here.
        double waitFrom = game.Time;
        // Zero marks a price as not drawn yet; a run makes it the sale price times 1.25 or 0.75.
        foreach (var goods in shop.allShopItems) goods.SecondPrice = 0;

        game.Press(GameActions.Map.Name);
        Assert.Equal(0f, game.Runtime.Time.TimeScale);
        // A thousand real seconds, twice the interval, pass with the map open. Were the wait
        // measured in real time, a run would have happened.
        game.RunSeconds(2 * BShop.PriceChangeSeconds);
        Assert.All(shop.allShopItems, g => Assert.Equal(0f, g.SecondPrice));
        game.Click(HudCanvas.Paths.MapClose);

        game.RunToTime(waitFrom + BShop.PriceChangeSeconds - 0.5);
        Assert.All(shop.allShopItems, g => Assert.Equal(0f, g.SecondPrice));
        Draws(game, 0.01f);
        Assert.True(game.RunUntil(() => shop.shopItemsUnique.Any(u => u.SecondPrice != 0), 2), "no run 500 s after the last");
        // RunUntil stops on the frame of the first draw, so the count is 1 on entry, and each step
        // must add exactly one more.
        for (int drawn = 1; drawn <= shop.shopItemsUnique.Count; drawn++)
        {
            Assert.Equal(drawn, shop.shopItemsUnique.Count(u => u.SecondPrice != 0));
            game.Step();
        }
    }

    [Fact]
    public void The_drop_down_lists_the_products_by_id_whatever_order_the_scene_gave_and_option_i_orders_entry_i()
    {
        using var game = Start();
        var shop = Wholesaler;
        // Puts the list out of order on purpose. The ids read below come from the shop's own list,
        // so the setup has to sort that list and not just the displayed options.
        shop.shopItemsUnique.Reverse();
        Hud.SetUpDeliveryDropDown();

        var ids = shop.shopItemsUnique.Select(u => u.id).ToList();
        Assert.Equal(ids.Order(), ids);
        Assert.Equal(shop.shopItemsUnique.Select(u => game.Term(u.name)), Options(game).Options);

        OpenDelivery(game);
        Assert.Equal(0, Options(game).Value);
        game.Choose(DeliveryPanelUi.Paths.Dropdown, 3);
        var p = shop.shopItemsUnique[3];
        Assert.Equal(NumberFormats.Format00_Hash(p.SecondPrice), game.TextOf(DeliveryPanelUi.Paths.CurrentPrice));
        Assert.Equal(NumberFormats.Format00_Hash(p.price), game.TextOf(DeliveryPanelUi.Paths.NormalPrice));
        Assert.Equal(NumberFormats.Format00_Hash(p.SecondPrice + BShop.DeliveryFee), game.TextOf(DeliveryPanelUi.Paths.TotalPrice));
        Assert.Equal(game.Term(p.price > p.SecondPrice ? UIManager.GoodPriceText : UIManager.HighPriceText), game.TextOf(DeliveryPanelUi.Paths.Verdict));

        game.SetMoney(atm: 1000f);
        game.Click(DeliveryPanelUi.Paths.Order);
        // The delivered box is the newest entry of the registry; its id shows that option 3
        // ordered entry 3.
        Assert.Equal(p.id, Item.Instance!.placeItemTrack[^1].id);
    }

    /// <summary>
    /// The total is the buying price plus a fee of 10: 40 x 1.25 = 50 and 60 in all, 5 x 0.75 =
    /// 3.75 and 13.75 in all. Amounts below ten get a leading zero, as in "03.75".
    /// </summary>
    [Theory]
    [InlineData(40f, 0.01f, "50", "High Price", "60")]
    [InlineData(40f, 1.1f, "30", "Good Price", "40")]
    [InlineData(5f, 1.1f, "03.75", "Good Price", "13.75")]
    public void The_panel_shows_the_prices_of_the_moment_and_follows_a_draw_while_it_is_open(float sale, float draw, string buying, string verdict, string total)
    {
        using var game = Start();
        var p = Wholesaler.shopItemsUnique[0];
        foreach (var goods in Wholesaler.allShopItems.Where(g => g.id == p.id)) goods.price = sale;
        // Opened before the new draw, so the panel has to refresh its texts without being opened
        // again.
        OpenDelivery(game);

        Draws(game, draw);
        NextRun(game);

        Assert.Equal(buying, game.TextOf(DeliveryPanelUi.Paths.CurrentPrice));
        Assert.Equal(NumberFormats.Format00_Hash(sale), game.TextOf(DeliveryPanelUi.Paths.NormalPrice));
        Assert.Equal(verdict, game.TextOf(DeliveryPanelUi.Paths.Verdict));
        Assert.Equal(total, game.TextOf(DeliveryPanelUi.Paths.TotalPrice));
        // What it shows is what the order charges.
        game.SetMoney(atm: p.SecondPrice + BShop.DeliveryFee);
        game.Click(DeliveryPanelUi.Paths.Order);
        // The card held exactly the total shown, so a balance of zero proves that this amount was
        // charged.
        Assert.Equal(0f, BankSystem.GetTotalAtmABalance(), 3);
    }

    /// <summary>
    /// With 0 missing the card holds exactly the total, which must be enough; with 9 missing the
    /// order has to be refused.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(9f)]
    public void An_order_paid_from_the_card_with_the_fee_puts_a_generic_box_at_the_delivery_point_and_one_it_cannot_pay_changes_nothing(float missing)
    {
        using var game = Start();
        var p = Wholesaler.shopItemsUnique[0];
        // Even goods with a box of their own come in the generic one.
        foreach (var goods in Wholesaler.allShopItems.Where(g => g.id == p.id)) goods.id = 127;
        float total = p.SecondPrice + BShop.DeliveryFee;
        game.SetMoney(wallet: 500f, atm: total - missing);
        // Lets the checks below tell a newly delivered box from goods the game had already placed.
        int placed = Item.Instance!.placeItemTrack.Count;
        OpenDelivery(game);

        game.Click(DeliveryPanelUi.Paths.Order);

        var (wallet, _, atm) = game.Money;
        // The wallet could pay for the order, but must stay untouched: only the card is charged.
        Assert.Equal(500f, wallet);
        if (missing > 0)
        {
            Assert.Equal(total - missing, atm, 3);
            Assert.True(game.IsShown(HudCanvas.Paths.NotEnoughCash));
            Assert.Equal(game.Term(BShop.NotEnoughCashInCardText), game.TextOf(HudCanvas.Paths.NotEnoughCashText));
            Assert.Equal(placed, Item.Instance.placeItemTrack.Count);
            // Searches the world too, since a box could have been created without being
            // registered.
            Assert.DoesNotContain(game.Runtime.World.FindObjectsOfType<ItemDetails>(), g => g.type == ItemDetails.Type.Box && g.id == 127);
            return;
        }
        Assert.Equal(0f, atm, 3);
        Assert.Equal(game.Term(BShop.OrderPlacedText), game.TextOf(HudCanvas.Paths.WarningText));
        var box = Assert.Single(Item.Instance.placeItemTrack.Skip(placed));
        var generic = Item.Instance.Boxes[ProductCatalogue.GenericBoxIndex]!;
        // The box carries the product's sale price, not the buying price that was paid for it.
        Assert.Equal((127, p.name, p.price, ItemDetails.Type.Box), (box.id, box.name, box.price, box.type));
        Assert.Equal(generic.GetComponent<ItemDetails>()!.quantity, box.quantity);
        // A delivered box is named after its product, whereas a box restored from a save keeps its
        // template's name.
        Assert.Equal(p.name, box.SceneObject.Name);
        Assert.Equal(StoreTemplates.GenericBoxSize, box.GetComponent<MeshRenderer>()!.Size);
        // At the delivery point, standing on the pavement under it.
        var point = game.Places.deliverySpawnPoint!.Position;
        var at = box.SceneObject.Position;
        Assert.Equal((point.X, point.Z), (at.X, at.Z));
        // The height may be up to 0.5 below the point, because the box is set down on the ground
        // beneath it.
        Assert.InRange(at.Y, point.Y - 0.5f, point.Y);
        // The ray starts 0.05 above the box's position and is 0.1 long, so the ground must lie
        // within 0.05 below. A hit on the box itself does not count.
        Assert.True(PhysicsWorld.Of(game.Runtime).Raycast(at + Vector3.UnitY * 0.05f, -Vector3.UnitY, out var ground, 0.1f, LayerMask.DefaultRaycastLayers, QueryTriggers.Ignore)
            && ground.Collider.SceneObject != box.SceneObject, "the box does not stand on the ground");
        // The label's text is checked one frame after the delivery.
        game.Step();
        Assert.Equal(game.Term(p.name).ToUpperInvariant(), box.SceneObject.GetComponentInChildren<WorldLabel>()!.Text);
    }

    [Fact]
    public void A_supplier_without_goods_shows_an_empty_list_and_blank_prices_and_its_order_does_nothing()
    {
        using var game = Start();
        // The drop-down is built from this list, so it has to be set up again once the list is
        // empty.
        Wholesaler.shopItemsUnique.Clear();
        Hud.SetUpDeliveryDropDown();
        game.SetMoney(atm: 100f);
        OpenDelivery(game);

        Assert.Empty(Options(game).Options);
        foreach (var path in new[] { DeliveryPanelUi.Paths.CurrentPrice, DeliveryPanelUi.Paths.NormalPrice, DeliveryPanelUi.Paths.Verdict, DeliveryPanelUi.Paths.TotalPrice })
            Assert.Equal("", game.TextOf(path));
        game.Click(DeliveryPanelUi.Paths.Order);
        // The card holds 100, so an unchanged balance means that nothing was ordered, and the
        // missing cash warning must not appear either.
        Assert.Equal(100f, game.Money.atm);
        Assert.False(game.IsShown(HudCanvas.Paths.NotEnoughCash));
        game.Click(DeliveryPanelUi.Paths.Close);
        Assert.False(game.IsShown(DeliveryPanelUi.Paths.Panel));
    }

    [Fact]
    public void The_names_are_translated_from_the_goods_at_every_opening_and_never_twice()
    {
        using var game = Start();
        var p = Wholesaler.shopItemsUnique[0];
        // "Lait" has a translation of its own, so a name translated twice would read "Twice". In
        // this raw string single braces are JSON and the doubled ones insert the product's name.
        game.Runtime.Localization.Load("xx", $$"""{ "{{p.name}}": "Lait", "Lait": "Twice" }""");
        game.Runtime.Localization.CurrentLanguage = "xx";

        // The second opening is the one that would translate an already translated option if the
        // first had overwritten the source names.
        for (int opening = 0; opening < 2; opening++)
        {
            OpenDelivery(game);
            Assert.Equal("Lait", Options(game).Options[0]);
            Assert.Equal("Lait", Options(game).DisplayText);
            game.Click(DeliveryPanelUi.Paths.Close);
        }
    }
}

/*
 * Drives the shop's sales directly through SellItem, or through the till and the laptop, and
 * compares its books with what the HUD, the laptop and the phone show. A sale raises the rating
 * and fills the register; the till moves the register's cash into the wallet and adds it to the
 * total sales; pausing writes lines and totals to the sales file, which a continued game reads
 * back. The register, the totals and the rating are static, so tests set them directly and a map
 * load has to set them anew.
 */
using Marketown.Game.Common;
using Marketown.Game.Harness;
using Marketown.Game.Hud;
using Marketown.Game.Phone;
using Marketown.Game.Save;
using Marketown.Game.Scenes;
using Marketown.Game.Store;
using Marketown.Game.Tests.Player;
using Marketown.Platform.Core;
using Marketown.Platform.UI;
using Marketown.Tests.Shared;

namespace Marketown.Game.Tests.Store;

/// <summary>The shop's books on a new city game: selling, the rating, the till, profit and the sales file.</summary>
public sealed class ShopTests : IDisposable
{
    /// <summary>
    /// Prices are formatted with the current culture here and in the game's texts, so the decimal
    /// separator is fixed for each test.
    /// </summary>
    readonly CultureScope english = new("en-US");

    public void Dispose() => english.Dispose();

    /// <summary>
    /// Looks up the instance at each use, so it follows a map load to the new shop.
    /// </summary>
    static Shop Shop => ShopGame.Shop;

    [Fact]
    public void A_new_games_first_products_are_for_sale_at_once_and_its_boxes_are_not()
    {
        using var game = HandGame.Start();
        Assert.Equal(game.ShelfProducts(), Shop.shopStock);
        Assert.All(game.ShopBoxes(), b => Assert.DoesNotContain(b, Shop.shopStock));
        Assert.Equal(50, Shop.shopRating);
        Assert.Equal("50", game.TextOf(HudCanvas.Paths.RatingText));
        Assert.Equal(50f, game.Get<Slider>(HudCanvas.Paths.RatingSlider).Value);
        // The office floor is open: its animation runs from the first frame.
        Assert.True(game.Places.secondFloor!.GetComponent<Platform.Animation.Animator>()!.Enabled);
    }

    // kind: a shelf product (leaves the stock), an upgrade of ids 86 to 91 (stays), an id nothing in stock has.
    [Theory]
    [InlineData("product", 1, false)]
    [InlineData("upgrade", 2, true)]
    [InlineData("missing", 1, false)]
    public void A_sale(string kind, int customers, bool stays)
    {
        using var game = HandGame.Start();
        ItemDetails? goods = kind switch
        {
            "product" => game.ShelfProducts()[0],
            "upgrade" => game.BuyUpgrade(88),
            _ => null,
        };
        // Without goods, the first catalogue entry that the shop does not stock stands in as the
        // customer's wish.
        int id = goods?.id ?? Item.Instance!.items.First(e => !Shop.HaveItemInStock(e.id)).id;
        string name = goods?.name ?? Item.Instance!.GetItem(id)!.name;
        // Counted after the switch, so a bought upgrade is already included.
        int stock = Shop.shopStock.Count;

        // Only the upgrade is sold twice, since it stays in stock; a second sale of the shelf
        // product could turn into a complaint.
        for (int i = 0; i < customers; i++) Shop.SellItem(id);
        game.Step();

        if (goods is null)
        {
            Assert.Equal(49, Shop.shopRating);
            Assert.Equal(0f, Shop.collectableCash);
            Assert.Empty(Shop.sellReport);
            Assert.Equal(["No " + name], CustomerComplains.Instance!.GetComplains());
            Assert.Equal("Customer Left:No " + name, game.TextOf(HudCanvas.Paths.WarningText));
            Assert.Equal("49", game.TextOf(HudCanvas.Paths.RatingText));
            return;
        }
        // The format ".##" drops trailing zeros, so 1.5 gives "1.5" and 2 gives "2".
        string line = "Sell " + name + "-:" + goods.price.ToString(".##") + "$";
        Assert.Equal(Enumerable.Repeat(line, customers), Shop.GetSellReport());
        Assert.Equal(Enumerable.Repeat(line, customers), ShopGame.SalesRows);
        Assert.Equal(Enumerable.Repeat(line, customers), Mobile.Instance!.salesRows);
        Assert.Equal(50 + customers, Shop.shopRating);
        Assert.Equal(goods.price * customers, Shop.collectableCash, 3);
        // A sale only fills the register; the total grows when the till is used.
        Assert.Equal(0f, Shop.totalSalesCount);
        Assert.Equal("Sell " + name + " " + goods.price.ToString(".##") + "$", game.TextOf(HudCanvas.Paths.SuccessText));
        Assert.Equal(stays, Shop.ContainItem(goods));
        Assert.Equal(stays ? stock : stock - 1, Shop.shopStock.Count);
        Assert.Equal(stays, goods.SceneObject.Alive());
        if (!stays) Assert.DoesNotContain(goods, Item.Instance!.placeItemTrack);
    }

    [Fact]
    public void Two_customers_for_the_last_unit_one_buys_it_and_the_other_complains()
    {
        using var game = HandGame.Start();
        var goods = game.ShelfProducts()[0];
        // Leaves one unit of this id in stock. ToList is needed because the removal changes the
        // list being walked.
        foreach (var other in Shop.shopStock.Where(g => g != goods && g.id == goods.id).ToList()) Shop.RemoveFromShop(other);

        Shop.SellItem(goods.id);
        Shop.SellItem(goods.id);

        Assert.Single(Shop.sellReport);
        Assert.Equal(["No " + goods.name], CustomerComplains.Instance!.GetComplains());
        // The sale adds one and the complaint takes one away: 50 + 1 - 1 = 50.
        Assert.Equal(50, Shop.shopRating);
    }

    /// <summary>
    /// The first two rows push against the limits: 100 + 1 stays 100 and 0 - 1 stays 0. The other
    /// two move by one, and the text shows at least two digits, so 5 reads "05".
    /// </summary>
    [Theory]
    [InlineData(100, true, 100, "100")]
    [InlineData(0, false, 0, "00")]
    [InlineData(4, true, 5, "05")]
    [InlineData(1, false, 0, "00")]
    public void The_rating_stays_within_0_and_100(int start, bool sale, int expected, string shown)
    {
        using var game = HandGame.Start();
        var goods = game.BuyUpgrade(88);
        Shop.shopRating = start;
        // The last catalogue id serves as the missing product; the next line confirms that the
        // shop has none of it, so the call really was a complaint.
        Shop.SellItem(sale ? goods.id : -1 + Item.Instance!.items.Count);
        if (!sale) Assert.False(Shop.HaveItemInStock(Item.Instance!.items.Count - 1));
        Assert.Equal(expected, Shop.shopRating);
        Assert.Equal(shown, game.TextOf(HudCanvas.Paths.RatingText));
        Assert.Equal(expected, game.Get<Slider>(HudCanvas.Paths.RatingSlider).Value);
    }

    [Fact]
    public void The_till_refuses_an_empty_register_and_pays_a_full_one_into_the_wallet()
    {
        using var game = HandGame.Start(wallet: 200f);
        game.UseTill();
        Assert.Equal(game.Term(Shop.NoCashText), game.TextOf(HudCanvas.Paths.WarningText));
        Assert.Equal(200f, game.Money.wallet);

        Shop.collectableCash = 37.5f;
        game.Step(200);
        game.UseTill();

        Assert.Equal(237.5f, game.Money.wallet);
        Assert.Equal(37.5f, Shop.totalSalesCount);
        Assert.Equal(0f, Shop.collectableCash);
        Assert.Equal("Cash Collected:37.5 $", game.TextOf(HudCanvas.Paths.SuccessText));
        Assert.Equal("Total Sales: 37.5", ShopGame.Laptop.TotalSalesText!.Value);
    }

    /// <summary>
    /// Profit is all money minus the loan minus 1100: 1500 gives 400, and 1600 with a loan of 1000
    /// gives -500. A gain has a plus sign without a loan and none with one, so 400 appears in both
    /// forms.
    /// </summary>
    [Theory]
    [InlineData(1500f, 0f, ":+400")]
    [InlineData(900f, 0f, ":-200")]
    [InlineData(2500f, 1000f, ":400")]
    [InlineData(1600f, 1000f, ":-500")]
    [InlineData(900f, 1000f, ":-1200")]
    public void Profit_against_the_1100_a_game_starts_with(float total, float loan, string expected)
    {
        using var game = HandGame.Start();
        // The amount is spread over wallet, bank and card, so a sum that left one of them out
        // would miss the expected profit.
        game.SetMoney(wallet: total - 150f, bank: 100f, atm: 50f, loanOwed: loan);
        LaptopManager.Instance!.ShowLaptopPanel();
        Assert.Equal("Profit" + expected, ShopGame.Laptop.TotalIncome!.Value);
    }

    [Fact]
    public void Eleven_sales_are_saved_as_the_newest_ten_and_the_report_keeps_all_eleven()
    {
        using var game = HandGame.Start();
        var goods = game.BuyUpgrade(88);
        for (int i = 0; i < 11; i++)
        {
            // A price of its own for each sale makes the lines distinguishable; the upgrade stays
            // in stock, so it can be sold eleven times.
            goods.price = i + 1;
            Shop.SellItem(88);
        }
        // Replaces the 66 the sales put into the register (1 + 2 + ... + 11) with a value that the
        // file can be checked against.
        Shop.collectableCash = 12.5f;
        Shop.totalSalesCount = 3f;

        game.Runtime.SetPaused(true);

        var saved = game.ReadSave<SalesData>(SaveFiles.SalesData(MapIds.CityIdentifier));
        // Range(2, 10) runs from 2 to 11, so the dropped line is the oldest, the one sold at 1.
        Assert.Equal(Enumerable.Range(2, 10).Select(p => "Sell " + goods.name + "-:" + p + "$"), saved.salesList);
        Assert.Equal((3f, 12.5f), (saved.totalSalesCount, saved.collectableCash));
        Assert.Equal(11, Shop.sellReport.Count);
    }

    [Fact]
    public void A_continued_game_gets_its_lines_and_totals_back_with_a_row_each_and_the_rating_starts_at_50()
    {
        using var game = GameHarness.Continue(before: g =>
            g.WriteSave(SaveFiles.SalesData(MapIds.CityIdentifier), new SalesData(80f, 12f, ["Sell Cola-:1.5$", "Sell Milk-:1.5$", "Sell Bread-:2$"])));
        Assert.Equal(["Sell Cola-:1.5$", "Sell Milk-:1.5$", "Sell Bread-:2$"], Shop.GetSellReport());
        Assert.Equal(3, ShopGame.SalesRows.Count);
        Assert.Equal(3, Mobile.Instance!.salesRows.Count);
        // The text set by a load has two spaces before the number and the one set by the till has
        // one; both are compared exactly.
        Assert.Equal("Total Sales:  80", ShopGame.Laptop.TotalSalesText!.Value);
        Assert.Equal((80f, 12f, 50), (Shop.totalSalesCount, Shop.collectableCash, Shop.shopRating));
    }

    [Fact]
    public void The_register_belongs_to_the_map_being_played_and_a_new_game_starts_it_empty()
    {
        using var game = HandGame.Start();
        game.BuyUpgrade(88);
        Shop.SellItem(88);
        Assert.True(Shop.collectableCash > 0);
        Shop.totalSalesCount = 500f;

        game.SetFlow(continued: false);
        game.LoadMap();

        // The fields are static and would keep their values across the load, so zeros here show
        // that starting a new game clears them.
        Assert.Equal((0f, 0f), (Shop.collectableCash, Shop.totalSalesCount));
    }
}

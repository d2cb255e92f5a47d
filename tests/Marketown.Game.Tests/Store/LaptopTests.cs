/*
 * Drives the office laptop on the city map through its buttons, fields and lists, and checks what
 * they change. Most tests start a game, call OpenLaptop, click by UI path and then compare the
 * wallet, the stored preferences, the objects on the map and the HUD texts. The last test follows
 * purchases and the sign over three games that share one data folder. LaptopManager is reached
 * through ShopGame, so a game must be running before Laptop is used.
 */
using Marketown.Game.Harness;
using Marketown.Game.Hud;
using Marketown.Game.Save;
using Marketown.Game.Scenes;
using Marketown.Game.Store;
using Marketown.Game.Tests.Player;
using Marketown.Platform.Core;
using Marketown.Platform.Input;
using Marketown.Platform.Rendering;
using Marketown.Platform.UI;
using Marketown.Tests.Shared;

namespace Marketown.Game.Tests.Store;

/// <summary>The office laptop played on the city map: its lists, its purchases, the sign, and what a continued game brings back.</summary>
public sealed class LaptopTests : IDisposable
{
    const int UpgradeIndex = 2;

    readonly CultureScope english = new("en-US");

    public void Dispose() => english.Dispose();

    static LaptopManager Laptop => ShopGame.Laptop;

    /// <summary>
    /// Opens the screen the way a player does and checks it at once, so a laptop that fails to open
    /// is reported here and not as a failed click later.
    /// </summary>
    static void OpenLaptop(GameHarness game)
    {
        game.Face(game.Place("laptop"));
        game.Act(GameActions.Use);
        Assert.True(game.IsShown(LaptopPanelUi.Paths.Panel), "using the laptop did not open its screen");
    }

    /// <summary>
    /// The text sits two levels down: the second child of the row, then its first child. The row's
    /// first child holds the picture.
    /// </summary>
    static Text RowText(SceneObject row) => row.GetChild(1).GetChild(0).GetComponent<Text>()!;

    /// <summary>
    /// In a sales line the words before "-:" are translated and joined without a space, and the
    /// price stays as it is; a line without "-:" is left raw. "Semi-Skimmed" is translated by its
    /// parts, so Semi becomes Demi and Skimmed, which has no entry, stays. A complaint translates
    /// its two words and keeps the space, so "No Milk" becomes "Pas de Lait".
    /// </summary>
    [Theory]
    [InlineData(false, "Sell Milk-:12.5$", "VenteLait-:12.5$")]
    [InlineData(false, "Sell Semi-Skimmed-:2$", "VenteDemi-Skimmed-:2$")]
    [InlineData(false, "Sell-:3$", "Vente-:3$")]
    [InlineData(false, "-:3$", "-:3$")]
    [InlineData(false, "Sell Milk", "Sell Milk")]
    [InlineData(true, "No Milk", "Pas de Lait")]
    [InlineData(true, "No Eggs", "Pas de Oeufs")]
    public void A_row_shows_its_raw_line_until_the_laptop_opens_then_its_words_translated_by_their_fixed_places(bool complaint, string raw, string shown)
    {
        using var game = HandGame.Start();
        game.Runtime.Localization.Load("xx", """{ "Sell": "Vente", "Milk": "Lait", "Eggs": "Oeufs", "No": "Pas de", "Semi": "Demi" }""");
        game.Runtime.Localization.CurrentLanguage = "xx";
        var content = game.Find(complaint ? LaptopPanelUi.Paths.ComplaintsContent : LaptopPanelUi.Paths.SalesContent)!;
        int before = content.ChildCount;

        // A complaint brings its row by itself; a sale goes into the shop's report first and gets
        // its row from RefreshSales.
        if (complaint) CustomerComplains.Instance!.AddComplain(raw);
        else
        {
            ShopGame.Shop.sellReport.Add(raw);
            Laptop.RefreshSales();
        }

        var row = content.GetChild(before);
        Assert.Same(row, (complaint ? Laptop.generatedObjectsOfComplains : Laptop.generatedObjectsOfSale)[^1]);
        Assert.Equal(raw, row.Name);
        Assert.Equal(raw, RowText(row).Value);
        Assert.Same(complaint ? Laptop.complainImage : Laptop.salesImage, row.GetChild(0).GetComponent<Image>()!.Sprite);
        OpenLaptop(game);
        Assert.Equal(shown, RowText(row).Value);

        // A row added while the screen is open waits for the next opening.
        CustomerComplains.Instance!.AddComplain("No Milk");
        Assert.Equal("No Milk", RowText(Laptop.generatedObjectsOfComplains[^1]).Value);
        game.PressKey(Key.Escape);
        Assert.False(game.IsShown(LaptopPanelUi.Paths.Panel));
        OpenLaptop(game);
        Assert.Equal("Pas de Lait", RowText(Laptop.generatedObjectsOfComplains[^1]).Value);
    }

    /// <summary>
    /// Each purchase is tried just below its price and at exactly its price, since a wallet that
    /// equals the price is enough. For the upgrade the number is a difference from the price, which
    /// the test reads from the goods entry: with a price of 500, -0.01 means a wallet of 499.99.
    /// </summary>
    public static TheoryData<string, float, bool> Purchases => new()
    {
        { "cashier", 2499f, false },
        { "cashier", 2500f, true },
        { "farm", 3499f, false },
        { "farm", 3500f, true },
        { "upgrade", -0.01f, false },
        { "upgrade", 0f, true },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_purchase_is_paid_from_the_wallet_when_it_holds_the_price_and_refused_with_the_popup_when_not(string what, float wallet, bool bought)
    {
        using var game = HandGame.Start();
        var stand = game.Places.shopUpgradeItems[UpgradeIndex];
        var entry = Item.Instance!.GetItem(stand.GetComponent<ItemDetails>()!.id)!;
        if (what == "upgrade") wallet += entry.SecondPrice;
        game.SetMoney(wallet: wallet);
        OpenLaptop(game);
        string button = what switch
        {
            "cashier" => LaptopPanelUi.Paths.SecondCashier,
            "farm" => LaptopPanelUi.Paths.BuyFarm,
            _ => LaptopPanelUi.Paths.Upgrades[UpgradeIndex],
        };

        game.Click(button);

        Assert.Equal(bought ? 0f : wallet, game.Money.wallet, 2);
        Assert.Equal(!bought, game.IsShown(HudCanvas.Paths.NotEnoughCash));
        if (!bought)
            Assert.Equal(game.Term(what == "farm" ? LaptopManager.NotEnoughCashInWalletText : LaptopManager.NotEnoughCashText), game.TextOf(HudCanvas.Paths.NotEnoughCashText));
        var second = game.Places.secondCashier!;
        Assert.Equal(bought && what == "cashier", second.ActiveSelf);
        Assert.Equal(bought && what == "cashier" ? second : null, ShopGame.Shop.cashiers[1]);
        Assert.Equal(bought && what == "cashier" ? 1 : 0, PrefKeys.SecondCashier.Get());
        Assert.Equal(bought && what == "farm", AnimalVantrelForm.Instance!.isBuyedFarm);
        Assert.Equal(bought && what == "farm" ? 1 : 0, PrefKeys.IsFarmBuyed.Get());
        Assert.Equal(bought && what == "upgrade", stand.ActiveSelf);
        // The stock gets the goods manager's entry for the stand's id, not the component on the
        // stand itself; after a continued game, the stand's own component is what the last test
        // finds in the stock.
        Assert.Equal(bought && what == "upgrade", ShopGame.Shop.shopStock.Contains(entry));
        Assert.Equal(bought && what == "upgrade" ? 1 : 0, PrefKeys.ShopUpgradeItem(UpgradeIndex).Get());
        // The button of a one-off purchase goes off; the farm's stays, its owner refuses a second one.
        Assert.Equal(!(bought && what != "farm"), game.Get<Button>(button).Interactable);
    }

    [Fact]
    public void An_owned_farm_is_refused_whatever_the_wallet_holds()
    {
        using var game = HandGame.Start(wallet: 10000f);
        // Bought past the laptop, so its button can still be clicked and the laptop's own check
        // has to refuse. That refusal comes as a warning text, not as the popup for missing cash.
        AnimalVantrelForm.Instance!.ONBuyFarm();
        OpenLaptop(game);

        game.Click(LaptopPanelUi.Paths.BuyFarm);

        Assert.Equal(10000f, game.Money.wallet);
        Assert.True(game.IsShown(HudCanvas.Paths.WarningPanel));
        Assert.Equal(game.Term(LaptopManager.FarmAlreadyBuyedText), game.TextOf(HudCanvas.Paths.WarningText));
    }

    [Fact]
    public void The_sign_takes_the_typed_name_in_capitals_and_the_chosen_colour_and_colours_outside_the_seven_are_ignored()
    {
        using var game = HandGame.Start();
        OpenLaptop(game);
        game.Click(LaptopPanelUi.Paths.Colours[3]);
        // The valid colour indexes are 0 to 6, so 7 and -1 fall just outside and leave the chosen
        // 3 in place.
        Laptop.NameBoxColor(7);
        Laptop.NameBoxColor(-1);
        Assert.Equal(3, Laptop.colorValue);
        game.Type(LaptopPanelUi.Paths.NameField, "Corner Shop");

        game.Click(LaptopPanelUi.Paths.Rename);

        // The name is stored as typed; the capitals appear on the labels.
        Assert.Equal("Corner Shop", PrefKeys.ShopName.Get());
        Assert.Equal(3, PrefKeys.ShopColor.Get());
        Assert.All(game.Places.shopNameLabels, l => Assert.Equal("CORNER SHOP", l!.Text));
        Assert.All(game.Places.shopNameBoxes, b => Assert.Equal(LaptopPanelUi.SignColours[3], b!.GetColor(MeshRenderer.EmissionColorProperty)));
    }

    [Fact]
    public void The_rating_panel_opens_over_the_screen_and_the_electricity_bill_only_writes_the_log()
    {
        using var game = HandGame.Start();
        OpenLaptop(game);
        var money = game.Money;

        game.Click(LaptopPanelUi.Paths.ElectricityBill);
        Assert.True(game.Logged("Electricity Bill Paid"));
        Assert.Equal(money, game.Money);

        game.Click(LaptopPanelUi.Paths.RatingButton);
        Assert.True(game.IsShown(LaptopPanelUi.Paths.RatingPanel));
        // Escape closes the upper panel first and leaves the screen below it open.
        game.PressKey(Key.Escape);
        Assert.False(game.IsShown(LaptopPanelUi.Paths.RatingPanel));
        Assert.True(game.IsShown(LaptopPanelUi.Paths.Panel));
        game.Click(LaptopPanelUi.Paths.Close);
        Assert.False(game.IsShown(LaptopPanelUi.Paths.Panel));
    }

    [Fact]
    public void A_continued_game_brings_back_every_purchase_and_the_sign_and_a_new_game_applies_none()
    {
        // One folder serves three games in turn: the first buys, the second continues, the third
        // starts anew. Each is disposed before the next opens the folder, and the finally block
        // deletes it even when an assertion fails.
        var data = Directory.CreateTempSubdirectory("marketown-laptop-").FullName;
        try
        {
            using (var game = GameHarness.NewGame(before: g => g.SetMoney(wallet: 20000f), options: new HarnessOptions { DataPath = data }))
            {
                Tutorial.Instance!.SkipTutorial();
                game.Step();
                OpenLaptop(game);
                game.Click(LaptopPanelUi.Paths.Upgrades[UpgradeIndex]);
                game.Click(LaptopPanelUi.Paths.SecondCashier);
                game.Click(LaptopPanelUi.Paths.BuyFarm);
                game.Click(LaptopPanelUi.Paths.Colours[3]);
                game.Type(LaptopPanelUi.Paths.NameField, "Corner Shop");
                game.Click(LaptopPanelUi.Paths.Rename);
            }

            using (var game = GameHarness.Continue(options: new HarnessOptions { DataPath = data }))
            {
                var stand = game.Places.shopUpgradeItems[UpgradeIndex];
                Assert.True(stand.ActiveSelf);
                Assert.Contains(stand.GetComponent<ItemDetails>()!, ShopGame.Shop.shopStock);
                Assert.False(game.Get<Button>(LaptopPanelUi.Paths.Upgrades[UpgradeIndex]).Interactable);
                // Upgrade 0 was not bought, so it must still be on offer with its stand hidden.
                Assert.True(game.Get<Button>(LaptopPanelUi.Paths.Upgrades[0]).Interactable);
                Assert.False(game.Places.shopUpgradeItems[0].ActiveSelf);
                Assert.True(game.Places.secondCashier!.ActiveSelf);
                Assert.Same(game.Places.secondCashier, ShopGame.Shop.cashiers[1]);
                Assert.False(game.Get<Button>(LaptopPanelUi.Paths.SecondCashier).Interactable);
                // After a continue the farm's button is off, although it stays on right after the
                // purchase itself.
                Assert.False(game.Get<Button>(LaptopPanelUi.Paths.BuyFarm).Interactable);
                Assert.All(game.Places.shopNameLabels, l => Assert.Equal("CORNER SHOP", l!.Text));
                Assert.All(game.Places.shopNameBoxes, b => Assert.Equal(LaptopPanelUi.SignColours[3], b!.GetColor(MeshRenderer.EmissionColorProperty)));

                // Renaming without choosing a colour keeps the stored one.
                Tutorial.Instance!.SkipTutorial();
                game.Step();
                OpenLaptop(game);
                game.Type(LaptopPanelUi.Paths.NameField, "Town Shop");
                game.Click(LaptopPanelUi.Paths.Rename);
                // No colour was clicked in this session, so the 3 must come from the first game.
                Assert.Equal(3, PrefKeys.ShopColor.Get());
                Assert.All(game.Places.shopNameBoxes, b => Assert.Equal(LaptopPanelUi.SignColours[3], b!.GetColor(MeshRenderer.EmissionColorProperty)));
            }

            using (var game = GameHarness.NewGame(options: new HarnessOptions { DataPath = data }))
            {
                // A new game ignores the stored purchases but does not erase them: the cashier is
                // absent and the labels show the default name, while the preferences still hold 1
                // and "Town Shop", the name from the second game.
                Assert.False(game.Places.shopUpgradeItems[UpgradeIndex].ActiveSelf);
                Assert.False(game.Places.secondCashier!.ActiveSelf);
                Assert.Null(ShopGame.Shop.cashiers[1]);
                Assert.All(game.Places.shopNameLabels, l => Assert.Equal(MapSupermarket.DefaultName, l!.Text));
                Assert.Equal(1, PrefKeys.SecondCashier.Get());
                Assert.Equal("Town Shop", PrefKeys.ShopName.Get());
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}

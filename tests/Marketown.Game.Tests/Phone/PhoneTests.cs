/*
 * Drives the phone as a player would, mostly by button presses and clicks on HUD paths, and calls
 * Mobile directly where a case has no button or needs no screen. Owned gives a game in which the
 * phone is already bought, and Open brings up the home screen or one app. The tests then compare
 * the wallet, the shown panels, the preferences and the state of the cars or the player. Prices
 * are tried with the exact amount and with one cent less. Phone state lives in Mobile.Instance, so
 * a harness has to be running first.
 */
using System.Globalization;
using System.Numerics;
using Marketown.Game.Common;
using Marketown.Game.Harness;
using Marketown.Game.Hud;
using Marketown.Game.Phone;
using Marketown.Game.Player;
using Marketown.Game.Save;
using Marketown.Game.Scenes;
using Marketown.Game.Store;
using Marketown.Game.Tests.Player;
using Marketown.Game.Tests.Store;
using Marketown.Game.Vehicles;
using Marketown.Platform.Audio;
using Marketown.Platform.Vehicles;

namespace Marketown.Game.Tests.Phone;

/// <summary>The phone played on the city map: bought at the furniture shop, opened with its button, its apps pressed.</summary>
public sealed class PhoneTests
{
    /// <summary>
    /// Turns a missing phone into a clear harness error. It looks up the instance at each use, so
    /// it follows the map that is running now.
    /// </summary>
    static Mobile Phone => Mobile.Instance ?? throw new HarnessException("The map has no phone.");

    /// <summary>A new game past the tutorial, the phone owned, with this much in the wallet.</summary>
    static GameHarness Owned(float wallet, bool recordAudio = false)
    {
        // The money and the ownership flag are set before the game starts, so the phone is owned
        // from the first frame and no purchase touches the wallet.
        var game = GameHarness.NewGame(before: g => { g.SetMoney(wallet: wallet); g.Prefs.SetInt("IsMobileBuy", 1); },
            options: new HarnessOptions { RecordAudio = recordAudio });
        Tutorial.Instance!.SkipTutorial();
        game.Step();
        return game;
    }

    /// <summary>
    /// Presses the phone button and insists on the home screen before it goes further. With the
    /// default of -1 it stays there, and from 0 upwards it opens that app.
    /// </summary>
    static void Open(GameHarness game, int app = -1)
    {
        game.Press(GameActions.Phone.Name);
        Assert.True(game.IsShown(PhonePanelUi.Paths.Home));
        if (app >= 0) game.Click(PhonePanelUi.Paths.AppButton(app));
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(-0.01f, false)]
    public void The_phone_is_bought_at_its_display_for_its_price_and_only_then_shows_its_button(float offset, bool bought)
    {
        using var game = HandGame.Start();
        var display = game.Places.furnitureDisplays.First(d => d.id == InventoryItems.PhoneId);
        // The wallet is set from the display's own price, so the test holds if the price changes.
        // With an offset of -0.01 the player is one cent short.
        game.SetMoney(wallet: display.price + offset);
        Assert.False(game.IsShown(PhonePanelUi.Paths.Button));
        Assert.False(game.CanPress(GameActions.Phone.Name));

        // The Use action works on what the player faces, so the player is first placed in front of
        // the display.
        game.Face(display.SceneObject, 1.4f);
        game.Act(GameActions.Use);

        Assert.Equal(bought, Phone.isMobileBuyed);
        Assert.Equal(bought, game.IsShown(PhonePanelUi.Paths.Button));
        Assert.Equal(bought ? 1 : 0, game.Prefs.GetInt("IsMobileBuy", 0));
        // A purchase takes the whole price and leaves 0, while a refused one leaves the wallet as
        // it was.
        Assert.Equal(bought ? 0f : display.price + offset, game.Money.wallet);
        Assert.Equal(!bought, game.IsShown(HudCanvas.Paths.NotEnoughCash));
        if (!bought) Assert.Equal(game.Term(Mobile.NotEnoughBalanceText), game.TextOf(HudCanvas.Paths.NotEnoughCashText));
        // Buying sets the phone's own flag and preference only. The phone must not turn up as an
        // inventory item in either case.
        Assert.DoesNotContain(Inventory.Instance!.inventoryItems, e => e.id == InventoryItems.PhoneId);
    }

    [Fact]
    public void The_home_screen_shows_the_rating_and_the_farm_kept_current_while_closed()
    {
        using var game = Owned(1000f);
        Shop.shopRating = 7;
        Open(game);
        // Ratings and counts are padded to two digits, so 7 reads "07" and no cows read "00".
        Assert.Equal("07", game.TextOf(PhonePanelUi.Paths.Rating));
        Assert.Equal(game.Term(Mobile.CowLabel) + "00", game.TextOf(PhonePanelUi.Paths.Cows));

        game.Click(PhonePanelUi.Paths.Close);
        var farm = AnimalVantrelForm.Instance!;
        // The animals are added after the phone was closed, and the texts are read without opening
        // it again. They must therefore be refreshed when the farm changes, not only when the
        // screen opens.
        farm.AddCowFromLoadData(0);
        farm.AddCowFromLoadData(1);
        farm.AddHenFromLoadData(0);
        Assert.Equal(game.Term(Mobile.CowLabel) + "02", game.TextOf(PhonePanelUi.Paths.Cows));
        Assert.Equal(game.Term(Mobile.SheepLabel) + "00", game.TextOf(PhonePanelUi.Paths.Sheep));
        Assert.Equal(game.Term(Mobile.ChickenLabel) + "01", game.TextOf(PhonePanelUi.Paths.Chicken));
        // Two cows and one hen, with no sheep: the totals are worked out from the farm's
        // constants, so they follow a change of those values.
        float income = 2 * MapFarm.CowIncome + MapFarm.HenIncome, cost = 2 * MapFarm.CowCost + MapFarm.HenCost;
        // No culture is pinned in this class, so the expected number is formatted with the current
        // one.
        Assert.Equal(game.Term(Mobile.DailyIncomeLabel) + income.ToString(CultureInfo.CurrentCulture) + " $", game.TextOf(PhonePanelUi.Paths.DailyIncome));
        Assert.Equal(game.Term(Mobile.DailyCostLabel) + cost.ToString(CultureInfo.CurrentCulture) + " $", game.TextOf(PhonePanelUi.Paths.DailyCost));
    }

    [Fact]
    public void Back_goes_home_from_an_app_and_closes_from_home_and_Esc_is_Back()
    {
        using var game = Owned(1000f);
        Open(game, PhonePanelUi.CarsApp);
        Assert.True(game.IsShown(PhonePanelUi.Paths.App(PhonePanelUi.CarsApp)));
        Assert.False(game.IsShown(PhonePanelUi.Paths.Home));
        // The Back key leads from the app to the home screen, one level at a time. The Back button
        // pressed there closes the phone, and the button that opens it returns.
        game.PressKey(GameActions.Back.Key);
        Assert.True(game.IsShown(PhonePanelUi.Paths.Home));
        Assert.False(game.IsShown(PhonePanelUi.Paths.App(PhonePanelUi.CarsApp)));
        game.Click(PhonePanelUi.Paths.Back);
        Assert.False(game.IsShown(PhonePanelUi.Paths.Main));
        Assert.True(game.IsShown(PhonePanelUi.Paths.Button));
    }

    /// <summary>
    /// Each name is one way to leave the notes, and Leave turns it into an action. A name it does
    /// not know ends up as the taxi ride.
    /// </summary>
    public static TheoryData<string> WaysOut => new() { "Back", "Close", "Esc", "Taxi" };

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void The_note_is_kept_however_the_notes_are_left_and_an_emptied_note_stays_empty(string wayOut)
    {
        using var game = Owned(1000f);
        Open(game, Mobile.NotesPanel);
        Assert.Equal("", Phone.notesInput!.Text);
        game.Type(PhonePanelUi.Paths.Notes, "Buy milk, 3 cows");
        Leave(game, wayOut);
        Assert.Equal("Buy milk, 3 cows", game.Prefs.GetString("Notes", ""));

        // After a taxi ride the wait panel is still up, so its time must pass before the phone is
        // opened again. The other ways out simply wait along.
        game.RunGameSeconds(Mobile.WaitSeconds + 1);
        Open(game, Mobile.NotesPanel);
        Assert.Equal("Buy milk, 3 cows", Phone.notesInput.Text);
        game.Type(PhonePanelUi.Paths.Notes, "");
        Leave(game, wayOut);
        // The fallback "?" tells a stored empty note from a missing key: if the key had been
        // removed, "?" would come back and the test would fail.
        Assert.Equal("", game.Prefs.GetString("Notes", "?"));
    }

    static void Leave(GameHarness game, string wayOut)
    {
        switch (wayOut)
        {
            case "Back": game.Click(PhonePanelUi.Paths.Back); break;
            case "Close": game.Click(PhonePanelUi.Paths.Close); break;
            case "Esc": game.PressKey(GameActions.Back.Key); break;
            // Calls the ride directly while the notes are still open, so the note has to be stored
            // by the ride itself. The wallet of 1000 covers the fare of both rides in the test.
            default: Phone.TakeTaxiTo(0); break;
        }
    }

    [Fact]
    public void A_note_outlives_the_run_and_a_restart_and_comes_back_once_the_phone_is_bought_again()
    {
        // Both games share this folder, which is how the note gets from the first to the second.
        // The harness inside the try block is disposed before the finally block deletes the
        // folder.
        var data = Directory.CreateTempSubdirectory("marketown-notes").FullName;
        try
        {
            using (var first = GameHarness.NewGame(before: g => g.Prefs.SetInt("IsMobileBuy", 1), options: new HarnessOptions { DataPath = data }))
            {
                Tutorial.Instance!.SkipTutorial();
                first.Step();
                Open(first, Mobile.NotesPanel);
                first.Type(PhonePanelUi.Paths.Notes, "Call the bank");
                first.Click(PhonePanelUi.Paths.Back);
                // A restart takes the phone away.
                first.Prefs.DeleteKey("IsMobileBuy");
            }
            using var game = GameHarness.Continue(options: new HarnessOptions { DataPath = data });
            Tutorial.Instance!.SkipTutorial();
            game.Step();
            Assert.False(game.IsShown(PhonePanelUi.Paths.Button));
            // A price of 0 gives the phone back whatever the wallet holds, since only the note
            // matters here.
            Phone.BuyMobile(0f);
            Open(game, Mobile.NotesPanel);
            Assert.Equal("Call the bank", Phone.notesInput!.Text);
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    [Theory]
    [InlineData(25f, true)]
    [InlineData(24.99f, false)]
    public void A_taxi_ride_costs_25_and_drops_the_player_at_the_stop_after_the_wait(float wallet, bool rides)
    {
        using var game = Owned(wallet);
        var start = game.Player.Position;
        var farm = game.Places.taxiDestinations.Single(t => t.Name == "Taxi_Farm");
        // The taxi buttons follow the order of taxiDestinations, so the farm's place in that list
        // is also the number of its button.
        int index = game.Places.taxiDestinations.IndexOf(farm);
        Open(game, PhonePanelUi.TaxiApp);
        game.Click(PhonePanelUi.Paths.Taxi(index));

        if (rides)
        {
            Assert.Equal(0f, game.Money.wallet);
            Assert.False(game.IsShown(PhonePanelUi.Paths.Main));
            Assert.True(game.IsShown(HudCanvas.Paths.WaitPanel));
            // The player is moved at once and stands at the stop while the wait panel still covers
            // the screen. The small tolerance allows for a slight shift in position.
            Assert.True(Vector3.Distance(farm.Position, game.Player.Position) < 0.05f);
            // Looks half a second before the end of the wait and, one second later, half a second
            // after it.
            game.RunGameSeconds(Mobile.WaitSeconds - 0.5);
            Assert.True(game.IsShown(HudCanvas.Paths.WaitPanel));
            game.RunGameSeconds(1);
            Assert.False(game.IsShown(HudCanvas.Paths.WaitPanel));
        }
        else
        {
            Assert.Equal(wallet, game.Money.wallet);
            Assert.True(game.IsShown(HudCanvas.Paths.NotEnoughCash));
            Assert.Equal(game.Term(Mobile.NotEnoughCashText), game.TextOf(HudCanvas.Paths.NotEnoughCashText));
            Assert.True(Vector3.Distance(start, game.Player.Position) < 0.05f);
        }
    }

    [Fact]
    public void A_stop_the_map_lacks_takes_no_fare()
    {
        using var game = Owned(100f);
        // Count is the first index past the end of the list. The index has to be checked before
        // the fare is taken, or the player would pay for a ride to nowhere.
        Phone.TakeTaxiTo(game.Places.taxiDestinations.Count);
        Assert.Equal(100f, game.Money.wallet);
        Assert.False(game.IsShown(HudCanvas.Paths.WaitPanel));
    }

    /// <summary>
    /// Two rows for each service, one with the exact price in the wallet and one a cent short. The
    /// prices come from Mobile, so a change there needs no change here.
    /// </summary>
    public static TheoryData<int, float, float> ServiceTable => new()
    {
        // service, price, cents short
        { Mobile.Repair, Mobile.RepairPrice, 0f }, { Mobile.Repair, Mobile.RepairPrice, 0.01f },
        { Mobile.Refuel, Mobile.RefuelPrice, 0f }, { Mobile.Refuel, Mobile.RefuelPrice, 0.01f },
        { Mobile.Oil, Mobile.OilPrice, 0f }, { Mobile.Oil, Mobile.OilPrice, 0.01f },
        { Mobile.Tow, Mobile.TowPrice, 0f }, { Mobile.Tow, Mobile.TowPrice, 0.01f },
    };

    [Theory]
    [MemberData(nameof(ServiceTable))]
    public void Each_service_serves_every_car_for_its_price_and_one_cent_short_does_nothing(int service, float price, float shortBy)
    {
        using var game = Owned(price - shortBy, recordAudio: true);
        var cars = game.Places.cars.Select(c => c.GetComponent<VehicleController>()!).ToList();
        foreach (var car in cars)
        {
            (car.fuelTank, car.engineOilTank) = (3f, 4f);
            car.GetComponent<CarDamage>()!.damageHealth = 40;
        }
        var self = game.Places.cars[0].SceneObject;
        // Moves the first car away from where it stood, so that towing has something to bring home
        // and a refused tow can be told from a paid one.
        self.Position += new Vector3(0, 0, 6f);
        var parked = self.Position;
        // Drops the sounds recorded so far, so the count at the end covers this service only.
        game.Audio.Clear();

        Open(game, PhonePanelUi.CarsApp);
        game.Click(PhonePanelUi.Paths.Service(service));

        bool served = shortBy == 0;
        Assert.Equal(served ? 0f : price - shortBy, game.Money.wallet, 3);
        Assert.Equal(!served, game.IsShown(HudCanvas.Paths.NotEnoughCash));
        // One value at most may change for each car: with a paid refuel the fuel is at capacity,
        // while the oil stays at 4 and the health at 40.
        Assert.All(cars, c => Assert.Equal(served && service == Mobile.Refuel ? c.fuelTankCapacity : 3f, c.fuelTank));
        Assert.All(cars, c => Assert.Equal(served && service == Mobile.Oil ? c.engineOilCapacity : 4f, c.engineOilTank));
        Assert.All(cars, c => Assert.Equal(served && service == Mobile.Repair ? 100 : 40, c.GetComponent<CarDamage>()!.damageHealth));
        Assert.Equal(served && service == Mobile.Tow ? game.Places.carHomePoints[0].Position : parked, self.Position);
        int cash = game.Audio.CallsOf(GameSounds.CashName).Count(c => c.Kind == AudioCallKind.Start);
        // Repair, refuel and oil play the cash sound once when paid. Towing plays none although it
        // costs money, and neither does a refusal.
        Assert.Equal(served && service != Mobile.Tow ? 1 : 0, cash);
    }

    [Fact]
    public void A_service_nothing_needed_is_still_paid()
    {
        using var game = Owned(Mobile.OilPrice);
        // No car is drained or damaged beforehand, and the full price is taken all the same.
        Phone.Vehicles(Mobile.Oil);
        Assert.Equal(0f, game.Money.wallet);
        // The wallet is now at 0, so a service that charged would bring up the message. The number
        // 7 must pass without one.
        Phone.Vehicles(7);
        Assert.False(game.IsShown(HudCanvas.Paths.NotEnoughCash));
    }

    [Fact]
    public void Towing_brings_home_the_owned_cars_with_their_facing_and_leaves_the_others()
    {
        using var game = Owned(1000f);
        var cars = game.Places.cars;
        var homes = game.Places.carHomePoints;
        // The first five are the player's from the start; of the three for sale, one was bought.
        game.Prefs.SetInt("Is_" + cars[5].carIdentifier + "_Buyed", 1);
        // The preference alone does not change the running game: SetCarBuyStatus has to run after
        // it for the sixth car to count as owned.
        CarController.Instance!.SetCarBuyStatus();
        var away = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.1f);
        // Every car, owned or not, gets the same shift and turn, so any that ends up elsewhere was
        // moved by the tow.
        foreach (var car in cars)
        {
            car.SceneObject.Position += new Vector3(3f, 0, 40f);
            car.SceneObject.Rotation = away;
        }
        // Read after the shift, because a car that is not owned must stay where it was left and
        // not return to its first place.
        var notOwned = cars[6].SceneObject.Position;

        Phone.ToeCarsToHome();

        // Two cars owned from the start and the one just bought. Each must stand on the home point
        // with its own index, not on the next free one.
        foreach (int i in new[] { 0, 1, 5 })
        {
            Assert.Equal(homes[i].Position, cars[i].SceneObject.Position);
            // The dot product of two unit quaternions is the cosine of half the angle between
            // them, so more than 0.9999 means the facings differ by less than about 1.6 degrees.
            Assert.True(Quaternion.Dot(homes[i].Rotation, cars[i].SceneObject.Rotation) > 0.9999f, cars[i].carIdentifier);
        }
        Assert.Equal(notOwned, cars[6].SceneObject.Position);
        Assert.All(cars.Skip(6), c => Assert.Equal(away, c.SceneObject.Rotation));
    }

    [Fact]
    public void A_continued_game_lists_its_saved_complaints_and_sales_and_each_new_sale_adds_a_row()
    {
        string[] sales = [.. Enumerable.Range(1, 7).Select(i => "Sell Cola-:" + i + "$")];
        using var game = GameHarness.Continue(before: g =>
        {
            // Written before the start because a continued game reads its saves while the map
            // loads. Both file names carry the city's identifier, as that is the map being
            // continued.
            g.WriteSave(SaveFiles.SalesData(MapIds.CityIdentifier), new SalesData(7f, 0f, [.. sales]));
            g.WriteSave(SaveFiles.ComplainData(MapIds.CityIdentifier), new CustomerComplainData(["No Milk", "No Eggs", "No Cola"]));
        });
        Assert.Equal(sales, Phone.salesRows);
        Assert.Equal(["No Milk", "No Eggs", "No Cola"], Phone.complainRows);
        // The lists held in memory and the rows built on screen are checked apart, since either
        // could be filled without the other.
        Assert.Equal(7, game.Find(PhonePanelUi.Paths.SalesRows)!.Children.Count);
        Assert.Equal(3, game.Find(PhonePanelUi.Paths.ComplaintRows)!.Children.Count);
        var row = game.Find(PhonePanelUi.Paths.ComplaintRows)!.Children[0];
        Assert.Same(Phone.complainImage, row.Children[0].GetComponent<Marketown.Platform.UI.Image>()!.Sprite);

        // The item must be unlocked before it can be sold. The sale then adds an eighth row to the
        // seven loaded ones, equal to the last line of the shop's own report.
        game.BuyUpgrade(88);
        Shop.Instance!.SellItem(88);
        Assert.Equal(8, Phone.salesRows.Count);
        Assert.Equal(Shop.Instance.GetSellReport()[^1], Phone.salesRows[^1]);
    }
}

/*
 * Buys cars through the shop panel and checks the wallet, the ownership, the stored flag and the
 * messages. AtTheShop leaves the panel open; a click on a selection then sets the static
 * UIManager.selectedCar, and the buy button acts on that value. The last test stands apart: it
 * enters the city from the title menu and follows the steering setting from its slider to the
 * cars.
 */
using Marketown.Game.Harness;
using Marketown.Game.Hud;
using Marketown.Game.Save;
using Marketown.Game.Scenes;
using Marketown.Game.Tests.Player;
using Marketown.Game.Vehicles;

namespace Marketown.Game.Tests.Vehicles;

/// <summary>The car shop's counter, its panel and buying a car with wallet cash.</summary>
public sealed class CarShopTests
{
    /// <summary>
    /// The caller owns the returned game and must dispose it.
    /// </summary>
    static GameHarness AtTheShop(float wallet)
    {
        var game = HandGame.Start(wallet);
        game.Face(game.Place("carShopCashier"));
        game.Press(GameActions.Use.Name);
        Assert.True(game.IsShown(CarPanels.Paths.CarShop), "the counter did not open the car shop");
        return game;
    }

    [Theory]
    [InlineData(0, "PickUp_Car", "15000")]
    [InlineData(1, "Truck", "20000")]
    [InlineData(2, "Sport_Car", "100000")]
    public void Each_selection_shows_its_price_and_enables_buying(int index, string key, string price)
    {
        // A wallet of 1000 is below all three prices, so the buy button is enabled by the
        // selection and not by having enough cash.
        using var game = AtTheShop(1000f);
        Assert.False(game.IsShown(CarPanels.Paths.CarPrice));
        Assert.False(game.Get<Platform.UI.Button>(CarPanels.Paths.BuyCar).Interactable);

        game.Click(CarPanels.Paths.SelectCar(index));

        Assert.Equal(game.Term(UIManager.PriceLabel) + price + " $", game.TextOf(CarPanels.Paths.CarPriceText));
        Assert.Equal(index, UIManager.selectedCar);
        Assert.True(CarGame.Cars.carPrices.ContainsKey(key));
        Assert.True(game.Get<Platform.UI.Button>(CarPanels.Paths.BuyCar).Interactable);
    }

    [Fact]
    public void Too_little_cash_buys_nothing_and_says_so()
    {
        // One short of the truck's price of 20000, which pins the limit exactly.
        using var game = AtTheShop(19999f);
        game.Click(CarPanels.Paths.SelectCar(1), CarPanels.Paths.BuyCar);

        Assert.Equal(game.Term(CarController.NotEnoughCashInWalletText), game.TextOf(HudCanvas.Paths.NotEnoughCashText));
        Assert.Equal(19999f, game.Money.wallet);
        Assert.False(CarGame.Cars.IsCarBuyed(CarController.Truck));
        // The stored flag is checked besides the live state, because a Continue reads ownership
        // from it.
        Assert.Equal(0, PrefKeys.CarBuyed(CarController.Truck).Get());
    }

    [Fact]
    public void Buying_takes_the_price_owns_the_car_and_asks_for_a_review_once_only()
    {
        using var game = AtTheShop(40000f);
        game.Click(CarPanels.Paths.SelectCar(0), CarPanels.Paths.BuyCar);

        Assert.Equal(25000f, game.Money.wallet);
        Assert.True(CarGame.Cars.IsCarBuyed(CarController.PickUpCar));
        Assert.Equal(1, PrefKeys.CarBuyed(CarController.PickUpCar).Get());
        Assert.Equal(1, PrefKeys.RateUsCar.Get());
        Assert.True(game.IsShown(CarPanels.Paths.CarShop), "the panel closed");

        // The first car is still selected, so this tries to buy it a second time and must not
        // charge again.
        game.Click(CarPanels.Paths.BuyCar);
        Assert.Equal(game.Term(CarController.AlreadyPurchasedText), game.Warning());
        Assert.Equal(25000f, game.Money.wallet);

        game.Click(CarPanels.Paths.SelectCar(1), CarPanels.Paths.BuyCar);
        Assert.Equal(5000f, game.Money.wallet);
        // Two purchases have gone through by now, 40000 - 15000 - 20000 = 5000, but the review
        // request was logged only with the first.
        Assert.Single(game.Journal, e => e == "CarController.RateUs");
    }

    [Fact]
    public void An_unknown_selection_is_refused_with_a_warning()
    {
        using var game = AtTheShop(200000f);
        // Selections run from 0 to 2. The handler is called directly because no button leads to 7,
        // and the wallet covers the dearest car, so cash cannot be the reason for the refusal.
        UIManager.selectedCar = 7;
        game.Get<UIManager>(HudCanvas.Paths.Canvas).OnBuyCarClick();

        Assert.True(game.LoggedStart("The car shop has no car to sell"));
        Assert.Equal(200000f, game.Money.wallet);
    }

    [Fact]
    public void The_steering_setting_reaches_every_car_owned_or_not()
    {
        using var game = new GameHarness();
        game.BootTitle();
        game.Click(TitleScene.Paths.NewGame, TitleScene.Paths.City);
        Assert.True(game.RunUntilMapShown(Game.Common.MapIds.CityMapIndex), "the map did not load");
        // The starting value must differ from 90, or the final check would pass without any
        // change.
        Assert.All(CarGame.Cars.Cars, c => Assert.Equal(150f, c.highspeedsteerAngleAtspeed));
        var slider = game.Menu.vehicleSensitivitySlider;
        slider.Value = 90f;
        // The method takes no argument, so the slider has to hold the new value before the call.
        game.Menu.SetVehicleTurnSensitivity();

        Assert.Equal(90f, PrefKeys.VehicleMovementSens.Get());
        Assert.All(CarGame.Cars.Cars, c => Assert.Equal(90f, c.highspeedsteerAngleAtspeed));
    }
}

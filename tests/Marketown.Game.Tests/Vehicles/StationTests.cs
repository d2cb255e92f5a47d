/*
 * Checks the paid services for cars: fuel station, repair garage, oil from the inventory, and the
 * phone's repair and refuel. For the two stations a test sets tank or health first, then ParkIn
 * gets into car 0, puts it on the zone and lets time run until the offer is open. The station
 * remembers the car as its target until it leaves. Oil goes another way: pressing Use at a parked
 * car opens the info panel and makes that car the target of CarOil. The wallet starts at 1000, so
 * expected sums are 1000 less the price.
 */
using System.Numerics;
using Marketown.Game.Harness;
using Marketown.Game.Hud;
using Marketown.Game.Save;
using Marketown.Game.Scenes;
using Marketown.Game.Tests.Player;
using Marketown.Game.Vehicles;
using Marketown.Platform.Input;

namespace Marketown.Game.Tests.Vehicles;

/// <summary>The fuel station, the repair garage, car oil, the info panel and the all-car services.</summary>
public sealed class StationTests : IDisposable
{
    readonly GameHarness game = HandGame.Start(wallet: 1000f);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// A price holds up to and including its upper bound: 25 still costs 500 and 50 still costs
    /// 400, while 30 and 60 are in the next cheaper band. Shares outside 0 to 100 get the price of
    /// the nearer end, so -5 costs 500 and 130 costs 200.
    /// </summary>
    [Theory]
    [InlineData(0f, 500)]
    [InlineData(20f, 500)]
    [InlineData(25f, 500)]
    [InlineData(30f, 400)]
    [InlineData(50f, 400)]
    [InlineData(60f, 300)]
    [InlineData(80f, 200)]
    [InlineData(100f, 200)]
    [InlineData(-5f, 500)]
    [InlineData(130f, 200)]
    public void The_price_falls_as_the_share_rises_and_is_never_free(float percentage, int price) =>
        Assert.Equal(price, StationPrice.For(percentage, 0));

    /// <summary>
    /// Ordered comparisons with NaN are false, so no price band can match, and the second argument
    /// comes back as it was given.
    /// </summary>
    [Fact]
    public void A_share_that_is_no_number_keeps_the_last_price() => Assert.Equal(300, StationPrice.For(float.NaN, 300));

    /// <summary>Drives the own car onto a station's zone by putting it there, as the player parks it.</summary>
    Platform.Vehicles.VehicleController ParkIn(string zone)
    {
        var car = game.GetIn(0);
        var at = game.Place(zone);
        // The car is placed directly, not driven there. The engine has been running since GetIn,
        // so the tank loses a little fuel during the wait that follows.
        car.SceneObject.SetPositionAndRotation(at.Position with { Y = 0.03f }, at.Rotation);
        game.RunGameSeconds(0.3);
        return car;
    }

    [Fact]
    public void A_car_driven_into_the_fuel_station_is_offered_a_refill_by_its_tank()
    {
        var car = game.Car(0);
        // 12.4 of 62 is a share of 20 percent, which falls in the 500 band.
        car.fuelTank = 12.4f;
        ParkIn("fuelStation");

        Assert.True(game.IsShown(CarPanels.Paths.FuelOffer));
        Assert.Equal("Do you want to Refill Gas for 500 $", game.TextOf(CarPanels.Paths.FuelOfferText));

        game.Press(GameActions.Ok.Name);
        // A range and not exactly 62, because the idling engine may burn a little after the
        // refill.
        Assert.InRange(car.fuelTank, 61.99f, 62f);
        Assert.Equal(500f, game.Money.wallet);
        Assert.False(game.IsShown(CarPanels.Paths.FuelOffer));
    }

    [Fact]
    public void Too_little_cash_keeps_the_offer_open_and_driving_out_closes_it()
    {
        game.SetMoney(wallet: 100f);
        var car = game.Car(0);
        // 30 of 62 is about 48 percent, so the refill costs 400 and the wallet of 100 cannot pay
        // it.
        car.fuelTank = 30f;
        ParkIn("fuelStation");
        game.Click(CarPanels.Paths.Refill);

        Assert.Equal(game.Term(FuelStation.NotEnoughCashText), game.TextOf(HudCanvas.Paths.NotEnoughCashText));
        Assert.InRange(car.fuelTank, 29.9f, 30f);
        Assert.True(game.IsShown(CarPanels.Paths.FuelOffer));
        game.Click(HudCanvas.Paths.NotEnoughCashClose);

        // Leaving the zone must close the offer and also clear the target, so that the station
        // holds no car that has gone.
        car.SceneObject.Position += new Vector3(0, 0, 30);
        game.RunGameSeconds(0.2);
        Assert.False(game.IsShown(CarPanels.Paths.FuelOffer));
        Assert.Null(FuelStation.Instance!.targetVehicle);
    }

    [Fact]
    public void A_full_tank_is_offered_200_and_answers_that_it_is_full()
    {
        // Idling burns no fuel here, so the tank stays exactly full.
        game.Car(0).useFuelConsumption = false;
        ParkIn("fuelStation");
        Assert.Equal("Do you want to Refill Gas for 200 $", game.TextOf(CarPanels.Paths.FuelOfferText));
        game.Click(CarPanels.Paths.Refill);
        Assert.Equal(game.Term(FuelStation.FuelFullText), game.Warning());
        Assert.Equal(1000f, game.Money.wallet);
    }

    /// <summary>
    /// Health is priced like the fuel share: 90 and above cost 200, and 10 costs 500. Full health
    /// still gets an offer; the refusal comes only on accepting it.
    /// </summary>
    [Theory]
    [InlineData(100, 200)]
    [InlineData(90, 200)]
    [InlineData(60, 300)]
    [InlineData(40, 400)]
    [InlineData(10, 500)]
    public void The_garage_offers_a_repair_by_health(int health, int price)
    {
        game.Car(0).GetComponent<CarDamage>()!.damageHealth = health;
        ParkIn("repairGarage");
        Assert.Equal("Do you want to Repair Car for " + price + " $", game.TextOf(CarPanels.Paths.RepairOfferText));
    }

    [Fact]
    public void Accepting_a_repair_restores_health_and_the_body_and_ends_the_warning()
    {
        var car = game.Car(0);
        var damage = car.GetComponent<CarDamage>()!;
        // 8 is under the limit of 10 for running, so the warning to repair is already held when
        // the repair is accepted. It also makes the price 500.
        damage.damageHealth = 8;
        ParkIn("repairGarage");
        // Added after parking, so the body has a dent for the repair to remove.
        car.Dent(car.SceneObject.Position, Vector3.UnitZ, 20f);
        game.RunGameSeconds(0.2);
        Assert.Equal(game.Term(CarDamage.RepairFirstText), game.Warning());

        game.Click(CarPanels.Paths.Repair);
        game.RunGameSeconds(0.2);

        Assert.Equal(100, damage.damageHealth);
        Assert.Equal(0, car.DentCount);
        Assert.Equal(500f, game.Money.wallet);
        Assert.Equal("", game.Warning());
    }

    [Fact]
    public void A_healthy_car_answers_already_repaired()
    {
        ParkIn("repairGarage");
        game.Click(CarPanels.Paths.Repair);
        Assert.Equal(game.Term(RepairStation.AlreadyRepairedText), game.Warning());
        Assert.Equal(1000f, game.Money.wallet);
    }

    [Fact]
    public void The_info_panel_shows_fuel_and_oil_as_shares_of_their_tanks_and_the_health()
    {
        var car = game.Car(0);
        // 31 of 62 gives 50 percent and 40 of 100 gives 40 percent. Health is shown directly,
        // padded to two digits, so 7 reads 07%.
        car.fuelTank = 31f;
        car.engineOilTank = 40f;
        car.GetComponent<CarDamage>()!.damageHealth = 7;
        game.Face(car.SceneObject, 2.2f);
        game.Press(GameActions.Use.Name);

        Assert.True(game.IsShown(CarPanels.Paths.CarInfo));
        Assert.Equal("50%", game.TextOf(CarPanels.Paths.Gas));
        Assert.Equal("40%", game.TextOf(CarPanels.Paths.Oil));
        Assert.Equal("07%", game.TextOf(CarPanels.Paths.Damage));
        Assert.Same(car, CarOil.Instance!.targetVehicle);
    }

    /// <summary>
    /// Null when the inventory holds no oil.
    /// </summary>
    static Game.Player.InventoryEntry? OwnedOil() => Game.Player.Inventory.Instance!.GetItem(CarOil.Instance!.oilId);

    static void GiveOil(int count) =>
        Game.Player.Inventory.Instance!.AddItem(new Game.Player.InventoryItems { id = CarOil.Instance!.oilId, name = "Car Oil", quantity = count });

    [Fact]
    public void Car_oil_needs_an_oil_from_the_inventory()
    {
        var car = game.Car(0);
        car.engineOilTank = 10f;
        game.Face(car.SceneObject, 2.2f);
        game.Press(GameActions.Use.Name);
        // No oil was given in this test, so the click must end in the warning and leave the tank
        // at 10.
        game.Click(CarPanels.Paths.UseOil);

        Assert.Equal(game.Term(CarOil.BuyOilFirstText), game.Warning());
        Assert.Equal(10f, car.engineOilTank);
    }

    [Fact]
    public void Car_oil_fills_the_tank_refreshes_the_panel_and_uses_one_oil_but_none_on_a_full_tank()
    {
        GiveOil(2);
        var car = game.Car(0);
        game.Face(car.SceneObject, 2.2f);
        game.Press(GameActions.Use.Name);
        // The tank is still full from the start of the game, so this first click is refused and
        // both oils stay.
        game.Click(CarPanels.Paths.UseOil);
        Assert.Equal(game.Term(CarOil.AlreadyFullText), game.Warning());
        Assert.Equal(2, OwnedOil()!.quantity);

        car.engineOilTank = 25f;
        // The panel has stayed open since the first try, so its text must be updated by the refill
        // itself.
        game.Click(CarPanels.Paths.UseOil);
        Assert.Equal(100f, car.engineOilTank);
        Assert.Equal("100%", game.TextOf(CarPanels.Paths.Oil));
        // Reads a missing entry as zero, so using up too much fails as a wrong count and not as a
        // null reference.
        Assert.Equal(1, OwnedOil()?.quantity ?? 0);
    }

    [Fact]
    public void The_phone_repair_fixes_every_damaged_car_for_a_second_each_and_never_parks_the_one_driven()
    {
        var cars = CarGame.Cars.Cars;
        var driven = game.GetIn(0);
        // Cars 0 to 2 are damaged, the first of them being driven. Car 3 stays whole to show that
        // an undamaged car is not switched on.
        foreach (var car in cars.Take(3)) car.GetComponent<CarDamage>()!.damageHealth = 40;

        RepairStation.Instance!.OnMobileRepair(cars);

        Assert.Equal(200f, game.Money.wallet);
        Assert.All(cars.Take(3), c => Assert.Equal(100, c.GetComponent<CarDamage>()!.damageHealth));
        // The parked cars are switched on for their repair and go off again after a second.
        Assert.All(cars.Take(3), c => Assert.True(c.Enabled));
        Assert.False(cars[3].Enabled);
        game.RunGameSeconds(1.1);
        // Car 0 is skipped because the player sits in it: the switch-off that ends a repair must
        // leave it enabled and under control.
        Assert.All(cars.Skip(1).Take(2), c => Assert.False(c.Enabled));
        Assert.True(driven.Enabled && driven.canControl);
    }

    [Fact]
    public void The_phone_refuel_is_charged_even_with_every_tank_full()
    {
        FuelStation.Instance!.OnMobileRefillGas(CarGame.Cars.Cars);
        // The fixed price is taken once for the whole array, not once for each car.
        Assert.Equal(1000f - FuelStation.MobileRefillPrice, game.Money.wallet);
    }
}

/*
 * Checks what a car gets back from the save file and how ownership follows the purchase flags in
 * the preferences. Tests prepare files or flags in the harness's before callback, so that they are
 * in place when the game loads, and then read the cars through CarGame.Cars. That property looks
 * up the current controller, so it must be read while the game it belongs to is running. Car 0,
 * the player's own car, differs from the others: it takes its fuel from the file but stands at its
 * home point.
 */
using System.Numerics;
using Marketown.Game.Common;
using Marketown.Game.Harness;
using Marketown.Game.Save;
using Marketown.Game.Scenes;
using Marketown.Game.Vehicles;
using Marketown.Platform.Core;

namespace Marketown.Game.Tests.Vehicles;

/// <summary>The car file and the owned-car flags across a save and a Continue.</summary>
public sealed class CarSaveTests
{
    /// <summary>
    /// This name hides System.IO.File inside the class, so file calls below must spell out the
    /// namespace.
    /// </summary>
    static readonly string File = SaveFiles.CarData(MapIds.CityIdentifier);
    /// <summary>
    /// The order of PlayerCars is taken to match the scene's cars list, since this index is passed
    /// to Car.
    /// </summary>
    static readonly int TruckIndex = Array.FindIndex(MapVehicles.PlayerCars, c => c.key == CarController.Truck);
    static readonly Quaternion Turned = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.1f));

    /// <summary>
    /// Fuel 12.5 and oil 33 differ from the starting 62 and 100, so a car that was not loaded
    /// cannot pass for a loaded one.
    /// </summary>
    static CarsDetail Entry(string name, Vector3 at, int health = 100) => new()
    {
        carName = name, fuelAmount = 12.5f, engineOilAmount = 33f, position = at, rotation = Turned, damageHealth = health, isRepaired = true,
    };

    [Fact]
    public void A_bought_truck_comes_back_where_and_as_it_was_turned_and_the_own_car_at_home()
    {
        using var game = GameHarness.Continue(before: g =>
        {
            // Ownership comes from this flag and not from the car record, so both are needed for a
            // bought truck.
            PrefKeys.CarBuyed(CarController.Truck).Set(1);
            var record = new CarData();
            record.carsDetail.Add(Entry(CarController.SelfCar, new Vector3(5, 0.1f, 5)));
            // An unknown name stands before the truck on purpose: the truck is restored only if
            // loading skips the entry and goes on.
            record.carsDetail.Add(Entry("NoSuchCar", new Vector3(1, 0, 1)));
            record.carsDetail.Add(Entry(CarController.Truck, new Vector3(20, 0.1f, 30), health: 55));
            g.WriteSave(File, record);
        });

        var truck = game.Car(TruckIndex);
        Assert.True(CarGame.Cars.IsCarBuyed(CarController.Truck));
        Assert.Equal(new Vector3(20, 0.1f, 30), truck.SceneObject.Position);
        // The dot product of two equal unit quaternions is 1, so this bound leaves room for
        // rounding only.
        Assert.True(Quaternion.Dot(Turned, truck.SceneObject.LocalRotation) > 0.9999f, "the truck lost its turn");
        Assert.Equal((12.5f, 33f, true), (truck.fuelTank, truck.engineOilTank, truck.repaired));
        Assert.Equal(55, truck.GetComponent<CarDamage>()!.damageHealth);

        // The file puts this car at (5, 0.1, 5), yet it must stand at home while still taking its
        // fuel from the same entry.
        var own = game.Car(0);
        var home = game.Place("carHomePoints[0]");
        Assert.Equal(home.Position, own.SceneObject.Position);
        Assert.Equal(home.Rotation, own.SceneObject.Rotation);
        Assert.Equal(12.5f, own.fuelTank);
        // A car the file does not name keeps its scene values.
        Assert.Equal(62f, game.Car(1).fuelTank);
    }

    [Fact]
    public void Saving_writes_every_car_and_a_Continue_puts_each_back()
    {
        // Declared outside the using block because the first game must be disposed before the
        // second starts, while its values are still needed for the comparison.
        Dictionary<string, (Vector3, Quaternion, float, int)> saved;
        SortedDictionary<string, byte[]> files;
        using (var game = GameHarness.NewGame())
        {
            var truck = game.Car(TruckIndex);
            truck.SceneObject.SetPositionAndRotation(new Vector3(10, 0.1f, 40), Turned);
            truck.fuelTank = 20f;
            truck.GetComponent<CarDamage>()!.damageHealth = 70;
            CarGame.Cars.SaveData();
            var record = game.ReadSave<CarData>(File);
            Assert.Equal(MapVehicles.PlayerCars.Select(c => c.key), record.carsDetail.Select(d => d.carName));
            // Car 0 is left out because a Continue puts it at its home point and not where it was
            // saved.
            saved = CarGame.Cars.Cars.Skip(1).ToDictionary(c => c.SceneObject.Name,
                c => (c.SceneObject.Position, c.SceneObject.LocalRotation, c.fuelTank, c.GetComponent<CarDamage>()!.damageHealth));
            // Taken after SaveData so that it holds the fresh car file. The truck was never bought
            // here, so its return shows that placing a car does not depend on owning it.
            files = game.Snapshot(withPrefs: false);
        }
        using var again = GameHarness.Continue(before: g =>
        {
            foreach (var (name, bytes) in files) System.IO.File.WriteAllBytes(g.PathOf(name), bytes);
        });
        foreach (var car in CarGame.Cars.Cars.Skip(1))
            Assert.Equal(saved[car.SceneObject.Name], (car.SceneObject.Position, car.SceneObject.LocalRotation, car.fuelTank, car.GetComponent<CarDamage>()!.damageHealth));
    }

    [Fact]
    public void Health_saved_below_zero_loads_as_zero()
    {
        using var game = GameHarness.Continue(before: g =>
            g.WriteSave(File, new CarData { carsDetail = { Entry(CarController.SelfCar, Vector3.Zero, health: -5) } }));
        Assert.Equal(0, game.Car(0).GetComponent<CarDamage>()!.damageHealth);
    }

    [Fact]
    public void A_new_game_leaves_a_bought_car_unowned_and_a_Continue_owns_it_again()
    {
        // The flag is already set when the new game starts, and the car must still be unowned. The
        // second game sets it again, so its result does not depend on what the first one did to
        // the flag.
        using (var fresh = GameHarness.NewGame(before: g => PrefKeys.CarBuyed(CarController.PickUpCar).Set(1)))
        {
            Assert.False(CarGame.Cars.IsCarBuyed(CarController.PickUpCar));
            Assert.All(CarController.OwnedFromStart, k => Assert.True(CarGame.Cars.IsCarBuyed(k)));
        }
        using var continued = GameHarness.Continue(before: g => PrefKeys.CarBuyed(CarController.PickUpCar).Set(1));
        Assert.True(CarGame.Cars.IsCarBuyed(CarController.PickUpCar));
        Assert.False(CarGame.Cars.IsCarBuyed(CarController.Truck));
    }

    [Fact]
    public void Towing_home_moves_the_owned_cars_only()
    {
        using var game = GameHarness.NewGame();
        var cars = CarGame.Cars.Cars;
        // Moving the cars away first makes sure that one found at its home point was really towed
        // there.
        foreach (var car in cars) car.SceneObject.Position += new Vector3(0, 0, 9);

        Marketown.Game.Phone.Mobile.Instance!.ToeCarsToHome();

        for (int i = 0; i < cars.Length; i++)
        {
            var home = game.Place($"carHomePoints[{i}]").Position;
            bool owned = CarGame.Cars.IsCarBuyed(cars[i].GetComponent<CarIdentifier>()!.carIdentifier);
            // Comparing the two booleans checks both directions: an owned car must be at home and
            // an unowned one must not be. Cars and home points are paired by index.
            Assert.Equal(owned, cars[i].SceneObject.Position == home);
        }
    }
}

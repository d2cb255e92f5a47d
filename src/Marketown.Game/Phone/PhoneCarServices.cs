using Marketown.Game.Save;
using Marketown.Game.Vehicles;
using Marketown.Platform.Core;
using Marketown.Platform.Vehicles;

namespace Marketown.Game.Phone;

/// <summary>
/// Everything the phone does to the player's cars, in one place: the car list with each car's
/// home point, whether a car is owned, and the services that act on every car at once.
/// </summary>
public class PhoneCarServices
{
    /// <summary>The car every game starts with.</summary>
    public const string SelfCarKey = "Self_Car";

    readonly List<CarIdentifier> cars;
    readonly List<SceneObject> homePoints;

    /// <param name="cars">The player's cars in their list order.</param>
    /// <param name="homePoints">The home point of each car, parallel to <paramref name="cars"/>.</param>
    public PhoneCarServices(IEnumerable<CarIdentifier> cars, IEnumerable<SceneObject> homePoints)
    {
        this.cars = [.. cars];
        this.homePoints = [.. homePoints];
    }

    public IReadOnlyList<CarIdentifier> Cars => cars;

    /// <summary>The vehicles of the list that still stand in the scene.</summary>
    public IEnumerable<VehicleController> Vehicles =>
        cars.Where(c => c.Alive()).Select(c => c.GetComponent<VehicleController>()).OfType<VehicleController>();

    public static bool IsOwned(string carKindKey) => carKindKey == SelfCarKey || PrefKeys.CarBuyed(carKindKey).Get() == 1;

    /// <summary>Every car is marked for repair; its damage model mends it.</summary>
    public void Repair()
    {
        foreach (var car in Vehicles) car.repairNow = true;
    }

    public void Refuel()
    {
        foreach (var car in Vehicles)
            if (car.fuelTank < car.fuelTankCapacity) car.fuelTank = car.fuelTankCapacity;
    }

    public void RefillOil()
    {
        foreach (var car in Vehicles)
            if (car.engineOilTank < car.engineOilCapacity) car.engineOilTank = car.engineOilCapacity;
    }

    /// <summary>Every owned car stands at its home point, facing as it does; the others stay where they are.</summary>
    public void TowOwnedCarsHome()
    {
        for (int i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            if (!car.Alive() || !IsOwned(car.carIdentifier)) continue;
            if (i >= homePoints.Count || !homePoints[i].Alive())
            {
                Log.Error("No home point for car " + car.carIdentifier + "; it stays where it is.");
                continue;
            }
            car.SceneObject.Position = homePoints[i].Position;
            car.SceneObject.Rotation = homePoints[i].Rotation;
        }
    }
}

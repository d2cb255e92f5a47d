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

    /// <summary>Owned: the car every game starts with, and each kind the car controller holds as bought.</summary>
    public static bool IsOwned(string carKindKey) =>
        carKindKey == SelfCarKey || (CarController.Instance.Alive() ? CarController.Instance.IsCarBuyed(carKindKey) : PrefKeys.CarBuyed(carKindKey).Get() == 1);

    VehicleController[] All => [.. Vehicles];

    /// <summary>The repair garage's phone service on every car; it charges itself once it has checked the cars.</summary>
    public void Repair()
    {
        if (RepairStation.Instance.Alive()) RepairStation.Instance.OnMobileRepair(All);
        else Log.Error("___ No repair garage on this map; nothing was charged.");
    }

    /// <summary>The fuel station's phone service on every car; it charges itself once it has checked the cars.</summary>
    public void Refuel()
    {
        if (FuelStation.Instance.Alive()) FuelStation.Instance.OnMobileRefillGas(All);
        else Log.Error("___ No fuel station on this map; nothing was charged.");
    }

    public bool CanRefillOil => CarOil.Instance.Alive();

    /// <summary>Every car's engine oil filled where it is below capacity, in list order.</summary>
    public void RefillOil()
    {
        foreach (var car in Vehicles) CarOil.Instance!.OnMobileRefillOil(car);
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
            car.SceneObject.SetPositionAndRotation(homePoints[i].Position, homePoints[i].Rotation);
        }
    }
}

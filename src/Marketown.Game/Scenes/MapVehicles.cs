using System.Numerics;
using Marketown.Game.Player;
using Marketown.Game.Vehicles;
using Marketown.Platform.Core;
using Marketown.Platform.Navigation;
using Marketown.Platform.Physics;
using Marketown.Platform.Rendering;
using Marketown.Platform.Scenes;
using Marketown.Platform.Vehicles;

namespace Marketown.Game.Scenes;

/// <summary>The player's cars, their home points, the fuel station and the repair garage; and taxi stops.</summary>
public static class MapVehicles
{
    public enum Body { Hatchback, Pickup, Truck, Sports }

    /// <summary>The player's cars in the car controller's order: index 0 the car owned from the start.</summary>
    public static readonly (string key, Body body, string colour)[] PlayerCars =
    [
        ("Self_Car", Body.Hatchback, "#2F6FB2"),
        ("SportsCar_1", Body.Sports, "#D2413A"),
        ("SportsCar_2", Body.Sports, "#F2C230"),
        ("SportsCar_3", Body.Sports, "#3FA34D"),
        ("SportsCar_4", Body.Sports, "#8E5BA8"),
        ("PickUp_Car", Body.Pickup, "#E07B39"),
        ("Truck", Body.Truck, "#ECECEC"),
        ("Sport_Car", Body.Sports, "#1B1D22"),
    ];

    /// <summary>
    /// One of the player's cars, parked: body collider on its root with its controller switched off and
    /// its kind key beside it, the "Spawn Point" where the player steps out (driver's side) and the
    /// cargo spot, named after the car (<see cref="CargoSpotName"/>) so goods saved on it come back on the same car.
    /// </summary>
    /// <summary>The cargo spot of the car of that key: goods are saved under their parent's name.</summary>
    public static string CargoSpotName(string carKey) => carKey + " CarPlace";

    public static CarIdentifier Car(SceneObject parent, string key, Body body, Color colour, Vector3 at, float yaw)
    {
        var (size, cabinZ, cabinLength) = body switch
        {
            Body.Pickup => (new Vector3(2.0f, 0.9f, 5.0f), -0.9f, 1.9f),
            Body.Truck => (new Vector3(2.4f, 1.3f, 7.0f), -2.4f, 1.9f),
            Body.Sports => (new Vector3(1.95f, 0.6f, 4.4f), 0.1f, 1.8f),
            _ => (new Vector3(1.85f, 0.8f, 4.1f), 0.3f, 2.2f),
        };
        float wheel = body == Body.Truck ? 0.95f : 0.72f;
        float bodyY = wheel * 0.55f + size.Y / 2;
        var car = MapKit.Node(key, parent, at, yaw, isStatic: false);
        var shell = MapKit.Deco("Body", car, new Vector3(0, bodyY, 0), size, colour);
        shell.IsStatic = false;
        float cabinH = body == Body.Sports ? 0.5f : 0.75f;
        var cabin = MapKit.Deco("Cabin", car, new Vector3(0, bodyY + size.Y / 2 + cabinH / 2, cabinZ), new Vector3(size.X * 0.9f, cabinH, cabinLength), Palette.Glass);
        cabin.IsStatic = false;
        foreach (var (x, z) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
        {
            var w = MapKit.Deco("Wheel", car, new Vector3(x * (size.X / 2 - 0.05f), wheel / 2, z * (size.Z / 2 - wheel * 0.8f)), new Vector3(wheel, 0.3f, wheel), MapColors.Tyre, PrimitiveShape.Cylinder);
            w.IsStatic = false;
            w.LocalEulerAngles = new Vector3(0, 0, 90);
            MapCarParts.Wheel(w, wheel / 2, front: z < 0);
        }
        // The body is the car's collider, up to its top: the glass cabin above lets the view through,
        // so goods can be put on the boot lid or the bed behind it.
        float top = bodyY + size.Y / 2;
        car.AddComponent<BoxCollider>(c =>
        {
            c.Center = new Vector3(0, (top + 0.1f) / 2, 0);
            c.Size = new Vector3(size.X, top - 0.1f, size.Z);
        });
        MapKit.Point("Spawn Point", car, new Vector3(-size.X / 2 - 0.9f, 0.1f, cabinZ));
        // The cargo spot: the open bed of a pickup or truck, the boot lid of the others.
        float cargoFront = cabinZ + cabinLength / 2;
        float cargoLength = size.Z / 2 - cargoFront - 0.1f;
        float cargoZ = cargoFront + cargoLength / 2;
        var place = MapKit.Point(CargoSpotName(key), car, new Vector3(0, top + 0.02f, cargoZ));
        place.IsStatic = false;
        place.AddComponent<ObjectIdentifier>(o => o.objectIdentifier = ObjectIdentifier.CarPlace);
        // Goods can be put down on it: a thin surface over the cargo area.
        var bed = MapKit.Node("CargoBed", car, new Vector3(0, top + 0.01f, cargoZ), isStatic: false);
        bed.Tag = HandTags.Place;
        bed.AddComponent<BoxCollider>(c => c.Size = new Vector3(size.X * 0.85f, 0.02f, cargoLength));
        MapCarParts.Drivable(car, shell, body, wheel / 2);
        return car.AddComponent<CarIdentifier>(c => c.carIdentifier = key);
    }

    /// <summary>The player's eight cars at their home points (parallel to <see cref="PlayerCars"/>).</summary>
    public static void PlayerFleet(SceneObject cars, (Vector3 at, float yaw)[] homes, MapPlaces places)
    {
        var homePoints = new SceneObject("CarHomePoints", cars) { IsStatic = true };
        for (int i = 0; i < PlayerCars.Length; i++)
        {
            var (key, body, colour) = PlayerCars[i];
            places.cars.Add(Car(cars, key, body, Color.FromHex(colour), homes[i].at, homes[i].yaw));
            places.carHomePoints.Add(MapKit.Point(key + "_Home", homePoints, homes[i].at, homes[i].yaw));
        }
    }

    /// <summary>The fuel station: a forecourt under a canopy with two pumps; the zone covers the lane between them.</summary>
    public static SceneObject FuelStation(SceneObject parent, Vector3 origin, float yaw, MapPlaces places)
    {
        var station = MapKit.Node("FuelStationForecourt", parent, origin, yaw);
        MapKit.Deco("Forecourt", station, new Vector3(0, 0.03f, 0), new Vector3(10f, 0.04f, 8f), Color.FromHex("#6E737A"));
        foreach (var (x, z) in new[] { (-4.5f, -3.5f), (4.5f, -3.5f), (-4.5f, 3.5f), (4.5f, 3.5f) })
            MapKit.Solid("Column", station, new Vector3(x, 2.4f, z), new Vector3(0.35f, 4.8f, 0.35f), Color.White);
        MapKit.Deco("Canopy", station, new Vector3(0, 4.95f, 0), new Vector3(10.4f, 0.3f, 8.4f), MapColors.FuelStation);
        MapKit.Sign("Sign", station, "FUEL", new Vector3(0, 4.95f, 4.22f), new Vector3(3f, 0.3f, 0.04f), MapColors.FuelStation, Color.White, 0.28f);
        foreach (float x in new[] { -2.4f, 2.4f })
        {
            var pump = MapKit.Standing("Pump", station, new Vector3(x, 0.05f, 0), new Vector3(0.7f, 1.6f, 0.5f), MapColors.FuelStation);
            MapKit.Deco("Display", pump, new Vector3(0, 0.4f, 0.26f), new Vector3(0.5f, 0.3f, 0.01f), Color.FromHex("#49C0E8"));
        }
        places.fuelStation = MapKit.Zone("FuelStation", station, new Vector3(0, 1.2f, 0), new Vector3(3.6f, 2.4f, 7f));
        return station;
    }

    /// <summary>The repair garage: a workshop open to the street; the zone is its bay.</summary>
    public static SceneObject RepairGarage(SceneObject parent, Vector3 origin, float yaw, MapPlaces places)
    {
        var size = new Vector3(10f, 4.5f, 12f);
        var garage = MapKit.Room("RepairGarageBuilding", parent, origin, size, MapColors.Garage, Color.FromHex("#5C6168"), Palette.Road, 5.5f, yawDegrees: yaw);
        MapKit.Sign("Sign", garage, "REPAIR", new Vector3(0, 3.6f, size.Z / 2 + 0.08f), new Vector3(5f, 0.8f, 0.12f), Color.FromHex("#F2C230"), Palette.Ink, 0.55f);
        MapKit.Standing("Workbench", garage, new Vector3(-3.8f, MapKit.FloorThickness, -4.5f), new Vector3(1.6f, 0.9f, 2.4f), MapColors.Desk);
        MapKit.Deco("BayMark", garage, new Vector3(0, MapKit.FloorThickness + 0.005f, 0.5f), new Vector3(3.6f, 0.01f, 7f), Color.FromHex("#E0C341"));
        places.repairGarage = MapKit.Zone("RepairStation", garage, new Vector3(0, 1.3f, 0.5f), new Vector3(3.6f, 2.4f, 7f));
        return garage;
    }

    /// <summary>Where the phone's taxi drops the player, by index.</summary>
    public static void TaxiStops(SceneObject parent, (string name, Vector3 at, float yaw)[] stops, MapPlaces places)
    {
        var group = new SceneObject("TaxiDestinations", parent) { IsStatic = true };
        foreach (var (name, at, yaw) in stops)
            places.taxiDestinations.Add(MapKit.Point("Taxi_" + name, group, at, yaw));
    }
}

using Marketown.Game.Harness;
using Marketown.Game.Scenes;
using Marketown.Game.Tests.Flow;
using Marketown.Game.Vehicles;
using Marketown.Platform.Physics;
using Marketown.Platform.Vehicles;

namespace Marketown.Game.Tests.Scenes;

/// <summary>
/// Boots each map headless and checks the player's cars as the hand will meet them: the collider a
/// ray hits carries the car's key and its controller, and the controller of a parked car is off.
/// </summary>
public sealed class PlayerCarTests
{
    [Theory]
    [MemberData(nameof(MapContentTests.Maps), MemberType = typeof(MapContentTests))]
    public void Every_players_car_stands_parked_with_its_controller_off_beside_its_key(string address, string identifier)
    {
        using var game = new GameHarness();
        var handler = game.LoadMap(address);
        Assert.Equal(identifier, handler.sceneIdentifier);
        var cars = MapSceneParts.Places(handler).cars.Select(c => c.SceneObject).ToList();
        // A moment of play switches nothing on by itself.
        game.RunSeconds(1);

        Assert.Equal(8, cars.Count);
        var world = game.Runtime.World;
        Assert.Equal(cars.ToHashSet(), world.FindObjectsOfType<CarIdentifier>(includeInactive: true).Select(c => c.SceneObject).ToHashSet());
        Assert.Equal(cars.ToHashSet(), world.FindObjectsOfType<VehicleController>(includeInactive: true).Select(c => c.SceneObject).ToHashSet());
        var faults = cars.Select(car => (car.Name, fault: Fault(car))).Where(f => f.fault is not null).Select(f => $"{f.Name}: {f.fault}").ToList();
        Assert.Empty(faults);
    }

    static string? Fault(Platform.Core.SceneObject car)
    {
        var controller = car.GetComponent<VehicleController>()!;
        if (controller.Enabled || controller.IsActiveAndEnabled) return "controller switched on";
        if (controller.canControl || controller.engineRunning) return "takes input or runs its engine";
        if (controller.fuelTank != 62f || controller.fuelTankCapacity != 62f || controller.engineOilTank != 100f || controller.engineOilCapacity != 100f) return "tanks not full";
        // It wears only while driven: after a second of play its tanks (above) are still full.
        if (!controller.useFuelConsumption || !controller.useEngineOilConsumption) return "never wears when driven";
        if (car.GetComponent<Rigidbody>() is not { IsKinematic: true }) return "not parked on a kinematic body";
        return car.GetComponent<Collider>() is { IsTrigger: false } ? null : "no solid collider beside the key";
    }
}

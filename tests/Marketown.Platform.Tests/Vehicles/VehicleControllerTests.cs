/*
 * Checks the vehicle controller's starting values and its engine switch by reading its fields
 * directly, without running a physics step. Each case gets a new physics scene with a bare object
 * that carries only the controller, without wheels or a body.
 */
using Marketown.Platform.Tests.Hosting;
using Marketown.Platform.Tests.Physics;
using Marketown.Platform.Vehicles;

namespace Marketown.Platform.Tests.Vehicles;

public sealed class VehicleControllerTests : IDisposable
{
    readonly PhysicsScene scene = new();
    readonly VehicleController vehicle;

    public VehicleControllerTests() => vehicle = scene.Object("Vehicle", default).AddComponent<VehicleController>();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void A_new_controller_has_full_tanks_no_wear_and_no_input()
    {
        Assert.Equal((62f, 62f, 0.1f, false), (vehicle.fuelTankCapacity, vehicle.fuelTank, vehicle.fuelConsumptionRate, vehicle.useFuelConsumption));
        Assert.Equal((100f, 100f, 0.1f, false), (vehicle.engineOilCapacity, vehicle.engineOilTank, vehicle.engineOilConsumptionRate, vehicle.useEngineOilConsumption));
        Assert.Equal((false, false, false, false), (vehicle.canControl, vehicle.repaired, vehicle.repairNow, vehicle.engineRunning));
        Assert.Equal(150f, vehicle.highspeedsteerAngleAtspeed);
        Assert.Equal(0f, vehicle.fuelInput);
    }

    [Theory]
    [InlineData("kill")]
    [InlineData("set false")]
    public void Stopping_the_engine_cuts_the_fuel_and_leaves_the_tanks_alone(string how)
    {
        vehicle.SetEngine(true);
        vehicle.fuelInput = 0.7f;
        // A part-full tank differs from both zero and the full 62, so emptying or refilling it on
        // a stop would show. The fuel input is likewise set off zero so that its reset can be
        // seen.
        vehicle.fuelTank = 30f;

        if (how == "kill") vehicle.KillEngine();
        else vehicle.SetEngine(false);

        Assert.False(vehicle.engineRunning);
        Assert.Equal(0f, vehicle.fuelInput);
        Assert.Equal(30f, vehicle.fuelTank);
    }

    [Fact]
    public void Starting_the_engine_after_a_stop_runs_it_again()
    {
        // The engine is not running yet, so this also covers a kill on an engine that is already
        // off.
        vehicle.KillEngine();
        vehicle.SetEngine(true);

        Assert.True(vehicle.engineRunning);
    }
}

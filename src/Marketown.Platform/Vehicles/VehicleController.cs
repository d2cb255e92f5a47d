using Marketown.Platform.Core;

namespace Marketown.Platform.Vehicles;

/// <summary>
/// The driven vehicle's controller: its tanks, its engine switch and whether it takes input.
/// The controller's own <see cref="Component.Enabled"/> says whether it works at all (a parked
/// vehicle has it off). Amounts are in the vehicle's own units; the rates are factors on them.
/// </summary>
public class VehicleController : Behaviour
{
    public float fuelTankCapacity = 62f;
    public float fuelTank = 62f;
    public float fuelConsumptionRate = 0.1f;
    public bool useFuelConsumption;

    public float engineOilCapacity = 100f;
    public float engineOilTank = 100f;
    public float engineOilConsumptionRate = 0.1f;
    public bool useEngineOilConsumption;

    /// <summary>Takes the driver's input; off for a vehicle nobody sits in.</summary>
    public bool canControl;

    public bool repaired;
    public bool repairNow;

    /// <summary>Speed in km/h above which steering narrows to its high-speed angle.</summary>
    public float highspeedsteerAngleAtspeed = 150f;

    public bool engineRunning;

    /// <summary>How far the throttle feeds the engine, 0 to 1.</summary>
    public float fuelInput;

    /// <summary>True starts the engine; false stops it as <see cref="KillEngine"/> does.</summary>
    public void SetEngine(bool running)
    {
        if (running) engineRunning = true;
        else KillEngine();
    }

    /// <summary>Stops the engine at once: no fuel fed, not running.</summary>
    public void KillEngine()
    {
        fuelInput = 0f;
        engineRunning = false;
    }
}

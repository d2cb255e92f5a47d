using Marketown.Platform.Core;
using Marketown.Platform.Physics;
using Marketown.Platform.Vehicles;

namespace Marketown.Game.Vehicles;

/// <summary>
/// A station's trigger zone: it adopts the first car that comes in (any of its colliders), offers
/// its service when something enters while a car is adopted, and drops the car and the offer when
/// a car collider leaves. A car standing on is adopted again on the next physics step.
/// </summary>
public abstract class StationZone : Behaviour
{
    public VehicleController? targetVehicle;

    protected abstract void ShowOffer();

    protected abstract void HideOffer();

    /// <summary>The car a collider belongs to, if any.</summary>
    static VehicleController? CarOf(Collider other) => other.SceneObject.GetComponentInParent<VehicleController>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!targetVehicle.Alive() && CarOf(other) is { } car) targetVehicle = car;
        if (targetVehicle.Alive()) ShowOffer();
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!targetVehicle.Alive() && CarOf(other) is { } car) targetVehicle = car;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (CarOf(other) is not null) targetVehicle = null;
        HideOffer();
    }
}

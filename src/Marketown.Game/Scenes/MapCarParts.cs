using Marketown.Game.Vehicles;
using Marketown.Platform.Core;
using Marketown.Platform.Physics;
using Marketown.Platform.Rendering;
using Marketown.Platform.Vehicles;

namespace Marketown.Game.Scenes;

/// <summary>What makes one of the player's cars drive: its body, its controller, its wheels, its health and its dashboard.</summary>
public static class MapCarParts
{
    /// <summary>A wheel that steers at the front and is driven (and handbraked) at the back.</summary>
    public static void Wheel(SceneObject wheel, float radius, bool front) =>
        wheel.AddComponent<VehicleWheel>(w => { w.radius = radius; w.steer = front; w.drive = !front; w.handbrake = !front; w.Enabled = false; });

    /// <summary>Parked: a kinematic body, the controller, dashboard and wheels switched off; it wears only while driven.</summary>
    public static void Drivable(SceneObject car, SceneObject shell, MapVehicles.Body body, float wheelRadius)
    {
        var (mass, torque, top) = body switch
        {
            MapVehicles.Body.Truck => (3200f, 900f, 120f),
            MapVehicles.Body.Pickup => (1800f, 480f, 150f),
            MapVehicles.Body.Sports => (1300f, 420f, 220f),
            _ => (1150f, 260f, 165f),
        };
        // The body rides clear of kerbs: its collider starts a little below the wheel hubs, so the
        // wheels climb onto a pavement instead of the body running into its edge.
        if (car.GetComponent<BoxCollider>() is { } hull && wheelRadius > 0f)
        {
            float bottom = wheelRadius * 0.8f, roof = hull.Center.Y + hull.Size.Y / 2;
            hull.Center = hull.Center with { Y = (roof + bottom) / 2 };
            hull.Size = hull.Size with { Y = roof - bottom };
        }
        car.AddComponent<Rigidbody>(r => { r.Mass = mass; r.AngularDrag = 0.5f; r.IsKinematic = true; });
        car.AddComponent<VehicleController>(v =>
        {
            v.maxEngineTorque = torque;
            v.maxSpeed = top;
            v.brakeForce = mass * 4f;
            v.handbrakeForce = mass * 5f;
            v.useFuelConsumption = true;
            v.useEngineOilConsumption = true;
            v.bodyRenderer = shell.GetComponent<MeshRenderer>();
            v.Enabled = false;
        });
        car.AddComponent<CarDamage>();
        car.AddComponent<VehicleDashboard>(d => d.Enabled = false);
    }
}

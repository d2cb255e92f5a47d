/*
 * Builds the car used by the driving tests. Car assembles the parts and leaves the controls off,
 * and Driven calls it and then switches on control and engine. The origin lies at floor level
 * between the wheels, and the front points to negative Z.
 */
using System.Numerics;
using Marketown.Platform.Core;
using Marketown.Platform.Physics;
using Marketown.Platform.Rendering;
using Marketown.Platform.Tests.Physics;
using Marketown.Platform.Vehicles;

namespace Marketown.Platform.Tests.Vehicles;

/// <summary>A family car on a wide flat floor: body box, painted shell, four wheels (front steering, rear driven and handbraked).</summary>
public static class VehicleRig
{
    public const float WheelRadius = 0.36f;

    public static VehicleController Car(PhysicsScene scene, Vector3 at, float mass = 1200f)
    {
        var car = scene.Object("Car", at);
        // The box reaches down to 0.65 - 0.55 = 0.1 above the origin, so on level floor the wheels
        // carry the car and not the box.
        car.AddComponent<BoxCollider>(b => { b.Center = new Vector3(0, 0.65f, 0); b.Size = new Vector3(1.8f, 1.1f, 4.1f); });
        var shell = scene.Object("Body", new Vector3(0, 0.7f, 0), parent: car);
        var paint = shell.AddComponent<MeshRenderer>(r => { r.Shape = PrimitiveShape.Box; r.Size = new Vector3(1.8f, 0.8f, 4.1f); r.Color = new Color(0.2f, 0.4f, 0.8f); });
        foreach (var (x, z) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
        {
            // The hub sits one radius up, so the tyre just touches a floor at the car's origin. A
            // z of -1 is the front axle, which steers; +1 is the rear.
            var wheel = scene.Object("Wheel", new Vector3(x * 0.85f, WheelRadius, z * 1.45f), parent: car);
            wheel.AddComponent<VehicleWheel>(w => { w.radius = WheelRadius; w.steer = z < 0; w.drive = z > 0; w.handbrake = z > 0; });
        }
        // The body and the controller are added last, when the collider, shell and wheels are
        // already in place.
        car.AddComponent<Rigidbody>(r => { r.Mass = mass; r.AngularDrag = 0.5f; });
        return car.AddComponent<VehicleController>(v => v.bodyRenderer = paint);
    }

    /// <summary>Switched on with the engine running, as a driver finds it.</summary>
    public static VehicleController Driven(PhysicsScene scene, Vector3 at)
    {
        var car = Car(scene, at);
        car.canControl = true;
        car.SetEngine(true);
        return car;
    }
}

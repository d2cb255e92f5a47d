using System.Numerics;
using Marketown.Platform.Core;

namespace Marketown.Platform.Vehicles;

/// <summary>
/// One wheel of a vehicle, on the wheel's own object below the vehicle. The controller casts its
/// suspension ray and works out its contact; the wheel, while enabled, shows it: it turns with the
/// road, steers and rides up and down on its spring. Where the object stands when it wakes is
/// where the wheel rests on flat ground.
/// </summary>
public class VehicleWheel : Behaviour
{
    public float radius = 0.36f;

    /// <summary>Turns with the steering.</summary>
    public bool steer;

    /// <summary>Driven by the engine.</summary>
    public bool drive;

    /// <summary>Held by the handbrake.</summary>
    public bool handbrake;

    // What the controller found on its last physics step.
    public bool IsGrounded { get; internal set; }

    /// <summary>Degrees about the vehicle's up axis.</summary>
    public float SteerAngle { get; internal set; }

    /// <summary>How far the spring is pressed in, metres (0 with the wheel hanging free).</summary>
    public float Compression { get; internal set; }

    /// <summary>Road speed of the wheel along its heading, metres per second.</summary>
    public float RollSpeed { get; internal set; }

    internal Vector3 restLocalPosition;
    internal Quaternion restLocalRotation = Quaternion.Identity;
    internal bool rested;
    float spin;

    protected internal override void Awake() => Rest();

    internal void Rest()
    {
        if (rested) return;
        rested = true;
        restLocalPosition = SceneObject.LocalPosition;
        restLocalRotation = SceneObject.LocalRotation;
    }

    protected internal override void Update()
    {
        float dt = Runtime.Time.DeltaTime;
        spin = (spin + RollSpeed / MathF.Max(radius, 0.01f) * dt) % (2 * MathF.PI);
        // Rolling forward (towards -Z) turns the top of the wheel forward: negative about +X.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -spin);
        var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * MathUtil.Deg2Rad);
        SceneObject.LocalRotation = heading * turn * restLocalRotation;
        SceneObject.LocalPosition = restLocalPosition + Vector3.UnitY * (Compression - VehicleController.RestCompression(this));
    }
}

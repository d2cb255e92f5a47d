using Marketown.Platform.Core;
using Marketown.Platform.Input;

namespace Marketown.Platform.Vehicles;

/// <summary>
/// The on-screen driving controls that stand for touch: pedals and steering buttons, each with
/// its keys (several touch buttons on one widget give it several keys). Every frame they drive the
/// vehicle the chase camera follows; hidden, they hold nothing down, so the vehicle coasts.
/// </summary>
public class VehicleControls : Behaviour
{
    public VehicleCamera? vehicleCamera;
    public TouchButton[] throttle = [];
    public TouchButton[] brake = [];
    public TouchButton[] steerLeft = [];
    public TouchButton[] steerRight = [];
    public TouchButton[] handbrake = [];

    /// <summary>The arrow keys work as the pedals' and the steering's own keys, while those controls can act.</summary>
    public bool arrowKeys = true;

    protected internal override void Update()
    {
        var target = vehicleCamera is not null && vehicleCamera.Target.Alive() ? vehicleCamera.Target.GetComponent<VehicleController>() : null;
        if (target is null) return;
        float vertical = (Held(throttle, Key.Up) ? 1f : 0f) - (Held(brake, Key.Down) ? 1f : 0f);
        float horizontal = (Held(steerRight, Key.Right) ? 1f : 0f) - (Held(steerLeft, Key.Left) ? 1f : 0f);
        target.SetDriverInput(vertical, horizontal, Held(handbrake));
    }

    protected internal override void OnDisable()
    {
        var target = vehicleCamera is not null && vehicleCamera.Target.Alive() ? vehicleCamera.Target.GetComponent<VehicleController>() : null;
        target?.SetDriverInput(0f, 0f, false);
    }

    bool Held(TouchButton[] buttons, Key arrow = Key.None)
    {
        foreach (var b in buttons) if (b.Alive() && b.IsDown) return true;
        if (!arrowKeys || arrow == Key.None || !Runtime.Input.GetKey(arrow)) return false;
        foreach (var b in buttons) if (b.Alive() && b.CanAct) return true;
        return false;
    }
}

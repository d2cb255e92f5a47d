using Marketown.Platform.Core;
using Marketown.Platform.Navigation;
using Marketown.Platform.Physics;

namespace Marketown.Game.Vehicles;

/// <summary>
/// A traffic car's front zone: the car stops, wheels still, while the player (or anything tagged so)
/// or another traffic car is in it, and drives on 2 s after the last of them has left.
/// </summary>
public class PlayerDetection : Behaviour
{
    public const string PlayerTag = "Player";
    public const string TrafficCarTag = "TrafficCar";
    public const float ResumeDelay = 2f;

    public WaypointMover? vehicle;
    public WheelRotation[] wheels = [];

    // Tagged colliders in the zone now. The engine raises an exit for one that is hidden or
    // destroyed, so this never holds a body that has gone.
    readonly List<Collider> inside = new();

    /// <summary>How many tagged bodies hold the car now.</summary>
    public int HeldBy => inside.Count;

    public static bool Holds(Collider other) => other.CompareTag(PlayerTag) || other.CompareTag(TrafficCarTag);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Holds(other)) return;
        if (!inside.Contains(other)) inside.Add(other);
        Log.Info("__Player Detected");
        // A body coming back starts the wait afresh.
        CancelInvoke(nameof(ResumeVehicle));
        Hold();
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!Holds(other)) return;
        Hold();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!Holds(other)) return;
        inside.Remove(other);
        if (inside.Count > 0) return;
        // Only the last one out starts the countdown, so the car goes 2 s after the zone cleared.
        CancelInvoke(nameof(ResumeVehicle));
        Invoke(nameof(ResumeVehicle), ResumeDelay);
    }

    public void ResumeVehicle()
    {
        if (inside.Count > 0) return;
        if (vehicle.Alive()) vehicle.Resume();
        SetWheels(stopped: false);
    }

    void Hold()
    {
        if (vehicle.Alive() && !vehicle.IsPaused()) vehicle.Pause();
        SetWheels(stopped: true);
    }

    void SetWheels(bool stopped)
    {
        for (int i = 0; i < wheels.Length; i++)
            if (wheels[i].Alive()) wheels[i].stopRotation = stopped;
    }
}

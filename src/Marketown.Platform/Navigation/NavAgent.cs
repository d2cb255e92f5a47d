using System.Numerics;
using Marketown.Platform.Core;

namespace Marketown.Platform.Navigation;

/// <summary>
/// Walks its object toward a destination in a straight line over the ground (its height is kept),
/// turning to face where it goes, on scaled time. Once within the stopping distance it has
/// arrived and reports no path.
/// </summary>
public sealed class NavAgent : Component
{
    // Float steps never land exactly; this close counts as there.
    const float ArrivalTolerance = 1e-3f;

    Vector3 destination;
    bool hasDestination;
    bool arrived;

    /// <summary>Metres per second of game time.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Degrees per second it turns toward its direction of travel.</summary>
    public float AngularSpeed { get; set; } = 360f;

    /// <summary>Off leaves the rotation to someone else.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>Distance from the destination, on the ground, at which it stops and arrives.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Holds the agent where it stands; the path is kept and followed again once cleared.</summary>
    public bool IsStopped { get; set; }

    public Vector3 Destination
    {
        get => destination;
        set => SetDestination(value);
    }

    /// <summary>A destination is set and not yet reached.</summary>
    public bool HasPath => hasDestination && !arrived;

    /// <summary>Ground distance to the destination; 0 without one.</summary>
    public float RemainingDistance => hasDestination ? Flat(destination - SceneObject.Position).Length() : 0f;

    /// <summary>How fast it moved in the last frame, in metres per second.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Heads for a point; a point already within the stopping distance counts as reached at once.</summary>
    public void SetDestination(Vector3 target)
    {
        destination = target;
        hasDestination = true;
        arrived = Flat(target - SceneObject.Position).Length() - StoppingDistance <= ArrivalTolerance;
    }

    /// <summary>Forgets the destination.</summary>
    public void ResetPath()
    {
        hasDestination = false;
        arrived = false;
        Velocity = Vector3.Zero;
    }

    /// <summary>Puts the agent somewhere at once; the old path no longer applies.</summary>
    public void Warp(Vector3 position)
    {
        SceneObject.Position = position;
        ResetPath();
    }

    protected internal override void Update()
    {
        if (!HasPath || IsStopped)
        {
            Velocity = Vector3.Zero;
            return;
        }

        float dt = Runtime.Time.DeltaTime;
        var position = SceneObject.Position;
        var toTarget = Flat(destination - position);
        float distance = toTarget.Length();
        float travel = distance - StoppingDistance;
        if (travel <= ArrivalTolerance)
        {
            arrived = true;
            Velocity = Vector3.Zero;
            return;
        }

        var direction = toTarget / distance;
        float step = MathF.Min(MathF.Max(Speed, 0f) * dt, travel);
        if (step <= 0f)
        {
            Velocity = Vector3.Zero;
            return;
        }

        if (travel - step <= ArrivalTolerance)
        {
            // Land exactly on the stopping circle so arrival does not depend on rounding.
            var stop = destination - direction * StoppingDistance;
            position = new Vector3(stop.X, position.Y, stop.Z);
            arrived = true;
        }
        else
        {
            position += direction * step;
        }

        SceneObject.Position = position;
        Velocity = direction * (step / dt);
        if (UpdateRotation) Heading.TurnTowards(SceneObject, direction, AngularSpeed, dt);
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}

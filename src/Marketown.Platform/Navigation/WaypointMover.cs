using System.Numerics;
using Marketown.Platform.Core;

namespace Marketown.Platform.Navigation;

/// <summary>
/// Drives its object along a waypoint path at a steady speed on scaled time, turning to face
/// the point it heads for. With Loop it goes round for ever; without, it stops at the last point.
/// </summary>
public sealed class WaypointMover : Component
{
    int currentIndex;
    bool paused;

    public WaypointPath? Path { get; set; }

    /// <summary>Metres per second of game time.</summary>
    public float Speed { get; set; } = 5f;

    /// <summary>After the last point it heads for the first again.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Degrees per second it turns toward the point it heads for.</summary>
    public float AngularSpeed { get; set; } = 180f;

    /// <summary>Off leaves the rotation to someone else.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>The point it heads for; setting it starts a finished mover again.</summary>
    public int CurrentIndex
    {
        get => currentIndex;
        set { currentIndex = Math.Max(0, value); IsFinished = false; }
    }

    /// <summary>Reached the last point without Loop.</summary>
    public bool IsFinished { get; private set; }

    public void Pause() => paused = true;

    public void Resume() => paused = false;

    public bool IsPaused() => paused;

    protected internal override void Update()
    {
        if (paused || IsFinished || !Path.Alive()) return;
        int count = Path.Count;
        if (count == 0) return;
        if (currentIndex >= count)
        {
            if (!Loop) { IsFinished = true; return; }
            currentIndex %= count;
        }

        float dt = Runtime.Time.DeltaTime;
        float budget = MathF.Max(Speed, 0f) * dt;
        if (budget <= 0f) return;

        var position = SceneObject.Position;
        var heading = Vector3.Zero;
        // A fast mover may pass several points in one frame; once round the path is enough.
        for (int hops = 0; hops <= count; hops++)
        {
            var target = Path.GetPoint(currentIndex);
            var toTarget = target - position;
            float distance = toTarget.Length();
            if (distance > budget)
            {
                heading = toTarget / distance;
                position += heading * budget;
                break;
            }

            position = target;
            budget -= distance;
            if (distance > 1e-6f) heading = toTarget / distance;
            if (currentIndex == count - 1 && !Loop)
            {
                IsFinished = true;
                break;
            }
            currentIndex = (currentIndex + 1) % count;
            if (budget <= 0f) break;
        }

        SceneObject.Position = position;
        if (!UpdateRotation) return;
        if (!IsFinished)
        {
            var ahead = Path.GetPoint(currentIndex) - position;
            if (ahead.LengthSquared() > 1e-10f) heading = ahead;
        }
        Heading.TurnTowards(SceneObject, heading, AngularSpeed, dt);
    }
}

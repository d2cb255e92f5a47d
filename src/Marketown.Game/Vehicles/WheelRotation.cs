using System.Numerics;
using Marketown.Platform.Core;

namespace Marketown.Game.Vehicles;

/// <summary>Spins a traffic car's wheel about its own x axis, for show, on game time.</summary>
public class WheelRotation : Behaviour
{
    /// <summary>Degrees per second of game time.</summary>
    public float speed;

    public bool stopRotation;

    protected override void Update()
    {
        if (stopRotation) return;
        float degrees = speed * Runtime.Time.DeltaTime;
        if (degrees == 0f) return;
        SceneObject.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathUtil.Deg2Rad);
    }
}

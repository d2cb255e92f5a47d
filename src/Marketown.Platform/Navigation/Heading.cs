/*
 * Steps the object's rotation toward an upright target built from the flattened direction,
 * measuring the gap first to size the step.
 */
using System.Numerics;
using Marketown.Platform.Core;

namespace Marketown.Platform.Navigation;

/// <summary>Turns an object about world up toward a direction of travel, at a limited rate.</summary>
internal static class Heading
{
    public static void TurnTowards(SceneObject obj, Vector3 direction, float degreesPerSecond, float deltaTime)
    {
        var flat = new Vector3(direction.X, 0f, direction.Z);
        if (flat.LengthSquared() < 1e-10f) return;
        var target = MathUtil.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
        var current = obj.Rotation;
        float angle = AngleDegrees(current, target);
        if (angle < 0.01f) return;
        float maxTurn = degreesPerSecond * deltaTime;
        // A 90 degree gap with 36 allowed slerps by 0.4.
        obj.Rotation = maxTurn >= angle ? target : Quaternion.Slerp(current, target, maxTurn / angle);
    }

    static float AngleDegrees(Quaternion a, Quaternion b)
    {
        // Abs because q and -q are one rotation; the cap keeps rounding from giving Acos a NaN.
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)));
        return 2f * MathF.Acos(dot) * MathUtil.Rad2Deg;
    }
}

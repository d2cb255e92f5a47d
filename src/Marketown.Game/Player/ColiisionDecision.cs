using System.Numerics;
using Marketown.Platform.Core;
using Marketown.Platform.Physics;

namespace Marketown.Game.Player;

/// <summary>
/// The placement ghost's sensor: it collides when something touches it square to its up axis or
/// straight against it (a wall, a neighbour on the shelf), never by the surface it rests on.
/// </summary>
public class ColiisionDecision : Behaviour
{
    public bool isColliding;

    protected override void OnCollisionStay(Collision collision) => Judge(collision.Normal);

    protected override void OnCollisionEnter(Collision collision) => Judge(collision.Normal);

    protected override void OnCollisionExit(Collision collision) => isColliding = false;

    /// <summary>Takes one contact normal: square (90°) or opposite (180°) to the ghost's up axis counts.</summary>
    public void Judge(Vector3 normal)
    {
        float angle = AngleBetween(normal, SceneObject.Up);
        if (Approximately(angle, 0f)) return;
        if (Approximately(angle, 180f) || Approximately(angle, 90f)) isColliding = true;
    }

    /// <summary>Degrees between two vectors; 0 when either is (nearly) zero.</summary>
    public static float AngleBetween(Vector3 a, Vector3 b)
    {
        float lengths = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (lengths < 1e-15f) return 0f;
        float cos = Math.Clamp(Vector3.Dot(a, b) / lengths, -1f, 1f);
        return MathF.Acos(cos) * MathUtil.Rad2Deg;
    }

    /// <summary>Equal within a millionth of the larger magnitude (and a few ulps near zero).</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}

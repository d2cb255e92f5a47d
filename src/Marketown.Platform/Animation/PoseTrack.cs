/*
 * Takes a snapshot of the object's local transform at construction, and each Apply writes a blend
 * from that snapshot to the pose. Since the blend never starts from the current transform,
 * repeated calls do not add up.
 */
using System.Numerics;
using Marketown.Platform.Core;

namespace Marketown.Platform.Animation;

/// <summary>One object blending from where it stood when the state began to its pose target.</summary>
internal sealed class PoseTrack
{
    readonly Vector3 startPosition;
    readonly Quaternion startRotation;
    readonly Vector3 startScale;
    readonly Quaternion? targetRotation;

    public PoseTrack(SceneObject target, PoseTarget pose)
    {
        Target = target;
        Pose = pose;
        startPosition = target.LocalPosition;
        startRotation = target.LocalRotation;
        startScale = target.LocalScale;
        if (pose.EulerAngles is { } euler) targetRotation = MathUtil.FromEuler(euler);
    }

    public SceneObject Target { get; }

    public PoseTarget Pose { get; }

    public void Apply(float t)
    {
        if (!Target.Alive()) return;
        // From t = 1 on, the exact target is written, free of interpolation rounding. With x going
        // from 0 to 4, t = 0.25 gives 1.
        if (Pose.Position is { } p) Target.LocalPosition = t >= 1f ? p : Vector3.Lerp(startPosition, p, t);
        if (targetRotation is { } r) Target.LocalRotation = t >= 1f ? r : Quaternion.Slerp(startRotation, r, t);
        if (Pose.Scale is { } s) Target.LocalScale = t >= 1f ? s : Vector3.Lerp(startScale, s, t);
    }
}

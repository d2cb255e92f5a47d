using System.Numerics;
using Marketown.Platform.Core;

namespace Marketown.Platform.Animation;

/// <summary>
/// A looping motion on one object. Its offset is taken off before anything else writes the
/// transform and put back after, so poses and movers underneath are left intact.
/// </summary>
internal sealed class MotionTrack
{
    Vector3 appliedPosition;
    Quaternion appliedRotation = Quaternion.Identity;
    float time;

    public MotionTrack(SceneObject target, LoopingMotion motion)
    {
        Target = target;
        Motion = motion;
    }

    public SceneObject Target { get; }

    public LoopingMotion Motion { get; }

    public void Remove()
    {
        if (!Target.Alive()) return;
        if (appliedPosition != Vector3.Zero) Target.LocalPosition -= appliedPosition;
        if (appliedRotation != Quaternion.Identity) Target.LocalRotation *= Quaternion.Inverse(appliedRotation);
        appliedPosition = Vector3.Zero;
        appliedRotation = Quaternion.Identity;
    }

    public void Advance(float deltaTime)
    {
        if (!Target.Alive()) return;
        time += deltaTime;
        float wave = MathF.Sin(2f * MathF.PI * Motion.Frequency * time + Motion.PhaseDegrees * MathUtil.Deg2Rad);
        appliedPosition = Motion.PositionAmplitude * wave;
        appliedRotation = Motion.RotationAmplitude == Vector3.Zero ? Quaternion.Identity : MathUtil.FromEuler(Motion.RotationAmplitude * wave);
        if (appliedPosition != Vector3.Zero) Target.LocalPosition += appliedPosition;
        if (appliedRotation != Quaternion.Identity) Target.LocalRotation *= appliedRotation;
    }
}

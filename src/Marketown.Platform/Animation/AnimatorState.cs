using System.Numerics;

namespace Marketown.Platform.Animation;

/// <summary>A named state: the pose it blends to, the motions it plays and its ways out.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name) => Name = name;

    public string Name { get; }

    /// <summary>Seconds of game time the poses take to reach their targets; 0 snaps.</summary>
    public float BlendSeconds { get; set; }

    public List<PoseTarget> Poses { get; } = new();

    public List<LoopingMotion> Motions { get; } = new();

    public List<AnimatorTransition> Transitions { get; } = new();

    public AnimatorState Pose(string path, Vector3? position = null, Vector3? eulerAngles = null, Vector3? scale = null)
    {
        Poses.Add(new PoseTarget(path, position, eulerAngles, scale));
        return this;
    }

    public AnimatorState Motion(string path, Vector3 positionAmplitude, Vector3 rotationAmplitude, float frequency)
    {
        Motions.Add(new LoopingMotion(path, positionAmplitude, rotationAmplitude, frequency));
        return this;
    }

    public AnimatorState To(string state, params AnimatorCondition[] conditions) => To(new AnimatorTransition(state, conditions));

    public AnimatorState To(AnimatorTransition transition)
    {
        Transitions.Add(transition);
        return this;
    }

    public override string ToString() => Name;
}

namespace Marketown.Platform.Animation;

/// <summary>A way out of a state: to the named state once every condition holds.</summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(string to, params AnimatorCondition[] conditions)
    {
        To = to;
        Conditions = conditions;
    }

    public string To { get; }

    public IReadOnlyList<AnimatorCondition> Conditions { get; }

    /// <summary>Seconds the animator must have spent in the state before this may fire.</summary>
    public float AfterSeconds { get; init; }
}

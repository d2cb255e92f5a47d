namespace Marketown.Platform.Animation;

/// <summary>
/// The states of an animator and how it moves between them. Plain data, built by scene code;
/// several animators may share one, as each keeps its own parameters and current state.
/// </summary>
public sealed class AnimatorController
{
    readonly List<AnimatorState> states = new();

    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>Transitions tried from whatever state is current (never into the current state itself).</summary>
    public List<AnimatorTransition> AnyStateTransitions { get; } = new();

    /// <summary>The state an animator starts in; null means the first one added.</summary>
    public string? DefaultState { get; set; }

    public AnimatorState AddState(string name, float blendSeconds = 0f)
    {
        if (FindState(name) is not null) throw new ArgumentException($"State '{name}' already exists.", nameof(name));
        var state = new AnimatorState(name) { BlendSeconds = blendSeconds };
        states.Add(state);
        return state;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in states) if (s.Name == name) return s;
        return null;
    }

    public AnimatorController FromAnyState(string to, params AnimatorCondition[] conditions)
    {
        AnyStateTransitions.Add(new AnimatorTransition(to, conditions));
        return this;
    }

    internal AnimatorState? Default => DefaultState is null ? (states.Count > 0 ? states[0] : null) : FindState(DefaultState);
}

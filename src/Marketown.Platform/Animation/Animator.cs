using Marketown.Platform.Core;

namespace Marketown.Platform.Animation;

/// <summary>
/// Plays a controller's states on its object and the children named by the states: named
/// triggers, booleans, floats and integers pick the state; entering a state blends its pose
/// over the state's blend time and starts its looping motions, all on scaled time.
/// Turning the component off freezes it where it is; it carries on when turned on again.
/// </summary>
public sealed class Animator : Component
{
    Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    Dictionary<string, float> floats = new(StringComparer.Ordinal);
    Dictionary<string, int> ints = new(StringComparer.Ordinal);
    HashSet<string> triggers = new(StringComparer.Ordinal);
    List<PoseTrack> poses = new();
    List<MotionTrack> motions = new();
    AnimatorState? current;
    float blendElapsed;
    float blendSeconds;

    public AnimatorController Controller { get; set; } = new();

    /// <summary>The name of the current state; null before the first state is entered.</summary>
    public string? CurrentState => current?.Name;

    /// <summary>Seconds of game time spent in the current state.</summary>
    public float TimeInState { get; private set; }

    /// <summary>The pose of the current state has not yet reached its targets.</summary>
    public bool IsBlending => poses.Count > 0;

    /// <summary>Raised with the new state's name whenever the state changes.</summary>
    public event Action<string>? StateChanged;

    // ---- parameters ----

    public void SetTrigger(string name) => triggers.Add(name);

    public void ResetTrigger(string name) => triggers.Remove(name);

    public bool IsTriggerSet(string name) => triggers.Contains(name);

    public void SetBool(string name, bool value) => bools[name] = value;

    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;

    public void SetFloat(string name, float value) => floats[name] = value;

    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetInteger(string name, int value) => ints[name] = value;

    public int GetInteger(string name) => ints.TryGetValue(name, out var v) ? v : 0;

    // ---- states ----

    /// <summary>Goes to a state at once, blending its pose (or snapping it when <paramref name="instant"/>).</summary>
    public bool Play(string stateName, bool instant = false)
    {
        var state = Controller.FindState(stateName);
        if (state is null)
        {
            Log.Warning($"Animator on '{SceneObject?.Name}' has no state '{stateName}'.");
            return false;
        }
        Enter(state, instant);
        return true;
    }

    protected internal override void Awake() => EnterDefaultIfNone();

    protected internal override void Update()
    {
        if (!EnterDefaultIfNone()) return;
        float dt = Runtime.Time.DeltaTime;
        TimeInState += dt;
        TryTransition();

        foreach (var m in motions) m.Remove();
        if (poses.Count > 0)
        {
            blendElapsed += dt;
            float t = blendSeconds <= 0f ? 1f : MathUtil.Clamp01(blendElapsed / blendSeconds);
            foreach (var p in poses) p.Apply(t);
            if (t >= 1f) poses.Clear();
        }
        foreach (var m in motions) m.Advance(dt);
    }

    bool EnterDefaultIfNone()
    {
        if (current is not null) return true;
        var state = Controller.Default;
        if (state is null) return false;
        // The scene starts in its default pose, as if it had always been there.
        Enter(state, instant: true);
        return true;
    }

    void TryTransition()
    {
        // One transition a frame: a chain of always-true conditions cannot spin.
        foreach (var t in Controller.AnyStateTransitions)
            if (t.To != current!.Name && Fire(t)) return;
        foreach (var t in current!.Transitions)
            if (Fire(t)) return;
    }

    bool Fire(AnimatorTransition transition)
    {
        if (TimeInState < transition.AfterSeconds) return false;
        // By index: checked every frame, and an interface foreach allocates.
        var conditions = transition.Conditions;
        for (int i = 0; i < conditions.Count; i++) if (!Holds(conditions[i])) return false;
        var target = Controller.FindState(transition.To);
        if (target is null)
        {
            Log.Warning($"Animator on '{SceneObject.Name}': transition to missing state '{transition.To}'.");
            return false;
        }
        foreach (var c in transition.Conditions)
            if (c.Kind == AnimatorConditionKind.Trigger) triggers.Remove(c.Parameter);
        Enter(target, instant: false);
        return true;
    }

    bool Holds(AnimatorCondition c) => c.Kind switch
    {
        AnimatorConditionKind.Trigger => triggers.Contains(c.Parameter),
        AnimatorConditionKind.BoolTrue => GetBool(c.Parameter),
        AnimatorConditionKind.BoolFalse => !GetBool(c.Parameter),
        AnimatorConditionKind.FloatGreater => GetFloat(c.Parameter) > c.Threshold,
        AnimatorConditionKind.FloatLess => GetFloat(c.Parameter) < c.Threshold,
        AnimatorConditionKind.IntEquals => GetInteger(c.Parameter) == (int)c.Threshold,
        _ => false,
    };

    void Enter(AnimatorState state, bool instant)
    {
        foreach (var m in motions) m.Remove();
        motions.Clear();
        poses.Clear();

        current = state;
        TimeInState = 0f;
        blendElapsed = 0f;
        blendSeconds = state.BlendSeconds;

        foreach (var pose in state.Poses)
            if (Resolve(pose.Path, state) is { } target) poses.Add(new PoseTrack(target, pose));
        if (instant || blendSeconds <= 0f)
        {
            foreach (var p in poses) p.Apply(1f);
            poses.Clear();
        }
        foreach (var motion in state.Motions)
            if (Resolve(motion.Path, state) is { } target) motions.Add(new MotionTrack(target, motion));

        StateChanged?.Invoke(state.Name);
    }

    SceneObject? Resolve(string path, AnimatorState state)
    {
        var found = SceneObject.Find(path);
        if (found is null) Log.Warning($"Animator on '{SceneObject.Name}', state '{state.Name}': no object at '{path}'.");
        return found;
    }

    protected internal override void OnCloned(Func<object, object> remap)
    {
        // The copy keeps the parameters and state but none of the original's listeners or
        // in-flight blends, which point at the original's objects.
        bools = new(bools, StringComparer.Ordinal);
        floats = new(floats, StringComparer.Ordinal);
        ints = new(ints, StringComparer.Ordinal);
        triggers = new(triggers, StringComparer.Ordinal);
        poses = new();
        motions = new();
        StateChanged = null;
    }
}

using Marketown.Platform.Physics;

namespace Marketown.Platform.Core;

/// <summary>
/// A piece of behaviour or data attached to a scene object. The runtime calls the hooks:
/// Awake when the object is first active in a loaded scene, OnEnable/OnDisable as it becomes
/// active and enabled or stops being so, Start before its first frame, then the per-frame hooks.
/// </summary>
public abstract class Component
{
    bool enabled = true;

    internal bool awake;
    internal bool started;
    internal bool startQueued;
    internal bool registered;       // OnEnable has run and the hooks are live
    internal HookMask hookMask;     // which per-frame lists want this component
    internal HookMask listPresence; // which lists physically hold it (removal is lazy)
    internal int order;
    internal long id;

    public SceneObject SceneObject { get; internal set; } = null!;

    public bool IsDestroyed { get; internal set; }

    /// <summary>Turning a component off runs OnDisable and stops its per-frame hooks; on runs OnEnable.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            SceneObject?.World?.ComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in a loaded scene.</summary>
    public bool IsActiveAndEnabled => registered;

    public string Name => SceneObject.Name;

    public string Tag => SceneObject.Tag;

    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    /// <summary>The runtime that owns this component's world, else the current one.</summary>
    public Hosting.Runtime Runtime => SceneObject?.World?.Runtime ?? Hosting.Runtime.Current
        ?? throw new InvalidOperationException("No runtime is running.");

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    // Hooks. Per-frame hooks cost nothing for types that do not override them.
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }

    /// <summary>
    /// Called on a fresh copy made by Instantiate after its fields were copied and the
    /// references into the copied tree remapped; override to fix up what the copy does not cover.
    /// </summary>
    protected internal virtual void OnCloned(Func<object, object> remap) { }

    /// <summary>Why a copy of this component would misbehave, or null when it can be cloned.</summary>
    internal virtual string? CloneRefusal() => null;

    /// <summary>The object went inactive: routines stop with it.</summary>
    internal virtual void LifecycleDeactivated() { }

    /// <summary>The component is going away: its delayed calls and routines go with it.</summary>
    internal virtual void LifecycleDestroyed() { }

    internal Component CloneShallow() => (Component)MemberwiseClone();

    internal virtual void ResetLifecycle()
    {
        awake = started = startQueued = registered = false;
        hookMask = listPresence = HookMask.None;
        IsDestroyed = false;
    }

    // Statics the game calls from any component.
    public static void Destroy(SceneObject? obj, float delay = 0f) => obj?.World?.Destroy(obj, delay);
    public static void Destroy(Component? component) => component?.SceneObject?.World?.Destroy(component);

    public override string ToString() => $"{SceneObject?.Name} ({GetType().Name})";
}

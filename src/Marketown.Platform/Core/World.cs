/*
 * Keeps the object trees of a running game and drives the life of each component: awake, enabled,
 * started, run per frame, disabled, destroyed. Enabling a component puts it in the hook lists its
 * type asks for and queues its first start; the per-frame passes then read those lists, and
 * disabling takes it out again. Hooks run game code that may switch, create or destroy objects
 * mid-pass, so many loops work on copies and check flags again before each call. Ordinary destroys
 * wait in a queue that the frame empties near its end, while unloading a scene destroys at once.
 * An exception from a hook is logged and reported, and the pass goes on with the next component.
 */
using System.Numerics;
using Marketown.Platform.Hosting;
using Marketown.Platform.Scenes;

namespace Marketown.Platform.Core;

/// <summary>
/// Every loaded scene and the objects in them: waking, enabling, per-frame hooks,
/// deferred destruction, finds and cloning.
/// </summary>
public sealed class World
{
    readonly List<Scene> scenes = new();
    readonly HookList updates = new(HookMask.Update);
    readonly HookList fixedUpdates = new(HookMask.FixedUpdate);
    readonly HookList lateUpdates = new(HookMask.LateUpdate);
    /// <summary>
    /// Enabled components whose Start has not run. Disabling one leaves its entry here, and
    /// RunStarts drops it then.
    /// </summary>
    readonly List<Component> pendingStarts = new();
    readonly List<Component> startBatch = new();
    /// <summary>
    /// Either obj or comp is set, not both; due is a time on the runtime's clock, in seconds.
    /// </summary>
    readonly List<(SceneObject? obj, Component? comp, double due)> destroyQueue = new();
    /// <summary>
    /// Entries taken out of the queue for the current pass, so hooks can queue more destroys
    /// without disturbing the loop.
    /// </summary>
    readonly List<(SceneObject? obj, Component? comp, double due)> destroyWork = new();

    internal World(Runtime runtime)
    {
        Runtime = runtime;
        Persistent = new Scene(this, "DontDestroyOnLoad", -1, null) { State = SceneState.Live };
    }

    public Runtime Runtime { get; }

    /// <summary>Objects that survive scene loads live here.</summary>
    public Scene Persistent { get; }

    /// <summary>Loaded scenes in load order (the persistent scene is not among them).</summary>
    public IReadOnlyList<Scene> Scenes => scenes;

    /// <summary>The scene new objects go to: the last loaded one.</summary>
    public Scene? ActiveScene => scenes.Count > 0 ? scenes[^1] : null;

    /// <summary>
    /// Raised after the error is logged. The component stays registered, so an Update that throws
    /// every frame raises this every frame.
    /// </summary>
    public event Action<Component, Exception>? HookFailed;

    // ---- scenes ----

    internal Scene CreateScene(string name, int buildIndex, string? address)
    {
        // While it is building, finds and broadcasts pass over the scene, yet it is already last
        // in the list, so ActiveScene returns it and unparented copies land in it.
        var scene = new Scene(this, name, buildIndex, address) { State = SceneState.Building };
        scenes.Add(scene);
        return scene;
    }

    /// <summary>Makes a built scene live: every component wakes (and enables) before any starts.</summary>
    internal void ActivateScene(Scene scene)
    {
        // Set before the first Awake, so that finds made while waking already see this scene's
        // objects.
        scene.State = SceneState.Live;
        var all = new List<Component>();
        foreach (var root in scene.RootObjects.ToArray()) CollectActive(root, all);
        // Wakes follow the execution order too, so a manager can claim its instance before others look.
        foreach (var c in all) c.order = HookTable.For(c.GetType()).order;
        all.Sort(HookList.Comparer);
        foreach (var c in all)
        {
            // One woken early by another's Awake must not be woken again (that would drop its hooks).
            if (c.awake || c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) continue;
            WakeComponent(c);
        }
    }

    /// <summary>
    /// Gathers parents before children and stops at a switched-off object, whose whole subtree
    /// wakes later through ActivateTree.
    /// </summary>
    static void CollectActive(SceneObject obj, List<Component> into)
    {
        if (!obj.ActiveSelf) return;
        into.AddRange(obj.components);
        foreach (var child in obj.Children) CollectActive(child, into);
    }

    /// <summary>Destroys every object of a scene at once, running their disable and destroy hooks.</summary>
    internal void UnloadScene(Scene scene)
    {
        // The scene keeps its state and its place in the list until its objects are gone, so
        // disable and destroy hooks can still find what is left in it.
        if (scene.State == SceneState.Unloaded) return;
        foreach (var root in scene.RootObjects.ToArray()) DestroyNow(root);
        scene.State = SceneState.Unloaded;
        scenes.Remove(scene);
    }

    /// <summary>Destroys every scene and every persistent object at once: the run is over.</summary>
    internal void DestroyAll()
    {
        // Persistent objects go last, so the destroy hooks of scene objects can still reach
        // managers kept there.
        foreach (var scene in scenes.ToArray()) UnloadScene(scene);
        foreach (var root in Persistent.RootObjects.ToArray()) DestroyNow(root);
        // The hooks run above may have queued more destroys or starts; with the run over, they are
        // dropped.
        destroyQueue.Clear();
        pendingStarts.Clear();
    }

    public void DontDestroyOnLoad(SceneObject obj)
    {
        // The whole tree moves, not just the object passed in: calling this on a child carries its
        // root and all its siblings along.
        var root = obj.Root;
        if (root.Scene == Persistent) return;
        Persistent.Add(root);
    }

    // ---- lifecycle ----

    internal void WakeComponent(Component c)
    {
        (c.hookMask, c.order) = (HookMask.None, HookTable.For(c.GetType()).order);
        if (!c.awake)
        {
            // Set before the call, so an Awake that toggles its own component or object does not
            // get woken a second time.
            c.awake = true;
            Call(c, static x => x.Awake());
            // Awake may have destroyed the component or switched its object off. In the second
            // case ActivateTree enables it when the object comes back on.
            if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) return;
        }
        // A disabled component still gets Awake; only OnEnable, the per-frame hooks and Start wait
        // until it is enabled.
        if (c.Enabled) EnableComponent(c);
    }

    void EnableComponent(Component c)
    {
        // registered is true between OnEnable and OnDisable, which keeps the two paired however
        // often the enabled or active flags are set.
        if (c.registered) return;
        c.registered = true;
        Call(c, static x => x.OnEnable());
        // OnEnable can disable its own component. DisableComponent has then already run, and
        // adding to the lists now would leave a disabled component being updated.
        if (!c.registered) return;
        var mask = HookTable.For(c.GetType()).mask;
        if ((mask & HookMask.Update) != 0) updates.Add(c);
        if ((mask & HookMask.FixedUpdate) != 0) fixedUpdates.Add(c);
        if ((mask & HookMask.LateUpdate) != 0) lateUpdates.Add(c);
        // Start runs once in a component's life. startQueued prevents a second entry when it is
        // disabled and enabled again before the queue runs.
        if (!c.started && !c.startQueued)
        {
            c.startQueued = true;
            pendingStarts.Add(c);
        }
    }

    void DisableComponent(Component c)
    {
        // A component that was never enabled gets no OnDisable.
        if (!c.registered) return;
        c.registered = false;
        updates.Remove(c);
        fixedUpdates.Remove(c);
        lateUpdates.Remove(c);
        Call(c, static x => x.OnDisable());
    }

    internal void ComponentEnabledChanged(Component c)
    {
        // Under an inactive object the flag change has no effect yet; ActivateTree reads Enabled
        // when the object is switched on.
        if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) return;
        if (c.Enabled)
        {
            if (!c.awake) WakeComponent(c);
            else EnableComponent(c);
        }
        else DisableComponent(c);
    }

    internal void HierarchyActiveChanged(SceneObject obj, bool active)
    {
        if (active) ActivateTree(obj);
        else DeactivateTree(obj);
    }

    void ActivateTree(SceneObject obj)
    {
        // A child switched off by itself stays off, with everything below it, when its parent
        // comes back on.
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        foreach (var c in obj.components.ToArray())
        {
            // Checked for each component, because a hook of the one before may have switched the
            // object off or destroyed this one.
            if (c.IsDestroyed || !obj.ActiveInHierarchy) continue;
            if (!c.awake) WakeComponent(c);
            else if (c.Enabled) EnableComponent(c);
        }
        foreach (var child in obj.Children.ToArray()) ActivateTree(child);
    }

    void DeactivateTree(SceneObject obj)
    {
        foreach (var c in obj.components.ToArray())
        {
            DisableComponent(c);
            c.LifecycleDeactivated();
        }
        // Children that were already off had their hooks run when they were switched off, so they
        // are skipped.
        foreach (var child in obj.Children.ToArray())
            if (child.ActiveSelf) DeactivateTree(child);
    }

    // ---- frame phases ----

    internal void RunStarts()
    {
        // A Start may enable new components, which start in the next round of the same frame.
        // After 64 rounds the rest stay queued for the next frame, so objects that keep spawning
        // others cannot hang the loop.
        int guard = 0;
        while (pendingStarts.Count > 0 && guard++ < 64)
        {
            startBatch.Clear();
            startBatch.AddRange(pendingStarts);
            pendingStarts.Clear();
            startBatch.Sort(HookList.Comparer);
            foreach (var c in startBatch)
            {
                // Cleared before the checks, so a component skipped for being disabled can be
                // queued again when it is next enabled.
                c.startQueued = false;
                // A copy that destroyed itself on waking (a second singleton) never starts.
                if (c.started || !c.registered || c.IsDestroyed || DestroyPending(c.SceneObject)) continue;
                // Set before the call: a Start that throws is not tried again.
                c.started = true;
                Call(c, static x => x.Start());
            }
        }
        startBatch.Clear();
    }

    static bool DestroyPending(SceneObject obj)
    {
        // Only the object passed to Destroy carries the flag, so a child learns that it is about
        // to go by looking up through its parents.
        for (var o = obj; o is not null; o = o.Parent) if (o.destroyQueued) return true;
        return false;
    }

    internal void RunUpdates() => RunList(updates, 0);
    internal void RunFixedUpdates() => RunList(fixedUpdates, 1);
    internal void RunLateUpdates() => RunList(lateUpdates, 2);

    void RunList(HookList list, int which)
    {
        list.Prepare();
        // Read once, so components enabled by a hook during this pass do not lengthen it.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            // Asked right before the call, since an earlier hook in this pass may have disabled or
            // destroyed the component.
            if (!list.Wants(c) || c.IsDestroyed) continue;
            try
            {
                switch (which)
                {
                    case 0: c.Update(); break;
                    case 1: c.FixedUpdate(); break;
                    default: c.LateUpdate(); break;
                }
            }
            catch (Exception e) { Report(c, e); }
        }
    }

    internal void Call(Component c, Action<Component> hook)
    {
        try { hook(c); }
        catch (Exception e) { Report(c, e); }
    }

    void Report(Component c, Exception e)
    {
        Log.Error($"{e.GetType().Name} in {c}: {e.Message}\n{e.StackTrace}");
        HookFailed?.Invoke(c, e);
    }

    /// <summary>Calls a hook on every enabled component of every live scene, persistent objects included.</summary>
    public void Broadcast(Action<Component> hook)
    {
        // Targets are gathered before any hook runs, because a hook may add or remove objects;
        // each is then checked again before its call.
        var targets = new List<Component>();
        foreach (var root in Persistent.RootObjects) CollectRegistered(root, targets);
        foreach (var scene in scenes.ToArray())
            if (scene.IsLive) foreach (var root in scene.RootObjects) CollectRegistered(root, targets);
        foreach (var c in targets)
            if (c.registered && !c.IsDestroyed) Call(c, hook);
    }

    static void CollectRegistered(SceneObject obj, List<Component> into)
    {
        if (!obj.ActiveSelf) return;
        foreach (var c in obj.components) if (c.registered) into.Add(c);
        foreach (var child in obj.Children) CollectRegistered(child, into);
    }

    // ---- destruction ----

    public void Destroy(SceneObject obj, float delay = 0f)
    {
        if (obj.IsDestroyed || obj.destroyQueued) return;
        // Only an immediate destroy sets the flag. An object with a delayed destroy still starts
        // and runs normally, and can be destroyed sooner; the later entry then finds it gone and
        // does nothing.
        if (delay <= 0f) obj.destroyQueued = true;
        // With the clock at 10 and a delay of 2, the entry is due at 12 and is carried out by the
        // first queue pass at or after that time. A negative delay counts as zero.
        destroyQueue.Add((obj, null, Runtime.Time.TimeAsDouble + Math.Max(0f, delay)));
    }

    public void Destroy(Component component)
    {
        if (component.IsDestroyed) return;
        destroyQueue.Add((null, component, Runtime.Time.TimeAsDouble));
    }

    /// <summary>Runs the deferred destroys that are due (end of frame).</summary>
    internal void ProcessDestroyQueue()
    {
        if (destroyQueue.Count == 0) return;
        double now = Runtime.Time.TimeAsDouble;
        destroyWork.Clear();
        // Walking backwards keeps RemoveAt from shifting entries not yet visited, but reverses the
        // order: A, B, C are collected as C, B, A. The second backward loop restores it, so
        // objects go in the order they were requested.
        for (int i = destroyQueue.Count - 1; i >= 0; i--)
        {
            if (destroyQueue[i].due <= now + 1e-9)
            {
                destroyWork.Add(destroyQueue[i]);
                destroyQueue.RemoveAt(i);
            }
        }
        // Destroys requested by these hooks go to the queue, not to this list, and wait for the
        // next pass.
        for (int i = destroyWork.Count - 1; i >= 0; i--)
        {
            var (obj, comp, _) = destroyWork[i];
            if (obj is not null) DestroyNow(obj);
            else if (comp is not null) DestroyComponentNow(comp);
        }
        destroyWork.Clear();
    }

    /// <summary>
    /// The order matters: disable hooks run first, then destroy hooks, and only then are the
    /// objects detached and marked, so hooks still see an intact tree that reads as alive.
    /// </summary>
    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        if (obj.ActiveInHierarchy) DeactivateTree(obj);
        RunDestroyHooks(obj);
        obj.DetachForDestroy();
        MarkDestroyed(obj);
    }

    void RunDestroyHooks(SceneObject obj)
    {
        foreach (var c in obj.components.ToArray())
        {
            if (c.IsDestroyed) continue;
            // OnDestroy is only for components that had Awake; LifecycleDestroyed runs for the
            // others too.
            if (c.awake) Call(c, static x => x.OnDestroy());
            c.LifecycleDestroyed();
        }
        foreach (var child in obj.Children.ToArray()) RunDestroyHooks(child);
    }

    static void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        foreach (var c in obj.components) c.IsDestroyed = true;
        foreach (var child in obj.Children) MarkDestroyed(child);
    }

    void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        DisableComponent(c);
        if (c.awake) Call(c, static x => x.OnDestroy());
        c.LifecycleDestroyed();
        c.IsDestroyed = true;
        // The object itself lives on without this component.
        c.SceneObject.RemoveComponentInternal(c);
    }

    // ---- finds ----

    IEnumerable<Scene> SearchOrder()
    {
        // Loaded scenes come before the persistent one, so when both hold an object of the same
        // name, the scene's object is found.
        foreach (var s in scenes) if (s.IsLive) yield return s;
        yield return Persistent;
    }

    /// <summary>The first active object with this name, or a path "A/B/C" from a root.</summary>
    public SceneObject? Find(string nameOrPath)
    {
        // A leading slash limits the search to roots: "/Shop" matches only a root named Shop,
        // while "Shop" matches at any depth.
        if (nameOrPath.Contains('/')) return FindByPath(nameOrPath, activeOnly: true);
        foreach (var scene in SearchOrder())
            foreach (var root in scene.RootObjects)
            {
                var found = FindActive(root, nameOrPath);
                if (found is not null) return found;
            }
        return null;
    }

    static SceneObject? FindActive(SceneObject obj, string name)
    {
        // A switched-off object hides its whole subtree from the search.
        if (!obj.ActiveSelf) return null;
        if (obj.Name == name) return obj;
        foreach (var child in obj.Children)
        {
            var found = FindActive(child, name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>An object by path whether active or not (for scripts and tests).</summary>
    public SceneObject? FindAnyByPath(string path) => FindByPath(path, activeOnly: false);

    SceneObject? FindByPath(string path, bool activeOnly)
    {
        var trimmed = path.TrimStart('/');
        // "/Town/Shop/Door" is trimmed to "Town/Shop/Door"; the slash at index 4 gives the root
        // name "Town" and leaves "Shop/Door" for that root to resolve.
        int slash = trimmed.IndexOf('/');
        var rootName = slash < 0 ? trimmed : trimmed[..slash];
        foreach (var scene in SearchOrder())
            foreach (var root in scene.RootObjects)
            {
                if (root.Name != rootName) continue;
                var found = slash < 0 ? root : root.Find(trimmed[(slash + 1)..]);
                // Roots may share a name, so a root without the rest of the path, or with an
                // inactive match when only active ones count, does not end the search.
                if (found is not null && (!activeOnly || found.ActiveInHierarchy)) return found;
            }
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var obj in AllActiveObjects()) if (obj.Tag == tag) return obj;
        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var obj in AllActiveObjects()) if (obj.Tag == tag) list.Add(obj);
        return list;
    }

    public T? FindObjectOfType<T>() where T : class
    {
        // Only the object has to be active: a disabled component on it is still returned. T may be
        // an interface as well as a component type.
        foreach (var obj in AllActiveObjects())
            foreach (var c in obj.components) if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var scene in SearchOrder())
            foreach (var root in scene.RootObjects)
                CollectComponents(root, list, includeInactive);
        return list;
    }

    static void CollectComponents<T>(SceneObject obj, List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !obj.ActiveSelf) return;
        foreach (var c in obj.components) if (c is T t && !c.IsDestroyed) into.Add(t);
        foreach (var child in obj.Children) CollectComponents(child, into, includeInactive);
    }

    /// <summary>Every active object of every live scene, depth first, in a stable order.</summary>
    public IEnumerable<SceneObject> AllActiveObjects()
    {
        // Roots and children are copied as the walk reaches them, so a caller may destroy objects
        // between steps. The scene list is not copied: loading or unloading a scene during the
        // walk makes the enumeration throw.
        foreach (var scene in SearchOrder())
            foreach (var root in scene.RootObjects.ToArray())
                foreach (var obj in ActiveTree(root)) yield return obj;
    }

    static IEnumerable<SceneObject> ActiveTree(SceneObject obj)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) yield break;
        yield return obj;
        foreach (var child in obj.Children.ToArray())
            foreach (var d in ActiveTree(child)) yield return d;
    }

    // ---- cloning ----

    /// <summary>
    /// Deep-copies an object tree (a template or a live object) into the active scene or under a parent.
    /// References inside the copied tree point to the copies; references outside it are kept.
    /// </summary>
    public SceneObject Instantiate(SceneObject original, SceneObject? parent = null, bool worldPositionStays = false)
    {
        var copy = Cloner.Clone(original);
        Place(copy, parent, worldPositionStays);
        return copy;
    }

    public SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var copy = Cloner.Clone(original);
        // The pose is set before the parent and then kept with worldPositionStays, so position and
        // rotation are meant in world space, not relative to the parent.
        copy.LocalPosition = position;
        copy.LocalRotation = rotation;
        Place(copy, parent, worldPositionStays: true);
        return copy;
    }

    public T Instantiate<T>(T original, SceneObject? parent = null) where T : Component
    {
        var copyObj = Instantiate(original.SceneObject, parent);
        // The copy is matched by position: the third component of the original object gives the
        // third of the copy. This relies on the cloner keeping components in order.
        int index = original.SceneObject.components.IndexOf(original);
        return (T)copyObj.components[index];
    }

    void Place(SceneObject copy, SceneObject? parent, bool worldPositionStays)
    {
        if (parent is not null) copy.SetParent(parent, worldPositionStays);
        else
        {
            // Without a parent the copy needs a loaded scene to live in; the persistent scene is
            // not used as a fallback.
            var scene = ActiveScene ?? throw new InvalidOperationException("No scene is loaded.");
            scene.Add(copy);
        }
    }
}

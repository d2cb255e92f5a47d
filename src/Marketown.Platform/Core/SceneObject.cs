/*
 * Keeps the object tree and, for each object, its local transform and components. Local position,
 * rotation and scale are the stored truth; the world matrix is a cache that MarkDirty invalidates
 * down the subtree and the WorldMatrix getter rebuilds on demand through the parents. SetActive
 * and SetParent compare ActiveInHierarchy before and after a change and report a difference to the
 * World, and AddComponent asks the World to wake a component on an active object. Without a scene
 * there is no World, so the same calls only store data.
 */
using System.Numerics;
using Marketown.Platform.Scenes;

namespace Marketown.Platform.Core;

/// <summary>
/// An object of a scene: name, tag, layer, active flag, a place in the hierarchy, a transform
/// and its components. An object outside any loaded scene (a template) runs no hooks.
/// </summary>
public sealed class SceneObject
{
    readonly List<SceneObject> children = new();
    internal readonly List<Component> components = new();

    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    Matrix4x4 worldMatrix = Matrix4x4.Identity;
    /// <summary>
    /// While this is true worldMatrix is stale, so read the matrix through the WorldMatrix
    /// property.
    /// </summary>
    bool worldDirty = true;
    bool activeSelf = true;

    public SceneObject(string name = "Object", SceneObject? parent = null)
    {
        Name = name;
        Id = Ids.Next();
        // The local transform keeps its defaults, so a new child starts exactly at its parent's
        // origin, and it joins the parent's scene.
        if (parent is not null) SetParent(parent, worldPositionStays: false);
    }

    internal long Id { get; }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }

    /// <summary>Scenery that never moves; the renderer may merge it into batches.</summary>
    public bool IsStatic { get; set; }

    /// <summary>Layout in the parent's rectangle, for objects that carry widgets.</summary>
    public RectLayout Layout => layout ??= new RectLayout();
    /// <summary>
    /// Stays null until Layout is first read. That read creates the layout, so test HasLayout when
    /// only asking whether there is one.
    /// </summary>
    internal RectLayout? layout;
    public bool HasLayout => layout is not null;

    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => children;
    public int ChildCount => children.Count;
    public SceneObject GetChild(int index) => children[index];
    /// <summary>
    /// Position in the parent's list, or among the scene's roots when there is no parent, or 0 when
    /// there is neither.
    /// </summary>
    public int SiblingIndex => Parent?.children.IndexOf(this) ?? Scene?.IndexOfRoot(this) ?? 0;

    public SceneObject Root
    {
        get { var o = this; while (o.Parent is not null) o = o.Parent; return o; }
    }

    /// <summary>The scene this object belongs to; null for templates and detached objects.</summary>
    public Scene? Scene { get; internal set; }

    internal World? World => Scene?.World;

    public bool IsDestroyed { get; internal set; }
    internal bool destroyQueued;

    public IReadOnlyList<Component> Components => components;

    // ---- activity ----

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself, all its parents active, and in a loaded scene.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (IsDestroyed || Scene is null || !Scene.IsLive) return false;
            for (var o = this; o is not null; o = o.Parent) if (!o.activeSelf) return false;
            return true;
        }
    }

    /// <summary>
    /// Looks only at the active flags up the tree, so unlike ActiveInHierarchy it can be true for a
    /// template outside any scene.
    /// </summary>
    internal bool ActiveInTree
    {
        get { for (var o = this; o is not null; o = o.Parent) if (!o.activeSelf) return false; return true; }
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        // Compared before and after because the flag alone may change nothing: under an inactive
        // parent, switching a child on leaves it inactive and the World is not told.
        bool wasActive = ActiveInHierarchy;
        activeSelf = value;
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive) World?.HierarchyActiveChanged(this, isActive);
    }

    // ---- hierarchy ----

    public void SetParent(SceneObject? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        if (parent is not null)
        {
            // Meeting this object on the way up from the new parent would mean a loop, and every
            // walk along Parent, such as Root, would then never end.
            for (var p = parent; p is not null; p = p.Parent)
                if (p == this) throw new InvalidOperationException($"'{Name}' cannot be parented under its own child.");
        }

        // Must be read before the links change, since it is computed through the old parent.
        var world = worldPositionStays ? WorldMatrix : default;
        bool wasActive = ActiveInHierarchy;
        // Kept because SetSceneRecursive may overwrite Scene, while the old world still has to
        // hear of a deactivation at the end.
        var oldScene = Scene;

        if (Parent is not null) Parent.children.Remove(this);
        else oldScene?.RemoveRoot(this);

        Parent = parent;
        if (parent is not null)
        {
            parent.children.Add(this);
            SetSceneRecursive(parent.Scene);
        }
        else
        {
            // An object losing its parent stays in the same scene as a root; one without a scene
            // simply becomes detached.
            oldScene?.AddRootInternal(this);
        }

        // If the matrix cannot be split into scale, rotation and translation, the local values
        // stay as they were and the object takes its place relative to the new parent.
        if (worldPositionStays && Matrix4x4.Decompose(world, out var s, out var r, out var t))
        {
            SetWorldTRS(t, r, s);
        }
        // Needed even when the local values did not change, because the world matrix now depends
        // on another parent.
        MarkDirty();

        bool isActive = ActiveInHierarchy;
        // An activation goes to the world of the scene just joined, a deactivation to the world of
        // the scene left behind.
        if (wasActive != isActive) (isActive ? Scene?.World : oldScene?.World)?.HierarchyActiveChanged(this, isActive);
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        // Each object holds its own scene reference, so the whole subtree has to follow when a
        // branch moves.
        Scene = scene;
        foreach (var c in children) c.SetSceneRecursive(scene);
    }

    /// <summary>
    /// Only unlinks the object: unlike SetParent it neither reports an activity change nor marks
    /// the transform dirty.
    /// </summary>
    internal void DetachForDestroy()
    {
        if (Parent is not null) Parent.children.Remove(this);
        else Scene?.RemoveRoot(this);
        Parent = null;
    }

    /// <summary>A descendant by a slash-separated path of names ("Panel/Ok"), or null.</summary>
    public SceneObject? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            // The first live child with the name wins and there is no backtracking: with two
            // children named "Panel", "Panel/Ok" is searched only in the first. An empty path
            // returns the object itself.
            SceneObject? next = null;
            foreach (var c in current.children) if (c.Name == part && !c.IsDestroyed) { next = c; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>The path of names from the root ("HUD/BankPanel/Transfer0").</summary>
    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    // ---- transform ----

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; MarkDirty(); } }
    public Quaternion LocalRotation { get => localRotation; set { localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; MarkDirty(); } }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(localRotation);
        set => LocalRotation = MathUtil.FromEuler(value);
    }

    /// <summary>
    /// System.Numerics multiplies row vectors from the left, so this scales first, then rotates,
    /// then translates. Another order would let scale or rotation distort the position.
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                // Reading the parent's matrix refreshes any stale ancestors first, so one read
                // brings the whole chain above up to date.
                worldMatrix = Parent is null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;
                worldDirty = false;
            }
            return worldMatrix;
        }
    }

    public Vector3 Position
    {
        get { var m = WorldMatrix; return new Vector3(m.M41, m.M42, m.M43); }
        set
        {
            if (Parent is null) { LocalPosition = value; return; }
            Matrix4x4.Invert(Parent.WorldMatrix, out var inv);
            // The stored value is local, so the world point is taken into the parent's space: with
            // an unrotated, unscaled parent at X 10, world X 12 is stored as 2.
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        // Hamilton order: the local rotation applies first, then the parent's.
        get => Parent is null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles { get => MathUtil.ToEuler(Rotation); set => Rotation = MathUtil.FromEuler(value); }

    /// <summary>
    /// Multiplies scales axis by axis and ignores rotations between the levels, so it is only
    /// approximate when a rotated child sits under an unevenly scaled parent.
    /// </summary>
    public Vector3 LossyScale => Parent is null ? localScale : localScale * Parent.LossyScale;

    /// <summary>The world is right-handed with Y up: an object looks down its -Z axis.</summary>
    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);
    /// <summary>
    /// Uses the rotation alone, so position and scale have no effect and the vector keeps its
    /// length.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    /// <summary>
    /// The delta is in world axes, not the object's own.
    /// </summary>
    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Turns the object so its forward axis points at the target (up stays world up).</summary>
    public void LookAt(Vector3 target)
    {
        var dir = target - Position;
        // A target at the object's own position gives no direction to normalize, so the rotation
        // is left alone.
        if (dir.LengthSquared() < 1e-10f) return;
        Rotation = MathUtil.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
    }

    void SetWorldTRS(Vector3 t, Quaternion r, Vector3 s)
    {
        // Writes the fields directly without invalidating anything, so the caller has to run
        // MarkDirty afterwards, as SetParent does.
        if (Parent is null) { localPosition = t; localRotation = r; localScale = s; return; }
        Matrix4x4.Invert(Parent.WorldMatrix, out var inv);
        // Multiplying by the inverse of the parent's world matrix turns the wanted world transform
        // into the local one that produces it.
        var local = Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromQuaternion(r) * Matrix4x4.CreateTranslation(t) * inv;
        if (Matrix4x4.Decompose(local, out var ls, out var lr, out var lt))
        {
            localPosition = lt; localRotation = lr; localScale = ls;
        }
    }

    /// <summary>Bumped whenever this object or one above it moves; lets caches know when to refresh.</summary>
    public int TransformVersion { get; private set; }

    /// <summary>Told when this object or one above it moves, so physics refreshes only what moved.</summary>
    internal event Action<SceneObject>? Moved;

    void MarkDirty()
    {
        // The flag is set before Moved is raised, so a handler that reads this object's
        // WorldMatrix gets the new value. The walk does not stop at children already dirty,
        // because their version and event must still report this move.
        worldDirty = true;
        TransformVersion++;
        Moved?.Invoke(this);
        foreach (var c in children) c.MarkDirty();
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (component.SceneObject is not null && component.SceneObject != this)
            throw new InvalidOperationException("A component belongs to one object.");
        // Owner and id are set before waking, so hooks can reach the object; the id also breaks
        // ties between components of equal execution order. On an inactive object the component is
        // only stored here.
        component.SceneObject = this;
        component.id = Ids.Next();
        components.Add(component);
        if (ActiveInHierarchy) World!.WakeComponent(component);
        return component;
    }

    /// <summary>Adds a component and sets it up before it wakes.</summary>
    public T AddComponent<T>(Action<T> setup) where T : Component, new()
    {
        var c = new T();
        // The owner is set just for the callback, so setup can use SceneObject. The component is
        // not in the list yet, so GetComponent on the object does not find it during setup.
        c.SceneObject = this;
        setup(c);
        c.SceneObject = null!;
        return (T)AddComponent(c);
    }

    public T? GetComponent<T>() where T : class
    {
        // Components are tried in the order they were added, and T may be an interface. Destroyed
        // ones still in the list are skipped.
        foreach (var c in components) if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object hides its whole branch. Only flags from the starting object downwards
        // count; an inactive parent above it does not matter.
        if (!includeInactive && !activeSelf) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        // One list is passed down the recursion, so results come parent first, then each child's
        // branch in sibling order.
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeSelf) return;
        foreach (var c in components) if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in children) child.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // The search starts at this object, not its parent, and ignores active flags.
        for (var o = this; o is not null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    internal void RemoveComponentInternal(Component c) => components.Remove(c);

    /// <summary>Depth-first, this object first.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        // Runs lazily over the live child lists, so adding or removing children during the loop
        // makes the enumeration throw; copy the result first when the tree will change.
        foreach (var c in children)
            foreach (var d in c.SelfAndDescendants()) yield return d;
    }

    /// <summary>
    /// Sets the flag without telling the World, so no activity change is reported; SetActive is the
    /// reporting way.
    /// </summary>
    internal void SetActiveSelfSilently(bool value) => activeSelf = value;

    public override string ToString() => Name;
}

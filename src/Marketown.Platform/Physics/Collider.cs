using System.Numerics;
using Marketown.Platform.Core;

namespace Marketown.Platform.Physics;

/// <summary>
/// Base of every collider shape. A collider belongs to the nearest body at or above its object
/// (compound bodies are built from child colliders), or stands as static scenery when there is none.
/// It takes part in physics while it is enabled and its object is active in a loaded scene.
/// </summary>
public abstract class Collider : Component
{
    bool isTrigger;
    float friction = 0.6f;
    float bounciness;
    Bounds bounds;
    int shapeVersion = int.MinValue;
    bool shapeStale = true;
    Action<SceneObject>? movedHandler;

    internal PhysicsWorld? world;
    internal int proxy = -1;
    internal int physicsId;
    internal Rigidbody? body;
    internal ISelfMovingBody? mover;
    internal WorldShape shape;
    internal bool dirty;
    internal int movedStep = -1;
    internal Vector3 treeCenter;
    internal List<ContactPair> pairs = new();

    /// <summary>A trigger reports overlaps (enter, stay, exit) and never blocks anything.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            world?.MarkDirty(this);
        }
    }

    /// <summary>Friction coefficient; a contact uses the mean of both sides.</summary>
    public float Friction { get => friction; set => friction = MathF.Max(0f, value); }

    /// <summary>0 for no bounce, 1 for a full bounce; a contact uses the mean of both sides.</summary>
    public float Bounciness { get => bounciness; set => bounciness = Math.Clamp(value, 0f, 1f); }

    /// <summary>The body this collider belongs to, or null for static scenery.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (world is null) return FindBody(SceneObject, null);
            world.SyncTransforms();
            return body;
        }
    }

    /// <summary>World-space axis-aligned bounds, always from the current transform.</summary>
    public Bounds Bounds
    {
        get
        {
            RefreshShape();
            return bounds;
        }
    }

    /// <summary>The nearest point on or in the collider.</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        RefreshShape();
        return shape.ClosestPoint(point);
    }

    /// <summary>A ray against this collider alone, whatever its layer.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-12f) return false;
        var dir = direction / len;
        RefreshShape();
        if (!ShapeCast.Ray(shape, origin, dir, maxDistance, out var t, out var n)) return false;
        hit = new RaycastHit(this, origin + dir * t, n, t);
        return true;
    }

    /// <summary>The shape in world space from the object's current transform; a bare collider is a point.</summary>
    internal virtual WorldShape ComputeShape() => WorldShape.Box(SceneObject.Position, SceneObject.Rotation, Vector3.Zero);

    /// <summary>A size or centre changed: the cached shape is out of date.</summary>
    protected void ShapeChanged()
    {
        shapeStale = true;
        world?.MarkDirty(this);
    }

    internal void RefreshShape()
    {
        int version = SceneObject.TransformVersion;
        if (!shapeStale && version == shapeVersion) return;
        shape = ComputeShape();
        bounds = shape.Bounds;
        shapeVersion = version;
        shapeStale = false;
    }

    internal Bounds CachedBounds => bounds;

    internal Action<SceneObject> MovedHandler => movedHandler ??= _ => world?.MarkDirty(this);

    protected internal sealed override void OnEnable() => PhysicsWorld.Of(Runtime).Register(this);

    protected internal sealed override void OnDisable() => world?.Unregister(this);

    internal override void ResetLifecycle()
    {
        base.ResetLifecycle();
        world = null;
        proxy = -1;
        body = null;
        mover = null;
        dirty = false;
        movedStep = -1;
        pairs = new List<ContactPair>();
        movedHandler = null;
        shapeStale = true;
        shapeVersion = int.MinValue;
    }

    /// <summary>The nearest live body at or above the object (of the given world when one is named).</summary>
    internal static Rigidbody? FindBody(SceneObject obj, PhysicsWorld? world)
    {
        for (var o = obj; o is not null; o = o.Parent)
            foreach (var c in o.components)
                if (c is Rigidbody rb && !rb.IsDestroyed && (world is null ? rb.IsActiveAndEnabled : rb.world == world)) return rb;
        return null;
    }

    /// <summary>The nearest self-moving body at or above the collider's object that owns it.</summary>
    internal static ISelfMovingBody? FindMover(Collider c)
    {
        for (var o = c.SceneObject; o is not null; o = o.Parent)
            foreach (var comp in o.components)
                if (comp is ISelfMovingBody m && !comp.IsDestroyed && m.Owns(c)) return m;
        return null;
    }

    /// <summary>Unit axes and scale of a world matrix (rows are the scaled local axes).</summary>
    internal static void Frame(in Matrix4x4 m, out Vector3 ax, out Vector3 ay, out Vector3 az, out Vector3 scale)
    {
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        scale = new Vector3(x.Length(), y.Length(), z.Length());
        ax = scale.X > 1e-12f ? x / scale.X : Vector3.UnitX;
        // Keep the frame square even under skewing parents.
        var yo = y - ax * Vector3.Dot(y, ax);
        ay = yo.LengthSquared() > 1e-20f ? Vector3.Normalize(yo) : ShapeMath.Perpendicular(ax);
        // A mirrored frame needs no care: boxes are symmetric about their centre.
        az = Vector3.Cross(ax, ay);
    }
}

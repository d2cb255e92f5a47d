/*
 * Keeps a body's mass, velocities and gathered forces, and registers it with a PhysicsWorld while
 * it is enabled. Outside calls either change velocity at once or add to the force and torque
 * totals, and they wake a dynamic body. Mass data is lazy: a new mass sets massDirty, and
 * EnsureMass rebuilds the centre of mass and inverse inertia from the colliders when they are next
 * needed. LoadPose then places them in the world, so it must follow EnsureMass and come before the
 * inertia helpers.
 */
using System.Numerics;
using Marketown.Platform.Core;

namespace Marketown.Platform.Physics;

/// <summary>
/// A body: dynamic (moved by gravity, forces and contacts) or kinematic (moved only by its transform
/// or <see cref="MovePosition"/>). Its colliders are those at or below its object that have no nearer body.
/// </summary>
public sealed class Rigidbody : Component
{
    float mass = 1f;
    bool isKinematic;
    Action<SceneObject>? movedHandler;

    internal PhysicsWorld? world;
    internal List<Collider> colliders = new();
    internal Vector3 velocity, angularVelocity;
    internal Vector3 force, torque;
    internal bool asleep;
    internal float sleepTimer;
    internal bool massDirty = true;
    internal Vector3 comLocal;
    /// <summary>
    /// Inverse moments of inertia about the body's own axes; ex, ey and ez carry them into world
    /// space.
    /// </summary>
    internal Vector3 invInertiaLocal = Vector3.One;
    internal Vector3 kinematicVelocity;
    /// <summary>
    /// Sum of the displacements made by MovePosition.
    /// </summary>
    internal Vector3 pendingKinematicMove;

    // Pose for the current step: centre of mass, rotation and its world axes.
    internal Vector3 com;
    internal Quaternion rotation = Quaternion.Identity;
    internal Vector3 ex = Vector3.UnitX, ey = Vector3.UnitY, ez = Vector3.UnitZ;

    /// <summary>
    /// The floor of 1e-6 turns zero and negative masses into a tiny positive one, so 1 / mass stays
    /// finite.
    /// </summary>
    public float Mass { get => mass; set { mass = MathF.Max(1e-6f, value); massDirty = true; } }

    /// <summary>Slows linear motion: the share of velocity lost per second, roughly.</summary>
    public float Drag { get; set; }

    public float AngularDrag { get; set; } = 0.05f;

    public bool UseGravity { get; set; } = true;

    /// <summary>Keeps the body from turning under contacts and torques.</summary>
    public bool FreezeRotation { get; set; }

    /// <summary>A kinematic body is moved by its transform only; contacts never push it.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            // Setting the same value again must not wipe the body's motion or wake it.
            if (isKinematic == value) return;
            isKinematic = value;
            // Motion and forces gathered in one mode must not leak into the other.
            velocity = angularVelocity = kinematicVelocity = pendingKinematicMove = Vector3.Zero;
            force = torque = Vector3.Zero;
            asleep = false;
            sleepTimer = 0f;
            world?.BodyChanged(this);
        }
    }

    /// <summary>Metres per second; for a kinematic body, what <see cref="MovePosition"/> made of the last step.</summary>
    public Vector3 Velocity
    {
        get => isKinematic ? kinematicVelocity : velocity;
        set
        {
            if (isKinematic) return;
            velocity = value;
            WakeUp();
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => isKinematic ? Vector3.Zero : angularVelocity;
        set
        {
            if (isKinematic) return;
            angularVelocity = value;
            WakeUp();
        }
    }

    public bool IsSleeping => asleep;

    public void Sleep()
    {
        if (isKinematic) return;
        asleep = true;
        velocity = angularVelocity = Vector3.Zero;
        sleepTimer = 0f;
    }

    public void WakeUp()
    {
        asleep = false;
        sleepTimer = 0f;
    }

    public Vector3 Position { get => SceneObject.Position; set => SceneObject.Position = value; }

    public Quaternion Rotation { get => SceneObject.Rotation; set => SceneObject.Rotation = value; }

    /// <summary>Moves the body at once; a kinematic body reports the move as its velocity over the next step.</summary>
    public void MovePosition(Vector3 position)
    {
        // Read the old position before it is overwritten. Moves add up: from x = 0 to 1 and then
        // to 3 leaves 3 pending.
        pendingKinematicMove += position - SceneObject.Position;
        SceneObject.Position = position;
    }

    public void MoveRotation(Quaternion value) => SceneObject.Rotation = value;

    /// <summary>Colliders that make up the body, as physics last saw them.</summary>
    public IReadOnlyList<Collider> Colliders
    {
        get
        {
            // Sync first so that the list is current. Callers get the live list, not a copy.
            world?.SyncTransforms();
            return colliders;
        }
    }

    public Vector3 WorldCenterOfMass
    {
        get
        {
            // Uses the object's present pose rather than com, which only dates from the last
            // LoadPose.
            EnsureMass();
            return SceneObject.Position + Vector3.Transform(comLocal, SceneObject.Rotation);
        }
    }

    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (isKinematic) return kinematicVelocity;
        return velocity + Vector3.Cross(angularVelocity, worldPoint - WorldCenterOfMass);
    }

    public void AddForce(Vector3 value, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        // Force and Acceleration gather in the force total, while the other two change velocity
        // now. With mass 2 and a value of 10, Force adds 10 and Acceleration 20 to the total;
        // Impulse adds 5 and VelocityChange 10 to the velocity.
        switch (mode)
        {
            case ForceMode.Force: force += value; break;
            case ForceMode.Acceleration: force += value * mass; break;
            case ForceMode.Impulse: velocity += value / mass; break;
            case ForceMode.VelocityChange: velocity += value; break;
        }
        WakeUp();
    }

    public void AddTorque(Vector3 value, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || FreezeRotation) return;
        // LoadPose reads comLocal and the inertia helpers read invInertiaLocal, so the mass data
        // must be current first.
        EnsureMass();
        LoadPose();
        switch (mode)
        {
            case ForceMode.Force: torque += value; break;
            case ForceMode.Acceleration: torque += ApplyInertia(value); break;
            case ForceMode.Impulse: angularVelocity += ApplyInverseInertia(value); break;
            case ForceMode.VelocityChange: angularVelocity += value; break;
        }
        WakeUp();
    }

    public void AddForceAtPosition(Vector3 value, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        AddForce(value, mode);
        var arm = position - WorldCenterOfMass;
        var t = Vector3.Cross(arm, value);
        // The mass-independent modes become a true torque or angular impulse here, because the
        // call below passes only Force or Impulse. An acceleration of 3 at right angles to an arm
        // of 1 on mass 2 gives a torque of 6.
        if (mode is ForceMode.Acceleration or ForceMode.VelocityChange) t *= mass;
        AddTorque(t, mode is ForceMode.Force or ForceMode.Acceleration ? ForceMode.Force : ForceMode.Impulse);
    }

    // ---- physics side ----

    internal float InverseMass => isKinematic ? 0f : 1f / mass;

    internal bool IsDynamic => !isKinematic;

    internal void LoadPose()
    {
        rotation = SceneObject.Rotation;
        ex = Vector3.Transform(Vector3.UnitX, rotation);
        ey = Vector3.Transform(Vector3.UnitY, rotation);
        ez = Vector3.Transform(Vector3.UnitZ, rotation);
        com = SceneObject.Position + Vector3.Transform(comLocal, rotation);
    }

    /// <summary>
    /// Splits v along the body's world axes, scales each part and adds them up again. Zero for
    /// kinematic or frozen bodies acts as infinite inertia.
    /// </summary>
    internal Vector3 ApplyInverseInertia(Vector3 v)
    {
        if (isKinematic || FreezeRotation) return Vector3.Zero;
        return ex * (invInertiaLocal.X * Vector3.Dot(ex, v)) + ey * (invInertiaLocal.Y * Vector3.Dot(ey, v)) + ez * (invInertiaLocal.Z * Vector3.Dot(ez, v));
    }

    /// <summary>
    /// Undoes ApplyInverseInertia, but leaves the kinematic and FreezeRotation checks to AddTorque.
    /// </summary>
    Vector3 ApplyInertia(Vector3 v) =>
        ex * (Vector3.Dot(ex, v) / invInertiaLocal.X) + ey * (Vector3.Dot(ey, v) / invInertiaLocal.Y) + ez * (Vector3.Dot(ez, v) / invInertiaLocal.Z);

    internal void EnsureMass()
    {
        // Comes before the dirty check so that a massDirty set during the sync counts in this
        // call.
        world?.SyncTransforms();
        if (!massDirty) return;
        massDirty = false;
        var pos = SceneObject.Position;
        // Only position and rotation are undone, so lengths in the body frame stay in world units.
        var inv = Quaternion.Inverse(SceneObject.Rotation);
        float volume = 0f;
        var weighted = Vector3.Zero;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        int solids = 0;
        Collider? only = null;
        foreach (var c in colliders)
        {
            if (c.IsTrigger) continue;
            c.RefreshShape();
            var s = c.shape;
            // The floor keeps the total volume above zero for the division below.
            float v = MathF.Max(s.Volume, 1e-9f);
            var localCenter = Vector3.Transform(s.Center - pos, inv);
            volume += v;
            weighted += localCenter * v;
            LocalExtent(s, pos, inv, ref min, ref max);
            solids++;
            only = c;
        }
        if (solids == 0)
        {
            comLocal = Vector3.Zero;
            // With no solid colliders the body turns like a unit cube, whose inertia is mass / 6;
            // mass 2 gives an inverse of 3.
            float unit = 6f / mass;
            invInertiaLocal = new Vector3(unit);
            return;
        }
        // Centres weighted by volume: volumes 1 and 3 at x = 0 and 4 balance at x = 3.
        comLocal = weighted / volume;
        if (solids == 1 && only!.shape.Kind == ShapeKind.Sphere)
        {
            float r = only.shape.Radius;
            // Solid sphere, 2/5 m r²: mass 1 and radius 0.5 give 0.1, so the inverse is 10.
            invInertiaLocal = new Vector3(1f / MathF.Max(0.4f * mass * r * r, 1e-9f));
            return;
        }
        // Anything else counts as one solid box filling the combined extents, gaps included. Mass
        // 12 and size (1, 2, 3) give moments (13, 10, 5).
        var d = max - min;
        var i = mass / 12f * new Vector3(d.Y * d.Y + d.Z * d.Z, d.X * d.X + d.Z * d.Z, d.X * d.X + d.Y * d.Y);
        invInertiaLocal = new Vector3(1f / MathF.Max(i.X, 1e-9f), 1f / MathF.Max(i.Y, 1e-9f), 1f / MathF.Max(i.Z, 1e-9f));
    }

    /// <summary>
    /// Grows min and max to enclose one shape in the body frame.
    /// </summary>
    static void LocalExtent(in WorldShape s, Vector3 pos, Quaternion inv, ref Vector3 min, ref Vector3 max)
    {
        if (s.Kind == ShapeKind.Box)
        {
            var c = Vector3.Transform(s.Center - pos, inv);
            var ax = Vector3.Transform(s.AxisX, inv);
            var ay = Vector3.Transform(s.AxisY, inv);
            var az = Vector3.Transform(s.AxisZ, inv);
            // Half size of the box that encloses the turned one: half sizes of 1 turned 45 degrees
            // about z reach 1.414 along x and y.
            var e = Vector3.Abs(ax) * s.Half.X + Vector3.Abs(ay) * s.Half.Y + Vector3.Abs(az) * s.Half.Z;
            min = Vector3.Min(min, c - e);
            max = Vector3.Max(max, c + e);
            return;
        }
        // Other kinds are taken as a segment from P0 to P1 with a radius around it.
        var r = new Vector3(s.Radius);
        var p0 = Vector3.Transform(s.P0 - pos, inv);
        var p1 = Vector3.Transform(s.P1 - pos, inv);
        min = Vector3.Min(min, Vector3.Min(p0, p1) - r);
        max = Vector3.Max(max, Vector3.Max(p0, p1) + r);
    }

    /// <summary>
    /// Cached so that each use until a reset gets the same delegate, which unsubscribing needs. It
    /// looks up world when called, and does nothing while that is null.
    /// </summary>
    internal Action<SceneObject> MovedHandler => movedHandler ??= _ => world?.BodyMoved(this);

    protected internal sealed override void OnEnable() => PhysicsWorld.Of(Runtime).RegisterBody(this);

    protected internal sealed override void OnDisable() => world?.UnregisterBody(this);

    internal override void ResetLifecycle()
    {
        base.ResetLifecycle();
        world = null;
        // A new list rather than Clear, so one handed out earlier keeps its contents.
        colliders = new List<Collider>();
        movedHandler = null;
        massDirty = true;
        asleep = false;
        sleepTimer = 0f;
        force = torque = kinematicVelocity = pendingKinematicMove = Vector3.Zero;
    }
}

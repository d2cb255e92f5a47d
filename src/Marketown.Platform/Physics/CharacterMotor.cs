using System.Numerics;
using Marketown.Platform.Core;

namespace Marketown.Platform.Physics;

/// <summary>
/// The first-person character mover: an upright capsule that moves by asked-for displacements,
/// slides along what it meets, climbs steps up to <see cref="StepOffset"/> and slopes up to
/// <see cref="SlopeLimit"/>. Gravity is the caller's with <see cref="Move"/>, built in with
/// <see cref="SimpleMove"/>. Triggers see it like a body; it never pushes bodies itself
/// (<see cref="ColliderHit"/> tells the game what it touched).
/// </summary>
public sealed class CharacterMotor : Collider, ISelfMovingBody
{
    const int MaxSubsteps = 1000;
    const int ResolveIterations = 8;

    float radius = 0.5f;
    float height = 2f;
    Vector3 center;
    List<Collider> obstacles = new();
    List<ControllerColliderHit> hits = new();
    List<ControllerColliderHit> attemptHits = new();
    // Hits are reused from move to move; a move made by a hit handler takes fresh ones past those being handed out.
    List<ControllerColliderHit> hitPool = new();
    int hitPoolUsed;
    List<ControllerColliderHit> dispatch = new();
    bool dispatching;
    Manifold contact = new();
    WorldShape moveShape;
    Vector3 moveStart;
    Vector3 moveDirection;
    float moveLength;

    struct Pass
    {
        public CollisionFlags Flags;
        public bool Blocked;
        public bool Landed;
    }

    public float Radius { get => radius; set { radius = MathF.Max(1e-3f, MathF.Abs(value)); ShapeChanged(); } }

    /// <summary>End to end, caps included.</summary>
    public float Height { get => height; set { height = MathF.Abs(value); ShapeChanged(); } }

    /// <summary>Centre of the capsule in the object's local space.</summary>
    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }

    /// <summary>Tallest ledge walked onto without jumping, in metres.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Steepest walkable slope in degrees; steeper ground acts as a wall.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>Contacts closer than this count as touching (for <see cref="IsGrounded"/>).</summary>
    public float SkinWidth { get; set; } = 0.02f;

    /// <summary>Layers the motor collides with.</summary>
    public int CollisionMask { get; set; } = LayerMask.AllLayers;

    /// <summary>What the last move actually did, per second.</summary>
    public Vector3 Velocity { get; private set; }

    public CollisionFlags CollisionFlags { get; private set; }

    public bool IsGrounded => (CollisionFlags & CollisionFlags.Below) != 0;

    /// <summary>Vertical speed kept by <see cref="SimpleMove"/> (gravity and jumps).</summary>
    public float VerticalSpeed { get; set; }

    /// <summary>Raised after a move for every collider it touched (once each); the hit is reused by the next move.</summary>
    public event Action<ControllerColliderHit>? ColliderHit;

    /// <summary>Starts a jump for <see cref="SimpleMove"/>.</summary>
    public void Jump(float speed) => VerticalSpeed = speed;

    /// <summary>Moves by a horizontal speed (metres per second) over this step with gravity and jumps built in; true when grounded.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        float dt = Runtime.Time.DeltaTime;
        var world = PhysicsWorld.Of(Runtime);
        if (IsGrounded && VerticalSpeed < 0f) VerticalSpeed = 0f;
        VerticalSpeed += world.Gravity.Y * dt;
        var flags = Move(new Vector3(speed.X * dt, VerticalSpeed * dt, speed.Z * dt));
        if ((flags & CollisionFlags.Above) != 0 && VerticalSpeed > 0f) VerticalSpeed = 0f;
        return IsGrounded;
    }

    /// <summary>Puts the motor somewhere at once, with no sliding and no speed.</summary>
    public void Teleport(Vector3 position)
    {
        SceneObject.Position = position;
        Velocity = Vector3.Zero;
        VerticalSpeed = 0f;
        CollisionFlags = CollisionFlags.None;
    }

    /// <summary>Moves by <paramref name="motion"/> (metres), sliding along what is in the way; nothing happens while disabled.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (world is null || !IsActiveAndEnabled) return CollisionFlags.None;
        bool wasGrounded = IsGrounded;
        world.SyncTransforms();
        RefreshShape();
        moveShape = shape;
        moveStart = SceneObject.Position;
        moveLength = motion.Length();
        moveDirection = moveLength > 1e-9f ? motion / moveLength : Vector3.Zero;
        hits.Clear();
        if (!dispatching) hitPoolUsed = 0;

        var sb = shape.Bounds;
        var reach = new Vector3(moveLength + StepOffset + SkinWidth + 0.05f);
        world.MoverObstacles(this, sb.Min - reach, sb.Max + reach, obstacles);

        var start = moveStart;
        var across = new Vector3(motion.X, 0f, motion.Z);
        var pass = new Pass();
        var p = start;
        if (across.LengthSquared() > 1e-14f)
        {
            p = Slide(start, across, vertical: false, ref pass, hits);
            if (pass.Blocked && wasGrounded && StepOffset > 0f) p = TryStep(start, across, p, ref pass);
        }
        var vertical = new Pass();
        p = Slide(p, new Vector3(0f, motion.Y, 0f), vertical: true, ref vertical, hits);
        var flags = pass.Flags | vertical.Flags;

        if (p != start) SceneObject.Position = p;
        float dt = Runtime.Time.DeltaTime;
        Velocity = dt > 0f ? (p - start) / dt : Vector3.Zero;
        CollisionFlags = flags;
        if (ColliderHit is not null)
        {
            // A handler may move the motor again, which refills the hit list.
            if (dispatching)
                foreach (var h in hits.ToArray()) ColliderHit(h);
            else
            {
                dispatching = true;
                dispatch.AddRange(hits);
                try
                {
                    foreach (var h in dispatch) ColliderHit(h);
                }
                finally
                {
                    dispatch.Clear();
                    dispatching = false;
                }
            }
        }
        return flags;
    }

    /// <summary>Blocked by a wall or a ledge: lift by the step offset, go across, and settle back down on walkable ground.</summary>
    Vector3 TryStep(Vector3 start, Vector3 across, Vector3 flat, ref Pass flatPass)
    {
        var dir = Vector3.Normalize(across);
        float wanted = across.Length();
        float flatProgress = Vector3.Dot(flat - start, dir);
        if (flatProgress >= wanted - 1e-4f) return flat;

        attemptHits.Clear();
        var up = new Pass();
        var lifted = Slide(start, new Vector3(0f, StepOffset, 0f), vertical: true, ref up, null);
        float rise = lifted.Y - start.Y;
        if (rise < StepOffset * 0.5f) return flat;
        var acrossPass = new Pass();
        var moved = Slide(lifted, across, vertical: false, ref acrossPass, attemptHits, ledges: false);
        if (Vector3.Dot(moved - start, dir) <= flatProgress + 1e-3f) return flat;
        var down = new Pass();
        var landed = Slide(moved, new Vector3(0f, -(rise + SkinWidth), 0f), vertical: true, ref down, attemptHits);
        if (!down.Landed || landed.Y < start.Y - 1e-3f || landed.Y > start.Y + StepOffset + 1e-3f) return flat;

        flatPass.Flags = (acrossPass.Flags & ~CollisionFlags.Sides) | down.Flags;
        foreach (var h in attemptHits) AddHit(hits, h.Collider, h.Point, h.Normal);
        return landed;
    }

    Vector3 Slide(Vector3 from, Vector3 delta, bool vertical, ref Pass pass, List<ControllerColliderHit>? into, bool ledges = true)
    {
        float len = delta.Length();
        int n = len < 1e-7f ? 0 : Math.Clamp((int)MathF.Ceiling(len / (moveShape.Radius * 0.5f)), 1, MaxSubsteps);
        var p = from;
        if (n == 0)
        {
            Resolve(ref p, vertical, ledges, ref pass, into);
            return p;
        }
        var stepDelta = delta / n;
        for (int i = 0; i < n; i++)
        {
            p += stepDelta;
            Resolve(ref p, vertical, ledges, ref pass, into);
        }
        return p;
    }

    /// <summary>
    /// Pushes the capsule out of what it sinks into, deepest contact first (sinking onto the floor must
    /// not make a step's edge look like a wall). Ground lifts straight up; walls push back sideways.
    /// </summary>
    void Resolve(ref Vector3 p, bool vertical, bool ledges, ref Pass pass, List<ControllerColliderHit>? into)
    {
        float cosLimit = MathF.Cos(Math.Clamp(SlopeLimit, 0f, 90f) * MathF.PI / 180f) - 1e-4f;
        for (int iter = 0; iter < ResolveIterations; iter++)
        {
            float depth = 1e-5f;
            Vector3 normal = default;
            bool ground = false;
            var capsule = moveShape.Translated(p - moveStart);
            float feet = capsule.P0.Y - capsule.Radius;
            foreach (var o in obstacles)
            {
                if (!Narrowphase.Collide(o.shape, capsule, SkinWidth, contact)) continue;
                int k = contact.Deepest();
                var n = contact.Normals[k];
                var at = contact.Points[k];
                // Walkable is judged by the surface touched: the top of a low ledge is ground even when its edge meets the capsule's round bottom steeply.
                bool face = SupportNormal(o.shape, n).Y >= cosLimit;
                bool isGround = face && (n.Y >= cosLimit || (ledges && n.Y > 1e-3f && at.Y <= feet + StepOffset + 1e-3f));
                if (n.Y > 1e-3f && at.Y <= capsule.P0.Y + 1e-3f)
                {
                    pass.Flags |= CollisionFlags.Below;
                    if (isGround) pass.Landed = true;
                }
                else if (n.Y < -1e-3f && at.Y >= capsule.P1.Y - 1e-3f) pass.Flags |= CollisionFlags.Above;
                else pass.Flags |= CollisionFlags.Sides;
                if (into is not null) AddHit(into, o, at, n);
                if (contact.Depths[k] > depth)
                {
                    depth = contact.Depths[k];
                    normal = n;
                    ground = isGround;
                }
            }
            if (depth <= 1e-5f) break;

            if (ground)
            {
                // Straight up on walkable ground, so nobody slides down a gentle slope; along the normal when walking up one.
                bool lift = vertical || normal.Y < cosLimit;
                p += lift ? new Vector3(0f, depth / MathF.Max(normal.Y, 0.2f), 0f) : normal * depth;
            }
            else if (normal.Y < 0f) p += normal * depth;
            else
            {
                // Walls and steep slopes push back sideways only: they cannot be climbed.
                var side = new Vector3(normal.X, 0f, normal.Z);
                float l = side.Length();
                if (l < 1e-4f) p += normal * depth;
                else p += side / l * (depth / MathF.Max(l, 0.2f));
                if (!vertical) pass.Blocked = true;
            }
        }
    }

    /// <summary>The face normal that bears a contact: for a box edge or corner, the most upward of the faces that meet there.</summary>
    static Vector3 SupportNormal(in WorldShape obstacle, Vector3 n)
    {
        if (obstacle.Kind != ShapeKind.Box) return n;
        var local = obstacle.ToLocalDirection(n);
        var best = n;
        float bestY = float.NegativeInfinity;
        for (int i = 0; i < 3; i++)
        {
            float c = ShapeMath.Get(local, i);
            if (MathF.Abs(c) < 1e-3f) continue;
            var face = ShapeMath.Axis(i) * MathF.Sign(c);
            var world = obstacle.ToWorldDirection(face);
            if (world.Y > bestY) { bestY = world.Y; best = world; }
        }
        return best;
    }

    void AddHit(List<ControllerColliderHit> into, Collider c, Vector3 point, Vector3 normal)
    {
        foreach (var h in into) if (ReferenceEquals(h.Collider, c)) return;
        if (hitPoolUsed == hitPool.Count) hitPool.Add(new ControllerColliderHit(this, c, point, normal, moveDirection, moveLength));
        else hitPool[hitPoolUsed].Set(c, point, normal, moveDirection, moveLength);
        into.Add(hitPool[hitPoolUsed++]);
    }

    bool ISelfMovingBody.Owns(Collider collider) => ReferenceEquals(collider, this);

    internal override WorldShape ComputeShape()
    {
        var m = SceneObject.WorldMatrix;
        Frame(m, out _, out _, out _, out var scale);
        float r = radius * MathF.Max(scale.X, scale.Z);
        float h = MathF.Max(height * scale.Y, 2f * r);
        var c = Vector3.Transform(center, m);
        var half = new Vector3(0f, h * 0.5f - r, 0f);
        return WorldShape.Capsule(c - half, c + half, r);
    }

    internal override void ResetLifecycle()
    {
        base.ResetLifecycle();
        obstacles = new List<Collider>();
        hits = new List<ControllerColliderHit>();
        attemptHits = new List<ControllerColliderHit>();
        hitPool = new List<ControllerColliderHit>();
        hitPoolUsed = 0;
        dispatch = new List<ControllerColliderHit>();
        dispatching = false;
        contact = new Manifold();
        CollisionFlags = CollisionFlags.None;
        Velocity = Vector3.Zero;
    }
}

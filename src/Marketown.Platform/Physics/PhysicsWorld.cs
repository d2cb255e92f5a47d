/*
 * Runs rigid-body physics on fixed steps and answers ray, sweep and overlap queries from the same
 * tree of collider bounds. Changed colliders wait in a dirty list until SyncTransforms refreshes
 * their shapes, their owners and the tree; both the step and the queries call it first. A step
 * then applies forces, detects and expires pairs, solves contacts, writes poses and finally
 * delivers the queued events. The step counter serves as a stamp on colliders and pairs, so each
 * is handled once per step. Scratch lists and the working manifold are shared, so their contents
 * last only until the next use.
 */
using System.Numerics;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;

namespace Marketown.Platform.Physics;

/// <summary>
/// The physics of one runtime: every live collider and body, the queries, and the fixed step
/// (bodies, contacts, trigger and collision events). Colliders and bodies join it themselves when
/// they are enabled; <see cref="Of"/> finds it or adds it to the runtime.
/// Events need a body or a self-moving body (<see cref="ISelfMovingBody"/>) on at least one side. They reach every component of the
/// collider's object and of its body's object, switched-off components included, as the game expects;
/// a collider that goes away (switched off, deactivated, destroyed) ends its contacts with an exit at once.
/// </summary>
public sealed class PhysicsWorld : IRuntimeSystem
{
    /// <summary>Contacts closer than this count as touching.</summary>
    internal const float ContactMargin = 0.01f;

    /// <summary>
    /// A body falls asleep once its linear and angular speeds both stay under these limits for
    /// longer than SleepDelay seconds.
    /// </summary>
    const float SleepLinear = 0.1f;
    const float SleepAngular = 0.2f;
    const float SleepDelay = 0.5f;

    enum EventType : byte { Enter, Stay, Exit }

    /// <summary>
    /// An event waiting for Dispatch. Detection only queues, so hooks run after the step has
    /// finished with its lists.
    /// </summary>
    readonly struct PendingEvent
    {
        public PendingEvent(ContactPair pair, EventType type, PairKind kind, Collider? onlyTo)
        {
            Pair = pair;
            Type = type;
            Kind = kind;
            OnlyTo = onlyTo;
        }

        public readonly ContactPair Pair;
        public readonly EventType Type;
        /// <summary>
        /// Copied from the pair, because the pair's own kind may switch before the event is
        /// delivered.
        /// </summary>
        public readonly PairKind Kind;
        /// <summary>
        /// When set, only this side hears the event; used when the other collider has left the
        /// world.
        /// </summary>
        public readonly Collider? OnlyTo;
    }

    readonly Runtime runtime;
    readonly DynamicTree tree = new();
    /// <summary>
    /// Colliders whose shape, owner or tree entry is out of date; the flag on the collider keeps it
    /// from being listed twice.
    /// </summary>
    readonly List<Collider> dirty = new();
    /// <summary>
    /// Colliders to check for pairs in the coming detection; movedStep keeps duplicates out.
    /// </summary>
    readonly List<Collider> moved = new();
    readonly List<Rigidbody> bodies = new();
    /// <summary>
    /// Looks pairs up by key, while pairList holds the same pairs densely for walking; the two must
    /// change together.
    /// </summary>
    readonly Dictionary<long, ContactPair> pairs = new();
    readonly List<ContactPair> pairList = new();
    readonly List<Collider> scratch = new();
    readonly Manifold manifold = new();
    /// <summary>
    /// Pool of manifolds for speculative contacts. It grows to the largest number needed in a step
    /// and is then reused, with speculativeUsed as the fill mark.
    /// </summary>
    readonly List<Manifold> speculative = new();
    readonly ContactSolver solver = new();
    readonly List<PendingEvent> events = new();
    readonly List<RaycastHit> hitScratch = new();
    readonly Action<Component> triggerEnter, triggerStay, triggerExit, collisionEnter, collisionStay, collisionExit;
    /// <summary>
    /// Arguments for the hook being called; the cached delegates read them here, which saves a
    /// closure per call.
    /// </summary>
    Collider? hookCollider;
    Collision? hookCollision;
    int step;
    int nextId;
    int speculativeUsed;
    bool dispatching;
    /// <summary>
    /// Set while Integrate writes poses, so that BodyMoved can tell those writes from outside
    /// moves.
    /// </summary>
    bool writingPoses;

    PhysicsWorld(Runtime runtime)
    {
        // The delegates are built once and capture only this world.
        this.runtime = runtime;
        triggerEnter = c => c.OnTriggerEnter(hookCollider!);
        triggerStay = c => c.OnTriggerStay(hookCollider!);
        triggerExit = c => c.OnTriggerExit(hookCollider!);
        collisionEnter = c => c.OnCollisionEnter(hookCollision!);
        collisionStay = c => c.OnCollisionStay(hookCollision!);
        collisionExit = c => c.OnCollisionExit(hookCollision!);
    }

    /// <summary>The physics of a runtime, added to it on first use.</summary>
    public static PhysicsWorld Of(Runtime runtime)
    {
        var world = runtime.GetSystem<PhysicsWorld>();
        if (world is not null) return world;
        world = new PhysicsWorld(runtime);
        runtime.AddSystem(world);
        return world;
    }

    /// <summary>The physics of the running game.</summary>
    public static PhysicsWorld Current => Of(Runtime.Current ?? throw new InvalidOperationException("No runtime is running."));

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether queries asked to follow the global setting see triggers.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>
    /// Report collision events between a kinematic body and static or kinematic colliders (when
    /// one side listens), so a carried ghost feels the scenery it is pushed into.
    /// </summary>
    public bool ReportKinematicContacts { get; set; } = true;

    public int SolverIterations { get; set; } = 10;

    /// <summary>Live colliders (character motors included).</summary>
    public int ColliderCount { get; private set; }

    public int BodyCount => bodies.Count;

    // ---- the runtime's fixed step ----

    public void FixedStep(Runtime runtime, float dt) => Simulate(dt);

    /// <summary>One step: bodies move, contacts are solved, then trigger and collision hooks run.</summary>
    public void Simulate(float dt)
    {
        // A zero or negative step does nothing; it would also break the division by dt below.
        if (dt <= 0f) return;
        SyncTransforms();

        foreach (var b in bodies)
        {
            if (b.IsKinematic)
            {
                // Turns the move requested since the last step into a speed: 0.1 units in 0.02 s
                // gives 5 per second. The request is then cleared, so a body that is not moved
                // again reads as still.
                b.kinematicVelocity = b.pendingKinematicMove / dt;
                b.pendingKinematicMove = Vector3.Zero;
                continue;
            }
            if (b.asleep) continue;
            // Mass and the world centre must be current before forces and inertia are used.
            // Velocities change here, but positions wait until the solver has corrected those
            // velocities.
            b.EnsureMass();
            b.LoadPose();
            if (b.UseGravity) b.velocity += Gravity * dt;
            b.velocity += b.force * (dt / b.Mass);
            if (!b.FreezeRotation) b.angularVelocity += b.ApplyInverseInertia(b.torque) * dt;
            else b.angularVelocity = Vector3.Zero;
            b.force = b.torque = Vector3.Zero;
            // Dividing by 1 + dt * drag slows the body without ever reversing it for drag of zero
            // or more; drag 1 at 0.02 s keeps about 98 percent.
            b.velocity *= 1f / (1f + dt * b.Drag);
            b.angularVelocity *= 1f / (1f + dt * b.AngularDrag);
            // Awake bodies are rechecked on each step, even if their transform did not change.
            MarkMoved(b);
        }

        // Last step's speculative manifolds return to the pool together with the solver's contacts
        // that used them.
        speculativeUsed = 0;
        solver.Clear();
        // The order matters: detection stamps the pairs it still sees, expiry removes unstamped
        // ones, and only the survivors reach the solver. Integration then uses the solved
        // velocities.
        DetectPairs(dt);
        ExpirePairs();
        CollectSolverContacts();
        solver.Solve(dt, SolverIterations);
        Integrate(dt);

        // Entered is set when the enter event is delivered, so a new pair gets its first stay one
        // step later. Pairs at rest stay in the list and keep reporting.
        foreach (var p in pairList)
            if (p.Entered) events.Add(new PendingEvent(p, EventType.Stay, p.Kind, null));
        // The counter advances and the moved list is emptied before hooks run, so whatever a hook
        // moves is counted for the next step.
        step++;
        moved.Clear();
        Dispatch();
    }

    /// <summary>
    /// Lists the body's colliders for pair detection, skipping those already stamped in this step.
    /// </summary>
    void MarkMoved(Rigidbody b)
    {
        foreach (var c in b.colliders)
        {
            if (c.movedStep == step) continue;
            c.movedStep = step;
            moved.Add(c);
        }
    }

    void Integrate(float dt)
    {
        // Positions advance first; the push-out then works from the new places.
        foreach (var b in bodies)
        {
            if (b.IsKinematic || b.asleep) continue;
            b.com += b.velocity * dt;
            // Adds half of dt times spin times rotation, with the angular velocity taken in world
            // axes. The sum drifts off unit length, so it is normalized.
            var w = b.angularVelocity;
            if (w.LengthSquared() > 0f)
            {
                var q = b.rotation;
                var spin = Hamilton(new Quaternion(w.X, w.Y, w.Z, 0f), q);
                b.rotation = Quaternion.Normalize(new Quaternion(q.X + spin.X * 0.5f * dt, q.Y + spin.Y * 0.5f * dt, q.Z + spin.Z * 0.5f * dt, q.W + spin.W * 0.5f * dt));
            }
        }
        solver.PushApart();
        // Writing a pose raises the object's move notice; the flag stops that from waking the
        // body, and the finally block clears it even if a write throws.
        writingPoses = true;
        try
        {
            foreach (var b in bodies)
            {
                if (b.IsKinematic || b.asleep) continue;
                // The body is simulated at its centre of mass, so the rotated local offset is
                // taken off to get the object's position.
                var position = b.com - Vector3.Transform(b.comLocal, b.rotation);
                b.SceneObject.SetPositionAndRotation(position, b.rotation);
                // Both speeds must be low, compared as squares to avoid roots. A single faster
                // step sets the timer back to zero.
                bool still = b.velocity.LengthSquared() < SleepLinear * SleepLinear && b.angularVelocity.LengthSquared() < SleepAngular * SleepAngular;
                b.sleepTimer = still ? b.sleepTimer + dt : 0f;
                if (b.sleepTimer > SleepDelay) b.Sleep();
            }
        }
        finally { writingPoses = false; }
    }

    /// <summary>
    /// Quaternion product a times b, spelled out by component.
    /// </summary>
    static Quaternion Hamilton(Quaternion a, Quaternion b) => new(
        a.W * b.X + a.X * b.W + a.Y * b.Z - a.Z * b.Y,
        a.W * b.Y - a.X * b.Z + a.Y * b.W + a.Z * b.X,
        a.W * b.Z + a.X * b.Y - a.Y * b.X + a.Z * b.W,
        a.W * b.W - a.X * b.X - a.Y * b.Y - a.Z * b.Z);

    // ---- registration ----

    internal void Register(Collider c)
    {
        // Registering twice is harmless, which also keeps the move handler from being attached
        // twice.
        if (c.world == this) return;
        c.world = this;
        // Ids rise in joining order. They decide which side of a pair is A and the order of
        // overlap results; a collider that leaves and joins again gets a new one.
        c.physicsId = ++nextId;
        // -1 means not in the tree yet; the next SyncTransforms inserts it.
        c.proxy = -1;
        c.SceneObject.Moved += c.MovedHandler;
        ColliderCount++;
        MarkDirty(c);
    }

    /// <summary>
    /// Takes the collider out of the tree, its body and its pairs, then tells the remaining
    /// partners at once unless hooks are already running.
    /// </summary>
    internal void Unregister(Collider c)
    {
        if (c.world != this) return;
        c.SceneObject.Moved -= c.MovedHandler;
        if (c.proxy >= 0) tree.Remove(c.proxy);
        c.proxy = -1;
        if (c.body is not null)
        {
            c.body.colliders.Remove(c);
            c.body.massDirty = true;
            c.body = null;
        }
        // Walks backwards because RemovePair shortens this same list.
        for (int i = c.pairs.Count - 1; i >= 0; i--)
        {
            var p = c.pairs[i];
            var other = p.Other(c);
            RemovePair(p);
            // The partner may have been resting on this collider, so it must wake to fall.
            WakeBody(other.body);
            // A pair whose enter was never delivered ends silently. Otherwise only the partner
            // gets the exit.
            if (p.Entered) events.Add(new PendingEvent(p, EventType.Exit, p.Kind, other));
        }
        c.world = null;
        ColliderCount--;
        // Inside a hook the Dispatch loop that is already running picks up the added exits.
        if (!dispatching) Dispatch();
    }

    internal void MarkDirty(Collider c)
    {
        // Only queues the collider; many changes between two syncs cost a single refresh.
        if (c.dirty) return;
        c.dirty = true;
        dirty.Add(c);
    }

    internal void RegisterBody(Rigidbody b)
    {
        if (b.world == this) return;
        b.world = this;
        // Starts with no colliders. Marking the subtree makes the next sync assign them, also
        // taking over those that belonged to a body further up.
        b.colliders.Clear();
        b.massDirty = true;
        b.asleep = false;
        bodies.Add(b);
        b.SceneObject.Moved += b.MovedHandler;
        MarkSubtree(b.SceneObject);
    }

    /// <summary>
    /// The colliders stay in the world without an owner and are marked dirty, so the next sync can
    /// give them another body.
    /// </summary>
    internal void UnregisterBody(Rigidbody b)
    {
        if (b.world != this) return;
        b.SceneObject.Moved -= b.MovedHandler;
        bodies.Remove(b);
        foreach (var c in b.colliders)
        {
            c.body = null;
            MarkDirty(c);
        }
        b.colliders.Clear();
        b.world = null;
    }

    /// <summary>Kinematic flag switched: the body's contacts are found again and it starts awake.</summary>
    internal void BodyChanged(Rigidbody b)
    {
        foreach (var c in b.colliders) MarkDirty(c);
    }

    internal void BodyMoved(Rigidbody b)
    {
        // Moves the solver makes itself do not wake anything.
        if (writingPoses) return;
        b.WakeUp();
    }

    /// <summary>A self-moving body was switched on or off: the colliders at and under its object find what they belong to again.</summary>
    public void RefreshMovers(SceneObject root) => MarkSubtree(root);

    /// <summary>
    /// Also descends past nested bodies and movers; Rebind later decides the owner of each
    /// collider.
    /// </summary>
    void MarkSubtree(SceneObject obj)
    {
        foreach (var comp in obj.components)
            if (comp is Collider c && c.world == this) MarkDirty(c);
        foreach (var child in obj.Children) MarkSubtree(child);
    }

    static void WakeBody(Rigidbody? b)
    {
        // Static, kinematic and awake bodies, and null, are left alone.
        if (b is { IsDynamic: true, asleep: true }) b.WakeUp();
    }

    /// <summary>Brings shapes, body membership and the broad phase up to date with every transform change.</summary>
    public void SyncTransforms()
    {
        if (dirty.Count == 0) return;
        // An index loop tolerates colliders being added during the walk. The flag is cleared
        // before the refresh, so a later change queues the collider again.
        for (int i = 0; i < dirty.Count; i++)
        {
            var c = dirty[i];
            c.dirty = false;
            // It may have left the world after being marked.
            if (c.world != this) continue;
            // Shape first, since the bounds come from it; owner next, since the tree margin
            // depends on it.
            c.RefreshShape();
            Rebind(c);
            var bounds = c.CachedBounds;
            // Scenery that never moves gets a tight box; anything that has moved or may move gets room to move in.
            if (c.proxy < 0)
            {
                // The extra 0.2 lets small moves stay inside the stored box without changing the
                // tree.
                float margin = c.mover is not null || c.body is not null ? 0.2f : 0f;
                c.proxy = tree.Insert(c, bounds.Min, bounds.Max, margin);
            }
            else tree.Move(c.proxy, bounds.Min, bounds.Max, 0.2f, bounds.Center - c.treeCenter);
            // Kept so that the next move can hand the tree the displacement since this one.
            c.treeCenter = bounds.Center;
            // New and changed colliders need a pair check even when they have no body.
            if (c.movedStep != step)
            {
                c.movedStep = step;
                moved.Add(c);
            }
        }
        dirty.Clear();
        tree.RebuildIfWorn();
    }

    /// <summary>
    /// Finds the mover and the body anew. When the body changes, both the old and the new one must
    /// recompute their mass, and the new one wakes to react to its changed shape.
    /// </summary>
    void Rebind(Collider c)
    {
        c.mover = Collider.FindMover(c);
        var body = Collider.FindBody(c.SceneObject, this);
        if (body == c.body) return;
        if (c.body is not null)
        {
            c.body.colliders.Remove(c);
            c.body.massDirty = true;
        }
        c.body = body;
        if (body is not null)
        {
            body.colliders.Add(c);
            body.massDirty = true;
            body.WakeUp();
        }
    }

    // ---- pairs and events ----

    static long Key(Collider a, Collider b) =>
        a.physicsId < b.physicsId ? ((long)a.physicsId << 32) | (uint)b.physicsId : ((long)b.physicsId << 32) | (uint)a.physicsId;

    /// <summary>
    /// Decides whether two colliders may pair, and as what. At least one side needs a body or a
    /// mover; triggers are settled before the solid rules, so a mover can set off a trigger.
    /// </summary>
    bool Eligible(Collider c, Collider o, out PairKind kind)
    {
        kind = PairKind.Contact;
        // Parts of one body never collide with each other.
        if (c.body is not null && c.body == o.body) return false;
        bool movableC = c.body is not null || c.mover is not null;
        bool movableO = o.body is not null || o.mover is not null;
        if (!movableC && !movableO) return false;
        if (c.IsTrigger || o.IsTrigger)
        {
            kind = PairKind.Trigger;
            return true;
        }
        // A dynamic body meets any solid collider. Without one, pairs with a mover are refused,
        // and the remaining kinematic pairs are kept only if reporting is on and one side listens.
        if (c.body is { IsDynamic: true } || o.body is { IsDynamic: true }) return true;
        if (c.mover is not null || o.mover is not null) return false;
        return ReportKinematicContacts && (Listens(c) || Listens(o));
    }

    /// <summary>
    /// Asks the same objects that would receive the event: the collider's own and, if different,
    /// its body's.
    /// </summary>
    static bool Listens(Collider c) =>
        PhysicsHooks.Any(c.SceneObject, PhysicsHookMask.AnyCollision)
        || (c.body is not null && c.body.SceneObject != c.SceneObject && PhysicsHooks.Any(c.body.SceneObject, PhysicsHookMask.AnyCollision));

    /// <summary>
    /// Looks up the neighbours of each moved collider in the tree and evaluates every such pair.
    /// </summary>
    void DetectPairs(float dt)
    {
        // The list grows while bodies wake; they are looked at in the same step.
        for (int i = 0; i < moved.Count; i++)
        {
            var c = moved[i];
            if (c.world != this) continue;
            var cb = c.CachedBounds;
            // The search box grows by the distance the body can travel in this step, so fast
            // bodies find what they would otherwise pass through.
            float reach = ContactMargin + Reach(c, dt);
            var grow = new Vector3(reach);
            scratch.Clear();
            tree.Query(cb.Min - grow, cb.Max + grow, scratch);
            foreach (var o in scratch)
            {
                if (ReferenceEquals(o, c) || o.world != this) continue;
                Evaluate(c, o, dt);
            }
        }
    }

    /// <summary>
    /// Linear travel in one step: 10 per second at 0.02 s gives 0.2. Anything but an awake dynamic
    /// body gives zero.
    /// </summary>
    static float Reach(Collider c, float dt) => c.body is { IsDynamic: true, asleep: false } b ? b.velocity.Length() * dt : 0f;

    void Evaluate(Collider c, Collider o, float dt)
    {
        // The smaller id fills the upper half: ids 3 and 7 give (3 << 32) | 7 in either order, so
        // both directions find the same pair.
        long key = Key(c, o);
        pairs.TryGetValue(key, out var pair);
        // When both colliders moved, the pair comes up twice; the second visit stops here.
        if (pair is not null && pair.SeenStep == step) return;
        // A pair that is no longer allowed stays unstamped, and ExpirePairs then ends it.
        if (!Eligible(c, o, out var kind)) return;
        // A is the collider with the smaller id, whichever was visited first, so normals keep
        // their direction from step to step.
        var a = c.physicsId < o.physicsId ? c : o;
        var b = ReferenceEquals(a, c) ? o : c;
        bool touching;
        if (kind == PairKind.Trigger)
        {
            // Compares true bounds, since the tree can return neighbours on its wider boxes.
            if (!a.CachedBounds.Intersects(b.CachedBounds)) return;
            touching = Narrowphase.Overlaps(a.shape, b.shape);
            // Triggers have no contact points. Clearing stops the last pair's points from being
            // copied into this one below.
            manifold.Clear();
        }
        else
        {
            // Both sides may be moving, so their reaches add up.
            float speculate = Reach(a, dt) + Reach(b, dt);
            if (!Narrowphase.Collide(a.shape, b.shape, ContactMargin + speculate, manifold)) return;
            touching = manifold.MaxDepth >= -ContactMargin;
            if (!touching && pair is null)
            {
                // Apart, but closing: a hit that lands within this step is the hit (its speed is reported now,
                // before the solver stops it at the surface); one that does not only guards the solver.
                int k = manifold.Deepest();
                var at = manifold.Points[k];
                // Closing speed along the normal, positive when approaching. With a gap of 0.15 at
                // 0.02 s, a speed of 5 covers 0.1 and stays speculative, while 10 covers 0.2 and
                // counts as a hit now.
                float approach = -Vector3.Dot(VelocityAt(b, at) - VelocityAt(a, at), manifold.Normals[k]);
                if (approach * dt < -manifold.Depths[k] - 1e-5f)
                {
                    AddSpeculative(a, b);
                    return;
                }
            }
            // Reached by real touches, by hits due within this step, and by an existing pair still
            // inside the widened margin, which is kept so that it does not flicker.
            touching = true;
        }
        if (!touching) return;

        if (pair is null)
        {
            pair = new ContactPair(a, b, kind, key);
            pairs.Add(key, pair);
            // Remembers the slot, so RemovePair can find it without a search.
            pair.Index = pairList.Count;
            pairList.Add(pair);
            a.pairs.Add(pair);
            b.pairs.Add(pair);
            events.Add(new PendingEvent(pair, EventType.Enter, kind, null));
        }
        else if (pair.Kind != kind)
        {
            // A collider switched between trigger and solid: the old kind gets its exit before the
            // new kind gets its enter.
            if (pair.Entered) events.Add(new PendingEvent(pair, EventType.Exit, pair.Kind, null));
            pair.Kind = kind;
            events.Add(new PendingEvent(pair, EventType.Enter, kind, null));
        }
        // The stamp saves the pair from ExpirePairs in this step.
        pair.SeenStep = step;
        pair.Manifold.CopyFrom(manifold);
        if (manifold.Count > 0)
        {
            // Taken before the solver runs, so hooks see the impact speed rather than the speed
            // left after it.
            var at = manifold.Points[0];
            pair.RelativeVelocity = VelocityAt(a, at) - VelocityAt(b, at);
        }
        else pair.RelativeVelocity = VelocityAt(a, a.CachedBounds.Center) - VelocityAt(b, b.CachedBounds.Center);

        // Either side may be the one asleep.
        WakeIfDisturbed(c, o);
        WakeIfDisturbed(o, c);
    }

    /// <summary>A sleeping body wakes when something that moves touches it.</summary>
    void WakeIfDisturbed(Collider mover, Collider sleeper)
    {
        if (sleeper.body is not { IsDynamic: true, asleep: true } s) return;
        // A collider that did not move in this step cannot disturb a sleeper.
        if (mover.movedStep != step) return;
        if (mover.body is { IsDynamic: true } m)
        {
            // A dynamic body must exceed twice the sleep speeds (the factor 4 is on squares), that
            // is 0.2 linear or 0.4 angular. Otherwise bodies settling together would keep waking
            // each other.
            if (m.asleep) return;
            bool busy = m.velocity.LengthSquared() > SleepLinear * SleepLinear * 4f || m.angularVelocity.LengthSquared() > SleepAngular * SleepAngular * 4f;
            if (!busy) return;
        }
        s.WakeUp();
        // Puts the woken colliders on the list DetectPairs is walking, so their own neighbours are
        // checked too and waking spreads through a pile.
        MarkMoved(s);
    }

    /// <summary>
    /// Gives the solver a contact that is not touching yet. No pair is made, so no hook hears of
    /// it.
    /// </summary>
    void AddSpeculative(Collider a, Collider b)
    {
        if (speculativeUsed == speculative.Count) speculative.Add(new Manifold());
        var m = speculative[speculativeUsed++];
        // The shared manifold is overwritten by the next pair, so the solver needs a copy.
        m.CopyFrom(manifold);
        solver.Add(a, b, m);
    }

    /// <summary>
    /// Ends pairs of moved colliders that detection did not stamp. Pairs whose two sides both
    /// stayed put were not looked at and remain.
    /// </summary>
    void ExpirePairs()
    {
        foreach (var c in moved)
        {
            for (int i = c.pairs.Count - 1; i >= 0; i--)
            {
                if (i >= c.pairs.Count) continue;
                var p = c.pairs[i];
                if (p.SeenStep == step) continue;
                RemovePair(p);
                // Losing a contact can mean losing support, so sleepers on both sides wake.
                WakeBody(p.A.body);
                WakeBody(p.B.body);
                if (p.Entered) events.Add(new PendingEvent(p, EventType.Exit, p.Kind, null));
            }
        }
    }

    void RemovePair(ContactPair p)
    {
        // Fills the hole in pairList with its last entry and updates that entry's index, so
        // removal there needs no shifting. The flag makes a second call harmless and lets queued
        // events see that the pair is gone.
        if (p.Removed) return;
        p.Removed = true;
        pairs.Remove(p.Key);
        int last = pairList.Count - 1;
        var moving = pairList[last];
        pairList[p.Index] = moving;
        moving.Index = p.Index;
        pairList.RemoveAt(last);
        p.A.pairs.Remove(p);
        p.B.pairs.Remove(p);
    }

    /// <summary>
    /// Gathers contacts from awake dynamic bodies only. A pair between two such bodies is reached
    /// from both, and SolvedStep lets it in once.
    /// </summary>
    void CollectSolverContacts()
    {
        foreach (var b in bodies)
        {
            if (b.IsKinematic || b.asleep) continue;
            foreach (var c in b.colliders)
                foreach (var p in c.pairs)
                {
                    if (p.Kind != PairKind.Contact || p.SolvedStep == step || p.Manifold.Count == 0) continue;
                    p.SolvedStep = step;
                    solver.Add(p.A, p.B, p.Manifold);
                }
        }
    }

    /// <summary>
    /// Velocity of the collider's material at a world point. A body takes precedence over a mover;
    /// only awake dynamic bodies add the part from spin, and scenery gives zero.
    /// </summary>
    internal static Vector3 VelocityAt(Collider c, Vector3 point)
    {
        var b = c.body;
        if (b is null) return c.mover?.Velocity ?? Vector3.Zero;
        if (b.IsKinematic) return b.kinematicVelocity;
        if (b.asleep) return Vector3.Zero;
        return b.velocity + Vector3.Cross(b.angularVelocity, point - b.com);
    }

    void Dispatch()
    {
        // Never nested: calls made while hooks run return here and leave their events to the outer
        // loop.
        if (dispatching || events.Count == 0) return;
        dispatching = true;
        try
        {
            // Hooks may end more contacts (an object switched off); those exits join the list.
            for (int i = 0; i < events.Count; i++)
            {
                // The loop reads Count afresh on each pass, which is how exits added by hooks are
                // delivered in the same run.
                var e = events[i];
                var p = e.Pair;
                if (e.Type != EventType.Exit)
                {
                    // The pair ended before its turn, so enter and stay are dropped; Entered stays
                    // false for an undelivered enter, and no exit follows.
                    if (p.Removed) continue;
                    if (e.Type == EventType.Enter) p.Entered = true;
                }
                if (e.OnlyTo is null || ReferenceEquals(e.OnlyTo, p.A)) Deliver(e, p.A);
                if (e.OnlyTo is null || ReferenceEquals(e.OnlyTo, p.B)) Deliver(e, p.B);
            }
        }
        finally
        {
            // Runs even when a hook throws, so later steps can dispatch again.
            events.Clear();
            dispatching = false;
        }
    }

    void Deliver(in PendingEvent e, Collider side)
    {
        var p = e.Pair;
        // The hook on side A may have ended the pair or removed side B, so this is checked again
        // per side. Exits pass, since their pair is already removed.
        if (e.Type != EventType.Exit && (p.Removed || side.world != this)) return;
        var other = p.Other(side);
        var mask = e.Kind == PairKind.Trigger
            ? e.Type switch { EventType.Enter => PhysicsHookMask.TriggerEnter, EventType.Stay => PhysicsHookMask.TriggerStay, _ => PhysicsHookMask.TriggerExit }
            : e.Type switch { EventType.Enter => PhysicsHookMask.CollisionEnter, EventType.Stay => PhysicsHookMask.CollisionStay, _ => PhysicsHookMask.CollisionExit };
        var obj = side.SceneObject;
        var bodyObj = side.body?.SceneObject;
        // Tested before a Collision is filled, so contacts without listeners cost little.
        bool any = PhysicsHooks.Any(obj, mask) || (bodyObj is not null && bodyObj != obj && PhysicsHooks.Any(bodyObj, mask));
        if (!any) return;
        Action<Component> hook;
        Collision? collision = null;
        if (e.Kind == PairKind.Trigger)
        {
            hook = e.Type switch { EventType.Enter => triggerEnter, EventType.Stay => triggerStay, _ => triggerExit };
        }
        else
        {
            hook = e.Type switch { EventType.Enter => collisionEnter, EventType.Stay => collisionStay, _ => collisionExit };
            collision = FillCollision(p, side, other);
        }
        // The collider's object hears first, then its body's object if that is another one; both
        // get the same Collision.
        CallOn(obj, mask, hook, other, collision);
        if (bodyObj is not null && bodyObj != obj) CallOn(bodyObj, mask, hook, other, collision);
    }

    /// <summary>
    /// Describes the contact as one side sees it. The pair keeps one Collision for each side and
    /// refills it on the next event, so its values last only until then.
    /// </summary>
    static Collision FillCollision(ContactPair p, Collider side, Collider other)
    {
        bool isA = ReferenceEquals(side, p.A);
        var col = isA ? (p.ForA ??= new Collision()) : (p.ForB ??= new Collision());
        col.collider = other;
        col.rigidbody = other.body;
        // Stored values run from A's point of view: velocity is A minus B and normals point to B.
        // Side A gets the normals negated so they point at it, side B gets the velocity negated,
        // and a depth of 0.02 becomes a separation of -0.02.
        col.relativeVelocity = isA ? p.RelativeVelocity : -p.RelativeVelocity;
        col.contacts.Clear();
        var m = p.Manifold;
        for (int i = 0; i < m.Count; i++)
            col.contacts.Add(new ContactPoint(m.Points[i], isA ? -m.Normals[i] : m.Normals[i], -m.Depths[i], side, other));
        return col;
    }

    void CallOn(SceneObject obj, PhysicsHookMask mask, Action<Component> hook, Collider other, Collision? collision)
    {
        // Checked per object, because an earlier hook may have deactivated it.
        if (!obj.ActiveInHierarchy) return;
        var list = obj.components;
        // The count is fixed at the start, so components added by a hook are not called for this
        // event; the second bound guards against removals.
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            var comp = list[i];
            if (comp.IsDestroyed || (PhysicsHooks.For(comp.GetType()) & mask) == 0) continue;
            // The cached hook delegates read these; events raised inside a hook only queue, so nothing overwrites them meanwhile.
            hookCollider = other;
            hookCollision = collision;
            runtime.World.Call(comp, hook);
        }
    }

    // ---- queries ----

    bool HitsTriggers(QueryTriggers triggers) => triggers == QueryTriggers.Collide || (triggers == QueryTriggers.UseGlobal && QueriesHitTriggers);

    /// <summary>
    /// The &amp; 31 keeps the shift within the mask's 32 bits.
    /// </summary>
    static bool Accept(Collider c, int layerMask, bool triggers) =>
        (triggers || !c.IsTrigger) && (layerMask & (1 << (c.SceneObject.Layer & 31))) != 0;

    /// <summary>
    /// Keeps the closest hit and returns its distance, which shortens the rest of the walk. Passed
    /// by reference so that the caller can read the result.
    /// </summary>
    struct NearestRay : IRayVisitor
    {
        public Vector3 Origin, Dir;
        public int Mask;
        public bool Triggers;
        public Collider? Best;
        public float T;
        public Vector3 Normal;

        public float Visit(Collider c, float best)
        {
            if (!Accept(c, Mask, Triggers)) return best;
            if (!ShapeCast.Ray(c.shape, Origin, Dir, best, out var t, out var n)) return best;
            // On equal distance the first hit stays. The check is skipped while there is no hit
            // yet.
            if (Best is not null && t >= T) return best;
            Best = c;
            T = t;
            Normal = n;
            return t;
        }
    }

    /// <summary>
    /// Collects hits and returns the old distance, so the walk never shortens and farther colliders
    /// are still visited.
    /// </summary>
    struct AllRay : IRayVisitor
    {
        public Vector3 Origin, Dir;
        public int Mask;
        public bool Triggers;
        public List<RaycastHit> Hits;

        public float Visit(Collider c, float best)
        {
            if (Accept(c, Mask, Triggers) && ShapeCast.Ray(c.shape, Origin, Dir, best, out var t, out var n))
                Hits.Add(new RaycastHit(c, Origin + Dir * t, n, t));
            return best;
        }
    }

    /// <summary>The nearest collider along a ray. Colliders the ray starts inside are not hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        hit = default;
        float len = direction.Length();
        // Rejects a direction without length and, through the negated comparison, a NaN distance
        // as well as a negative one.
        if (len < 1e-12f || !(maxDistance >= 0f)) return false;
        // With a unit direction the ray parameter is also the distance.
        var dir = direction / len;
        // Makes moves since the last step visible to the query.
        SyncTransforms();
        var v = new NearestRay { Origin = origin, Dir = dir, Mask = layerMask, Triggers = HitsTriggers(triggers) };
        tree.RayCast(origin, dir, maxDistance, ref v);
        if (v.Best is null) return false;
        hit = new RaycastHit(v.Best, origin + dir * v.T, v.Normal, v.T);
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>Every collider along a ray, nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        float len = direction.Length();
        if (len < 1e-12f || !(maxDistance >= 0f)) return Array.Empty<RaycastHit>();
        var dir = direction / len;
        SyncTransforms();
        hitScratch.Clear();
        var v = new AllRay { Origin = origin, Dir = dir, Mask = layerMask, Triggers = HitsTriggers(triggers), Hits = hitScratch };
        tree.RayCast(origin, dir, maxDistance, ref v);
        // The tree visits colliders in its own order, so sorting comes last; the caller gets a
        // fresh array, not the shared list.
        hitScratch.Sort(static (x, y) => x.Distance.CompareTo(y.Distance));
        return hitScratch.ToArray();
    }

    /// <summary>A sphere swept along a direction; colliders it overlaps at the start are not hit.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-12f || !(maxDistance >= 0f)) return false;
        var dir = direction / len;
        // The sweep needs a finite box for the tree search, so an unlimited cast reaches 100000
        // units.
        float reach = float.IsPositiveInfinity(maxDistance) ? 1e5f : maxDistance;
        SyncTransforms();
        // The searched box covers the whole sweep and can take in much beside a diagonal path; the
        // exact test below sorts that out.
        var end = origin + dir * reach;
        var r = new Vector3(MathF.Abs(radius));
        scratch.Clear();
        tree.Query(Vector3.Min(origin, end) - r, Vector3.Max(origin, end) + r, scratch);
        bool hitTriggers = HitsTriggers(triggers);
        Collider? best = null;
        float bestT = reach;
        Vector3 bestPoint = default, bestNormal = default;
        foreach (var c in scratch)
        {
            if (!Accept(c, layerMask, hitTriggers)) continue;
            // Passing bestT limits each test to hits no farther than the best so far.
            if (!ShapeCast.Sphere(c.shape, origin, MathF.Abs(radius), dir, bestT, out var t, out var point, out var normal)) continue;
            if (best is not null && t >= bestT) continue;
            best = c;
            bestT = t;
            bestPoint = point;
            bestNormal = normal;
        }
        if (best is null) return false;
        hit = new RaycastHit(best, bestPoint, bestNormal, bestT);
        return true;
    }

    /// <summary>Colliders that overlap or touch an oriented box, in the order they joined physics.</summary>
    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation,
        int layerMask = LayerMask.AllLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        var results = new List<Collider>();
        OverlapBox(center, halfExtents, rotation, results, layerMask, triggers);
        return results.ToArray();
    }

    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents) => OverlapBox(center, halfExtents, Quaternion.Identity);

    /// <summary>Fills <paramref name="results"/> (cleared first) and returns how many were found.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results,
        int layerMask = LayerMask.AllLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        // A default quaternion has zero length and cannot be normalized, so it is read as no
        // rotation.
        if (rotation.LengthSquared() < 1e-12f) rotation = Quaternion.Identity;
        return Overlap(WorldShape.Box(center, Quaternion.Normalize(rotation), halfExtents), results, layerMask, triggers);
    }

    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = LayerMask.AllLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        var results = new List<Collider>();
        Overlap(WorldShape.Sphere(center, radius), results, layerMask, triggers);
        return results.ToArray();
    }

    public Collider[] OverlapCapsule(Vector3 point0, Vector3 point1, float radius, int layerMask = LayerMask.AllLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        var results = new List<Collider>();
        Overlap(WorldShape.Capsule(point0, point1, radius), results, layerMask, triggers);
        return results.ToArray();
    }

    /// <summary>
    /// Shared by the box, sphere and capsule queries: the tree gives candidates, true bounds thin
    /// them out, and the exact shape test decides.
    /// </summary>
    int Overlap(in WorldShape query, List<Collider> results, int layerMask, QueryTriggers triggers)
    {
        results.Clear();
        SyncTransforms();
        var qb = query.Bounds;
        scratch.Clear();
        tree.Query(qb.Min, qb.Max, scratch);
        bool hitTriggers = HitsTriggers(triggers);
        foreach (var c in scratch)
        {
            if (!Accept(c, layerMask, hitTriggers) || !qb.Intersects(c.CachedBounds)) continue;
            if (Narrowphase.Overlaps(query, c.shape)) results.Add(c);
        }
        // Tree order depends on its layout; sorting by id gives the same order for the same set of
        // colliders.
        if (results.Count > 1) results.Sort(static (x, y) => x.physicsId.CompareTo(y.physicsId));
        return results.Count;
    }

    /// <summary>Solid colliders near a mover that it should not move into: not triggers, not its own, on its mask.</summary>
    internal void MoverObstacles(ISelfMovingBody mover, Vector3 min, Vector3 max, List<Collider> into)
    {
        // The caller owns the list and gets it cleared. The candidates come from tree boxes, so
        // some may lie slightly outside the given range.
        into.Clear();
        SyncTransforms();
        scratch.Clear();
        tree.Query(min, max, scratch);
        foreach (var c in scratch)
        {
            // The mover can be a collider itself and must not block its own move.
            if (ReferenceEquals(c, mover) || c.IsTrigger || !LayerMask.Contains(mover.CollisionMask, c.SceneObject.Layer & 31)) continue;
            // Whatever hangs at or under the mover's object travels with it, so it is no obstacle.
            if (IsWithin(c.SceneObject, mover.SceneObject)) continue;
            into.Add(c);
        }
    }

    /// <summary>
    /// Climbs the parents; an object counts as within itself.
    /// </summary>
    static bool IsWithin(SceneObject obj, SceneObject root)
    {
        for (var o = obj; o is not null; o = o.Parent) if (o == root) return true;
        return false;
    }

    /// <summary>Fixed steps simulated so far.</summary>
    internal int StepCount => step;

    /// <summary>Height of the broad-phase tree (for tests and diagnostics).</summary>
    internal int TreeHeight => tree.Height;
}

/*
 * Sets up a booted host with one empty scene and gives physics tests short ways to fill it and
 * move time on. Sphere, Box and Capsule all go through Object for placement and then add their
 * collider; Body and Log attach to a collider's own object. Time passes only when a test calls
 * Run, FixedSteps or the host itself. Dispose the scene after use, since it owns the host.
 */
using System.Numerics;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;
using Marketown.Platform.Physics;
using Marketown.Platform.Scenes;

namespace Marketown.Platform.Tests.Physics;

/// <summary>A live empty scene on a test host, with builders for colliders and bodies.</summary>
public sealed class PhysicsScene : IDisposable
{
    public PhysicsScene()
    {
        Host = new TestHost(rt => rt.Scenes.Register(0, "Physics", _ => { }));
        // The boot must follow the registration of scene 0 and come before ActiveScene is read.
        Host.Boot(0);
        Scene = Host.Runtime.Scenes.ActiveScene!;
        World = PhysicsWorld.Of(Host.Runtime);
    }

    public TestHost Host { get; }
    public Scene Scene { get; }
    public PhysicsWorld World { get; }

    /// <summary>
    /// Position and rotation are in world space without a parent, but local to the parent when one
    /// is given. A null rotation means identity.
    /// </summary>
    public SceneObject Object(string name, Vector3 position, Quaternion? rotation = null, SceneObject? parent = null)
    {
        var obj = Scene.Create(name, parent);
        if (parent is null) obj.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        else
        {
            obj.LocalPosition = position;
            obj.LocalRotation = rotation ?? Quaternion.Identity;
        }
        return obj;
    }

    public BoxCollider Box(string name, Vector3 position, Vector3 size, Quaternion? rotation = null, SceneObject? parent = null) =>
        Object(name, position, rotation, parent).AddComponent<BoxCollider>(b => b.Size = size);

    public SphereCollider Sphere(string name, Vector3 position, float radius, SceneObject? parent = null) =>
        Object(name, position, null, parent).AddComponent<SphereCollider>(s => s.Radius = radius);

    public CapsuleCollider Capsule(string name, Vector3 position, float radius, float height, CapsuleAxis axis = CapsuleAxis.Y, Quaternion? rotation = null) =>
        Object(name, position, rotation).AddComponent<CapsuleCollider>(c => { c.Radius = radius; c.Height = height; c.Direction = axis; });

    /// <summary>A static floor whose top is at y = 0.</summary>
    public BoxCollider Floor(float size = 40f) => Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(size, 1f, size));

    /// <summary>
    /// The body goes on the collider's own object; to put one on a parent, add it there directly.
    /// </summary>
    public static Rigidbody Body(Component collider, bool kinematic = false, bool gravity = true) =>
        collider.SceneObject.AddComponent<Rigidbody>(r => { r.IsKinematic = kinematic; r.UseGravity = gravity; });

    public static ContactLog Log(Component on) => on.SceneObject.AddComponent<ContactLog>();

    public void Run(double seconds) => Host.RunSeconds(seconds);

    /// <summary>Frames until this many more fixed steps have run.</summary>
    public void FixedSteps(int count)
    {
        // Counts from the present step, so calls can follow one another. A count of zero or less
        // runs no frame, and a frame that ran several steps could pass the target.
        int target = World.StepCount + count;
        while (World.StepCount < target) Host.Step();
    }

    public void Dispose() => Host.Dispose();
}

/*
 * Drops a clone of a crate onto a floor, clones that fallen copy in turn, then destroys the first,
 * to show that a copy has a body and collider of its own. The stages share one PhysicsScene and
 * build on each other, so their order matters.
 */
using System.Numerics;
using Marketown.Platform.Core;
using Marketown.Platform.Physics;
using Marketown.Platform.Tests.Hosting;

namespace Marketown.Platform.Tests.Physics;

public sealed class CloneTests : IDisposable
{
    readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void Copies_of_a_template_and_of_a_live_body_are_colliders_of_their_own()
    {
        scene.Floor();
        var template = new SceneObject("Crate");
        template.AddComponent<Rigidbody>();
        new SceneObject("Lid", template).AddComponent<BoxCollider>(b => b.Size = new Vector3(0.5f));
        var world = scene.Host.Runtime.World;

        var first = world.Instantiate(template, new Vector3(0f, 2f, 0f), Quaternion.Identity);
        scene.Run(1.0);
        var second = world.Instantiate(first, new Vector3(3f, 2f, 0f), Quaternion.Identity);
        scene.Run(1.0);

        // The lid is a 0.5 m cube centred on the crate's origin, so a crate at rest sits at half
        // that height, 0.25.
        Assert.Equal(0.25f, first.Position.Y, 2);
        Assert.Equal(0.25f, second.Position.Y, 2);
        Assert.NotSame(first.GetComponent<Rigidbody>(), second.Find("Lid")!.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Assert.Same(second.GetComponent<Rigidbody>(), second.Find("Lid")!.GetComponent<BoxCollider>()!.AttachedRigidbody);
        // One floor and two lids: the template's own lid is not in the count.
        Assert.Equal(3, scene.World.ColliderCount);

        Component.Destroy(first);
        scene.Host.Step();
        // The ray strikes the second lid, but HitObject is the crate that carries the body.
        Assert.True(scene.World.Raycast(new Vector3(3f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(second, hit.HitObject);
        Assert.True(scene.World.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out hit));
        Assert.Equal("Floor", hit.SceneObject.Name);
    }
}

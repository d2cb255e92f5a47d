/*
 * Checks box and sphere overlap queries against exact geometry, and the filters and order of what
 * they return. The queries run straight after the colliders are built, with no step in between.
 * Query boxes are given by half extents while the scene's Box builder takes full sizes, so
 * Vector3.One means a 2 m cube in the first and a 1 m cube in the second.
 */
using System.Numerics;
using Marketown.Platform.Physics;
using Marketown.Platform.Tests.Hosting;

namespace Marketown.Platform.Tests.Physics;

public sealed class OverlapTests : IDisposable
{
    readonly PhysicsScene scene = new();
    static readonly float Root2 = MathF.Sqrt(2f);
    static readonly Quaternion Turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);

    public void Dispose() => scene.Dispose();

    [Theory]
    // The query is a 2 m cube turned 45 degrees: its corner reaches x = √2. Each target's near side sits `gap` beyond it.
    [InlineData("box", -0.01f, true)]
    [InlineData("box", 0.01f, false)]
    [InlineData("sphere", -0.01f, true)]
    [InlineData("sphere", 0.01f, false)]
    [InlineData("capsule", -0.01f, true)]
    [InlineData("capsule", 0.01f, false)]
    [InlineData("turned-box", -0.01f, true)]
    [InlineData("turned-box", 0.01f, false)]
    public void A_turned_query_box_finds_shapes_that_reach_its_corner_and_not_those_just_beyond(string shape, float gap, bool expected)
    {
        // The targets placed at x are 0.5 deep towards the query, so their near side lies at √2 +
        // gap. With a gap of -0.01 that is about 1.404, inside the corner's reach of 1.414.
        float x = Root2 + gap + 0.5f;
        switch (shape)
        {
            case "box": scene.Box("Target", new Vector3(x, 0f, 0f), Vector3.One); break;
            case "sphere": scene.Sphere("Target", new Vector3(x, 0f, 0f), 0.5f); break;
            case "capsule": scene.Capsule("Target", new Vector3(x, 0f, 0f), 0.5f, 4f, CapsuleAxis.Z); break;
            default:
                // Two turned cubes meet corner to corner.
                scene.Box("Target", new Vector3(Root2 + gap + MathF.Sqrt(0.5f), 0f, 0f), Vector3.One, Turned);
                break;
        }

        var found = scene.World.OverlapBox(Vector3.Zero, Vector3.One, Turned);

        Assert.Equal(expected, found.Any(c => c.SceneObject.Name == "Target"));
    }

    [Fact]
    public void Overlaps_filter_by_layer_and_trigger_and_come_in_the_order_colliders_joined()
    {
        var a = scene.Box("A", new Vector3(0.5f, 0f, 0f), Vector3.One);
        var b = scene.Sphere("B", new Vector3(-0.5f, 0f, 0f), 0.5f);
        var ghost = scene.Box("Ghost", Vector3.Zero, Vector3.One);
        ghost.SceneObject.Layer = LayerMask.IgnoreRaycastLayer;
        var zone = scene.Box("Zone", Vector3.Zero, Vector3.One);
        zone.IsTrigger = true;
        scene.Box("Away", new Vector3(5f, 0f, 0f), Vector3.One);

        // With no mask given, an overlap also returns the ignore-raycast layer and triggers.
        // "Away" starts at x = 4.5, far outside the query.
        Assert.Equal(new Collider[] { a, b, ghost, zone }, scene.World.OverlapBox(Vector3.Zero, new Vector3(0.5f)));
        Assert.Equal(new Collider[] { a, b, zone },
            scene.World.OverlapBox(Vector3.Zero, new Vector3(0.5f), Quaternion.Identity, LayerMask.DefaultRaycastLayers));
        Assert.Equal(new Collider[] { a, b, ghost },
            scene.World.OverlapBox(Vector3.Zero, new Vector3(0.5f), Quaternion.Identity, LayerMask.AllLayers, QueryTriggers.Ignore));
        // A and B both meet at the origin, so even a 0.1 sphere there touches all four.
        Assert.Equal(new Collider[] { a, b, ghost, zone }, scene.World.OverlapSphere(Vector3.Zero, 0.1f));

        // Deactivating the object takes its collider out of the very next query, without a step.
        zone.SceneObject.SetActive(false);
        Assert.DoesNotContain(zone, scene.World.OverlapBox(Vector3.Zero, new Vector3(0.5f)));
    }
}

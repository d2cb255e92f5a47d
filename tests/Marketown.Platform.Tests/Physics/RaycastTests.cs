/*
 * Checks raycasts and sphere casts against shapes whose hit distance, point and normal can be
 * worked out by hand. Tests place colliders in a fresh PhysicsScene and query its World directly,
 * mostly along -Z from the origin, so the near face of a 1 m box at z = -5 is 4.5 away. Other
 * tests cover layer masks, triggers, the objects a hit reports, and how soon queries notice
 * changes to the scene.
 */
using System.Numerics;
using Marketown.Platform.Core;
using Marketown.Platform.Physics;
using Marketown.Platform.Tests.Hosting;

namespace Marketown.Platform.Tests.Physics;

public sealed class RaycastTests : IDisposable
{
    readonly PhysicsScene scene = new();
    static readonly float Root2 = MathF.Sqrt(2f);

    public void Dispose() => scene.Dispose();

    static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    /// <summary>
    /// The rows at 1.4132 and 1.4162 lie about 0.001 inside and 0.002 outside the edge at √2, about
    /// 1.4142.
    /// </summary>
    [Theory]
    // A 2 m cube turned 45 degrees about Y: its vertical edges stand at x = ±√2, its top at y = 1.
    [InlineData(1.4132f, 0f, true)]
    [InlineData(1.4162f, 0f, false)]
    [InlineData(-1.4132f, 0f, true)]
    [InlineData(0.5f, 0.999f, true)]
    [InlineData(0.5f, 1.001f, false)]
    [InlineData(0.5f, -1.001f, false)]
    [InlineData(0f, 1f, true)]
    public void A_ray_meets_a_turned_box_right_up_to_its_edges_and_not_beyond(float x, float y, bool expected)
    {
        scene.Box("Crate", Vector3.Zero, new Vector3(2f), Yaw(45f));

        bool hit = scene.World.Raycast(new Vector3(x, y, 10f), -Vector3.UnitZ, out var h);

        Assert.Equal(expected, hit);
        // A miss leaves no distance, point or normal to compare.
        if (!hit) return;
        // The turned faces slope back at 45 degrees, so the surface at x lies at z = √2 - |x|. For
        // x = 0.5 that is about 0.914, a distance of about 9.086 from z = 10.
        Assert.Equal(10f - (Root2 - MathF.Abs(x)), h.Distance, 3);
        Assert.Equal(new Vector3(x, y, Root2 - MathF.Abs(x)), h.Point, new Vector3Comparer(1e-3f));
        // At y = 1 the ray runs along the top edge, where either face's normal could be reported,
        // so it is not checked. That row is also the only one with x = 0, where the sign would be
        // 0 and match neither face.
        if (y < 1f) Assert.Equal(Vector3.Normalize(new Vector3(MathF.Sign(x), 0f, 1f)), h.Normal, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void A_ray_that_starts_inside_a_collider_passes_out_of_it_and_hits_the_next()
    {
        scene.Box("Around", Vector3.Zero, new Vector3(2f));
        scene.Box("Ahead", new Vector3(0f, 0f, -5f), new Vector3(2f));

        Assert.True(scene.World.Raycast(Vector3.Zero, -Vector3.UnitZ, out var hit));

        Assert.Equal("Ahead", hit.SceneObject.Name);
        // "Ahead" is centred at z = -5 with half size 1, so its near face is at z = -4.
        Assert.Equal(4f, hit.Distance, 4);
        Assert.Equal(Vector3.UnitZ, hit.Normal);
    }

    /// <summary>
    /// A mask has one bit per layer: 1 &lt;&lt; 2 sees layer 2 alone, ~(1 &lt;&lt; 5) sees all but
    /// layer 5, and 0 sees nothing. A null mask stands for leaving the argument out.
    /// </summary>
    [Theory]
    [InlineData(0, null, true)]
    [InlineData(2, null, false)]
    [InlineData(5, null, true)]
    [InlineData(2, LayerMask.AllLayers, true)]
    [InlineData(2, 1 << 2, true)]
    [InlineData(5, ~(1 << 5), false)]
    [InlineData(0, 0, false)]
    public void Layer_masks_pick_the_layers_a_ray_sees_and_the_default_skips_the_ignore_ray_layer(int layer, int? mask, bool expected)
    {
        var box = scene.Box("Target", new Vector3(0f, 0f, -3f), Vector3.One);
        box.SceneObject.Layer = layer;

        // The default mask applies only when the argument is omitted, so the null case needs a
        // call of its own.
        bool hit = mask is null
            ? scene.World.Raycast(Vector3.Zero, -Vector3.UnitZ, out _)
            : scene.World.Raycast(Vector3.Zero, -Vector3.UnitZ, out _, 100f, mask.Value);

        Assert.Equal(expected, hit);
    }

    [Fact]
    public void The_nearest_hit_wins_over_a_nearer_one_on_a_skipped_layer()
    {
        var near = scene.Box("Ghost", new Vector3(0f, 0f, -2f), Vector3.One);
        near.SceneObject.Layer = LayerMask.IgnoreRaycastLayer;
        // Added before "Middle" on purpose: if hits came back in the order colliders joined, the
        // checks below would fail.
        scene.Box("Far", new Vector3(0f, 0f, -8f), Vector3.One);
        scene.Box("Middle", new Vector3(0f, 0f, -5f), Vector3.One);

        Assert.True(scene.World.Raycast(Vector3.Zero, -Vector3.UnitZ, out var hit));
        Assert.Equal("Middle", hit.SceneObject.Name);
        Assert.Equal(new[] { "Middle", "Far" }, scene.World.RaycastAll(Vector3.Zero, -Vector3.UnitZ).Select(h => h.SceneObject.Name));
    }

    /// <summary>
    /// The wall's near face is at 4.5, and a hit exactly at the limit counts.
    /// </summary>
    [Theory]
    [InlineData(4.49f, false)]
    [InlineData(4.5f, true)]
    [InlineData(4.51f, true)]
    [InlineData(float.PositiveInfinity, true)]
    public void A_ray_reaches_exactly_its_maximum_distance(float maxDistance, bool expected)
    {
        scene.Box("Wall", new Vector3(0f, 0f, -5f), Vector3.One);

        Assert.Equal(expected, scene.World.Raycast(Vector3.Zero, -Vector3.UnitZ, out _, maxDistance));
    }

    /// <summary>
    /// A capsule's height includes its round ends. Lying along the ray, a height of 3 reaches 1.5
    /// from the centre, giving 4 - 1.5 = 2.5; upright, only the radius counts, giving 3.5.
    /// </summary>
    [Theory]
    [InlineData("sphere", 3.5f)]
    [InlineData("capsule-up", 3.5f)]
    [InlineData("capsule-along", 2.5f)]
    public void Rays_meet_round_shapes_at_their_surface(string shape, float distance)
    {
        var at = new Vector3(0f, 0f, -4f);
        switch (shape)
        {
            case "sphere": scene.Sphere("Round", at, 0.5f); break;
            case "capsule-up": scene.Capsule("Round", at, 0.5f, 3f); break;
            default: scene.Capsule("Round", at, 0.5f, 3f, CapsuleAxis.Z); break;
        }

        Assert.True(scene.World.Raycast(Vector3.Zero, -Vector3.UnitZ, out var hit));

        Assert.Equal(distance, hit.Distance, 4);
        Assert.Equal(Vector3.UnitZ, hit.Normal, new Vector3Comparer(1e-4f));
    }

    /// <summary>
    /// UseGlobal follows the world's QueriesHitTriggers; Ignore and Collide override it, so their
    /// rows set the global flag the opposite way.
    /// </summary>
    [Theory]
    [InlineData(QueryTriggers.UseGlobal, true, "Zone")]
    [InlineData(QueryTriggers.UseGlobal, false, "Wall")]
    [InlineData(QueryTriggers.Ignore, true, "Wall")]
    [InlineData(QueryTriggers.Collide, false, "Zone")]
    public void Triggers_are_hit_or_passed_as_asked(QueryTriggers triggers, bool global, string expected)
    {
        var zone = scene.Box("Zone", new Vector3(0f, 0f, -2f), Vector3.One);
        zone.IsTrigger = true;
        scene.Box("Wall", new Vector3(0f, 0f, -6f), Vector3.One);
        scene.World.QueriesHitTriggers = global;

        Assert.True(scene.World.Raycast(Vector3.Zero, -Vector3.UnitZ, out var hit, 100f, LayerMask.DefaultRaycastLayers, triggers));
        Assert.Equal(expected, hit.SceneObject.Name);
    }

    [Fact]
    public void A_hit_names_the_collider_its_own_object_and_the_object_of_the_body_it_belongs_to()
    {
        var car = scene.Object("Car", new Vector3(0f, 0f, -5f));
        car.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        // Both child positions are local and zero, so the door ends up at the car's place, z = -5.
        // It sits two levels below the body, which shows that the body is found through a parent
        // in between.
        var door = scene.Box("Door", new Vector3(0f, 0f, 0f), Vector3.One, parent: scene.Object("Body", Vector3.Zero, parent: car));
        var sign = scene.Box("Sign", new Vector3(3f, 0f, -5f), Vector3.One);

        Assert.True(scene.World.Raycast(Vector3.Zero, -Vector3.UnitZ, out var hit));
        Assert.Same(door, hit.Collider);
        Assert.Equal("Door", hit.SceneObject.Name);
        Assert.Same(car, hit.HitObject);
        Assert.Same(car.GetComponent<Rigidbody>(), hit.Rigidbody);

        Assert.True(scene.World.Raycast(new Vector3(3f, 0f, 0f), -Vector3.UnitZ, out var plain));
        // With no body above it, the hit object is simply the collider's own object.
        Assert.Same(sign.SceneObject, plain.HitObject);
        Assert.Null(plain.Rigidbody);
    }

    [Fact]
    public void Queries_see_moves_activation_and_destruction_at_once_without_a_step()
    {
        var holder = scene.Object("Holder", new Vector3(10f, 0f, 0f));
        var box = scene.Box("Box", Vector3.Zero, Vector3.One, parent: holder);
        var ray = (Vector3.Zero, -Vector3.UnitZ);
        Assert.False(scene.World.Raycast(ray.Item1, ray.Item2, out _));

        // Moving the parent moves the box, whose near face is then at z = -2.5.
        holder.Position = new Vector3(0f, 0f, -3f);
        Assert.True(scene.World.Raycast(ray.Item1, ray.Item2, out var hit));
        Assert.Equal(2.5f, hit.Distance, 4);

        // A 3 m box reaches 1.5 from its centre at z = -3, so the distance drops to 1.5.
        box.Size = new Vector3(3f);
        Assert.True(scene.World.Raycast(ray.Item1, ray.Item2, out hit));
        Assert.Equal(1.5f, hit.Distance, 4);

        holder.SetActive(false);
        Assert.False(scene.World.Raycast(ray.Item1, ray.Item2, out _));
        holder.SetActive(true);
        Assert.True(scene.World.Raycast(ray.Item1, ray.Item2, out _));
        box.Enabled = false;
        Assert.False(scene.World.Raycast(ray.Item1, ray.Item2, out _));
        // Switched on again so that the last miss can come only from the destruction.
        box.Enabled = true;

        Component.Destroy(holder);
        // Unlike the changes above, destruction is followed by a frame before the query.
        scene.Host.Step();
        Assert.False(scene.World.Raycast(ray.Item1, ray.Item2, out _));
        Assert.Equal(0, scene.World.ColliderCount);
    }

    [Fact]
    public void A_sphere_cast_finds_the_ground_under_it_and_skips_what_it_starts_in()
    {
        scene.Floor();
        // Spans x from -0.1 to 0.1, while the sphere starts out covering x from 0 to 1, so the two
        // overlap at the start.
        scene.Box("Around", new Vector3(0f, 1f, 0f), new Vector3(0.2f));

        Assert.True(scene.World.SphereCast(new Vector3(0.5f, 1f, 0f), 0.5f, -Vector3.UnitY, out var hit, 2f));

        Assert.Equal("Floor", hit.SceneObject.Name);
        // The distance is how far the centre travels: from y = 1 to y = 0.5, where the sphere of
        // radius 0.5 touches the floor. The last check allows 0.49, just too short.
        Assert.Equal(0.5f, hit.Distance, 3);
        Assert.Equal(Vector3.UnitY, hit.Normal, new Vector3Comparer(1e-4f));
        Assert.Equal(0f, hit.Point.Y, 3);
        Assert.False(scene.World.SphereCast(new Vector3(0.5f, 1f, 0f), 0.5f, -Vector3.UnitY, out _, 0.49f));
    }

    [Fact]
    public void A_sphere_cast_grazes_a_box_edge_at_the_rounded_corner()
    {
        scene.Box("Crate", Vector3.Zero, new Vector3(2f));
        // The path runs 0.5 beside the +X face, so the sphere first touches the top edge, on its rounded corner.
        var origin = new Vector3(1f + 0.5f, 5f, 0f);

        Assert.True(scene.World.SphereCast(origin, 0.75f, -Vector3.UnitY, out var hit));

        float dx = 0.5f;
        // The centre stops where it is 0.75 from the edge at (1, 1). With 0.5 of that sideways,
        // the height is √(0.5625 - 0.25), about 0.559, so the centre stops near y = 1.559 after
        // travelling about 3.441.
        float expectedY = 1f + MathF.Sqrt(0.75f * 0.75f - dx * dx);
        Assert.Equal(5f - expectedY, hit.Distance, 3);
        Assert.Equal(new Vector3(1f, 1f, 0f), hit.Point, new Vector3Comparer(1e-3f));
    }
}

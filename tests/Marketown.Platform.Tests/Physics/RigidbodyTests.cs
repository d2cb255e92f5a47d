/*
 * Checks how bodies fall, rest, sleep, bounce, push and report hits. Tests build colliders through
 * PhysicsScene, add a Rigidbody, let time run, and compare positions with values that follow from
 * the shapes' sizes, allowing small tolerances for contact. Several go through stages in which a
 * later check relies on the state the earlier one confirmed, such as a body being asleep before
 * its support is removed.
 */
using System.Numerics;
using Marketown.Platform.Core;
using Marketown.Platform.Physics;
using Marketown.Platform.Tests.Hosting;

namespace Marketown.Platform.Tests.Physics;

public sealed class RigidbodyTests : IDisposable
{
    readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Angles are in degrees: x is the pitch about X and z the roll about Z.
    /// </summary>
    static Quaternion Tilt(float x, float z) =>
        Quaternion.CreateFromYawPitchRoll(0f, x * MathF.PI / 180f, z * MathF.PI / 180f);

    /// <summary>
    /// Builds the collider without a body. An unknown name falls through to the standing capsule,
    /// whose 1 m height puts its lowest point 0.5 below the centre.
    /// </summary>
    Collider Shape(string shape)
    {
        // Each starts with its lowest point 2 m above the floor.
        return shape switch
        {
            "box" => scene.Box("Crate", new Vector3(0f, 2.25f, 0f), new Vector3(0.5f)),
            "tilted box" => scene.Box("Crate", new Vector3(0f, 2.4f, 0f), new Vector3(0.5f, 0.3f, 0.4f), Tilt(20f, 10f)),
            "corner-first box" => scene.Box("Crate", new Vector3(0f, 2.5f, 0f), new Vector3(0.4f), Tilt(35f, 45f)),
            "sphere" => scene.Sphere("Ball", new Vector3(0f, 2.3f, 0f), 0.3f),
            "lying capsule" => scene.Capsule("Can", new Vector3(0f, 2.2f, 0f), 0.2f, 1f, CapsuleAxis.X),
            _ => scene.Capsule("Can", new Vector3(0f, 2.5f, 0f), 0.2f, 1f),
        };
    }

    [Theory]
    [InlineData("box")]
    [InlineData("tilted box")]
    [InlineData("corner-first box")]
    [InlineData("sphere")]
    [InlineData("lying capsule")]
    [InlineData("standing capsule")]
    public void A_body_dropped_from_two_metres_comes_to_rest_on_the_floor(string shape)
    {
        scene.Floor();
        var collider = Shape(shape);
        var body = PhysicsScene.Body(collider);

        // The corner-first box gets twice the time, as it still has to topple onto a face after
        // landing.
        scene.Run(shape == "corner-first box" ? 2.0 : 1.0);

        // Bounds are used rather than the position because the resting height depends on which
        // side ends up down. The range allows 1.5 cm of sinking and a 2 cm gap.
        Assert.InRange(collider.Bounds.Min.Y, -0.015f, 0.02f);
        Assert.True(body.Velocity.Length() < 0.05f, $"still moving at {body.Velocity.Length()} m/s");
        Assert.True(body.AngularVelocity.Length() < 0.2f, $"still turning at {body.AngularVelocity.Length()} rad/s");
        // Limits how far the shape may roll or slide from where it was dropped.
        Assert.InRange(MathF.Abs(collider.SceneObject.Position.X) + MathF.Abs(collider.SceneObject.Position.Z), 0f, 0.5f);

        scene.Run(2.0);
        // Sleep is checked after a further two seconds, and the height again, so that a slow sink
        // would also show.
        Assert.True(body.IsSleeping);
        Assert.InRange(collider.Bounds.Min.Y, -0.015f, 0.02f);
    }

    [Fact]
    public void A_flat_box_lands_level_and_stays_there()
    {
        scene.Floor();
        var box = scene.Box("Crate", new Vector3(0f, 2.25f, 0f), new Vector3(0.5f));
        PhysicsScene.Body(box);

        scene.Run(1.0);

        Assert.Equal(0.25f, box.SceneObject.Position.Y, 2);
        // The dot product is the cosine of half the turn between the two, so 0.9999 allows about
        // 1.6 degrees.
        Assert.True(Quaternion.Dot(Quaternion.Identity, box.SceneObject.Rotation) > 0.9999f);
    }

    [Fact]
    public void A_hit_at_twelve_metres_a_second_reports_that_relative_velocity_and_the_normal_to_both_sides()
    {
        var wall = scene.Box("Wall", new Vector3(5f, 0f, 0f), new Vector3(1f, 4f, 4f));
        var wallLog = PhysicsScene.Log(wall);
        var ball = scene.Sphere("Ball", Vector3.Zero, 0.5f);
        var ballLog = PhysicsScene.Log(ball);
        var body = PhysicsScene.Body(ball, gravity: false);
        // With gravity off, the ball flies straight to the wall's face at x = 4.5 and touches it
        // with its centre at x = 4, after a third of a second.
        body.Velocity = new Vector3(12f, 0f, 0f);

        scene.Run(1.0);

        var hit = Assert.Single(ballLog.Collisions, c => c.Hook == "CollisionEnter");
        Assert.Equal(12f, hit.RelativeVelocity.Length(), 2);
        // The relative velocity is the listener's own minus the other's, and the normal points
        // towards the listener. Both therefore change sign in the wall's log, and the speed is the
        // one from before the impact.
        Assert.Equal(new Vector3(12f, 0f, 0f), hit.RelativeVelocity, new Vector3Comparer(0.02f));
        Assert.Equal(-Vector3.UnitX, hit.Normal, new Vector3Comparer(1e-3f));
        Assert.Equal("Wall", hit.Other);

        var felt = Assert.Single(wallLog.Collisions, c => c.Hook == "CollisionEnter");
        Assert.Equal(new Vector3(-12f, 0f, 0f), felt.RelativeVelocity, new Vector3Comparer(0.02f));
        Assert.Equal(Vector3.UnitX, felt.Normal, new Vector3Comparer(1e-3f));

        // No bounce by default: the ball stops at the wall and never goes through.
        Assert.InRange(ball.SceneObject.Position.X, 3.9f, 4.01f);
        Assert.True(body.Velocity.Length() < 0.1f);
    }

    [Fact]
    public void A_bouncy_ball_bounces_back_to_near_its_height()
    {
        var floor = scene.Floor();
        floor.Bounciness = 1f;
        var ball = scene.Sphere("Ball", new Vector3(0f, 2.3f, 0f), 0.3f);
        ball.Bounciness = 1f;
        PhysicsScene.Body(ball);

        float highest = 0f;
        bool landed = false;
        for (int i = 0; i < 120; i++)
        {
            scene.Host.Step();
            float y = ball.SceneObject.Position.Y;
            // The ball lies on the floor at y = 0.3, so below 0.5 it is at or near the bounce. The
            // peak is tracked only from then on; otherwise the starting height of 2.3 would count
            // as the bounce.
            if (y < 0.5f) landed = true;
            if (landed) highest = MathF.Max(highest, y);
        }

        Assert.True(landed);
        Assert.InRange(highest, 1.8f, 2.45f);
    }

    [Fact]
    public void A_kinematic_body_stays_put_until_switched_to_dynamic_and_stops_again_when_switched_back()
    {
        scene.Floor();
        var box = scene.Box("Goods", new Vector3(0f, 3f, 0f), new Vector3(0.5f));
        var body = PhysicsScene.Body(box, kinematic: true);

        scene.Run(1.0);
        // Compared without tolerance: a kinematic body must not drift at all.
        Assert.Equal(3f, box.SceneObject.Position.Y);

        body.IsKinematic = false;
        scene.Run(0.3);
        float falling = box.SceneObject.Position.Y;
        Assert.InRange(falling, 2f, 2.9f);

        // Switched in mid-fall: the body has to stop exactly where it is and lose its velocity.
        body.IsKinematic = true;
        scene.Run(0.5);
        Assert.Equal(falling, box.SceneObject.Position.Y);
        Assert.Equal(Vector3.Zero, body.Velocity);

        body.IsKinematic = false;
        scene.Run(1.5);
        Assert.Equal(0.25f, box.SceneObject.Position.Y, 2);
    }

    [Fact]
    public void A_body_added_to_a_parent_gathers_the_child_colliders_and_removing_it_leaves_them_static()
    {
        scene.Floor();
        var cart = scene.Object("Cart", new Vector3(0f, 2f, 0f));
        var basket = scene.Box("Basket", Vector3.Zero, new Vector3(1f, 0.5f, 1f), parent: cart);
        var handle = scene.Sphere("Handle", new Vector3(0f, 0.5f, 0f), 0.2f, parent: cart);
        scene.Run(0.5);
        // Without a body the cart's colliders are static, so nothing falls.
        Assert.Equal(2f, cart.Position.Y);
        Assert.Null(basket.AttachedRigidbody);

        var body = cart.AddComponent<Rigidbody>();
        // The child colliders are attached as soon as the body is added, before any step runs.
        Assert.Same(body, basket.AttachedRigidbody);
        Assert.Equal(new Collider[] { basket, handle }, body.Colliders.OrderBy(c => c.SceneObject.Name));

        scene.Run(1.5);
        // The basket's bottom, 0.25 below the cart, is the lowest part, so it is what lands.
        Assert.InRange(basket.Bounds.Min.Y, -0.015f, 0.02f);

        Component.Destroy(body);
        scene.Host.Step();
        Assert.Null(basket.AttachedRigidbody);
        // Lifted clear of the floor so that any remaining gravity would show as a fall.
        cart.Position = new Vector3(0f, 3f, 0f);
        scene.Run(0.5);
        Assert.Equal(3f, cart.Position.Y);
    }

    [Fact]
    public void A_sleeping_body_wakes_and_falls_when_its_support_goes()
    {
        scene.Floor();
        var table = scene.Box("Table", new Vector3(0f, 0.5f, 0f), new Vector3(1f));
        var cup = scene.Box("Cup", new Vector3(0f, 1.2f, 0f), new Vector3(0.2f));
        var body = PhysicsScene.Body(cup);
        scene.Run(2.0);
        // Confirms that the cup is asleep before the table goes; otherwise the later fall would
        // not show a wake-up.
        Assert.True(body.IsSleeping);
        Assert.Equal(1.1f, cup.SceneObject.Position.Y, 2);

        table.SceneObject.SetActive(false);
        scene.Run(1.0);

        // The cup's half height is 0.1, so it rests at 1.1 on the table and at 0.1 on the floor.
        Assert.Equal(0.1f, cup.SceneObject.Position.Y, 2);
    }

    [Fact]
    public void A_dynamic_body_pushed_by_a_moving_kinematic_one_is_shoved_along()
    {
        scene.Floor();
        var crate = scene.Box("Crate", new Vector3(0f, 0.25f, 0f), new Vector3(0.5f));
        PhysicsScene.Body(crate);
        var pusher = scene.Box("Pusher", new Vector3(-2f, 0.5f, 0f), new Vector3(0.5f, 1f, 1f));
        var pusherBody = PhysicsScene.Body(pusher, kinematic: true);
        scene.Run(1.0);

        for (int i = 0; i < 100; i++)
        {
            // Each target is worked out from the current position, so a step has to run before the
            // next one. A hundred moves of 0.02 take the pusher from x = -2 to 0, and it meets the
            // crate after about 75.
            pusherBody.MovePosition(pusher.SceneObject.Position + new Vector3(0.02f, 0f, 0f));
            scene.FixedSteps(1);
        }

        // The half widths add up to 0.5, so this allows up to 0.05 of overlap. The upper bound
        // below shows that the crate is pushed along and not flung away.
        Assert.True(crate.SceneObject.Position.X > pusher.SceneObject.Position.X + 0.45f);
        Assert.InRange(crate.SceneObject.Position.X, 0.2f, 1f);
    }
}

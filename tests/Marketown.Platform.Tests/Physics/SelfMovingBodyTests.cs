/*
 * Checks that bodies which move themselves get the same contact treatment whether they are a
 * CharacterMotor or a BareMover. Mover builds either kind, and the theories run once for each; the
 * last two tests use the bare one because they set its velocity or switch it off. Contacts are
 * read from ContactLog components on one or both sides after fixed steps or a stretch of time.
 */
using System.Numerics;
using Marketown.Platform.Core;
using Marketown.Platform.Physics;
using Marketown.Platform.Tests.Hosting;

namespace Marketown.Platform.Tests.Physics;

/// <summary>Any self-moving body is met as the character motor is: heard by zones, silent against scenery, solid to dynamic bodies.</summary>
public sealed class SelfMovingBodyTests : IDisposable
{
    readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>An upright mover two metres tall and one across, centred at <paramref name="at"/>.</summary>
    SceneObject Mover(string kind, Vector3 at)
    {
        var obj = scene.Object("Mover", at);
        // The motor gets no collider here, while the bare mover is given a box.
        if (kind == "motor") obj.AddComponent<CharacterMotor>();
        else
        {
            obj.AddComponent<BareMover>();
            obj.AddComponent<BoxCollider>(b => b.Size = new Vector3(1f, 2f, 1f));
        }
        return obj;
    }

    [Theory]
    [InlineData("motor")]
    [InlineData("bare")]
    public void A_static_zone_hears_the_mover_come_and_go_and_the_mover_hears_the_zone(string kind)
    {
        var zone = scene.Box("Zone", Vector3.Zero, new Vector3(4f));
        zone.IsTrigger = true;
        var zoneLog = PhysicsScene.Log(zone);
        // The zone spans x from -2 to 2, so the mover starts well outside it.
        var mover = Mover(kind, new Vector3(20f, 0f, 0f));
        var moverLog = mover.AddComponent<ContactLog>();
        scene.FixedSteps(2);
        Assert.Empty(zoneLog.Entries);

        mover.Position = new Vector3(1f, 0f, 0f);
        // Two steps inside give the enter and one stay, and the single step after leaving gives
        // the exit.
        scene.FixedSteps(2);
        mover.Position = new Vector3(20f, 0f, 0f);
        scene.FixedSteps(1);

        Assert.Equal(new[] { "Enter:Mover", "Stay:Mover", "Exit:Mover" }, zoneLog.Entries);
        Assert.Equal(new[] { "Enter:Zone", "Stay:Zone", "Exit:Zone" }, moverLog.Entries);
    }

    [Theory]
    [InlineData("motor")]
    [InlineData("bare")]
    public void Static_scenery_and_a_listening_kinematic_body_raise_no_collision_with_the_mover(string kind)
    {
        scene.Floor();
        // The ghost spans x from 0.4 to 1.4, so it overlaps the mover's side at x = 0.5 by 0.1.
        // Its bottom lies 0.05 below the floor's top, and so does the mover's: each pair really
        // touches, and silence is not due to distance.
        var ghost = scene.Box("Ghost", new Vector3(0.9f, 0.45f, 0f), Vector3.One);
        PhysicsScene.Body(ghost, kinematic: true);
        var ghostLog = PhysicsScene.Log(ghost);
        var mover = Mover(kind, new Vector3(0f, 0.95f, 0f));
        var moverLog = mover.AddComponent<ContactLog>();

        scene.FixedSteps(3);

        Assert.Empty(moverLog.Entries);
        // The ghost does feel the floor it sinks into, so it is listening.
        Assert.Equal(new[] { "CollisionEnter:Floor" }, ghostLog.Changes);
    }

    [Theory]
    [InlineData("motor")]
    [InlineData("bare")]
    public void A_dynamic_body_dropped_on_the_mover_collides_with_it_and_comes_to_rest_on_top(string kind)
    {
        // There is no floor in this test, so the ball can come to rest only on the mover.
        var mover = Mover(kind, Vector3.Zero);
        var moverLog = mover.AddComponent<ContactLog>();
        var ball = scene.Sphere("Ball", new Vector3(0f, 3f, 0f), 0.25f);
        PhysicsScene.Body(ball);
        var ballLog = PhysicsScene.Log(ball);

        scene.Run(2.0);

        // The mover's top is at y = 1 and the ball's radius is 0.25.
        Assert.Equal(1.25f, ball.SceneObject.Position.Y, 0.03f);
        // The ball's weight and impact must not push the mover down.
        Assert.Equal(0f, mover.Position.Y, 1e-6f);
        Assert.Equal("CollisionEnter:Mover", ballLog.Changes.First());
        Assert.Equal("CollisionEnter:Ball", moverLog.Changes.First());
    }

    [Fact]
    public void A_rising_mover_lifts_a_body_resting_on_it_at_its_own_speed()
    {
        var mover = Mover("bare", Vector3.Zero);
        // Placed exactly on top of the mover: 1 for its half height plus 0.25 for the crate's.
        var crate = scene.Box("Crate", new Vector3(0f, 1.25f, 0f), new Vector3(0.5f));
        var body = PhysicsScene.Body(crate);
        scene.Run(1.0);
        Assert.Equal(0f, body.Velocity.Y, 0.05f);

        mover.GetComponent<BareMover>()!.Velocity = new Vector3(0f, 1f, 0f);
        scene.Run(1.0);

        Assert.Equal(1f, body.Velocity.Y, 0.1f);
        // The crate must keep its starting distance to the mover, so it neither lags, sinks in nor
        // is thrown off.
        Assert.Equal(mover.Position.Y + 1.25f, crate.SceneObject.Position.Y, 0.05f);
    }

    [Fact]
    public void A_mover_switched_off_leaves_its_collider_as_scenery_and_switched_on_takes_it_back()
    {
        var zone = scene.Box("Zone", Vector3.Zero, new Vector3(4f));
        zone.IsTrigger = true;
        var zoneLog = PhysicsScene.Log(zone);
        var mover = Mover("bare", Vector3.Zero).GetComponent<BareMover>()!;
        scene.FixedSteps(1);

        // Only the mover component goes off; its box stays. The box then counts as static, and a
        // static zone does not hear static colliders, so the overlap ends with an exit.
        mover.Enabled = false;
        scene.FixedSteps(2);
        Assert.Equal(new[] { "Enter:Mover", "Exit:Mover" }, zoneLog.Changes);

        mover.Enabled = true;
        scene.FixedSteps(1);
        // Switching it on again raises a fresh enter although the box has not moved.
        Assert.Equal(new[] { "Enter:Mover", "Exit:Mover", "Enter:Mover" }, zoneLog.Changes);
    }
}

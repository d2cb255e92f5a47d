/*
 * Checks which enter, stay and exit events a trigger zone and its visitors receive as colliders
 * move, vanish or lose their body. The constructor gives each test a fresh scene with a static 4 m
 * zone at the origin and a log attached to it. A test places a visitor, advances the scene with
 * FixedSteps and compares the logged strings, in which the name is that of the other side. Entries
 * holds everything heard, while Changes is compared where stays should not matter.
 */
using System.Numerics;
using Marketown.Platform.Core;
using Marketown.Platform.Physics;
using Marketown.Platform.Tests.Hosting;

namespace Marketown.Platform.Tests.Physics;

public sealed class TriggerTests : IDisposable
{
    readonly PhysicsScene scene = new();
    readonly BoxCollider zone;
    readonly ContactLog zoneLog;

    public TriggerTests()
    {
        zone = scene.Box("Zone", Vector3.Zero, new Vector3(4f));
        zone.IsTrigger = true;
        zoneLog = PhysicsScene.Log(zone);
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The body is kinematic, so tests move the visitor by setting its position. It is 1 m wide, so
    /// along X it overlaps the zone while its centre is less than 2 + 0.5 = 2.5 m out.
    /// </summary>
    BoxCollider Visitor(Vector3 at)
    {
        var box = scene.Box("Visitor", at, Vector3.One);
        PhysicsScene.Body(box, kinematic: true);
        return box;
    }

    [Fact]
    public void A_body_entering_staying_and_leaving_is_heard_by_both_sides_once_per_fixed_step()
    {
        var visitor = Visitor(new Vector3(10f, 0f, 0f));
        var visitorLog = PhysicsScene.Log(visitor);
        scene.FixedSteps(2);
        Assert.Empty(zoneLog.Entries);

        visitor.SceneObject.Position = new Vector3(1f, 0f, 0f);
        scene.FixedSteps(1);
        Assert.Equal(new[] { "Enter:Visitor" }, zoneLog.Entries);
        Assert.Equal(new[] { "Enter:Zone" }, visitorLog.Entries);

        // The step that raised the enter raised no stay, so five more steps give exactly five
        // stays.
        scene.FixedSteps(5);
        Assert.Equal(5, zoneLog.Count("Stay:Visitor"));
        Assert.Equal(5, visitorLog.Count("Stay:Zone"));

        // The visitor's near face is at 2.49 - 0.5 = 1.99, still inside the zone's face at 2, so a
        // sixth stay follows.
        visitor.SceneObject.Position = new Vector3(2.49f, 0f, 0f);
        scene.FixedSteps(1);
        Assert.Equal(6, zoneLog.Count("Stay:Visitor"));

        // Now the near face is at 2.01. The first of the three steps must raise the exit without
        // another stay, and the other two must add nothing.
        visitor.SceneObject.Position = new Vector3(2.51f, 0f, 0f);
        scene.FixedSteps(3);
        Assert.Equal(new[] { "Enter:Visitor", "Exit:Visitor" }, zoneLog.Changes);
        Assert.Equal(new[] { "Enter:Zone", "Exit:Zone" }, visitorLog.Changes);
        Assert.Equal(6, zoneLog.Count("Stay:Visitor"));
    }

    [Theory]
    [InlineData("deactivate visitor")]
    [InlineData("deactivate visitor's parent")]
    [InlineData("disable visitor's collider")]
    [InlineData("destroy visitor")]
    [InlineData("remove visitor's body")]
    public void A_collider_inside_that_goes_away_raises_exit_at_once_and_nothing_more(string how)
    {
        var parent = scene.Object("Cart", Vector3.Zero);
        var visitor = scene.Box("Visitor", Vector3.Zero, Vector3.One, parent: parent);
        var body = PhysicsScene.Body(visitor, kinematic: true);
        scene.FixedSteps(2);
        Assert.Equal(new[] { "Enter:Visitor" }, zoneLog.Changes);

        switch (how)
        {
            case "deactivate visitor": visitor.SceneObject.SetActive(false); break;
            case "deactivate visitor's parent": parent.SetActive(false); break;
            case "disable visitor's collider": visitor.Enabled = false; break;
            // Destruction is checked after a host step, whereas the deactivating and disabling
            // cases must show the exit without one.
            case "destroy visitor": Component.Destroy(visitor.SceneObject); scene.Host.Step(); break;
            default: Component.Destroy(body); scene.Host.Step(); break;
        }
        // Removing the body leaves the collider in place, so that case is checked after the fixed
        // steps below.
        if (how != "remove visitor's body") Assert.Equal(new[] { "Enter:Visitor", "Exit:Visitor" }, zoneLog.Changes);

        // Counted after the removal, so stays from the first two steps don't matter and a later
        // one would show.
        int stays = zoneLog.Count("Stay:Visitor");
        scene.FixedSteps(3);
        // A static collider in a static zone is no event: without its body the visitor leaves too.
        Assert.Equal(new[] { "Enter:Visitor", "Exit:Visitor" }, zoneLog.Changes);
        Assert.Equal(stays, zoneLog.Count("Stay:Visitor"));
    }

    [Fact]
    public void The_zone_going_away_tells_the_body_inside()
    {
        var visitor = Visitor(Vector3.Zero);
        var visitorLog = PhysicsScene.Log(visitor);
        scene.FixedSteps(1);

        // No step follows, so the visitor's exit has to be raised within this call. The zone's own
        // log is expected to stop at its enter.
        zone.SceneObject.SetActive(false);

        Assert.Equal(new[] { "Enter:Zone", "Exit:Zone" }, visitorLog.Changes);
        Assert.Equal(new[] { "Enter:Visitor" }, zoneLog.Changes);
    }

    [Fact]
    public void A_hook_that_switches_off_the_visitor_gets_the_exit_after_the_enter()
    {
        var visitor = Visitor(Vector3.Zero);
        // The visitor goes inactive while its enter is still being delivered. The exit must be
        // logged after that enter, and just once over both steps.
        zoneLog.OnEnter = _ => visitor.SceneObject.SetActive(false);

        scene.FixedSteps(2);

        Assert.Equal(new[] { "Enter:Visitor", "Exit:Visitor" }, zoneLog.Changes);
    }

    [Fact]
    public void Static_colliders_in_a_static_zone_raise_nothing_while_a_character_motor_does()
    {
        scene.Box("Shelf", Vector3.Zero, Vector3.One);
        var player = scene.Object("Player", new Vector3(20f, 0f, 0f));
        player.Tag = "Player";
        var motor = player.AddComponent<CharacterMotor>();
        scene.FixedSteps(2);
        Assert.Empty(zoneLog.Entries);

        motor.Teleport(new Vector3(1f, 0f, 0f));
        scene.FixedSteps(1);

        Assert.Equal(new[] { "Enter:Player" }, zoneLog.Entries);
    }

    [Fact]
    public void A_child_collider_of_a_body_is_what_the_zone_hears_and_the_body_object_hears_the_zone()
    {
        var car = scene.Object("Car", new Vector3(10f, 0f, 0f));
        car.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        var carLog = car.AddComponent<ContactLog>();
        // The position is relative to the car: moving the car to the origin is what brings both
        // boxes into the zone.
        scene.Box("Bumper", new Vector3(0f, 0f, 1f), Vector3.One, parent: car);
        scene.Box("Roof", new Vector3(0f, 1f, 0f), Vector3.One, parent: car);

        car.Position = Vector3.Zero;
        scene.FixedSteps(1);

        // Sorted because the order of the two enters within one step is not part of the rule. The
        // car's log hears the zone once per child collider.
        Assert.Equal(new[] { "Enter:Bumper", "Enter:Roof" }, zoneLog.Entries.OrderBy(e => e));
        Assert.Equal(new[] { "Enter:Zone", "Enter:Zone" }, carLog.Entries);
    }
}

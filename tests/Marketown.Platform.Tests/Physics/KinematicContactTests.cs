/*
 * Checks which contact hooks a kinematic body hears from static scenery. The constructor builds a
 * table, a wall and a listening ghost parked at y = 10, clear of both. Tests then set the ghost's
 * position directly, run fixed steps and read the log, so a contact appears only once a step has
 * run.
 */
using System.Numerics;
using Marketown.Platform.Physics;
using Marketown.Platform.Tests.Hosting;

namespace Marketown.Platform.Tests.Physics;

/// <summary>A carried ghost: a kinematic body that listens for contacts while it is pushed around the scenery.</summary>
public sealed class KinematicContactTests : IDisposable
{
    readonly PhysicsScene scene = new();
    readonly BoxCollider ghost;
    readonly ContactLog log;

    public KinematicContactTests()
    {
        scene.Box("Table", new Vector3(0f, 0.5f, 0f), new Vector3(4f, 1f, 4f));
        scene.Box("Wall", new Vector3(5f, 2f, 0f), new Vector3(1f, 4f, 4f));
        ghost = scene.Box("Ghost", new Vector3(0f, 10f, 0f), new Vector3(0.5f));
        PhysicsScene.Body(ghost, kinematic: true);
        log = PhysicsScene.Log(ghost);
    }

    public void Dispose() => scene.Dispose();

    [Theory]
    [InlineData(0f, 1.25f, "Table", 0f, 1f, 0f)]     // resting on the table top
    [InlineData(0f, 1.2f, "Table", 0f, 1f, 0f)]      // sunk a little into it
    [InlineData(4.26f, 2f, "Wall", -1f, 0f, 0f)]     // pushed into the wall's face
    public void A_kinematic_body_that_listens_feels_static_scenery_with_the_normal_towards_it(float x, float y, string other, float nx, float ny, float nz)
    {
        // The ghost's half size is 0.25. At y = 1.25 it just touches the table top at y = 1, and
        // at x = 4.26 its side reaches 4.51, 0.01 past the wall's face at 4.5.
        ghost.SceneObject.Position = new Vector3(x, y, 0f);
        scene.FixedSteps(3);

        var enter = Assert.Single(log.Collisions, c => c.Hook == "CollisionEnter");
        Assert.Equal(other, enter.Other);
        Assert.Equal(new Vector3(nx, ny, nz), enter.Normal, new Vector3Comparer(1e-3f));
        // Three steps in contact give one enter and then two stays.
        Assert.Equal(2, log.Count("CollisionStay:" + other));

        ghost.SceneObject.Position = new Vector3(0f, 10f, 0f);
        scene.FixedSteps(1);
        Assert.Equal(new[] { "CollisionEnter:" + other, "CollisionExit:" + other }, log.Changes);
    }

    [Fact]
    public void Turning_the_ghost_into_a_trigger_swaps_its_contact_for_a_trigger_overlap()
    {
        ghost.SceneObject.Position = new Vector3(0f, 1.2f, 0f);
        scene.FixedSteps(1);

        ghost.IsTrigger = true;
        scene.FixedSteps(1);

        // The solid contact has to end before the trigger overlap begins, and both happen within
        // the one step after the switch.
        Assert.Equal(new[] { "CollisionEnter:Table", "CollisionExit:Table", "Enter:Table" }, log.Changes);
    }

    [Fact]
    public void A_character_motor_gets_no_collision_hooks_from_the_scenery_it_walks_on()
    {
        var player = scene.Object("Player", new Vector3(0f, 2f, 0f));
        var playerLog = player.AddComponent<ContactLog>();
        // The move has a downward part and there is no floor here; the table top at y = 1 is the
        // scenery under the player.
        player.AddComponent<CharacterMotor>().Move(new Vector3(0.1f, -0.1f, 0f));

        scene.FixedSteps(2);

        Assert.Empty(playerLog.Entries);
    }
}

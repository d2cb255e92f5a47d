/*
 * Checks the CharacterMotor against walls, steps, slopes, ledges, jumps and long falls. The
 * constructor puts a floor and a motor into a PhysicsScene, and xUnit builds a new instance for
 * each case, so no state carries over. Most tests add an obstacle, drive the motor through Walk or
 * direct Move calls, and compare where it ends with positions worked out from its radius of 0.5
 * and standing height of y = 1. Move takes a displacement, while SimpleMove takes a speed and
 * applies gravity itself.
 */
using System.Numerics;
using Marketown.Platform.Core;
using Marketown.Platform.Physics;
using Marketown.Platform.Tests.Hosting;

namespace Marketown.Platform.Tests.Physics;

public sealed class CharacterMotorTests : IDisposable
{
    /// <summary>
    /// Seconds per physics step. It has to equal the scene's fixed step, because the fall test
    /// expects the motor's own velocity to be distance / Dt.
    /// </summary>
    const float Dt = 0.02f;
    readonly PhysicsScene scene = new();
    readonly CharacterMotor motor;

    public CharacterMotorTests()
    {
        scene.Floor();
        // Radius 0.5 and height 2 around the object: feet at y = position - 1.
        motor = scene.Object("Player", new Vector3(0f, 1f, 0f)).AddComponent<CharacterMotor>();
    }

    public void Dispose() => scene.Dispose();

    Vector3 Position => motor.SceneObject.Position;

    /// <summary>Walks at a speed for a number of physics steps, with the caller's gravity and stick-to-ground.</summary>
    void Walk(Vector3 speed, int steps, Action? each = null)
    {
        float fall = 0f;
        for (int i = 0; i < steps; i++)
        {
            // On the ground a steady -10 m/s presses the motor down 0.2 m a step, which keeps it
            // in contact. In the air the speed grows by 19.62 * 0.02, about 0.39 m/s a step, so a
            // fall off a ledge starts from -10 and not from rest.
            fall = motor.IsGrounded ? -10f : fall - 19.62f * Dt;
            motor.Move(new Vector3(speed.X * Dt, fall * Dt, speed.Z * Dt));
            each?.Invoke();
        }
    }

    /// <summary>
    /// With the face at 0.6 and a radius of 0.5, the centre must stop at x = 0.1. At 30 degrees the
    /// share along the wall is 2.5 m/s, so 3 s of walking end at z = 7.5, well within the wall's 20
    /// m to each side.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(60f)]
    [InlineData(85f)]
    public void Walking_into_a_wall_slides_along_it_and_never_passes_through(float degreesOffStraight)
    {
        // Wall face at x = 0.6, just short of the motor; it walks at 5 m/s, that many degrees off straight at it.
        scene.Box("Wall", new Vector3(1.1f, 1.5f, 0f), new Vector3(1f, 3f, 40f));
        float a = degreesOffStraight * MathF.PI / 180f;
        var speed = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * 5f;
        // Keeps the furthest x after any step, so a brief push into the wall fails even if a later
        // step corrects it.
        float deepest = float.MinValue;

        Walk(speed, 150, () => deepest = MathF.Max(deepest, Position.X));

        Assert.True(deepest <= 0.1f + 1e-3f, $"went {deepest - 0.1f} m into the wall");
        Assert.Equal(0.1f, Position.X, 2);
        // Along the wall it keeps the speed's share that runs along it (3 s of walking).
        Assert.Equal(speed.Z * 3f, Position.Z, 1);
        Assert.Equal(1f, Position.Y, 2);
        Assert.True(motor.IsGrounded);
        Assert.True((motor.CollisionFlags & CollisionFlags.Sides) != 0);
    }

    [Fact]
    public void A_fast_walk_into_a_thin_wall_does_not_tunnel()
    {
        scene.Box("Panel", new Vector3(2f, 1.5f, 0f), new Vector3(0.05f, 3f, 10f));

        // Each move is far longer than the panel is thick, and together they ask for 18 m. A motor
        // that tested only its end positions could land beyond the panel.
        for (int i = 0; i < 20; i++) motor.Move(new Vector3(0.9f, 0f, 0f));

        Assert.True(Position.X < 2f - 0.5f, $"stood at {Position.X}");
    }

    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0.25f, true)]
    [InlineData(0.45f, false)]
    public void Steps_up_to_the_step_offset_are_climbed_and_taller_ones_block(float stepHeight, bool climbs)
    {
        // The step's near edge is at x = 2, so a blocked motor stops with its centre near 1.5.
        // Unhindered, 75 steps at 4 m/s would cover 6 m.
        scene.Box("Step", new Vector3(12f, stepHeight / 2f, 0f), new Vector3(20f, stepHeight, 4f));

        Walk(new Vector3(4f, 0f, 0f), 75);

        if (climbs)
        {
            Assert.True(Position.X > 2.5f, $"stopped at {Position.X}");
            Assert.Equal(1f + stepHeight, Position.Y, 2);
            Assert.True(motor.IsGrounded);
        }
        else
        {
            Assert.InRange(Position.X, 1.45f, 1.55f);
            Assert.Equal(1f, Position.Y, 2);
        }
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    public void Slopes_up_to_the_slope_limit_are_walked_up_and_steeper_ones_are_walls(float degrees, bool climbs)
    {
        float a = degrees * MathF.PI / 180f;
        // A ramp whose surface rises from the floor at x = 2 with the given angle.
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a);
        var surfaceDir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
        var normal = new Vector3(-MathF.Sin(a), MathF.Cos(a), 0f);
        // Goes 5 m up the surface from its foot, then half the thickness down into the ramp, so
        // the lower end of the top face lies exactly at (2, 0).
        var center = new Vector3(2f, 0f, 0f) + surfaceDir * 5f - normal * 0.5f;
        scene.Box("Ramp", center, new Vector3(10f, 1f, 4f), rot);

        Walk(new Vector3(3f, 0f, 0f), 100);

        if (climbs)
        {
            Assert.True(Position.Y > 1.5f, $"only reached {Position.Y}");
            Assert.True(motor.IsGrounded);
        }
        else
        {
            Assert.True(Position.Y < 1.3f, $"climbed to {Position.Y}");
            Assert.True(Position.X < 2.2f, $"got to {Position.X}");
        }
    }

    [Fact]
    public void Walking_off_a_ledge_falls_to_the_ground_below()
    {
        scene.Box("Platform", new Vector3(-2f, 0.5f, 0f), new Vector3(4f, 1f, 4f));
        // The platform's top is at y = 1, so standing on it means y = 2. The five steps without
        // walking let the motor find the ground before the check.
        motor.Teleport(new Vector3(-1f, 2f, 0f));
        Walk(Vector3.Zero, 5);
        Assert.True(motor.IsGrounded);

        // 3 m of walking from x = -1 passes the edge at x = 0 and ends near 2, leaving ample time
        // for the 1 m drop.
        Walk(new Vector3(3f, 0f, 0f), 50);

        Assert.Equal(1f, Position.Y, 2);
        Assert.InRange(Position.X, 1.5f, 2.1f);
        Assert.True(motor.IsGrounded);
    }

    [Fact]
    public void Jumping_with_built_in_gravity_rises_and_lands_grounded()
    {
        scene.FixedSteps(1);
        Assert.True(motor.SimpleMove(Vector3.Zero));

        motor.Jump(5f);
        float top = 0f;
        bool left = false;
        for (int i = 0; i < 100; i++)
        {
            // Set by hand because the loop calls the motor outside the host's stepping. With it
            // on, SimpleMove advances by the fixed step: 100 calls at 1 m/s make the 2 m checked
            // at the end.
            scene.Host.Runtime.Time.InFixedStep = true;
            bool grounded = motor.SimpleMove(new Vector3(1f, 0f, 0f));
            scene.Host.Runtime.Time.InFixedStep = false;
            // Remembers whether any step was airborne; without it, a jump that never left the
            // ground would be caught only by the height.
            left |= !grounded;
            top = MathF.Max(top, Position.Y);
        }

        Assert.True(left);
        // v²/2g = 25 / 19.62 ≈ 1.27 m above standing height.
        Assert.InRange(top, 2.15f, 2.35f);
        Assert.True(motor.IsGrounded);
        Assert.Equal(1f, Position.Y, 2);
        Assert.Equal(2f, Position.X, 1);
    }

    [Fact]
    public void A_disabled_motor_does_not_move_and_teleport_puts_it_anywhere()
    {
        scene.Box("Wall", new Vector3(2.5f, 1.5f, 0f), new Vector3(1f, 3f, 40f));
        motor.Enabled = false;

        Assert.Equal(CollisionFlags.None, motor.Move(new Vector3(1f, 0f, 0f)));
        Assert.Equal(new Vector3(0f, 1f, 0f), Position);
        // The ray runs level through the motor's place and clears both wall and floor, so a miss
        // shows that disabling also takes the motor out of queries.
        Assert.False(scene.World.Raycast(new Vector3(0f, 1f, 5f), -Vector3.UnitZ, out _));

        motor.Enabled = true;
        // The target lies on the far side of the wall, so a teleport that swept through the space
        // between would be stopped. Walking back then ends at the face x = 3 plus the radius.
        motor.Teleport(new Vector3(5f, 1f, 0f));
        Walk(new Vector3(-5f, 0f, 0f), 50);

        Assert.Equal(3.5f, Position.X, 2);
        Assert.True(scene.World.Raycast(new Vector3(3.5f, 1f, 5f), -Vector3.UnitZ, out var hit));
        Assert.Same(motor, hit.Collider);
    }

    [Fact]
    public void Every_collider_touched_in_a_move_is_reported_once_with_its_normal()
    {
        var wall = scene.Box("Wall", new Vector3(1.1f, 1.5f, 0f), new Vector3(1f, 3f, 4f));
        var crate = scene.Box("Crate", new Vector3(0f, 0.25f, 0.9f), new Vector3(0.5f));
        PhysicsScene.Body(crate);
        var seen = new List<ControllerColliderHit>();
        motor.ColliderHit += seen.Add;

        // The gaps are 0.1 m to the wall and 0.15 m to the crate, and the motor already stands on
        // the floor, so this one move reaches all three.
        motor.Move(new Vector3(0.2f, -0.1f, 0.2f));

        // Sorted by name, so the order of the reports is left open, while a second report of the
        // same collider would still fail.
        Assert.Equal(new[] { "Crate", "Floor", "Wall" }, seen.Select(h => h.SceneObject.Name).OrderBy(n => n));
        var w = seen.Single(h => h.Collider == wall);
        Assert.Equal(-Vector3.UnitX, w.Normal, new Vector3Comparer(1e-3f));
        Assert.Equal(Vector3.UnitY, seen.Single(h => h.SceneObject.Name == "Floor").Normal, new Vector3Comparer(1e-3f));
        Assert.Same(crate.AttachedRigidbody, seen.Single(h => h.Collider == crate).Rigidbody);
        // The length of the requested move, sqrt(0.04 + 0.01 + 0.04) = 0.3, not the shorter way
        // actually travelled.
        Assert.Equal(0.3f, seen[0].MoveLength, 3);
    }

    [Fact]
    public void A_long_fall_lands_on_the_floor_and_reports_its_speed()
    {
        motor.Teleport(new Vector3(0f, 30f, 0f));
        scene.Host.Runtime.Time.InFixedStep = true;
        try
        {
            // Asks for 40 m but only 29 m are free before the feet meet the floor. The velocity
            // must come from the distance really covered, 29 / 0.02 = 1450 m/s downward.
            motor.Move(new Vector3(0f, -40f, 0f));
        }
        finally { scene.Host.Runtime.Time.InFixedStep = false; }

        Assert.Equal(1f, Position.Y, 2);
        Assert.True(motor.IsGrounded);
        Assert.Equal(-29f / Dt, motor.Velocity.Y, 0);
    }
}

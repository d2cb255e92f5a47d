/*
 * Drives whole cars over a flat floor and checks speed, heading, gears, fuel, damage and recovery.
 * Each test builds a car with VehicleRig, feeds it driver input through Drive and then reads the
 * car's state. A physics step is 0.02 s, so 50 steps make one second, and a car placed without
 * rotation faces negative Z. Most limits are ranges, as the results come out of a simulation.
 */
using System.Numerics;
using Marketown.Platform.Tests.Physics;
using Marketown.Platform.Vehicles;

namespace Marketown.Platform.Tests.Vehicles;

/// <summary>The vehicle model driven headless on a flat floor, step by physics step.</summary>
public sealed class VehicleDrivingTests : IDisposable
{
    readonly PhysicsScene scene = new();

    public VehicleDrivingTests() => scene.Floor(2000f);

    public void Dispose() => scene.Dispose();

    /// <summary>Runs physics steps with the driver's input, returning the revolutions of each step.</summary>
    List<float> Drive(VehicleController car, int steps, float vertical, float horizontal = 0f, bool handbrake = false)
    {
        var rpm = new List<float>(steps);
        for (int i = 0; i < steps; i++)
        {
            // Input is given again before every step, and the revolutions are read after it, so
            // each entry belongs to the step just run.
            car.SetDriverInput(vertical, horizontal, handbrake);
            scene.FixedSteps(1);
            rpm.Add(car.engineRPM);
        }
        return rpm;
    }

    [Fact]
    public void A_parked_car_settles_on_its_springs_where_it_stands()
    {
        var car = VehicleRig.Driven(scene, new Vector3(0, 0.02f, 0));
        Drive(car, 150, 0f);

        var p = car.SceneObject.Position;
        Assert.InRange(p.Y, -0.08f, 0.08f);
        Assert.InRange(new Vector2(p.X, p.Z).Length(), 0f, 0.05f);
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));
        Assert.InRange(MathF.Abs(car.speed), 0f, 0.2f);
    }

    [Fact]
    public void Full_throttle_for_ten_seconds_drives_straight_ahead_and_burns_the_fuel_of_its_revolutions()
    {
        var car = VehicleRig.Driven(scene, new Vector3(0, 0.02f, 0));
        car.useFuelConsumption = true;
        car.useEngineOilConsumption = true;
        // One second without throttle lets the car settle first; the tanks are read after it, so
        // fuel burnt while idling stays out of the sum.
        Drive(car, 50, 0f);
        float fuelBefore = car.fuelTank, oilBefore = car.engineOilTank;

        var rpm = Drive(car, 500, 1f);

        var p = car.SceneObject.Position;
        Assert.InRange(car.speed, 80f, 170f);
        Assert.InRange(-p.Z, 100f, 400f);
        Assert.InRange(MathF.Abs(p.X), 0f, 1f);
        Assert.True(car.currentGear >= 2, "the gearbox never shifted up");
        // Each step takes its revolutions / 10000 x 0.1 x 0.02 from the tank, in the tank's own floats.
        float fuel = fuelBefore, oil = oilBefore;
        foreach (float r in rpm)
        {
            fuel -= r / 10000f * 0.1f * 0.02f;
            oil -= r / 10000f * 0.1f * 0.02f;
        }
        // Keeps the two comparisons below from passing on a car that barely ran: 0.3 over 500
        // steps needs an average above 3000 revolutions.
        Assert.True(fuelBefore - fuel > 0.3f, "hardly any fuel burnt");
        Assert.Equal(fuel, car.fuelTank, 4);
        Assert.Equal(oil, car.engineOilTank, 4);
    }

    [Fact]
    public void The_brake_stops_the_car_and_then_reverses_it()
    {
        var car = VehicleRig.Driven(scene, new Vector3(0, 0.02f, 0));
        Drive(car, 200, 1f);
        float fast = car.speed;

        // Four seconds of full negative input must first take off the forward speed and then build
        // up reverse, which shows as a negative speed in gear -1.
        Drive(car, 200, -1f);

        Assert.True(fast > 40f, $"only {fast} km/h");
        Assert.InRange(car.speed, -car.maxReverseSpeed - 1f, -3f);
        Assert.Equal(-1, car.currentGear);
    }

    [Fact]
    public void Steering_turns_the_car_towards_its_side()
    {
        var car = VehicleRig.Driven(scene, new Vector3(0, 0.02f, 0));
        Drive(car, 100, 1f);
        Drive(car, 150, 0.5f, horizontal: 1f);

        var forward = car.SceneObject.Forward;
        // The car starts facing negative Z, so a positive X means a turn to the right; 0.3 is a
        // heading of about 17 degrees.
        Assert.True(forward.X > 0.3f, $"heading {forward} did not swing right");
        Assert.True(car.SceneObject.Up.Y > 0.95f, "the car rolled over");
    }

    [Theory]
    [InlineData(0f, 36f)]
    [InlineData(75f, 22f)]
    [InlineData(150f, 8f)]
    [InlineData(220f, 8f)]
    [InlineData(-75f, 22f)]
    public void Steering_narrows_evenly_up_to_the_high_speed_threshold(float kmh, float angle)
    {
        // The angle falls in a straight line from 36 at rest to 8 at 150 km/h: at 75 it is 36 - 28
        // x 75 / 150 = 22. Past 150 it stays at 8, and reversing counts by its absolute speed.
        var car = VehicleRig.Car(scene, Vector3.Zero);
        Assert.Equal(angle, car.SteerAngleAt(kmh), 3);
    }

    [Fact]
    public void A_lower_threshold_narrows_the_steering_sooner()
    {
        var car = VehicleRig.Car(scene, Vector3.Zero);
        car.highspeedsteerAngleAtspeed = 50f;
        // 60 km/h is past the lowered threshold, so the narrowest angle applies; with the usual
        // 150 it would be 24.8.
        Assert.Equal(car.highSpeedSteerAngle, car.SteerAngleAt(60f));
    }

    [Fact]
    public void An_empty_tank_stops_the_engine_and_the_car_rolls_to_a_stop()
    {
        var car = VehicleRig.Driven(scene, new Vector3(0, 0.02f, 0));
        car.useFuelConsumption = true;
        // At 5000 revolutions a step burns 0.001, so this lasts about ten steps and leaves nearly
        // all of the 12 seconds for rolling out. The throttle stays down throughout, yet must not
        // restart an engine without fuel.
        car.fuelTank = 0.01f;

        Drive(car, 600, 1f);

        Assert.Equal(0f, car.fuelTank);
        Assert.False(car.engineRunning);
        Assert.InRange(MathF.Abs(car.speed), 0f, 1f);
    }

    [Fact]
    public void A_stopped_engine_starts_again_on_the_throttle_and_not_while_it_keeps_being_stopped()
    {
        var car = VehicleRig.Driven(scene, new Vector3(0, 0.02f, 0));
        car.KillEngine();
        for (int i = 0; i < 100; i++)
        {
            car.SetDriverInput(1f, 0f, false);
            scene.FixedSteps(1);
            // The kill follows every even step, the last at i = 98, so step 99 runs with full
            // throttle and no kill after it. The engine must still be off then: a single step of
            // throttle is not enough to start it.
            if (i % 2 == 0) car.KillEngine();
        }
        Assert.False(car.engineRunning);

        Drive(car, 50, 1f);
        Assert.True(car.engineRunning);
    }

    [Fact]
    public void A_hard_hit_dents_the_body_and_a_repair_smooths_it()
    {
        var wall = scene.Box("Wall", new Vector3(0, 1f, -30f), new Vector3(10f, 2f, 1f));
        var car = VehicleRig.Driven(scene, new Vector3(0, 0.02f, 0));
        Drive(car, 250, 1f);

        Assert.True(car.DentCount > 0, "no dent");
        Assert.False(car.repaired);
        Assert.True(car.SceneObject.Position.Z > wall.SceneObject.Position.Z, "the car went through the wall");

        // The flag is a request: the next physics step carries out the repair and clears it.
        car.repairNow = true;
        scene.FixedSteps(1);
        Assert.Equal(0, car.DentCount);
        Assert.True(car.repaired);
        Assert.False(car.repairNow);
    }

    [Fact]
    public void Without_control_the_car_holds_still_and_burns_nothing()
    {
        // This car comes from Car and not Driven, so canControl stays false and the full throttle
        // below must have no effect.
        var car = VehicleRig.Car(scene, new Vector3(0, 0.02f, 0));
        car.useFuelConsumption = true;
        Drive(car, 100, 1f);

        Assert.Equal(62f, car.fuelTank);
        Assert.InRange(MathF.Abs(car.speed), 0f, 0.2f);
    }

    [Fact]
    public void A_car_turned_on_its_side_is_set_back_on_its_wheels_once_it_lies_still()
    {
        var car = VehicleRig.Driven(scene, new Vector3(0, 1.2f, 0));
        car.SceneObject.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        // With this stiffness at zero, the car has to be righted by the recovery for a car lying
        // still. At a height of 1.2 its side, 0.9 from the middle, starts clear of the floor.
        car.uprightStiffness = 0f;

        Drive(car, 200, 0f);

        Assert.True(car.SceneObject.Up.Y > 0.95f, $"still lying, up {car.SceneObject.Up}");
    }

    [Fact]
    public void A_hard_turn_at_speed_never_rolls_the_car_over()
    {
        var car = VehicleRig.Driven(scene, new Vector3(0, 0.02f, 0));
        Drive(car, 300, 1f);
        float lowest = 1f;
        for (int i = 0; i < 200; i++)
        {
            // Steering swings from full right to full left every 50 steps, with the throttle held
            // down. The tilt is taken after each step so that a brief lean counts too; 0.9 is
            // about 26 degrees.
            Drive(car, 1, 1f, horizontal: i % 100 < 50 ? 1f : -1f);
            lowest = MathF.Min(lowest, car.SceneObject.Up.Y);
        }
        Assert.True(lowest > 0.9f, $"tilted to {lowest}");
    }
}

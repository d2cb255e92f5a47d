/*
 * Checks how a traffic car stops for what is in the zone before it and when it drives on.
 * TrafficTestScene.Play puts cars on a straight lane along +X, away from the player at the origin;
 * a test then puts the player or a tagged box ahead of a car and takes it away again. The resume
 * delay of two seconds is pinned from both sides by running 1.95 s, where the car must still be
 * held, and then 0.1 s more, where it must drive.
 */
using System.Numerics;
using Marketown.Game.Vehicles;
using Marketown.Platform.Core;

namespace Marketown.Game.Tests.Vehicles;

public sealed class TrafficCarTests
{
    /// <summary>
    /// The mover's pause and each wheel's stopRotation are separate flags, so both are checked: a
    /// car could stand with its wheels still spinning.
    /// </summary>
    static void AssertHeld(SceneObject car)
    {
        Assert.True(car.Mover().IsPaused(), $"{car.Name} drives on");
        Assert.All(car.Wheels(), w => Assert.True(w.stopRotation));
    }

    static void AssertDriving(SceneObject car)
    {
        Assert.False(car.Mover().IsPaused(), $"{car.Name} is held");
        Assert.All(car.Wheels(), w => Assert.False(w.stopRotation));
    }

    [Fact]
    public void The_player_stepping_in_front_stops_the_car_and_its_wheels()
    {
        var (game, cars) = TrafficTestScene.Play(-40f);
        using var _ = game;
        var car = cars[0];
        var turns = car.WheelTurns();
        game.RunGameSeconds(0.5);
        Assert.NotEqual(turns, car.WheelTurns());

        // Ahead counts from the nose, so 2 m puts the player 4.15 m in front of the car's centre.
        game.StandAt(car.Ahead(2f));
        game.RunGameSeconds(0.25);
        AssertHeld(car);
        Assert.True(game.Logged("__Player Detected"));
        var at = car.Position;
        turns = car.WheelTurns();
        game.RunGameSeconds(5);
        Assert.Equal(at, car.Position);
        Assert.Equal(turns, car.WheelTurns());
    }

    [Fact]
    public void It_drives_on_two_seconds_after_the_player_has_left_and_not_sooner()
    {
        var (game, cars) = TrafficTestScene.Play(-40f);
        using var _ = game;
        var car = cars[0];
        game.StandAt(car.Ahead(2f));
        game.RunGameSeconds(0.5);
        var at = car.Position;

        game.StepAside();
        game.RunGameSeconds(1.95);
        AssertHeld(car);
        Assert.Equal(at, car.Position);
        // The exit comes with the next physics step (within two frames), the resume in the frame 2 s after it.
        game.RunGameSeconds(0.1);
        AssertDriving(car);
        game.RunGameSeconds(1);
        Assert.True(car.Position.X > at.X + 5f, $"the car stands at {car.Position}");
    }

    [Fact]
    public void Coming_back_within_two_seconds_keeps_it_standing_until_two_seconds_after_the_last_leaving()
    {
        var (game, cars) = TrafficTestScene.Play(-40f);
        using var _ = game;
        var car = cars[0];
        // Kept from before the car stops, because Ahead follows the car's position and would later
        // give a different point.
        var spot = car.Ahead(2f);
        game.StandAt(spot);
        game.RunGameSeconds(0.5);
        var at = car.Position;

        game.StepAside();
        game.RunGameSeconds(1);
        game.StandAt(spot);
        // The first leaving's two seconds run out while the player is back: not a step forward.
        game.RunGameSeconds(1.5);
        // It is now 2.5 s after the first leaving, so a countdown that outlived the player's
        // return would have released the car by now.
        AssertHeld(car);
        Assert.Equal(at, car.Position);

        game.StepAside();
        game.RunGameSeconds(1.95);
        AssertHeld(car);
        Assert.Equal(at, car.Position);
        game.RunGameSeconds(0.1);
        AssertDriving(car);
    }

    [Fact]
    public void Two_cars_queue_and_the_one_behind_goes_two_seconds_after_the_front_one_has_pulled_away()
    {
        var (game, cars) = TrafficTestScene.Play(-30f, -50f);
        using var _ = game;
        var (front, back) = (cars[0], cars[1]);
        game.StandAt(front.Ahead(2f));
        // The cars start 20 m apart, and six seconds let the back one close up behind the held
        // front one.
        game.RunGameSeconds(6);
        AssertHeld(front);
        AssertHeld(back);
        float gap = front.Position.X - back.Position.X;
        // Positions are car centres and a car is 4.3 m long, so the lower bound means the two do
        // not overlap and the upper one that the back car did close up.
        Assert.InRange(gap, 4.3f, 8f);

        game.StepAside();
        game.RunGameSeconds(2.05);
        AssertDriving(front);
        // The back car's own two seconds start when the front car leaves its zone, not when the
        // player does.
        AssertHeld(back);
        // The front car clears the zone behind it within a second, then the back one waits its two.
        game.RunGameSeconds(4);
        AssertDriving(back);
        Assert.True(front.Position.X - back.Position.X > gap + 5f);
    }

    [Theory]
    [InlineData("Untagged", false)]
    [InlineData("Pick", false)]
    [InlineData("Ground", false)]
    [InlineData("Player", true)]
    [InlineData("TrafficCar", true)]
    public void Only_bodies_tagged_as_the_player_or_traffic_hold_the_car(string tag, bool holds)
    {
        var (game, cars) = TrafficTestScene.Play(-40f);
        using var _ = game;
        var car = cars[0];
        game.Box(tag, car.Ahead(6f));
        game.RunGameSeconds(3);
        Assert.Equal(holds, car.Mover().IsPaused());
        // The box stands at x = -40 + 2.15 + 6 = -31.85, so a car whose centre is past -30 has
        // driven through the spot instead of stopping short of it.
        if (!holds) Assert.True(car.Position.X > -30f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tagged_body_hidden_or_destroyed_in_the_zone_counts_as_gone(bool destroy)
    {
        var (game, cars) = TrafficTestScene.Play(-40f);
        using var _ = game;
        var car = cars[0];
        var box = game.Box("Player", car.Ahead(2f));
        game.RunGameSeconds(1);
        AssertHeld(car);

        // Neither way moves the box out of the zone, yet both must start the same two-second wait
        // as walking away does.
        if (destroy) Component.Destroy(box);
        else box.SetActive(false);
        game.RunGameSeconds(1.95);
        AssertHeld(car);
        game.RunGameSeconds(0.1);
        AssertDriving(car);
    }

    [Fact]
    public void Nothing_moves_or_counts_down_while_the_time_scale_is_zero()
    {
        var (game, cars) = TrafficTestScene.Play(-40f, 0f);
        using var _ = game;
        var (held, driving) = (cars[0], cars[1]);
        game.StandAt(held.Ahead(2f));
        game.RunGameSeconds(0.5);
        game.StepAside();
        // Two frames let the physics step report the player's exit, so the countdown is already
        // running when time is frozen.
        game.Step(2);

        game.Runtime.Time.TimeScale = 0f;
        var positions = cars.Select(c => c.Position).ToArray();
        var turns = driving.WheelTurns();
        game.RunSeconds(5);
        Assert.Equal(positions, cars.Select(c => c.Position).ToArray());
        Assert.Equal(turns, driving.WheelTurns());
        AssertHeld(held);

        game.Runtime.Time.TimeScale = 1f;
        // The five frozen seconds must not have used up the wait: nearly all of the two seconds is
        // still to come.
        game.RunGameSeconds(1.95);
        AssertHeld(held);
        game.RunGameSeconds(0.1);
        AssertDriving(held);
    }
}

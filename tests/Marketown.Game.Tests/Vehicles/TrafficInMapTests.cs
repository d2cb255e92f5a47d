/*
 * Runs the shipped maps in a new game and checks that their traffic and townspeople behave once
 * everything is placed together. Each test starts its own GameHarness, reads the cars, people or
 * zones from game.Places, runs game time and compares positions or states. Where the small scenes
 * pin exact timings, these tests use wide margins, since many cars share the roads.
 */
using System.Numerics;
using Marketown.Game.Common;
using Marketown.Game.Harness;
using Marketown.Game.Hud;
using Marketown.Game.Scenes;
using Marketown.Game.Vehicles;
using Marketown.Platform.Core;
using Marketown.Platform.Navigation;
using Marketown.Platform.Physics;

namespace Marketown.Game.Tests.Vehicles;

/// <summary>The traffic and townspeople of the real maps, in a new game.</summary>
public sealed class TrafficInMapTests
{
    [Fact]
    public void The_city_has_twenty_cars_and_forty_townspeople_and_every_car_goes_round_for_good()
    {
        using var game = GameHarness.NewGame(MapIds.CityAddress);
        var cars = game.Places.trafficCars;
        Assert.Equal(20, cars.Count);
        Assert.Equal(40, game.Places.townspeople.Count);
        Assert.All(cars, c => Assert.Equal(PlayerDetection.TrafficCarTag, c.Tag));

        // Nobody stands in a lane: a car held for good by another would fall behind the others.
        var travelled = new float[cars.Count];
        // Distance is summed from one-second samples, because a car on a loop may end near its
        // start and the plain distance from start to end would say little.
        var last = cars.Select(c => c.Position).ToArray();
        const int Seconds = 150;
        for (int s = 0; s < Seconds; s++)
        {
            game.RunGameSeconds(1);
            for (int i = 0; i < cars.Count; i++)
            {
                travelled[i] += Vector3.Distance(last[i], cars[i].Position);
                last[i] = cars[i].Position;
            }
        }
        // A tenth of the way, worth 15 s of the 150 at full speed, is allowed for corners cut by
        // the sampling and for short waits. A car held for longer than that fails.
        Assert.All(travelled, t => Assert.True(t > 0.9f * MapTraffic.CarSpeed * Seconds, $"a car went only {t:F0} m"));
    }

    [Fact]
    public void A_main_street_car_stops_for_the_player_in_its_lane_the_next_queues_behind_and_both_drive_on()
    {
        using var game = GameHarness.NewGame(MapIds.CityAddress);
        var cars = game.Places.trafficCars.Where(c => c.Name.StartsWith("MainStreetCar", StringComparison.Ordinal)).ToList();
        // The east-bound car farthest west of the player, on the lane by the shop.
        var lane = cars.Where(c => c.Forward.X < -0.9f || c.Forward.X > 0.9f).ToList();
        var car = cars.First(c => c.Name == "MainStreetCar0");
        // Twenty metres ahead along +X, the way this car drives, and slightly above the road.
        var feet = car.Position + new Vector3(20, 0.05f, 0);
        game.Player.GetComponent<CharacterMotor>()!.Teleport(feet);
        game.RunGameSeconds(15);

        var behind = cars.First(c => c.Name == "MainStreetCar7");
        Assert.True(car.GetComponent<WaypointMover>()!.IsPaused(), $"{car.Name} at {car.Position} drove past {feet}");
        Assert.True(behind.GetComponent<WaypointMover>()!.IsPaused(), $"{behind.Name} at {behind.Position} did not queue behind {car.Position}");
        // Half the car's 4.3 m length is 2.15 m, so 2.5 m from centre to feet leaves at least 0.35
        // m before the nose.
        Assert.True(feet.X - car.Position.X > 2.5f, "the car stopped short of the player");
        Assert.True(car.Position.X - behind.Position.X > 4.3f, "the queue keeps the cars apart");
        Assert.NotEmpty(lane);

        game.Player.GetComponent<CharacterMotor>()!.Teleport(new Vector3(0, 0.12f, 12f));
        // The two cars are released one after the other, each after its own two seconds, so the
        // wait has to cover both delays and the front car's pulling away.
        game.RunGameSeconds(8);
        Assert.False(car.GetComponent<WaypointMover>()!.IsPaused());
        Assert.False(behind.GetComponent<WaypointMover>()!.IsPaused());
    }

    [Theory]
    [InlineData(MapIds.CityAddress, 75)]
    [InlineData(MapIds.VillageAddress, 40)]
    public void No_traffic_car_drives_into_a_tutorial_zone(string map, int seconds)
    {
        using var game = GameHarness.NewGame(map);
        var zones = game.Places.tutorialZones;
        // Checked before the run as well, since a zone that was inactive from the start would make
        // the later check say nothing about traffic.
        Assert.All(zones, z => Assert.True(z.ActiveInHierarchy));
        // Long enough for every car to go once round its loop; the player stands at the start.
        game.RunGameSeconds(seconds);
        Assert.All(zones, z => Assert.True(z.ActiveInHierarchy, $"something drove into {z.Name}"));
        Assert.False(game.IsShown(TutorialPanelUi.Paths.Panel));
    }

    [Fact]
    public void Townspeople_walk_the_pavements_and_the_player_s_cars_carry_the_player_s_tag()
    {
        using var game = GameHarness.NewGame(MapIds.CityAddress);
        Assert.All(game.Places.cars, c => Assert.Equal(PlayerDetection.PlayerTag, c.SceneObject.Tag));
        var people = game.Places.townspeople;
        var start = people.Select(p => p.Position).ToArray();
        game.RunGameSeconds(20);
        // Most are out of the player's sight and stand where they were; those in sight have walked.
        int walked = people.Where((p, i) => Vector3.Distance(p.Position, start[i]) > 3f).Count();
        Assert.True(walked > 0, "nobody walked");
        var physics = PhysicsWorld.Of(game.Runtime);
        foreach (var p in people)
        {
            // The ray starts 5 cm above the feet and is 20 cm long, so it finds ground down to 15
            // cm below them.
            Assert.True(physics.Raycast(p.Position + Vector3.UnitY * 0.05f, -Vector3.UnitY, out var hit, 0.2f), $"{p.Name} at {p.Position} stands on nothing");
            // Pavement names may carry Side or West in front; with both taken out, a name such as
            // WestSidePavement starts with Pavement and passes.
            Assert.StartsWith("Pavement", hit.Collider.SceneObject.Name.Replace("Side", "").Replace("West", ""));
        }
    }
}

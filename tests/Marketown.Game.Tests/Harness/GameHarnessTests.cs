/*
 * Tests the harness itself, since other tests lean on its placing, pressing and timing. New games
 * are started on real maps, one harness call is made at a time, and the result is checked against
 * the camera, the door or the clock. Misuse has to surface as a HarnessException instead of
 * passing quietly.
 */
using Marketown.Game.Common;
using Marketown.Game.Harness;
using Marketown.Game.Hud;
using Marketown.Game.Player;
using Marketown.Game.Scenes;

namespace Marketown.Game.Tests.Harness;

/// <summary>The play harness does what its words say, on the real maps.</summary>
public sealed class GameHarnessTests
{
    [Theory]
    [InlineData(MapIds.CityAddress)]
    [InlineData(MapIds.VillageAddress)]
    public void Standing_at_a_place_puts_it_in_the_middle_of_the_view(string map)
    {
        using var game = GameHarness.NewGame(map);

        game.PutPlayerAt("till");

        var till = game.Place("till");
        var toTill = System.Numerics.Vector3.Normalize(till.Position - game.Camera.Position);
        // Both vectors have length 1, so the dot product is the cosine of the angle between them:
        // above 0.95 means within about 18 degrees of the centre.
        Assert.True(System.Numerics.Vector3.Dot(game.Camera.Forward, toTill) > 0.95f, "the till is not in view");
        // Height is dropped from both points, so only the distance along the ground counts.
        Assert.InRange(System.Numerics.Vector3.Distance(game.Player.Position with { Y = 0 }, till.Position with { Y = 0 }), 1f, 2.5f);
    }

    [Fact]
    public void Pressing_an_action_acts_only_while_its_button_is_shown_and_a_missing_action_is_an_error()
    {
        using var game = GameHarness.NewGame();
        // A tutorial step comes up on the way to the door, and its panel would hold every key.
        Tutorial.Instance!.SkipTutorial();
        var door = game.Places.hingedDoors[0];

        game.PutPlayerAt(door, 6f);
        // A known action whose button is hidden is ignored without an error; only an unknown name,
        // such as "Fly" below, throws.
        game.Press(GameActions.Use.Name);
        Assert.False(game.CanPress(GameActions.Use.Name), "the Use button shows far from the door");
        Assert.True(door.GetComponentInChildren<DoorOpenClose>()!.IsInIntialState, "a key pressed with its button hidden opened the door");

        game.PutPlayerAt(door, 1.2f);
        Assert.True(game.CanPress(GameActions.Use.Name), "the Use button is not shown at the door");
        game.Press(GameActions.Use.Name);
        Assert.False(door.GetComponentInChildren<DoorOpenClose>()!.IsInIntialState, "Use did not open the door");

        Assert.Throws<HarnessException>(() => game.Press("Fly"));
        Assert.Throws<HarnessException>(() => game.Place("moon"));
    }

    [Fact]
    public void Game_seconds_stand_still_while_the_game_is_paused()
    {
        using var game = GameHarness.NewGame();
        double before = game.Time;
        game.RunGameSeconds(2);
        // Time moves in whole steps, so the run may overshoot the 2 s by up to one step.
        Assert.InRange(game.Time - before, 2, 2 + GameHarness.StepSeconds);

        Runtime(game).Time.TimeScale = 0f;
        // With the time scale at 0 the game second never passes, and maxRealSeconds is what ends
        // the wait.
        Assert.Throws<HarnessException>(() => game.RunGameSeconds(1, maxRealSeconds: 2));
    }

    static Platform.Hosting.Runtime Runtime(GameHarness game) => game.Runtime;
}

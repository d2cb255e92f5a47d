using System.Numerics;
using Marketown.Game.Common;
using Marketown.Game.Harness;
using Marketown.Game.Hud;
using Marketown.Game.Scenes;
using Marketown.Platform.Input;
using Marketown.Platform.Physics;

namespace Marketown.Game.Tests.Hud;

/// <summary>On the real maps every tutorial step comes up where its zone stands, and Enter lets the player go on.</summary>
public sealed class TutorialZonesTests
{
    [Theory]
    [InlineData(MapIds.CityAddress)]
    [InlineData(MapIds.VillageAddress)]
    public void Each_step_shows_when_its_zone_is_walked_into_and_Enter_lets_the_game_run_on(string map)
    {
        using var game = GameHarness.NewGame(map);
        var motor = game.Player.GetComponent<CharacterMotor>()!;
        var zones = game.Places.tutorialZones;
        Assert.Equal(TutorialSteps.Terms.Length, zones.Count);

        foreach (var zone in zones)
        {
            // Just outside the zone's south side, walking north into it; along its width, where the
            // shop's fixtures leave an aisle.
            var bounds = zone.GetComponent<BoxCollider>()!.Bounds;
            bool shown = false;
            foreach (float across in new[] { 0f, -0.25f, 0.25f, -0.4f, 0.4f })
            {
                motor.Teleport(new Vector3(bounds.Center.X + across * bounds.Size.X, bounds.Min.Y, bounds.Max.Z + 0.6f));
                game.Player.LocalRotation = Quaternion.Identity;
                game.Step(2);
                game.HoldKey(Key.W);
                shown = game.RunUntil(() => game.IsShown(TutorialPanelUi.Paths.Panel), 2);
                game.ReleaseKey(Key.W);
                if (shown) break;
            }
            Assert.True(shown, $"{zone.Name} showed no step when walked into");
            Assert.Equal(0f, game.Runtime.Time.TimeScale);

            game.Press(GameActions.Ok.Name);
            Assert.False(game.IsShown(TutorialPanelUi.Paths.Panel), $"Enter did not close the step of {zone.Name}");
            Assert.Equal(1f, game.Runtime.Time.TimeScale);
        }
    }
}

/*
 * Checks the tutorial against the objects a real map brings, using a new game from the harness
 * instead of the small HUD scene. One test skips the tutorial and loads the map again to see its
 * object and stored completions reset. The other puts the player in the welcome zone on both maps
 * and expects the panel, the pause and the stored completion.
 */
using Marketown.Game.Common;
using Marketown.Game.Harness;
using Marketown.Game.Hud;
using Marketown.Game.Save;
using Marketown.Game.Scenes;
using Marketown.Game.Tests.Save;
using Marketown.Platform.Core;

namespace Marketown.Game.Tests.Hud;

/// <summary>The tutorial inside a real map, with the game-scene handler's new game and its tutorial object.</summary>
public sealed class TutorialInMapTests
{
    [Fact]
    public void A_new_game_after_a_skip_turns_the_tutorial_object_on_again()
    {
        using var game = GameHarness.NewGame();
        var handler = game.Handler;
        var tutorial = Tutorial.Instance!;
        Assert.Equal(TutorialSteps.Count, tutorial.tutorialsData.Count);

        tutorial.SkipTutorial();
        Assert.False(handler.tutorials!.ActiveSelf);

        // The handler is taken again from the load, since the check concerns the newly loaded
        // map's tutorial object.
        handler = game.LoadMap();
        Assert.True(handler.tutorials!.ActiveSelf);
        Assert.All(Enumerable.Range(0, TutorialSteps.Count), i => Assert.Equal(0, PrefKeys.IsTutorialsCompleted(i).Get()));
    }

    [Theory]
    [InlineData(MapIds.CityAddress)]
    [InlineData(MapIds.VillageAddress)]
    public void Walking_into_the_first_zone_of_a_new_game_shows_the_welcome_step(string map)
    {
        using var game = GameHarness.NewGame(map);
        var zone = Tutorial.Instance!.tutorialsData[TutorialSteps.Welcome].tutorialTrigger;
        Assert.True(zone.Alive() && zone.ActiveInHierarchy, "the welcome zone is placed and open");
        Assert.True(SoundHandler.Instance.Alive(), "the map brings the sound object");

        var player = game.Player;
        player.Position = zone.Position - new System.Numerics.Vector3(0, 1, 0);
        // The steps let the physics notice the overlap, as setting the position alone does not
        // show the panel.
        game.Step(3);

        Assert.True(game.IsShown(TutorialPanelUi.Paths.Panel));
        Assert.Equal(0f, game.Runtime.Time.TimeScale);
        Assert.Equal(1, PrefKeys.IsTutorialsCompleted(TutorialSteps.Welcome).Get());
    }
}

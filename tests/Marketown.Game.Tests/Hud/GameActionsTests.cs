/*
 * Guards the action table, GameActions.All, from two sides. The first test looks at the table
 * alone, for repeated names and clashing keys; the second starts a map and compares its touch
 * buttons with the table. A button is tied to its action by name, and key and label must then
 * agree, so a change to the table has to reach the buttons too.
 */
using Marketown.Game.Common;
using Marketown.Game.Harness;
using Marketown.Game.Hud;
using Marketown.Game.Scenes;
using Marketown.Platform.Input;
using Marketown.Platform.UI;

namespace Marketown.Game.Tests.Hud;

/// <summary>The action table is one source: names are unique, keys do not clash, and every on-screen control of a map follows it.</summary>
public sealed class GameActionsTests
{
    [Fact]
    public void Names_are_unique_and_only_the_ways_back_share_the_pause_key()
    {
        Assert.Equal(GameActions.All.Count, GameActions.All.Select(a => a.Name).Distinct().Count());
        // Driving keys may share with on-foot actions only: the two views never show their buttons together.
        GameAction[] driving = [GameActions.Throttle, GameActions.Brake, GameActions.SteerLeft, GameActions.SteerRight, GameActions.Handbrake, GameActions.GetOut];
        // Each driving key may also serve at most one on-foot action, and no two driving actions
        // may share a key.
        var onFoot = GameActions.All.Except(driving).ToList();
        Assert.Equal(driving.Length, driving.Select(a => a.Key).Distinct().Count());
        Assert.All(driving, d => Assert.True(onFoot.Count(a => a.Key == d.Key) <= 1, $"{d.Key} is taken twice on foot"));
        // Actions without a key are left out, or they would form a group of their own under
        // Key.None. Single then demands that just one key is shared on foot, the one that Close
        // and Pause have in common.
        var shared = onFoot.Where(a => a.Key != Key.None).GroupBy(a => a.Key).Where(g => g.Count() > 1).ToList();
        var only = Assert.Single(shared);
        Assert.Equal(GameActions.Close.Key, only.Key);
        Assert.Contains(GameActions.Pause, only);
    }

    [Theory]
    [InlineData(MapIds.CityAddress)]
    [InlineData(MapIds.VillageAddress)]
    public void Every_on_screen_control_of_a_map_has_the_key_and_the_label_of_its_action(string map)
    {
        using var game = GameHarness.NewGame(map);
        // Inactive objects are included, so buttons on panels that are closed at the start are
        // checked as well.
        var controls = game.Runtime.World.FindObjectsOfType<TouchButton>(includeInactive: true);
        Assert.Contains(controls, c => c.ButtonName == GameActions.Map.Name);
        Assert.Contains(controls, c => c.ButtonName == GameActions.Pause.Name);
        Assert.Contains(controls, c => c.ButtonName == GameActions.Use.Name);

        foreach (var control in controls)
        {
            // Gives null for a name the table lacks, which the next line reports with the button's
            // path, and throws if two actions bear the name.
            var action = GameActions.All.SingleOrDefault(a => a.Name == control.ButtonName);
            Assert.True(action is not null, $"{control.SceneObject.Path} stands for '{control.ButtonName}', which the table lacks");
            Assert.Equal(action.Key, control.Key);
            var label = control.SceneObject.Find(UiBuilder.TextName)!.GetComponent<Text>()!;
            Assert.Equal(action.Label, label.Term);
        }
    }
}

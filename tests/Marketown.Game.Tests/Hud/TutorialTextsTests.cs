using System.Text.RegularExpressions;
using Marketown.Game.Content;
using Marketown.Game.Hud;
using Marketown.Game.Scenes;
using Marketown.Platform.Text;

namespace Marketown.Game.Tests.Hud;

/// <summary>The tutorial's English texts promise what the game has: its keys and its needs.</summary>
public sealed class TutorialTextsTests
{
    static IEnumerable<string> Texts()
    {
        var english = new Localization();
        GameContent.LoadLocalization(english);
        return TutorialSteps.Terms.Select(english.Translate);
    }

    [Fact]
    public void Every_key_a_step_names_is_a_key_of_the_action_table()
    {
        var keys = GameActions.All.Select(a => a.KeyName).Where(k => k.Length > 0).ToHashSet();
        // A key is a lone capital letter, a function key or a named key; "WASD" is the walk.
        var named = Texts().SelectMany(t => Regex.Matches(t, @"\b([A-Z]|F\d{1,2}|Shift|Space|Esc|Enter|Ctrl|Alt|Tab)\b").Select(m => m.Value)).ToList();

        Assert.NotEmpty(named);
        Assert.All(named, k => Assert.Contains(k, keys));
    }

    [Fact]
    public void The_needs_step_names_hunger_tiredness_and_dirt_and_nothing_to_drink()
    {
        var needs = Texts().ElementAt(TutorialSteps.Needs);
        foreach (var need in new[] { "hunger", "tiredness", "dirt" }) Assert.Contains(need, needs);
        Assert.All(Texts(), t => Assert.DoesNotMatch(@"(?i)\b(thirst|drink)", t));
    }
}

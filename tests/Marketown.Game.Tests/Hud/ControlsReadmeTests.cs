using System.Text.RegularExpressions;
using Marketown.Game.Hud;
using Marketown.Game.Scenes;

namespace Marketown.Game.Tests.Hud;

/// <summary>
/// The README's controls table tells the player what the action table does: each row's key is the
/// key of the action the row names first, every action with a key is named in its key's row, and
/// the key the table gives for Pause pauses a map.
/// </summary>
public sealed class ControlsReadmeTests
{
    // Walking and looking are the engine's axes, not actions of the table.
    static readonly string[] Axes = ["W A S D / arrows", "mouse"];

    static string ReadmePath()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "README.md");
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException("No README.md above " + AppContext.BaseDirectory);
    }

    /// <summary>The rows of the table under "## Controls", as (key, action) cells.</summary>
    static List<(string key, string action)> Rows()
    {
        var lines = File.ReadAllLines(ReadmePath());
        int start = Array.IndexOf(lines, "## Controls");
        Assert.True(start >= 0, "the README has no Controls section");
        var rows = lines.Skip(start + 1).SkipWhile(l => !l.StartsWith('|')).TakeWhile(l => l.StartsWith('|'))
            .Select(l => l.Trim('|').Split('|').Select(c => c.Trim()).ToArray())
            .Skip(2) // the heading and its rule
            .Select(c => (c[0], c[1]))
            .ToList();
        Assert.NotEmpty(rows);
        return rows;
    }

    static bool Names(string text, string title) =>
        Regex.IsMatch(text, @"\b" + Regex.Escape(title) + @"\b", RegexOptions.IgnoreCase);

    [Fact]
    public void Every_row_names_an_action_of_its_key_and_every_keyed_action_has_its_row()
    {
        var rows = Rows();
        Assert.Equal(rows.Count, rows.Select(r => r.key).Distinct().Count());

        foreach (var (key, action) in rows.Where(r => !Axes.Contains(r.key)))
        {
            var ofKey = GameActions.All.Where(a => a.KeyName == key).ToList();
            Assert.True(ofKey.Count > 0, $"the README gives '{key}', which no action has");
            Assert.True(ofKey.Any(a => action.StartsWith(a.Title, StringComparison.OrdinalIgnoreCase)),
                $"the row of {key} ('{action}') does not start with an action of {key}: {string.Join(", ", ofKey.Select(a => a.Title))}");
        }

        foreach (var a in GameActions.All.Where(a => a.KeyName.Length > 0))
        {
            var row = rows.FirstOrDefault(r => r.key == a.KeyName);
            Assert.True(row.key is not null, $"the README has no row for {a.KeyName} ({a.Title})");
            Assert.True(Names(row.action, a.Title), $"the row of {a.KeyName} ('{row.action}') does not name {a.Title}");
        }
    }

    [Fact]
    public void The_key_the_README_gives_for_Pause_pauses_a_map()
    {
        var row = Rows().Single(r => r.action.StartsWith(GameActions.Pause.Title, StringComparison.Ordinal));
        var key = GameActions.All.First(a => a.KeyName == row.key).Key;

        using var game = PanelKeysTests.PlayCity();
        game.PressKey(key);
        Assert.True(game.IsShown(TitleScene.Paths.PausePanel), $"{row.key} did not pause");
    }
}

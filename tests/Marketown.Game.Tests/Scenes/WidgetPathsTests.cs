using System.Reflection;
using Marketown.Game.Common;
using Marketown.Game.Harness;
using Marketown.Game.Scenes;

namespace Marketown.Game.Tests.Scenes;

/// <summary>
/// Every widget path a scene builder publishes in its <c>Paths</c> class names an object of its
/// scene, found by walking the classes, so a path that outlived its widget fails here.
/// </summary>
public sealed class WidgetPathsTests
{
    const string Splash = "Splash", Title = "Title";

    // The scenes that build each canvas a path starts from.
    static readonly Dictionary<string, string[]> ScenesOfCanvas = new()
    {
        [SplashScene.Paths.Canvas] = [Splash],
        [TitleScene.Paths.Canvas] = [Title],
        [HudCanvas.Paths.Canvas] = [MapIds.CityAddress, MapIds.VillageAddress],
        [CarPanels.Paths.VehicleCanvas] = [MapIds.CityAddress, MapIds.VillageAddress],
    };

    /// <summary>Every path of the game's <c>Paths</c> classes, named by class and field (lists by index).</summary>
    static List<(string name, string path)> AllPaths()
    {
        var found = new List<(string, string)>();
        var classes = typeof(GameSetup).Assembly.GetTypes().Where(t => t.IsNested && t.Name == "Paths" && t.IsAbstract && t.IsSealed);
        foreach (var type in classes)
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Static))
            {
                string name = type.DeclaringType!.Name + ".Paths." + field.Name;
                switch (field.GetValue(null))
                {
                    case string path: found.Add((name, path)); break;
                    case IReadOnlyList<string> list: found.AddRange(list.Select((path, i) => ($"{name}[{i}]", path))); break;
                    default: throw new InvalidOperationException($"{name} is neither a path nor a list of paths.");
                }
            }
        return found;
    }

    static string CanvasOf(string path) => path.Split('/')[0];

    [Fact]
    public void Every_path_starts_at_a_canvas_whose_scenes_are_known()
    {
        var paths = AllPaths();
        Assert.All(new[] { typeof(SplashScene), typeof(TitleScene), typeof(HudCanvas), typeof(BankPanelUi), typeof(InvestingPanelUi),
            typeof(TutorialPanelUi), typeof(PlayerRig) }, builder => Assert.Contains(paths, p => p.name.StartsWith(builder.Name + ".Paths.", StringComparison.Ordinal)));
        Assert.Empty(paths.Where(p => !ScenesOfCanvas.ContainsKey(CanvasOf(p.path))).Select(p => $"{p.name} = {p.path}"));
    }

    [Theory]
    [InlineData(Splash)]
    [InlineData(Title)]
    [InlineData(MapIds.CityAddress)]
    [InlineData(MapIds.VillageAddress)]
    public void Every_path_of_a_scene_names_an_object_in_it(string scene)
    {
        using var game = new GameHarness();
        if (scene == Splash) game.Boot(MapIds.Splash);
        else if (scene == Title) game.BootTitle();
        else game.LoadMap(scene);

        var ours = AllPaths().Where(p => ScenesOfCanvas.TryGetValue(CanvasOf(p.path), out var scenes) && scenes.Contains(scene)).ToList();
        Assert.NotEmpty(ours);
        Assert.Empty(ours.Where(p => game.Runtime.World.FindAnyByPath(p.path) is null).Select(p => $"{p.name} = {p.path}"));
    }
}

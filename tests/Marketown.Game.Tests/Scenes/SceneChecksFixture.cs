using Marketown.Game.Content;
using Marketown.Game.Harness;
using Marketown.Game.Scenes;
using Marketown.Game.Tests.Flow;
using Marketown.Platform.Core;
using Marketown.Platform.Scenes;
using Marketown.Platform.Text;

namespace Marketown.Game.Tests.Scenes;

/// <summary>
/// Builds every scene the game registers, each on a fresh headless runtime, and checks it as built,
/// before anything wakes: what the scene code itself holds. Then the goods templates, and the
/// messages the code keeps in marked constants. One walk for all the checks of the class.
/// </summary>
public sealed class SceneChecksFixture
{
    public const string TemplatesName = "store templates";

    public SceneChecksFixture()
    {
        var english = new Localization();
        GameContent.LoadLocalization(english);
        Checker = new SceneChecker(english);

        IReadOnlyList<SceneDefinition> scenes;
        using (var probe = new GameHarness())
            scenes = [.. probe.Runtime.Scenes.Registered, .. probe.Runtime.Assets.RegisteredScenes];

        foreach (var scene in scenes) Build(scene);

        var templates = StoreTemplates.Build();
        SceneObject[] roots = [.. templates.Products.Select(p => p.SceneObject), .. templates.Boxes, templates.SpoiledGoods, .. templates.Customers];
        foreach (var root in roots) Checker.Check(TemplatesName, root);
        Walked.Add(TemplatesName);

        Checker.CheckStaticTerms(typeof(GameSetup).Assembly);
    }

    public SceneChecker Checker { get; }

    /// <summary>The scenes and template sets walked, by name.</summary>
    public List<string> Walked { get; } = new();

    /// <summary>Loads the scene through the same registration, with the check run right after its build.</summary>
    void Build(SceneDefinition scene)
    {
        void BuildAndCheck(Scene built)
        {
            scene.Build(built);
            foreach (var root in built.RootObjects.ToArray()) Checker.Check(scene.Name, root);
            Walked.Add(scene.Name);
        }

        using var game = new GameHarness(new HarnessOptions
        {
            Register = rt =>
            {
                if (scene.Address is { } address) rt.Assets.RegisterScene(address, scene.Name, BuildAndCheck, scene.BuildIndex);
                else rt.Scenes.Register(scene.BuildIndex, scene.Name, BuildAndCheck);
            },
        });
        if (scene.Address is { } at) game.LoadMap(at);
        else
        {
            game.Host.Boot(scene.BuildIndex);
            Assert.Equal(scene.Name, game.Host.ActiveSceneName);
        }
    }
}

using Marketown.Game.Scenes;

namespace Marketown.Game.Hud;

/// <summary>
/// The HUD of a map with its sound object, and the tutorial. Other subsystems add their panels
/// after it; the pausing popups go on last, over all of them.
/// </summary>
public sealed class HudInstaller : IMapInstaller
{
    public void Install(MapBuild map)
    {
        map.Manager<Tutorial>("Tutorial");
        map.Handler.tutorials = new Platform.Core.SceneObject("Tutorials", map.Managers);
        map.Hud = HudCanvas.BuildBase(map.Scene);
    }

    public void Finish(MapBuild map) => HudCanvas.BuildPopups(map.RequireHud());

    public void DeclareSteps(MapBuild map, MapSteps steps)
    {
        var tutorial = map.Get<Tutorial>();
        steps.SetUp(NewGameStage.Tutorial, "Tutorial.ResetTutorial", tutorial, tutorial.ResetTutorial);
    }
}

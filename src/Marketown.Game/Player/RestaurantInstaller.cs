using Marketown.Game.Scenes;

namespace Marketown.Game.Player;

/// <summary>The restaurant counter's menu on the HUD; the counter itself stands in the map.</summary>
public sealed class RestaurantInstaller : IMapInstaller
{
    public void Install(MapBuild map) { }

    public void Finish(MapBuild map)
    {
        var hud = map.RequireHud();
        RestaurantPanelUi.Build(hud.SceneObject, hud);
    }
}

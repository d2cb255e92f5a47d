using Marketown.Game.Scenes;

namespace Marketown.Game.Phone;

/// <summary>The in-game phone: its manager, its button and screens on the HUD, the taxi stops and the cars it serves.</summary>
public sealed class PhoneInstaller : IMapInstaller
{
    public void Install(MapBuild map) => map.Manager<Mobile>("Mobile");

    public void Finish(MapBuild map)
    {
        var phone = map.Get<Mobile>();
        PhonePanelUi.Build(map.RequireHud().SceneObject, phone, map.Places.taxiDestinations);
        phone.player = map.Scene.RootObjects.FirstOrDefault(r => r.Name == PlayerRig.Name);
        phone.cars = [.. map.Places.cars];
        phone.carToeHomePoints = [.. map.Places.carHomePoints];
    }
}

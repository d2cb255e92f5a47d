using Marketown.Game.Scenes;

namespace Marketown.Game.Vehicles;

/// <summary>
/// The streets' traffic cars and townspeople. They keep no manager and nothing saved; the scene
/// builds them whole. The installer tags the player's cars "Player", so a traffic car stops for
/// them as it does for the player on foot (parked on its lane, one holds it until moved).
/// </summary>
public sealed class TrafficInstaller : IMapInstaller
{
    public void Install(MapBuild map) { }

    public void Finish(MapBuild map)
    {
        foreach (var car in map.Places.cars) car.SceneObject.Tag = PlayerDetection.PlayerTag;
    }
}

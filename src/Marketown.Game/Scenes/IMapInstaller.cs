namespace Marketown.Game.Scenes;

/// <summary>
/// One subsystem's part in a map: it creates its managers and HUD panels, hands them the places
/// the map builds, and declares what it loads and saves. The map recipe lists the installers.
/// </summary>
public interface IMapInstaller
{
    /// <summary>Before the world is built: the managers under the map's GameManager, the HUD panels.</summary>
    void Install(MapBuild map);

    /// <summary>After the whole map is built: scene fields wired from <see cref="MapBuild.Places"/>.</summary>
    void Finish(MapBuild map) { }

    /// <summary>The load, save and new-game steps; the game-scene handler runs them in its fixed orders.</summary>
    void DeclareSteps(MapBuild map, MapSteps steps) { }
}

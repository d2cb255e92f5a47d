using Marketown.Game.Save;
using Marketown.Platform.Scenes;

namespace Marketown.Game.Scenes;

/// <summary>
/// The two map scenes, loaded from the asset catalogue by address. Each also reports its map
/// index, so a restart or revive reloads the map being played.
/// </summary>
public static class MapScenes
{
    public const string CityAddress = "City";
    public const string VillageAddress = "Village";

    public const int CityMapIndex = 2;
    public const int VillageMapIndex = 3;

    /// <summary>Prefixes of each map's save files.</summary>
    public const string CityIdentifier = SaveFiles.CityIdentifier;
    public const string VillageIdentifier = "Village";

    public static void BuildCity(Scene scene) => CityMapScene.Build(scene);

    public static void BuildVillage(Scene scene) => VillageMapScene.Build(scene);
}

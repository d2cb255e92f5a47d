using Marketown.Platform.Scenes;

namespace Marketown.Game.Scenes;

/// <summary>
/// The two map scenes, loaded from the asset catalogue by the addresses in
/// <see cref="Common.MapIds"/>. Each also reports its map index, so a restart or revive reloads
/// the map being played.
/// </summary>
public static class MapScenes
{
    public static void BuildCity(Scene scene) => CityMapScene.Build(scene);

    public static void BuildVillage(Scene scene) => VillageMapScene.Build(scene);
}

using System.Numerics;
using Marketown.Platform.Core;
using Marketown.Platform.Rendering;
using Marketown.Platform.Scenes;

namespace Marketown.Game.Scenes;

/// <summary>What makes one map different; <see cref="MapSceneParts.Assemble"/> puts the parts together in one order for every map.</summary>
public sealed record MapRecipe(
    string SceneIdentifier,
    Vector3 SunEuler,
    Color Sky,
    float FogDensity,
    Vector3 PlayerFeet,
    float PlayerYaw,
    Func<Scene, SceneObject> Terrain,
    Func<Scene, SceneObject, MapPlaces, SceneObject> Environment,
    Action<Scene> Businesses,
    Func<Scene, MapPlaces, SceneObject> Cars,
    Func<Scene, MapPlaces, SceneObject> Traffic,
    Func<Scene, SceneObject> ExtraTrees,
    Action<Scene, MapPlaces> TutorialZones)
{
    /// <summary>The subsystems the map holds, in build order.</summary>
    public IReadOnlyList<IMapInstaller> Installers { get; init; } = MapInstallers.All;
}

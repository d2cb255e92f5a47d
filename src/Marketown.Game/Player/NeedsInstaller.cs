/*
 * Puts the needs manager on the map, then hands it the scene's stamina component, builds its HUD
 * and ties its loading and saving to the shared survival file. Finish and DeclareSteps both fetch
 * the manager that Install registers, so Install has to run first.
 */
using Marketown.Game.Common;
using Marketown.Game.Save;
using Marketown.Game.Scenes;

namespace Marketown.Game.Player;

/// <summary>The player's needs: their manager, their HUD numbers and sick banner, and the file both maps share.</summary>
public sealed class NeedsInstaller : IMapInstaller
{
    public void Install(MapBuild map) => map.Manager<SurvivalManagment>("SurvivalManagment");

    public void Finish(MapBuild map)
    {
        var needs = map.Get<SurvivalManagment>();
        // Inactive objects are searched too; the field becomes null when no root object holds a
        // StaminaSystem.
        needs.staminaSystem = map.Scene.RootObjects.Select(r => r.GetComponentInChildren<StaminaSystem>(includeInactive: true)).FirstOrDefault(s => s is not null);
        NeedsHud.Build(map.RequireHud().SceneObject, needs);
    }

    public void DeclareSteps(MapBuild map, MapSteps steps)
    {
        var needs = map.Get<SurvivalManagment>();
        var file = MapFile.Shared<SurvivalData>(SaveFiles.Survival);
        steps.Load(LoadStage.Needs, "SurvivalManagment.LoadData", needs, needs.LoadData, requires: file, missingLog: null, file);
        steps.Save(SaveStage.Needs, "SurvivalManagment.SaveData", needs, needs.SaveData);
    }
}

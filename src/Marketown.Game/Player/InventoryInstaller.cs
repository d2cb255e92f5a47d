/*
 * Wires the furniture inventory into a map. Install creates the manager and stores it on the map's
 * handler; Finish and DeclareSteps read it from there, so Install must come first. Finish fills in
 * its data and panel, and DeclareSteps registers its load, save and new-game routines.
 */
using Marketown.Game.Common;
using Marketown.Game.Save;
using Marketown.Game.Scenes;
using Marketown.Platform.Core;

namespace Marketown.Game.Player;

/// <summary>
/// The furniture inventory: its manager with the templates of placeable pieces, its panel and HUD
/// button, the first items of a new game, and its two files.
/// </summary>
public sealed class InventoryInstaller : IMapInstaller
{
    public void Install(MapBuild map) => map.Handler.inventory = map.Manager<Inventory>("Inventory");

    public void Finish(MapBuild map)
    {
        var inventory = map.Handler.inventory!;
        inventory.inventoryPrefabsData = MapFurniture.Templates(new SceneObject("InventoryTemplates", inventory.SceneObject));
        // First throws if no display has a listed name, so each initial item needs one.
        inventory.intialItems = [.. MapFurniture.InitialItems.Select(name => map.Places.furnitureDisplays.First(d => d.name == name))];
        InventoryPanelUi.Build(map.RequireHud().SceneObject, inventory);
    }

    public void DeclareSteps(MapBuild map, MapSteps steps)
    {
        var inventory = map.Handler.inventory!;
        var owned = MapFile.PerMap<InventoryData>(SaveFiles.Inventory);
        var placed = MapFile.PerMap<InventoryData>(SaveFiles.InventorySpawnItems);
        // Only the owned file is required: LoadDataCoroutine checks for the placed file itself and
        // ends after the owned entries without it.
        steps.LoadRoutine(LoadStage.Inventory, "Inventory.LoadDataCoroutine", inventory, _ => inventory.LoadDataCoroutine(),
            requires: owned, missingLog: "Inventory path not exist", owned, placed);
        steps.Save(SaveStage.Inventory, "Inventory.SaveData", inventory, inventory.SaveData);
        steps.SetUp(NewGameStage.InventoryItems, "Inventory.IntializeInventoryItems", inventory, inventory.IntializeInventoryItems);
    }
}

using Marketown.Game.Common;
using Marketown.Game.Save;
using Marketown.Game.Scenes;

namespace Marketown.Game.Player;

/// <summary>The furniture inventory: its manager, which the game-scene handler loads and saves.</summary>
public sealed class InventoryInstaller : IMapInstaller
{
    public void Install(MapBuild map) => map.Handler.inventory = map.Manager<Inventory>("Inventory");

    public void DeclareSteps(MapBuild map, MapSteps steps)
    {
        var inventory = map.Handler.inventory!;
        var owned = MapFile.PerMap<InventoryData>(SaveFiles.Inventory);
        var placed = MapFile.PerMap<InventoryData>(SaveFiles.InventorySpawnItems);
        steps.LoadRoutine(LoadStage.Inventory, "Inventory.LoadDataCoroutine", inventory, _ => inventory.LoadDataCoroutine(),
            requires: owned, missingLog: "Inventory path not exist", owned, placed);
        steps.Save(SaveStage.Inventory, "Inventory.SaveData", inventory, inventory.SaveData);
        steps.SetUp(NewGameStage.InventoryItems, "Inventory.IntializeInventoryItems", inventory, inventory.IntializeInventoryItems);
    }
}

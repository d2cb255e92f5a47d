using Marketown.Game.Common;
using Marketown.Game.Save;
using Marketown.Game.Scenes;

namespace Marketown.Game.Store;

/// <summary>The farm: its manager and its file, which both maps share.</summary>
public sealed class FarmInstaller : IMapInstaller
{
    public void Install(MapBuild map) => map.Manager<AnimalVantrelForm>("Farm", f =>
    {
        (f.cowBuyCost, f.cowSellCost) = (MapFarm.CowBuyCost, MapFarm.CowSellCost);
        (f.sheepBuyCost, f.sheepSellCost) = (MapFarm.SheepBuyCost, MapFarm.SheepSellCost);
        (f.chickenBuyCost, f.chickenSellCost) = (MapFarm.ChickenBuyCost, MapFarm.ChickenSellCost);
    });

    public void DeclareSteps(MapBuild map, MapSteps steps)
    {
        var farm = map.Get<AnimalVantrelForm>();
        // The farm tests its own file.
        steps.Load(LoadStage.Farm, "AnimalVantrelForm.LoadData", farm, farm.LoadData, reads: MapFile.Shared<AnimalsData>(SaveFiles.Animals));
        steps.Save(SaveStage.Farm, "AnimalVantrelForm.SaveData", farm, farm.SaveData);
    }
}

/*
 * Sets up the farm in three steps around one AnimalVantrelForm: Install registers it with its
 * prices and collect time, Finish hands it the animals, and DeclareSteps adds its load and save to
 * the map's stages. The last two fetch it back from the map, so Install has to run first.
 */
using Marketown.Game.Common;
using Marketown.Game.Save;
using Marketown.Game.Scenes;

namespace Marketown.Game.Store;

/// <summary>The farm: its manager with the scene's prices, its pens' animals, and its file, which both maps share.</summary>
public sealed class FarmInstaller : IMapInstaller
{
    public void Install(MapBuild map) => map.Manager<AnimalVantrelForm>("Farm", f =>
    {
        (f.cowBuyCost, f.cowSellCost) = (MapFarm.CowBuyCost, MapFarm.CowSellCost);
        (f.sheepBuyCost, f.sheepSellCost) = (MapFarm.SheepBuyCost, MapFarm.SheepSellCost);
        (f.chickenBuyCost, f.chickenSellCost) = (MapFarm.ChickenBuyCost, MapFarm.ChickenSellCost);
        (f.cowsCost, f.cowsIncome) = (MapFarm.CowCost, MapFarm.CowIncome);
        (f.sheepsCost, f.sheepIncome) = (MapFarm.SheepCost, MapFarm.SheepIncome);
        (f.hensCost, f.hensIncome) = (MapFarm.HenCost, MapFarm.HenIncome);
        f.incomeCollectTimer = MapFarm.IncomeCollectSeconds;
    });

    public void Finish(MapBuild map)
    {
        var farm = map.Get<AnimalVantrelForm>();
        // Each spread builds a new collection, so adding or removing farm animals later leaves the
        // lists in map.Places as they were.
        farm.cows = [.. map.Places.cows];
        farm.sheeps = [.. map.Places.sheeps];
        farm.hens = [.. map.Places.hens];
    }

    public void DeclareSteps(MapBuild map, MapSteps steps)
    {
        var farm = map.Get<AnimalVantrelForm>();
        steps.Load(LoadStage.Farm, "AnimalVantrelForm.LoadData", farm, farm.LoadData, reads: MapFile.Shared<AnimalsData>(SaveFiles.Animals));
        steps.Save(SaveStage.Farm, "AnimalVantrelForm.SaveData", farm, farm.SaveData);
    }
}

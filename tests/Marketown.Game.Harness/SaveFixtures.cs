using System.Numerics;
using Marketown.Game.Common;
using Marketown.Game.Money;
using Marketown.Game.Save;
using Marketown.Game.Scenes;

namespace Marketown.Game.Harness;

/// <summary>Saved games written into a data folder, as tests and the bench start from them.</summary>
public static class SaveFixtures
{
    /// <summary>A saved game of one map: every record file in its default form, one investment in the first business.</summary>
    public static void WriteDefaults(string dataPath, string identifier)
    {
        string At(string name) => SaveFiles.PathOf(dataPath, name);
        SaveSystem.SaveData(new InventoryData(), At(SaveFiles.Inventory(identifier)));
        SaveSystem.SaveData(new InventoryData(), At(SaveFiles.InventorySpawnItems(identifier)));
        SaveSystem.SaveData(new ItemsData(), At(SaveFiles.ItemsData(identifier)));
        SaveSystem.SaveData(new SurvivalData(40f, 30f, 20f), At(SaveFiles.Survival));
        SaveSystem.SaveData(new SalesData(), At(SaveFiles.SalesData(identifier)));
        SaveSystem.SaveData(new CustomerComplainData(), At(SaveFiles.ComplainData(identifier)));
        SaveSystem.SaveData(new CarData(), At(SaveFiles.CarData(identifier)));
        SaveSystem.SaveData(new AnimalsData(), At(SaveFiles.Animals));
        var invested = new InvestingScripts.InvestingData([new InvestingScripts.InvestDetail { investAmount = 500f, remainingTime = 120f }]);
        SaveSystem.SaveData(invested, At(SaveFiles.Investing(MapSceneParts.BusinessNames[0])));
    }

    /// <summary>
    /// A saved game of one map in which every record has content: what a long game leaves on disk.
    /// The goods are as the game writes them (names and box prices from the catalogue, the milk in a fridge), so a re-save keeps them.
    /// </summary>
    public static void WriteFull(string dataPath, string identifier)
    {
        string At(string name) => SaveFiles.PathOf(dataPath, name);

        var owned = new InventoryData();
        owned.inventoryItems.Add(new InventoryItemData("Sofa", 3, 1));
        owned.inventoryItems.Add(new InventoryItemData("Car Oil", 14, 3));
        SaveSystem.SaveData(owned, At(SaveFiles.Inventory(identifier)));

        var placed = new InventoryData();
        placed.spawnedItems.Add(new InventoryCloneItemsData(3, new Vector3(-61.25f, 0.12f, 33.5f), Quaternion.CreateFromYawPitchRoll(1.2f, 0, 0)));
        SaveSystem.SaveData(placed, At(SaveFiles.InventorySpawnItems(identifier)));

        var goods = new ItemsData();
        goods.itemDetailDatas.Add(new ItemDetailData
        {
            id = 30, itemName = "Milk", position = new Vector3(0.4f, 1.1f, -0.2f), rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0, 0),
            parentName = "Fridge1", quantity = 1, price = 1.5f, FridgeItemCheck = false, FridgeItemTime = 123.25f,
        });
        goods.itemDetailDatas.Add(new ItemDetailData { id = 127, itemName = "Flour Sack", position = new Vector3(1, 0, 2), parentName = "Shelf2", isBox = true, quantity = 7, price = 100f });
        goods.decomposedItemDatas.Add(new DecomposedItemData { name = "Yogurt", position = new Vector3(2.5f, 0.1f, -1f), parentName = "Shelf1" });
        SaveSystem.SaveData(goods, At(SaveFiles.ItemsData(identifier)));

        SaveSystem.SaveData(new SurvivalData(40.5f, 30.25f, 20f), At(SaveFiles.Survival));
        SaveSystem.SaveData(new SalesData(37f, 412.5f, ["Sell Milk-:4.5$", "Sell Bread-:2$"]), At(SaveFiles.SalesData(identifier)));
        SaveSystem.SaveData(new CustomerComplainData(["No Cheese", "No Eggs"]), At(SaveFiles.ComplainData(identifier)));

        // Every car of the list, as the game writes them: the first at its home point (where a
        // Continue always puts it), the others where they were left, turned, worn and dented.
        var homes = identifier == MapIds.VillageIdentifier ? VillageMapScene.CarHomes : CityMapScene.CarHomes;
        var cars = new CarData();
        for (int i = 0; i < MapVehicles.PlayerCars.Length; i++)
        {
            var (at, yaw) = homes[i];
            bool home = i == 0;
            cars.carsDetail.Add(new CarsDetail
            {
                carName = MapVehicles.PlayerCars[i].key, fuelAmount = 41.5f - i, engineOilAmount = 77f + i,
                position = home ? at : at + new Vector3(3.5f, 0, -2.25f * i),
                rotation = Turn(home ? yaw : yaw + 17.5f * i),
                damageHealth = 65 - 5 * i, isRepaired = i % 2 == 0,
            });
        }
        SaveSystem.SaveData(cars, At(SaveFiles.CarData(identifier)));

        // A turn as the scene holds it: normalised, and with no negative zeros (adding 0 clears them).
        static Quaternion Turn(float yaw)
        {
            var q = Quaternion.Normalize(Platform.Core.MathUtil.FromEuler(new Vector3(0, yaw, 0)));
            return new Quaternion(q.X + 0f, q.Y + 0f, q.Z + 0f, q.W + 0f);
        }

        SaveSystem.SaveData(new AnimalsData([0, 2], [1], [0, 1, 3]), At(SaveFiles.Animals));

        for (int i = 0; i < MapSceneParts.BusinessNames.Length; i++)
        {
            var invested = new InvestingScripts.InvestingData([new InvestingScripts.InvestDetail { investAmount = 500f * (i + 1), remainingTime = 250f }]);
            SaveSystem.SaveData(invested, At(SaveFiles.Investing(MapSceneParts.BusinessNames[i])));
        }
    }
}

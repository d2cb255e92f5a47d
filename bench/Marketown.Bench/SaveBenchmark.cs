/*
 * Times nine save calls and nine load calls against a throwaway folder and prints the median of
 * each batch in milliseconds. Run builds the records once, then alternates a full save with a full
 * load, so each load reads what the save just before it wrote. The files are the only link between
 * SaveAll and LoadAll, so both must keep the same names and record types. Building the records and
 * creating the folder stay outside the timed calls.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Marketown.Game.Common;
using Marketown.Game.Money;
using Marketown.Game.Save;

namespace Marketown.Bench;

/// <summary>
/// Saving and loading a realistic map's records through the codec: 200 placed goods, 10 sales
/// lines, 5 complaints, 8 cars, 50 inventory entries, plus needs, farm and one investment.
/// </summary>
public static class SaveBenchmark
{
    /// <summary>
    /// Rounds run first and thrown away, so that JIT compilation and the first creation of the
    /// files do not weigh on the medians.
    /// </summary>
    const int Warmup = 20;
    const int Runs = 200;

    public static void Run(TextWriter output)
    {
        // A new GUID per run keeps two runs from sharing files.
        var folder = Path.Combine(Path.GetTempPath(), "marketown-bench-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var records = BuildRecords();
            var saves = new double[Runs];
            var loads = new double[Runs];
            for (int i = 0; i < Warmup + Runs; i++)
            {
                var save = Time(() => SaveAll(folder, records));
                var load = Time(() => LoadAll(folder));
                // Rounds 0 to 19 are dropped; round 20 fills slot 0 and round 219, the last, fills
                // slot 199.
                if (i < Warmup) continue;
                saves[i - Warmup] = save;
                loads[i - Warmup] = load;
            }
            // The invariant culture keeps a decimal point in the output whatever the machine's
            // regional settings.
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "save_all_ms: {0:F2} ms", Median(saves)));
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "load_all_ms: {0:F2} ms", Median(loads)));
        }
        finally
        {
            // An IOException here is swallowed, so a folder that cannot be removed neither fails
            // the run nor hides an exception from the try block.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    sealed record Records(
        InventoryData Inventory, InventoryData Spawned, ItemsData Items, SalesData Sales,
        CustomerComplainData Complaints, CarData Cars, SurvivalData Needs, AnimalsData Animals,
        InvestingScripts.InvestingData Investing);

    static Records BuildRecords()
    {
        var rotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0f, 0f);
        var inventory = new InventoryData();
        for (int i = 0; i < 50; i++) inventory.inventoryItems.Add(new InventoryItemData("Furniture " + i, i, 1 + i % 4));
        var spawned = new InventoryData();
        // Kept in a second InventoryData because SaveAll writes the two lists to separate files.
        for (int i = 0; i < 20; i++) spawned.spawnedItems.Add(new InventoryCloneItemsData(i, new Vector3(i * 1.25f, 0f, -i * 0.5f), rotation));

        var items = new ItemsData();
        for (int i = 0; i < 200; i++)
        {
            // Ids wrap at 135, so goods 135 to 199 repeat ids 0 to 64. Integer division puts 20
            // goods under each of 10 parent names: good 39 goes to "Shelf 1". Every tenth good is
            // a box, and every seventh carries a fridge time, 11.9 for good 7.
            items.itemDetailDatas.Add(new ItemDetailData
            {
                id = i % 135, itemName = "Product " + i, position = new Vector3(i * 0.1f, 1.2f, i * -0.37f), rotation = rotation,
                parentName = "Shelf " + i / 20, isBox = i % 10 == 0, quantity = 1 + i % 12, price = 2.5f + i * 0.13f,
                FridgeItemCheck = i % 7 == 0, FridgeItemTime = i % 7 == 0 ? i * 1.7f : 0f,
            });
        }
        for (int i = 0; i < 5; i++) items.decomposedItemDatas.Add(new DecomposedItemData { name = "Milk", position = new Vector3(i, 0f, i), parentName = "" });

        var sales = new SalesData(1234f, 567.5f, Enumerable.Range(0, 10).Select(i => "Sell Product " + i + "-:" + (2.5f + i) + "$").ToList());
        var complaints = new CustomerComplainData(Enumerable.Range(0, 5).Select(i => "No Product " + i).ToList());
        var cars = new CarData();
        for (int i = 0; i < 8; i++)
        {
            cars.carsDetail.Add(new CarsDetail
            {
                carName = "Car_" + i, fuelAmount = 40f + i, engineOilAmount = 3.5f, position = new Vector3(10f * i, 0.2f, 5f),
                rotation = rotation, damageHealth = 100 - i, isRepaired = i % 2 == 0,
            });
        }
        var needs = new SurvivalData(80f, 55.5f, 20f);
        var animals = new AnimalsData([0, 1, 2], [0, 1], [0, 1, 2, 3]);
        var investing = new InvestingScripts.InvestingData([new InvestingScripts.InvestDetail { investAmount = 500f, remainingTime = 120f }]);
        return new Records(inventory, spawned, items, sales, complaints, cars, needs, animals, investing);
    }

    /// <summary>
    /// Overwrites the same nine paths each round. Six names carry the City prefix; needs, animals
    /// and investing have none.
    /// </summary>
    static void SaveAll(string folder, Records r)
    {
        const string id = MapIds.CityIdentifier;
        SaveSystem.SaveData(r.Inventory, SaveFiles.PathOf(folder, SaveFiles.Inventory(id)));
        SaveSystem.SaveData(r.Spawned, SaveFiles.PathOf(folder, SaveFiles.InventorySpawnItems(id)));
        SaveSystem.SaveData(r.Items, SaveFiles.PathOf(folder, SaveFiles.ItemsData(id)));
        SaveSystem.SaveData(r.Sales, SaveFiles.PathOf(folder, SaveFiles.SalesData(id)));
        SaveSystem.SaveData(r.Complaints, SaveFiles.PathOf(folder, SaveFiles.ComplainData(id)));
        SaveSystem.SaveData(r.Cars, SaveFiles.PathOf(folder, SaveFiles.CarData(id)));
        SaveSystem.SaveData(r.Needs, SaveFiles.PathOf(folder, SaveFiles.Survival));
        SaveSystem.SaveData(r.Animals, SaveFiles.PathOf(folder, SaveFiles.Animals));
        SaveSystem.SaveData(r.Investing, SaveFiles.PathOf(folder, SaveFiles.Investing("Bakery")));
    }

    /// <summary>
    /// Needs a SaveAll into the same folder first. The loaded records are dropped, since only the
    /// elapsed time matters.
    /// </summary>
    static void LoadAll(string folder)
    {
        const string id = MapIds.CityIdentifier;
        SaveSystem.LoadDataFromFile<InventoryData>(SaveFiles.PathOf(folder, SaveFiles.Inventory(id)));
        SaveSystem.LoadDataFromFile<InventoryData>(SaveFiles.PathOf(folder, SaveFiles.InventorySpawnItems(id)));
        SaveSystem.LoadDataFromFile<ItemsData>(SaveFiles.PathOf(folder, SaveFiles.ItemsData(id)));
        SaveSystem.LoadDataFromFile<SalesData>(SaveFiles.PathOf(folder, SaveFiles.SalesData(id)));
        SaveSystem.LoadDataFromFile<CustomerComplainData>(SaveFiles.PathOf(folder, SaveFiles.ComplainData(id)));
        SaveSystem.LoadDataFromFile<CarData>(SaveFiles.PathOf(folder, SaveFiles.CarData(id)));
        SaveSystem.LoadDataFromFile<SurvivalData>(SaveFiles.PathOf(folder, SaveFiles.Survival));
        SaveSystem.LoadDataFromFile<AnimalsData>(SaveFiles.PathOf(folder, SaveFiles.Animals));
        SaveSystem.LoadDataFromFile<InvestingScripts.InvestingData>(SaveFiles.PathOf(folder, SaveFiles.Investing("Bakery")));
    }

    /// <summary>
    /// Runs the action synchronously on the calling thread; if it throws, no time is returned and
    /// the exception reaches Run.
    /// </summary>
    static double Time(Action action)
    {
        var start = Stopwatch.GetTimestamp();
        action();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>
    /// Sorts a copy, leaving the caller's array in run order. With 200 values it averages
    /// sorted[99] and sorted[100]; an empty array would fail on index -1.
    /// </summary>
    static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}

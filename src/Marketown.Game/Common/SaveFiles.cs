namespace Marketown.Game.Common;

/// <summary>
/// The names of the save files. Per-map files start with the map's scene identifier; the
/// needs, the farm and the investments are shared by both maps.
/// </summary>
public static class SaveFiles
{
    public const string InventoryEnding = "_Inventory.json";
    public const string InventorySpawnItemsEnding = "_InventorySpawnItems.json";
    public const string ItemsDataEnding = "_ItemsData.json";
    public const string SalesDataEnding = "_SalesData.json";
    public const string ComplainDataEnding = "_complainData.json";
    public const string CarDataEnding = "_CarData.json";

    public const string Survival = "sur.json";
    public const string Animals = "Animal_Data.json";
    public const string InvestingEnding = ".json";

    /// <summary>Tested by the title's Continue button; never written by the game.</summary>
    public const string Player = "Player.json";

    public static string Inventory(string sceneIdentifier) => sceneIdentifier + InventoryEnding;
    public static string InventorySpawnItems(string sceneIdentifier) => sceneIdentifier + InventorySpawnItemsEnding;
    public static string ItemsData(string sceneIdentifier) => sceneIdentifier + ItemsDataEnding;
    public static string SalesData(string sceneIdentifier) => sceneIdentifier + SalesDataEnding;
    public static string ComplainData(string sceneIdentifier) => sceneIdentifier + ComplainDataEnding;
    public static string CarData(string sceneIdentifier) => sceneIdentifier + CarDataEnding;

    /// <summary>One file per investing business, named by the business.</summary>
    public static string Investing(string investingShopName) => investingShopName + InvestingEnding;

    /// <summary>The path of a save file: the data folder + "/" + its name.</summary>
    public static string PathOf(string dataFolder, string fileName) => dataFolder.TrimEnd('/') + "/" + fileName;
}

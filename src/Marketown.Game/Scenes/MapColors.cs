/*
 * Holds fixed colours as read-only static values, parsed from hex strings when the class is first
 * initialised. MapFarm and MapFurniture pass them to MapKit's builders, or set them on a
 * MeshRenderer, while they assemble a scene. Several entries colour more than the thing they are
 * named after, so check their uses before changing one. Other code repeats some of the same hex
 * values as its own literals, and those copies do not follow a change here.
 */
using Marketown.Platform.Rendering;

namespace Marketown.Game.Scenes;

/// <summary>The colours of the two maps' world, so each map reads at a glance.</summary>
public static class MapColors
{
    /// <summary>
    /// LoadingPicture keeps private copies of this value and of Leaves, so recolouring trees here
    /// leaves the loading screen's trees as they were.
    /// </summary>
    public static readonly Color Trunk = Color.FromHex("#7A5436");
    public static readonly Color Leaves = Color.FromHex("#3E8A45");
    public static readonly Color Tyre = Color.FromHex("#202226");
    public static readonly Color LaneMark = Color.FromHex("#F4F1E8");

    public static readonly Color CitySky = Color.FromHex("#8EC5E8");
    public static readonly Color CityLawn = Color.FromHex("#6FAF5B");
    public static readonly Color CityParking = Color.FromHex("#5C6168");
    public static readonly Color CityWall = Color.FromHex("#B7826A");
    public static readonly Color CityWallTrim = Color.FromHex("#DDD5C8");

    public static readonly Color VillageSky = Color.FromHex("#A8D8F0");
    public static readonly Color VillageGrass = Color.FromHex("#86B85A");
    public static readonly Color DirtRoad = Color.FromHex("#B08A5E");
    public static readonly Color Field = Color.FromHex("#D9B65A");
    public static readonly Color FieldFurrow = Color.FromHex("#8C6A3F");
    /// <summary>
    /// Also the backing for white lettering on the farm sign, the income post and the market sign,
    /// so it has to stay dark enough to read against.
    /// </summary>
    public static readonly Color Barn = Color.FromHex("#A8342E");
    public static readonly Color BarnTrim = Color.FromHex("#F3EEE2");
    public static readonly Color Fence = Color.FromHex("#E8DCC4");
    /// <summary>
    /// Equal to FieldFurrow but a separate value: changing one does not move the other.
    /// </summary>
    public static readonly Color FencePost = Color.FromHex("#8C6A3F");
    public static readonly Color Hill = Color.FromHex("#6E9F4C");
    public static readonly Color VillageRoof = Color.FromHex("#3F7D52");

    public static readonly Color Skin = Color.FromHex("#E6B892");
    public static readonly Color Trousers = Color.FromHex("#33415C");
    public static readonly Color Kerb = Color.FromHex("#A9A39A");
    public static readonly Color Crossing = Color.FromHex("#EDEBE4");

    // The supermarket, inside and out.
    public static readonly Color ShopFloor = Color.FromHex("#E7E9EC");
    public static readonly Color ShopUpperFloor = Color.FromHex("#D5C6AE");
    /// <summary>
    /// The furniture shop's shelf display repeats this hex as a string in MapFurniture.Displays;
    /// table, fridge and freezer do the same with DisplayTable, Fridge and Freezer. Change both
    /// places to keep them matching.
    /// </summary>
    public static readonly Color Shelf = Color.FromHex("#D98E3A");
    public static readonly Color DisplayTable = Color.FromHex("#B7703B");
    public static readonly Color Fridge = Color.FromHex("#F5F8FA");
    public static readonly Color FridgeGlass = Color.FromHex("#7FC4E8");
    public static readonly Color Freezer = Color.FromHex("#5AA7D6");
    public static readonly Color Counter = Color.FromHex("#2E6F8E");
    public static readonly Color CounterTop = Color.FromHex("#DCE3E8");
    public static readonly Color Till = Color.FromHex("#25282D");
    public static readonly Color Desk = Color.FromHex("#6B4A32");
    public static readonly Color Laptop = Color.FromHex("#3A3F46");
    public static readonly Color Railing = Color.FromHex("#8C959E");
    public static readonly Color Shutter = Color.FromHex("#9AA3AB");
    public static readonly Color CashierShirt = Color.FromHex("#E8663D");
    public static readonly Color UpgradeMachine = Color.FromHex("#C43D6B");

    // Town buildings: each trade its own colour.
    public static readonly Color Wholesale = Color.FromHex("#5B7DB8");
    public static readonly Color FishShop = Color.FromHex("#3FA7B5");
    public static readonly Color VegetableShop = Color.FromHex("#6DB34A");
    public static readonly Color ButcherShop = Color.FromHex("#B8443A");
    public static readonly Color ElectronicShop = Color.FromHex("#7A5BB8");
    public static readonly Color Bank = Color.FromHex("#D8CFB8");
    public static readonly Color BankTrim = Color.FromHex("#1F5C46");
    public static readonly Color Restaurant = Color.FromHex("#F2B33D");
    public static readonly Color Pharmacy = Color.FromHex("#E9F2EC");
    public static readonly Color PharmacyCross = Color.FromHex("#2FA35A");
    public static readonly Color FoodCart = Color.FromHex("#E04B4B");
    public static readonly Color CarShop = Color.FromHex("#DDE3EA");
    public static readonly Color CarShopTrim = Color.FromHex("#1D4E89");
    public static readonly Color FurnitureShop = Color.FromHex("#E6C7A1");
    /// <summary>
    /// Backs the white lettering of the furniture shop's sign and colours its display counter.
    /// </summary>
    public static readonly Color FurnitureTrim = Color.FromHex("#8A4E2A");
    public static readonly Color House = Color.FromHex("#F4E6D0");
    public static readonly Color HouseRoof = Color.FromHex("#8C3B2E");
    /// <summary>
    /// Shared by the furniture shop and the player's house, so a change shows in both.
    /// </summary>
    public static readonly Color HouseFloor = Color.FromHex("#B98B5E");
    public static readonly Color BathTiles = Color.FromHex("#CFE6EE");
    /// <summary>
    /// MapFurniture.Leaf paints hinged and sliding doors alike with this, and the house's name
    /// plate sets white text on it.
    /// </summary>
    public static readonly Color Door = Color.FromHex("#7B5234");
    public static readonly Color Bed = Color.FromHex("#5E86C4");
    public static readonly Color Bath = Color.FromHex("#FAFAFA");
    public static readonly Color FuelStation = Color.FromHex("#E23B2E");
    public static readonly Color Garage = Color.FromHex("#7D8790");
    public static readonly Color Cow = Color.FromHex("#F2F0EA");
    /// <summary>
    /// Besides the patch, this colours the cow's legs and the sheep's head and legs; only the
    /// chicken's legs have their own colour.
    /// </summary>
    public static readonly Color CowPatch = Color.FromHex("#2B2B2B");
    public static readonly Color Sheep = Color.FromHex("#EDE7D9");
    /// <summary>
    /// MapFarm.Animal falls back to this for a kind other than "Cow" or "Sheep", so a misspelt kind
    /// comes out hen-coloured.
    /// </summary>
    public static readonly Color Hen = Color.FromHex("#C8733A");
    public static readonly Color Hay = Color.FromHex("#E3C565");
}

using Marketown.Game.Player;
using Marketown.Game.Store;
using Marketown.Game.Vehicles;
using Marketown.Platform.Core;
using Marketown.Platform.Navigation;
using Marketown.Platform.Rendering;

namespace Marketown.Game.Scenes;

/// <summary>
/// Where everything of a map stands, as the scene hands it to the managers: one record on the
/// map's GameManager, filled while the map is built. Holds references only; behaviour lives in the
/// managers that read it.
/// </summary>
public class MapPlaces : Component
{
    // The supermarket.
    public SceneObject? shopBuilding;
    public SceneObject? shopFloor;
    public List<SceneObject> shelves = new();
    public List<SceneObject> fridges = new();
    public SceneObject?[] cashiers = new SceneObject?[2];
    public SceneObject? secondCashier;
    public SceneObject?[] customerSpawnPoints = new SceneObject?[2];
    public SceneObject? till;
    public SceneObject? shutter;
    public SceneObject? laptop;
    public WorldLabel?[] shopNameLabels = new WorldLabel?[2];
    public MeshRenderer?[] shopNameBoxes = new MeshRenderer?[2];
    public SceneObject? secondFloor;
    public List<SceneObject> shopUpgradeItems = new();
    public List<ItemDetails> intialShopItems = new();
    public List<SceneObject> customerTemplates = new();

    // Suppliers, in ShopType order 1 to 5.
    public List<MapSupplierCounter> supplierCounters = new();
    public SceneObject? deliverySpawnPoint;

    // Town services.
    public SceneObject? bank;
    public SceneObject? atm;
    public SceneObject? foodShop;
    public SceneObject? foodCart;
    public SceneObject? pharmacy;
    public SceneObject? carShopCashier;
    public List<InventoryItems> furnitureDisplays = new();

    // Cars: the player's cars in CarController order, index 0 the "Self_Car".
    public List<CarIdentifier> cars = new();
    public List<SceneObject> carHomePoints = new();
    public SceneObject? fuelStation;
    public SceneObject? repairGarage;

    // The player's house.
    public SceneObject? bed;
    public SceneObject? bath;
    public List<SceneObject> houseFloors = new();
    public List<SceneObject> hingedDoors = new();
    public List<SceneObject> slidingDoors = new();

    // The farm.
    public List<SceneObject> cows = new();
    public List<SceneObject> sheeps = new();
    public List<SceneObject> hens = new();
    public List<AnimalsIdentifier> marketAnimals = new();
    public SceneObject? farmCollector;

    // Streets.
    public List<WaypointPath> trafficPaths = new();
    public List<SceneObject> trafficCars = new();
    public List<WaypointPath> townspeopleWalks = new();
    public List<SceneObject> townspeople = new();
    public List<SceneObject> taxiDestinations = new();
    public List<SceneObject> tutorialZones = new();
}

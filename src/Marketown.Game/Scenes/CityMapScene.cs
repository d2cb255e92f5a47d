using System.Numerics;
using Marketown.Game.Common;
using Marketown.Game.Store;
using Marketown.Platform.Core;
using Marketown.Platform.Rendering;
using Marketown.Platform.Scenes;

namespace Marketown.Game.Scenes;

/// <summary>
/// The city: one main street running east-west with the supermarket in the middle of its north side,
/// the player starting on the pavement opposite it. West of the shop: food cart, bank, pharmacy;
/// across the street: the market stalls and the two businesses. East over the side road: the
/// wholesale supplier, fuel station and repair garage, and opposite them the car shop and the
/// furniture shop. West over the west road: the restaurant, the sports-car garage, the player's
/// house and, at the end of the street, the farm and the animal market.
/// </summary>
public static class CityMapScene
{
    const float GroundSize = 260f;
    const float HalfLength = GroundSize / 2;
    const float MainRoadZ = 6f;
    const float RoadWidth = 8f;
    const float SideRoadX = 26f;
    const float WestRoadX = -40f;
    const float PavementHeight = 0.12f;
    const float FogDensity = 0.006f;

    // The north row's fronts stand on this line, the south row's on the other.
    const float NorthFront = -2f;
    const float SouthFront = 14f;

    static readonly Vector3 PlayerFeet = new(0f, PavementHeight, 12f);
    const float PlayerYaw = 0f;

    public static void Build(Scene scene) => MapSceneParts.Assemble(scene, new MapRecipe(
        MapIds.CityIdentifier, new Vector3(-50, -30, 0), MapColors.CitySky, FogDensity, PlayerFeet, PlayerYaw,
        Terrain, Environment, Businesses, Cars, Traffic, ExtraTrees, TutorialZonesOnTheWay));

    static SceneObject Terrain(Scene scene)
    {
        // Off in the scene; the handler switches it on when the map wakes.
        var terrain = MapSceneParts.Group(scene, "Terrain", active: false);
        MapSceneParts.Ground(scene, terrain, GroundSize, MapColors.CityLawn);
        MapSceneParts.Boundary(terrain, GroundSize, wall: true, MapColors.CityWall, MapColors.CityWallTrim);
        MapSceneParts.Road(terrain, "MainRoad", new Vector3(0, 0, MainRoadZ), GroundSize, RoadWidth, alongX: true, Palette.Road);
        MapSceneParts.Road(terrain, "SideRoad", new Vector3(SideRoadX, 0.006f, 0), GroundSize, RoadWidth, alongX: false, Palette.Road);
        MapSceneParts.Road(terrain, "WestRoad", new Vector3(WestRoadX, 0.006f, 0), GroundSize, RoadWidth, alongX: false, Palette.Road);

        // Pavements along the main street, cut where the two cross roads pass.
        float[] cuts = [-HalfLength, WestRoadX - RoadWidth / 2, WestRoadX + RoadWidth / 2, SideRoadX - RoadWidth / 2, SideRoadX + RoadWidth / 2, HalfLength];
        for (int i = 0; i < cuts.Length; i += 2)
        {
            float x0 = cuts[i], x1 = cuts[i + 1], cx = (x0 + x1) / 2, len = x1 - x0;
            MapSceneParts.Pavement(terrain, "PavementNorth" + i / 2, new Vector3(cx, 0, NorthFront + 2f), new Vector3(len, PavementHeight, 4f));
            MapSceneParts.Pavement(terrain, "PavementSouth" + i / 2, new Vector3(cx, 0, MainRoadZ + RoadWidth / 2 + 1.75f), new Vector3(len, PavementHeight, 3.5f));
        }
        foreach (var (name, x) in new[] { ("Side", SideRoadX), ("West", WestRoadX) })
        {
            MapSceneParts.Pavement(terrain, name + "PavementEastNorth", new Vector3(x + RoadWidth / 2 + 0.7f, 0, -67f), new Vector3(1.4f, PavementHeight, 126f));
            MapSceneParts.Pavement(terrain, name + "PavementWestNorth", new Vector3(x - RoadWidth / 2 - 0.7f, 0, -67f), new Vector3(1.4f, PavementHeight, 126f));
            MapSceneParts.Pavement(terrain, name + "PavementEastSouth", new Vector3(x + RoadWidth / 2 + 0.7f, 0, 72.5f), new Vector3(1.4f, PavementHeight, 115f));
            MapSceneParts.Pavement(terrain, name + "PavementWestSouth", new Vector3(x - RoadWidth / 2 - 0.7f, 0, 72.5f), new Vector3(1.4f, PavementHeight, 115f));
        }
        // A zebra crossing from the start to the shop.
        for (int i = 0; i < 8; i++)
            MapKit.Deco("Crossing" + i, terrain, new Vector3(0, 0.022f, MainRoadZ - RoadWidth / 2 + 0.6f + i * 0.97f), new Vector3(3.2f, 0.004f, 0.5f), MapColors.Crossing);
        MapKit.Deco("CarPark", terrain, new Vector3(16.5f, 0.015f, -10f), new Vector3(9f, 0.02f, 16f), MapColors.CityParking);
        return terrain;
    }

    static SceneObject Environment(Scene scene, SceneObject shopObject, MapPlaces places)
    {
        var env = MapSceneParts.Group(scene, "Environment", active: false);

        // North row, west to east.
        MapKit.Landmark(MapSupermarket.Build(env, new Vector3(0, 0, NorthFront - MapSupermarket.Size.Z / 2), shopObject, places), "Supermarket");
        MapTown.FoodCart(env, new Vector3(-12.4f, PavementHeight, NorthFront + 0.9f), 0, places);
        MapKit.Landmark(MapTown.Bank(env, new Vector3(-19.5f, 0, NorthFront - 4.5f), 0, places), "Bank");
        MapKit.Landmark(MapTown.Pharmacy(env, new Vector3(-30.5f, 0, NorthFront - 3.5f), 0, places), "Pharmacy");
        MapKit.Landmark(MapTown.Wholesale(env, new Vector3(40f, 0, NorthFront - 5f), 0, places), "Supplier");
        MapKit.Landmark(MapVehicles.FuelStation(env, new Vector3(58f, 0, NorthFront - 4f), 0, places), "Fuel");
        MapKit.Landmark(MapVehicles.RepairGarage(env, new Vector3(74f, 0, NorthFront - 6f), 0, places), "Garage");
        MapKit.Landmark(MapTown.Restaurant(env, new Vector3(-53f, 0, NorthFront - 4.5f), 0, places), "Restaurant");
        SportsGarage(env, new Vector3(-70f, 0, NorthFront - 5f));
        MapKit.Landmark(MapFarm.Farm(env, new Vector3(-100f, 0, NorthFront - 9f), 0, places), "Farm");
        MapSceneParts.Building(scene, "Barn", new Vector3(-100f, 0, -26f), new Vector3(12, 7, 10), MapColors.Barn, MapColors.BarnTrim, env);

        // South row, facing the street.
        MapTown.Stall(env, new Vector3(-31.5f, 0, SouthFront + 2f), 180, ItemDetails.ShopType.FishShop, "Fish Market", MapColors.FishShop, places);
        MapTown.Stall(env, new Vector3(-24.5f, 0, SouthFront + 2f), 180, ItemDetails.ShopType.VegetableShop, "Vegetables", MapColors.VegetableShop, places);
        MapTown.Stall(env, new Vector3(-17.5f, 0, SouthFront + 2f), 180, ItemDetails.ShopType.ButcherShop, "Butcher", MapColors.ButcherShop, places);
        MapTown.Stall(env, new Vector3(17.5f, 0, SouthFront + 2f), 180, ItemDetails.ShopType.ElectronicShop, "Electronics", MapColors.ElectronicShop, places);
        SortCounters(places);
        MapKit.Landmark(MapTown.CarShop(env, new Vector3(42f, 0, SouthFront + MapTown.CarShopSize.Z / 2), 180, places), "Car Shop");
        MapKit.Landmark(MapFurniture.Shop(env, new Vector3(62f, 0, SouthFront + 5.5f), 180, places), "Furniture");
        MapKit.Landmark(MapFurniture.House(env, new Vector3(-53f, 0, SouthFront + 4.5f), 180, places), "House");
        MapKit.Deco("Driveway", env, new Vector3(-64f, 0.015f, 19f), new Vector3(4.5f, 0.02f, 9f), MapColors.CityParking);
        MapKit.Landmark(MapFarm.Market(env, new Vector3(-100f, 0, SouthFront + 3.5f), 180, places), "Animal Market");

        // Blocks of flats behind the rows.
        var flats = new (string name, float x, float z, float w, float h, float d, string wall, int facing)[]
        {
            ("FlatsNorthWest", -22, -22, 12, 14, 10, "#B9D4C8", 1),
            ("TowerNorth", 0, -30, 16, 24, 12, "#E3C7D4", 1),
            ("OfficeNorthEast", 40, -24, 12, 27, 12, "#9DB4D3", 1),
            ("FlatsSouthWest", -22, 36, 14, 15, 9, "#F0D9A8", -1),
            ("FlatsSouth", 6, 34, 12, 12, 9, "#C9B8E0", -1),
            ("TowerSouthEast", 46, 40, 12, 21, 10, "#D7DDE3", -1),
        };
        foreach (var f in flats)
            MapSceneParts.Building(scene, f.name, new Vector3(f.x, 0, f.z), new Vector3(f.w, f.h, f.d), Color.FromHex(f.wall), Palette.Road, env, f.facing);

        foreach (var (x, z) in new[] { (-13.5f, 1.3f), (13f, 1.3f), (-9f, 12.9f), (8f, 12.9f), (33f, 12.9f), (52f, 12.9f) })
            StreetTree(scene, new Vector3(x, PavementHeight, z), env);

        MapVehicles.TaxiStops(env,
        [
            ("Home", new Vector3(-50f, PavementHeight, 12f), 0),
            ("Supermarket", new Vector3(3f, PavementHeight, 1f), 180),
            ("Wholesale", new Vector3(40f, PavementHeight, 1f), 180),
            ("Bank", new Vector3(-19.5f, PavementHeight, 1f), 180),
            ("CarShop", new Vector3(42f, PavementHeight, 12f), 0),
            ("Farm", new Vector3(-100f, PavementHeight, 1f), 180),
        ], places);
        return env;
    }

    static void StreetTree(Scene scene, Vector3 at, SceneObject env)
    {
        MapSceneParts.Tree(scene, "StreetTree", at, env);
        env.Children[^1].AddComponent<Marketown.Platform.Physics.BoxCollider>(c => { c.Center = new Vector3(0, 1f, 0); c.Size = new Vector3(0.4f, 2f, 0.4f); });
    }

    /// <summary>Supplier counters in supplier order (1 to 5), so the delivering one comes first.</summary>
    static void SortCounters(MapPlaces places) => places.supplierCounters.Sort((a, b) => a.shop.CompareTo(b.shop));

    /// <summary>Covered bays where the four sports cars owned from the start are parked.</summary>
    static void SportsGarage(SceneObject env, Vector3 origin)
    {
        var garage = MapKit.Node("SportsGarage", env, origin);
        MapKit.Deco("Floor", garage, new Vector3(0, 0.015f, 0), new Vector3(16f, 0.02f, 8f), MapColors.CityParking);
        MapKit.Solid("BackWall", garage, new Vector3(0, 1.6f, -3.85f), new Vector3(16f, 3.2f, 0.3f), Color.FromHex("#C7CDD3"));
        MapKit.Deco("Roof", garage, new Vector3(0, 3.3f, -0.5f), new Vector3(16.4f, 0.2f, 7f), Color.FromHex("#3A3F46"));
        foreach (float x in new[] { -7.9f, 7.9f })
            MapKit.Solid("Post", garage, new Vector3(x, 1.6f, 2.8f), new Vector3(0.25f, 3.2f, 0.25f), Color.FromHex("#C7CDD3"));
        MapKit.Sign("Sign", garage, "GARAGE", new Vector3(0, 2.7f, -3.65f), new Vector3(3f, 0.6f, 0.08f), Color.FromHex("#3A3F46"), Color.White, 0.4f);
    }

    static void Businesses(Scene scene)
    {
        // Awake while the handler wakes, so it finds them; the rest of the world follows it.
        var businesses = MapSceneParts.Group(scene, "Businesses");
        MapSceneParts.Business(scene, MapSceneParts.BusinessNames[0], new Vector3(-4, 0, SouthFront + 3.6f), Color.FromHex("#F2C6A0"), Palette.Button, businesses, facing: -1);
        MapSceneParts.Business(scene, MapSceneParts.BusinessNames[1], new Vector3(10, 0, SouthFront + 3.6f), Color.FromHex("#BFE0D0"), Palette.AccentDark, businesses, facing: -1);
    }

    /// <summary>Home point of each of the player's cars, in the car controller's order.</summary>
    public static readonly (Vector3 at, float yaw)[] CarHomes =
    [
        (new Vector3(-64f, 0.03f, 19f), 180),
        (new Vector3(-75.5f, 0.03f, -7f), 0),
        (new Vector3(-71.8f, 0.03f, -7f), 0),
        (new Vector3(-68.1f, 0.03f, -7f), 0),
        (new Vector3(-64.4f, 0.03f, -7f), 0),
        (new Vector3(37f, 0.1f, 21f), 150),
        (new Vector3(43f, 0.1f, 22f), 180),
        (new Vector3(48.5f, 0.1f, 20f), 210),
    ];

    static SceneObject Cars(Scene scene, MapPlaces places)
    {
        var cars = scene.Create("Cars");
        cars.SetActive(false);
        // Self car on the house's driveway, the four sports cars in their garage, the three for sale in the showroom.
        MapVehicles.PlayerFleet(cars, CarHomes, places);
        return cars;
    }

    // Traffic keeps to one-way loops that never meet: one round the main street, and on each cross
    // road one north and one south of it, turning before the crossing.
    const float MainLane = 1.5f;
    const float CrossLane = 2f;
    const float CrossRoadEnd = 12f;

    static SceneObject Traffic(Scene scene, MapPlaces places)
    {
        var traffic = scene.Create("Traffic");
        traffic.SetActive(false);
        float east = HalfLength - 6, west = -HalfLength + 6;
        (string, Color)[] Cars(string prefix, params string[] colours) => colours.Select((c, i) => (prefix + i, Color.FromHex(c))).ToArray();
        MapTraffic.Loop(traffic, "MainStreetLoop", new(west, 0, MainRoadZ), new(east, 0, MainRoadZ), MainLane,
            Cars("MainStreetCar", "#F2C230", "#EDEDED", "#3FA34D", "#D2413A", "#2F6FB2", "#F2C230", "#8E5BA8", "#ECECEC"), places);
        foreach (var (road, x) in new[] { ("SideRoad", SideRoadX), ("WestRoad", WestRoadX) })
        {
            MapTraffic.Loop(traffic, road + "NorthLoop", new(x, 0, NorthFront - CrossRoadEnd), new(x, 0, west), CrossLane,
                Cars(road + "NorthCar", "#E07B39", "#F2C230", "#49C0E8"), places);
            MapTraffic.Loop(traffic, road + "SouthLoop", new(x, 0, SouthFront + CrossRoadEnd / 2), new(x, 0, east), CrossLane,
                Cars(road + "SouthCar", "#D65C8C", "#EDEDED", "#7CB342"), places);
        }

        var people = new SceneObject("Townspeople", traffic);
        var looks = MapTraffic.WalkerLooks();
        string[] shirts = ["#4C9BD6", "#D65C8C", "#7CB342", "#F2A541", "#8E5BA8", "#E0E0E0", "#C0392B"];
        var shirtColours = shirts.Select(Color.FromHex).ToArray();
        float north = NorthFront + 2.6f, south = MainRoadZ + RoadWidth / 2 + 0.7f, crossEdge = RoadWidth / 2 + 0.7f;
        // The walks end short of where the main street's cars turn.
        float[] stretches = [-HalfLength + 12, WestRoadX - RoadWidth / 2 - 2, WestRoadX + RoadWidth / 2 + 2, SideRoadX - RoadWidth / 2 - 2, SideRoadX + RoadWidth / 2 + 2, HalfLength - 12];
        int[] walkers = [3, 4, 3];
        for (int i = 0; i < 3; i++)
        {
            float x0 = stretches[2 * i], x1 = stretches[2 * i + 1];
            MapTraffic.Pavement(people, "NorthWalk" + i + "_", new(x0, PavementHeight, north), new(x1, PavementHeight, north), walkers[i], shirtColours, looks, places);
            MapTraffic.Pavement(people, "SouthWalk" + i + "_", new(x0, PavementHeight, south), new(x1, PavementHeight, south), walkers[i], shirtColours, looks, places);
        }
        MapTraffic.Pavement(people, "SideNorthWalk", new(SideRoadX + crossEdge, PavementHeight, -8), new(SideRoadX + crossEdge, PavementHeight, -120), 5, shirtColours, looks, places);
        MapTraffic.Pavement(people, "SideSouthWalk", new(SideRoadX - crossEdge, PavementHeight, 18), new(SideRoadX - crossEdge, PavementHeight, 120), 5, shirtColours, looks, places);
        MapTraffic.Pavement(people, "WestNorthWalk", new(WestRoadX + crossEdge, PavementHeight, -8), new(WestRoadX + crossEdge, PavementHeight, -120), 5, shirtColours, looks, places);
        MapTraffic.Pavement(people, "WestSouthWalk", new(WestRoadX - crossEdge, PavementHeight, 18), new(WestRoadX - crossEdge, PavementHeight, 120), 5, shirtColours, looks, places);
        return traffic;
    }

    /// <summary>A tree's trunk and crown keep this far from a cross road's centre line.</summary>
    static bool ClearOfCrossRoads(float x) => MathF.Abs(x - SideRoadX) > RoadWidth / 2 + 1.5f && MathF.Abs(x - WestRoadX) > RoadWidth / 2 + 1.5f;

    static SceneObject ExtraTrees(Scene scene)
    {
        var trees = MapSceneParts.Group(scene, "ExtraTrees");
        for (int i = 0; i < 10; i++)
        {
            // None stands in a cross road, where the traffic drives.
            if (ClearOfCrossRoads(-60 + i * 12)) MapSceneParts.Tree(scene, "ParkTree" + i, new Vector3(-60 + i * 12, 0, -46 - (i % 3) * 6), trees, 1.2f);
            if (ClearOfCrossRoads(-70 + i * 14)) MapSceneParts.Tree(scene, "SouthTree" + i, new Vector3(-70 + i * 14, 0, 50 + (i % 2) * 8), trees, 1.1f);
        }
        return trees;
    }

    /// <summary>The tutorial's zones along a new player's first walk: here, the shop, its office, the wholesale desk, the bank, home and the car.</summary>
    static void TutorialZonesOnTheWay(Scene scene, MapPlaces places)
    {
        void Place(int step, Vector3 centre, Vector3 size) => places.tutorialZones.Add(TutorialZones.Place(scene, step, centre, size));
        // A couple of steps ahead of the start, so the welcome shows once the player moves.
        Place(TutorialSteps.Welcome, PlayerFeet + new Vector3(0, 1f, -2.5f), new Vector3(4f, 2f, 1.5f));
        Place(TutorialSteps.Shelves, new Vector3(-3f, 1.1f, NorthFront - 3.5f), new Vector3(6f, 2f, 2f));
        Place(TutorialSteps.Laptop, new Vector3(-9f, MapSupermarket.UpperFloorHeight + 1f, NorthFront - 12.5f), new Vector3(2f, 2f, 2f));
        Place(TutorialSteps.Counter, new Vector3(40f, 1.1f, NorthFront - 3f), new Vector3(4f, 2f, 2f));
        Place(TutorialSteps.Bank, new Vector3(-19.5f, 1.1f, NorthFront - 1.5f), new Vector3(2.4f, 2f, 1.5f));
        Place(TutorialSteps.Needs, new Vector3(-51f, 1.1f, SouthFront + 2.5f), new Vector3(2f, 2f, 2f));
        Place(TutorialSteps.Car, new Vector3(-60.5f, 1.1f, 19f), new Vector3(2f, 2f, 3f));
    }
}

/*
 * Lays out the village map from fixed world coordinates, with x growing east and z growing south.
 * Build passes the scene's settings and the builder methods, uncalled, to MapSceneParts.Assemble,
 * which takes it from there. Nearly all positions across the lane derive from LaneZ through
 * NorthFront and SouthFront, while positions along it are plain numbers that several methods
 * repeat. The builders for buildings, cars, traffic and tutorial zones also receive one MapPlaces,
 * through which the things they place can be found later.
 */
using System.Numerics;
using Marketown.Game.Common;
using Marketown.Game.Store;
using Marketown.Platform.Core;
using Marketown.Platform.Rendering;
using Marketown.Platform.Scenes;

namespace Marketown.Game.Scenes;

/// <summary>
/// The village: one dirt lane running east-west. On its north side, west to east: the sports-car
/// garage, pharmacy, bank, the village shop (opposite the player's start), the wholesale supplier,
/// the fuel station, the farm and the repair garage. On its south side: the house, the restaurant,
/// the four market stalls, the two businesses, the car shop, the furniture shop and the animal market.
/// Fields, barn and hills lie behind.
/// </summary>
public static class VillageMapScene
{
    /// <summary>
    /// The ground reaches 150 each way from the origin. The hills in Terrain are placed by hand to
    /// fit inside that, so a smaller ground means moving them too.
    /// </summary>
    const float GroundSize = 300f;
    const float LaneZ = 5f;
    const float LaneWidth = 6f;
    const float FogDensity = 0.005f;
    /// <summary>
    /// East end of the tractor's loop, well west of the welcome zone, which starts at x = -2.
    /// </summary>
    const float TractorTurn = -32f;

    /// <summary>
    /// The line where the north row's fronts stand: 5 - 3 - 1 = 1. Buildings of that row subtract
    /// from it to move away from the lane.
    /// </summary>
    const float NorthFront = LaneZ - LaneWidth / 2 - 1f;
    /// <summary>
    /// The same for the south row: 5 + 3 + 1 = 9. Here buildings add to it to move away from the
    /// lane.
    /// </summary>
    const float SouthFront = LaneZ + LaneWidth / 2 + 1f;

    /// <summary>
    /// At z = 7.5, on the south side of the lane, which spans z = 2 to 8. The welcome zone is
    /// placed relative to this point and moves with it.
    /// </summary>
    static readonly Vector3 PlayerFeet = new(0f, 0.02f, LaneZ + 2.5f);
    const float PlayerYaw = 0f;

    public static void Build(Scene scene) => MapSceneParts.Assemble(scene, new MapRecipe(
        MapIds.VillageIdentifier, new Vector3(-40, -40, 0), MapColors.VillageSky, FogDensity, PlayerFeet, PlayerYaw,
        Terrain, Environment, Businesses, Cars, Traffic, ExtraTrees, TutorialZonesOnTheWay));

    static SceneObject Terrain(Scene scene)
    {
        var terrain = MapSceneParts.Group(scene, "Terrain", active: false);
        MapSceneParts.Ground(scene, terrain, GroundSize, MapColors.VillageGrass);
        MapSceneParts.Boundary(terrain, GroundSize, wall: false, MapColors.Fence, MapColors.FencePost);
        MapSceneParts.Road(terrain, "Lane", new Vector3(0, 0, LaneZ), GroundSize, LaneWidth, alongX: true, MapColors.DirtRoad, marks: false);
        // A strip of gravel before each row of fronts.
        MapKit.Deco("VergeNorth", terrain, new Vector3(0, 0.012f, LaneZ - LaneWidth / 2 - 0.5f), new Vector3(GroundSize, 0.02f, 1f), MapColors.Kerb);
        // The strips fill z = 1 to 2 and 8 to 9, between the lane's edges and the fronts. Their
        // depth of 1 is the same 1 that NorthFront and SouthFront add, so change them together.
        MapKit.Deco("VergeSouth", terrain, new Vector3(0, 0.012f, LaneZ + LaneWidth / 2 + 0.5f), new Vector3(GroundSize, 0.02f, 1f), MapColors.Kerb);

        // Two fields of furrowed crops behind the village.
        foreach (var (name, cx, cz) in new[] { ("FieldWest", -30f, -42f), ("FieldEast", 20f, -42f) })
        {
            var field = MapKit.Deco(name, terrain, new Vector3(cx, 0.02f, cz), new Vector3(30, 0.03f, 24), MapColors.Field);
            // Furrow positions are relative to the field. Eight rows 3 apart run from -10.5 to
            // 10.5, which leaves half a gap, 1.5, at both ends of the 24 deep field.
            for (int row = 0; row < 8; row++)
                MapKit.Deco("Furrow" + row, field, new Vector3(0, 0.02f, -10.5f + row * 3f), new Vector3(29, 0.01f, 0.6f), MapColors.FieldFurrow);
        }
        // Each hill rises out of the ground (about 0.62 r round its centre) inside the fence.
        foreach (var (x, z, r) in new[] { (-90f, -110f, 40f), (-20f, -113f, 55f), (70f, -118f, 45f), (126f, -60f, 35f) })
            UiBuilder.Block(scene, "Hill", PrimitiveShape.Sphere, new Vector3(x, -r * 0.55f, z), new Vector3(r * 2, r * 1.4f, r * 2), MapColors.Hill, terrain);
        return terrain;
    }

    /// <summary>
    /// The north row is placed with a turn of 0 and the south row with 180, so that both face the
    /// lane. The landmark names are given here, at the call that places each building.
    /// </summary>
    static SceneObject Environment(Scene scene, SceneObject shopObject, MapPlaces places)
    {
        var env = MapSceneParts.Group(scene, "Environment", active: false);

        // North row, west to east.
        SportsShed(env, new Vector3(-50f, 0, NorthFront - 4f));
        MapKit.Landmark(MapTown.Pharmacy(env, new Vector3(-32f, 0, NorthFront - 3.5f), 0, places), "Pharmacy");
        MapKit.Landmark(MapTown.Bank(env, new Vector3(-20f, 0, NorthFront - 4.5f), 0, places), "Bank");
        // Half the shop's depth behind NorthFront puts its front wall on the line whatever its
        // size. TutorialZonesOnTheWay repeats this z for the laptop zone, so move both together.
        MapKit.Landmark(MapSupermarket.Build(env, new Vector3(0, 0, NorthFront - MapSupermarket.Size.Z / 2), shopObject, places), "Supermarket");
        MapTown.FoodCart(env, new Vector3(12.6f, 0, NorthFront + 0.5f), 0, places);
        MapKit.Landmark(MapTown.Wholesale(env, new Vector3(24f, 0, NorthFront - 5f), 0, places), "Supplier");
        MapKit.Landmark(MapVehicles.FuelStation(env, new Vector3(40f, 0, NorthFront - 4f), 0, places), "Fuel");
        MapKit.Landmark(MapFarm.Farm(env, new Vector3(64f, 0, NorthFront - 8f), 0, places), "Farm");
        MapSceneParts.Building(scene, "Barn", new Vector3(64f, 0, -28f), new Vector3(12, 7, 10), MapColors.Barn, MapColors.BarnTrim, env);
        UiBuilder.Block(scene, "Silo", PrimitiveShape.Cylinder, new Vector3(74f, 5.5f, -28f), new Vector3(4.5f, 11, 4.5f), Color.FromHex("#C8CCD0"), env);
        // Centred on the silo's top at y = 11, so the lower half is hidden inside the cylinder and
        // the upper 1.2 shows as a dome.
        UiBuilder.Block(scene, "SiloTop", PrimitiveShape.Sphere, new Vector3(74f, 11, -28f), new Vector3(4.5f, 2.4f, 4.5f), Color.FromHex("#9AA2AA"), env);
        MapKit.Landmark(MapVehicles.RepairGarage(env, new Vector3(92f, 0, NorthFront - 6f), 0, places), "Garage");

        // South row, facing the lane.
        MapKit.Landmark(MapFurniture.House(env, new Vector3(-42f, 0, SouthFront + 4.5f), 180, places), "House");
        MapKit.Landmark(MapTown.Restaurant(env, new Vector3(-27f, 0, SouthFront + 4.5f), 180, places), "Restaurant");
        // The four stalls stand 6.5 apart, from x = -15.5 to 4.
        MapTown.Stall(env, new Vector3(-15.5f, 0, SouthFront + 2f), 180, ItemDetails.ShopType.FishShop, "Fish Market", MapColors.FishShop, places);
        MapTown.Stall(env, new Vector3(-9f, 0, SouthFront + 2f), 180, ItemDetails.ShopType.VegetableShop, "Vegetables", MapColors.VegetableShop, places);
        MapTown.Stall(env, new Vector3(-2.5f, 0, SouthFront + 2f), 180, ItemDetails.ShopType.ButcherShop, "Butcher", MapColors.ButcherShop, places);
        MapTown.Stall(env, new Vector3(4f, 0, SouthFront + 2f), 180, ItemDetails.ShopType.ElectronicShop, "Electronics", MapColors.ElectronicShop, places);
        // Orders the counters by shop type, so their order in the list doesn't depend on the order
        // of placing. It has to come after the stalls; a counter added later would stay at the
        // end.
        places.supplierCounters.Sort((a, b) => a.shop.CompareTo(b.shop));
        MapKit.Landmark(MapTown.CarShop(env, new Vector3(42f, 0, SouthFront + MapTown.CarShopSize.Z / 2), 180, places), "Car Shop");
        MapKit.Landmark(MapFurniture.Shop(env, new Vector3(62f, 0, SouthFront + 5.5f), 180, places), "Furniture");
        MapKit.Landmark(MapFarm.Market(env, new Vector3(80f, 0, SouthFront + 3.5f), 180, places), "Animal Market");

        MapSceneParts.Building(scene, "Farmhouse", new Vector3(-17, 0, -24), new Vector3(9, 6.5f, 8), Color.FromHex("#F1E4C8"), MapColors.Barn, env);
        MapSceneParts.Building(scene, "Cottage", new Vector3(-34, 0, -22), new Vector3(7, 4, 7), Color.FromHex("#DCE8F0"), MapColors.VillageRoof, env);
        foreach (var (x, z) in new[] { (-39f, 0f), (14.8f, -1.5f), (-19.8f, 10.6f), (30f, 10.6f) })
            MapSceneParts.Tree(scene, "LaneTree", new Vector3(x, 0, z), env, 1.1f);

        // Stops for the north side lie at z = 3.5 with a turn of 180, those for the south side at
        // z = 7 with 0; both are on the lane. Each x follows its building's, so a building that
        // moves needs its stop moved as well.
        MapVehicles.TaxiStops(env,
        [
            ("Home", new Vector3(-40f, 0.02f, LaneZ + 2f), 0),
            ("Supermarket", new Vector3(3f, 0.02f, LaneZ - 1.5f), 180),
            ("Wholesale", new Vector3(24f, 0.02f, LaneZ - 1.5f), 180),
            ("Bank", new Vector3(-20f, 0.02f, LaneZ - 1.5f), 180),
            ("CarShop", new Vector3(42f, 0.02f, LaneZ + 2f), 0),
            ("Farm", new Vector3(64f, 0.02f, LaneZ - 1.5f), 180),
        ], places);
        return env;
    }

    /// <summary>A timber shed with four bays for the sports cars owned from the start.</summary>
    static void SportsShed(SceneObject env, Vector3 origin)
    {
        // The parts below are relative to this node, but the cars that park here are not: entries
        // 1 to 4 of CarHomes hold world positions, 3.7 apart around x = -50. Moving the shed
        // leaves them behind.
        var shed = MapKit.Node("SportsGarage", env, origin);
        MapKit.Deco("Floor", shed, new Vector3(0, 0.015f, 0), new Vector3(16f, 0.02f, 8f), MapColors.DirtRoad);
        MapKit.Solid("BackWall", shed, new Vector3(0, 1.6f, -3.85f), new Vector3(16f, 3.2f, 0.3f), MapColors.Barn);
        // Its underside is at 3.3 - 0.1 = 3.2, the height of the back wall and the posts, and its
        // front edge reaches just past the posts.
        MapKit.Deco("Roof", shed, new Vector3(0, 3.3f, -0.5f), new Vector3(16.4f, 0.2f, 7f), MapColors.VillageRoof);
        foreach (float x in new[] { -7.9f, 7.9f })
            MapKit.Solid("Post", shed, new Vector3(x, 1.6f, 2.8f), new Vector3(0.25f, 3.2f, 0.25f), MapColors.Fence);
    }

    /// <summary>
    /// Both stand in the south row, hence facing -1, towards the lane in the north. They take the
    /// first two entries of BusinessNames, in that order.
    /// </summary>
    static void Businesses(Scene scene)
    {
        var businesses = MapSceneParts.Group(scene, "Businesses");
        MapSceneParts.Business(scene, MapSceneParts.BusinessNames[0], new Vector3(13, 0, SouthFront + 3.6f), Color.FromHex("#F2C6A0"), Palette.Button, businesses, facing: -1);
        MapSceneParts.Business(scene, MapSceneParts.BusinessNames[1], new Vector3(23, 0, SouthFront + 3.6f), Color.FromHex("#BFE0D0"), Palette.AccentDark, businesses, facing: -1);
    }

    /// <summary>Home point of each of the player's cars, in the car controller's order.</summary>
    public static readonly (Vector3 at, float yaw)[] CarHomes =
    [
        (new Vector3(-51f, 0.03f, SouthFront + 3f), 180),
        (new Vector3(-55.5f, 0.03f, NorthFront - 3f), 0),
        (new Vector3(-51.8f, 0.03f, NorthFront - 3f), 0),
        (new Vector3(-48.1f, 0.03f, NorthFront - 3f), 0),
        (new Vector3(-44.4f, 0.03f, NorthFront - 3f), 0),
        (new Vector3(37f, 0.1f, SouthFront + 7f), 150),
        (new Vector3(43f, 0.1f, SouthFront + 8f), 180),
        (new Vector3(48.5f, 0.1f, SouthFront + 6f), 210),
    ];

    /// <summary>
    /// The fleet takes CarHomes by position in the array: entry 0 is by the house, 1 to 4 are the
    /// shed's bays and 5 to 7 are at the car shop. Reordering the array would give cars each
    /// other's homes.
    /// </summary>
    static SceneObject Cars(Scene scene, MapPlaces places)
    {
        var cars = scene.Create("Cars");
        // Switched off before the fleet is added, and returned that way.
        cars.SetActive(false);
        MapVehicles.PlayerFleet(cars, CarHomes, places);
        return cars;
    }

    static SceneObject Traffic(Scene scene, MapPlaces places)
    {
        // A quiet lane: one tractor, two villagers.
        var traffic = scene.Create("Traffic");
        traffic.SetActive(false);
        // Eight inside the ground's west edge: -150 + 8 = -142.
        float west = -GroundSize / 2 + 8;
        // The tractor keeps to the west end of the lane, clear of the start and its welcome zone.
        MapTraffic.Loop(traffic, "LaneLoop", new(west, 0, LaneZ), new(TractorTurn, 0, LaneZ), 1.5f, [("Tractor", Color.FromHex("#3FA34D"))], places);
        var people = new SceneObject("Townspeople", traffic);
        var looks = MapTraffic.WalkerLooks();
        // The two walks run in opposite directions, each along the middle of its gravel strip (z =
        // 1.5 and 8.5), and draw on the same set of looks.
        MapTraffic.Walk(people, "NorthWalk", [new(-30, 0.02f, NorthFront + 0.5f), new(30, 0.02f, NorthFront + 0.5f)], Color.FromHex("#4C9BD6"), 0.3f, looks, places);
        MapTraffic.Walk(people, "SouthWalk", [new(30, 0.02f, SouthFront - 0.5f), new(-30, 0.02f, SouthFront - 0.5f)], Color.FromHex("#D65C8C"), 0.6f, looks, places);
        return traffic;
    }

    static SceneObject ExtraTrees(Scene scene)
    {
        var trees = MapSceneParts.Group(scene, "ExtraTrees");
        // Two rows of seven: i % 7 is the column and i / 7, a whole-number division, the row. Tree
        // 8 stands at x = -73, z = -27 with size 1.3. The second row stays clear of the west
        // field, which begins at z = -30.
        for (int i = 0; i < 14; i++)
            MapSceneParts.Tree(scene, "Orchard" + i, new Vector3(-80 + (i % 7) * 7, 0, -20 - (i / 7) * 7), trees, 1f + (i % 3) * 0.15f);
        return trees;
    }

    /// <summary>
    /// Needs the map's managers, because TutorialZones.Place looks up the Tutorial under
    /// GameManager; without it a zone is made but not registered as its step's trigger.
    /// </summary>
    static void TutorialZonesOnTheWay(Scene scene, MapPlaces places)
    {
        // The list keeps the order of the calls below, not of the step numbers: index 1 is
        // Shelves, which is step 2. Find a zone by its tutorialId, not by its index.
        void Place(int step, Vector3 centre, Vector3 size) => places.tutorialZones.Add(TutorialZones.Place(scene, step, centre, size));
        float shopZ = NorthFront - MapSupermarket.Size.Z / 2;
        // A couple of steps ahead of the start, so the welcome shows once the player moves.
        Place(TutorialSteps.Welcome, PlayerFeet + new Vector3(0, 1f, -2.5f), new Vector3(4f, 2f, 1.5f));
        Place(TutorialSteps.Shelves, new Vector3(-3f, 1.1f, NorthFront - 1.5f), new Vector3(6f, 2f, 2f));
        // On the upper floor: a centre 1 above it and a height of 2 make the zone start at floor
        // level, so walking below doesn't set it off.
        Place(TutorialSteps.Laptop, new Vector3(-9f, MapSupermarket.UpperFloorHeight + 1f, shopZ - 4.5f), new Vector3(2f, 2f, 2f));
        // This zone is at the wholesale supplier, which shares its x = 24, and not in the player's
        // own shop.
        Place(TutorialSteps.Counter, new Vector3(24f, 1.1f, NorthFront - 3f), new Vector3(4f, 2f, 2f));
        Place(TutorialSteps.Bank, new Vector3(-20f, 1.1f, NorthFront - 1.5f), new Vector3(2.4f, 2f, 1.5f));
        Place(TutorialSteps.Needs, new Vector3(-40f, 1.1f, SouthFront + 2.5f), new Vector3(2f, 2f, 2f));
        // Just east of the first car home at x = -51, with the same z; it has to follow if that
        // home moves.
        Place(TutorialSteps.Car, new Vector3(-47.5f, 1.1f, SouthFront + 3f), new Vector3(2f, 2f, 3f));
    }
}

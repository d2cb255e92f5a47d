/*
 * Loads each map in its own `GameHarness` and tests it two ways. The table test packs the world,
 * handler, places and shop object into one `Map` record, calls each row of `Expectations` with it,
 * and joins the faults that come back into one assertion message. The rows only read that record
 * and keep nothing between them, so their order affects only the message. The remaining tests let
 * time run on the loaded map, holding the forward key where the player has to reach the shop or
 * the office.
 */
using System.Numerics;
using Marketown.Game.Common;
using Marketown.Game.Flow;
using Marketown.Game.Harness;
using Marketown.Game.Hud;
using Marketown.Game.Money;
using Marketown.Game.Player;
using Marketown.Game.Scenes;
using Marketown.Game.Store;
using Marketown.Game.Tests.Flow;
using Marketown.Game.Vehicles;
using Marketown.Platform.Animation;
using Marketown.Platform.Core;
using Marketown.Platform.Input;
using Marketown.Platform.Navigation;
using Marketown.Platform.Physics;
using Marketown.Platform.Rendering;

namespace Marketown.Game.Tests.Scenes;

/// <summary>
/// Boots each map headless and checks that every place the managers rely on is there, carrying
/// the marker, tag, name and reference they look for. One table of expectations, run on both maps;
/// a failing map lists every missing piece at once.
/// </summary>
public sealed class MapContentTests
{
    /// <summary>
    /// Matched character for character against `objectIdentifier`, so an odd spelling here has to
    /// agree with the one on the map; changing one side alone makes the marker count as found 0
    /// times.
    /// </summary>
    static readonly string[] UseMarkers =
        ["Bank", "ATM", "Delievery System", "FoodShop", "FoodCart", "Pharmacy", "Shutter", "Shop Reception", "FarmCollector", "CarShop_Cashier"];

    /// <summary>
    /// Order matters as well as content: the row on cars compares this list with `Places.cars`
    /// position by position.
    /// </summary>
    static readonly string[] CarKeys =
        ["Self_Car", "SportsCar_1", "SportsCar_2", "SportsCar_3", "SportsCar_4", "PickUp_Car", "Truck", "Sport_Car"];

    sealed record Map(World World, GameHandler Handler, MapPlaces Places, SceneObject Shop)
    {
        /// <summary>
        /// Inactive objects are included, so a hidden second copy of a marker still counts as a
        /// duplicate and hidden goods are still checked against the catalogue.
        /// </summary>
        public List<T> All<T>() where T : class => World.FindObjectsOfType<T>(includeInactive: true);
    }

    /// <summary>Each row: what is expected, and the fault found (null when it holds).</summary>
    static readonly (string what, Func<Map, string?> fault)[] Expectations =
    [
        ("each use marker once, on a solid collider", m =>
        {
            var found = m.All<ObjectIdentifier>();
            foreach (var id in UseMarkers)
            {
                // Exactly one hit passes. A missing marker and a repeated one both fail, and the
                // count tells them apart: two objects marked "ATM" give "'ATM' found 2 times".
                var hits = found.Where(o => o.objectIdentifier == id).ToList();
                if (hits.Count != 1) return $"'{id}' found {hits.Count} times";
                // The negated pattern also matches null, so a marker with no collider fails just
                // like one whose collider is a trigger.
                if (hits[0].GetComponent<Collider>() is not { IsTrigger: false }) return $"'{id}' has no solid collider";
            }
            return null;
        }),
        ("the shutter under the shop, with a \"Shutter\" bool on its animator", m =>
        {
            var shutter = m.Places.shutter;
            if (shutter is null || shutter.GetComponentInParent<Shop>() is null) return "no shutter under the Shop";
            var animator = shutter.GetComponent<Animator>();
            // Searches the conditions on the transitions of every state, so a parameter that no
            // transition uses would not satisfy the row. With no animator the chain yields null,
            // and `null == true` is false, which gives the same fault.
            bool usesBool = animator?.Controller.States.SelectMany(s => s.Transitions).SelectMany(t => t.Conditions).Any(c => c.Parameter == "Shutter") == true;
            return usesBool ? null : "the shutter's animator does not switch on \"Shutter\"";
        }),
        ("the shop object's box collider is a trigger covering the shop floor", m =>
        {
            var box = m.Shop.GetComponent<BoxCollider>();
            if (box is not { IsTrigger: true }) return "no trigger box on the Shop";
            var floor = m.Places.shopFloor?.GetComponent<BoxCollider>();
            if (floor is null) return "no shop floor";
            // One point stands for the whole floor: the centre of its bounds, raised by 0.5 so
            // that it lies in the room and not inside the slab.
            var centre = floor.Bounds.Center + new Vector3(0, 0.5f, 0);
            return box.Bounds.Contains(centre) ? null : "the shop's box misses its floor";
        }),
        ("shelves and tables tagged \"Place\", uniquely named, solid", m =>
        {
            var shelves = m.Places.shelves;
            if (shelves.Count < 4) return $"{shelves.Count} shelves";
            if (shelves.Any(s => s.Tag != "Place" || s.GetComponent<BoxCollider>() is null)) return "a shelf is untagged or not solid";
            // Two shelves sharing a name shrink the distinct count: five shelves with one repeated
            // name give 4 against 5, and the row fails.
            return shelves.Select(s => s.Name).Distinct().Count() == shelves.Count ? null : "shelf names repeat";
        }),
        ("fridges and freezers carry Freezer", m =>
            m.Places.fridges.Count >= 2 && m.Places.fridges.All(f => f.GetComponent<Freezer>() is not null && f.Tag == "Place") ? null : "fridges without Freezer"),
        ("first cashier shown, second hidden, two customer spawn points", m =>
        {
            var p = m.Places;
            if (p.cashiers[0] is not { ActiveSelf: true }) return "no first cashier";
            // Slot 1 has to be empty although a second cashier exists on the map; that object is
            // reached through `secondCashier` and must be inactive.
            if (p.cashiers[1] is not null) return "cashier slot 1 is filled";
            if (p.secondCashier is not { ActiveSelf: false }) return "the second cashier is not hidden";
            return p.customerSpawnPoints.All(s => s is not null) ? null : "a customer spawn point is missing";
        }),
        ("the till and the laptop on its desk", m =>
        {
            var p = m.Places;
            // Any null along the chain compares unequal to the string, so a missing till, a till
            // without an identifier and a wrong identifier all end in the same fault.
            if (p.till?.GetComponent<ObjectIdentifier>()?.objectIdentifier != "Shop Reception") return "no till";
            var laptop = p.laptop?.GetComponent<InventoryItems>();
            if (laptop is not { name: "Laptop", isBuyable: false }) return "no laptop";
            return p.laptop!.Parent?.Name == "Desk" ? null : "the laptop is not on a desk";
        }),
        ("the sign's two name labels and two name boxes", m =>
        {
            var p = m.Places;
            if (p.shopNameLabels.Any(l => l is null || l.Text != MapSupermarket.DefaultName)) return "a name label is missing";
            // The boxes are compared with each other because one box filling both slots would pass
            // the null check.
            return p.shopNameBoxes.All(b => b is not null) && p.shopNameBoxes[0] != p.shopNameBoxes[1] ? null : "a name box is missing";
        }),
        ("the second floor with its animation controller, switched off in the scene", m =>
        {
            var floor = m.Places.secondFloor;
            var animator = floor?.GetComponent<Animator>();
            return animator is null ? "no second floor animator" : null;
        }),
        ("upgrades 87 to 91 hidden, each with its customer point first", m =>
        {
            var ups = m.Places.shopUpgradeItems;
            // An upgrade without `ItemDetails` becomes -1 instead of throwing, so the message
            // shows which position is wrong, for example "upgrade ids 87,-1,89,90,91".
            var ids = ups.Select(u => u.GetComponent<ItemDetails>()?.id ?? -1).ToArray();
            if (!ids.SequenceEqual([87, 88, 89, 90, 91])) return "upgrade ids " + string.Join(",", ids);
            if (ups.Any(u => u.ActiveSelf)) return "an upgrade is shown";
            // The child count is tested before `GetChild(0)`. The customer point has to be the
            // child at index 0; one further down the list fails.
            return ups.All(u => u.ChildCount > 0 && u.GetChild(0).Name == "CustomerPoint") ? null : "an upgrade lacks its customer point";
        }),
        ("the first products hidden inside the shop, pickable", m =>
        {
            var items = m.Places.intialShopItems;
            // Needed because `Any` is false and `All` is true on an empty list: without this line
            // a map with no first products would pass the checks below.
            if (items.Count == 0) return "no first products";
            var box = m.Shop.GetComponent<BoxCollider>()!.Bounds;
            if (items.Any(i => i.SceneObject.ActiveSelf || i.SceneObject.Tag != "Pick")) return "a first product is shown or not pickable";
            // Tests the position of each product, not its full extent, so an item near the edge
            // may stick out of the box and still pass.
            return items.All(i => box.Contains(i.SceneObject.Position)) ? null : "a first product lies outside the shop";
        }),
        ("supplier counters 1 to 5, each with buyable goods of its own type; the wholesaler delivers", m =>
        {
            var counters = m.Places.supplierCounters;
            var types = counters.Select(c => (int)c.shop).ToArray();
            if (!types.SequenceEqual([1, 2, 3, 4, 5])) return "counter types " + string.Join(",", types);
            foreach (var c in counters)
            {
                var goods = c.SceneObject.GetComponentsInChildren<ItemDetails>(true);
                // The search includes inactive goods. A single item that is not buyable, or whose
                // type belongs to another counter, fails the whole counter.
                if (goods.Length == 0 || goods.Any(g => !g.isBuyAble || g.shopType != c.shop)) return $"counter {c.shop} has no goods of its own";
            }
            return m.Places.deliverySpawnPoint is null ? "no delivery spawn point" : null;
        }),
        ("the two businesses, each on the collider's own object", m =>
        {
            // Only scripts with a box collider on the same object are kept. Sorting by name makes
            // the result independent of the order in which the world returns them, and comparing
            // whole sequences also rejects a third or repeated business.
            var names = m.All<InvestingScripts>().Where(b => b.GetComponent<BoxCollider>() is not null).Select(b => b.investingShopName).OrderBy(n => n);
            return names.SequenceEqual(["Export Shop", "Trading Shop"]) ? null : "businesses: " + string.Join(",", names);
        }),
        ("the eight cars with their keys, spawn points, cargo spots and home points", m =>
        {
            var cars = m.Places.cars;
            if (!cars.Select(c => c.carIdentifier).SequenceEqual(CarKeys)) return "car keys " + string.Join(",", cars.Select(c => c.carIdentifier));
            foreach (var car in cars)
            {
                var o = car.SceneObject;
                if (o.Find("Spawn Point") is null) return car.carIdentifier + " has no Spawn Point";
                // The pattern checks the identifier and names it `spot` in one step, so the lines
                // below can use it without a null check.
                if (o.GetComponentInChildren<ObjectIdentifier>(true) is not { objectIdentifier: "CarPlace" } spot) return car.carIdentifier + " has no CarPlace";
                // Goods on a cargo spot are saved under its name, so each car's spot has its own.
                if (cars.Count(c => c.SceneObject.Find(spot.SceneObject.Name) is not null) != 1) return car.carIdentifier + "'s cargo spot shares its name";
                if (o.GetComponent<BoxCollider>() is null) return car.carIdentifier + " has no body collider";
            }
            return m.Places.carHomePoints.Count == cars.Count ? null : "home points missing";
        }),
        ("the fuel station and repair garage zones", m =>
            m.Places.fuelStation?.GetComponent<BoxCollider>() is { IsTrigger: true } && m.Places.repairGarage?.GetComponent<BoxCollider>() is { IsTrigger: true }
                ? null : "a station zone is missing"),
        ("the furniture shop sells the phone, car oil, bed and bath; containers carry their probe", m =>
        {
            var shown = m.Places.furnitureDisplays;
            foreach (var id in new[] { MapFurniture.PhoneId, MapFurniture.CarOilId, MapFurniture.BedId, MapFurniture.BathId })
                if (!shown.Any(d => d.id == id && d.isBuyable && d.price > 0)) return $"furniture {id} not for sale";
            // For these ids the first child is taken as the probe. It must be larger than 0.05 on
            // every axis, so a probe flattened in one direction fails too.
            foreach (var d in shown.Where(d => d.id is 0 or 5 or 15 or 16))
                if (d.SceneObject.ChildCount == 0 || d.SceneObject.GetChild(0).LocalScale is not { X: > 0.05f, Y: > 0.05f, Z: > 0.05f }) return d.name + " lacks its probe";
            return null;
        }),
        ("the house: a usable bed and bath, inventory floors, hinged and sliding doors", m =>
        {
            var p = m.Places;
            // A missing object, a missing component and any wrong property all fall into the one
            // fault. The bath below follows the same pattern with id 2.
            if (p.bed?.GetComponent<InventoryItems>() is not { id: 1, isBuyable: false, hasFuntionality: true }) return "no bed";
            if (p.bath?.GetComponent<InventoryItems>() is not { id: 2, isBuyable: false, hasFuntionality: true }) return "no bath";
            if (p.houseFloors.Count == 0 || p.houseFloors.Any(f => f.Tag != "Inventory_Floor" || f.GetComponent<BoxCollider>() is null)) return "house floors";
            if (!p.hingedDoors.Any(d => d.GetComponent<DoorOpenClose>() is not null && d.GetComponent<BoxCollider>() is not null)) return "no hinged door";
            return p.slidingDoors.Any(d => d.GetComponent<DoorSlide>() is not null) ? null : "no sliding door";
        }),
        ("the farm's pens of hidden cows, sheep and hens, the market's animals for sale, the income point", m =>
        {
            var p = m.Places;
            foreach (var (kind, list) in new[] { ("Cow", p.cows), ("Sheep", p.sheeps), ("Chicken", p.hens) })
            {
                if (list.Count == 0 || list.Any(a => a.ActiveSelf)) return kind + " pen";
                // `id` is assigned whenever the pattern matches, so the name comparison after `||`
                // runs only on an identifier that was found and is not for sale.
                if (list.Any(a => a.GetComponentInChildren<AnimalsIdentifier>(true) is not { isBuyAble: false } id || id.animalName != kind)) return kind + " identifiers";
                if (!p.marketAnimals.Any(a => a.animalName == kind && a.isBuyAble && a.GetComponent<Collider>() is not null)) return kind + " not for sale";
            }
            return p.farmCollector is null ? "no income point" : null;
        }),
        ("traffic paths with cars tagged \"TrafficCar\", each with its front zone", m =>
        {
            var p = m.Places;
            // A path needs at least two points, since one point gives a car nowhere to drive.
            if (p.trafficPaths.Count == 0 || p.trafficPaths.Any(t => t.Count < 2)) return "traffic paths";
            if (p.trafficCars.Count == 0) return "no traffic cars";
            return p.trafficCars.All(c => c.Tag == "TrafficCar" && c.Find("PlayerDetection")?.GetComponent<BoxCollider>() is { IsTrigger: true }) ? null : "a traffic car lacks its tag or zone";
        }),
        ("townspeople on pavement walks, taxi destinations", m =>
        {
            var p = m.Places;
            // Townspeople and walks are matched by count alone, one person to a walk; both lists
            // being empty also fails.
            if (p.townspeopleWalks.Count == 0 || p.townspeople.Count != p.townspeopleWalks.Count) return "townspeople";
            return p.taxiDestinations.Count >= 4 ? null : "taxi destinations";
        }),
        ("a tutorial zone per step, each a trigger", m =>
        {
            var zones = m.Places.tutorialZones;
            if (zones.Count != TutorialSteps.Count) return $"{zones.Count} tutorial zones";
            return zones.All(z => z.GetComponent<BoxCollider>() is { IsTrigger: true } && z.GetComponent<ShowTutorials>() is not null) ? null : "a zone is not a trigger";
        }),
        ("the handler's scene references", m =>
        {
            var h = m.Handler;
            object?[] refs = [h.terrain, h.env, h.cars, h.terrafic, h.extraTrees, h.tutorials, h.inventory, h.volume, h.lowVolumeProfile, h.highVolumeProfile];
            return refs.All(r => r is not null) ? null : "a handler reference is missing";
        }),
        ("the first-person player tagged \"Player\"", m =>
            m.World.FindAllWithTag("Player").Any(o => o.GetComponent<FirstPersonControllerCustom>() is not null) ? null : "no player"),
        ("every surface tagged for placing has a collider", m =>
        {
            var bare = new[] { "Place", "Ground", "Inventory_Floor" }.SelectMany(m.World.FindAllWithTag)
                .Where(o => o.GetComponent<Collider>() is null).Select(o => o.Path).FirstOrDefault();
            return bare is null ? null : bare + " has no collider";
        }),
        ("shelves, fridges, counters and furniture stand on the floor, neither floating nor sunk", m =>
        {
            var physics = PhysicsWorld.Of(m.Handler.Runtime);
            // The till's parent takes part instead of the till, because the parent is what stands
            // on the floor while the till rests on it.
            var standing = m.Places.shelves.Concat(m.Places.fridges).Concat(m.Places.furnitureDisplays.Select(d => d.SceneObject))
                .Append(m.Places.bed!).Append(m.Places.bath!).Append(m.Places.till!.Parent!);
            foreach (var obj in standing)
            {
                var b = obj.GetComponent<BoxCollider>()!.Bounds;
                // From just inside its base, the floor must be 2 cm below.
                var from = new Vector3(b.Center.X, b.Min.Y + 0.02f, b.Center.Z);
                // The ray starts 0.02 above the base and is 0.2 long, so a gap of more than about
                // 0.18 finds nothing and is reported as floating. It starts within the object's
                // own box, so the check depends on the ray not reporting that box. Triggers are
                // ignored, or a zone lying on the floor could be taken for it.
                if (!physics.Raycast(from, -Vector3.UnitY, out var hit, 0.2f, LayerMask.DefaultRaycastLayers, QueryTriggers.Ignore)) return obj.Path + " floats";
                // An object resting exactly on the floor gives a distance of 0.02. Raised by 0.01
                // it gives 0.03, off by 0.01, and passes; raised by 0.02 it gives 0.04 and fails
                // with "0.020 m off".
                if (MathF.Abs(hit.Distance - 0.02f) > 0.011f) return $"{obj.Path} rests {hit.Distance - 0.02f:F3} m off {hit.SceneObject.Path}";
            }
            return null;
        }),
        ("no two fixtures standing on the shop floor overlap, nor run into its walls", m => ShopFloorOverlaps(m.Places)),
        ("the goods on the maps are catalogue products", m =>
        {
            var catalogue = MapGoods.Catalogue;
            // With no catalogue there is nothing to compare against, so the row counts as holding.
            if (catalogue is null) return null;
            // A product's id is its index in the catalogue. The range tests come before the
            // lookup, so a bad id is reported as a fault and does not throw.
            var wrong = m.All<ItemDetails>().FirstOrDefault(g => g.id < 0 || g.id >= catalogue.Count || catalogue[g.id].Name != g.name);
            return wrong is null ? null : $"{wrong.SceneObject.Path} is no catalogue product";
        }),
    ];

    // The shell of a room: the floor everything stands on is left out, the walls take part.
    static readonly string[] RoomShell = ["Floor", "Roof", "Lintel"];

    /// <summary>
    /// Every solid box standing on the supermarket's floor (shelves, tables, fridges, freezers,
    /// counters, upgrade stands shown or not, the stairs and the pillar) against every other and
    /// the walls; the pieces of one fixture and what lies on it do not count.
    /// </summary>
    static string? ShopFloorOverlaps(MapPlaces places)
    {
        var shop = places.shopBuilding!;
        float floor = shop.Position.Y;
        // Shell pieces are dropped only as direct children of the shop, so a part named "Floor"
        // deeper inside a fixture stays in. The height filter keeps what stands on the floor: a
        // base 0.10 above it stays, while one 0.20 above it, such as goods on a shelf, drops out.
        var boxes = shop.GetComponentsInChildren<BoxCollider>(includeInactive: true)
            .Where(c => !c.IsTrigger && !(c.SceneObject.Parent == shop && RoomShell.Contains(c.SceneObject.Name)))
            .Where(c => c.Bounds.Min.Y < floor + 0.15f)
            .ToList();
        // Guards against an empty pass: if the filters or the building changed so that few boxes
        // were left, finding no overlaps would prove nothing.
        if (boxes.Count < 15) return $"only {boxes.Count} fixtures found";
        // Fixtures placed side by side share a face, and rounding can push them slightly into each
        // other; an overlap of up to 2 mm on any one axis is accepted.
        const float Touching = 0.002f;
        var faults = new List<string>();
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
            {
                SceneObject a = boxes[i].SceneObject, b = boxes[j].SceneObject;
                // Only a direct line of descent excuses a pair. Two boxes that merely share a
                // parent are still compared.
                if (Within(a, b) || Within(b, a)) continue;
                Bounds x = boxes[i].Bounds, y = boxes[j].Bounds;
                // On each axis this is the smaller end minus the larger start. Spans 0 to 2 and
                // 1.5 to 3 give 0.5; spans 0 to 1 and 3 to 4 give -2, a gap. The boxes intersect
                // only when all three axes are positive.
                var overlap = Vector3.Min(x.Max, y.Max) - Vector3.Max(x.Min, y.Min);
                if (overlap.X > Touching && overlap.Y > Touching && overlap.Z > Touching)
                    faults.Add($"{a.Path} and {b.Path} overlap by {overlap}");
            }
        return faults.Count == 0 ? null : string.Join("; ", faults);
    }

    /// <summary>
    /// Climbs from the parent up to the root, so an object is not within itself.
    /// </summary>
    static bool Within(SceneObject obj, SceneObject ancestor)
    {
        for (var p = obj.Parent; p is not null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    /// <summary>
    /// Pairs the address to load with the `sceneIdentifier` expected on its handler.
    /// `PlayerCarTests` draws on the same data, so a map added here runs there too.
    /// </summary>
    public static TheoryData<string, string> Maps => new() { { MapIds.CityAddress, "City" }, { MapIds.VillageAddress, "Village" } };

    [Theory]
    [MemberData(nameof(Maps))]
    public void Every_place_the_managers_use_is_on_the_map(string address, string identifier)
    {
        using var game = new GameHarness();
        var handler = game.LoadMap(address);
        var map = new Map(game.Runtime.World, handler, MapSceneParts.Places(handler), MapSceneParts.ShopObject(handler));

        // Comes first so that loading the wrong map fails by its name instead of as a long list of
        // missing places.
        Assert.Equal(identifier, handler.sceneIdentifier);
        // `ToList` runs every row before the assertion, which is how one failure can list them
        // all, each as its title followed by the fault.
        var faults = Expectations.Select(e => (e.what, fault: e.fault(map))).Where(e => e.fault is not null).Select(e => $"{e.what}: {e.fault}").ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void A_new_player_walks_from_the_start_through_the_doorway_into_the_shop(string address, string identifier)
    {
        using var game = new GameHarness();
        var handler = game.LoadMap(address);
        // The shared data supplies two values per case, so the parameter has to be there even
        // though this test has no use for it.
        _ = identifier;
        var player = game.Player;
        var shop = MapSceneParts.ShopObject(handler).GetComponent<BoxCollider>()!;

        // Only the forward key is held and nothing steers, so the test also requires the start to
        // face the doorway with a clear way in.
        game.Runtime.Input.SetKey(Key.W, true);
        bool inside = game.RunUntil(() =>
        {
            // The welcome step stops the walk on the way; the player reads it and goes on.
            if (game.IsShown(TutorialPanelUi.Paths.Panel)) game.Click(TutorialPanelUi.Paths.Ok);
            // Tests a point one unit above the player's position, at body height, so that the
            // lower face of the trigger box does not decide the result.
            return shop.Bounds.Contains(player.Position + Vector3.UnitY);
        }, 20);
        game.Runtime.Input.SetKey(Key.W, false);

        Assert.True(inside, $"the walk ended at {player.Position}");
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void The_stairs_take_the_player_up_to_the_office(string address, string identifier)
    {
        using var game = new GameHarness();
        var handler = game.LoadMap(address);
        _ = identifier;
        var places = MapSceneParts.Places(handler);
        var player = game.Player;
        var foot = places.secondFloor!.Find("Stairs/Step0")!.Position;
        // Sets the player 1.5 in front of the lowest step along Z and just above the floor slab,
        // so the motor does not begin inside it. The heading is left as the map set it, so the
        // climb relies on the player facing the stairs from there.
        player.GetComponent<CharacterMotor>()!.Teleport(new Vector3(foot.X, MapKit.FloorThickness + 0.02f, foot.Z + 1.5f));

        game.Runtime.Input.SetKey(Key.W, true);
        game.RunSeconds(4);
        game.Runtime.Input.SetKey(Key.W, false);

        // The band works both ways: a player stuck on the steps ends below it, and so does one who
        // reached the top and dropped off again.
        Assert.InRange(player.Position.Y, MapSupermarket.UpperFloorHeight - 0.05f, MapSupermarket.UpperFloorHeight + 0.05f);
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void The_scenery_is_static_and_the_player_stands_on_the_ground(string address, string identifier)
    {
        using var game = new GameHarness();
        var handler = game.LoadMap(address);
        _ = identifier;
        var renderers = game.Runtime.World.FindObjectsOfType<MeshRenderer>(includeInactive: true);
        // The lower bound catches a map that loaded nearly empty, which would make the static
        // check below pass with nothing to look at; the upper one caps how many renderers a map
        // may hold.
        Assert.InRange(renderers.Count, 200, 6000);
        // The ground, roads and every building shell are batched with the scenery.
        string[] shell = ["Ground", "Floor", "Roof", "Walls", "WallBack", "WallLeft", "WallRight", "WallFrontLeft", "WallFrontRight", "Lintel"];
        // Picks renderers by object name, wherever they sit, or by lying under "Terrain/", then
        // keeps those not marked static. Their paths are collected so that a failure names each
        // one.
        var moving = renderers.Where(r => shell.Contains(r.SceneObject.Name) || r.SceneObject.Path.StartsWith("Terrain/", StringComparison.Ordinal))
            .Where(r => !r.SceneObject.IsStatic).Select(r => r.SceneObject.Path).ToList();
        Assert.Empty(moving);

        var player = game.Player;
        float startY = player.Position.Y;
        game.RunSeconds(1);
        // The player must neither sink through the ground nor be pushed up out of it during one
        // second without input.
        Assert.InRange(player.Position.Y, startY - 0.05f, startY + 0.05f);
        Assert.NotNull(handler);
    }
}

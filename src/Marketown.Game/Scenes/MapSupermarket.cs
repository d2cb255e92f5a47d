using System.Numerics;
using Marketown.Game.Player;
using Marketown.Game.Store;
using Marketown.Platform.Animation;
using Marketown.Platform.Core;
using Marketown.Platform.Physics;
using Marketown.Platform.Rendering;

namespace Marketown.Game.Scenes;

/// <summary>
/// The supermarket, the same on both maps: a hall with its doorway to the street (+Z), aisles of
/// shelves, fridges and freezers along the back, two tills by the door, the upgrade stands along the
/// right wall and an office on the upper floor up the stairs on the left.
/// </summary>
public static class MapSupermarket
{
    public static readonly Vector3 Size = new(22f, 6.4f, 16f);
    public const float DoorWidth = 3.2f;
    public const float UpperFloorHeight = 3.25f;
    public const string DefaultName = "SUPER MARKET";

    const int StairSteps = 13;
    const float StairRun = 0.38f;
    const float StairWidth = 1.4f;
    static readonly float StairRise = (UpperFloorHeight - MapKit.FloorThickness) / StairSteps;

    /// <summary>Builds the shop at <paramref name="origin"/> (its base centre) in <paramref name="parent"/>; <paramref name="shopObject"/> is the object of the <see cref="Shop"/> component.</summary>
    public static SceneObject Build(SceneObject parent, Vector3 origin, SceneObject shopObject, MapPlaces places)
    {
        var shop = MapKit.Room("Supermarket", parent, origin, Size, Palette.ShopWall, MapColors.ShopFloor, Palette.ShopRoof, DoorWidth);
        places.shopBuilding = shop;
        places.shopFloor = shop.Find("Floor");
        MapKit.Windows(shop, Size, DoorWidth);

        Facade(shop, places);
        Shelves(shop, places);
        Fridges(shop, places);
        Tills(shop, places);
        Upgrades(shop, places);
        UpperFloor(shop, places);
        FirstProducts(shop, places);
        CustomerTemplates(shop, places);
        ShopFloorAndShutter(shopObject, origin, places);
        return shop;
    }

    static void Facade(SceneObject shop, MapPlaces places)
    {
        float front = Size.Z / 2;
        MapKit.Deco("Awning", shop, new Vector3(0, 3.05f, front + 0.7f), new Vector3(Size.X - 1, 0.2f, 1.4f), Palette.Fresh);
        MapKit.Deco("DoorFrame", shop, new Vector3(0, MapKit.DoorHeight + 0.08f, front + 0.04f), new Vector3(DoorWidth + 0.3f, 0.16f, 0.08f), MapColors.Counter);
        // The sign: one board over the door, one on the side wall facing the car park.
        var box1 = MapKit.Deco("ShopNameBox1", shop, new Vector3(0, 4.6f, front + 0.1f), new Vector3(10f, 1.3f, 0.16f), Palette.Accent);
        var box2 = MapKit.Deco("ShopNameBox2", shop, new Vector3(Size.X / 2 + 0.1f, 4.6f, 0), new Vector3(0.16f, 1.3f, 8f), Palette.Accent);
        box1.IsStatic = box2.IsStatic = false; // their colour changes with the laptop's sign purchase
        places.shopNameBoxes[0] = box1.GetComponent<MeshRenderer>();
        places.shopNameBoxes[1] = box2.GetComponent<MeshRenderer>();
        places.shopNameLabels[0] = MapKit.Label("ShopName1", box1, DefaultName, new Vector3(0, 0, 0.11f), 0.85f, Color.White);
        places.shopNameLabels[1] = MapKit.Label("ShopName2", box2, DefaultName, new Vector3(0.11f, 0, 0), 0.85f, Color.White, yawDegrees: 90);
        places.shopNameLabels[0]!.SceneObject.IsStatic = places.shopNameLabels[1]!.SceneObject.IsStatic = false;
        MapKit.Sign("OpeningHours", shop, "OPEN 24/7", new Vector3(-DoorWidth / 2 - 0.7f, 2.0f, front + 0.07f), new Vector3(1.25f, 0.34f, 0.04f), Color.White, Palette.Ink, 0.22f);
    }

    static void Shelves(SceneObject shop, MapPlaces places)
    {
        // Four aisles in the left half of the hall, running front to back: between the stairs and the
        // chest freezers, clear of the office's pillar at the back of the third aisle.
        var stripe = new[] { Palette.Fresh, Palette.Button, Palette.Accent, MapColors.ElectronicShop };
        for (int i = 0; i < 4; i++)
        {
            float x = -7.6f + i * 2.3f;
            var shelf = MapKit.Standing("Shelf" + (i + 1), shop, new Vector3(x, MapKit.FloorThickness, -0.6f), new Vector3(0.9f, 1.3f, 6f), MapColors.Shelf, "Place");
            MapKit.Deco("Stripe", shelf, new Vector3(0, 0.45f, 0), new Vector3(0.92f, 0.12f, 6.02f), stripe[i]);
            places.shelves.Add(shelf);
        }
        // Display tables by the door.
        for (int i = 0; i < 2; i++)
        {
            var table = MapKit.Standing("Table" + (i + 1), shop, new Vector3(-7.5f + i * 3.6f, MapKit.FloorThickness, 5.2f), new Vector3(2.4f, 0.85f, 1.2f), MapColors.DisplayTable, "Place");
            places.shelves.Add(table);
        }
    }

    static void Fridges(SceneObject shop, MapPlaces places)
    {
        float back = -Size.Z / 2 + MapKit.WallThickness;
        for (int i = 0; i < 3; i++)
        {
            var fridge = MapKit.Standing("Fridge" + (i + 1), shop, new Vector3(-1.2f + i * 2.6f, MapKit.FloorThickness, back + 0.5f), new Vector3(2.4f, 2.1f, 0.95f), MapColors.Fridge, "Place");
            MapKit.Deco("Glass", fridge, new Vector3(0, 0.1f, 0.48f), new Vector3(2.2f, 1.6f, 0.02f), MapColors.FridgeGlass);
            fridge.AddComponent<Freezer>();
            places.fridges.Add(fridge);
        }
        for (int i = 0; i < 2; i++)
        {
            var chest = MapKit.Standing("Freezer" + (i + 1), shop, new Vector3(1.4f + i * 2.6f, MapKit.FloorThickness, -3.6f), new Vector3(2.2f, 0.9f, 1.1f), MapColors.Freezer, "Place");
            MapKit.Deco("Lid", chest, new Vector3(0, 0.455f, 0), new Vector3(2.0f, 0.01f, 0.9f), MapColors.FridgeGlass);
            chest.AddComponent<Freezer>();
            places.fridges.Add(chest);
        }
    }

    static void Tills(SceneObject shop, MapPlaces places)
    {
        // Two checkouts by the door on the right; the cashier stands on the wall side, the customer in front.
        for (int i = 0; i < 2; i++)
        {
            float x = 3.8f + i * 3.4f;
            var counter = MapKit.Standing("CashierCounter" + (i + 1), shop, new Vector3(x, MapKit.FloorThickness, 4.3f), new Vector3(0.9f, 1.0f, 2.6f), MapColors.Counter);
            MapKit.Deco("Top", counter, new Vector3(0, 0.51f, 0), new Vector3(0.96f, 0.02f, 2.66f), MapColors.CounterTop);
            var cashier = MapKit.Person("Cashier" + (i + 1), shop, new Vector3(x + 1.0f, MapKit.FloorThickness, 4.3f), 90, MapColors.CashierShirt, active: i == 0);
            places.cashiers[i] = i == 0 ? cashier : null;
            if (i == 1) places.secondCashier = cashier;
            places.customerSpawnPoints[i] = MapKit.Point("CustomerSpawnPoint" + (i + 1), shop, new Vector3(x - 1.0f, MapKit.FloorThickness, 4.3f), -90);
            if (i == 0)
            {
                var till = MapKit.Identified("Shop Reception", "Till", counter, new Vector3(0, 0.7f, 0.6f), new Vector3(0.5f, 0.38f, 0.45f), MapColors.Till);
                MapKit.Label("TillLabel", till, "TILL", new Vector3(-0.26f, 0.05f, 0), 0.12f, Color.White, yawDegrees: -90);
                places.till = till;
            }
        }
    }

    static void Upgrades(SceneObject shop, MapPlaces places)
    {
        var catalogue = MapGoods.Catalogue;
        float wall = Size.X / 2 - MapKit.WallThickness;
        for (int id = ProductCatalogue.FirstStandUpgradeId; id <= ProductCatalogue.LastUpgradeId; id++)
        {
            int n = id - ProductCatalogue.FirstStandUpgradeId;
            string name = catalogue is null ? "Upgrade" + id : catalogue[id].Name;
            // Hidden until bought on the laptop; the customer of the upgrade stands at its first child.
            var stand = new SceneObject("Upgrade" + id, shop);
            stand.LocalPosition = new Vector3(wall - 0.6f, MapKit.FloorThickness, -5.6f + n * 1.55f);
            stand.SetActive(false);
            MapKit.Point("CustomerPoint", stand, new Vector3(-1.3f, 0, 0), -90);
            var machine = MapKit.Solid("Machine", stand, new Vector3(0, 0.8f, 0), new Vector3(1.0f, 1.6f, 1.1f), MapColors.UpgradeMachine);
            MapKit.Label("Name", machine, TwoLines(name.ToUpperInvariant()), new Vector3(-0.52f, 0.45f, 0), 0.13f, Color.White, yawDegrees: -90);
            stand.AddComponent<ItemDetails>(d =>
            {
                d.id = id;
                d.name = name;
                if (catalogue is null) return;
                d.price = catalogue[id].Price;
                d.SecondPrice = catalogue[id].BuyingPrice;
                d.type = catalogue[id].Type;
            });
            places.shopUpgradeItems.Add(stand);
        }
    }

    /// <summary>A name broken before its last word ("COTTON CANDY\nMACHINE"), so it fits the machine's narrow side.</summary>
    static string TwoLines(string name)
    {
        int last = name.LastIndexOf(' ');
        return last < 0 ? name : name[..last] + "\n" + name[(last + 1)..];
    }

    static void UpperFloor(SceneObject shop, MapPlaces places)
    {
        // The office floor over the back-left corner, reached by the stairs along the left wall.
        float left = -Size.X / 2 + MapKit.WallThickness, back = -Size.Z / 2 + MapKit.WallThickness;
        const float deckRight = -3.6f, deckFront = -3.4f;
        var floor = new SceneObject("SecondFloor", shop) { IsStatic = true };
        places.secondFloor = floor;

        float deckW = deckRight - left, deckD = deckFront - back;
        MapKit.Solid("Deck", floor, new Vector3(left + deckW / 2, UpperFloorHeight - 0.1f, back + deckD / 2), new Vector3(deckW, 0.2f, deckD), MapColors.ShopUpperFloor, "Ground");
        MapKit.Solid("Pillar", floor, new Vector3(deckRight - 0.15f, (UpperFloorHeight - 0.2f) / 2, deckFront - 0.15f), new Vector3(0.3f, UpperFloorHeight - 0.2f, 0.3f), MapColors.Railing);
        float railH = 1.0f, railY = UpperFloorHeight + railH / 2;
        float stairRight = left + StairWidth;
        MapKit.Solid("RailingFront", floor, new Vector3((stairRight + deckRight) / 2, railY, deckFront - 0.05f), new Vector3(deckRight - stairRight, railH, 0.1f), MapColors.Railing);
        MapKit.Solid("RailingSide", floor, new Vector3(deckRight - 0.05f, railY, back + deckD / 2), new Vector3(0.1f, railH, deckD), MapColors.Railing);

        var stairs = new SceneObject("Stairs", floor) { IsStatic = true };
        for (int s = 0; s < StairSteps; s++)
        {
            float top = MapKit.FloorThickness + (s + 1) * StairRise;
            float z = deckFront + (StairSteps - s - 0.5f) * StairRun;
            MapKit.Solid("Step" + s, stairs, new Vector3(left + StairWidth / 2, top / 2, z), new Vector3(StairWidth, top, StairRun), MapColors.ShopUpperFloor, "Ground");
        }
        MapKit.Solid("StairRail", stairs, new Vector3(stairRight + 0.05f, UpperFloorHeight / 2 + 0.5f, deckFront + StairSteps * StairRun / 2), new Vector3(0.08f, 0.08f, StairSteps * StairRun), MapColors.Railing);

        // The office: a desk with the laptop looking out over the hall.
        var desk = MapKit.Standing("Desk", floor, new Vector3(-6.4f, UpperFloorHeight, back + 1.2f), new Vector3(1.8f, 0.78f, 0.9f), MapColors.Desk, "Place");
        var laptop = MapKit.Solid("Laptop", desk, new Vector3(0, 0.39f + 0.02f, 0), new Vector3(0.5f, 0.04f, 0.36f), MapColors.Laptop);
        MapKit.Deco("Screen", laptop, new Vector3(0, 0.17f, -0.17f), new Vector3(0.5f, 0.32f, 0.02f), Color.FromHex("#3B8FD9"));
        laptop.AddComponent<InventoryItems>(i => { i.id = MapFurniture.LaptopId; i.name = InventoryItems.LaptopName; i.hasFuntionality = true; });
        places.laptop = laptop;
        MapKit.Sign("OfficeSign", floor, "OFFICE", new Vector3(-6.4f, UpperFloorHeight + 2.2f, back + 0.03f), new Vector3(1.4f, 0.46f, 0.04f), Color.White, Palette.Ink, 0.3f);

        // The chain at the foot of the stairs swings up once the floor's animation is switched on (no collider: it never bars the way).
        var gate = MapKit.Deco("StairGate", floor, new Vector3(left + StairWidth / 2, 0.6f, deckFront + StairSteps * StairRun + 0.3f), new Vector3(StairWidth, 0.08f, 0.08f), Palette.Warning);
        gate.IsStatic = false;
        var open = new AnimatorController { DefaultState = "Open" };
        open.AddState("Open", blendSeconds: 1f).Pose("StairGate", eulerAngles: new Vector3(0, 0, 80));
        floor.AddComponent<Animator>(a => { a.Controller = open; a.Enabled = false; });
    }

    static void FirstProducts(SceneObject shop, MapPlaces places)
    {
        // A new game shows these; until then they wait hidden on the shelves.
        var catalogue = MapGoods.Catalogue;
        var goods = new SceneObject("FirstProducts", shop);
        var entries = catalogue?.SoldBy(ItemDetails.ShopType.BrackwoldShop)
            .Where(p => p.Type == ItemDetails.Type.Item && !p.Chilled && !ProductCatalogue.IsUpgrade(p.Id))
            .Take(MapGoods.FirstProductCount).ToList();
        for (int n = 0; n < MapGoods.FirstProductCount; n++)
        {
            var shelf = places.shelves[n % 4];
            float z = -2.2f + (n / 4) * 1.6f;
            var top = shelf.LocalPosition + new Vector3(0, 0.65f, z);
            var item = entries is not null && catalogue is not null && n < entries.Count
                ? MapGoods.Product(entries[n].Name, goods, entries[n], catalogue, top, buyable: false, active: false)
                : MapGoods.Plain("FirstProduct" + n, goods, n, ItemDetails.ShopType.BrackwoldShop, Palette.Accent, top, buyable: false, active: false);
            item.SceneObject.Tag = "Pick";
            // Shelved as if taken out of a box: a tenth of the catalogue price, like every unpacked product.
            if (entries is not null && n < entries.Count) item.price = entries[n].Price / 10f;
            places.intialShopItems.Add(item);
        }
        if (catalogue is null) return;
        // Three boxes of further goods on the floor in front of the freezers, to be unpacked onto the shelves.
        var boxed = catalogue.SoldBy(ItemDetails.ShopType.BrackwoldShop)
            .Where(p => p.Type == ItemDetails.Type.Item && !p.Chilled && !ProductCatalogue.IsUpgrade(p.Id) && !ProductCatalogue.HasDedicatedBox(p.Id)
                && !ProductCatalogue.SingleBoxIds.Contains(p.Id) && entries?.Contains(p) != true)
            .Take(FirstBoxSpots.Length).ToList();
        for (int n = 0; n < boxed.Count; n++)
            places.intialShopItems.Add(MapGoods.Box(goods, boxed[n], FirstBoxSpots[n], ProductCatalogue.BoxQuantityOf(boxed[n].Id), active: false));
    }

    static readonly Vector3[] FirstBoxSpots = [new(0.6f, MapKit.FloorThickness, 0.4f), new(0.6f, MapKit.FloorThickness, 1.2f), new(1.4f, MapKit.FloorThickness, 0.8f)];

    static void CustomerTemplates(SceneObject shop, MapPlaces places)
    {
        var templates = new SceneObject("CustomerTemplates", shop);
        var shirts = new[] { "#4C9BD6", "#D65C8C", "#7CB342" };
        for (int i = 0; i < shirts.Length; i++)
            places.customerTemplates.Add(MapKit.Person("Customer" + i, templates, new Vector3(0, 0, 0), 0, Color.FromHex(shirts[i]), active: false));
    }

    static void ShopFloorAndShutter(SceneObject shopObject, Vector3 origin, MapPlaces places)
    {
        // The shop's bounds: goods lying inside them belong to the shop.
        var worldCentre = (places.shopBuilding!.Parent?.Position ?? Vector3.Zero) + origin;
        shopObject.Position = worldCentre;
        // The hall's floor belongs to the shop, so furniture can be set down on it.
        places.shopFloor?.SetParent(shopObject, worldPositionStays: true);
        shopObject.AddComponent<BoxCollider>(c =>
        {
            c.Center = new Vector3(0, Size.Y / 2, 0);
            c.Size = new Vector3(Size.X - 2 * MapKit.WallThickness, Size.Y, Size.Z - 2 * MapKit.WallThickness);
            c.IsTrigger = true;
        });

        // The roller shutter over the right shop window; using it opens or closes the shop.
        const float width = 5.6f, height = 2.0f;
        var shutter = new SceneObject("Shutter", shopObject);
        shutter.LocalPosition = new Vector3(5.9f, 1.6f, Size.Z / 2 + 0.12f);
        shutter.AddComponent<BoxCollider>(c => c.Size = new Vector3(width, height, 0.1f));
        shutter.AddComponent<ObjectIdentifier>(o => o.objectIdentifier = "Shutter");
        MapKit.Deco("Housing", shutter, new Vector3(0, height / 2 + 0.15f, 0.05f), new Vector3(width + 0.2f, 0.3f, 0.25f), MapColors.Railing);
        var panel = MapKit.Deco("Panel", shutter, Vector3.Zero, new Vector3(width, height, 0.04f), MapColors.Shutter);
        panel.IsStatic = false;
        MapKit.Label("Hint", panel, "SHOP CLOSED", new Vector3(0, 0, 0.03f), 0.3f, Palette.Ink);
        var controller = new AnimatorController { DefaultState = "Closed" };
        controller.AddState("Closed", blendSeconds: 1f).Pose("Panel", position: Vector3.Zero, scale: Vector3.One)
            .To("Opened", AnimatorCondition.Bool("Shutter", true));
        controller.AddState("Opened", blendSeconds: 1f).Pose("Panel", position: new Vector3(0, height / 2, 0), scale: new Vector3(1, 0.05f, 1))
            .To("Closed", AnimatorCondition.Bool("Shutter", false));
        shutter.AddComponent<Animator>(a => { a.Controller = controller; a.SetBool("Shutter", false); });
        places.shutter = shutter;
    }
}

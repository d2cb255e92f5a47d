/*
 * Builds the town's service buildings out of MapKit boxes, labels and figures, with one public
 * method per building. A method makes the building's root under the given parent, turned by the
 * given yaw, then hangs everything else below it, so offsets are local, with the front at +Z. It
 * returns the root, while the objects that other code needs go into the shared MapPlaces. The
 * single fields there hold the last building made, so a second bank would replace the first, but
 * supplier counters are appended to a list. Wholesale and Stall share Counter, which must run
 * before their goods are placed because these become its children.
 */
using System.Numerics;
using Marketown.Game.Store;
using Marketown.Platform.Core;
using Marketown.Platform.Rendering;

namespace Marketown.Game.Scenes;

/// <summary>The town's services, the same on both maps: the suppliers, the bank and its ATM, the restaurant, the food cart, the pharmacy and the car shop.</summary>
public static class MapTown
{
    /// <summary>
    /// Sizes are width (X), height (Y) and depth (Z). Half the depth is the front wall's face, so
    /// signs and other outdoor parts are placed from Size.Z / 2 and follow when a size changes; the
    /// plain numbers for furniture do not.
    /// </summary>
    static readonly Vector3 WarehouseSize = new(14f, 5f, 10f);
    static readonly Vector3 StallSize = new(6f, 3.2f, 4f);
    static readonly Vector3 BankSize = new(12f, 6f, 9f);
    static readonly Vector3 RestaurantSize = new(12f, 4.2f, 9f);
    static readonly Vector3 PharmacySize = new(8f, 4f, 7f);
    public static readonly Vector3 CarShopSize = new(18f, 5f, 12f);
    /// <summary>
    /// Passed to both Room and Windows, so the gap left between the windows matches the doorway.
    /// </summary>
    public const float CarShopDoor = 6f;

    /// <summary>The wholesale supplier: a warehouse with display racks, the delivery desk and the delivery bay outside.</summary>
    public static SceneObject Wholesale(SceneObject parent, Vector3 origin, float yaw, MapPlaces places)
    {
        var hall = MapKit.Room("WholesaleSupplier", parent, origin, WarehouseSize, MapColors.Wholesale, MapColors.ShopFloor, Palette.Road, 4f, yawDegrees: yaw);
        MapKit.Sign("Sign", hall, "WHOLESALE", new Vector3(0, 4.0f, WarehouseSize.Z / 2 + 0.08f), new Vector3(7f, 1f, 0.12f), Color.White, MapColors.Wholesale, 0.7f);
        var counter = Counter(hall, ItemDetails.ShopType.BrackwoldShop, "Wholesale Supplier", places);
        // The counter is given no position of its own, so this offset reads as one in the hall.
        var rack = MapKit.Standing("Rack", counter, new Vector3(-2.4f, MapKit.FloorThickness, -1.5f), new Vector3(6f, 1.0f, 1.4f), MapColors.Shelf);
        // Child offsets start at the parent's centre: the rack is 1.0 high, so 0.5 is its top. The
        // 5.6 by 1.3 area stays just inside the 6 by 1.4 rack.
        MapGoods.Display(rack, ItemDetails.ShopType.BrackwoldShop, new Vector3(0, 0.5f, 0), 5.6f, 1.3f, MapColors.Wholesale);
        var desk = MapKit.Standing("DeliveryDesk", counter, new Vector3(3.2f, MapKit.FloorThickness, -1.5f), new Vector3(2.2f, 1.0f, 0.9f), MapColors.Counter);
        // Resting height is half the desk plus half the terminal: 0.5 + 0.25 = 0.75. The other
        // desk-top points are worked out the same way, so a change to either height needs a new
        // offset.
        var terminal = MapKit.Identified("Delievery System", "DeliveryTerminal", desk, new Vector3(0, 0.75f, 0), new Vector3(0.7f, 0.5f, 0.3f), MapColors.Till);
        MapKit.Label("Label", terminal, "DELIVERY", new Vector3(0, 0, 0.16f), 0.13f, Color.White);
        // Lies 2.5 outside the front wall and, at x 4.5, to the side of the 4-wide doorway, which
        // ends at x 2. As a child of the hall it turns with the building.
        places.deliverySpawnPoint = MapKit.Point("DeliverySpawnPoint", hall, new Vector3(4.5f, 0.3f, WarehouseSize.Z / 2 + 2.5f));
        return hall;
    }

    /// <summary>An open market stall of one supplier: back wall, canopy, and a display table of its goods.</summary>
    public static SceneObject Stall(SceneObject parent, Vector3 origin, float yaw, ItemDetails.ShopType shop, string name, Color colour, MapPlaces places)
    {
        // Only the object's name loses its spaces; the counter keeps the name as given and the
        // sign shows it in capitals.
        var stall = MapKit.Node(name.Replace(" ", ""), parent, origin, yaw);
        float w = StallSize.X, d = StallSize.Z, h = StallSize.Y;
        // The slab is 0.1 thick and centred at 0.05, so its top is at 0.1, the height the display
        // table stands on. A stall is not a Room, so MapKit.FloorThickness does not apply.
        MapKit.Solid("Floor", stall, new Vector3(0, 0.05f, 0), new Vector3(w, 0.1f, d), MapColors.Kerb, "Ground");
        MapKit.Solid("BackWall", stall, new Vector3(0, h / 2, -d / 2 + 0.15f), new Vector3(w, h, 0.3f), colour);
        // Set in by half its 0.2 thickness, which keeps the outer faces flush with the floor's
        // edges.
        MapKit.Solid("PostLeft", stall, new Vector3(-w / 2 + 0.1f, h / 2, d / 2 - 0.1f), new Vector3(0.2f, h, 0.2f), MapColors.Railing);
        MapKit.Solid("PostRight", stall, new Vector3(w / 2 - 0.1f, h / 2, d / 2 - 0.1f), new Vector3(0.2f, h, 0.2f), MapColors.Railing);
        // Rests on the wall and posts at height h. The shift of 0.2 makes the overhang uneven: 0.6
        // at the front, 0.2 at the back.
        MapKit.Solid("Canopy", stall, new Vector3(0, h + 0.1f, 0.2f), new Vector3(w + 0.6f, 0.2f, d + 0.8f), colour);
        // Hangs under the front overhang: its top edge is at 3.15, just below the canopy at 3.2,
        // and its back is 0.2 ahead of the posts.
        MapKit.Sign("Sign", stall, name.ToUpperInvariant(), new Vector3(0, h - 0.35f, d / 2 + 0.25f), new Vector3(w - 0.6f, 0.6f, 0.1f), Color.White, colour, 0.36f);
        var counter = Counter(stall, shop, name, places);
        var table = MapKit.Standing("DisplayTable", counter, new Vector3(0, 0.1f, 0.3f), new Vector3(w - 1.2f, 0.9f, 1.3f), MapColors.DisplayTable);
        // Takes the same shop type as the counter, so the goods on show match the supplier that
        // sells them.
        MapGoods.Display(table, shop, new Vector3(0, 0.45f, 0), w - 1.6f, 1.2f, colour);
        return stall;
    }

    /// <summary>
    /// Adds an empty node to the building and registers its marker component in
    /// places.supplierCounters, in build order. Callers parent their racks and tables to the
    /// returned node.
    /// </summary>
    static SceneObject Counter(SceneObject building, ItemDetails.ShopType shop, string name, MapPlaces places)
    {
        var counter = new SceneObject("SupplierCounter", building) { IsStatic = true };
        places.supplierCounters.Add(counter.AddComponent<MapSupplierCounter>(c => { c.shop = shop; c.counterName = name; }));
        return counter;
    }

    /// <summary>The bank: a hall with its counter, and the ATM on the front wall beside the door.</summary>
    public static SceneObject Bank(SceneObject parent, Vector3 origin, float yaw, MapPlaces places)
    {
        var bank = MapKit.Room("Bank", parent, origin, BankSize, MapColors.Bank, Color.FromHex("#EDE7DA"), MapColors.BankTrim, 2.4f, yawDegrees: yaw);
        MapKit.Windows(bank, BankSize, 2.4f);
        MapKit.Sign("Sign", bank, "BANK", new Vector3(0, 4.6f, BankSize.Z / 2 + 0.08f), new Vector3(5f, 1.1f, 0.12f), MapColors.BankTrim, Color.FromHex("#F2D16B"), 0.8f);
        // The columns stand 0.3 clear of the front wall. Their inner edges at x 2.9 leave room for
        // the 2.4-wide door and the 5-wide sign between them.
        foreach (float x in new[] { -3.2f, 3.2f })
            MapKit.Solid("Column", bank, new Vector3(x, BankSize.Y / 2, BankSize.Z / 2 + 0.6f), new Vector3(0.6f, BankSize.Y, 0.6f), Color.White, shape: PrimitiveShape.Cylinder);
        var desk = MapKit.Standing("BankCounter", bank, new Vector3(0, MapKit.FloorThickness, -2f), new Vector3(6f, 1.1f, 0.9f), MapColors.BankTrim);
        places.bank = MapKit.Identified("Bank", "BankTeller", desk, new Vector3(0, 0.8f, 0), new Vector3(1.0f, 0.5f, 0.5f), MapColors.Till);
        // The teller box is 0.5 deep, so its face is at 0.25; the extra 0.01 keeps the lettering
        // from sinking into it.
        MapKit.Label("Label", places.bank, "TELLER", new Vector3(0, 0, 0.26f), 0.16f, Color.White);
        MapKit.Person("Teller", bank, new Vector3(0, MapKit.FloorThickness, -3.1f), 180, MapColors.BankTrim);
        // Parented to the bank itself, as it is outdoors. Half its 0.4 depth is added to the
        // wall's face, so its back touches the wall, and x -4.6 puts it beyond the left column.
        places.atm = MapKit.Identified("ATM", "ATM", bank, new Vector3(-4.6f, 1.2f, BankSize.Z / 2 + 0.2f), new Vector3(0.9f, 1.8f, 0.4f), Color.FromHex("#2F3A45"));
        MapKit.Deco("Screen", places.atm, new Vector3(0, 0.35f, 0.21f), new Vector3(0.6f, 0.4f, 0.01f), Color.FromHex("#49C0E8"));
        MapKit.Label("Label", places.atm, "ATM", new Vector3(0, 0.75f, 0.21f), 0.22f, Color.White);
        return bank;
    }

    /// <summary>
    /// What goes into places.foodShop is the order point on the counter, not the building, which is
    /// only returned.
    /// </summary>
    public static SceneObject Restaurant(SceneObject parent, Vector3 origin, float yaw, MapPlaces places)
    {
        var food = MapKit.Room("Restaurant", parent, origin, RestaurantSize, MapColors.Restaurant, Color.FromHex("#C9A27A"), Palette.ShopRoof, 2f, yawDegrees: yaw);
        MapKit.Windows(food, RestaurantSize, 2f);
        MapKit.Sign("Sign", food, "BURGER & PIZZA", new Vector3(0, 3.5f, RestaurantSize.Z / 2 + 0.08f), new Vector3(7f, 0.9f, 0.12f), Palette.ShopRoof, Color.White, 0.55f);
        var counter = MapKit.Standing("FoodCounter", food, new Vector3(0, MapKit.FloorThickness, -2.4f), new Vector3(5f, 1.1f, 0.9f), Palette.ShopRoof);
        places.foodShop = MapKit.Identified("FoodShop", "OrderPoint", counter, new Vector3(0, 0.75f, 0), new Vector3(0.9f, 0.4f, 0.5f), MapColors.Till);
        MapKit.Label("Label", places.foodShop, "ORDER HERE", new Vector3(0, 0, 0.26f), 0.13f, Color.White);
        MapKit.Person("Cook", food, new Vector3(1.2f, MapKit.FloorThickness, -3.4f), 180, Color.White);
        // Tables stand at x -3.6, 0 and 3.6, between the counter and the door.
        for (int i = 0; i < 3; i++)
        {
            MapKit.Standing("Table" + (i + 1), food, new Vector3(-3.6f + i * 3.6f, MapKit.FloorThickness, 1.4f), new Vector3(1.2f, 0.75f, 1.2f), Color.FromHex("#F4F1E8"), "Place");
        }
        return food;
    }

    /// <summary>The food cart on the pavement: a red cart with a sunshade.</summary>
    public static SceneObject FoodCart(SceneObject parent, Vector3 at, float yaw, MapPlaces places)
    {
        // This node carries the position and yaw, and the body, pole and sunshade are its
        // children. The body's base sits at the node's own height, so the given point must be at
        // pavement level.
        var cart = MapKit.Node("FoodCartStand", parent, at, yaw);
        places.foodCart = MapKit.Identified("FoodCart", "FoodCart", cart, new Vector3(0, 0.55f, 0), new Vector3(1.8f, 1.1f, 0.9f), MapColors.FoodCart);
        // The price is fixed lettering and does not follow any price set elsewhere.
        MapKit.Label("Label", places.foodCart, "HOT DOGS 15$", new Vector3(0, 0.2f, 0.46f), 0.17f, Color.White);
        // Runs from 0.55, inside the body, up to 2.85, inside the sunshade, so no gap shows at
        // either end.
        MapKit.Deco("Pole", cart, new Vector3(0.7f, 1.7f, 0), new Vector3(0.06f, 2.3f, 0.06f), MapColors.Railing, PrimitiveShape.Cylinder);
        MapKit.Deco("Sunshade", cart, new Vector3(0.7f, 2.8f, 0), new Vector3(2.4f, 0.4f, 2.4f), Color.FromHex("#F4E04D"), PrimitiveShape.Cone);
        return cart;
    }

    /// <summary>
    /// Records the dispensary box on the counter in places.pharmacy and returns the building.
    /// </summary>
    public static SceneObject Pharmacy(SceneObject parent, Vector3 origin, float yaw, MapPlaces places)
    {
        var shop = MapKit.Room("Pharmacy", parent, origin, PharmacySize, MapColors.Pharmacy, Color.White, MapColors.PharmacyCross, 1.8f, yawDegrees: yaw);
        MapKit.Windows(shop, PharmacySize, 1.8f);
        MapKit.Sign("Sign", shop, "PHARMACY", new Vector3(0, 3.3f, PharmacySize.Z / 2 + 0.08f), new Vector3(5f, 0.8f, 0.12f), MapColors.PharmacyCross, Color.White, 0.5f);
        // Bar and post share this node's centre to form the cross. At x 3.1 its left edge is 2.65,
        // just clear of the sign, which ends at 2.5.
        var cross = MapKit.Node("Cross", shop, new Vector3(PharmacySize.X / 2 - 0.9f, 3.3f, PharmacySize.Z / 2 + 0.12f));
        MapKit.Deco("Bar", cross, Vector3.Zero, new Vector3(0.9f, 0.3f, 0.08f), MapColors.PharmacyCross);
        MapKit.Deco("Post", cross, Vector3.Zero, new Vector3(0.3f, 0.9f, 0.08f), MapColors.PharmacyCross);
        var counter = MapKit.Standing("PharmacyCounter", shop, new Vector3(0, MapKit.FloorThickness, -1.6f), new Vector3(4f, 1.1f, 0.8f), MapColors.PharmacyCross);
        places.pharmacy = MapKit.Identified("Pharmacy", "Dispensary", counter, new Vector3(0, 0.75f, 0), new Vector3(0.9f, 0.4f, 0.5f), Color.White);
        MapKit.Label("Label", places.pharmacy, "MEDICINE 15$", new Vector3(0, 0, 0.26f), 0.12f, Palette.Ink);
        return shop;
    }

    /// <summary>The car shop's showroom with a wide door to drive the bought cars out, and its cashier desk.</summary>
    public static SceneObject CarShop(SceneObject parent, Vector3 origin, float yaw, MapPlaces places)
    {
        var shop = MapKit.Room("CarShop", parent, origin, CarShopSize, MapColors.CarShop, Color.FromHex("#C9CED4"), MapColors.CarShopTrim, CarShopDoor, yawDegrees: yaw);
        MapKit.Windows(shop, CarShopSize, CarShopDoor);
        MapKit.Sign("Sign", shop, "CAR SHOP", new Vector3(0, 4.1f, CarShopSize.Z / 2 + 0.08f), new Vector3(7f, 1f, 0.12f), MapColors.CarShopTrim, Color.White, 0.7f);
        // The desk's right edge is at x -5.3, well outside the 6-wide doorway (x -3 to 3), so it
        // leaves the way out free for cars.
        var desk = MapKit.Standing("SalesDesk", shop, new Vector3(-6.5f, MapKit.FloorThickness, -4f), new Vector3(2.4f, 1.0f, 1.0f), MapColors.CarShopTrim);
        places.carShopCashier = MapKit.Identified("CarShop_Cashier", "CarShopCashier", desk, new Vector3(0, 0.7f, 0), new Vector3(0.8f, 0.4f, 0.4f), MapColors.Till);
        MapKit.Label("Label", places.carShopCashier, "BUY A CAR", new Vector3(0, 0, 0.21f), 0.14f, Color.White);
        MapKit.Person("Dealer", shop, new Vector3(-6.5f, MapKit.FloorThickness, -5f), 180, MapColors.CarShopTrim);
        return shop;
    }
}

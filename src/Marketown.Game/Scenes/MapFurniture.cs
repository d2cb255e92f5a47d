using System.Numerics;
using Marketown.Game.Player;
using Marketown.Platform.Core;
using Marketown.Platform.Physics;
using Marketown.Platform.Rendering;

namespace Marketown.Game.Scenes;

/// <summary>The car-parts and furniture shop with its buyable displays, and the player's house with its bed, bath and doors.</summary>
public static class MapFurniture
{
    public const int ShelfId = 0, BedId = InventoryItems.BedId, BathId = InventoryItems.BathId, FridgeId = 5, LaptopId = 7, PhoneId = InventoryItems.PhoneId, CarOilId = 14, TableId = 15, FreezerId = 16;

    /// <summary>What the shop sells: id, name (a localization term), price, size of the display and whether a placed copy can be used.</summary>
    public static readonly (int id, string name, float price, Vector3 size, string colour, bool usable)[] Displays =
    [
        (ShelfId, "Shelf", 250, new(1.6f, 1.3f, 0.6f), "#D98E3A", false),
        (BedId, "Bed", 400, new(1.4f, 0.6f, 2.1f), "#5E86C4", true),
        (BathId, "Bath", 350, new(0.8f, 0.6f, 1.7f), "#FAFAFA", true),
        (3, "Sofa", 300, new(1.8f, 0.8f, 0.8f), "#8E5BA8", false),
        (4, "Lamp", 60, new(0.35f, 1.5f, 0.35f), "#F2D16B", false),
        (FridgeId, "Fridge", 600, new(0.9f, 1.9f, 0.8f), "#F5F8FA", false),
        (6, "Plant", 40, new(0.5f, 0.9f, 0.5f), "#3E8A45", false),
        (PhoneId, "Phone", 500, new(0.1f, 0.18f, 0.02f), "#23262B", false),
        (CarOilId, "Car Oil", 120, new(0.25f, 0.35f, 0.15f), "#E0A526", false),
        (TableId, "Table", 150, new(1.4f, 0.8f, 0.8f), "#B7703B", false),
        (FreezerId, "Freezer", 800, new(1.6f, 0.9f, 0.8f), "#5AA7D6", false),
    ];


    static readonly Vector3 ShopSize = new(16f, 4.5f, 11f);
    static readonly Vector3 HouseSize = new(12f, 3.4f, 9f);

    public static SceneObject Shop(SceneObject parent, Vector3 origin, float yaw, MapPlaces places)
    {
        var shop = MapKit.Room("FurnitureShop", parent, origin, ShopSize, MapColors.FurnitureShop, MapColors.HouseFloor, MapColors.FurnitureTrim, 3f, yawDegrees: yaw);
        MapKit.Windows(shop, ShopSize, 3f);
        MapKit.Sign("Sign", shop, "CAR PARTS & FURNITURE", new Vector3(0, 3.7f, ShopSize.Z / 2 + 0.08f), new Vector3(9f, 0.9f, 0.12f), MapColors.FurnitureTrim, Color.White, 0.5f);
        // Small goods on a counter, furniture on the floor in two rows.
        MapKit.Standing("DisplayCounter", shop, new Vector3(0, MapKit.FloorThickness, -ShopSize.Z / 2 + 1.3f), new Vector3(5f, 0.95f, 0.9f), MapColors.FurnitureTrim);
        int floorSlot = 0;
        foreach (var d in Displays)
        {
            bool small = d.size.Y < 0.5f;
            Vector3 at;
            if (small) at = new Vector3(d.id == PhoneId ? -1.2f : 1.2f, MapKit.FloorThickness + 0.95f, -ShopSize.Z / 2 + 1.3f);
            else
            {
                int row = floorSlot / 5, col = floorSlot % 5;
                at = new Vector3(-6f + col * 3f, MapKit.FloorThickness, -1.2f + row * 3.4f);
                floorSlot++;
            }
            var display = MapKit.Movable(d.name, shop, at, d.size, Color.FromHex(d.colour));
            AddProbe(display, d.size, d.id);
            display.AddComponent<InventoryItems>(i =>
            {
                i.id = d.id;
                i.name = d.name;
                i.price = d.price;
                i.isBuyable = true;
                i.quantity = 1;
                i.hasFuntionality = d.usable;
                i.sprite = FurnitureIcons.Of(d.name, d.size, Color.FromHex(d.colour));
            });
            var tag = MapKit.Label("Price", display, d.name.ToUpperInvariant() + "  " + d.price + "$", new Vector3(0, d.size.Y + 0.25f, 0), 0.16f, Palette.Ink, billboard: true);
            tag.SceneObject.IsStatic = true;
            places.furnitureDisplays.Add(display.GetComponent<InventoryItems>()!);
        }
        return shop;
    }

    /// <summary>The kinds the shop sells that are placed from the inventory (not the phone, bought through the phone, nor car oil).</summary>
    public static IEnumerable<(int id, string name, float price, Vector3 size, string colour, bool usable)> Placeable =>
        Displays.Where(d => d.id != PhoneId && d.id != CarOilId);

    /// <summary>What a new game gives: a sofa and a lamp for the house.</summary>
    public static readonly string[] InitialItems = ["Sofa", "Lamp"];

    /// <summary>
    /// One template per placeable kind under <paramref name="holder"/>, kept inactive: placed copies
    /// are made from these, without the shop's price tag.
    /// </summary>
    public static List<InventoryItems> Templates(SceneObject holder)
    {
        holder.SetActive(false);
        var templates = new List<InventoryItems>();
        foreach (var d in Placeable)
        {
            var piece = MapKit.Movable(d.name, holder, Vector3.Zero, d.size, Color.FromHex(d.colour));
            AddProbe(piece, d.size, d.id);
            templates.Add(piece.AddComponent<InventoryItems>(i =>
            {
                i.id = d.id;
                i.name = d.name;
                i.price = d.price;
                i.quantity = 1;
                i.hasFuntionality = d.usable;
            }));
        }
        return templates;
    }

    /// <summary>
    /// Furniture that holds goods carries a probe as its first child: the space over its top, its
    /// scale the half extents of the box in which goods keep the piece from being picked up.
    /// </summary>
    static void AddProbe(SceneObject display, Vector3 size, int id)
    {
        if (!InventoryItems.ContainerIds.Contains(id)) return;
        var probe = new SceneObject("ContainerProbe", display) { IsStatic = true };
        probe.LocalPosition = new Vector3(0, size.Y + 0.15f, 0);
        probe.LocalScale = new Vector3(size.X * 0.45f, 0.15f, size.Z * 0.45f);
    }

    /// <summary>The player's house: a living room with the bed and a bathroom behind a sliding door; the front door is hinged.</summary>
    public static SceneObject House(SceneObject parent, Vector3 origin, float yaw, MapPlaces places)
    {
        var house = MapKit.Room("PlayerHouse", parent, origin, HouseSize, MapColors.House, MapColors.HouseFloor, MapColors.HouseRoof, 1.2f, doorOffsetX: -2f, floorTag: "Inventory_Floor", yawDegrees: yaw);
        places.houseFloors.Add(house.Find("Floor")!);
        MapKit.Windows(house, HouseSize, 1.2f, -2f);
        MapKit.Sign("NamePlate", house, "HOME", new Vector3(-2f, 2.75f, HouseSize.Z / 2 + 0.06f), new Vector3(1.4f, 0.4f, 0.08f), MapColors.Door, Color.White, 0.26f);

        // The bathroom: the right third, its own tiled floor, a partition with a doorway.
        float partitionX = 2f, t = MapKit.WallThickness, inner = HouseSize.Z - 2 * t;
        MapKit.Solid("BathroomFloor", house, new Vector3((partitionX + HouseSize.X / 2 - t) / 2, MapKit.FloorThickness + 0.01f, 0), new Vector3(HouseSize.X / 2 - t - partitionX - 0.1f, 0.02f, inner - 0.1f), MapColors.BathTiles, "Inventory_Floor");
        places.houseFloors.Add(house.Find("BathroomFloor")!);
        const float doorway = 1.1f, doorwayZ = 2.2f;
        float backPart = doorwayZ - doorway / 2 + inner / 2, frontPart = inner / 2 - doorwayZ - doorway / 2;
        MapKit.Solid("PartitionBack", house, new Vector3(partitionX, HouseSize.Y / 2, -inner / 2 + backPart / 2), new Vector3(0.15f, HouseSize.Y, backPart), MapColors.House);
        MapKit.Solid("PartitionFront", house, new Vector3(partitionX, HouseSize.Y / 2, inner / 2 - frontPart / 2), new Vector3(0.15f, HouseSize.Y, frontPart), MapColors.House);
        MapKit.Solid("PartitionLintel", house, new Vector3(partitionX, (HouseSize.Y + MapKit.DoorHeight) / 2, doorwayZ), new Vector3(0.15f, HouseSize.Y - MapKit.DoorHeight, doorway), MapColors.House);

        var bed = MapKit.Standing("Bed", house, new Vector3(-3.2f, MapKit.FloorThickness, -2.6f), new Vector3(1.5f, 0.55f, 2.1f), MapColors.Bed);
        MapKit.Deco("Pillow", bed, new Vector3(0, 0.32f, -0.8f), new Vector3(1.1f, 0.12f, 0.35f), Color.White);
        bed.AddComponent<InventoryItems>(i => { i.id = BedId; i.name = "Bed"; i.hasFuntionality = true; });
        places.bed = bed;
        var bath = MapKit.Standing("Bath", house, new Vector3(4.3f, MapKit.FloorThickness + 0.02f, -2.5f), new Vector3(1.6f, 0.6f, 0.85f), MapColors.Bath);
        bath.AddComponent<InventoryItems>(i => { i.id = BathId; i.name = "Bath"; i.hasFuntionality = true; });
        places.bath = bath;
        MapKit.Standing("Sofa", house, new Vector3(-0.5f, MapKit.FloorThickness, -3.3f), new Vector3(1.8f, 0.8f, 0.8f), Color.FromHex("#8E5BA8"));

        // Doors, hinged at their left edge and closed.
        places.hingedDoors.Add(HingedDoor("FrontDoor", house, new Vector3(-2f - 0.6f, MapKit.FloorThickness, HouseSize.Z / 2 - t / 2), new Vector3(1.2f, MapKit.DoorHeight - 0.1f, 0.08f)));
        var bathroomDoor = new Vector3(partitionX - 0.12f, MapKit.FloorThickness, doorwayZ);
        places.slidingDoors.Add(SlidingDoor("BathroomDoor", house, bathroomDoor, new Vector3(0.06f, MapKit.DoorHeight - 0.1f, doorway), bathroomDoor - new Vector3(0, 0, doorway + 0.05f)));
        return house;
    }

    /// <summary>A hinged door: its object sits at the hinge, the leaf reaching along +X, and swings 90 degrees inwards.</summary>
    public static SceneObject HingedDoor(string name, SceneObject parent, Vector3 hinge, Vector3 size)
    {
        var door = Leaf(name, parent, hinge, size, new Vector3(size.X / 2, size.Y / 2, 0));
        door.AddComponent<DoorOpenClose>(d => { d.y = true; d.targetAngel = 90f; });
        return door;
    }

    /// <summary>A sliding door standing in its doorway, sliding to <paramref name="openAt"/>.</summary>
    public static SceneObject SlidingDoor(string name, SceneObject parent, Vector3 at, Vector3 size, Vector3 openAt)
    {
        var door = Leaf(name, parent, at, size, new Vector3(0, size.Y / 2, 0));
        door.AddComponent<DoorSlide>(d => d.target_Position = openAt);
        return door;
    }

    static SceneObject Leaf(string name, SceneObject parent, Vector3 at, Vector3 size, Vector3 centre)
    {
        var door = new SceneObject(name, parent);
        door.LocalPosition = at;
        door.AddComponent<MeshRenderer>(r => { r.Shape = PrimitiveShape.Box; r.Size = size; r.Offset = centre; r.Color = MapColors.Door; });
        door.AddComponent<BoxCollider>(c => { c.Center = centre; c.Size = size; });
        return door;
    }
}

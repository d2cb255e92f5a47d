using System.Numerics;
using Marketown.Game.Store;
using Marketown.Platform.Core;
using Marketown.Platform.Physics;
using Marketown.Platform.Rendering;

namespace Marketown.Game.Scenes;

/// <summary>
/// The goods templates of a map, built from the product table: one model per product id (with its
/// variants), the ten box templates, the spoiled-goods object and a few customers. Templates are
/// object trees outside any scene, so they run no hooks; World.Instantiate makes live copies.
/// Every model stands on its origin (the bottom face at y = 0).
/// </summary>
public sealed class StoreTemplates
{
    public const string PickTag = "Pick";
    public const string GenericBoxName = "Box";
    public const string SpoiledGoodsName = "Spoiled Goods";
    public const string LabelName = "Label";

    /// <summary>The generic box: big enough for ten of most products, small enough to carry.</summary>
    public static readonly Vector3 GenericBoxSize = new(0.5f, 0.34f, 0.4f);
    public static readonly Color Cardboard = Color.FromHex("#B98A55");
    static readonly Color Tape = Color.FromHex("#8C6239");
    static readonly Color Rot = Color.FromHex("#4E5B2A");
    static readonly Color Mould = Color.FromHex("#7D8F3C");

    // Shirts of the customer templates, one per customer.
    static readonly string[] ShirtColours = ["#1565C0", "#C62828", "#2E7D32", "#6A1B9A", "#EF6C00"];
    static readonly string[] TrouserColours = ["#263238", "#3E2723", "#37474F", "#1A237E", "#4E342E"];
    static readonly Color Skin = Color.FromHex("#E0B48C");

    // Looks of the dedicated boxes of ids 126 to 134, in id order.
    static readonly DedicatedBoxLook[] DedicatedLooks =
    [
        new(PrimitiveShape.Capsule, new(0.42f, 0.3f, 0.62f), "#E9DFC4"), // rice sacks
        new(PrimitiveShape.Capsule, new(0.42f, 0.3f, 0.62f), "#F7F7F2"), // flour sacks
        new(PrimitiveShape.Capsule, new(0.42f, 0.3f, 0.62f), "#F3C7D2"), // sugar sacks
        new(PrimitiveShape.Box, new(0.46f, 0.36f, 0.32f), "#F2B705"),     // cooking oil carton
        new(PrimitiveShape.Box, new(0.42f, 0.28f, 0.3f), "#9ED3F2"),      // shrink-wrapped water
        new(PrimitiveShape.Box, new(0.44f, 0.26f, 0.32f), "#C0262D"),     // cola crate
        new(PrimitiveShape.Box, new(0.6f, 0.4f, 0.45f), "#6B8E23"),       // watermelon crate
        new(PrimitiveShape.Box, new(0.56f, 0.36f, 0.42f), "#C96A1B"),     // pumpkin crate
        new(PrimitiveShape.Box, new(0.36f, 0.12f, 0.3f), "#D9C7A3"),      // egg trays
    ];

    readonly List<ItemDetails> products = new();
    readonly List<SceneObject> customers = new();

    public ProductCatalogue Catalogue { get; }

    /// <summary>The catalogue templates: entry i is product i.</summary>
    public IReadOnlyList<ItemDetails> Products => products;

    /// <summary>Entries 0 to 8: the dedicated boxes of ids 126 to 134; entry 9: the generic box.</summary>
    public SceneObject[] Boxes { get; } = new SceneObject[ProductCatalogue.BoxTemplateCount];

    /// <summary>What replaces a spoiled product; carries a <see cref="DecomposedItem"/>.</summary>
    public SceneObject SpoiledGoods { get; }

    public IReadOnlyList<SceneObject> Customers => customers;

    StoreTemplates(ProductCatalogue catalogue)
    {
        Catalogue = catalogue;
        foreach (var entry in catalogue.Products) products.Add(Product(entry));
        for (int i = 0; i < DedicatedLooks.Length; i++)
            Boxes[i] = DedicatedBox(catalogue[ProductCatalogue.FirstDedicatedBoxId + i], DedicatedLooks[i]);
        Boxes[ProductCatalogue.GenericBoxIndex] = GenericBox();
        SpoiledGoods = Spoiled();
        for (int i = 0; i < ShirtColours.Length; i++) customers.Add(Customer(i));
    }

    /// <summary>Builds every template from the shipped table (or the one given).</summary>
    public static StoreTemplates Build(ProductCatalogue? catalogue = null) => new(catalogue ?? ProductCatalogue.Shipped);

    /// <summary>Hands the catalogue, the boxes and the spoiled-goods template to the map's goods manager.</summary>
    public void Fill(Item item)
    {
        item.items = new List<ItemDetails>(products);
        item.Boxes = (SceneObject?[])Boxes.Clone();
        item.decomposeMeshForItem = SpoiledGoods;
    }

    /// <summary>A fresh product model of the catalogue's id, as a child of <paramref name="parent"/>.</summary>
    public ItemDetails NewProduct(int id, SceneObject? parent, Vector3 localPosition, float yawDegrees = 0)
    {
        var goods = Product(Catalogue[id]);
        Place(goods.SceneObject, parent, localPosition, yawDegrees);
        return goods;
    }

    /// <summary>
    /// A product standing on a shop shelf, as if taken out of a box: it sells for a tenth of the catalogue price.
    /// The shop's first products of a new game are made this way.
    /// </summary>
    public ItemDetails NewShelfProduct(int id, SceneObject? parent, Vector3 localPosition, float yawDegrees = 0)
    {
        var goods = NewProduct(id, parent, localPosition, yawDegrees);
        goods.price /= 10f;
        return goods;
    }

    /// <summary>A supplier's display item: the product the player buys (as a box) by using it.</summary>
    public ItemDetails NewDisplayItem(int id, SceneObject? parent, Vector3 localPosition, float yawDegrees = 0)
    {
        var goods = NewProduct(id, parent, localPosition, yawDegrees);
        goods.isBuyAble = true;
        return goods;
    }

    /// <summary>The model of one catalogue entry, with its variants as further models of their own.</summary>
    ItemDetails Product(ProductEntry entry)
    {
        var goods = Model(entry, entry.Colour ?? Catalogue.FamilyOf(entry).Colour, entry.Name);
        goods.Variant = entry.Variants.Select((colour, i) => Model(entry, colour, entry.Name + " " + (i + 2))).ToArray();
        return goods;
    }

    ItemDetails Model(ProductEntry entry, string colour, string objectName)
    {
        var family = Catalogue.FamilyOf(entry);
        var size = new Vector3(family.Size[0], family.Size[1], family.Size[2]);
        var root = new SceneObject(objectName) { Tag = PickTag };
        var colourOf = Color.FromHex(colour);
        if (family.Shape == PrimitiveShape.Capsule && size.Z > size.Y)
        {
            // Fish and loaves lie along Z; the capsule mesh runs along Y, so its model is turned on its side.
            // Static like the goods once they are put down, so lying goods merge into the scenery's batches;
            // while carried it moves and is drawn on its own.
            var model = new SceneObject("Model", root) { IsStatic = true };
            model.LocalPosition = new Vector3(0, size.Y / 2, 0);
            model.LocalEulerAngles = new Vector3(90, 0, 0);
            model.AddComponent<MeshRenderer>(r => { r.Shape = PrimitiveShape.Capsule; r.Size = new Vector3(size.X, size.Z, size.Y); r.Color = colourOf; });
        }
        else
        {
            root.AddComponent<MeshRenderer>(r =>
            {
                r.Shape = family.Shape;
                r.Size = size;
                r.Color = colourOf;
                r.Offset = new Vector3(0, size.Y / 2, 0);
            });
        }
        root.AddComponent<BoxCollider>(c => { c.Size = size; c.Center = new Vector3(0, size.Y / 2, 0); });
        return root.AddComponent<ItemDetails>(d => d.Describe(entry));
    }

    static SceneObject GenericBox()
    {
        var root = BoxRoot(GenericBoxName, GenericBoxSize, Cardboard);
        var details = root.AddComponent<ItemDetails>(d =>
        {
            d.type = ItemDetails.Type.Box;
            d.quantity = ProductCatalogue.BoxQuantity;
        });
        BoxDressing(root, details);
        return root;
    }

    /// <summary>The tape over the lid and the two side labels that print the name of the goods inside.</summary>
    public static void BoxDressing(SceneObject root, ItemDetails details)
    {
        var size = GenericBoxSize;
        Part(root, "Tape", PrimitiveShape.Box, new Vector3(0, size.Y + 0.003f, 0), new Vector3(0.1f, 0.006f, size.Z + 0.01f), Tape);
        var labels = new List<WorldLabel>();
        foreach (int side in new[] { 1, -1 })
        {
            var label = new SceneObject(LabelName, root);
            label.LocalPosition = new Vector3(0, size.Y * 0.55f, side * (size.Z / 2 + 0.004f));
            if (side < 0) label.LocalEulerAngles = new Vector3(0, 180, 0);
            labels.Add(label.AddComponent<WorldLabel>(l => { l.Text = ""; l.Size = 0.06f; l.Bold = true; l.Color = Color.FromHex("#2B1B0E"); }));
        }
        root.AddComponent<BoxLabel>(b => { b.goods = details; b.labels = labels.ToArray(); });
    }

    static SceneObject DedicatedBox(ProductEntry entry, DedicatedBoxLook look)
    {
        var root = BoxRoot(entry.Name + " " + GenericBoxName, look.Size, Color.FromHex(look.Colour));
        var body = root.GetComponent<MeshRenderer>()!;
        body.Shape = look.Shape == PrimitiveShape.Capsule ? PrimitiveShape.Box : look.Shape;
        if (look.Shape == PrimitiveShape.Capsule)
        {
            // Sacks: a soft pile of two with a tied top.
            body.Size = new Vector3(look.Size.X, look.Size.Y * 0.6f, look.Size.Z);
            body.Offset = new Vector3(0, look.Size.Y * 0.3f, 0);
            Part(root, "Top", PrimitiveShape.Sphere, new Vector3(0, look.Size.Y * 0.65f, 0), new Vector3(look.Size.X * 0.9f, look.Size.Y * 0.6f, look.Size.Z * 0.95f), Color.FromHex(look.Colour));
        }
        else
        {
            // Crates and cartons: a band in the colour of the goods on each long side.
            Part(root, "Band", PrimitiveShape.Box, new Vector3(0, look.Size.Y * 0.5f, 0), new Vector3(look.Size.X + 0.01f, look.Size.Y * 0.3f, look.Size.Z + 0.01f), Color.FromHex("#F5F5F5"));
        }
        root.AddComponent<ItemDetails>(d =>
        {
            d.id = entry.Id;
            d.name = entry.Name;
            d.price = entry.Price;
            d.SecondPrice = entry.BuyingPrice;
            d.type = ItemDetails.Type.Box;
            d.shopType = entry.Shop;
            d.isFridgeItem = entry.Chilled;
            d.quantity = ProductCatalogue.BoxQuantityOf(entry.Id);
        });
        return root;
    }

    static SceneObject BoxRoot(string name, Vector3 size, Color colour)
    {
        var root = new SceneObject(name) { Tag = PickTag };
        root.AddComponent<MeshRenderer>(r => { r.Shape = PrimitiveShape.Box; r.Size = size; r.Color = colour; r.Offset = new Vector3(0, size.Y / 2, 0); });
        root.AddComponent<BoxCollider>(c => { c.Size = size; c.Center = new Vector3(0, size.Y / 2, 0); });
        return root;
    }

    static SceneObject Spoiled()
    {
        var root = new SceneObject(SpoiledGoodsName) { Tag = PickTag };
        var size = new Vector3(0.26f, 0.1f, 0.22f);
        root.AddComponent<MeshRenderer>(r => { r.Shape = PrimitiveShape.Sphere; r.Size = size; r.Color = Rot; r.Offset = new Vector3(0, size.Y / 2, 0); });
        Part(root, "Mould", PrimitiveShape.Sphere, new Vector3(0.05f, 0.07f, 0.02f), new Vector3(0.1f, 0.06f, 0.09f), Mould);
        root.AddComponent<BoxCollider>(c => { c.Size = size; c.Center = new Vector3(0, size.Y / 2, 0); });
        root.AddComponent<DecomposedItem>();
        return root;
    }

    /// <summary>A townsperson shopping: legs, shirt, head; about 1.75 m tall, facing -Z.</summary>
    static SceneObject Customer(int index)
    {
        var root = new SceneObject("Customer " + (index + 1));
        var shirt = Color.FromHex(ShirtColours[index]);
        var trousers = Color.FromHex(TrouserColours[index]);
        Part(root, "Legs", PrimitiveShape.Box, new Vector3(0, 0.42f, 0), new Vector3(0.34f, 0.84f, 0.2f), trousers);
        Part(root, "Body", PrimitiveShape.Capsule, new Vector3(0, 1.2f, 0), new Vector3(0.46f, 0.72f, 0.26f), shirt);
        Part(root, "Head", PrimitiveShape.Sphere, new Vector3(0, 1.6f, 0), new Vector3(0.24f, 0.27f, 0.24f), Skin);
        Part(root, "Arm L", PrimitiveShape.Capsule, new Vector3(-0.3f, 1.15f, 0), new Vector3(0.11f, 0.62f, 0.11f), shirt);
        Part(root, "Arm R", PrimitiveShape.Capsule, new Vector3(0.3f, 1.15f, 0), new Vector3(0.11f, 0.62f, 0.11f), shirt);
        root.AddComponent<CapsuleCollider>(c => { c.Height = 1.75f; c.Radius = 0.3f; c.Center = new Vector3(0, 0.875f, 0); });
        return root;
    }

    static void Part(SceneObject parent, string name, PrimitiveShape shape, Vector3 at, Vector3 size, Color colour)
    {
        var part = new SceneObject(name, parent);
        part.LocalPosition = at;
        part.AddComponent<MeshRenderer>(r => { r.Shape = shape; r.Size = size; r.Color = colour; });
    }

    static void Place(SceneObject obj, SceneObject? parent, Vector3 localPosition, float yawDegrees)
    {
        if (parent is not null) obj.SetParent(parent, worldPositionStays: false);
        obj.LocalPosition = localPosition;
        obj.LocalEulerAngles = new Vector3(0, yawDegrees, 0);
    }

    readonly record struct DedicatedBoxLook(PrimitiveShape Shape, Vector3 Size, string Colour);
}

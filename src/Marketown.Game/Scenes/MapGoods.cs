using System.Numerics;
using Marketown.Game.Store;
using Marketown.Platform.Core;
using Marketown.Platform.Physics;
using Marketown.Platform.Rendering;

namespace Marketown.Game.Scenes;

/// <summary>Goods objects of the maps, shaped and coloured by their product family in the catalogue.</summary>
public static class MapGoods
{
    /// <summary>How many products each supplier counter shows, and how many of each.</summary>
    public const int ProductsPerCounter = 8;
    public const int CopiesPerProduct = 2;
    public const int FirstProductCount = 12;

    static readonly Vector3 FallbackSize = new(0.25f, 0.3f, 0.2f);

    /// <summary>The shipped catalogue, or none while the table is missing (the maps then show plain blocks).</summary>
    public static ProductCatalogue? Catalogue
    {
        get
        {
            try { return ProductCatalogue.Shipped; }
            catch (Exception e) when (e is FileNotFoundException or FormatException)
            {
                Log.Warning("Maps: no product catalogue (" + e.Message + "); goods are plain blocks.");
                return null;
            }
        }
    }

    /// <summary>A goods object standing on <paramref name="surfaceTop"/>: its base on the surface.</summary>
    public static ItemDetails Product(string name, SceneObject parent, ProductEntry entry, ProductCatalogue catalogue, Vector3 surfaceTop, bool buyable, bool active = true)
    {
        var family = catalogue.FamilyOf(entry);
        var size = new Vector3(family.Size[0], family.Size[1], family.Size[2]);
        var obj = Block(name, parent, surfaceTop, size, family.Shape, Color.FromHex(family.Colour), active);
        return obj.AddComponent<ItemDetails>(d =>
        {
            d.Describe(entry);
            d.isBuyAble = buyable;
        });
    }

    /// <summary>A plain stand-in product while the catalogue is missing.</summary>
    public static ItemDetails Plain(string name, SceneObject parent, int id, ItemDetails.ShopType shop, Color color, Vector3 surfaceTop, bool buyable, bool active = true)
    {
        var obj = Block(name, parent, surfaceTop, FallbackSize, PrimitiveShape.Box, color, active);
        return obj.AddComponent<ItemDetails>(d => { d.id = id; d.name = name; d.shopType = shop; d.isBuyAble = buyable; });
    }

    static SceneObject Block(string name, SceneObject parent, Vector3 surfaceTop, Vector3 size, PrimitiveShape shape, Color color, bool active)
    {
        // Goods get picked up and moved, so they are not batched with the scenery. Like every goods
        // model they stand on their origin, so a ghost put at a hit point rests on the surface.
        var obj = new SceneObject(name, parent);
        obj.LocalPosition = surfaceTop + new Vector3(0, 0.005f, 0);
        obj.SetActive(active);
        obj.AddComponent<MeshRenderer>(r => { r.Shape = shape; r.Size = size; r.Color = color; r.Offset = new Vector3(0, size.Y / 2, 0); });
        obj.AddComponent<BoxCollider>(c => { c.Size = size; c.Center = new Vector3(0, size.Y / 2, 0); });
        return obj;
    }

    /// <summary>A closed box of <paramref name="quantity"/> products of an entry, standing on <paramref name="surfaceTop"/>; it is worth the product's sale price.</summary>
    public static ItemDetails Box(SceneObject parent, ProductEntry entry, Vector3 surfaceTop, int quantity, bool active = true)
    {
        var size = StoreTemplates.GenericBoxSize;
        var obj = Block(entry.Name + " " + StoreTemplates.GenericBoxName, parent, surfaceTop, size, PrimitiveShape.Box, StoreTemplates.Cardboard, active);
        obj.Tag = StoreTemplates.PickTag;
        var details = obj.AddComponent<ItemDetails>(d =>
        {
            d.Describe(entry);
            d.type = ItemDetails.Type.Box;
            d.quantity = quantity;
        });
        StoreTemplates.BoxDressing(obj, details);
        return details;
    }

    /// <summary>
    /// A counter's display goods: up to <see cref="ProductsPerCounter"/> products of its supplier, in rows on the
    /// display's top, each shown <see cref="CopiesPerProduct"/> times.
    /// </summary>
    public static void Display(SceneObject display, ItemDetails.ShopType shop, Vector3 top, float width, float depth, Color fallback)
    {
        var catalogue = Catalogue;
        var entries = catalogue?.SoldBy(shop)
            .Where(p => p.Type != ItemDetails.Type.Box && !ProductCatalogue.IsUpgrade(p.Id) && !ProductCatalogue.IsMeal(p.Id))
            .Take(ProductsPerCounter).ToList();
        int count = entries?.Count ?? ProductsPerCounter / 2;
        int slots = count * CopiesPerProduct;
        int perRow = Math.Max(1, (slots + 1) / 2);
        for (int s = 0; s < slots; s++)
        {
            int product = s / CopiesPerProduct;
            float x = -width / 2 + width * ((s % perRow) + 0.5f) / perRow;
            float z = s < perRow ? depth * 0.22f : -depth * 0.22f;
            var at = top + new Vector3(x, 0, z);
            if (entries is not null && catalogue is not null)
                Product(entries[product].Name + " Display" + s, display, entries[product], catalogue, at, buyable: true);
            else
                Plain(shop + " Goods" + s, display, 1000 + (int)shop * 10 + product, shop, fallback, at, buyable: true);
        }
    }
}

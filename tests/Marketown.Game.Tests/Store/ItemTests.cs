/*
 * Checks the goods manager and the product templates against the shipped product table, without a
 * map. The constructor boots a test host on a small scene holding one Item, filled from
 * StoreTemplates, and a floor; the tests then query that manager or make goods from the same
 * templates. They rely on an item's id being its index both in the table and in item.items. The
 * templates belong to no scene, so a test that needs goods in the world instantiates them or has
 * StoreTemplates make them.
 */
using System.Numerics;
using Marketown.Game.Content;
using Marketown.Game.Scenes;
using Marketown.Game.Store;
using Marketown.Game.Tests.Flow;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;
using Marketown.Platform.Rendering;

namespace Marketown.Game.Tests.Store;

/// <summary>The goods manager's lookups over the templates built from the shipped table, headless.</summary>
public sealed class ItemTests : IDisposable
{
    const int GoodsScene = 90;

    readonly TestHost host;
    readonly StoreTemplates templates = StoreTemplates.Build();
    readonly Item item;

    /// <summary>
    /// The manager is filled while the scene is being built, and Item.Instance is read after the
    /// boot and one step, by which time its box index exists.
    /// </summary>
    public ItemTests()
    {
        host = new TestHost(rt =>
        {
            GameContent.LoadLocalization(rt.Localization);
            rt.Scenes.Register(GoodsScene, "Goods", scene =>
            {
                var manager = scene.Create("Item").AddComponent<Item>();
                templates.Fill(manager);
                scene.Create("Floor");
            });
        });
        host.Boot(GoodsScene);
        host.Step();
        item = Item.Instance!;
    }

    public void Dispose()
    {
        host.Dispose();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(86)]
    [InlineData(93)]
    [InlineData(107)]
    [InlineData(134)]
    [InlineData(139)]
    public void GetItem_finds_the_entry_of_the_id(int id)
    {
        var entry = item.GetItem(id);
        Assert.NotNull(entry);
        Assert.Equal(id, entry.id);
        Assert.Equal(ProductCatalogue.Shipped[id].Name, entry.name);
        Assert.Same(item.items[id], entry);
    }

    /// <summary>
    /// 140 follows directly on 139, which the theory above finds. An unknown id gives null, not an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(140)]
    [InlineData(10_000)]
    public void GetItem_of_an_unknown_id_is_none(int id) => Assert.Null(item.GetItem(id));

    [Fact]
    public void GetItem_with_two_entries_of_one_id_gives_the_earlier()
    {
        // The original sits at index 5, then at 6 once the early copy goes in front. The search
        // gives the front entry; with that removed, the original, back at 5, still comes before
        // the copy at the end.
        var first = item.items[5];
        var copy = new SceneObject("Copy").AddComponent<ItemDetails>(d => d.id = 5);
        item.items.Add(copy);
        item.items.Insert(0, new SceneObject("Early Copy").AddComponent<ItemDetails>(d => d.id = 5));
        Assert.Equal("Early Copy", item.GetItem(5)!.Name);
        item.items.RemoveAt(0);
        Assert.Same(first, item.GetItem(5));
    }

    /// <summary>
    /// The box index is the id minus 126, so 130 gives 4.
    /// </summary>
    [Theory]
    [InlineData(126, 0)]
    [InlineData(127, 1)]
    [InlineData(130, 4)]
    [InlineData(133, 7)]
    [InlineData(134, 8)]
    public void GetBox_gives_the_dedicated_box(int id, int index)
    {
        Assert.Same(item.Boxes[index], item.GetBox(id));
        var box = item.GetBox(id).GetComponent<ItemDetails>()!;
        Assert.Equal((id, ItemDetails.Type.Box, 10), (box.id, box.type, box.quantity));
        Assert.Equal(ProductCatalogue.Shipped[id].Name, box.name);
    }

    [Fact]
    public void Waking_indexes_exactly_the_nine_dedicated_boxes()
    {
        // The nine ids are 126 to 134, paired with 0 to 8. The pairs are sorted because a
        // dictionary promises no order. Product 40 has no box of its own, and asking for it throws
        // instead of giving the generic box.
        Assert.Equal(Enumerable.Range(126, 9).Select(id => KeyValuePair.Create(id, id - 126)), item.boxesIndexesAccrosItemId.OrderBy(p => p.Key));
        Assert.Throws<KeyNotFoundException>(() => item.GetBox(40));
    }

    [Fact]
    public void The_templates_stand_outside_the_scene_and_match_the_table()
    {
        var catalogue = ProductCatalogue.Shipped;
        Assert.Equal(catalogue.Count, item.items.Count);
        for (int i = 0; i < item.items.Count; i++)
        {
            var t = item.items[i];
            var entry = catalogue[i];
            Assert.Null(t.SceneObject.Scene);
            Assert.Equal((i, entry.Name, entry.Price, entry.BuyingPrice, entry.Type, entry.Shop, entry.Chilled, 1),
                (t.id, t.name, t.price, t.SecondPrice, t.type, t.shopType, t.isFridgeItem, t.quantity));
            Assert.Equal(entry.Variants.Count, t.Variant.Length);
            Assert.All(t.Variant, v => Assert.Equal((i, entry.Name), (v.id, v.name)));
            Assert.Equal("Pick", t.Tag);
        }
        Assert.All(item.Boxes, b => Assert.Null(b!.Scene));
        var generic = item.Boxes[ProductCatalogue.GenericBoxIndex]!.GetComponent<ItemDetails>()!;
        Assert.Equal((ItemDetails.Type.Box, 10, false), (generic.type, generic.quantity, generic.isFridgeItem));
        Assert.NotEmpty(item.Boxes[ProductCatalogue.GenericBoxIndex]!.GetComponentsInChildren<WorldLabel>(true));
        Assert.NotNull(item.decomposeMeshForItem!.GetComponent<DecomposedItem>());
        Assert.True(templates.Customers.Count >= 3);
    }

    [Fact]
    public void Families_look_different_from_one_another()
    {
        var looks = ProductCatalogue.Shipped.Families.Values.Select(f => f.Colour).ToList();
        // Case is ignored, so the same colour written once in capitals and once in small letters
        // counts as a repeat.
        Assert.Equal(looks.Count, looks.Distinct(StringComparer.OrdinalIgnoreCase).Count());
        var water = item.items[0].GetComponentInChildren<MeshRenderer>()!;
        var chips = item.items[9].GetComponentInChildren<MeshRenderer>()!;
        Assert.NotEqual(water.Color, chips.Color);
        Assert.NotEqual(water.Shape, chips.Shape);
    }

    [Fact]
    public void A_generic_box_copy_labels_itself_with_the_goods_it_holds()
    {
        var box = host.Runtime.World.Instantiate(item.Boxes[ProductCatalogue.GenericBoxIndex]!, new Vector3(0, 0, -2), Quaternion.Identity);
        var goods = box.GetComponent<ItemDetails>()!;
        goods.id = 3;
        goods.name = "Orange Juice";
        // The labels follow the name at the next step, in capitals. The second change, to Milk,
        // shows that they are kept up to date and not set just once.
        host.Step();
        Assert.All(box.GetComponentsInChildren<WorldLabel>(), l => Assert.Equal("ORANGE JUICE", l.Text));
        goods.name = "Milk";
        host.Step();
        Assert.All(box.GetComponentsInChildren<WorldLabel>(), l => Assert.Equal("MILK", l.Text));
        // The template keeps its own empty labels.
        Assert.All(item.Boxes[ProductCatalogue.GenericBoxIndex]!.GetComponentsInChildren<WorldLabel>(true), l => Assert.Equal("", l.Text));
    }

    [Fact]
    public void Shelf_and_display_goods_are_made_from_the_table()
    {
        var shelf = host.Runtime.World.ActiveScene!.RootObjects.Single(o => o.Name == "Floor");
        // Product 30 is made both ways, so the differences come from the method: on the shelf it
        // costs a tenth of the table price with isBuyAble off, on display it costs the full price
        // with isBuyAble on. A table price of 15 would give 1.5 on the shelf.
        var onShelf = templates.NewShelfProduct(30, shelf, new Vector3(1, 0, 0));
        var onDisplay = templates.NewDisplayItem(30, shelf, new Vector3(2, 0, 0));
        Assert.Equal(ProductCatalogue.Shipped[30].Price / 10f, onShelf.price);
        Assert.False(onShelf.isBuyAble);
        Assert.Equal(ProductCatalogue.Shipped[30].Price, onDisplay.price);
        Assert.True(onDisplay.isBuyAble);
        Assert.True(onShelf.isFridgeItem);
        Assert.Same(shelf, onDisplay.SceneObject.Parent);
    }
}

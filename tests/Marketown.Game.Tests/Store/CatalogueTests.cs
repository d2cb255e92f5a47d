/*
 * Guards the product table in two ways. The first tests read ProductCatalogue.Shipped and check
 * its validity, its spread of goods and prices, and its names against the English terms. The
 * breach tests take a fresh JSON tree from ShippedJson, spoil one thing in it, send it through
 * ParseNode and expect Validate to report it. The last tests cover a table that cannot be parsed
 * and the box figures worked out from an id.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Marketown.Game.Content;
using Marketown.Game.Store;

namespace Marketown.Game.Tests.Store;

/// <summary>The shipped product table and the validator that guards the id conventions the game relies on.</summary>
public sealed class CatalogueTests
{
    /// <summary>
    /// Comments and trailing commas make the default JSON parser throw, so both tables are opened
    /// with these options.
    /// </summary>
    static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// Parses the table anew on each call, so a breach spoils only its own tree and cases cannot
    /// affect each other.
    /// </summary>
    static JsonNode ShippedJson()
    {
        using var stream = GameContent.Open(ProductCatalogue.TablePath);
        return JsonNode.Parse(stream, documentOptions: Lenient)!;
    }

    /// <summary>
    /// Writes the tree back to UTF-8 JSON so that a spoiled table passes through the real Parse
    /// before it is validated.
    /// </summary>
    static ProductCatalogue ParseNode(JsonNode node) =>
        ProductCatalogue.Parse(new MemoryStream(Encoding.UTF8.GetBytes(node.ToJsonString())));

    [Fact]
    public void The_shipped_table_passes_every_rule()
    {
        var catalogue = ProductCatalogue.Shipped;
        Assert.Empty(catalogue.Validate());
        // Ids equal positions counted from 0, so 135 products means ids 0 to 134, the last one the
        // validator demands.
        Assert.True(catalogue.Count >= 135, $"only {catalogue.Count} products");
        Assert.Equal(["Pizza", "Burger", "Fries"], new[] { 93, 94, 95 }.Select(id => catalogue[id].Name));
        foreach (int id in new[] { 93, 94, 95 }) Assert.Equal(ItemDetails.Type.FoodItem, catalogue[id].Type);
        for (int id = 86; id <= 91; id++) Assert.Equal(ItemDetails.ShopType.Self, catalogue[id].Shop);
    }

    [Fact]
    public void Every_supplier_counter_has_goods_to_sell_and_the_economy_spans_cheap_to_expensive()
    {
        var catalogue = ProductCatalogue.Shipped;
        // Steps through the enum by value, so the check covers the suppliers declared from
        // BrackwoldShop to ElectronicShop and depends on that order.
        for (var shop = ItemDetails.ShopType.BrackwoldShop; shop <= ItemDetails.ShopType.ElectronicShop; shop++)
            Assert.True(catalogue.SoldBy(shop).Count() >= 5, $"{shop} sells almost nothing");
        // What one product fetches on the shelf: a tenth of the catalogue price.
        var shelf = catalogue.Products.Where(p => p.Type == ItemDetails.Type.Item && !ProductCatalogue.IsUpgrade(p.Id))
            .Select(p => p.Price / 10f).ToList();
        // A catalogue price of 20 gives 2 on the shelf, still cheap, and 3000 gives 300, the least
        // that counts as expensive.
        Assert.True(shelf.Count(p => p <= 2f) >= 30, "too few cheap everyday goods");
        Assert.True(shelf.Count(p => p >= 300f) >= 3, "too few expensive goods");
        // This checks one direction only: chilled goods belong to a chilled family. The reverse is
        // the validator's "must be chilled" rule.
        Assert.All(catalogue.Products.Where(p => p.Chilled), p => Assert.Contains(p.Family, ProductCatalogue.ChilledFamilies));
        Assert.Contains(catalogue.Products, p => p.Variants.Count > 0);
    }

    [Fact]
    public void Every_product_name_is_a_localization_term()
    {
        using var stream = GameContent.Open("Localization/en.json");
        var terms = JsonNode.Parse(stream, documentOptions: Lenient)!.AsObject();
        // Product names serve directly as keys of the table, so renaming a product also needs a
        // new key there.
        var missing = ProductCatalogue.Shipped.Products.Select(p => p.Name).Where(n => !terms.ContainsKey(n)).ToList();
        Assert.Empty(missing);
    }

    /// <summary>
    /// Each row holds a label for the failure message, an action that spoils the tree, and a piece
    /// of the expected problem text. The actions pick entries by position and rely on position and
    /// id being equal: entry 94 is the meal Burger. The "too short" case removes entries from the
    /// end, which leaves the remaining ids in place.
    /// </summary>
    public static TheoryData<string, Action<JsonNode>, string> Breaches() => new()
    {
        { "id off its position", t => t["products"]![5]!["id"] = 6, "entry 5 has id 6" },
        { "too short", t => { var all = t["products"]!.AsArray(); while (all.Count > 130) all.RemoveAt(all.Count - 1); }, "ids up to 134 must exist" },
        { "dash in a name", t => t["products"]![3]!["name"] = "Orange-Juice", "contains '-'" },
        { "name twice", t => t["products"]![4]!["name"] = t["products"]![3]!["name"]!.GetValue<string>(), "name is used twice" },
        { "empty name", t => t["products"]![4]!["name"] = " ", "has no name" },
        { "meal renamed", t => t["products"]![94]!["name"] = "Hamburger", "must be named 'Burger'" },
        { "meal as product", t => t["products"]![95]!["type"] = "Item", "must be a FoodItem" },
        { "food outside the meals", t => t["products"]![10]!["type"] = "FoodItem", "only ids 93 to 95 are meals" },
        { "a box in the catalogue", t => t["products"]![10]!["type"] = "Box", "never a box" },
        { "upgrade at a supplier", t => t["products"]![88]!["shop"] = "BrackwoldShop", "not sold at a supplier" },
        { "shelf goods without supplier", t => t["products"]![0]!["shop"] = "Self", "need a supplier" },
        { "upgrade family outside 86 to 91", t => t["products"]![12]!["family"] = "Upgrade", "only ids 86 to 91" },
        { "cheap upgrade", t => t["products"]![89]!["buyingPrice"] = 1, "must cost more" },
        { "warm dairy", t => t["products"]![30]!["chilled"] = false, "must be chilled" },
        { "chilled snacks", t => t["products"]![9]!["chilled"] = true, "only dairy, meat, fish and frozen" },
        { "box far dearer than its takings", t => t["products"]![0]!["buyingPrice"] = 100, "between half and 110 %" },
        { "box given away", t => t["products"]![0]!["buyingPrice"] = 0.01, "between half and 110 %" },
        { "free product", t => t["products"]![0]!["price"] = 0, "sale price must be above 0" },
        { "unknown family", t => t["products"]![0]!["family"] = "Toys", "unknown family 'Toys'" },
        { "bad variant colour", t => t["products"]![0]!["variants"] = new JsonArray("blue"), "is not a colour" },
        { "families sharing a colour", t => t["families"]!["Snacks"]!["colour"] = t["families"]!["Drinks"]!["colour"]!.GetValue<string>(), "colour of its own" },
    };

    [Theory]
    [MemberData(nameof(Breaches))]
    public void The_validator_catches(string breach, Action<JsonNode> spoil, string expected)
    {
        var table = ShippedJson();
        spoil(table);
        var problems = ParseNode(table).Validate();
        // Any is enough here, because one spoiled value may break further rules and bring more
        // problems with it.
        Assert.True(problems.Any(p => p.Contains(expected, StringComparison.Ordinal)),
            $"{breach}: expected a problem with '{expected}', got: {string.Join(" | ", problems)}");
    }

    [Fact]
    public void An_unreadable_table_fails_with_a_clear_message()
    {
        // The id is a string where a number belongs. The bytes come from memory, so the file name
        // in the message has to come from Parse itself.
        var e = Assert.Throws<FormatException>(() => ProductCatalogue.Parse(new MemoryStream(Encoding.UTF8.GetBytes("{ \"products\": [ {\"id\": \"x\"} ] }"))));
        Assert.Contains("Catalogue.json", e.Message);
    }

    /// <summary>
    /// Ids 126 to 134 map to boxes 0 to 8, so 130 gives 130 - 126 = 4, and the ids tried outside
    /// that range give 9. The quantity is separate: neighbours 116 and 117 share box 9 but hold 10
    /// and 1.
    /// </summary>
    [Theory]
    [InlineData(126, 0, 10)]
    [InlineData(130, 4, 10)]
    [InlineData(134, 8, 10)]
    [InlineData(125, 9, 10)]
    [InlineData(135, 9, 10)]
    [InlineData(40, 9, 10)]
    [InlineData(107, 9, 1)]
    [InlineData(108, 9, 1)]
    [InlineData(116, 9, 10)]
    [InlineData(117, 9, 1)]
    [InlineData(122, 9, 1)]
    [InlineData(124, 9, 1)]
    public void Boxes_by_id(int id, int boxIndex, int quantity)
    {
        Assert.Equal(boxIndex, ProductCatalogue.BoxIndexOf(id));
        Assert.Equal(quantity, ProductCatalogue.BoxQuantityOf(id));
    }
}

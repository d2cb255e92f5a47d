using System.Text.Json;
using System.Text.Json.Serialization;
using Marketown.Game.Content;

namespace Marketown.Game.Store;

/// <summary>
/// The product table shipped in Content: one entry per product id, in id order, with its model
/// family. The map builds its catalogue templates, supplier displays and boxes from it.
/// </summary>
public sealed class ProductCatalogue
{
    public const string TablePath = "Catalogue.json";

    /// <summary>Products sold to a customer without leaving the shop's stock.</summary>
    public const int FirstUpgradeId = 86, LastUpgradeId = 91;
    /// <summary>Shop upgrades that have a customer stand of their own.</summary>
    public const int FirstStandUpgradeId = 87;
    /// <summary>The restaurant counter's meals.</summary>
    public const int PizzaId = 93, BurgerId = 94, FriesId = 95;
    /// <summary>Ids with a dedicated box template: entries 0 to 8 of the box templates.</summary>
    public const int FirstDedicatedBoxId = 126, LastDedicatedBoxId = 134;
    /// <summary>The generic box's index among the ten box templates.</summary>
    public const int GenericBoxIndex = 9;
    public const int BoxTemplateCount = 10;
    /// <summary>How many products a supplier box holds, unless the id is one of <see cref="SingleBoxIds"/>.</summary>
    public const int BoxQuantity = 10;

    public static readonly IReadOnlyList<int> SingleBoxIds = [107, 108, 117, 122, 123, 124];
    public static readonly IReadOnlyList<string> MealNames = ["Pizza", "Burger", "Fries"];
    /// <summary>Product families whose goods are chilled.</summary>
    public static readonly IReadOnlyList<string> ChilledFamilies = ["Dairy", "Meat", "Fish", "Frozen"];

    static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };

    static ProductCatalogue? shipped;

    public Dictionary<string, ProductFamily> Families { get; init; } = new();
    public List<ProductEntry> Products { get; init; } = new();

    public int Count => Products.Count;

    public ProductEntry this[int id] => Products[id];

    public ProductFamily FamilyOf(ProductEntry entry) =>
        Families.TryGetValue(entry.Family, out var family)
            ? family
            : throw new KeyNotFoundException($"Product {entry.Id} '{entry.Name}' names an unknown family '{entry.Family}'.");

    public IEnumerable<ProductEntry> SoldBy(ItemDetails.ShopType shop) => Products.Where(p => p.Shop == shop);

    public static bool IsUpgrade(int id) => id >= FirstUpgradeId && id <= LastUpgradeId;
    public static bool HasStand(int id) => id >= FirstStandUpgradeId && id <= LastUpgradeId;
    public static bool IsMeal(int id) => id is PizzaId or BurgerId or FriesId;
    public static bool HasDedicatedBox(int id) => id >= FirstDedicatedBoxId && id <= LastDedicatedBoxId;

    /// <summary>Index into the ten box templates: the dedicated box of 126 to 134, else the generic one.</summary>
    public static int BoxIndexOf(int id) => HasDedicatedBox(id) ? id - FirstDedicatedBoxId : GenericBoxIndex;

    /// <summary>How many products a box bought at a supplier display holds.</summary>
    public static int BoxQuantityOf(int id) => SingleBoxIds.Contains(id) ? 1 : BoxQuantity;

    /// <summary>What the products of one supplier box fetch: each product taken out of a box sells for a tenth of the price.</summary>
    public static float BoxTakings(ProductEntry entry) => entry.Price / 10f * BoxQuantityOf(entry.Id);

    /// <summary>The table shipped in the game assembly, read once and checked.</summary>
    public static ProductCatalogue Shipped
    {
        get
        {
            if (shipped is not null) return shipped;
            using var stream = GameContent.Open(TablePath);
            var table = Parse(stream);
            var problems = table.Validate();
            if (problems.Count > 0)
                throw new FormatException($"'{TablePath}' is invalid: " + string.Join("; ", problems));
            return shipped = table;
        }
    }

    public static ProductCatalogue Parse(Stream json)
    {
        try
        {
            return JsonSerializer.Deserialize<ProductCatalogue>(json, Options)
                ?? throw new FormatException($"'{TablePath}' holds no catalogue.");
        }
        catch (JsonException e)
        {
            throw new FormatException($"'{TablePath}' is not a readable catalogue: {e.Message}", e);
        }
    }

    /// <summary>Every way the table breaks the id conventions the game relies on; empty when it is sound.</summary>
    public List<string> Validate()
    {
        var problems = new List<string>();
        void Fail(ProductEntry p, string what) => problems.Add($"product {p.Id} '{p.Name}': {what}");

        if (Count <= LastDedicatedBoxId) problems.Add($"the catalogue holds {Count} products; ids up to {LastDedicatedBoxId} must exist");
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < Count; i++)
        {
            var p = Products[i];
            if (p.Id != i) problems.Add($"entry {i} has id {p.Id}; every id must equal its position");
            if (string.IsNullOrWhiteSpace(p.Name)) { Fail(p, "has no name"); continue; }
            if (p.Name.Contains('-')) Fail(p, "name contains '-', which the sales report uses as a separator");
            if (!names.Add(p.Name)) Fail(p, "name is used twice");
            if (!Families.ContainsKey(p.Family)) Fail(p, $"unknown family '{p.Family}'");
            if (!(p.Price > 0) || !float.IsFinite(p.Price)) Fail(p, "sale price must be above 0");
            if (!(p.BuyingPrice > 0) || !float.IsFinite(p.BuyingPrice)) Fail(p, "buying price must be above 0");
            if (!Enum.IsDefined(p.Shop)) Fail(p, "unknown supplier");
            if (!Enum.IsDefined(p.Type) || p.Type == ItemDetails.Type.Box) Fail(p, "a catalogue entry is a product or a meal, never a box");

            bool meal = IsMeal(p.Id);
            if (meal != (p.Type == ItemDetails.Type.FoodItem))
                Fail(p, meal ? "a restaurant meal must be a FoodItem" : "only ids 93 to 95 are meals");
            if (meal && p.Name != MealNames[p.Id - PizzaId]) Fail(p, $"meal {p.Id} must be named '{MealNames[p.Id - PizzaId]}'");
            if (IsUpgrade(p.Id) != (p.Family == "Upgrade"))
                Fail(p, IsUpgrade(p.Id) ? "ids 86 to 91 are shop upgrades" : "only ids 86 to 91 are shop upgrades");
            if ((IsUpgrade(p.Id) || meal) && p.Shop != ItemDetails.ShopType.Self) Fail(p, "shop upgrades and meals are not sold at a supplier");
            if (!IsUpgrade(p.Id) && !meal && p.Shop == ItemDetails.ShopType.Self) Fail(p, "shelf goods need a supplier that sells them");
            if (p.Chilled != ChilledFamilies.Contains(p.Family))
                Fail(p, p.Chilled ? "only dairy, meat, fish and frozen goods are chilled" : "dairy, meat, fish and frozen goods must be chilled");
            // The supplier's drift decides the margin, so a box costs about what its products fetch.
            if (!IsUpgrade(p.Id) && !meal)
            {
                float takings = BoxTakings(p);
                if (p.BuyingPrice > takings * 1.1f || p.BuyingPrice < takings * 0.5f)
                    Fail(p, $"buying price {p.BuyingPrice} must lie between half and 110 % of the box's takings {takings}");
            }
            if (IsUpgrade(p.Id) && !(p.BuyingPrice > p.Price)) Fail(p, "a shop upgrade must cost more than one of its sales");
            if (p.Colour is not null && !IsColour(p.Colour)) Fail(p, $"colour '{p.Colour}' is not a colour");
            foreach (var v in p.Variants)
                if (!IsColour(v)) Fail(p, $"variant '{v}' is not a colour");
        }
        foreach (var (key, family) in Families)
        {
            if (!IsColour(family.Colour)) problems.Add($"family '{key}': colour '{family.Colour}' is not a colour");
            if (family.Size is not { Length: 3 } || family.Size.Any(s => !(s > 0) || s > 2))
                problems.Add($"family '{key}': size must be three lengths between 0 and 2 m");
        }
        var colours = Families.Values.Select(f => f.Colour.ToUpperInvariant()).ToList();
        if (colours.Distinct().Count() != colours.Count) problems.Add("every family needs a colour of its own");
        return problems;
    }

    static bool IsColour(string hex) =>
        hex is { Length: 7 } && hex[0] == '#' && hex.Skip(1).All(Uri.IsHexDigit);
}

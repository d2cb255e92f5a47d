namespace Marketown.Game.Store;

/// <summary>One row of the product table.</summary>
public sealed class ProductEntry
{
    public int Id { get; init; }
    /// <summary>Also the product's localization term.</summary>
    public string Name { get; init; } = "";
    /// <summary>Sale price.</summary>
    public float Price { get; init; }
    public float BuyingPrice { get; init; }
    public ItemDetails.Type Type { get; init; }
    public ItemDetails.ShopType Shop { get; init; }
    public bool Chilled { get; init; }
    /// <summary>The model family: shape, size and colour of the product.</summary>
    public string Family { get; init; } = "";
    /// <summary>Colours ("#RRGGBB") of alternative packagings; each becomes a variant model.</summary>
    public List<string> Variants { get; init; } = new();
    /// <summary>The product's own colour ("#RRGGBB") where the family colour would not read (a banana is not red); null for the family's.</summary>
    public string? Colour { get; init; }
}

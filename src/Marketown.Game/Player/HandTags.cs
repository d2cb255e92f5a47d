namespace Marketown.Game.Player;

/// <summary>The tags the hand reads: what can be picked up and where things can be put.</summary>
public static class HandTags
{
    /// <summary>Goods, placed furniture and step carts the player can pick up.</summary>
    public const string Pick = "Pick";
    /// <summary>Shelves and tables: goods can be put on them.</summary>
    public const string Place = "Place";
    /// <summary>Floors and streets: goods can be put on them.</summary>
    public const string Ground = "Ground";
    /// <summary>The house's floors: goods and furniture can be put on them.</summary>
    public const string InventoryFloor = "Inventory_Floor";
    /// <summary>The ghost's tag, so nothing takes it for the real thing.</summary>
    public const string Untagged = "Untagged";
}

namespace Marketown.Game.Scenes;

/// <summary>The save of a map, in the order it runs.</summary>
public enum SaveStage
{
    Inventory,
    PlacedGoods,
    Needs,
    Shop,
    Complaints,
    Cars,
    Investing,
    Farm,
}

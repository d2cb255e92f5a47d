namespace Marketown.Game.Scenes;

/// <summary>The set-up of a new game, in the order it runs.</summary>
public enum NewGameStage
{
    FirstProducts,
    Tutorial,
    InventoryItems,
}

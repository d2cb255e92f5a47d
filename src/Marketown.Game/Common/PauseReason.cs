namespace Marketown.Game.Common;

/// <summary>Why the game is frozen. Each panel that pauses the game owns one reason.</summary>
public enum PauseReason
{
    GameOver,
    PauseMenu,
    NotEnoughCash,
    MapPanel,
    Tutorial,
}

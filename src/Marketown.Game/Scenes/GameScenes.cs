namespace Marketown.Game;

/// <summary>Build indices of the scenes loaded by index.</summary>
public static class GameScenes
{
    public const int Splash = 0;
    public const int Title = 1;
}

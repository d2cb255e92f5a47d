using Marketown.Platform.Rendering;

namespace Marketown.Game.Scenes;

/// <summary>The two looks of the picture the graphics level chooses between.</summary>
public static class GameLooks
{
    /// <summary>The plain look of the lowest quality level: no fog, no screen pass.</summary>
    public static PostProcessProfile CreateLow() => new() { Name = "Low" };

    /// <summary>The look of the higher quality levels: fog towards the sky, a warm tint and a vignette.</summary>
    public static PostProcessProfile CreateHigh() => new()
    {
        Name = "High",
        Fog = true,
        FogDensity = 0.012f,
        FogStart = 12f,
        Vignette = 0.4f,
        ColorFilter = new Color(1f, 0.98f, 0.94f),
    };
}

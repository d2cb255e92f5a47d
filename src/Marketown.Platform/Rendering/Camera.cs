using Marketown.Platform.Core;

namespace Marketown.Platform.Rendering;

/// <summary>A view into the world. The enabled camera with the highest depth draws the frame.</summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 500f;
    public float Depth { get; set; }
    public Color Background { get; set; } = new(0.53f, 0.74f, 0.92f);

    /// <summary>The camera that draws: enabled, active, highest depth (first found on ties).</summary>
    public static Camera? Main(Hosting.Runtime runtime)
    {
        Camera? best = null;
        foreach (var c in runtime.World.FindObjectsOfType<Camera>())
            if (c.IsActiveAndEnabled && (best is null || c.Depth > best.Depth)) best = c;
        return best;
    }
}
